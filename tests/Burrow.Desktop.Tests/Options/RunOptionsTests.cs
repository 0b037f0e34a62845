namespace Burrow.Desktop.Tests.Options;

public sealed class RunOptionsTests
{
    [Theory]
    [InlineData(new[] { "--headless" }, "needs --frames")]
    [InlineData(new[] { "--screenshot", "a.png" }, "needs --frames")]
    [InlineData(new[] { "--headless", "--frames", "0" }, "above 0")]
    [InlineData(new[] { "--headless", "--frames", "ten" }, "whole number")]
    [InlineData(new[] { "--headless", "--frames", "5", "--screenshot", "a.png" }, "cannot take a --screenshot")]
    [InlineData(new[] { "--screenshot", "a.png", "--frames", "5", "--size", "540" }, "WIDTHxHEIGHT")]
    [InlineData(new[] { "--screenshot", "a.png", "--frames", "5", "--size", "4x4" }, "between 16 and 8192")]
    [InlineData(new[] { "--screenshot", "a.png", "--frames", "5", "--every", "2" }, "works with --shots")]
    [InlineData(new[] { "--input", "x.json" }, "works with --screenshot or --headless")]
    [InlineData(new[] { "--headless", "--frames", "5", "--record", "play.json" }, "--record works in the window")]
    [InlineData(new[] { "--demo", "frontend", "--record", "play.json" }, "records the game, not a demo")]
    [InlineData(new[] { "--report" }, "needs a value")]
    [InlineData(new[] { "--fast" }, "Unknown option '--fast'")]
    public void Parse_RefusesMistakes_WithAMessage(string[] args, string message)
    {
        var e = Assert.Throws<OptionException>(() => RunOptions.Parse(args));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void Parse_ReadsAScreenshotRun()
    {
        var o = RunOptions.Parse(new[] { "--screenshot", "out.png", "--frames=30", "--size", "1080x1920", "--seed", "7", "--shots", "d", "--every", "5", "--demo", "frontend" });

        Assert.Equal(RunMode.Screenshot, o.Mode);
        Assert.Equal(("out.png", 30, 1080, 1920, 7), (o.ScreenshotFile, o.Frames!.Value, o.Width, o.Height, o.Seed!.Value));
        Assert.Equal(("d", 5, "frontend"), (o.ShotsDir, o.Every, o.Demo));
    }

    [Fact]
    public void Parse_PlaysInAWindow_WithoutOptions()
    {
        var o = RunOptions.Parse(Array.Empty<string>());
        Assert.Equal(RunMode.Window, o.Mode);
        Assert.False(o.Scripted);
    }
}
