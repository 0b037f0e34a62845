using Burrow.Game.Content;
using Burrow.Game.Editor;

namespace Burrow.Game.Tests.Editor;

/// <summary>The player's level files: names made safe, saved whole, opened or refused as the loader says, checks kept per file.</summary>
public sealed class LevelFilesTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "burrow-levelfiles-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }

    [Theory]
    [InlineData("My Level!", "My-Level")]
    [InlineData("../../etc/passwd", "etc-passwd")]
    [InlineData("..\\..\\Windows\\win.ini", "Windows-win-ini")]
    [InlineData("/abs/path", "abs-path")]
    [InlineData(".hidden", "hidden")]
    [InlineData("", "level")]
    [InlineData("   ...  ", "level")]
    [InlineData("CON", "level-CON")]
    [InlineData("nul", "level-nul")]
    [InlineData("Höhle_2", "Höhle_2")]
    [InlineData("a\0b", "a-b")]
    public void SafeName_KeepsAPlainName_InsideTheLevelsFolder(string typed, string expected)
    {
        Assert.Equal(expected, LevelFiles.SafeName(typed));
        var files = new LevelFiles(dir);
        Assert.Equal(files.Folder, Path.GetDirectoryName(files.PathOf(typed)));
    }

    [Fact]
    public void SafeName_CutsALongName()
    {
        Assert.Equal(LevelFiles.MAX_NAME, LevelFiles.SafeName(new string('x', 500)).Length);
    }

    [Fact]
    public void ASavedLevel_LoadsWithTheLoader_AndOpensAgainAsTheSameText()
    {
        var files = new LevelFiles(dir);
        var doc = LevelDocument.New("Dunes");
        string path = files.Save("dunes", doc.Text);

        Assert.Equal(Path.Combine(dir, "levels", "dunes.json"), path);
        Assert.Equal("Dunes", LevelLoader.ReadFile(path).Name);
        Assert.Equal(doc.Text, LevelDocument.Open(path).Text);
        Assert.Equal(new[] { path }, files.List());
        Assert.False(File.Exists(path + ".saving"));
    }

    [Theory]
    [InlineData("{ \"name\": \"x\" ", "is not valid JSON")]
    [InlineData("[1, 2]", "must be a JSON object")]
    [InlineData("{ \"name\": \"x\", \"biome\": \"Sand\" }", "zones")]
    [InlineData("{ \"name\": \"x\", \"biome\": \"Lava\" }", "biome")]
    public void ABrokenFile_IsRefusedWithTheLoadersMessage(string text, string said)
    {
        string path = Path.Combine(dir, "broken.json");
        Directory.CreateDirectory(dir);
        File.WriteAllText(path, text);

        var e = Assert.Throws<ContentFormatException>(() => LevelDocument.Open(path));

        Assert.Contains(said, e.Message);
        Assert.StartsWith(path, e.Message);
    }

    [Fact]
    public void AKeptCheck_HoldsForTheFileItWasMadeOn_NotAfterAChange()
    {
        var files = new LevelFiles(dir);
        string path = files.Save("one", LevelDocument.New().Text);
        files.KeepCheck(path, LevelCheckResult.Winnable(42.4));

        Assert.Equal(LevelCheckResult.Winnable(42.4).Text, files.CheckOf(path)?.Text);
        Assert.Equal("can be won in 42 s", files.CheckOf(path)?.Text);

        files.Save("one", LevelDocument.New("Other").Text);
        Assert.Null(files.CheckOf(path));

        // A broken checks file forgets the checks instead of stopping the list.
        File.WriteAllText(Path.Combine(dir, LevelFiles.CHECKS_FILE), "{ not json");
        Assert.Null(files.CheckOf(path));
        files.KeepCheck(path, LevelCheckResult.Stuck("finding the key, standing at (1.0, 2.0)", 1200));
        Assert.False(files.CheckOf(path)!.Won);
    }
}
