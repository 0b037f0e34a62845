/*
 * Tests GridGraph.FindPath on maps drawn as text, where S is the start, G the goal and # a blocked
 * cell. Hand-made maps pin exact lengths, blocked ways and the treatment of a start inside a
 * block; random maps are compared with Dijkstra, a slow and simple search written here under the
 * same step rules. Lengths are compared with smoothing off, since a smoothed path leaves the
 * grid's eight directions and can be shorter than a chain of cell steps.
 */
using System.Numerics;
using Burrow.Platform.Navigation;
using Burrow.Platform.Tests.PhysicsLayer;

namespace Burrow.Platform.Tests.Navigation;

public class PathSearchTests
{
    private const float R2 = 1.41421356f;

    /// <summary>
    /// Lengths count 1 for a straight step and R2 for a diagonal one. In the last map the way to
    /// the door takes three straight steps and one diagonal, and the way from there to G two
    /// straight steps and one diagonal, which gives 5 + 2 * R2.
    /// </summary>
    public static TheoryData<string[], float> ShortestWays => new()
    {
        { new[] { "S....G" }, 5f },
        { new[] { "...G", "....", "....", "S..." }, 3 * R2 },
        // The diagonal would cut the corner of the block: two straight steps instead.
        { new[] { "S#", ".G" }, 2f },
        // Round the end of a wall: no diagonal passes the wall's corners.
        { new[] { "S...", "###.", "G..." }, 8f },
        { new[] { "....G", ".###.", ".#...", "S#..." }, 7f },
        // Through a one-cell door in the middle of a wall.
        { new[] { "S.....", "......", "###.##", "......", ".....G" }, 5 + 2 * R2 },
    };

    [Theory]
    [MemberData(nameof(ShortestWays))]
    public void FindPath_GivesTheShortestWay_OnHandMadeGrids(string[] rows, float length)
    {
        using var map = new GridMap(rows);
        var path = new List<Vector2>();
        Assert.True(map.Graph.FindPath(map.Centre(map.Start), map.Centre(map.Goal), path, smooth: false));
        Assert.Equal(length, GridMap.Length(path), 3);
        Assert.Equal(map.Centre(map.Start), path[0]);
        Assert.Equal(map.Centre(map.Goal), path[^1]);
    }

    public static TheoryData<string[]> BlockedWays => new()
    {
        new[] { "S.#..", "..#.G", "..#.." },   // a wall from edge to edge
        new[] { "S.#", ".#.", "#.G" },         // only diagonal gaps between blocks, which a path never squeezes through
        new[] { "S..", ".##", ".#G" },         // the goal walled in
    };

    [Theory]
    [MemberData(nameof(BlockedWays))]
    public void FindPath_FindsNone_WhenTheWayIsBlocked(string[] rows)
    {
        using var map = new GridMap(rows);
        var path = new List<Vector2>();
        Assert.False(map.Graph.FindPath(map.Centre(map.Start), map.Centre(map.Goal), path));
        Assert.Empty(path);
    }

