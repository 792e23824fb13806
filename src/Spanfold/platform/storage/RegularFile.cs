using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Spanfold.Platform.Storage;

/// <summary>
/// Reads a whole file the game keeps or ships, but only a plain file of a sane size. A directory, a named
/// pipe, a device or a socket under a file's name is reported, never read: opening a pipe would wait for a
/// writer forever and a device such as /dev/zero never ends. On Linux the file is opened without waiting and
/// its type is asked of the opened file itself, so nothing can be swapped in between the look and the read.
/// A file the game keeps in a folder of its own is read with that folder given: a link under its name is
/// followed only when it ends inside the folder, so nothing dropped there can make the game read elsewhere.
/// </summary>
public static partial class RegularFile
{
    public enum Outcome { Read, Missing, Unusable }

    /// <summary>What reading found: the bytes, or why there are none (in words for a log line).</summary>
    public readonly record struct Result(Outcome Outcome, byte[] Bytes, string Problem)
    {
        public static Result Missing => new(Outcome.Missing, [], "is missing");
        public static Result Unusable(string problem) => new(Outcome.Unusable, [], problem);
    }

    /// <summary>
    /// Reads <paramref name="path"/> when it is a regular file of at most <paramref name="maxBytes"/> bytes. With
    /// <paramref name="within"/>, a link is read only when it ends inside that folder.
    /// </summary>
    public static Result Read(string path, long maxBytes, string? within = null)
    {
        try
        {
            if (within != null)
            {
                var inside = LinkInside(path, within);
                if (inside.Problem != null) return Result.Unusable(inside.Problem);
                path = inside.Path;
            }
            return OperatingSystem.IsLinux() ? ReadOnLinux(path, maxBytes, noFollow: within != null) : ReadElsewhere(path, maxBytes);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return Result.Missing;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return Result.Unusable("cannot be read: " + e.Message);
        }
    }

    /// <summary>Whether <paramref name="path"/> is a regular file (links followed), without reading it.</summary>
    public static bool IsRegular(string path)
    {
        if (!OperatingSystem.IsLinux()) return File.Exists(path) && !new FileInfo(path).Attributes.HasFlag(FileAttributes.Device);
        var fd = open(path, O_RDONLY | O_NONBLOCK | O_NOCTTY | O_CLOEXEC);
        if (fd < 0) return false;
        using var handle = new SafeFileHandle(fd, ownsHandle: true);
        return KindOf(fd) == "a regular file";
    }

    static Result ReadElsewhere(string path, long maxBytes)
    {
        if (Directory.Exists(path)) return Result.Unusable("is a directory");
        var info = new FileInfo(path);
        if (!info.Exists) return Result.Missing;
        if (info.Attributes.HasFlag(FileAttributes.Device)) return Result.Unusable("is a device");
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, bufferSize: 1);
        if (!stream.CanSeek) return Result.Unusable("is not a regular file");
        return ReadCapped(stream.SafeFileHandle, maxBytes);
    }

    /// <summary>
    /// The path to open: the path itself when it is no link, the link's end when that lies inside
    /// <paramref name="folder"/>, or the reason it is refused.
    /// </summary>
    static (string Path, string? Problem) LinkInside(string path, string folder)
    {
        var full = System.IO.Path.GetFullPath(path);
        if (!GameFiles.IsInside(full, System.IO.Path.GetFullPath(folder))) return (full, "is outside its folder");
        if (new FileInfo(full).LinkTarget == null) return (full, null);
        var end = GameFiles.RealPath(full);
        var realFolder = GameFiles.RealPath(folder);
        if (end == null) return (full, null); // a link to nothing reads as missing
        if (realFolder == null || !GameFiles.IsInside(end, realFolder)) return (full, "is a link out of its folder");
        return (end, null);
    }

    static Result ReadOnLinux(string path, long maxBytes, bool noFollow)
    {
        var fd = open(path, O_RDONLY | O_NONBLOCK | O_NOCTTY | O_CLOEXEC | (noFollow ? GameFiles.NoFollowFlag : 0));
        if (fd < 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            if (errno is ENOENT or ENOTDIR) return Result.Missing;
            if (errno == ELOOP) return Result.Unusable("is a link that changed while it was read");
            return Result.Unusable("cannot be opened: " + Marshal.GetPInvokeErrorMessage(errno));
        }
        using var handle = new SafeFileHandle(fd, ownsHandle: true);
        var kind = KindOf(fd);
        if (kind == null) return Result.Unusable("cannot be examined: " + Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError()));
        if (kind != "a regular file") return Result.Unusable("is " + kind);
        return ReadCapped(handle, maxBytes);
    }

    /// <summary>Reads up to one byte past the cap, so a file that grew after its size was known is still caught.</summary>
    static Result ReadCapped(SafeFileHandle handle, long maxBytes)
    {
        var length = RandomAccess.GetLength(handle);
        if (length > maxBytes) return Result.Unusable($"is larger than {maxBytes} bytes");
        var bytes = new byte[length];
        var read = 0;
        while (read < bytes.Length)
        {
            var n = RandomAccess.Read(handle, bytes.AsSpan(read), read);
            if (n == 0) break;
            read += n;
        }
        Span<byte> probe = stackalloc byte[1];
        if (RandomAccess.Read(handle, probe, read) > 0) return Result.Unusable("grew while it was read");
        return new Result(Outcome.Read, read == bytes.Length ? bytes : bytes[..read], "");
    }

    /// <summary>The kind of the opened file, in words; null when the system cannot tell.</summary>
    static unsafe string? KindOf(int fd)
    {
        var status = stackalloc byte[StatxSize];
        if (statx(fd, "", AT_EMPTY_PATH, STATX_TYPE | STATX_SIZE, status) != 0) return null;
        return KindOf(*(ushort*)(status + StatxModeOffset));
    }

    static string KindOf(ushort mode) => (mode & TypeBits) switch
    {
        TypeRegular => "a regular file",
        TypeDirectory => "a directory",
        TypePipe => "a named pipe",
        TypeCharDevice or TypeBlockDevice => "a device",
        TypeSocket => "a socket",
        _ => "not a regular file",
    };

    #region Linux system calls

    // The generic Linux values, the same on x86-64 and ARM64.
    const int O_RDONLY = 0;
    const int O_NOCTTY = 0x100;
    const int O_NONBLOCK = 0x800;
    const int O_CLOEXEC = 0x80000;
    const int AT_EMPTY_PATH = 0x1000;
    const uint STATX_TYPE = 0x1;
    const uint STATX_SIZE = 0x200;
    const int ENOENT = 2;
    const int ENOTDIR = 20;
    const int ELOOP = 40;
    // struct statx is laid out the same on every Linux architecture: 256 bytes, the mode at byte 28.
    const int StatxSize = 256;
    const int StatxModeOffset = 28;
    // The file type bits of the mode (the C headers' S_IFMT and S_IFSOCK … S_IFIFO).
    const int TypeBits = 0xF000;
    const int TypeSocket = 0xC000;
    const int TypeRegular = 0x8000;
    const int TypeBlockDevice = 0x6000;
    const int TypeDirectory = 0x4000;
    const int TypeCharDevice = 0x2000;
    const int TypePipe = 0x1000;

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int statx(int dirfd, string path, int flags, uint mask, byte* status);

    #endregion
}
