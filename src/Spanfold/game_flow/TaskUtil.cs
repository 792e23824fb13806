using System.Collections;
using Spanfold.Platform.Core;

namespace Spanfold.GameFlow;

/// <summary>
/// The delayed action: something done once, a number of seconds of game time later, on the main loop.
/// It belongs to its owner: deactivating or destroying the owner's node drops it.
/// </summary>
public static class TaskUtil
{
    /// <summary>
    /// Runs <paramref name="action"/> <paramref name="time"/> seconds of game time from now, never in this
    /// frame (a delay of 0 runs on the next one). Returns the handle that cancels it, or null when the
    /// owner's node is inactive: then nothing is scheduled and the action never runs.
    /// </summary>
    public static Routine? Delay(Component owner, Action? action, float time)
    {
        ArgumentNullException.ThrowIfNull(owner);
        return owner.StartRoutine(IEDelay(time, action));
    }

    /// <summary>The waiting routine behind <see cref="Delay"/>: waits, then runs the action once.</summary>
    public static IEnumerator IEDelay(float time, Action? action)
    {
        yield return new WaitForSeconds(time);
        action?.Invoke();
    }

    /// <summary>Drops a pending delayed action; a finished or missing one is left alone.</summary>
    public static void Cancel(Routine? handle) => handle?.Stop();
}
