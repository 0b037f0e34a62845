/*
 * Checks how the digger's JSON settings are read: bad input raises a ContentFormatException,
 * omitted fields keep their defaults, and the values reach the player of a running game. The first
 * two tests parse literal strings, while the other two go through a content directory on disk.
 */
using Burrow.Game.Content;
using Burrow.Game.Players;
using Burrow.Game.Tests.Flow;

namespace Burrow.Game.Tests.Player;

public class DiggerSettingsTests
{
    [Theory]
    [InlineData("{ \"movementSpeed\": 0 }", "movementSpeed", "0")]
    [InlineData("{ \"health\": -5 }", "health", "-5")]
    [InlineData("{ \"groundCheckRadius\": \"big\" }", "groundCheckRadius", "\"big\"")]
    [InlineData("{ \"helth\": 100 }", "helth", "100")]
    public void Read_NamesTheFieldAndValue_WhenAValueIsBad(string json, string field, string value)
    {
        var e = Assert.Throws<ContentFormatException>(() => DiggerSettings.Read(JsonCheck.Parse(DiggerSettings.FILE_NAME, json)));

        // The value is reported as raw JSON text, so the string row keeps its quotes. The "helth"
        // row shows that an unknown key is refused, not skipped.
        Assert.Equal((DiggerSettings.FILE_NAME, field, value), (e.File, e.Field, e.Value));
    }

    [Fact]
    public void Read_KeepsTheDefaults_OfFieldsTheFileLeavesOut()
    {
        var s = DiggerSettings.Read(JsonCheck.Parse("x", "{ \"health\": 80, \"movementSpeed\": 6 }"));

        // Only 80 and 6 come from the JSON; 0.1 and 0.5 are defaults.
        Assert.Equal((80, 6f, 0.1f, 0.5f), (s.Tuning.Health, s.Configuration.MovementSpeed, s.TurnSmoothTime, s.Tuning.GroundCheckRadius));
    }

    [Fact]
    public void TheGame_BuildsItsDiggerFromTheContentsSettings()
    {
        using var content = new TestContent(levels: 1);
        File.WriteAllText(Path.Combine(content.Dir, "config", "digger.json"), "{ \"health\": 80, \"movementSpeed\": 4 }");
        // The shipped tools settings are copied in because the last assertion also rejects
        // "[Tools]" log lines.
        File.Copy(Path.Combine(LevelLoader.FindContentDirectory(), "config", "tools.json"), Path.Combine(content.Dir, "config", "tools.json"));
        using var rig = new GameRig(content);
        rig.WaitLoaded();

        Assert.Equal(80, rig.Level.Player.Health);
        Assert.Equal(4f, rig.Level.Player.Movement.Speed);
        Assert.DoesNotContain(rig.Host.Logs, l => l.Text.Contains("[Digger]") || l.Text.Contains("[Tools]"));
    }

    [Fact]
    public void ShippedSettings_PassTheChecks()
    {
        var s = DiggerSettings.Load(LevelLoader.FindContentDirectory());

        Assert.Equal(100, s.Tuning.Health);
    }
}
