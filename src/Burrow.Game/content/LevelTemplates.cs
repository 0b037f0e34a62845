using System.Numerics;
using Burrow.Game.Flow;
using Burrow.Game.Players;
using Burrow.Game.Terrain;
using Burrow.Platform;
using Burrow.Platform.Physics;
using Burrow.Platform.Rendering;

namespace Burrow.Game.Content;

/// <summary>Builds the object tree of a level from its checked data.</summary>
public static class LevelTemplates
{
    /// <summary>
    /// The level's tree: the root with its <see cref="Level"/>, the digging zones, the spawn points and
    /// the digger. Must run inside a template build (see <see cref="Template"/>), so that the level's
    /// creation hook runs before those of its zones and blocks.
    /// </summary>
    /// <param name="data">The level's checked data.</param>
    /// <param name="tuning">The digger's tuning, when not the game's.</param>
    /// <param name="place">Where in the catalogue the level is played (the ground's strength follows from it); the
    /// first place unless the caller says otherwise. The build reads nothing of the saved progress.</param>
    public static GameObject Build(LevelData data, PlayerTuning? tuning = null, LevelPlace place = default)
    {
        var root = new GameObject("Level " + data.Id);
        var level = root.AddComponent<Level>();
        root.AddComponent<Presentation.LevelAmbience>().Biome = data.Biome;
        root.AddComponent<Presentation.BiomeLight>().Biome = data.Biome;
        root.AddComponent<LevelTally>();
        level.Id = data.Id;
        level.Title = data.Name;
        level.CatalogueIndex = place.CatalogueIndex;
        // Outside the zones the digger walks on the floor of the deepest tunnels, and starts on it.
        float floor = data.Zones.Max(z => z.Depth);
        PhysicsWorld.Current.FloorDepth = floor;

        // Each kind of level object builds its own objects, stage by stage, in the order of LevelObjectKinds.All.
        var build = new LevelBuild(data, level, root.Transform, floor, TerrainMaterials.Ground(data.Biome), place);
        BuildStage(build, Content.BuildStage.Ground);
        BuildLevelFloor(data, root.Transform, floor, build.Ground);
        BuildStage(build, Content.BuildStage.Start);
        BuildLevelLabel(data, root.Transform, floor);
        BuildBounds(data, root.Transform, floor, build.Ground);
        BuildStage(build, Content.BuildStage.Objects);

        var digger = Templates.Digger(root.Transform, tuning);
        level.Setup(digger, build.SpawnPoints);
        build.Digger = digger;
        foreach (var kind in LevelObjectKinds.All) kind.OnDiggerPlaced(build);
        BuildStage(build, Content.BuildStage.Characters);
        return root;
    }

    private static void BuildStage(LevelBuild build, BuildStage stage)
    {
        foreach (var kind in LevelObjectKinds.At(stage)) kind.Build(build);
    }

    /// <summary>How far below the first spawn point the level's number is written on the floor.</summary>
    private const float LABEL_BELOW_SPAWN = 1.4f;

    /// <summary>
    /// The level's number ("Level 1"), written on the floor just below where the digger starts, so the
    /// player sees which level this is while it waits for the first touch.
    /// </summary>
    private static void BuildLevelLabel(LevelData data, Transform parent, float floor)
    {
        var label = new GameObject("LevelNumber");
        label.Transform.SetParent(parent, worldPositionStays: false);
        label.Transform.LocalPosition = new Vector3(data.SpawnPoints[0] - new Vector2(0f, LABEL_BELOW_SPAWN), floor);
        var text = label.AddComponent<TextLabel3D>();
        text.Size = 0.7f;
        label.AddComponent<LevelNumberUpdater>().levelName = text;
    }

    /// <summary>How far the hard rim around the level reaches outward (past the camera's view).</summary>
    private const float RIM_WIDTH = 40f;

    /// <summary>
    /// Walls along the level's bounds, so the digger cannot walk off the map, drawn as a rim of hard
    /// ground (a shade darker than the sand) that reaches past the camera's view.
    /// </summary>
    private static void BuildBounds(LevelData data, Transform parent, float floor, Material ground)
    {
        var (min, max) = data.Bounds;
        var walls = new GameObject("Bounds");
        walls.Transform.SetParent(parent, worldPositionStays: false);
        const float THICK = 1f, TALL = 10f;
        var centre = (min + max) / 2f;
        var size = max - min;
        void Wall(string name, Vector2 at, Vector2 extent)
        {
            var wall = new GameObject(name);
            wall.Transform.SetParent(walls.Transform, worldPositionStays: false);
            wall.Transform.LocalPosition = new Vector3(at, 0f);
            wall.AddComponent<BoxCollider>().Size = new Vector3(extent, TALL);
        }
        var rimColor = ground.Color * 0.8f;
        void Rim(string name, Vector2 at, Vector2 extent)
        {
            var rim = ModelPart.Create(walls.Transform, name, PrimitiveShape.Box, rimColor, new Vector3(at, floor / 2f), new Vector3(extent, floor));
            rim.IsStatic = true;
        }
        float w = RIM_WIDTH;
        Rim("RimLeft", new Vector2(min.X - w / 2f, centre.Y), new Vector2(w, size.Y + 2 * w));
        Rim("RimRight", new Vector2(max.X + w / 2f, centre.Y), new Vector2(w, size.Y + 2 * w));
        Rim("RimBottom", new Vector2(centre.X, min.Y - w / 2f), new Vector2(size.X, w));
        Rim("RimTop", new Vector2(centre.X, max.Y + w / 2f), new Vector2(size.X, w));
        Wall("Left", new Vector2(min.X - THICK / 2f, centre.Y), new Vector2(THICK, size.Y + 2 * THICK));
        Wall("Right", new Vector2(max.X + THICK / 2f, centre.Y), new Vector2(THICK, size.Y + 2 * THICK));
        Wall("Bottom", new Vector2(centre.X, min.Y - THICK / 2f), new Vector2(size.X, THICK));
        Wall("Top", new Vector2(centre.X, max.Y + THICK / 2f), new Vector2(size.X, THICK));
    }

    /// <summary>
    /// The floor of the whole level, a hair below the zones' own floors: the open ground around and
    /// between the zones (the digger's starting clearing) reads as dug-out floor, not as the void.
    /// </summary>
    private static void BuildLevelFloor(LevelData data, Transform parent, float floor, Material ground)
    {
        var (min, max) = data.Bounds;
        // Reaching a little under the rim, so no seam shows where the floor meets the rim's walls.
        min -= Vector2.One;
        max += Vector2.One;
        var go = new GameObject("LevelFloor");
        go.Transform.SetParent(parent, worldPositionStays: false);
        float z = floor + 0.005f;
        var mesh = new Mesh("Level floor");
        mesh.Set(
            new[] { new Vector3(min.X, min.Y, z), new Vector3(min.X, max.Y, z), new Vector3(max.X, max.Y, z), new Vector3(max.X, min.Y, z) },
            new[] { 0, 1, 2, 0, 2, 3 },
            new[] { new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(1f, 0f) },
            new[] { -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ });
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.IsStatic = true;
        renderer.SharedMaterial = TerrainMaterials.Floor(ground);
    }
}
