using Spanfold.Platform.Storage;

namespace Spanfold.Platform.Core;

/// <summary>
/// The diagnostic log: plain information and error lines, written to standard output and, once the
/// data folder is known, to a log file there. Tests capture the lines and assert on their exact text.
/// </summary>
public static class Log
{
    static readonly Lock gate = new();
    static readonly List<List<string>> captures = [];
    static Stream? file;
    static string? filePath;

    /// <summary>A log file that reaches this size is rotated, so years of play never fill a disk.</summary>
    public const long MaxFileBytes = 1 << 20;

    /// <summary>False in tests and benchmarks, so the console stays quiet.</summary>
    public static bool ToConsole { get; set; } = true;

    [ThreadStatic] static int quietDepth;

    public static void Info(string line)
    {
        if (quietDepth == 0) Write(line, error: false);
    }
    public static void Error(string line) => Write(line, error: true);

    static void Write(string line, bool error)
    {
        lock (gate)
        {
            foreach (var c in captures) c.Add(line);
            if (ToConsole)
            {
                if (error) Console.Error.WriteLine(line);
                else Console.WriteLine(line);
            }
            try
            {
                // One write a line: another copy of the game appending to the same file never tears it.
                file?.Write(System.Text.Encoding.UTF8.GetBytes((error ? "error: " : "info: ") + line + Environment.NewLine));
                if (file != null && file.Length >= MaxFileBytes) Rotate();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                file = null; // a full disk must not take the game down with it
            }
        }
    }

    /// <summary>Also write lines to <paramref name="path"/>, each appended at the end of the file as it is written.</summary>
    public static void OpenFile(string path)
    {
        lock (gate)
        {
            try
            {
                file?.Dispose();
                file = null;
                filePath = path;
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                if (LogRotation.InTheWay(path))
                {
                    // A pipe would hold the start until someone read it; a folder cannot be written at all.
                    Console.Error.WriteLine($"Log file {path} is not a regular file; the log goes to the console only");
                    return;
                }
                LogRotation.RotateIfFull(path, MaxFileBytes);
                file = GameFiles.OpenAppend(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                file = null;
                Console.Error.WriteLine($"Log file {path} could not be opened: {e.Message}");
            }
        }
    }

    /// <summary>The file is full: it becomes the first of the older files and a new one starts.</summary>
    static void Rotate()
    {
        file!.Dispose();
        file = null;
        LogRotation.Rotate(filePath!);
        file = GameFiles.OpenAppend(filePath!);
    }

    public static void CloseFile()
    {
        lock (gate)
        {
            file?.Dispose();
            file = null;
        }
    }

    /// <summary>
    /// Drops this thread's information lines until the returned scope is disposed (errors still go through):
    /// for building something a second time whose lines would read as if it were built anew.
    /// </summary>
    public static IDisposable QuietInfo()
    {
        quietDepth++;
        return new QuietScope();
    }

    sealed class QuietScope : IDisposable
    {
        bool done;

        public void Dispose()
        {
            if (done) return;
            done = true;
            quietDepth--;
        }
    }

    /// <summary>Collects every line written until the returned capture is disposed.</summary>
    public static LogCapture Capture()
    {
        var lines = new List<string>();
        lock (gate) captures.Add(lines);
        return new LogCapture(lines, () => { lock (gate) captures.Remove(lines); });
    }

    public sealed class LogCapture(List<string> lines, Action release) : IDisposable
    {
        public IReadOnlyList<string> Lines
        {
            get { lock (gate) return lines.ToArray(); }
        }

        public void Dispose() => release();
    }
}
