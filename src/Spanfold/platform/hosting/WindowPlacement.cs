using System.Text.Json;
using System.Text.Json.Serialization;
using Spanfold.Platform.Core;
using Spanfold.Platform.Storage;

namespace Spanfold.Platform.Hosting;

/// <summary>A monitor's place and size on the desktop, in screen pixels.</summary>
public readonly record struct MonitorArea(int X, int Y, int Width, int Height);

/// <summary>
/// Where the desktop window was and how large, kept in the data folder so the next run opens the same way.
/// Plain numbers only: the desktop program asks the monitors and moves the window.
/// </summary>
public sealed record WindowPlacement(int X, int Y, int Width, int Height, bool Fullscreen)
{
    public const string FileName = "window.json";
    public const int MinSide = 100;
    /// <summary>Larger than any monitor: a bigger number was never written by the game (and can crash the window library).</summary>
    public const int MaxSide = 8192;
    /// <summary>How far from the desktop's origin a window can have been: a few monitors of the largest size.</summary>
    public const int MaxOffset = 4 * MaxSide;
    /// <summary>The strip along the top of the window that must lie on a monitor for the player to grab it.</summary>
    const int GrabWidth = 100;
    const int GrabHeight = 50;
    const int MaxFileBytes = 64 * 1024;

    /// <summary>Sizes and places the game could have written; anything else is garbage from a damaged or edited file.</summary>
    public bool IsPlausible =>
        Width is >= MinSide and <= MaxSide && Height is >= MinSide and <= MaxSide &&
        X is >= -MaxOffset and <= MaxOffset && Y is >= -MaxOffset and <= MaxOffset;

    /// <summary>The last run's placement, or null on a first run or when the file holds nothing usable.</summary>
    public static WindowPlacement? Load(string path)
    {
        var file = RegularFile.Read(path, MaxFileBytes);
        if (file.Outcome == RegularFile.Outcome.Missing) return null;
        string problem;
        if (file.Outcome == RegularFile.Outcome.Unusable)
        {
            problem = file.Problem;
        }
        else
        {
            try
            {
                var placement = JsonSerializer.Deserialize(file.Bytes, WindowPlacementJson.Default.WindowPlacement);
                if (placement is { IsPlausible: true }) return placement;
                problem = placement == null ? "is empty" : $"holds no window the game could have had ({placement.Width} × {placement.Height} at {placement.X}, {placement.Y})";
            }
            catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException or NotSupportedException)
            {
                problem = "is not a window placement: " + e.Message;
            }
        }
        Log.Info($"Window placement {path} {problem}; the window opens at its default size");
        return null;
    }

    /// <summary>
    /// This placement held to the monitors there are now: no larger than the monitor it mostly lies on (nor
    /// smaller than <see cref="MinSide"/>), and <paramref name="onScreen"/> only when its top strip can be
    /// grabbed on some monitor; otherwise the caller puts the window in the middle of a monitor.
    /// </summary>
    public WindowPlacement HeldTo(IReadOnlyList<MonitorArea> monitors, out bool onScreen)
    {
        onScreen = false;
        if (monitors.Count == 0) return this;
        var home = monitors.MaxBy(m => Overlap(X, Width, m.X, m.Width) * Overlap(Y, Height, m.Y, m.Height));
        var width = Math.Clamp(Width, MinSide, Math.Max(MinSide, home.Width));
        var height = Math.Clamp(Height, MinSide, Math.Max(MinSide, home.Height));
        var grabWidth = Math.Min(GrabWidth, width);
        foreach (var m in monitors)
            if (Overlap(X, width, m.X, m.Width) >= grabWidth && Overlap(Y, GrabHeight, m.Y, m.Height) >= GrabHeight) onScreen = true;
        return this with { Width = width, Height = height };
    }

    /// <summary>How many pixels two spans share (in 64 bits: the numbers come from a file).</summary>
    static long Overlap(long start, long length, long otherStart, long otherLength) =>
        Math.Max(0, Math.Min(start + length, otherStart + otherLength) - Math.Max(start, otherStart));

    public void Save(string path)
    {
        var temporary = path + ".tmp";
        try
        {
            // Through a temporary file, so a crash mid-write never leaves half a file behind. Whatever stands
            // under the temporary name goes first: writing into a pipe left there would wait for ever.
            GameFiles.Delete(temporary);
            File.WriteAllText(temporary, JsonSerializer.Serialize(this, WindowPlacementJson.Default.WindowPlacement));
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameFiles.Delete(temporary);
            Log.Info($"Window placement could not be saved to {path}: {e.Message}");
        }
    }
}

[JsonSerializable(typeof(WindowPlacement))]
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, WriteIndented = true)]
internal sealed partial class WindowPlacementJson : JsonSerializerContext;
