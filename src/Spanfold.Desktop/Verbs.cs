using Spanfold.Desktop.Audio;

namespace Spanfold.Desktop;

/// <summary>
/// The tools that run the real game without playing it (a level check, sound export, ...), by name.
/// A verb gets the arguments after its name and returns the exit code.
/// </summary>
static class Verbs
{
    public sealed record Verb(string Name, string Arguments, string Summary, Func<string[], int> Run);

    public static readonly IReadOnlyList<Verb> All =
    [
        new("help", "", "show how to start the game and the tools", _ => { Console.Out.WriteLine(UsageText); return 0; }),
        new(ExportSoundsCommand.Name, "DIR", "write every sound of the game into DIR as WAV files", ExportSoundsCommand.Run),
        new(CheckLevelsCommand.Name, "[--markdown] [--workers N] [N ...]", "play every level (or those named) headless: solvable, and how hard", CheckLevelsCommand.Run),
        new(ExportIconCommand.Name, "DIR", "write the game's icon into DIR as PNG pictures, .ico and .icns", ExportIconCommand.Run),
        new(MeasureCaptureCommand.Name, "[COUNT]", "time the share picture at 1080 x 1920 on the graphics card, request to file", MeasureCaptureCommand.Run),
    ];

    public static Verb? Find(string name) => All.FirstOrDefault(v => v.Name == name);

    /// <summary>The options and every verb, for --help and for mistakes on the command line.</summary>
    public static string UsageText =>
        DesktopOptions.Usage + Environment.NewLine + Environment.NewLine + "Verbs:" + Environment.NewLine +
        string.Join(Environment.NewLine, All.Select(v => $"  {Call(v).PadRight(All.Max(w => Call(w).Length))}  {v.Summary}"));

    static string Call(Verb verb) => (verb.Name + " " + verb.Arguments).TrimEnd();
}
