/*
 * Checks how dug ground reaches the grid that enemies walk on, and how many scans that takes. Each
 * test builds an EnemyRig with its own terrain, adds an enemy and steps the host once before
 * taking a baseline. It then cuts ground, through the rig's tunnel or the player's digging
 * handler, and compares Pathfinder.Current.Scans or the cells of rig.Graph. The last test compares
 * a grid kept up by many scans with one scanned from scratch.
 */
using System.Numerics;
using Burrow.Game.Enemies;
using Burrow.Game.Terrain;
using Burrow.Platform.Navigation;

namespace Burrow.Game.Tests.Enemies;

public class GridUpdaterTests
{
    [Fact]
    public void Updater_ServesManyRequestsOfAFrameWithOneScan_OnlyWhileAnEnemyHunts()
    {
        using var rig = new EnemyRig(EnemyRig.Data(new Vector2(-3, 3.5f), 14, 7, "Spider"));
        var updater = rig.Updater;
        var spider = rig.Spider(new Vector2(9, 3.5f));
        rig.Host.Step();
        int scans = Pathfinder.Current.Scans;
        rig.Tunnel(new Vector2(1, 1.5f), new Vector2(4, 1.5f));     // the spider sleeps: requests pile up
        rig.Host.StepFrames(5);
        // The pending count must grow while the scan count stands still, which shows that requests
        // are held back rather than dropped.
        Assert.True(updater.UpdatingCount > 3);
        Assert.Equal(scans, Pathfinder.Current.Scans);

        spider.ForceActivate();
        rig.Host.RunUntil(() => spider.Activated, 120);
        rig.Host.Step();
        Assert.Equal(0, updater.UpdatingCount);
        // Waking cuts ground too, so the number of scans up to here is left open and a new
        // baseline is taken.
        int after = Pathfinder.Current.Scans;
        Assert.True(after > scans);
        updater.UpdateGrid(); updater.UpdateGrid(); updater.UpdateGrid();
        rig.Host.Step();
        Assert.Equal(after + 1, Pathfinder.Current.Scans);
        Assert.Equal(0, updater.UpdatingCount);
    }

    [Fact]
    public void Updater_FollowsFreshTunnels_InALevelWithGoblinsOnly()
    {
        using var rig = new EnemyRig(EnemyRig.Data(new Vector2(-3, 3.5f), 14, 7, "Goblin"));
        rig.Goblin(new Vector2(11, 3.5f));
        rig.Host.Step();
        var (x, y) = rig.Graph.CellOf(new Vector2(3, 3.5f));
        // The cell lies midway along the coming tunnel, so it must be solid first or the final
        // check would prove nothing.
        Assert.False(rig.Graph.IsWalkable(x, y));
        rig.Tunnel(new Vector2(-1, 3.5f), new Vector2(6, 3.5f));
        rig.Host.Step();
        Assert.True(rig.Graph.IsWalkable(x, y), "the goblins' grid took in the new tunnel");
    }

    [Fact]
    public void EveryCut_ReachesTheGrid_EvenOneThatLeavesTheBlockPartlyStanding()
    {
        using var rig = new EnemyRig(EnemyRig.Data(new Vector2(-3, 3.5f), 14, 7, "Goblin"));
        rig.Goblin(new Vector2(11, 3.5f));
        rig.Host.Step();
        int walkable = rig.Graph.WalkableCount;
        // A small bite into the zone's edge: no block is emptied.
        rig.Player.DiggingHandler.Dig(new Vector2(0.1f, 3.5f), 0.9f);
        rig.Host.Step();
        // No block was destroyed, so the gain in walkable cells can come only from the partial
        // cut.
        Assert.Equal(0, Burrow.Game.Flow.Level.TerrainSection()["destroyedBlocks"]);
        Assert.True(rig.Graph.WalkableCount > walkable);
    }

    [Fact]
    public void IncrementalScans_LeaveTheGridAFullScanWould_AfterThousandsOfRandomCuts()
    {
        using var rig = new EnemyRig(EnemyRig.Data(new Vector2(-3, 3.5f), 12, 12, "Goblin"));
        rig.Goblin(new Vector2(6, 6));
        rig.Host.Step();
        // The fixed seed repeats the same cuts on each run, so a cut number in a failure message
        // can be reproduced.
        var rng = new Random(5);
        var followed = rig.Graph;
        for (int cut = 0; cut < 2000; cut++)
        {
            var at = new Vector2((float)rng.NextDouble() * 12, (float)rng.NextDouble() * 12);
            rig.Player.DiggingHandler.Dig(at, 0.2f + (float)rng.NextDouble() * 0.7f);
            if (cut % 3 == 0) Pathfinder.Current.ScanAllGraphs();
            // Grids are compared at cuts 0, 97, 194 and so on up to 1940, 21 times in all.
            if (cut % 97 != 0) continue;
            // Only every third cut was scanned above. Cut 97, for one, leaves a remainder of 1, so
            // it must be scanned here before comparing.
            Pathfinder.Current.ScanAllGraphs();
            // The fresh grid takes the same rectangle, cell size and character settings, so a
            // differing cell can come only from the way the followed grid was updated.
            var fresh = GridGraph.Covering(followed.Origin, followed.Origin + new Vector2(followed.Width, followed.Depth) * followed.CellSize,
                followed.CellSize, followed.CharacterRadius);
            fresh.CharacterTop = followed.CharacterTop;
            fresh.CharacterBottom = followed.CharacterBottom;
            fresh.ObstacleMask = followed.ObstacleMask;
            fresh.Scan();
            for (int j = 0; j < fresh.Depth; j++)
                for (int i = 0; i < fresh.Width; i++)
                    Assert.True(fresh.IsWalkable(i, j) == followed.IsWalkable(i, j), $"after cut {cut}: cell ({i},{j}) differs");
            fresh.Detach();
        }
    }
}
