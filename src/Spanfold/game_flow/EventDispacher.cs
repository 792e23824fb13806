using System.Collections.Immutable;

namespace Spanfold.GameFlow;

/// <summary>The event table for events without arguments.</summary>
public static class EventDispacher
{
    static readonly HandlerTable<Callback> table = new();

    /// <summary>Every event type with its handlers, in the order they were added.</summary>
    public static ImmutableDictionary<string, ImmutableArray<Callback>> eventTable => table.Entries;

    public static void AddListener(string eventType, Callback handler) => table.Add(eventType, handler);
    public static void RemoveListener(string eventType, Callback handler) => table.Remove(eventType, handler);

    public static void Dispatch(string eventType)
    {
        foreach (var handler in table.Find(eventType)) handler();
    }
}

/// <summary>The event table for events with one argument of type <typeparamref name="T"/> (one table per type).</summary>
public static class EventDispacher<T>
{
    static readonly HandlerTable<Callback<T>> table = new();

    public static ImmutableDictionary<string, ImmutableArray<Callback<T>>> eventTable => table.Entries;

    public static void AddListener(string eventType, Callback<T> handler) => table.Add(eventType, handler);
    public static void RemoveListener(string eventType, Callback<T> handler) => table.Remove(eventType, handler);

    public static void Dispatch(string eventType, T arg1)
    {
        foreach (var handler in table.Find(eventType)) handler(arg1);
    }
}

/// <summary>The event table for events with two arguments (one table per pair of types).</summary>
public static class EventDispacher<T1, T2>
{
    static readonly HandlerTable<Callback<T1, T2>> table = new();

    public static ImmutableDictionary<string, ImmutableArray<Callback<T1, T2>>> eventTable => table.Entries;

    public static void AddListener(string eventType, Callback<T1, T2> handler) => table.Add(eventType, handler);
    public static void RemoveListener(string eventType, Callback<T1, T2> handler) => table.Remove(eventType, handler);

    public static void Dispatch(string eventType, T1 arg1, T2 arg2)
    {
        foreach (var handler in table.Find(eventType)) handler(arg1, arg2);
    }
}
