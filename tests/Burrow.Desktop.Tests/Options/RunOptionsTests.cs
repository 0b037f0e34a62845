/*
 * Checks how a command line becomes a run's settings by calling RunOptions.Parse directly, so no
 * game process is started and none of the named files is created. Mistaken command lines must end
 * in an OptionException with a telling message; good ones are compared with the mode, paths and
 * numbers they should yield. Two further theories pass the parsed options on to BotOptions, which
 * turns them into the limits and habits of the bot that plays by itself. The tests share no state,
 * and the expected numbers and message fragments here must change together with the parser and its
 * help text.
 */
namespace Burrow.Desktop.Tests.Options;

public sealed class RunOptionsTests
{
    /// <summary>
    /// Each row pairs a command line with a fragment of its refusal. Some rows break a single
    /// value: "540" has no height, while "4x4" has the right shape but lies under the minimum of
    /// 16. Others join options that are each valid alone, such as --demo with --record.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--headless" }, "needs --frames")]
    [InlineData(new[] { "--screenshot", "a.png" }, "needs --frames")]
    [InlineData(new[] { "--headless", "--frames", "0" }, "above 0")]
    [InlineData(new[] { "--headless", "--frames", "ten" }, "whole number")]
    [InlineData(new[] { "--headless", "--frames", "5", "--screenshot", "a.png" }, "cannot take a --screenshot")]
    [InlineData(new[] { "--screenshot", "a.png", "--frames", "5", "--size", "540" }, "WIDTHxHEIGHT")]
    [InlineData(new[] { "--screenshot", "a.png", "--frames", "5", "--size", "4x4" }, "between 16 and 4096")]
    [InlineData(new[] { "--screenshot", "a.png", "--frames", "5", "--every", "2" }, "works with --shots")]
    [InlineData(new[] { "--input", "x.json" }, "works with --screenshot or --headless")]
    [InlineData(new[] { "--headless", "--frames", "5", "--record", "play.json" }, "--record works in the window")]
    [InlineData(new[] { "--demo", "frontend", "--record", "play.json" }, "records the game, not a demo")]
    [InlineData(new[] { "--autoplay", "--demo", "frontend" }, "--autoplay plays the game, not a demo")]
    [InlineData(new[] { "--autoplay", "--headless", "--frames", "5", "--input", "x.json" }, "plays by itself")]
    [InlineData(new[] { "--level", "sand-01", "--demo", "frontend" }, "--level plays the game, not a demo")]
    [InlineData(new[] { "--check-level", "a.json", "--level", "b" }, "plays the level file alone")]
    [InlineData(new[] { "--balance", "chart.png", "--level", "b" }, "--balance plays the whole catalogue")]
    [InlineData(new[] { "--fair" }, "--fair tells the bot how to play")]
    [InlineData(new[] { "--balance", "chart.png", "--fair" }, "--balance plays both bots")]
    [InlineData(new[] { "--check-level" }, "needs a value")]
    [InlineData(new[] { "--progress" }, "--progress works with --check-level")]
    [InlineData(new[] { "--editor", "--headless", "--frames", "5" }, "--editor opens the level editor in the window")]
    [InlineData(new[] { "--editor", "a.json", "--level", "b" }, "--editor opens the level editor in the window")]
    [InlineData(new[] { "--editor", "--autoplay" }, "--editor opens the level editor in the window")]
    [InlineData(new[] { "--report" }, "needs a value")]
    [InlineData(new[] { "--fast" }, "Unknown option '--fast'")]
    [InlineData(new[] { "--headless", "--frames", "5", "--watch-ads" }, "--watch-ads tells the bot")]
    public void Parse_RefusesMistakes_WithAMessage(string[] args, string message)
    {
        // Throws accepts exactly this exception type, so a FormatException escaping from "--frames
        // ten" would fail the row.
        var e = Assert.Throws<OptionException>(() => RunOptions.Parse(args));
        // The match is a case-sensitive substring, so the wording around the fragment may change
        // freely.
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void Parse_ReadsAScreenshotRun()
    {
        // Both spellings of a value are mixed here, "--frames=30" and "--size 1080x1920". Width
        // and height differ, so swapping them would show.
        var o = RunOptions.Parse(new[] { "--screenshot", "out.png", "--frames=30", "--size", "1080x1920", "--seed", "7", "--shots", "d", "--every", "5", "--demo", "frontend" });

        Assert.Equal(RunMode.Screenshot, o.Mode);
        // Reading Value from a frame count or seed that was not set throws, which fails the test
        // too.
        Assert.Equal(("out.png", 30, 1080, 1920, 7), (o.ScreenshotFile, o.Frames!.Value, o.Width, o.Height, o.Seed!.Value));
        Assert.Equal(("d", 5, "frontend"), (o.ShotsDir, o.Every, o.Demo));
    }

    [Fact]
    public void Parse_ReadsACheckLevelRun_AsAHeadlessAutoplayOfThatFile()
    {
        // No --frames is given: a check brings its own count, CHECK_FRAMES, where a bare
        // --headless is refused.
        var o = RunOptions.Parse(new[] { "--check-level", "my-level.json" });
        Assert.Equal((RunMode.Headless, true, "my-level.json", RunOptions.CHECK_FRAMES), (o.Mode, o.Autoplay, o.Level, o.Frames!.Value));
        // An explicit --frames is kept as given, and the level stays null because a balance run
        // covers the whole catalogue.
        var b = RunOptions.Parse(new[] { "--balance", "chart.png", "--frames", "100" });
        Assert.Equal((RunMode.Headless, true, (string?)null, 100), (b.Mode, b.Autoplay, b.Level, b.Frames!.Value));
    }

    /// <summary>
    /// The file after --editor is optional. In the second row the next word is itself an option, so
    /// it must not be taken as the file, which stays null.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--editor" }, null)]
    [InlineData(new[] { "--editor", "--data-dir", "d" }, null)]
    [InlineData(new[] { "--editor", "my.json", "--data-dir", "d" }, "my.json")]
    [InlineData(new[] { "--editor=my.json" }, "my.json")]
    public void Parse_ReadsTheEditor_WithItsFileOrNone(string[] args, string? file)
    {
        var o = RunOptions.Parse(args);
        Assert.Equal((true, RunMode.Window, file), (o.Editor, o.Mode, o.EditorFile));
    }

    [Theory]
    // options -> the bot's limit a level (s) and whether it takes ads
    [InlineData(new[] { "--check-level", "my-level.json" }, 1200, false)]
    [InlineData(new[] { "--check-level", "my-level.json", "--watch-ads" }, 1200, true)]
    [InlineData(new[] { "--autoplay", "--headless", "--frames", "100" }, 900, false)]
    [InlineData(new[] { "--balance", "chart.png", "--watch-ads" }, 900, true)]
    public void BotOptions_GiveACheckTheTwentyMinutesItsHelpPromises_AndTakeAdsOnlyWhenTold(string[] args, int seconds, bool ads)
    {
        var bot = RunOptions.Parse(args).BotOptions();
        // The cast drops any fraction of a second before comparing. A check gets 1200 s, which is
        // 20 minutes or 72000 frames at 60 a second; other bot runs get 900 s.
        Assert.Equal((seconds, ads), ((int)bot.SecondsPerLevel, bot.TakeAds));
        // The frames of a check outlast the bot's own limit, so the bot, not the frame count, ends it.
        Assert.True(RunOptions.CHECK_FRAMES > RunOptions.CHECK_SECONDS * 60);
        // The help says the same number of minutes as the bot is given.
        Assert.Contains($"headless for up to {RunOptions.CHECK_SECONDS / 60} minutes of play", System.Text.RegularExpressions.Regex.Replace(RunOptions.USAGE, @"\s+", " "));
    }

    /// <summary>
    /// The first row is the only one that plays on; the next three each add something to it that
    /// turns this off: a chosen level, a headless run or a screenshot run.
    /// </summary>
    [Theory]
    // options -> whether the bot plays on after the catalogue's last level
    [InlineData(new[] { "--autoplay" }, true)]
    [InlineData(new[] { "--autoplay", "--level", "swamp-02" }, false)]
    [InlineData(new[] { "--autoplay", "--headless", "--frames", "100" }, false)]
    [InlineData(new[] { "--autoplay", "--screenshot", "s.png", "--frames", "100" }, false)]
    [InlineData(new[] { "--check-level", "my-level.json" }, false)]
    [InlineData(new[] { "--balance", "chart.png" }, false)]
    public void BotOptions_PlayOnOnlyInTheWindowsCatalogue(string[] args, bool playOn)
    {
        var bot = RunOptions.Parse(args).BotOptions();
        Assert.Equal(playOn, bot.PlayOn);
    }

    [Fact]
    public void Parse_PlaysInAWindow_WithoutOptions()
    {
        var o = RunOptions.Parse(Array.Empty<string>());
        Assert.Equal(RunMode.Window, o.Mode);
        Assert.False(o.Scripted);
    }
}
