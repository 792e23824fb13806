using Spanfold.Platform.Core;
using Spanfold.Platform.Tweens;
using Spanfold.Platform.UI;

namespace Spanfold.Services;

/// <summary>The promotion panel: a picture of the promoted game, its name, and the install part; tapping it runs <see cref="OnClickCross"/>.</summary>
public sealed class CrossAdsPrefab : Component
{
    public Node? farther;
    public Text? txtShowName;

    /// <summary>The video screen: a group-opacity control and the picture that shows the game.</summary>
    public Node? tv;

    public Node? obcrossinstall;

    /// <summary>The easing of the video screen's scale-in.</summary>
    public Ease curveIn = Ease.OutBack;

    /// <summary>The still card on the video screen, and the game's name on it (the desktop plays no video).</summary>
    public Image? stillCard;
    public Text? stillName;

    public Action? OnClickCross;

    public void ClickCross() => OnClickCross?.Invoke();
}
