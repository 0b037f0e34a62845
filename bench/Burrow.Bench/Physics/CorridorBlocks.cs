using System.Numerics;
using Burrow.Platform;
using Burrow.Platform.Physics;

namespace Burrow.Bench.Physics;

/// <summary>
/// The physics benches' level: one zone of side x side blocks (side 1, depth 1) with dug corridors on the rows
/// and columns <c>corridor</c> picks, and triggers along the corridors.
/// </summary>
internal static class CorridorBlocks
{
    /// <summary>Builds the blocks; returns them by [x, y].</summary>
    public static TerrainBlockCollider[,] Build(int side, Func<int, bool> corridor)
    {
        var blocks = new TerrainBlockCollider[side, side];
        var zone = new GameObject("zone");
        for (int x = 0; x < side; x++)
        {
            for (int y = 0; y < side; y++)
            {
                var go = new GameObject("block") { Layer = 8 };
                go.Transform.SetParent(zone.Transform, false);
                var block = blocks[x, y] = go.AddComponent<TerrainBlockCollider>();
                var min = new Vector2(x, y);
                var max = new Vector2(x + 1, y + 1);
                if (corridor(x) || corridor(y))
                {
                    block.SetGeometry(Array.Empty<Vector2[]>(), Array.Empty<Vector2[]>(), false, min, max, 1);
                    continue;
                }
                // Walls on the sides that face a corridor or the zone's border; other sides are seams.
                var walls = new List<Vector2[]>();
                if (x == 0 || corridor(x - 1)) walls.Add(new[] { new Vector2(x, y + 1), new Vector2(x, y) });
                if (x == side - 1 || corridor(x + 1)) walls.Add(new[] { new Vector2(x + 1, y), new Vector2(x + 1, y + 1) });
                if (y == 0 || corridor(y - 1)) walls.Add(new[] { new Vector2(x, y), new Vector2(x + 1, y) });
                if (y == side - 1 || corridor(y + 1)) walls.Add(new[] { new Vector2(x + 1, y + 1), new Vector2(x, y + 1) });
                var square = new[] { new Vector2(x, y + 1), new Vector2(x, y), new Vector2(x + 1, y), new Vector2(x + 1, y + 1) };
                block.SetGeometry(walls.ToArray(), new[] { square }, walls.Count == 0, min, max, 1);
            }
        }
        return blocks;
    }

    /// <summary>20 unit trigger boxes along the corridors, the first corridor's middle at <paramref name="firstCorridor"/>, one every 5 across.</summary>
    public static void AddTriggers(float firstCorridor)
    {
        for (int i = 0; i < 20; i++)
        {
            var go = new GameObject("trigger");
            float c = firstCorridor + 5 * (i % 8);
            go.Transform.Position = i % 2 == 0 ? new Vector3(c, 4 + i * 1.7f, 0.5f) : new Vector3(4 + i * 1.7f, c, 0.5f);
            var box = go.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(1, 1, 1);
        }
    }
}
