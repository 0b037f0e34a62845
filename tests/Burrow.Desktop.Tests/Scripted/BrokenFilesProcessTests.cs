/*
 * Breaks one file on disk, starts the real executable on it and judges the run by its exit code
 * and messages. Content is broken in a private copy of the shipped folder, while a saved file is
 * first made by a good run and then damaged in the same data folder. The two are held to different
 * rules: broken content may stop the game, but a broken save may cost no more than a warning.
 */
using System.Text;
using Burrow.Desktop.Tests.Support;
using Burrow.Game.Content;

namespace Burrow.Desktop.Tests.Scripted;

/// <summary>
/// A few broken content and saved files run through the real executable (the in-process fuzz test covers
/// hundreds): each run plays its frames or is refused with exit code 4 and the file's name; never a crash.
/// </summary>
public sealed class BrokenFilesProcessTests
{
    /// <summary>A copy of the shipped content folder in <paramref name="dir"/>, for a test to break; its path.</summary>
    private static string CopyOfShippedContent(TempDir dir)
    {
        string content = Path.Combine(dir.Path, "content");
        string shipped = LevelLoader.FindContentDirectory();
        // The path relative to the shipped folder is kept, so "levels/sand-01.json" lands in
        // "content/levels", which has to exist before File.Copy can write there.
        foreach (var f in Directory.GetFiles(shipped, "*", SearchOption.AllDirectories))
        {
            string to = Path.Combine(content, Path.GetRelativePath(shipped, f));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(f, to);
        }
        return content;
    }

    public static TheoryData<string, string> BrokenContent => new()
    {
        { "levels/sand-01.json", "high bit of a name" },
        { "catalogue.json", "lone surrogate" },
        { "config/digger.json", "seeded bit flips" },
        { "config/tools.json", "cut in half" },
    };

    [Theory]
    [MemberData(nameof(BrokenContent))]
    public void BrokenContent_IsRefusedNamingTheFile_OrPlays(string file, string breakage)
    {
        using var dir = new TempDir();
        string content = CopyOfShippedContent(dir);
        string path = Path.Combine(content, file);
        byte[] bytes = File.ReadAllBytes(path);
        // The text is used to find a position, which then serves as a byte index. The two agree
        // only while everything before that position is ASCII, one byte to a character.
        string text = Encoding.UTF8.GetString(bytes);
        switch (breakage)
        {
            case "high bit of a name":
                // With the name written as "name": "..." and one space after the colon, the value
                // starts 9 characters after the opening quote, so 12 is its fourth character.
                // Setting the high bit of an ASCII byte between ASCII neighbours makes invalid
                // UTF-8.
                bytes[text.IndexOf("\"name\"", StringComparison.Ordinal) + 12] ^= 0x80;
                break;
            case "lone surrogate":
                // The first string value in the file begins right after its colon, space and
                // quote. The escape put there is plain ASCII, so the bytes stay valid UTF-8 and
                // the fault shows when the escape is turned into text: a high surrogate with no
                // low one after it.
                int at = text.IndexOf(": \"", StringComparison.Ordinal) + 3;
                bytes = Encoding.UTF8.GetBytes(text[..at] + "\\ud800" + text[at..]);
                break;
            case "seeded bit flips":
                // The fixed seed picks the same bits on each run for a file of the same length.
                // The flips may land where the file still reads well, which is why this case may
                // also end with exit code 0.
                var random = new Random(7);
                for (int i = 0; i < 3; i++) bytes[random.Next(bytes.Length)] ^= (byte)(1 << random.Next(8));
                break;
            default:
                bytes = bytes[..(bytes.Length / 2)];
                break;
        }
        File.WriteAllBytes(path, bytes);

        var run = BurrowProcess.Run(new[] { "--headless", "--frames", "30", "--content-dir", content }, needsWindow: false);

        Assert.True(run.ExitCode is 0 or Program.EXIT_BAD_CONTENT, $"exit {run.ExitCode}: {run.Errors}");
        if (run.ExitCode != 0) Assert.Contains(file, run.Errors);
        // Three of the breakages can't leave a readable file, so for them playing on would be a
        // failure too.
        if (breakage != "seeded bit flips") Assert.Equal(Program.EXIT_BAD_CONTENT, run.ExitCode);
        Assert.DoesNotContain("Unhandled exception", run.Errors);
    }

    [Theory]
    [InlineData("high bit in a text")]
    [InlineData("text where a number is read")]
    [InlineData("link to /dev/zero")]
    public void BrokenSavedFile_Plays_AndWarnsNamingTheFile(string breakage)
    {
        // Outside Linux the link case returns early and counts as passed, as there is no /dev/zero
        // to link to.
        if (!OperatingSystem.IsLinux() && breakage.StartsWith("link", StringComparison.Ordinal)) return;
        using var dir = new TempDir();
        // A good run comes first so that the game writes the saved file itself; the cases below
        // damage that file and the second run reads it from the same folder.
        var first = BurrowProcess.Run(new[] { "--headless", "--frames", "30", "--data-dir", dir.Path }, needsWindow: false);
        Assert.True(first.ExitCode == 0, first.Errors);
        string saved = dir.File("saved-values.json");
        string text = File.ReadAllText(saved);
        switch (breakage)
        {
            case "high bit in a text":
                var b = Encoding.UTF8.GetBytes(text.Replace("\"values\": {", "\"values\": { \"Name\": \"digger\","));
                // The third letter of "digger", a g (0x67), becomes 0xE7. That byte opens a
                // three-byte UTF-8 sequence, but another plain g follows, so the text can't be
                // decoded.
                b[Encoding.UTF8.GetString(b).IndexOf("digger", StringComparison.Ordinal) + 2] ^= 0x80;
                File.WriteAllBytes(saved, b);
                break;
            case "text where a number is read":
                // Replace changes nothing when the text is missing, so without this check the run
                // below could be given an unbroken file.
                Assert.Contains("\"Analytics_SessionCounter\": 1", text);
                File.WriteAllText(saved, text.Replace("\"Analytics_SessionCounter\": 1", "\"Analytics_SessionCounter\": \"5\""));
                break;
            default:
                // The file must go first, since a link can't be made where a file stands. Reading
                // /dev/zero never reaches an end, so a game that read it whole would not come
                // back.
                File.Delete(saved);
                File.CreateSymbolicLink(saved, "/dev/zero");
                break;
        }

        var run = BurrowProcess.Run(new[] { "--headless", "--frames", "30", "--data-dir", dir.Path }, needsWindow: false);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        Assert.Contains("[Store] Saved values in '" + saved + "'", run.Output + run.Errors);
        Assert.DoesNotContain("Unhandled exception", run.Errors);
    }

    /// <summary>Files the drawing reads whole from a player's content folder: a pipe there once held the start for ever.</summary>
    [WindowTheory]
    [InlineData("textures/ground_sand.png")]
    public void APipeWhereAPictureShouldBe_IsPassedOverWithAWarning(string picture)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempDir();
        string content = CopyOfShippedContent(dir);
        string pipe = Path.Combine(content, picture);
        Directory.CreateDirectory(Path.GetDirectoryName(pipe)!);
        // Opening a pipe to read waits for a writer, and none ever comes here, so the game has to
        // see what kind of file it is before opening it.
        System.Diagnostics.Process.Start("mkfifo", pipe)!.WaitForExit();

        var run = BurrowProcess.Run(new[] { "--screenshot", dir.File("shot.png"), "--frames", "5", "--size", "270x480", "--content-dir", content }, needsWindow: true);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        Assert.Contains($"'{pipe}' is not a regular file", run.Output + run.Errors);
    }
}
