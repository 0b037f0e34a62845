/*
 * Checks what the built game carries along, partly by running the executable and partly by calling
 * Fonts directly on files in a temporary folder. The version is compared with BuildProps in both
 * the command line's answer and the run report. For the font, the tests go from the order of the
 * lookup and the check of a file's first bytes to whole runs where the system's font folder is
 * empty, so that the game's own copy has to serve.
 */
using System.Text.Json;
using Burrow.Desktop.Tests.Support;

namespace Burrow.Desktop.Tests.Scripted;

/// <summary>
/// What a player's copy of the game carries with it: its version, told the same way everywhere, and its own
/// font, drawn with no font installed on the system.
/// </summary>
public sealed class VersionAndFontTests
{
    [Fact]
    public void Version_IsTheBuildsVersion_OnTheCommandLineAndInTheReport()
    {
        using var dir = new TempDir();
        var shown = BurrowProcess.Run(new[] { "--version" }, needsWindow: false);
        Assert.True(shown.ExitCode == 0, $"exit {shown.ExitCode}: {shown.Errors}");
        Assert.Equal("Burrow " + BuildProps.Version, shown.Output.Trim());

        // The report needs a second process, because --version ends the first before any run.
        var report = dir.File("report.json");
        var run = BurrowProcess.Run(new[] { "--headless", "--frames", "2", "--report", report }, needsWindow: false);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        Assert.Equal(BuildProps.Version, JsonDocument.Parse(File.ReadAllText(report)).RootElement.GetProperty("version").GetString());
    }

    /// <summary>
    /// --version stands last here, after options that ask for a run, so it must win wherever it is
    /// placed. The data folder is not made beforehand, and finding it afterwards would show that
    /// the game had started.
    /// </summary>
    [Fact]
    public void Version_StopsBeforeAnyRun_EvenWithARunAskedFor()
    {
        using var dir = new TempDir();
        var data = dir.File("data");
        var run = BurrowProcess.Run(new[] { "--headless", "--frames", "60", "--data-dir", data, "--version" }, needsWindow: false);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        Assert.Equal("Burrow " + BuildProps.Version, run.Output.Trim());
        Assert.False(Directory.Exists(data), "--version played the game");
    }

    // The game's copy of the font and the system's: the lookup reads the game's first, and the setting or
    // --font before either.
    public static TheoryData<string?, string?, bool, bool, string?> Lookups => new()
    {
        { null, null, true, true, "game/fonts/DejaVuSans-Bold.ttf" },
        { null, null, false, true, "system/DejaVuSans-Bold.ttf" },
        { null, null, true, false, "game/fonts/DejaVuSans-Bold.ttf" },
        { null, null, false, false, null },
        { "given.ttf", null, true, true, "given.ttf" },
        { null, "setting.ttf", true, true, "setting.ttf" },
        { "given.ttf", "setting.ttf", true, true, "given.ttf" },
    };

    /// <summary>
    /// The files named given.ttf and setting.ttf are never written, so their rows also show that a
    /// font asked for by name is returned even when it is missing, with no fallback to the other
    /// copies.
    /// </summary>
    [Theory]
    [MemberData(nameof(Lookups))]
    public void FontLookup_ReadsTheGamesOwnCopyFirst_TheSystemsOnlyAsFallback(string? option, string? setting, bool ownCopy, bool systemCopy, string? expected)
    {
        using var dir = new TempDir();
        string game = Path.Combine(dir.Path, "game"), system = Path.Combine(dir.Path, "system");
        Directory.CreateDirectory(Path.Combine(game, Fonts.OWN_FOLDER));
        Directory.CreateDirectory(system);
        // The copies hold the word "font" and no real font data: the lookup goes by whether the
        // file exists, and its contents are judged separately by LooksLikeAFont.
        if (ownCopy) File.WriteAllText(Path.Combine(game, Fonts.OWN_FOLDER, Fonts.FONT_FILE), "font");
        if (systemCopy) File.WriteAllText(Path.Combine(system, Fonts.FONT_FILE), "font");
        string? Named(string? file) => file == null ? null : Path.Combine(dir.Path, file);
        // The settings are handed to the lookup through a dictionary, so the test neither reads
        // nor changes the real environment; a key that isn't there reads as null.
        var env = new Dictionary<string, string?> { [Fonts.FONT_SETTING] = Named(setting), [Fonts.SYSTEM_FOLDER_SETTING] = system };

        var found = Fonts.Find(Named(option), game, k => env.GetValueOrDefault(k));

        // Paths are compared relative to the temporary folder and with forward slashes, so the
        // expected values hold on Windows too.
        Assert.Equal(expected, found == null ? null : Path.GetRelativePath(dir.Path, found).Replace('\\', '/'));
    }

