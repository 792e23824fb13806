using System.Text.Json;
using System.Text.Json.Serialization;
using Spanfold.Platform.Core;

namespace Spanfold.Desktop;

/// <summary>Where the window was and how large, kept in the data folder so the next run opens the same way.</summary>
sealed record WindowPlacement(int X, int Y, int Width, int Height, bool Fullscreen)
{
    public const string FileName = "window.json";

    /// <summary>The last run's placement, or null on a first run or when the file is unreadable.</summary>
    public static WindowPlacement? Load(string path)
    {
        try
        {
            if (!File.Exists(path)) return null;
            var placement = JsonSerializer.Deserialize(File.ReadAllText(path), WindowPlacementJson.Default.WindowPlacement);
            return placement is { Width: >= 100, Height: >= 100 } ? placement : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Info($"Window placement {path} could not be read, the window opens at its default size: {e.Message}");
            return null;
        }
    }

    public void Save(string path)
    {
        try
        {
            // Through a temporary file, so a crash mid-write never leaves half a file behind.
            var temporary = path + ".tmp";
            File.WriteAllText(temporary, JsonSerializer.Serialize(this, WindowPlacementJson.Default.WindowPlacement));
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Info($"Window placement could not be saved to {path}: {e.Message}");
        }
    }
}

[JsonSerializable(typeof(WindowPlacement))]
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, WriteIndented = true)]
sealed partial class WindowPlacementJson : JsonSerializerContext;
