using Spanfold.Platform.Core;
using Spanfold.Platform.Tweens;

namespace Spanfold.GameFlow;

/// <summary>Small timing helpers that belong to no component.</summary>
public static class Utility
{
    /// <summary>
    /// Runs <paramref name="onComplete"/> when a tween of a number of its own, from 0 to 1 over
    /// <paramref name="time"/> seconds of game time, completes (never in this frame). Unlike a delayed
    /// action it has no owner: only killing the returned tween drops it.
    /// </summary>
    public static Tween Delay(Scene scene, Callback? onComplete, float time)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var progress = 0f; // the number itself is of no use; only its end matters
        var tween = scene.Tweens.Float(null, 0f, 1f, time, v => progress = v);
        if (onComplete != null) tween.OnComplete(() => onComplete());
        return tween;
    }
}
