/*
 * Checks the two ways loading a settings file can go wrong. A missing file must give the defaults
 * and one warning that names the path, while a file that is present but malformed must throw and
 * name the file, field and value. Each test works in its own temporary content folder, deleted
 * afterwards even when an assertion fails.
 */
using Burrow.Game.Content;
using Burrow.Game.Players;
using Burrow.Game.Players.Tools;
using Burrow.Platform;

namespace Burrow.Game.Tests.Content;

public class SettingsFilesTests
{
    /// <summary>The three settings files the game can do without, loaded from a content folder that lacks them.</summary>
    public static TheoryData<string, string> MissingFiles => new()
    {
        { "ads", "[MyAds] No ads settings at" },
        { "tools", "[Tools] No tool tables at" },
        { "digger", "[Digger] No digger settings at" },
    };

    [Theory]
    [MemberData(nameof(MissingFiles))]
    public void SettingsFile_FallsBackToItsDefaults_WithAWarningNamingThePath_WhenMissing(string file, string warning)
    {
        string dir = Directory.CreateTempSubdirectory("burrow-content-").FullName;
        try
        {
            using var host = new HeadlessHost();
            // Each case compares one telling value with the defaults instead of the whole object.
            // For ads that value is simply that they are off.
            switch (file)
            {
                case "ads":
                    Assert.False(AdsConfigLoader.Load(dir).EnableAds);
                    break;
                case "tools":
                    Assert.Equal(ToolsConfig.CreateDefault().Shovel.StagesOptions, ToolsConfigLoader.Load(dir).Shovel.StagesOptions);
                    break;
                default:
                    Assert.Equal(new PlayerTuning().Health, DiggerSettings.Load(dir).Tuning.Health);
                    break;
            }
            // Single fails on a second warning as well as on none; log lines of other levels are
            // ignored.
            var line = Assert.Single(host.Logs, l => l.Level == LogLevel.Warning);
            Assert.StartsWith(warning, line.Text);
            Assert.Contains(dir, line.Text);
            Assert.Contains(file + ".json", line.Text);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void SettingsFile_NamesFileAndField_WhenPresentButBroken()
    {
        string dir = Directory.CreateTempSubdirectory("burrow-content-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(dir, "config"));
            File.WriteAllText(Path.Combine(dir, "config", "digger.json"), """{ "health": "lots" }""");
            using var host = new HeadlessHost();
            var e = Assert.Throws<ContentFormatException>(() => DiggerSettings.Load(dir));
            // The exception names the file relative to the content folder with a forward slash,
            // not by its full path. The value keeps its JSON quotes, which shows that text was
            // found where a number belongs.
            Assert.Equal("config/digger.json", e.File);
            Assert.Equal("health", e.Field);
            Assert.Equal("\"lots\"", e.Value);
        }
        finally { Directory.Delete(dir, true); }
    }
}
