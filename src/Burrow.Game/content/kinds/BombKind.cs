using System.Numerics;
using System.Text.Json.Nodes;
using Burrow.Game.Bot;
using Burrow.Game.Enemies;
using Burrow.Game.Flow;

namespace Burrow.Game.Content;

/// <summary>The bombs: each lies in a small crater on the floor; the digger coming near arms it, and its blast breaks, wakes and hurts what is in reach.</summary>
public sealed class BombKind : ListKind<BombPlacement>
{
    internal BombKind() : base("bomb", "bombs", "Bomb") { }

    /// <summary>Where the bomb lies.</summary>
    public static readonly PointField POSITION = new("position", "where the bomb lies on the floor of the ground");

    /// <inheritdoc/>
    public override string Summary => "A bomb: the digger coming within a unit arms it, and its blast hurts the digger and breaks what is in reach.";
    /// <inheritdoc/>
    public override LevelObjectIcon Icon { get; } = new("level/bomb", IconShape.Circle, "#2B2E36");
    /// <inheritdoc/>
    public override IReadOnlyList<LevelObjectField> Fields { get; } = new LevelObjectField[] { POSITION };
    /// <summary>Its crater shows it.</summary>
    public override Sight FairBotSight => Sight.OnceSeen;
    /// <inheritdoc/>
    public override int? MaxCount => LevelLimits.MAX_BOMBS;
    /// <inheritdoc/>
    public override IReadOnlyList<KindReportSection> ReportSections { get; } = new KindReportSection[] { new("bombs", level => Bomb.ReportSection(level.GameObject)) };

    /// <inheritdoc/>
    public override BombPlacement ReadOne(JsonCheck b)
    {
        var bomb = new BombPlacement(POSITION.Read(b));
        b.RejectUnknown();
        return bomb;
    }

    /// <inheritdoc/>
    public override JsonObject WriteOne(BombPlacement b) => new() { [POSITION.Name] = PointField.Write(b.Position) };

    /// <inheritdoc/>
    protected override Vector2? PlaceOf(BombPlacement item) => item.Position;

    internal override void Build(LevelBuild build)
    {
        var bombs = In(build.Data);
        for (int i = 0; i < bombs.Count; i++) Templates.Bomb(bombs[i], i, build.Root, build.Floor, build.Biome);
    }


    /// <summary>How far past a bomb's reach (the digger's arming reach, or the blast) the bot keeps its digger.</summary>
    public const float BOT_CLEARANCE = 0.6f;

    /// <summary>
    /// A sleeping bomb costs extra to pass within the digger's arming reach (walking there arms it); an armed one
    /// closes its blast.
    /// </summary>
    internal override void MarkKeepOuts(Level level, BotKeepOuts marks)
    {
        if (level.Player.GetComponent<Resources.FunItemCollector>() is not Resources.FunItemCollector arming) return;
        // The live bombs' own list, not a walk over the level's tree (a big level holds tens of thousands of blocks).
        foreach (var item in Resources.FunItem.List)
        {
            if (item is not Bomb bomb || bomb.IsDestroyed || bomb.Exploded || !bomb.GameObject.ActiveInHierarchy) continue;
            var p = bomb.Transform.Position;
            float reach = (bomb.Activated ? bomb.BlastRadius : arming.CollectRadius) + BOT_CLEARANCE;
            marks.Ring(new Vector2(p.X, p.Y), reach, bomb.Activated ? float.PositiveInfinity : BotMap.BOMB_COST);
        }
    }
}
