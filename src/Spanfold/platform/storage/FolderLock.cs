using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Spanfold.Platform.Storage;

/// <summary>
/// One copy of the game per data folder: the copy that plays holds an exclusive lock on <see cref="FileName"/> in
/// the folder for as long as it runs. The lock belongs to the running process, so when that process dies however it
/// dies, the system lets it go and the next copy takes it over; a file left behind means nothing by itself. A copy
/// that finds the lock held touches nothing else in the folder.
/// </summary>
public sealed partial class FolderLock : IDisposable
{
    public const string FileName = "spanfold.lock";

    public enum Outcome { Taken, HeldByAnother, Unavailable }

    readonly IDisposable? held;

    FolderLock(Outcome outcome, IDisposable? held, string problem)
    {
        State = outcome;
        this.held = held;
        Problem = problem;
    }

    /// <summary>Whether this copy holds the lock, another copy does, or no lock can be had here (a read-only folder).</summary>
    public Outcome State { get; }

    /// <summary>Why no lock could be had, in words for a log line; empty otherwise.</summary>
    public string Problem { get; }

    /// <summary>Tries to take the lock of <paramref name="folder"/> without waiting.</summary>
    public static FolderLock Take(string folder)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            return OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() ? TakeOnUnix(path) : TakeElsewhere(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return new FolderLock(Outcome.Unavailable, null, e.Message);
        }
    }

    static FolderLock TakeOnUnix(string path)
    {
        var fd = open(path, O_RDWR | O_CREAT | O_CLOEXEC | O_NONBLOCK | GameFiles.NoFollowFlag, 0x1A4 /* rw-r--r-- */);
        if (fd < 0) return new FolderLock(Outcome.Unavailable, null, Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError()));
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        if (flock(fd, LOCK_EX | LOCK_NB) == 0) return new FolderLock(Outcome.Taken, handle, "");
        var errno = Marshal.GetLastPInvokeError();
        handle.Dispose();
        return errno == EWOULDBLOCK
            ? new FolderLock(Outcome.HeldByAnother, null, "")
            : new FolderLock(Outcome.Unavailable, null, Marshal.GetPInvokeErrorMessage(errno));
    }

    static FolderLock TakeElsewhere(string path)
    {
        try
        {
            return new FolderLock(Outcome.Taken, new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None), "");
        }
        catch (IOException) when (File.Exists(path))
        {
            return new FolderLock(Outcome.HeldByAnother, null, "");
        }
    }

    /// <summary>Lets the lock go (the system also does when the process ends).</summary>
    public void Dispose() => held?.Dispose();

    const int O_RDWR = 0x2;
    const int O_CREAT = 0x40;
    const int O_NONBLOCK = 0x800;
    const int O_CLOEXEC = 0x80000;
    const int LOCK_EX = 2;
    const int LOCK_NB = 4;
    static int EWOULDBLOCK => OperatingSystem.IsMacOS() ? 35 : 11;

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags, int mode);

    [LibraryImport("libc", EntryPoint = "flock", SetLastError = true)]
    private static partial int flock(int fd, int operation);
}
