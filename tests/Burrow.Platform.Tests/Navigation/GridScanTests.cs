/*
 * Tests that the walkable cells of a GridGraph agree with the physics world they were scanned
 * from, and that updating a scanned grid gives the same result as scanning anew. Each test fills a
 * PhysicsScene, scans it and asks the grid about cells, paths or connections. The two randomised
 * tests keep one followed grid, change ground and rocks, call ScanChanges, and compare it with a
 * fresh grid scanned from the same world. Scan comes before ScanChanges, since only Scan is handed
 * the world. The random seeds are fixed, so a failure comes back at the same change number.
 */
using System.Numerics;
using Burrow.Platform.Navigation;
using Burrow.Platform.Physics;
using Burrow.Platform.Tests.PhysicsLayer;

namespace Burrow.Platform.Tests.Navigation;

public class GridScanTests
{
    /// <summary>
    /// With the defaults, 40 cells of 0.25 cover 0 to 10 on both axes, the same square that 10 by
    /// 10 unit blocks fill. Grids that are compared must be made with the same radius, since it
    /// decides which cells are blocked.
    /// </summary>
    private static GridGraph Graph(float radius, float cell = 0.25f, int cells = 40) =>
        new(Vector2.Zero, cells, cells, cell, radius) { CharacterTop = 0.1f, CharacterBottom = 1f };

    private static void AssertSame(GridGraph expected, GridGraph actual, string when)
    {
        for (int y = 0; y < expected.Depth; y++)
            for (int x = 0; x < expected.Width; x++)
                Assert.True(expected.IsWalkable(x, y) == actual.IsWalkable(x, y), $"{when}: cell ({x},{y}) differs");
        // Compared besides the cells, because a grid that updates only part of itself could have
        // every cell right and still carry a wrong total.
        Assert.Equal(expected.WalkableCount, actual.WalkableCount);
    }

    /// <summary>Walkable cells keep a body of the radius clear of everything solid; blocked ones touch something solid.</summary>
    private static void AssertMatchesPhysics(PhysicsScene s, GridGraph g, string when)
    {
        for (int y = 0; y < g.Depth; y++)
            for (int x = 0; x < g.Width; x++)
            {
                var c = g.CellCenter(x, y);
                var top = new Vector3(c, g.CharacterTop);
                var bottom = new Vector3(c, g.CharacterBottom);
                // The radius is shrunk by a thousandth for walkable cells and grown by a
                // thousandth for blocked ones, so a body that just grazes a surface does not fail
                // through rounding: 0.3 becomes 0.2997 or 0.3003. Triggers are left out because
                // they do not block a cell.
                if (g.IsWalkable(x, y)) Assert.False(s.World.CheckCapsule(top, bottom, g.CharacterRadius * 0.999f, queryTriggerInteraction: QueryTriggerInteraction.Ignore), $"{when}: walkable ({x},{y}) touches");
                else Assert.True(s.World.CheckCapsule(top, bottom, g.CharacterRadius * 1.001f, queryTriggerInteraction: QueryTriggerInteraction.Ignore), $"{when}: blocked ({x},{y}) touches nothing");
            }
    }

    /// <summary>A random piece of ground inside the block's square: a convex blob, sometimes two, sometimes none.</summary>
    private static Vector2[][] RandomGround(Random rng, float x0, float y0)
    {
        // The upper bound is exclusive, so there are 0, 1 or 2 blobs; with 0 the method returns an
        // empty array.
        int blobs = rng.Next(0, 3);
        var rings = new List<Vector2[]>();
        for (int b = 0; b < blobs; b++)
        {
            // Centres lie 0.2 to 0.8 into the unit square and radii run from 0.05 to 0.25, so two
            // blobs may overlap or lie apart.
            var c = new Vector2(x0 + 0.2f + (float)rng.NextDouble() * 0.6f, y0 + 0.2f + (float)rng.NextDouble() * 0.6f);
            float r = 0.05f + (float)rng.NextDouble() * 0.2f;
            int n = rng.Next(3, 9);
            // Corners go evenly round the circle, counterclockwise from the +x side: n = 4 gives
            // 0, 90, 180 and 270 degrees. The first corner is not repeated at the end; callers
            // append it where they need a closed line.
            rings.Add(Enumerable.Range(0, n).Select(i => c + r * new Vector2(MathF.Cos(i * MathF.Tau / n), MathF.Sin(i * MathF.Tau / n))).ToArray());
        }
        return rings.ToArray();
    }

