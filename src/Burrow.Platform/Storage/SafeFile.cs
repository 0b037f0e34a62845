using System.Globalization;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Burrow.Platform;

/// <summary>What a path names, following symbolic links.</summary>
public enum FileKind
{
    /// <summary>Nothing (or a link to nothing).</summary>
    Missing,

    /// <summary>A regular file.</summary>
    Regular,

    /// <summary>A folder.</summary>
    Folder,

    /// <summary>A device, a pipe or a socket: reading it may never end or never stop giving bytes.</summary>
    Special,
}

/// <summary>A file the game refuses to read or write: it is not a regular file, or it is far too large.</summary>
public sealed class RefusedFileException(string message) : IOException(message);

/// <summary>
/// Reading of files that come from outside (saved values, content, scripts) without trusting them: a link to
/// <c>/dev/zero</c> would fill the memory, a pipe would block for ever and a huge file would stall a frame, so
/// only regular files are read, and only up to a size the caller names.
/// </summary>
public static class SafeFile
{
    /// <summary>What <paramref name="path"/> names, following links. Never blocks, even on a pipe.</summary>
    public static FileKind KindOf(string path)
    {
        if (Directory.Exists(path)) return FileKind.Folder;
        if (!File.Exists(path)) return FileKind.Missing;
        if (!OperatingSystem.IsLinux()) return FileKind.Regular;
        try
        {
            using var handle = OpenWithoutBlocking(path);
            return IsRegular(handle) ? FileKind.Regular : FileKind.Special;
        }
        catch (IOException) { return FileKind.Special; }
    }

