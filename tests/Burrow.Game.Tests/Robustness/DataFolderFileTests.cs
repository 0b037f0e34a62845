/*
 * Puts something other than a regular file where the game keeps a file in its data folder, and
 * checks that the game copes and logs a warning. Make creates the pipe, link or folder before
 * anything is read. The reading then runs on a background thread with a time limit, because a pipe
 * or an endless device could block it for good. Unlike broken content, a bad data file must not
 * stop the start.
 */
using System.Diagnostics;
using Burrow.Game.Ads;
using Burrow.Game.Content;
using Burrow.Game.Services;
using Burrow.Platform;

namespace Burrow.Game.Tests.Robustness;

/// <summary>The game's other files in the data folder are opened as carefully as the saved values.</summary>
public class DataFolderFileTests
{
    [Theory]
    [InlineData(Stranger.LinkToZero)]
    [InlineData(Stranger.LinkToRandom)]
    [InlineData(Stranger.LinkToNull)]
    [InlineData(Stranger.Pipe)]
    [InlineData(Stranger.Folder)]
    public void DeviceId_IsANewIdentifier_WithAWarning_WhenItsFileIsNotARegularFile(Stranger stranger)
    {
        // The device paths and mkfifo are relied on here, so on other systems the test ends
        // without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        using var host = new HeadlessHost();
        string path = Path.Combine(host.DataDir, DeviceId.FILE_NAME);
        Make(path, stranger);

        string? id = null;
        var read = new Thread(() => id = DeviceId.Get()) { IsBackground = true };
        read.Start();
        Assert.True(read.Join(TimeSpan.FromSeconds(60)), "reading the identifier did not end");
        // TryParse answers false for null too, so a thread that ended without an identifier fails
        // here.
        Assert.True(Guid.TryParse(id, out _), id);
        Assert.Contains(host.Logs, l => l.Level == LogLevel.Warning && l.Text.Contains(DeviceId.FILE_NAME));
    }

    /// <summary>What may stand in the data folder under the name of a file the game writes there.</summary>
    public enum Stranger { Pipe, LinkToNull, LinkToFull, LinkToZero, LinkToRandom, Folder }

    private static void Make(string path, Stranger stranger)
    {
        // The devices fail in different ways: /dev/null reads as empty, /dev/full refuses writes
        // as if the disk were full, and /dev/zero and /dev/urandom can be read without end. The
        // path must still be free, or creating the link throws.
        switch (stranger)
        {
            case Stranger.Pipe: MakeFifo(path); break;
            case Stranger.LinkToNull: File.CreateSymbolicLink(path, "/dev/null"); break;
            case Stranger.LinkToFull: File.CreateSymbolicLink(path, "/dev/full"); break;
            case Stranger.LinkToZero: File.CreateSymbolicLink(path, "/dev/zero"); break;
            case Stranger.LinkToRandom: File.CreateSymbolicLink(path, "/dev/urandom"); break;
            case Stranger.Folder: Directory.CreateDirectory(path); break;
        }
    }

    [Theory]
    [InlineData(Analytics.FILE_NAME, Stranger.Pipe)]
    [InlineData(Analytics.FILE_NAME, Stranger.LinkToNull)]
    [InlineData(Analytics.FILE_NAME, Stranger.LinkToFull)]
    [InlineData(Analytics.FILE_NAME, Stranger.Folder)]
    public void TheGame_Starts_AndNamesTheFile_WhenADataFolderFileIsNotARegularFile(string name, Stranger stranger)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var host = new HeadlessHost();
        string path = Path.Combine(host.DataDir, name);
        Make(path, stranger);

        Exception? failure = null;
        var start = new Thread(() =>
        {
            // Runs 60 frames instead of the default 12. The exception is kept for the check below,
            // since one that escaped the thread would end the test process.
            try { ContentCopy.Start(host, LevelLoader.FindContentDirectory(), frames: 60); }
            catch (Exception e) { failure = e; }
        }) { IsBackground = true };
        start.Start();

        Assert.True(start.Join(TimeSpan.FromSeconds(120)), $"the start with {stranger} as {name} did not end");
        Assert.Null(failure);
        Assert.Contains(host.Logs, l => l.Level == LogLevel.Warning && l.Text.Contains(path));
        // File.Exists is false for a folder, so true here would mean that a file has taken the
        // folder's place.
        Assert.False(File.Exists(path) && stranger == Stranger.Folder, "the folder was replaced");
    }

    private static void MakeFifo(string path)
    {
        // The path is passed as its own argument and without a shell, so spaces in it need no
        // quoting.
        using var mkfifo = Process.Start(new ProcessStartInfo("mkfifo", new[] { path }) { UseShellExecute = false })!;
        mkfifo.WaitForExit();
        // If mkfifo failed there would be no pipe, and the test would go on to check a missing
        // file instead.
        Assert.Equal(0, mkfifo.ExitCode);
    }
}
