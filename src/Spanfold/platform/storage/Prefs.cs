namespace Spanfold.Platform;

/// <summary>
/// The preferences store: 32-bit integers and strings by key, kept in one JSON file.
/// (Placeholder in memory until the file-backed store lands.)
/// </summary>
public sealed class Prefs(string path)
{
    readonly Dictionary<string, object> values = new(StringComparer.Ordinal);

    public string FilePath { get; } = path;

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public void SetInt(string key, int value) => values[key] = value;

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void SetString(string key, string value) => values[key] = value;

    public bool HasKey(string key) => values.ContainsKey(key);
    public void DeleteKey(string key) => values.Remove(key);
    public void Save() { }
}
