using System.Diagnostics;
using Burrow.Desktop.Tests.Support;

namespace Burrow.Desktop.Tests.Options;

/// <summary>
/// Every option that writes a file against every way the write can fail. What can be known before the run
/// (an empty name, a folder, a device, a link in a loop, a read-only disk, a name too long, a place under a
/// file, a picture without its extension) stops it at once with exit code 2 naming the option; a disk that
/// fills during the run ends it with exit code 5 naming the option and the path. Never an abort.
/// </summary>
public sealed class OutputOptionsTests
{
    public enum Failure { Empty, Folder, AFile, LinkToFullDevice, LinkInALoop, ReadOnlyDisk, LongName, UnderAFile, NoExtension, FullDisk }

    /// <summary>An output option: the command line around it, and whether it names a folder.</summary>
    private sealed record Output(string Option, string[] Around, bool IsFolder = false, bool NeedsWindowToRun = false);

    private static readonly Output[] OUTPUTS =
    {
        new("--report", new[] { "--headless", "--frames", "30" }),
        new("--record-audio", new[] { "--headless", "--frames", "30" }),
        new("--balance", new[] { "--frames", "60" }),
        new("--screenshot", new[] { "--frames", "2", "--size", "64x64" }, NeedsWindowToRun: true),
        new("--record", new[] { "--no-privacy-prompt" }, NeedsWindowToRun: true),
        new("--shots", new[] { "--screenshot", "{dir}/last.png", "--frames", "2", "--size", "64x64" }, IsFolder: true, NeedsWindowToRun: true),
        new("--icons", Array.Empty<string>(), IsFolder: true),
    };

    public static TheoryData<string, Failure> Cases()
    {
        var cases = new TheoryData<string, Failure>();
        foreach (var o in OUTPUTS)
        {
            foreach (var f in new[] { Failure.Empty, Failure.LinkInALoop, Failure.ReadOnlyDisk, Failure.LongName, Failure.UnderAFile })
                cases.Add(o.Option, f);
            if (o.IsFolder) cases.Add(o.Option, Failure.AFile);
            else
            {
                cases.Add(o.Option, Failure.Folder);
                cases.Add(o.Option, Failure.LinkToFullDevice);
            }
            // A run that the window would have to play to its end (--record) is checked only before it.
            if (o.Option != "--record" && o.Option != "--icons") cases.Add(o.Option, Failure.FullDisk);
        }
        cases.Add("--screenshot", Failure.NoExtension);
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void AnOutputThatCannotBeWritten_EndsTheRunWithAMessage_NamingTheOption(string option, Failure failure)
    {
        if (!OperatingSystem.IsLinux()) return;
        var output = OUTPUTS.Single(o => o.Option == option);
        using var dir = new TempDir();
        using var disk = failure is Failure.ReadOnlyDisk or Failure.FullDisk ? SmallDisk.Mount(dir.File("disk"), readOnly: failure == Failure.ReadOnlyDisk) : null;
        if (failure is Failure.ReadOnlyDisk or Failure.FullDisk && disk == null) return; // no mounting here: nothing to try
        if (failure == Failure.FullDisk && output.NeedsWindowToRun && BurrowProcess.WindowUnavailableReason != null) return;
        string name = output.IsFolder ? "out" : option == "--record-audio" ? "out.wav" : option == "--report" || option == "--record" ? "out.json" : "out.png";
        string file = dir.File("existing.txt");
        File.WriteAllText(file, "a file");
        string path = failure switch
        {
            Failure.Empty => "",
            Failure.Folder => dir.Path,
            Failure.AFile => file,
            Failure.LinkToFullDevice => Link(dir.File(name), "/dev/full"),
            Failure.LinkInALoop => Link(dir.File(name), dir.File(name)),
            Failure.ReadOnlyDisk => Path.Combine(disk!.Path, name),
            Failure.LongName => dir.File(new string('a', 5000) + Path.GetExtension(name)),
            Failure.UnderAFile => Path.Combine(file, name),
            Failure.NoExtension => dir.File("shot"),
            Failure.FullDisk => Path.Combine(disk!.Path, name),
            _ => throw new ArgumentOutOfRangeException(nameof(failure)),
        };
        var args = output.Around.Select(a => a.Replace("{dir}", dir.Path)).Append(option).Append(path).ToList();

        var run = BurrowProcess.Run(args, needsWindow: failure == Failure.FullDisk && output.NeedsWindowToRun,
            failure == Failure.FullDisk ? null : new Dictionary<string, string?> { ["DISPLAY"] = null });

        Assert.DoesNotContain("Unhandled exception", run.Errors);
        if (failure == Failure.FullDisk)
        {
            Assert.True(run.ExitCode == Program.EXIT_OUTPUT_FAILED, $"{option} on a full disk: exit {run.ExitCode}: {run.Errors}");
            Assert.Contains($"{option} could not write '{path}", run.Errors);
        }
        else
        {
            Assert.True(run.ExitCode == Program.EXIT_USAGE, $"{option} {failure}: exit {run.ExitCode}: {run.Errors}");
            Assert.Contains(option, run.Errors);
        }
        Assert.Equal("a file", File.ReadAllText(file));
    }

    private static string Link(string path, string target)
    {
        File.CreateSymbolicLink(path, target);
        return path;
    }

    /// <summary>A 64 KB memory disk mounted for one test (read-only, or filled up); null where nothing may be mounted.</summary>
    private sealed class SmallDisk : IDisposable
    {
        private SmallDisk(string path) => Path = path;

        public string Path { get; }

        public static SmallDisk? Mount(string path, bool readOnly)
        {
            Directory.CreateDirectory(path);
            if (Command("mount", "-t", "tmpfs", "-o", (readOnly ? "ro," : "") + "size=64k", "tmpfs", path) != 0) return null;
            var disk = new SmallDisk(path);
            // Full: every block taken by one file, so a new file can be made but nothing written into it.
            if (!readOnly)
                try { using var fill = File.OpenWrite(System.IO.Path.Combine(path, "filler")); fill.Write(new byte[1 << 20]); }
                catch (IOException) { }
            return disk;
        }

        public void Dispose() => Command("umount", "-l", Path);

        private static int Command(string name, params string[] args)
        {
            try
            {
                using var p = Process.Start(new ProcessStartInfo(name, args) { UseShellExecute = false, RedirectStandardError = true })!;
                p.WaitForExit();
                return p.ExitCode;
            }
            catch (System.ComponentModel.Win32Exception) { return -1; }
        }
    }
}
