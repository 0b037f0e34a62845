using Burrow.Desktop.Tests.Support;

namespace Burrow.Desktop.Tests.Scripted;

/// <summary>A data folder the game cannot use stops it with a message naming the folder, not a crash.</summary>
public sealed class DataFolderTests
{
    [Theory]
    [InlineData("a-file")] // a file stands where the folder should be
    [InlineData("a-file/saves")] // the folder would have to be made inside a file
    public void UnusableDataFolder_ExitsWithCodeTwo_NamingTheFolder(string folder)
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("a-file"), "not a folder");
        var path = Path.Combine(dir.Path, folder);
        var run = BurrowProcess.Run(new[] { "--headless", "--frames", "2", "--data-dir", path }, needsWindow: false);

        Assert.True(run.ExitCode == Program.EXIT_USAGE, $"exit {run.ExitCode}: {run.Errors}");
        Assert.Contains($"The data folder '{path}' cannot be used", run.Errors);
        Assert.DoesNotContain("Unhandled exception", run.Errors);
    }

    [Theory]
    [InlineData("/tmp/xdg-data", null, "/tmp/xdg-data/burrow")]
    [InlineData("/tmp/xdg-data", "/tmp/chosen", "/tmp/chosen")]
    public void Help_SaysWhereTheWindowKeepsTheSaves(string xdg, string? chosen, string expected)
    {
        var run = BurrowProcess.Run(new[] { "--help" }, needsWindow: false,
            new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["BURROW_DATA_DIR"] = chosen });

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        Assert.Contains("Saved progress (in the window): " + expected + Environment.NewLine, run.Output);
    }
}
