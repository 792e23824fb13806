using Spanfold.Platform.Core;

namespace Spanfold.Services;

/// <summary>
/// Actions handed to the main loop from any thread. Adding and taking are each done under the one lock,
/// which is never held while an action runs; the owner empties the queue in its frame update.
/// </summary>
public sealed class MainThreadQueue
{
    readonly Queue<Action> actions = new();
    readonly Lock gate = new();

    public int Count
    {
        get { lock (gate) return actions.Count; }
    }

    public void Enqueue(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (gate) actions.Enqueue(action);
    }

    /// <summary>
    /// Runs actions from the front until the queue is empty; one added meanwhile runs in the same pass.
    /// An action that throws ends the pass (it is logged and dropped); the ones behind it wait for the next.
    /// </summary>
    public void Drain()
    {
        while (true)
        {
            Action next;
            lock (gate)
            {
                if (!actions.TryDequeue(out next!)) return;
            }
            try
            {
                next();
            }
            catch (Exception e)
            {
                Log.Error($"A queued action failed: {e}");
                return;
            }
        }
    }
}
