/*
 * Checks the run report's level, digger, wallet and terrain sections against a rig that has really
 * been played. `Read` asks the service anew on each call, so a section shows the state at that
 * moment and must be read after the action under test.
 */
using System.Numerics;
using System.Text.Json;
using Burrow.Game.Content;
using Burrow.Game.Resources;
using Burrow.Game.Tests.Player;
using Burrow.Platform;

namespace Burrow.Game.Tests.Level;

public class RunReportSectionsTests
{
    private static JsonElement Read(string section)
    {
        var all = ProcessContext.Current.Service<RunReportSections>().ReadAll();
        // Going through JSON lets the tests check property names and value types as a reader of
        // the report meets them.
        return JsonSerializer.SerializeToElement(all[section]);
    }

    [Fact]
    public void Sections_DescribeTheLevelTheDiggerTheWalletAndTheTerrain()
    {
        using var rig = DiggerRig.InFrontOfGround(new Vector2(-0.3f, 2f), 6, 4, heading: -90f);
        ResourcesManager.LoadResources();
        ResourcesManager.AddResources(Enums.ResourceType.CrystalBlue, 3);
        rig.Steer(new Vector2(1f, 0f));
        rig.Host.StepSeconds(1f);

        var level = Read("level");
        Assert.Equal(("Rig", "running"), (level.GetProperty("name").GetString(), level.GetProperty("state").GetString()));
        var digger = Read("digger");
        Assert.Equal(rig.Position2.X, digger.GetProperty("x").GetSingle(), 2);
        // Steering along +X matches the starting heading of -90, so the heading should not have
        // changed.
        Assert.Equal(-90f, digger.GetProperty("heading").GetSingle(), 1);
        Assert.Equal(100, digger.GetProperty("health").GetInt32());
        Assert.True(digger.GetProperty("digging").GetBoolean());
        var wallet = Read("wallet");
        Assert.Equal(12, wallet.EnumerateObject().Count());
        Assert.Equal(3, wallet.GetProperty("CrystalBlue").GetInt32());
        var terrain = Read("terrain");
        // 6 x 4 blocks. The count stays at 24 after digging; only the ground area below shrinks.
        Assert.Equal(24, terrain.GetProperty("blocks").GetInt32());
        double area = terrain.GetProperty("groundArea").GetDouble();
        // A tunnel about 1.1 wide and 3 long is gone from the 24 square units.
        Assert.InRange(area, 24 - 4.5, 24 - 2.5);
    }

    [Fact]
    public void LevelState_ReadsLostAfterTheDiggerDies()
    {
        using var rig = DiggerRig.OnOpenGround();
        rig.Player.Damage(1000);

        Assert.Equal("lost", Read("level").GetProperty("state").GetString());
        // 1000 damage is far more than the digger's health, yet the report must show 0, not a
        // negative number.
        Assert.Equal(0, Read("digger").GetProperty("health").GetInt32());
    }
}
