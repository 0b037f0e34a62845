/*
 * Turns the level file's list of 2D start points into checked level data, back into JSON, and
 * finally into empty marker objects in the scene. Reading enforces the count limits and keeps only
 * x and y; checking then compares each point with the level's bounds, and building adds a height
 * and registers the markers on the shared build state.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Burrow.Platform;

namespace Burrow.Game.Content;

/// <summary>The digger's candidate start points (<c>"spawnPoints": [[x, y], ...]</c>): one is drawn at random when the level starts.</summary>
public sealed class SpawnPointKind : LevelObjectKind<Vector2>
{
    internal SpawnPointKind() : base("spawnPoint", "spawnPoints", "Start point") { }

    /// <inheritdoc/>
    public override string Summary => "A point where the digger may start (one of the level's start points is drawn at random).";
    /// <inheritdoc/>
    public override LevelObjectIcon Icon { get; } = new("level/spawnPoint", IconShape.Triangle, "#3FA7FF");
    /// <inheritdoc/>
    public override LevelFieldShape Shape => LevelFieldShape.Points;
    /// <inheritdoc/>
    public override IReadOnlyList<LevelObjectField> Fields { get; } = Array.Empty<LevelObjectField>();
    /// <inheritdoc/>
    public override int MinCount => 1;
    /// <inheritdoc/>
    public override int? MaxCount => LevelLimits.MAX_SPAWN_POINTS;
    /// <inheritdoc/>
    public override Sight FairBotSight => Sight.Always;
    /// <inheritdoc/>
    public override BuildStage Stage => BuildStage.Start;

    /// <inheritdoc/>
    public override IReadOnlyList<Vector2> Read(JsonCheck root) => root.Points(Field, minCount: 1, maxCount: LevelLimits.MAX_SPAWN_POINTS).Select(p => new Vector2(p.X, p.Y)).ToList();

    /// <inheritdoc/>
    public override JsonNode? Write(IReadOnlyList<Vector2> items) => new JsonArray(items.Select(p => (JsonNode)PointField.Write(p)).ToArray());

    internal override void Check(JsonCheck root, LevelData data)
    {
        var points = In(data);
        // The index goes into the path, so a bad second point is reported as spawnPoints[1].
        for (int i = 0; i < points.Count; i++) MustLieInside(root, data, $"{Field}[{i}]", points[i]);
    }

    /// <summary>The start points on the open floor, handed to the level with the digger.</summary>
    internal override void Build(LevelBuild build)
    {
        var spawnParent = new GameObject("SpawnPoints");
        // Keeps the holder's local offset at zero under the root, so the points below it stay in
        // level coordinates even if the root is moved.
        spawnParent.Transform.SetParent(build.Root, worldPositionStays: false);
        var points = In(build.Data);
        for (int i = 0; i < points.Count; i++)
        {
            var point = new GameObject("SpawnPoint " + i);
            point.Transform.SetParent(spawnParent.Transform, worldPositionStays: false);
            // The file gives no height, so z comes from the build's floor: [4, 7] becomes (4, 7,
            // Floor).
            point.Transform.LocalPosition = new Vector3(points[i], build.Floor);
            // Added in file order, matching the number in the object's name.
            build.SpawnPoints.Add(point.Transform);
        }
    }
}