    /// <summary>
    /// The bytes of the regular file <paramref name="path"/>, at most <paramref name="maxBytes"/> of them.
    /// Throws <see cref="RefusedFileException"/> for anything else (a device, a pipe, a larger file), and the
    /// usual <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when it cannot be read.
    /// </summary>
    public static byte[] ReadAllBytes(string path, long maxBytes)
    {
        if (Directory.Exists(path)) throw new RefusedFileException("it is a folder, not a file");
        using var handle = OperatingSystem.IsLinux()
            ? OpenWithoutBlocking(path)
            : File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        if (!IsRegular(handle)) throw new RefusedFileException("it is not a regular file (a device, a pipe or a socket)");
        long length = RandomAccess.GetLength(handle);
        if (length > maxBytes) throw TooLarge(length, maxBytes);
        // The file may grow while it is read: never take more than the limit.
        var buffer = new byte[Math.Min(length, maxBytes) + 1];
        int total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                if (buffer.Length > maxBytes) throw TooLarge(total, maxBytes);
                Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1, Math.Max(4096L, buffer.Length * 2L)));
            }
            int n = RandomAccess.Read(handle, buffer.AsSpan(total), total);
            if (n == 0) break;
            total += n;
        }
        Array.Resize(ref buffer, total);
        return buffer;
    }

    /// <summary>
    /// Adds <paramref name="bytes"/> to the end of the regular file <paramref name="path"/>, creating it if
    /// missing. Anything else at that name (a folder, a pipe nobody reads, a device) is refused with
    /// <see cref="RefusedFileException"/> at once: opening a pipe for writing would wait for a reader for ever.
    /// </summary>
    public static void AppendAllBytes(string path, ReadOnlySpan<byte> bytes) => Write(path, bytes, append: true);

    /// <summary>
    /// Replaces the content of the regular file <paramref name="path"/> (created if missing) with
    /// <paramref name="bytes"/>; refuses anything else at that name as <see cref="AppendAllBytes"/> does.
    /// </summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes) => Write(path, bytes, append: false);

    private static void Write(string path, ReadOnlySpan<byte> bytes, bool append)
    {
        if (Directory.Exists(path)) throw new RefusedFileException("it is a folder, not a file");
        using var handle = OperatingSystem.IsLinux()
            ? OpenForWritingWithoutBlocking(path)
            : File.OpenHandle(path, append ? FileMode.Append : FileMode.Create, FileAccess.Write, FileShare.Read);
        if (!IsRegular(handle)) throw new RefusedFileException("it is not a regular file (a device, a pipe or a socket)");
        long offset = append ? RandomAccess.GetLength(handle) : 0;
        if (!append) RandomAccess.SetLength(handle, 0);
        RandomAccess.Write(handle, bytes, offset);
    }

    /// <summary>A size for messages: "47.0 MB", "512 bytes".</summary>
    public static string Size(long bytes) => bytes >= 1 << 20
        ? (bytes / 1048576.0).ToString("0.0", CultureInfo.InvariantCulture) + " MB"
        : bytes >= 1 << 10 ? (bytes / 1024.0).ToString("0.0", CultureInfo.InvariantCulture) + " KB"
        : bytes.ToString(CultureInfo.InvariantCulture) + " bytes";

    /// <summary>
    /// The file a write to <paramref name="path"/> should replace: the final target when it is a symbolic link
    /// (so the link stays a link and its target gets the new content), else the path itself.
    /// </summary>
    public static string WriteTarget(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget == null) return path;
            var target = info.ResolveLinkTarget(returnFinalTarget: true);
            return target?.FullName ?? Path.GetFullPath(info.LinkTarget, Path.GetDirectoryName(path)!);
        }
        catch (IOException) { return path; }
    }

    private static RefusedFileException TooLarge(long length, long maxBytes) =>
        new($"it holds {Size(length)}, more than the {Size(maxBytes)} such a file may hold");

    private const int O_RDONLY = 0, O_WRONLY = 1, O_CREAT = 0x40, O_NONBLOCK = 0x800, O_CLOEXEC = 0x80000;
    private const int ENXIO = 6, EACCES = 13, EISDIR = 21, EROFS = 30, ENOSPC = 28;
    private const int S_IFMT = 0xF000, S_IFREG = 0x8000;

    [DllImport("libc", SetLastError = true, EntryPoint = "open")]
    private static extern int SysOpen([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true, EntryPoint = "open")]
    private static extern int SysOpenCreating([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    [DllImport("libc", SetLastError = true, EntryPoint = "fstat")]
    private static extern unsafe int SysFstat(int fd, byte* buffer);

    /// <summary>Opens for reading without waiting for a writer (a pipe opens at once; a regular file reads as usual).</summary>
    private static SafeFileHandle OpenWithoutBlocking(string path)
    {
        if (!File.Exists(path)) throw new FileNotFoundException($"Could not find file '{path}'.", path);
        int fd = SysOpen(path, O_RDONLY | O_NONBLOCK | O_CLOEXEC);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (errno == EACCES) throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.");
            throw new IOException($"'{path}' cannot be opened (error {errno.ToString(CultureInfo.InvariantCulture)}).");
        }
        return new SafeFileHandle(fd, ownsHandle: true);
    }

    /// <summary>
    /// Opens for writing (created with the usual permissions if missing) without waiting: a pipe with no reader
    /// fails at once instead of blocking until one comes. The caller checks that it is a regular file.
    /// </summary>
    private static SafeFileHandle OpenForWritingWithoutBlocking(string path)
    {
        // No O_APPEND: the caller writes at the length it reads, and the game is the file's only writer.
        int fd = SysOpenCreating(path, O_WRONLY | O_CREAT | O_NONBLOCK | O_CLOEXEC, 0x1B6 /* 0666, less the umask */);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            throw errno switch
            {
                ENXIO => new RefusedFileException("it is a pipe or a socket that nothing reads"),
                EACCES => new UnauthorizedAccessException($"Access to the path '{path}' is denied."),
                EISDIR => new RefusedFileException("it is a folder, not a file"),
                EROFS => new IOException($"'{path}' lies on a read-only disk."),
                ENOSPC => new IOException($"The disk of '{path}' is full."),
                _ => new IOException($"'{path}' cannot be opened for writing (error {errno.ToString(CultureInfo.InvariantCulture)})."),
            };
        }
        return new SafeFileHandle(fd, ownsHandle: true);
    }

    private static unsafe bool IsRegular(SafeFileHandle handle)
    {
        if (!OperatingSystem.IsLinux()) return true;
        // st_mode sits at byte 24 of struct stat on x86-64 and at byte 16 on the 64-bit ARM layout.
        int modeOffset = RuntimeInformation.ProcessArchitecture == Architecture.X64 ? 24 : 16;
        byte* buffer = stackalloc byte[256];
        try
        {
            if (SysFstat((int)handle.DangerousGetHandle(), buffer) != 0) return false;
        }
        catch (EntryPointNotFoundException)
        {
            // An old C library without an exported fstat: a seekable handle is taken as a file.
            using var probe = new FileStream(new SafeFileHandle(handle.DangerousGetHandle(), false), FileAccess.Read, 1);
            return probe.CanSeek;
        }
        int mode = *(int*)(buffer + modeOffset);
        return (mode & S_IFMT) == S_IFREG;
    }
}
