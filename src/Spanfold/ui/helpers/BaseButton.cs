using Spanfold.Audio;
using Spanfold.Platform.Core;
using Spanfold.Platform.Tweens;
using Spanfold.Platform.UI;

namespace Spanfold.UI.Helpers;

/// <summary>
/// The press pop of a button: it grows to <see cref="percentScale"/> percent in 0.05 s and comes back in 0.05 s,
/// with the interface click, and only then runs the button's real action. Presses during a pop are dropped.
/// </summary>
public sealed class BaseButton : Component
{
    /// <summary>The button's real actions, run once the pop has finished.</summary>
    public UiEvent completedAnimCallback { get; } = new();

    /// <summary>Size at the top of the pop, in percent of the button's scale (10 to 200).</summary>
    public float percentScale = 110f;

    public bool isAnimRun;

    public bool isSound = true;

    /// <summary>The pop runs on the real clock, not the game's: for buttons over a level whose clock is stopped.</summary>
    public bool unscaledPop;

    public const float HalfPop = 0.05f;

    /// <summary>Bound to the button's press.</summary>
    public void ButtonClick()
    {
        if (isAnimRun) return;
        if (isSound && SoundManager.instance is { } sound) sound.PlayAudioClip(sound.mainButton);
        isAnimRun = true;
        var rest = Node.LocalScale;
        var peak = Math.Clamp(percentScale, 10f, 200f) / 100f;
        // One timeline, so the way back starts in the very frame the way out ends and the action comes at 0.1 s.
        var pop = Scene.Tweens.Sequence(Node)
            .Append(Node.TweenScale(new Vector3(rest.X * peak, rest.Y * peak, 0f), HalfPop))
            .Append(Node.TweenScale(rest, HalfPop))
            .AppendCallback(() =>
            {
                isAnimRun = false;
                completedAnimCallback.Invoke();
            });
        if (unscaledPop) pop.Tween.SetUnscaled();
    }

    /// <summary>Gives <paramref name="button"/> its pop, with <paramref name="action"/> run after it.</summary>
    public static BaseButton On(Button button, Action action)
    {
        var pop = button.Node.GetComponent<BaseButton>() ?? button.Node.AddComponent<BaseButton>();
        pop.completedAnimCallback.AddListener(action);
        button.OnClick.AddListener(pop.ButtonClick);
        return pop;
    }
}