    /// <summary>Random maps against a plain Dijkstra over the same rules: the same length, and no step across a blocked corner.</summary>
    [Fact]
    public void FindPath_MatchesDijkstra_AndNeverCutsACorner_OnRandomMaps()
    {
        var rng = new Random(7);
        int found = 0;
        for (int round = 0; round < 90; round++)
        {
            // Mostly small maps; some wider than a 64-cell word, so jumps run across words of the bit rows.
            bool wide = round % 9 == 8;
            int W = wide ? 150 : 14, H = wide ? 18 : 14;
            var rows = new string[H];
            // Each cell is drawn on its own: small maps are blocked at 15, 30 or 45 percent in
            // turn by round % 3, wide ones at 12.
            for (int r = 0; r < H; r++)
                rows[r] = new string(Enumerable.Range(0, W).Select(_ => rng.NextDouble() < (wide ? 0.12 : 0.15 + 0.3 * (round % 3) / 2.0) ? '#' : '.').ToArray());
            using var map = new GridMap(rows);
            var g = map.Graph;
            // Cells are numbered row by row, i = y * W + x, the same numbering Dijkstra uses for
            // its arrays.
            var walkable = Enumerable.Range(0, W * H).Where(i => g.IsWalkable(i % W, i / W)).ToList();
            int s = walkable[rng.Next(walkable.Count)], e = walkable[rng.Next(walkable.Count)];
            var from = g.CellCenter(s % W, s / W);
            var to = g.CellCenter(e % W, e / W);
            float expected = Dijkstra(g, s, e);
            var raw = new List<Vector2>();
            bool ok = g.FindPath(from, to, raw, smooth: false);
            // A path must be found exactly when Dijkstra reaches the goal; infinity stands for no
            // way.
            Assert.Equal(float.IsPositiveInfinity(expected), !ok);
            if (!ok) continue;
            found++;
            Assert.True(Math.Abs(expected - GridMap.Length(raw)) < 2e-3f, $"length {GridMap.Length(raw)} against the shortest {expected}");
            for (int i = 1; i < raw.Count; i++)
            {
                var (ax, ay) = g.CellOf(raw[i - 1]);
                var (bx, by) = g.CellOf(raw[i]);
                Assert.True(Math.Abs(ax - bx) <= 1 && Math.Abs(ay - by) <= 1, "a step joins neighbouring cells");
                Assert.True(g.IsWalkable(bx, by));
                // A diagonal step needs both cells it passes between to be free: from (2,3) to
                // (3,4) these are (3,3) and (2,4).
                if (ax != bx && ay != by) Assert.True(g.IsWalkable(bx, ay) && g.IsWalkable(ax, by), $"step ({ax},{ay})->({bx},{by}) cuts a corner");
            }
            // The smoothed way is no longer, and every point along it lies on walkable cells.
            var smooth = new List<Vector2>();
            Assert.True(g.FindPath(from, to, smooth));
            Assert.True(GridMap.Length(smooth) <= GridMap.Length(raw) + 1e-3f);
            for (int i = 1; i < smooth.Count; i++)
            {
                // Points are sampled at about every hundredth of a segment, as a smoothed segment
                // can cross cells other than those at its ends.
                for (float t = 0; t <= 1; t += 0.01f)
                {
                    var (cx, cy) = g.CellOf(Vector2.Lerp(smooth[i - 1], smooth[i], t));
                    Assert.True(g.IsWalkable(cx, cy), $"smoothed segment {i} crosses the blocked cell ({cx},{cy})");
                }
            }
        }
        // Without this minimum the test could pass on maps where hardly any way exists and little
        // was compared.
        Assert.True(found > 40, $"only {found} maps had a way");
    }

    /// <summary>
    /// Picks the nearest unfinished cell by a full scan each round, so it needs no queue, at a cost
    /// that grows with the square of the cell count. Returns positive infinity when the goal can't
    /// be reached.
    /// </summary>
    private static float Dijkstra(GridGraph g, int start, int goal)
    {
        int w = g.Width, n = g.CellCount;
        var dist = Enumerable.Repeat(float.PositiveInfinity, n).ToArray();
        var done = new bool[n];
        dist[start] = 0;
        for (int k = 0; k < n; k++)
        {
            int u = -1;
            for (int i = 0; i < n; i++) if (!done[i] && (u < 0 || dist[i] < dist[u])) u = i;
            if (u < 0 || float.IsPositiveInfinity(dist[u])) break;
            done[u] = true;
            int ux = u % w, uy = u / w;
            for (int dy = -1; dy <= 1; dy++)
                for (int dx = -1; dx <= 1; dx++)
                {
                    int vx = ux + dx, vy = uy + dy;
                    // Neighbours beyond the edge must be refused by IsWalkable: at ux = 0, vx is
                    // -1 and vy * w + vx would name the last cell of the row before.
                    if ((dx == 0 && dy == 0) || !g.IsWalkable(vx, vy)) continue;
                    if (dx != 0 && dy != 0 && (!g.IsWalkable(vx, uy) || !g.IsWalkable(ux, vy))) continue;
                    float c = dist[u] + (dx != 0 && dy != 0 ? R2 : 1f);
                    if (c < dist[vy * w + vx]) dist[vy * w + vx] = c;
                }
        }
        return dist[goal];
    }

    [Fact]
    public void FindPath_SmoothsAnOpenRunIntoOneStraightLine()
    {
        using var map = new GridMap("........G", ".........", ".........", "S........");
        var path = new List<Vector2>();
        // S and G lie 8 columns and 3 rows apart, which no single grid direction joins, so only
        // smoothing can leave just the two ends.
        Assert.True(map.Graph.FindPath(map.Centre(map.Start), map.Centre(map.Goal), path));
        Assert.Equal(2, path.Count);
    }

    [Fact]
    public void FindPath_StartsFromTheNearestWalkableCell_WhenThePointStandsInABlockedOne()
    {
        using var map = new GridMap("S..", "#..", "..G");
        var inBlock = new Vector2(0.5f, 1.5f);
        var path = new List<Vector2>();
        Assert.True(map.Graph.FindPath(inBlock, map.Centre(map.Goal), path));
        // The path keeps the given point as its first entry; the walkable cell it moves to comes
        // second.
        Assert.Equal(inBlock, path[0]);
        var (x, y) = map.Graph.CellOf(path[1]);
        Assert.True(map.Graph.IsWalkable(x, y));
    }
}
