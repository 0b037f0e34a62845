/*
 * Tests how level files are named, saved, listed and opened, and how the result of a winnability
 * check is stored beside them. A LevelFiles is given a root folder; levels go into its levels
 * subfolder and the checks into one file in the root, keyed by file name and tied to a fingerprint
 * of the level's text. A stored check is therefore returned only while the level is unchanged. The
 * later tests cover how the bot's result and the fair bot's nested result combine into one answer,
 * and how comments in a level's text are detected.
 */
using Burrow.Game.Content;
using Burrow.Game.Editor;

namespace Burrow.Game.Tests.Editor;

/// <summary>The player's level files: names made safe, saved whole, opened or refused as the loader says, checks kept per file.</summary>
public sealed class LevelFilesTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each case, so each case gets its own folder and no files
    /// are shared.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "burrow-levelfiles-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Cases that only work out names write nothing, and deleting a folder that does not exist
        // would throw.
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }

    /// <summary>
    /// The cases fix the rules: a run of unsuitable characters becomes one hyphen, and none stays
    /// at either end, so ../../etc/passwd gives etc-passwd. A name with nothing left becomes level,
    /// Windows device names get a level- prefix whatever their case, and letters such as ö and the
    /// underscore are kept.
    /// </summary>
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
        // The parent must equal the levels folder exactly, which rules out subfolders as well as
        // paths leading out of it.
        Assert.Equal(files.Folder, Path.GetDirectoryName(files.PathOf(typed)));
    }

    [Fact]
    public void SafeName_CutsALongName()
    {
        // All 500 characters are allowed ones, so only the length limit can shorten the name.
        Assert.Equal(LevelFiles.MAX_NAME, LevelFiles.SafeName(new string('x', 500)).Length);
    }

    [Fact]
    public void ASavedLevel_LoadsWithTheLoader_AndOpensAgainAsTheSameText()
    {
        var files = new LevelFiles(dir);
        var doc = LevelDocument.New("Dunes");
        // The file name comes from the first argument and the level's name from the JSON, hence
        // dunes in the path and Dunes in the loaded level.
        string path = files.Save("dunes", doc.Text);

        Assert.Equal(Path.Combine(dir, "levels", "dunes.json"), path);
        Assert.Equal("Dunes", LevelLoader.ReadFile(path).Name);
        Assert.Equal(doc.Text, LevelDocument.Open(path).Text);
        Assert.Equal(new[] { path }, files.List());
        // No .saving file may stay next to the level once the save has returned.
        Assert.False(File.Exists(path + ".saving"));
    }

    /// <summary>
    /// The cases go from unreadable text to wrong content. The last one lacks zones as well as
    /// having an unknown biome, so the biome is the fault that must be reported.
    /// </summary>
    [Theory]
    [InlineData("{ \"name\": \"x\" ", "is not valid JSON")]
    [InlineData("[1, 2]", "must be a JSON object")]
    [InlineData("{ \"name\": \"x\", \"biome\": \"Sand\" }", "zones")]
    [InlineData("{ \"name\": \"x\", \"biome\": \"Lava\" }", "biome")]
    public void ABrokenFile_IsRefusedWithTheLoadersMessage(string text, string said)
    {
        string path = Path.Combine(dir, "broken.json");
        // Nothing has been saved through LevelFiles here, so the folder must be made before
        // writing.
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
        // The seconds are rounded for the text: 42.4 is told as 42 s.
        Assert.Equal("can be won in 42 s", files.CheckOf(path)?.Text);

        // Same file name, other text: the fingerprint no longer matches, so the check must be
        // gone.
        files.Save("one", LevelDocument.New("Other").Text);
        Assert.Null(files.CheckOf(path));

        // A broken checks file forgets the checks instead of stopping the list.
        File.WriteAllText(Path.Combine(dir, LevelFiles.CHECKS_FILE), "{ not json");
        Assert.Null(files.CheckOf(path));
        // Keeping a check must also work on top of the unreadable file, replacing it with a valid
        // one.
        files.KeepCheck(path, LevelCheckResult.Stuck("finding the key, standing at (1.0, 2.0)", 1200));
        Assert.False(files.CheckOf(path)!.Won);
    }

    [Fact]
    public void AKeptCheck_KeepsTheFairBotsAnswer_AndReadsAChecksFileWrittenBeforeIt()
    {
        var files = new LevelFiles(dir);
        string path = files.Save("one", LevelDocument.New().Text);
        // The fair bot's result is nested inside the bot's own result, and the record equality
        // below compares it too.
        var both = LevelCheckResult.Winnable(75.4) with { Fair = LevelCheckResult.Stuck("wanted the key, standing at (3.0, 4.0)", 1200) };
        files.KeepCheck(path, both);

        Assert.Equal(both, files.CheckOf(path));

        // A check kept before the fair bot played beside the bot: the same fields, no "fair".
        string fingerprint = LevelFiles.Fingerprint(File.ReadAllText(path));
        File.WriteAllText(Path.Combine(dir, LevelFiles.CHECKS_FILE),
            $$"""{ "one.json": { "fingerprint": "{{fingerprint}}", "won": true, "seconds": 42.4, "text": "can be won in 42 s" } }""");
        var old = files.CheckOf(path);
        Assert.Equal((true, "can be won in 42 s", 42.4, (LevelCheckResult?)null), (old!.Won, old.Text, old.Seconds, old.Fair));
        Assert.Equal("can be won in 42 s", old.Said);

        // A "fair" of the wrong shape is not a check of its own.
        File.WriteAllText(Path.Combine(dir, LevelFiles.CHECKS_FILE),
            $$"""{ "one.json": { "fingerprint": "{{fingerprint}}", "won": true, "seconds": 42.4, "text": "can be won in 42 s", "fair": { "won": "yes" } } }""");
        // Only the nested part is dropped because its won is not a boolean; the outer check must
        // still be returned.
        Assert.Null(files.CheckOf(path)!.Fair);
    }

    /// <summary>
    /// Columns: bot won, fair bot won (null for no result), can be won, hides its way, brief text,
    /// full text. Either bot winning makes the level winnable; the way counts as hidden only when
    /// the bot won and the fair bot got stuck.
    /// </summary>
    public static TheoryData<bool, bool?, bool, bool, string, string> BothAnswers => new()
    {
        // bot won, fair won/stuck/still playing; bot stuck, fair won/stuck
        { true, true, true, false, "can be won in 75 s (a newcomer: about 150 s)", "can be won in 75 s (a newcomer who sees only the screen: about 150 s)" },
        { true, false, true, true, "can be won in 75 s, but a newcomer does not find the way",
            "can be won in 75 s, but a newcomer who sees only the screen got stuck at wanted the key: the way to the win may be hidden" },
        { true, null, true, false, "can be won in 75 s", "can be won in 75 s" },
        { false, true, true, false, "can be won: a newcomer won it in 150 s, the bot did not",
            "can be won: a newcomer who sees only the screen won it in 150 s, though the bot did not (cannot be won: stuck at wanted the cave)" },
        { false, false, false, false, "cannot be won: stuck at wanted the cave", "cannot be won: stuck at wanted the cave" },
    };

    [Theory]
    [MemberData(nameof(BothAnswers))]
    public void TheAnswer_PutsTheFairBotsTimeBesideTheBots_AndSaysWhenALevelHidesItsWay(
        bool botWon, bool? fairWon, bool canBeWon, bool hidden, string brief, string said)
    {
        var bot = botWon ? LevelCheckResult.Winnable(75.4) : LevelCheckResult.Stuck("wanted the cave", 1200);
        // 149.9 s is told as 150 s, and 75.4 s as 75 s. Null leaves Fair empty, so the bot's own
        // text stands alone.
        var fair = fairWon switch
        {
            true => LevelCheckResult.Winnable(149.9),
            false => LevelCheckResult.Stuck("wanted the key", 1200),
            null => null,
        };
        var result = bot with { Fair = fair };

        Assert.Equal((canBeWon, hidden, brief, said), (result.CanBeWon, result.HidesItsWay, result.Brief, result.Said));
    }

    /// <summary>
    /// Only comment marks outside a string count. A trailing comma is not a comment, and text that
    /// cannot be read to its end gives false rather than an exception.
    /// </summary>
    [Theory]
    [InlineData("{ // the first sand level\n \"name\": \"A\" }", true)]
    [InlineData("{ \"name\": \"A\" /* a note */ }", true)]
    [InlineData("{ \"name\": \"A\", \"labels\": [] // the end\n }", true)]
    [InlineData("{ \"name\": \"http://a//b\" }", false)]   // slashes inside a text are no comment
    [InlineData("{ \"name\": \"A\", }", false)]
    [InlineData("{ \"name\": ", false)]                       // a broken file: nothing to keep
    public void HasComments_FindsTheCommentsTheLoaderSkips(string text, bool has) =>
        Assert.Equal(has, LevelFiles.HasComments(text));
}