    /// <summary>
    /// The followed grid gets one full scan and after that only ScanChanges, so a cell that an
    /// update missed stays wrong and shows in the next comparison.
    /// </summary>
    [Fact]
    public void ScanChanges_LeavesTheGridAFullScanWould_AfterThousandsOfRandomChanges()
    {
        using var s = new PhysicsScene();
        var rng = new Random(11);
        var blocks = new List<TerrainBlockCollider>();
        for (int y = 0; y < 10; y++)
            for (int x = 0; x < 10; x++)
                blocks.Add(s.SolidBlock(x, y, 1f));
        var rocks = new List<CapsuleCollider>();
        for (int i = 0; i < 4; i++)
        {
            var go = new GameObject("rock");
            go.Transform.Position = new Vector3(1 + rng.Next(8), 1 + rng.Next(8), 0);
            var c = go.AddComponent<CapsuleCollider>();
            c.Radius = 0.4f;
            c.Height = 4f;
            rocks.Add(c);
        }
        var followed = Graph(0.3f);
        followed.Scan(s.World);
        for (int change = 0; change < 2500; change++)
        {
            // Of 100 draws about 88 reshape a block, 5 switch a block on or off, 4 move a rock and
            // 3 switch a rock on or off.
            int pick = rng.Next(100);
            if (pick < 88)
            {
                var b = blocks[rng.Next(blocks.Count)];
                var min = b.SquareMin;
                var ground = RandomGround(rng, min.X, min.Y);
                // The first argument gets each ring with its first point appended, so the line
                // closes; the second gets the open rings.
                b.SetGeometry(ground.Select(r => r.Append(r[0]).ToArray()).ToArray(), ground, false, min, b.SquareMax, 1f);
            }
            else if (pick < 93) blocks[rng.Next(blocks.Count)].Enabled ^= true;
            else if (pick < 97) rocks[rng.Next(rocks.Count)].Transform.Position = new Vector3((float)rng.NextDouble() * 10, (float)rng.NextDouble() * 10, 0);
            else rocks[rng.Next(rocks.Count)].Enabled ^= true;
            if (rng.Next(3) != 0) continue; // several changes may pile up between two scans
            followed.ScanChanges();
            var fresh = Graph(0.3f);
            fresh.Scan(s.World);
            AssertSame(fresh, followed, $"after change {change}");
            // This asks one capsule query for each of 1600 cells, so it runs only at multiples of
            // 50 whose scan was not skipped above. Checking the fresh grid is enough, as the
            // followed one has just been found equal to it.
            if (change % 50 == 0) AssertMatchesPhysics(s, fresh, $"after change {change}");
        }
    }

    /// <summary>
    /// Searches on a followed grid keep what they know of its cells (the regions, the copy of the walkable cells)
    /// and take each scan's changes in; a fresh grid scanned from the same ground must answer every search the
    /// same. Most changes open cells, as digging does, some close them (ground grown back, a rock moved in).
    /// </summary>
    [Fact]
    public void SearchesOnAFollowedGrid_AnswerAsOnAFreshOne_WhileCellsOpenAndClose()
    {
        using var s = new PhysicsScene();
        var rng = new Random(23);
        var blocks = new List<TerrainBlockCollider>();
        for (int y = 0; y < 10; y++)
            for (int x = 0; x < 10; x++)
                blocks.Add(s.SolidBlock(x, y, 1f));
        var rock = new GameObject("rock");
        // Parked outside the 0 to 10 map, so the first scan sees blocks only and the rock closes
        // cells once a later change moves it in.
        rock.Transform.Position = new Vector3(-5, -5, 0);
        var rockCollider = rock.AddComponent<CapsuleCollider>();
        rockCollider.Radius = 0.6f;
        rockCollider.Height = 4f;
        var followed = Graph(0.2f);
        followed.Scan(s.World);
        var a = new List<Vector2>();
        var b = new List<Vector2>();
        int found = 0, refused = 0;
        for (int change = 0; change < 600; change++)
        {
            int pick = rng.Next(100);
            var block = blocks[rng.Next(blocks.Count)];
            // About 80 in 100 changes empty a block, 12 give it new random ground and 8 move the
            // rock.
            if (pick < 80) block.Clear();
            else if (pick < 92)
            {
                var min = block.SquareMin;
                var ground = RandomGround(rng, min.X, min.Y);
                block.SetGeometry(ground.Select(r => r.Append(r[0]).ToArray()).ToArray(), ground, false, min, block.SquareMax, 1f);
            }
            else rock.Transform.Position = new Vector3((float)rng.NextDouble() * 10, (float)rng.NextDouble() * 10, 0);
            if (rng.Next(2) != 0) continue;
            followed.ScanChanges();
            var fresh = Graph(0.2f);
            fresh.Scan(s.World);
            for (int q = 0; q < 12; q++)
            {
                // Drawn from the whole grid, blocked cells included, so that refusals are tested
                // as well as paths.
                int ax = rng.Next(40), ay = rng.Next(40), bx = rng.Next(40), by = rng.Next(40);
                Assert.True(fresh.Connected(ax, ay, bx, by) == followed.Connected(ax, ay, bx, by), $"after change {change}: ({ax},{ay}) to ({bx},{by})");
                var from = fresh.CellCenter(ax, ay);
                var to = fresh.CellCenter(bx, by);
                bool ok = fresh.FindPath(from, to, a);
                Assert.Equal(ok, followed.FindPath(from, to, b));
                // Points must match exactly, and the lists are compared after a refusal too.
                Assert.Equal(a, b);
                if (ok) found++;
                else refused++;
            }
        }
        // The walk went through both kinds of answer.
        Assert.True(found > 100 && refused > 100, $"{found} found, {refused} refused");
    }

