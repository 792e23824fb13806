using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Spanfold.Platform.Storage;

/// <summary>
/// Everything the game does to files besides reading them whole (<see cref="RegularFile"/>): listing and deleting
/// in its folders, writing a file in one piece, creating a new file, appending to a log. The folders it lists or
/// deletes in are first checked to be real folders inside the data or cache folder, never a link that would lead
/// elsewhere; deleting a name removes that name only (a link is removed, never what it points to).
/// </summary>
public static partial class GameFiles
{
    /// <summary>Whether <paramref name="path"/> lies inside <paramref name="folder"/> (both full paths), below it, not at it.</summary>
    public static bool IsInside(string path, string folder)
    {
        var root = Path.TrimEndingDirectorySeparator(folder);
        var comparison = OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase;
        return path.Length > root.Length + 1 && path.StartsWith(root, comparison)
            && (path[root.Length] == Path.DirectorySeparatorChar || path[root.Length] == Path.AltDirectorySeparatorChar);
    }

    /// <summary>The path with every link in it resolved; null when it does not exist.</summary>
    public static string? RealPath(string path)
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS())
        {
            var resolved = realpath(path, IntPtr.Zero);
            if (resolved == IntPtr.Zero) return null;
            try { return Marshal.PtrToStringUTF8(resolved); }
            finally { free(resolved); }
        }
        try
        {
            var full = Path.GetFullPath(path);
            if (!Path.Exists(full)) return null;
            var end = File.ResolveLinkTarget(full, returnFinalTarget: true);
            return end == null ? full : Path.GetFullPath(end.FullName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return null;
        }
    }

    /// <summary>
    /// Whether <paramref name="folder"/> is a real folder inside <paramref name="root"/>: each step from the root
    /// down to it exists and is a folder, not a link. The root itself may be reached through links (the player chose it).
    /// </summary>
    public static bool IsRealFolderIn(string root, string folder)
    {
        var fullRoot = Path.GetFullPath(root);
        var full = Path.GetFullPath(folder);
        if (string.Equals(Path.TrimEndingDirectorySeparator(full), Path.TrimEndingDirectorySeparator(fullRoot), StringComparison.Ordinal))
            return Directory.Exists(full);
        if (!IsInside(full, fullRoot)) return false;
        var step = fullRoot;
        foreach (var part in Path.GetRelativePath(fullRoot, full).Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries))
        {
            step = Path.Combine(step, part);
            var info = new DirectoryInfo(step);
            if (!info.Exists || info.LinkTarget != null) return false;
        }
        return true;
    }

    /// <summary>
    /// Makes <paramref name="folder"/> inside <paramref name="root"/> when it is missing; true when it is now a real
    /// folder there. A link, a file or anything else under its name answers false and is left as it is.
    /// </summary>
    public static bool EnsureFolderIn(string root, string folder)
    {
        try
        {
            if (!Path.Exists(folder) && new FileInfo(folder).LinkTarget == null) Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
        return IsRealFolderIn(root, folder);
    }

    /// <summary>The files of a real folder inside <paramref name="root"/> whose names match <paramref name="pattern"/>, sorted by name; none when the folder is not one.</summary>
    public static string[] List(string root, string folder, string pattern)
    {
        if (!IsRealFolderIn(root, folder)) return [];
        try
        {
            var names = Directory.GetFiles(folder, pattern, new EnumerationOptions { RecurseSubdirectories = false, AttributesToSkip = 0, IgnoreInaccessible = true });
            Array.Sort(names, StringComparer.Ordinal);
            return names;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }

    /// <summary>
    /// Removes the name <paramref name="path"/> (a file, a link, a pipe); a folder under the name is left alone.
    /// True when nothing is left under it.
    /// </summary>
    public static bool Delete(string path)
    {
        try
        {
            if (Directory.Exists(path) && new DirectoryInfo(path).LinkTarget == null) return false;
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return false;
        }
    }

    /// <summary>Removes a real folder inside <paramref name="root"/> with all it holds; a link under its name is removed as a link.</summary>
    public static bool DeleteFolder(string root, string folder)
    {
        try
        {
            if (new DirectoryInfo(folder).LinkTarget != null) return Delete(folder);
            if (!IsRealFolderIn(root, folder)) return !Path.Exists(folder);
            Directory.Delete(folder, recursive: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return false;
        }
    }

    /// <summary>Renames a file (or a link, as a link); throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when it cannot.</summary>
    public static void Move(string from, string to, bool overwrite = false) => File.Move(from, to, overwrite);

    /// <summary>
    /// Writes <paramref name="bytes"/> as the whole of <paramref name="path"/>: into a new file beside it, renamed over it
    /// once complete, so the name holds the old file or the new one, never a part. What a failed write made is removed.
    /// Throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when it cannot.
    /// </summary>
    public static void WriteWhole(string path, ReadOnlySpan<byte> bytes)
    {
        var temporary = path + "." + Guid.NewGuid().ToString("N")[..8] + ".tmp";
        try
        {
            using (var file = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0))
                file.Write(bytes);
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            Delete(temporary);
            throw;
        }
    }

    /// <summary>Creates <paramref name="path"/>, which must not exist yet (not even as a link), for writing.</summary>
    public static FileStream CreateNew(string path, bool asynchronous = false) =>
        new(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: asynchronous ? 81920 : 0, asynchronous);

    /// <summary>
    /// Opens <paramref name="path"/> for appending (made when missing). On Linux every write goes to the end of the
    /// file as one piece, whoever else appends to it at the same time, so two writers never overwrite each other's lines.
    /// </summary>
    public static Stream OpenAppend(string path)
    {
        if (!OperatingSystem.IsLinux()) return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
        var fd = open(path, O_WRONLY | O_APPEND | O_CREAT | O_CLOEXEC | O_NONBLOCK | NoFollowFlag, 0x1A4 /* rw-r--r-- */);
        if (fd < 0) throw new IOException($"{path} cannot be opened for appending: {Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError())}");
        return new AppendStream(new SafeFileHandle(fd, ownsHandle: true));
    }

    /// <summary>A file opened with O_APPEND: each write is one write(2), which the system puts at the end.</summary>
    sealed class AppendStream(SafeFileHandle handle) : Stream
    {
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => RandomAccess.GetLength(handle);
        public override long Position { get => Length; set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override unsafe void Write(ReadOnlySpan<byte> buffer)
        {
            while (buffer.Length > 0)
            {
                nint written;
                fixed (byte* start = buffer) written = write(handle, start, buffer.Length);
                if (written <= 0) throw new IOException("the log could not be written: " + Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError()));
                buffer = buffer[(int)written..];
            }
        }

        protected override void Dispose(bool disposing)
        {
            if (disposing) handle.Dispose();
            base.Dispose(disposing);
        }
    }

    #region Linux system calls

    const int O_WRONLY = 0x1;
    const int O_CREAT = 0x40;
    const int O_APPEND = 0x400;
    const int O_NONBLOCK = 0x800;
    const int O_CLOEXEC = 0x80000;

    /// <summary>O_NOFOLLOW, the one open flag here whose value differs between x86-64 and ARM64.</summary>
    internal static int NoFollowFlag => RuntimeInformation.ProcessArchitecture is Architecture.Arm64 or Architecture.Arm ? 0x8000 : 0x20000;

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags, int mode);

    [LibraryImport("libc", EntryPoint = "write", SetLastError = true)]
    private static unsafe partial nint write(SafeFileHandle fd, byte* buffer, nint count);

    [LibraryImport("libc", EntryPoint = "realpath", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr realpath(string path, IntPtr resolved);

    [LibraryImport("libc", EntryPoint = "free")]
    private static partial void free(IntPtr pointer);

    #endregion
}
