using System.Numerics;
using Burrow.Game.Flow;
using Burrow.Game.Players;
using Burrow.Game.Terrain;
using Burrow.Platform;

namespace Burrow.Game.Content;

/// <summary>Builds the object tree of a level from its checked data.</summary>
public static class LevelTemplates
{
    /// <summary>
    /// The level's tree: the root with its <see cref="Level"/>, the digging zones, the spawn points and
    /// the digger. Must run inside a template build (see <see cref="Template"/>), so that the level's
    /// creation hook runs before those of its zones and blocks.
    /// </summary>
    public static GameObject Build(LevelData data)
    {
        var root = new GameObject("Level " + data.Id);
        var level = root.AddComponent<Level>();

        for (int i = 0; i < data.Zones.Count; i++) BuildZone(data.Zones[i], i, root.Transform);

        var spawnParent = new GameObject("SpawnPoints");
        spawnParent.Transform.SetParent(root.Transform, worldPositionStays: false);
        var spawns = new List<Transform>();
        for (int i = 0; i < data.SpawnPoints.Count; i++)
        {
            var point = new GameObject("SpawnPoint " + i);
            point.Transform.SetParent(spawnParent.Transform, worldPositionStays: false);
            point.Transform.LocalPosition = new Vector3(data.SpawnPoints[i], 0f);
            spawns.Add(point.Transform);
        }

        var digger = Templates.Digger(root.Transform);
        level.Setup(digger, spawns);
        return root;
    }

    private static DiggingZone BuildZone(ZoneData data, int index, Transform parent)
    {
        var obj = new GameObject("DiggingZone " + index);
        obj.Transform.SetParent(parent, worldPositionStays: false);
        obj.Transform.LocalPosition = new Vector3(data.Position, 0f);
        var zone = obj.AddComponent<DiggingZone>();
        zone.ResolutionX = data.BlocksX;
        zone.ResolutionY = data.BlocksY;
        zone.BlockSize = data.BlockSize;
        zone.Depth = data.Depth;
        zone.SimplifyEpsilonPercent = data.Tolerance;
        return zone;
    }
}
