using System.Collections.Immutable;

namespace Spanfold.GameFlow;

/// <summary>
/// Handlers of one signature by event type. The table and its lists are immutable values: adding or
/// removing builds new ones under the lock and swaps them in, so a dispatch reads whatever table is
/// current without the lock, and a handler that adds or removes handlers changes later dispatches only.
/// </summary>
sealed class HandlerTable<THandler> where THandler : Delegate
{
    readonly Lock gate = new();
    volatile ImmutableDictionary<string, ImmutableArray<THandler>> entries =
        ImmutableDictionary.Create<string, ImmutableArray<THandler>>(StringComparer.Ordinal);

    public ImmutableDictionary<string, ImmutableArray<THandler>> Entries => entries;

    /// <summary>Appends a registration; the same handler added twice runs twice.</summary>
    public void Add(string eventType, THandler handler)
    {
        ArgumentNullException.ThrowIfNull(eventType);
        ArgumentNullException.ThrowIfNull(handler);
        lock (gate)
        {
            var list = entries.TryGetValue(eventType, out var old) ? old : [];
            entries = entries.SetItem(eventType, list.Add(handler));
        }
    }

    /// <summary>Takes back the most recent registration of the handler; an event left without handlers leaves the table.</summary>
    public void Remove(string eventType, THandler handler)
    {
        ArgumentNullException.ThrowIfNull(eventType);
        lock (gate)
        {
            if (!entries.TryGetValue(eventType, out var list)) return;
            var index = list.LastIndexOf(handler);
            if (index < 0) return;
            list = list.RemoveAt(index);
            entries = list.IsEmpty ? entries.Remove(eventType) : entries.SetItem(eventType, list);
        }
    }

    /// <summary>The handlers of an event as they stand now (empty when there are none); takes no lock.</summary>
    public ImmutableArray<THandler> Find(string eventType) =>
        entries.TryGetValue(eventType, out var list) ? list : [];
}
