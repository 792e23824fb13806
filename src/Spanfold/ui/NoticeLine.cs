using Spanfold.Platform.Core;
using Spanfold.Platform.UI;

namespace Spanfold.UI;

/// <summary>
/// One short line over the playfield, just above the bar, that tells the player what the game has just done
/// for them ("Your bridge is back"); it shows for a moment and fades away on its own, and never takes a press.
/// </summary>
public sealed class NoticeLine : Component
{
    /// <summary>How long a line stays fully shown, then how long it takes to fade.</summary>
    public const float ShowTime = 2.2f, FadeTime = 0.5f;

    public Text? text;
    public CanvasGroup? group;
    float left;

    public string Shown => text != null && Node.ActiveSelf ? text.Value : "";

    public static NoticeLine Build(GamePlay screen) =>
        Build(screen.bgWhite?.Parent ?? screen.Node, GamePlayLayout.BarHeight + 36f);

    /// <summary>A line centred along the bottom of <paramref name="parent"/>, <paramref name="above"/> units up.</summary>
    public static NoticeLine Build(Node parent, float above)
    {
        var node = parent.Panel("Notice", Place.At(Anchor.Bottom, new Vector2(760f, 96f), new Vector2(0f, above)));
        var line = node.AddComponent<NoticeLine>();
        ScreenKit.Picture(node, "Pill", Place.Fill, ScreenArt.Solid(ScreenArt.Ink with { A = 0.78f }));
        line.text = ScreenKit.Label(node, "Text", Place.Inset(24f, 8f, 24f, 8f), "", 46f);
        line.group = node.Group();
        line.group.BlocksRaycasts = false;
        node.SetActive(false);
        return line;
    }

    public void Show(string value)
    {
        if (text == null) return;
        text.Value = value;
        left = ShowTime + FadeTime;
        if (group != null) group.Alpha = 1f;
        Node.SetActive(true);
    }

    public void Hide() => Node.SetActive(false);

    protected internal override void Update()
    {
        left -= Scene.Time.DeltaTime;
        if (group != null) group.Alpha = Math.Clamp(left / FadeTime, 0f, 1f);
        if (left <= 0f) Node.SetActive(false);
    }
}
