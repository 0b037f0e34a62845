/*
 * Checks the enemy settings file and the run report that describes living enemies. The shipped
 * settings must load without a log line, and a broken file must stop the load with its file, field
 * and value. The report test uses a running level and reads the sections twice, to see a spider's
 * state change.
 */
using System.Numerics;
using Burrow.Game.Content;
using Burrow.Game.Enemies;
using Burrow.Platform;

namespace Burrow.Game.Tests.Enemies;

public class EnemySettingsTests
{
    [Fact]
    public void ShippedFile_Reads_AndDiffersFromNothingItLeavesOut()
    {
        using var host = new HeadlessHost();
        var s = EnemySettings.Load(LevelLoader.FindContentDirectory());
        Assert.Empty(host.Logs);
        Assert.Equal(40, s.Goblin.Base.Health);
        Assert.Equal(3, s.Spider.MiniSpidersAmount);
        Assert.True(s.MiniSpider.Radius < s.Spider.Radius);
    }

    /// <summary>
    /// The rows are a zero health, a negative speed, text in place of a number, an unknown field
    /// and an unknown enemy kind. The expected value is the raw JSON, so text keeps its quotes and
    /// an empty object reads as {}.
    /// </summary>
    [Theory]
    [InlineData("""{ "goblin": { "health": 0 } }""", "goblin.health", "0")]
    [InlineData("""{ "spider": { "speed": -2 } }""", "spider.speed", "-2")]
    [InlineData("""{ "miniSpider": { "radius": "wide" } }""", "miniSpider.radius", "\"wide\"")]
    [InlineData("""{ "spider": { "miniSpiders": 3 } }""", "spider.miniSpiders", "3")]
    [InlineData("""{ "troll": {} }""", "troll", "{}")]
    public void BrokenFile_StopsTheLoad_NamingFileFieldAndValue(string json, string field, string value)
    {
        string dir = Directory.CreateTempSubdirectory("burrow-content-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(dir, "config"));
            File.WriteAllText(Path.Combine(dir, "config", "enemies.json"), json);
            using var host = new HeadlessHost();
            var e = Assert.Throws<ContentFormatException>(() => EnemySettings.Load(dir));
            Assert.Equal("config/enemies.json", e.File);
            Assert.Equal(field, e.Field);
            Assert.Equal(value, e.Value);
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// The level asks for no enemies of its own, so the report holds just the two placed by hand,
    /// in the order they were made.
    /// </summary>
    [Fact]
    public void Report_ListsEveryEnemy_WithKindPlaceHealthAndState_AndTheGridsScansAndCells()
    {
        using var rig = new EnemyRig(EnemyRig.Data(new Vector2(-3, 3.5f), 14, 7, "Spider"));
        rig.Goblin(new Vector2(4, 3.5f));
        var spider = rig.Spider(new Vector2(10, 3.5f));
        rig.Host.Step();
        var all = ProcessContext.Current.Service<RunReportSections>().ReadAll();
        var enemies = Assert.IsType<List<Dictionary<string, object>>>(all["enemies"]);
        Assert.Equal(2, enemies.Count);
        Assert.Equal("Goblin", enemies[0]["kind"]);
        Assert.Equal("idle", enemies[0]["state"]);
        Assert.Equal("Spider", enemies[1]["kind"]);
        Assert.Equal("buried", enemies[1]["state"]);
        Assert.Equal(10.0, (double)enemies[1]["x"], 3);
        Assert.Equal(spider.Health, enemies[1]["health"]);
        var nav = Assert.IsType<Dictionary<string, object>>(all["navigation"]);
        Assert.True((int)nav["scans"] >= 1);
        // The cell count must be that of walkable cells in the live grid, not its total size.
        Assert.Equal(rig.Graph.WalkableCount, nav["cells"]);
        // Forced activation wakes the spider without a digger coming near. After one step it is
        // waking, no longer buried, so the report must be read again.
        spider.ForceActivate();
        rig.Host.Step();
        var later = Assert.IsType<List<Dictionary<string, object>>>(ProcessContext.Current.Service<RunReportSections>().ReadAll()["enemies"]);
        Assert.Equal("waking", later[1]["state"]);
    }
}
