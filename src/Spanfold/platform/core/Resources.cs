namespace Spanfold.Platform.Core;

/// <summary>
/// Packaged resources by path ("Level/lv7", "Pieces/Horizontal", "Select_Lv/3").
/// Code registers templates and loaders at start-up; files live in the Resources folder beside the program.
/// </summary>
public static class Resources
{
    static readonly Dictionary<string, object> registered = new(StringComparer.Ordinal);
    static readonly List<(string Prefix, Func<string, object?> Load)> loaders = [];
    static readonly Dictionary<string, object> cache = new(StringComparer.Ordinal);
    static readonly Lock gate = new();

    /// <summary>The folder of packaged resource files (copied beside the program at build time).</summary>
    public static string Folder { get; set; } = Path.Combine(AppContext.BaseDirectory, "Resources");

    public static void Register(string path, object resource)
    {
        lock (gate) registered[path] = resource;
    }

    /// <summary>
    /// What a loader gives back for a file that is there but cannot be used, with the reason in one line; the
    /// load then gives no resource, and whoever asked can tell the player's file was refused, not missing.
    /// </summary>
    public sealed record Refusal(string Why);

    /// <summary>
    /// Adds a loader for every path that starts with <paramref name="prefix"/>; it returns null when there is
    /// nothing there and a <see cref="Refusal"/> when what is there cannot be used.
    /// </summary>
    public static void AddLoader(string prefix, Func<string, object?> load)
    {
        lock (gate)
        {
            loaders.RemoveAll(l => l.Prefix == prefix);
            loaders.Add((prefix, load));
        }
    }

    /// <summary>
    /// The resource at <paramref name="path"/>, or null when none exists or it is of another type. A file that is
    /// there but refused by its loader gives null and an error line saying why.
    /// </summary>
    public static T? Load<T>(string path) where T : class
    {
        var found = Load<T>(path, out var refused);
        if (refused != null) Log.Error(refused);
        return found;
    }

    /// <summary>
    /// The resource at <paramref name="path"/>, or null: with <paramref name="refused"/> null when none exists or it
    /// is of another type, and with the loader's reason when the file there was refused (nothing is logged).
    /// </summary>
    public static T? Load<T>(string path, out string? refused) where T : class
    {
        refused = null;
        (string Prefix, Func<string, object?> Load)[] current;
        lock (gate)
        {
            if (registered.TryGetValue(path, out var r)) return r as T;
            if (cache.TryGetValue(path, out var c)) return c as T;
            // The loaders run outside the lock (a level file takes a while to read): on a copy taken under it.
            current = [.. loaders];
        }
        foreach (var (prefix, load) in current)
        {
            if (!path.StartsWith(prefix, StringComparison.Ordinal)) continue;
            var loaded = load(path);
            if (loaded == null) continue;
            if (loaded is Refusal refusal)
            {
                refused = refusal.Why;
                return null;
            }
            lock (gate) cache[path] = loaded;
            return loaded as T;
        }
        return null;
    }

    public static Template? Load(string path) => Load<Template>(path);

    /// <summary>Full path of a packaged file, e.g. File("Level/lv1.json").</summary>
    public static string File(string relative) => Path.Combine(Folder, relative);

    /// <summary>Drops loaded resources that nothing registered holds; they load again on the next request.</summary>
    public static void UnloadUnusedAssets()
    {
        lock (gate) cache.Clear();
    }
}
