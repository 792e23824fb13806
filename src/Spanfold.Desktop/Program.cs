using Spanfold.Platform.Core;
using Spanfold.Platform.Storage;
using Spanfold.Tools.Scenes;

namespace Spanfold.Desktop;

static class Program
{
    /// <summary>Exit code for a command line the program does not understand.</summary>
    const int UsageError = 2;

    static int Main(string[] args)
    {
        if (args.Length > 0 && !args[0].StartsWith('-'))
        {
            var verb = Verbs.Find(args[0]);
            if (verb != null) return verb.Run(args[1..]);
            return Misused($"Unknown verb \"{args[0]}\".");
        }

        var options = DesktopOptions.Parse(args, out var error);
        if (options == null) return Misused(error);
        if (options.Help)
        {
            Console.Out.WriteLine(Verbs.UsageText);
            return 0;
        }
        if (options.Version)
        {
            Console.Out.WriteLine($"Spanfold {GameVersion.Number}");
            return 0;
        }

        if (options.Scene == "list")
        {
            Console.Out.WriteLine(SceneList);
            return 0;
        }
        if (options.Scene != null && NamedScenes.Find(options.Scene) == null)
        {
            Console.Error.WriteLine($"There is no scene \"{options.Scene}\".");
            Console.Error.WriteLine(SceneList);
            return UsageError;
        }

        if (options.Screenshot != null && Screenshot.Problem(options.Screenshot) is { } unusable)
        {
            Console.Error.WriteLine($"Screenshot cannot be saved: {unusable}.");
            return 1;
        }

        var folders = options.DataDir != null ? DataFolders.Under(Path.GetFullPath(options.DataDir)) : DataFolders.ForUser();
        folders.Ensure();
        // One copy plays on a data folder; a second one says so and leaves without touching it (not even the log).
        using var instance = FolderLock.Take(folders.Data);
        if (instance.State == FolderLock.Outcome.HeldByAnother) return AlreadyOpenWindow.Show(options);
        Log.OpenFile(folders.LogFile);
        Log.Info(GameVersion.LogLine);
        if (instance.State == FolderLock.Outcome.Unavailable) Log.Error($"The data folder could not be locked ({instance.Problem}); another copy of the game may use it too");
        try
        {
            return new DesktopHost(options, folders).Run();
        }
        catch (Exception e)
        {
            Log.Error($"The game stopped on an unexpected error: {e}");
            return 1;
        }
        finally
        {
            Log.CloseFile();
        }
    }

    static string SceneList => "Scenes (--scene NAME):" + Environment.NewLine + NamedScenes.ListText;

    static int Misused(string error)
    {
        Console.Error.WriteLine(error);
        Console.Error.WriteLine();
        Console.Error.WriteLine(Verbs.UsageText);
        return UsageError;
    }
}
