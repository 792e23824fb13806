using Spanfold.Platform;

namespace Spanfold.GameFlow;

/// <summary>Small timing helpers that belong to no component.</summary>
public static class Utility
{
    /// <summary>
    /// Runs <paramref name="onComplete"/> once <paramref name="time"/> seconds of game time have passed
    /// (the length of a tween of a number from 0 to 1), never in this frame. Unlike a delayed action it has
    /// no owner: it lives on a helper node of the scene and only ends early when the returned handle is
    /// stopped. It runs as a routine of that node for now; once the scene's tweens can tween a plain
    /// number, it becomes such a tween and returns it.
    /// </summary>
    public static Routine? Delay(Scene scene, Callback? onComplete, float time)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var host = scene.FindObjectOfType<DelayHost>() ?? scene.CreateNode(DelayHost.NodeName).AddComponent<DelayHost>();
        return host.StartRoutine(TaskUtil.IEDelay(time, onComplete == null ? null : () => onComplete()));
    }

    /// <summary>The scene's owner of delays that have no owner of their own.</summary>
    sealed class DelayHost : Component
    {
        public const string NodeName = "(delays)";
    }
}
