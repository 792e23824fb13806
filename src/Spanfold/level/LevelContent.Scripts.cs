using Spanfold.Audio;
using Spanfold.GameFlow;
using Spanfold.Platform.Core;
using Spanfold.Platform.UI;

namespace Spanfold.Levels;

/// <summary>Shrinks a level on screens narrower than 9:16, so both banks stay in view.</summary>
public sealed class ScaleLevelPlay : Component
{
    public float scaleheight;

    protected internal override void Awake()
    {
        scaleheight = Scene.Screen.Width / (float)Scene.Screen.Height / 0.5625f;
        if (scaleheight < 1f) Node.LocalScale *= scaleheight;
    }
}

/// <summary>A before-and-after picture presenter: a tick, then the "after" picture, then the callback.</summary>
public sealed class Level : Component
{
    public float zoomFactor = 0.5f;
    public Node? hint;
    public Node? tick;
    public CanvasGroup? canvasGroupBefore;
    public CanvasGroup? canvasGroupAfter;
    public LevelSound? levelSound;
    public CanvasGroup? canvasGroupWinObj;

    protected internal override void Awake() => levelSound = Node.GetComponentInChildren<LevelSound>(includeInactive: true);

    public void UseHint() => hint?.SetActive(true);

    public void HideHint() => hint?.SetActive(false);

    public void Win(Action? callback)
    {
        tick?.SetActive(true);
        if (canvasGroupWinObj is { } winObj)
            Scene.Tweens.Float(winObj.Node, winObj.Alpha, 1f, 0.1f, a => winObj.Alpha = a);
        TaskUtil.Delay(this, () =>
        {
            levelSound?.PlayWinSound();
            ShowPose2();
            tick?.SetActive(false);
            TaskUtil.Delay(this, callback, 1f);
        }, 1f);
    }

    /// <summary>The "after" picture in full, the "before" one gone.</summary>
    public void ShowPose2()
    {
        canvasGroupAfter?.Node.SetActive(true);
        if (canvasGroupBefore != null)
        {
            canvasGroupBefore.Alpha = 0f;
            canvasGroupBefore.Node.SetActive(false);
        }
        if (canvasGroupAfter != null) canvasGroupAfter.Alpha = 1f;
    }
}

/// <summary>Marks the node that holds a level's stages; it has no behaviour of its own.</summary>
public sealed class Stages : Component
{
}
