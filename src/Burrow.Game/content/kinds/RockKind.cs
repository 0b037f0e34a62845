using System.Text.Json.Nodes;

namespace Burrow.Game.Content;

/// <summary>The rocks (the file's <c>obstacles</c>): solid round stones that cannot be dug; deposits and enemies keep away from them.</summary>
public sealed class RockKind : ListKind<ObstacleData>
{
    internal RockKind() : base("rock", "obstacles", "Rock") { }

    /// <summary>Where the rock stands (z: its height above the ground's top, usually 0).</summary>
    public static readonly PointField POSITION = new("position", "the rock's centre (z: its height above the ground, usually 0)", AllowHeight: true);
    /// <summary>The rock's radius.</summary>
    public static readonly NumberField RADIUS = new("radius", "the rock's radius, world units", 1f, 0f, LevelLimits.MAX_ROCK_RADIUS, AboveMin: true);

    /// <inheritdoc/>
    public override string Summary => "A rock that cannot be dug.";
    /// <inheritdoc/>
    public override LevelObjectIcon Icon { get; } = new("level/rock", IconShape.Circle, "#8D8275");
    /// <inheritdoc/>
    public override IReadOnlyList<LevelObjectField> Fields { get; } = new LevelObjectField[] { POSITION, RADIUS };
    /// <inheritdoc/>
    public override Sight FairBotSight => Sight.OnceSeen;
    /// <inheritdoc/>
    public override int? MaxCount => LevelLimits.MAX_OBSTACLES;

    /// <inheritdoc/>
    public override ObstacleData ReadOne(JsonCheck o)
    {
        var obstacle = new ObstacleData(POSITION.ReadWithHeight(o), RADIUS.Read(o));
        o.RejectUnknown();
        return obstacle;
    }

    /// <inheritdoc/>
    public override JsonObject WriteOne(ObstacleData o) => new() { [POSITION.Name] = PointField.Write(o.Position), [RADIUS.Name] = o.Radius };

    internal override void Build(LevelBuild build)
    {
        var rocks = In(build.Data);
        for (int i = 0; i < rocks.Count; i++) Templates.Rock(rocks[i], i, build.Root, build.Biome);
    }
}
