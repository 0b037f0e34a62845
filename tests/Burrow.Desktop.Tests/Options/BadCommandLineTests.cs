using Burrow.Desktop.Tests.Support;

namespace Burrow.Desktop.Tests.Options;

/// <summary>
/// Command lines a player or a tool gets wrong, run through the real executable: each stops at once with exit
/// code 2 and a message naming the option, before any frame runs; never an unhandled exception, and never a
/// device or folder replaced by the run's output.
/// </summary>
public sealed class BadCommandLineTests
{
    // {dir} is a scratch folder, {file} an existing file in it, {pipe} a named pipe in it.
    [Theory]
    [InlineData("--headless --frames 1 --data-dir ", "--data-dir needs a path")]
    [InlineData("--headless --frames 1 --content-dir=", "--content-dir needs a path")]
    [InlineData("--headless --frames 1 --input ", "--input needs a path")]
    [InlineData("--headless --frames 1 --report ", "--report needs a path")]
    [InlineData("--screenshot= --frames 1", "--screenshot needs a path")]
    [InlineData("--screenshot {dir}/a.png --frames 1 --shots {file}", "--shots needs a folder")]
    [InlineData("--screenshot {dir} --frames 1", "--screenshot needs a file name")]
    [InlineData("--headless --frames 1 --report {dir}", "--report needs a file name")]
    [InlineData("--headless --frames 1 --report {pipe}", "not a regular file")]
    [InlineData("--headless --frames 1 --input /dev/zero", "not a regular file")]
    [InlineData("--headless --frames 1 --input {pipe}", "not a regular file")]
    [InlineData("--headless --frames 1 --input {dir}", "is a folder")]
    [InlineData("--headless --frames 1 --font {pipe}", "--font needs a font file, but")]
    [InlineData("--headless --frames 1 --font {dir}", "--font needs a font file, but")]
    [InlineData("--screenshot {dir}/a.png --frames 1 --size 8192x8192", "--size needs WIDTHxHEIGHT between 16 and 4096")]
    [InlineData("--screenshot {dir}/a.png --frames 1 --size 4096x4096", "--size 4096x4096 makes a picture")]
    public void Run_StopsWithExitCodeTwo_AndNamesTheOption(string commandLine, string message)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempDir();
        string file = dir.File("existing.txt"), pipe = dir.File("pipe");
        File.WriteAllText(file, "not a folder");
        System.Diagnostics.Process.Start("mkfifo", pipe)!.WaitForExit();
        // An empty value is a separate, empty argument (as a shell passes "").
        var args = commandLine.Replace("{dir}", dir.Path).Replace("{file}", file).Replace("{pipe}", pipe).Split(' ').ToList();

        var run = BurrowProcess.Run(args, needsWindow: false, new Dictionary<string, string?> { ["DISPLAY"] = null });

        Assert.True(run.ExitCode == Program.EXIT_USAGE, $"exit {run.ExitCode}: {run.Errors}");
        Assert.Contains(message, run.Errors);
        Assert.DoesNotContain("Unhandled exception", run.Errors);
        Assert.Equal("not a folder", File.ReadAllText(file));
        // Run as root, a report once replaced a device or pipe with a regular file.
        Assert.Equal(Burrow.Platform.FileKind.Special, Burrow.Platform.SafeFile.KindOf(pipe));
    }
}