    // raylib's Windows build dies on a .ttf that is no font instead of refusing it, so the game looks first;
    // an empty file raylib refuses by itself.
    [Theory]
    [InlineData("DejaVu", "font.ttf", true)]
    [InlineData("not a font", "font.ttf", false)]
    [InlineData("", "font.ttf", true)]
    [InlineData("\0\u0001", "font.otf", false)]
    [InlineData("OTTO", "font.OTF", true)]
    [InlineData("info face=\"x\"", "font.fnt", true)]
    public void FontFile_IsReadByRaylib_OnlyWhenItStartsAsAFont(string content, string name, bool read)
    {
        using var dir = new TempDir();
        var file = dir.File(name);
        if (content == "DejaVu") File.Copy(Path.Combine(BurrowProcess.ProgramDir, Fonts.OWN_FOLDER, Fonts.FONT_FILE), file);
        else File.WriteAllText(file, content);
        Assert.Equal(read, Fonts.LooksLikeAFont(file));
    }

    [Fact]
    public void TheBuild_CarriesTheFontAndItsLicence()
    {
        var folder = Path.Combine(BurrowProcess.ProgramDir, Fonts.OWN_FOLDER);
        // The size limit catches an empty or cut-off file, which would pass a check for existence
        // alone.
        foreach (var file in new[] { Fonts.FONT_FILE, "DejaVuSans.ttf", "DejaVu-LICENSE.txt" })
            Assert.True(File.Exists(Path.Combine(folder, file)) && new FileInfo(Path.Combine(folder, file)).Length > 1000, $"the build has no {file} in {folder}");
        Assert.Contains("Bitstream Vera", File.ReadAllText(Path.Combine(folder, "DejaVu-LICENSE.txt")));
    }

    [WindowFact]
    public void Texts_AreDrawnInTheGamesFont_WithNoFontOnTheSystem()
    {
        using var dir = new TempDir();
        var empty = Path.Combine(dir.Path, "no-fonts");
        Directory.CreateDirectory(empty);
        string own = dir.File("own.png"), system = dir.File("system.png"), report = dir.File("report.json");
        // With an empty system folder and no font setting, the game's own copy is the one left to
        // find.
        var noFont = new Dictionary<string, string?> { [Fonts.SYSTEM_FOLDER_SETTING] = empty, [Fonts.FONT_SETTING] = null };

        var run = BurrowProcess.Run(new[] { "--screenshot", own, "--frames", "60", "--size", "270x480", "--report", report }, needsWindow: true, noFont);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        Assert.DoesNotContain("built-in font", run.Errors + run.Output);
        // The report names the font file in use, so a picture drawn with some other font can't
        // pass unnoticed.
        var font = JsonDocument.Parse(File.ReadAllText(report)).RootElement.GetProperty("render").GetProperty("font").GetString();
        Assert.Equal(Path.Combine(BurrowProcess.ProgramDir, Fonts.OWN_FOLDER, Fonts.FONT_FILE), font);

        // The same picture as with the DejaVu Sans Bold of a system that has it: the game's copy is that font.
        string? systemFont = Fonts.SYSTEM_FOLDERS.Select(f => Path.Combine(f, Fonts.FONT_FILE)).FirstOrDefault(File.Exists);
        // A machine without the system font fails here and does not skip, since the comparison
        // below would have nothing to compare with.
        Assert.True(systemFont != null, "this machine has no DejaVu Sans Bold to compare with (install fonts-dejavu-core)");
        // --font goes before the game's own copy in the lookup, so this run draws with the
        // system's file. Frames and size must match the first run, or the pictures would differ
        // for another reason.
        var withSystem = BurrowProcess.Run(new[] { "--screenshot", system, "--frames", "60", "--size", "270x480", "--font", systemFont! }, needsWindow: true);
        Assert.True(withSystem.ExitCode == 0, $"exit {withSystem.ExitCode}: {withSystem.Errors}");
        // The PNG files are compared byte for byte, so a single different pixel fails the test.
        Assert.Equal(File.ReadAllBytes(system), File.ReadAllBytes(own));
    }

    /// <summary>
    /// A headless run draws no picture to compare, so the sign that a font was found is that the
    /// warning about it stays away.
    /// </summary>
    [Fact]
    public void Headless_MeasuresTextsWithTheGamesFont_WithNoFontOnTheSystem()
    {
        using var dir = new TempDir();
        var empty = Path.Combine(dir.Path, "no-fonts");
        Directory.CreateDirectory(empty);
        var run = BurrowProcess.Run(new[] { "--headless", "--frames", "2" }, needsWindow: false,
            new Dictionary<string, string?> { [Fonts.SYSTEM_FOLDER_SETTING] = empty, [Fonts.FONT_SETTING] = null });
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        Assert.DoesNotContain("No font file could be read", run.Output + run.Errors);
    }
}