    [Fact]
    public void ScanChanges_EvaluatesOnlyTheCellsNearAChange()
    {
        using var s = new PhysicsScene();
        var blocks = new List<TerrainBlockCollider>();
        for (int y = 0; y < 10; y++)
            for (int x = 0; x < 10; x++)
                blocks.Add(s.SolidBlock(x, y, 1f));
        var g = Graph(0.3f);
        g.Scan(s.World);
        Assert.Equal(0, g.WalkableCount);
        int version = g.Version;
        // Blocks were added row by row, so index 55 is x = 5, y = 5, the square from 5 to 6 on
        // both axes.
        blocks[55].Clear();
        Assert.True(g.ScanChanges());
        // The grid is 40 by 40, so fewer than 160 of 1600 cells may be looked at for one cleared
        // block.
        Assert.True(g.LastScanCells < g.CellCount / 10, $"{g.LastScanCells} cells evaluated");
        // Cell centres in the hole lie at 5.125, 5.375, 5.625 and 5.875 on each axis. Only the
        // middle two are more than 0.3 from the solid neighbours, which opens 2 by 2 cells.
        Assert.True(g.WalkableCount > 0);
        Assert.NotEqual(version, g.Version);
        // The change was used up by the scan before, so a second call has nothing to evaluate.
        Assert.False(g.ScanChanges());
        Assert.Equal(0, g.LastScanCells);
    }

    [Theory]
    [InlineData(0.5f, false)]
    [InlineData(0.69f, false)]
    [InlineData(0.9f, true)]
    [InlineData(1.3f, true)]
    public void Scan_LeavesNoWayThroughAGapNarrowerThanTheCharacter(float gap, bool passes)
    {
        // The character is 0.7 wide, so gaps of 0.5 and 0.69 must stop it. At 0.9 the middle row
        // of centres has 0.45 to either side, more than the radius.
        const float R = 0.35f;
        using var s = new PhysicsScene();
        // A wall across x = 5 from y = 0 to 10, with a gap centred on y = 5.05 (a row of cell centres).
        float mid = 5.05f;
        // With the two pieces below, the wall spans the full depth of the grid, so the gap is the
        // only way from x = 2 to x = 8.
        s.SolidBlock(4.5f, 0, 1f);
        s.Block(4.5f, 1, 5.5f, mid - gap / 2, ground: new[] { new[] { new Vector2(4.5f, mid - gap / 2), new Vector2(4.5f, 1), new Vector2(5.5f, 1), new Vector2(5.5f, mid - gap / 2) } });
        s.Block(4.5f, mid + gap / 2, 5.5f, 10, ground: new[] { new[] { new Vector2(4.5f, 10), new Vector2(4.5f, mid + gap / 2), new Vector2(5.5f, mid + gap / 2), new Vector2(5.5f, 10) } });
        var g = new GridGraph(Vector2.Zero, 100, 100, 0.1f, R) { CharacterTop = 0.1f, CharacterBottom = 1f };
        g.Scan(s.World);
        var path = new List<Vector2>();
        Assert.Equal(passes, g.FindPath(new Vector2(2, 5), new Vector2(8, 5), path));
        // Every walkable cell keeps the character's whole body clear of the ground.
        for (int y = 0; y < 100; y++)
            for (int x = 0; x < 100; x++)
            {
                if (!g.IsWalkable(x, y)) continue;
                var c = g.CellCenter(x, y);
                Assert.False(s.World.CheckCapsule(new Vector3(c, 0.1f), new Vector3(c, 1f), R * 0.999f), $"cell ({x},{y}) touches ground");
            }
    }

    [Fact]
    public void Scan_BlocksStillColliders_ButNotTriggersMovingCharactersOrOtherLayers()
    {
        using var s = new PhysicsScene();
        var rock = new GameObject("rock") { Layer = 3 };
        rock.Transform.Position = new Vector3(2.5f, 2.5f, 0);
        rock.AddComponent<CapsuleCollider>().Radius = 0.5f;
        var zone = s.Trigger<ContactLog>(new Vector3(7.5f, 2.5f, 0.5f), new Vector3(1, 1, 2));
        s.Character(2.5f, 7.5f);
        var skipped = new GameObject("skipped") { Layer = 5 };
        skipped.Transform.Position = new Vector3(7.5f, 7.5f, 0);
        skipped.AddComponent<CapsuleCollider>().Radius = 0.5f;
        // Each object stands at the centre of its own one-unit cell, so one cell answers for each.
        // The mask clears bit 5 alone, which leaves the rock on layer 3 an obstacle and drops the
        // one on layer 5.
        var g = new GridGraph(Vector2.Zero, 10, 10, 1f, 0.2f) { CharacterTop = 0.1f, CharacterBottom = 1f, ObstacleMask = ~(1 << 5) };
        g.Scan(s.World);
        Assert.False(g.IsWalkable(2, 2));
        Assert.True(g.IsWalkable(7, 2));
        Assert.True(g.IsWalkable(2, 7));
        Assert.True(g.IsWalkable(7, 7));
    }
}
