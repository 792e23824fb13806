using Spanfold.Audio.Clips;
using Spanfold.Platform.Audio;
using Spanfold.Platform.Core;

namespace Spanfold.Desktop.Audio;

/// <summary>
/// <c>export-sounds DIR</c>: renders every clip of the game afresh and writes each as a 16-bit PCM WAV
/// file named after the clip (musicMainMenu1.wav, goButton.wav, ...) into DIR.
/// </summary>
public static class ExportSoundsCommand
{
    public const string Name = "export-sounds";

    /// <summary>Takes the arguments after the command's name (a leading "export-sounds" is skipped too); returns the exit code.</summary>
    public static int Run(string[] args)
    {
        if (args.Length > 0 && args[0] == Name) args = args[1..];
        if (args.Length != 1 || string.IsNullOrWhiteSpace(args[0]))
        {
            Console.Error.WriteLine($"Usage: {Name} DIR");
            return 2;
        }
        var folder = Path.GetFullPath(args[0]);
        try
        {
            Directory.CreateDirectory(folder);
            Parallel.ForEach(ClipCatalog.All, recipe =>
            {
                var clip = AudioClip.FromSamples(recipe.Name, recipe.RenderChecked(), recipe.Channels, recipe.SampleRate);
                WavFile.Write(Path.Combine(folder, recipe.Name + ".wav"), clip);
            });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or AggregateException)
        {
            var reason = e is AggregateException a ? a.InnerExceptions[0].Message : e.Message;
            Log.Error($"Sounds could not be written to {folder}: {reason}");
            return 1;
        }
        Log.Info($"Wrote {ClipCatalog.All.Count} sounds to {folder}.");
        return 0;
    }
}
