using System.Numerics;
using System.Text.Json.Nodes;
using Burrow.Game.Flow;
using Burrow.Game.Resources;

namespace Burrow.Game.Content;

/// <summary>The buried key that opens the cave (<c>"key": [x, y]</c>): it lies on the tunnel floor under the ground until a dig comes near.</summary>
public sealed class KeyKind : LevelObjectKind<Vector2>
{
    internal KeyKind() : base("key", "key", "Key") { }

    /// <inheritdoc/>
    public override string Summary => "The key that opens the cave, buried in the ground.";
    /// <inheritdoc/>
    public override LevelObjectIcon Icon { get; } = new("resource/Key", IconShape.Diamond, "#F5C242");
    /// <inheritdoc/>
    public override LevelFieldShape Shape => LevelFieldShape.Point;
    /// <inheritdoc/>
    public override IReadOnlyList<LevelObjectField> Fields { get; } = Array.Empty<LevelObjectField>();
    /// <summary>Its glint shows through the ground while it is buried.</summary>
    public override Sight FairBotSight => Sight.OnceSeen;
    /// <inheritdoc/>
    public override IReadOnlyList<KindReportSection> ReportSections { get; } = new KindReportSection[] { new("items", _ => ResourceItemKey.ReportSection()) };

    /// <inheritdoc/>
    public override IReadOnlyList<Vector2> Read(JsonCheck root)
    {
        if (!root.Has(Field)) return Array.Empty<Vector2>();
        var p = root.Point(Field);
        return new[] { new Vector2(p.X, p.Y) };
    }

    /// <inheritdoc/>
    public override JsonNode? Write(IReadOnlyList<Vector2> items)
    {
        if (items.Count > 1) throw new ArgumentException("A level holds at most one key.", nameof(items));
        return items.Count == 0 ? null : PointField.Write(items[0]);
    }

    internal override void Check(JsonCheck root, LevelData data)
    {
        foreach (var key in In(data)) MustLieInside(root, data, Field, key);
    }

    internal override void Build(LevelBuild build)
    {
        foreach (var key in In(build.Data)) Templates.KeyItem(key, build.Floor, build.Root);
    }

}
