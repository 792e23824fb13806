using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Spanfold;

/// <summary>The game's version, set once for the whole build, and what the program it runs in was built as.</summary>
public static class GameVersion
{
    /// <summary>The version a player sees: major, minor and patch ("1.0.0").</summary>
    public static string Number { get; } = (typeof(GameVersion).Assembly.GetName().Version ?? new Version(0, 0, 0)).ToString(3);

    /// <summary>"native code" for a release compiled ahead of time, otherwise the .NET runtime the game runs on.</summary>
    public static string Build => RuntimeFeature.IsDynamicCodeSupported ? RuntimeInformation.FrameworkDescription : "native code";

    /// <summary>The line a log starts with, so every report of a problem says which game it came from.</summary>
    public static string LogLine => $"Spanfold {Number} ({Build}, {RuntimeInformation.RuntimeIdentifier})";
}
