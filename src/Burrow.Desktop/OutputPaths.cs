using System.Text;
using Burrow.Platform;

namespace Burrow.Desktop;

/// <summary>
/// The files a run writes for its options (--report, --screenshot, --shots, --record, --record-audio,
/// --balance). Each is checked before the run, so a run of minutes does not end by finding that its picture
/// or report cannot be written; a write that still fails (a disk filled during the run) ends the run with a
/// message naming the option and the path.
/// </summary>
internal static class OutputPaths
{
    /// <summary>Longest file or folder name most file systems take, in UTF-8 bytes.</summary>
    public const int MAX_NAME_BYTES = 255;

    /// <summary>Longest full path the system takes, in UTF-8 bytes.</summary>
    public const int MAX_PATH_BYTES = 4095;

    /// <summary>
    /// Refuses with an <see cref="OptionException"/> a file path for <paramref name="option"/> that cannot be
    /// written: a folder, a device or pipe (also through a link), a link that loops, a name too long, a place
    /// under a file, a folder the game may not write in (read-only), or a name without the
    /// <paramref name="extension"/> its format needs.
    /// </summary>
    public static void CheckFile(string option, string path, string? extension = null)
    {
        string full = Full(option, path);
        CheckNames(option, path, full);
        if (IsLoopingLink(full)) throw new OptionException($"{option} needs a file name, but '{path}' is a symbolic link that leads round in a loop.");
        switch (SafeFile.KindOf(full))
        {
            case FileKind.Folder: throw new OptionException($"{option} needs a file name, but '{path}' is a folder.");
            case FileKind.Special: throw new OptionException($"{option} needs a file name, but '{path}' is not a regular file (a device, a pipe or a socket).");
        }
        if (extension != null && !full.EndsWith(extension, StringComparison.OrdinalIgnoreCase))
            throw new OptionException($"{option} writes a {extension[1..].ToUpperInvariant()} picture, so its file name must end in {extension}, not '{path}'.");
        CheckWritableFolder(option, path, Path.GetDirectoryName(SafeFile.WriteTarget(full)) ?? full);
    }

    /// <summary>As <see cref="CheckFile"/>, for a folder the run writes files into (--shots).</summary>
    public static void CheckFolder(string option, string path)
    {
        string full = Full(option, path);
        CheckNames(option, path, full);
        if (IsLoopingLink(full)) throw new OptionException($"{option} needs a folder, but '{path}' is a symbolic link that leads round in a loop.");
        if (SafeFile.KindOf(full) is FileKind.Regular or FileKind.Special)
            throw new OptionException($"{option} needs a folder, but '{path}' is a file.");
        CheckWritableFolder(option, path, full);
    }

    /// <summary>
    /// Runs <paramref name="write"/>, the writing of <paramref name="path"/> for <paramref name="option"/>;
    /// a failure becomes an <see cref="OutputException"/> naming both.
    /// </summary>
    public static void Write(string option, string path, Action write)
    {
        try { write(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new OutputException(option, path, e.Message);
        }
    }

    private static string Full(string option, string path)
    {
        try { return Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new OptionException($"{option} cannot use '{Shown(path)}': {e.Message}");
        }
    }

    private static void CheckNames(string option, string path, string full)
    {
        if (Encoding.UTF8.GetByteCount(full) > MAX_PATH_BYTES)
            throw new OptionException($"{option} cannot use '{Shown(path)}': the path is {full.Length} characters long, more than the system takes.");
        foreach (var part in full.Split(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar))
            if (Encoding.UTF8.GetByteCount(part) > MAX_NAME_BYTES)
                throw new OptionException($"{option} cannot use '{Shown(path)}': the name '{Shown(part)}' is {part.Length} characters long; a name holds at most {MAX_NAME_BYTES} bytes.");
    }

    private static bool IsLoopingLink(string full)
    {
        try
        {
            var info = new FileInfo(full);
            if (info.LinkTarget == null) return false;
            info.ResolveLinkTarget(returnFinalTarget: true);
            return false;
        }
        catch (IOException) { return true; }
    }

    /// <summary>
    /// The folder (created by the writer if missing) must be one the game can create a file in: the nearest
    /// folder that exists is tried with a small file made and removed at once.
    /// </summary>
    private static void CheckWritableFolder(string option, string path, string folder)
    {
        string? existing = folder;
        while (existing != null && !Directory.Exists(existing))
        {
            if (File.Exists(existing)) throw new OptionException($"{option} cannot write '{Shown(path)}': '{existing}' is a file, not a folder.");
            existing = Path.GetDirectoryName(existing);
        }
        if (existing == null) return;
        string probe = Path.Combine(existing, ".burrow-write-check-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new OptionException($"{option} cannot write '{Shown(path)}': the folder '{existing}' cannot be written ({e.Message}).");
        }
    }

    private static string Shown(string s) => s.Length <= 120 ? s : s[..120] + $"... ({s.Length} characters)";
}

/// <summary>An output file that could not be written at the end of the work: the option, the path and why.</summary>
internal sealed class OutputException(string option, string path, string reason)
    : Exception($"{option} could not write '{(path.Length <= 120 ? path : path[..120] + "...")}': {reason}")
{
    public string Option { get; } = option;
    public string PathName { get; } = path;
}
