using Spanfold.Platform.Core;

namespace Spanfold.Platform.Storage;

/// <summary>
/// Where the game keeps its files: persistent data (saves, log, analytics) and a temporary cache
/// (made sounds, shared pictures). XDG folders on Linux, the usual places elsewhere;
/// <c>--data-dir</c> moves both under one folder.
/// </summary>
public sealed class DataFolders
{
    public DataFolders(string data, string cache)
    {
        Data = data;
        Cache = cache;
    }

    public string Data { get; }
    public string Cache { get; }
    public string PrefsFile => Path.Combine(Data, "prefs.json");
    public string LogFile => Path.Combine(Data, "spanfold.log");

    /// <summary>Both folders under one root (the --data-dir option, tests, level checks).</summary>
    public static DataFolders Under(string root) =>
        new(Path.Combine(root, "data"), Path.Combine(root, "cache"));

    /// <summary>A fresh folder of its own under the system's temporary folder.</summary>
    public static DataFolders Temporary() =>
        Under(Path.Combine(Path.GetTempPath(), "spanfold-" + Guid.NewGuid().ToString("N")[..12]));

    /// <summary>The player's folders for this platform.</summary>
    public static DataFolders ForUser()
    {
        const string app = "spanfold";
        if (OperatingSystem.IsWindows())
        {
            var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            return new DataFolders(Path.Combine(local, "Spanfold"), Path.Combine(local, "Spanfold", "Cache"));
        }
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
        {
            return new DataFolders(
                Path.Combine(home, "Library", "Application Support", "Spanfold"),
                Path.Combine(home, "Library", "Caches", "Spanfold"));
        }
        var dataHome = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var cacheHome = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        if (string.IsNullOrEmpty(dataHome)) dataHome = Path.Combine(home, ".local", "share");
        if (string.IsNullOrEmpty(cacheHome)) cacheHome = Path.Combine(home, ".cache");
        return new DataFolders(Path.Combine(dataHome, app), Path.Combine(cacheHome, app));
    }

    /// <summary>Creates both folders; a failure is logged and the game goes on (saves then stay in memory).</summary>
    public void Ensure()
    {
        foreach (var dir in new[] { Data, Cache })
        {
            try { Directory.CreateDirectory(dir); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Folder {dir} could not be created: {e.Message}");
            }
        }
    }
}
