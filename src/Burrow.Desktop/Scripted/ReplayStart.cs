using Burrow.Platform;

namespace Burrow.Desktop;

/// <summary>
/// The saved progress as it was when a recorded play began, kept beside the recording (its name with
/// <c>.data</c> added), so the replay starts from the same wallet, tools and level:
/// <c>--data-dir</c> on a copy of that folder. A folder of that name that the game did not write for a
/// recording is never replaced.
/// </summary>
internal static class ReplayStart
{
    /// <summary>The file that marks a folder as one written here.</summary>
    public const string MARKER = ".burrow-replay-start";

    /// <summary>Largest file copied: the saved values are small; anything bigger is no part of the progress.</summary>
    public const long MAX_FILE_BYTES = 16 << 20;

    /// <summary>Where the copy for the recording <paramref name="recordFile"/> goes.</summary>
    public static string FolderFor(string recordFile) => Path.GetFullPath(recordFile) + ".data";

    /// <summary>Copies <paramref name="dataDir"/> beside <paramref name="recordFile"/>; the folder it wrote.</summary>
    /// <exception cref="OptionException">The folder exists and is not one of ours, or it cannot be written.</exception>
    public static string Keep(string dataDir, string recordFile)
    {
        string target = FolderFor(recordFile);
        try
        {
            if (Directory.Exists(target) || File.Exists(target))
            {
                if (!File.Exists(Path.Combine(target, MARKER)))
                    throw new OptionException($"--record keeps the saved progress in '{target}', but something else is there already; move it away or record under another name.");
                Directory.Delete(target, recursive: true);
            }
            Directory.CreateDirectory(target);
            File.WriteAllText(Path.Combine(target, MARKER), $"The saved progress as it was when the play recorded in '{Path.GetFileName(recordFile)}' began.\n");
            Copy(new DirectoryInfo(dataDir), new DirectoryInfo(target), target);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new OptionException($"--record cannot keep the saved progress in '{target}': {e.Message}");
        }
    }

    /// <summary>
    /// What to tell the player when a run of the script <paramref name="inputScript"/> will not start from
    /// the saved progress it was recorded on, or null: a <paramref name="dataDir"/> (null when not given)
    /// that is missing or empty starts from a fresh save, and so does a recording replayed without one. The
    /// run goes on either way (a script played on a fresh save is a run like any other); only it is not
    /// silent about it.
    /// </summary>
    public static string? FreshStartNote(string inputScript, string? dataDir)
    {
        string kept = FolderFor(inputScript);
        bool recorded = File.Exists(Path.Combine(kept, MARKER));
        string where = recorded
            ? $" The play recorded in '{inputScript}' began from the saved progress kept in '{kept}': replay on a copy of that folder (--data-dir COPY) to meet the same world."
            : "";
        if (dataDir == null)
            return recorded ? "this run starts from a fresh save, not from the recording's saved progress (no --data-dir)." + where : null;
        bool missing = !Directory.Exists(dataDir);
        if (!missing && Directory.EnumerateFileSystemEntries(dataDir).Any()) return null;
        return $"--data-dir '{dataDir}' {(missing ? "does not exist" : "is empty")}, so this run starts from a fresh save." + where;
    }

    // Regular files (a linked saved file by its contents) and real folders; devices and pipes are no part of
    // the progress, and the copy itself is left out when it lies inside the data folder.
    private static void Copy(DirectoryInfo from, DirectoryInfo to, string target)
    {
        foreach (var entry in from.EnumerateFileSystemInfos())
        {
            if (Path.GetFullPath(entry.FullName) == target) continue;
            if (entry is DirectoryInfo folder)
            {
                if (folder.LinkTarget == null) Copy(folder, to.CreateSubdirectory(folder.Name), target);
            }
            else if (entry is FileInfo file && SafeFile.KindOf(file.FullName) == FileKind.Regular && file.Length <= MAX_FILE_BYTES)
                file.CopyTo(Path.Combine(to.FullName, file.Name));
        }
    }
}
