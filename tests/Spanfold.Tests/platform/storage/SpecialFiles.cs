using System.Diagnostics;

namespace Spanfold.Tests.Platform.Storage;

/// <summary>What a hostile disk can leave under a file's name: a folder, a named pipe, a link to an endless device.</summary>
static class SpecialFiles
{
    public const string Folder = "folder";
    public const string Pipe = "pipe";
    public const string EndlessDevice = "link to /dev/zero";

    public static void Make(string kind, string path)
    {
        switch (kind)
        {
            case Folder:
                Directory.CreateDirectory(path);
                File.WriteAllText(Path.Combine(path, "inside"), "x");
                break;
            case Pipe:
                if (Run("mkfifo", path).Length > 0 || !IsPipe(path)) throw new IOException($"no pipe could be made at {path}");
                break;
            case EndlessDevice:
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            default:
                throw new ArgumentException(kind);
        }
    }

    /// <summary>Whether <paramref name="path"/> still holds the thing <see cref="Make"/> made, untouched.</summary>
    public static bool StillThere(string kind, string path) => kind switch
    {
        Folder => File.ReadAllText(Path.Combine(path, "inside")) == "x",
        Pipe => IsPipe(path),
        EndlessDevice => new FileInfo(path).LinkTarget == "/dev/zero",
        _ => false,
    };

    static bool IsPipe(string path) => Run("stat", "-c", "%F", path) == "fifo";

    static string Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program, args) { RedirectStandardOutput = true, RedirectStandardError = true };
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEnd().Trim();
        process.WaitForExit();
        return output;
    }
}
