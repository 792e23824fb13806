using Spanfold.Platform.Core;

namespace Spanfold.Services;

/// <summary>
/// The live components of one kind, for a controller's static reference to fall back on when it is unset: the
/// same answer as searching the scene's live objects, without walking the scene.
/// </summary>
public static class LiveComponents<T> where T : Component
{
    static readonly List<T> live = [];
    static readonly Lock gate = new();

    public static void Add(T component)
    {
        lock (gate) live.Add(component);
    }

    public static void Remove(T component)
    {
        lock (gate) live.Remove(component);
    }

    /// <summary>The first one still alive that <paramref name="usable"/> accepts, or none.</summary>
    public static T? Find(Func<T, bool> usable)
    {
        lock (gate)
        {
            live.RemoveAll(c => !c.IsAlive);
            return live.FirstOrDefault(usable);
        }
    }
}
