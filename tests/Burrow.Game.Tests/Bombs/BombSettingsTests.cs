/*
 * Holds the bomb settings to two promises. The shipped config file must load with a fuse of 2.56 s
 * and a flash curve that climbs from 0 to 1, and bad JSON must be refused with an exception naming
 * the file, the field path and the offending value. The first test reads the real content
 * directory, so editing that config can fail it.
 */
using Burrow.Game.Content;
using Burrow.Game.Enemies;

namespace Burrow.Game.Tests.Bombs;

public class BombSettingsTests
{
    [Fact]
    public void ShippedFile_IsRead_ItsFuseLastingWhatItsCommentSays()
    {
        var settings = BombSettings.Load(LevelLoader.FindContentDirectory());

        // The comment of config/bombs.json promises 2.56 s; the curve ends fully lit at the fuse's end.
        Assert.Equal(2.56f, settings.DurationToExplosion * settings.DurationToExplosion, 3);
        // The curve is sampled at the setting itself, about 1.6, not at its square: progress is
        // what runs along it.
        Assert.Equal(1f, settings.FlashCurve.Evaluate(settings.DurationToExplosion), 3);
        Assert.Equal(0f, settings.FlashCurve.Evaluate(0f), 3);
    }

    [Theory]
    [InlineData("""{ "durationToExplosion": 0 }""", "durationToExplosion", "0")]
    [InlineData("""{ "blastDiameter": -2 }""", "blastDiameter", "-2")]
    [InlineData("""{ "flashCurve": [] }""", "flashCurve", "[]")]
    [InlineData("""{ "flashCurve": [ { "time": 0 } ] }""", "flashCurve[0].value", "missing")]
    [InlineData("""{ "flashCurve": [ { "time": 0, "value": 2 } ] }""", "flashCurve[0].value", "2")]
    [InlineData("""{ "fuse": 3 }""", "fuse", "3")]
    public void BadSettings_AreRefusedWithFieldAndValue(string json, string field, string value)
    {
        var e = Assert.Throws<ContentFormatException>(() => BombSettings.Read(JsonCheck.Parse("config/bombs.json", json)));

        // The path counts curve entries from zero, and an absent value is reported as "missing".
        Assert.Equal(("config/bombs.json", field), (e.File, e.Field));
        Assert.Contains(value, e.Value);
    }
}
