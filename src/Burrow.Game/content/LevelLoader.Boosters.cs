/*
 * Turns the chest, tool booster, bomb and label entries of a level file into placement records.
 * Each reader takes one entry, reads its fields, and calls RejectUnknown after the last read and
 * before returning. Boost names are checked against BoostsConfig.Current during reading, so that
 * config must be in place first. Positions are compared with the level's bounds separately, once a
 * LevelData holds them all.
 */
using System.Numerics;
using Burrow.Game.Progression;

namespace Burrow.Game.Content;

// The level file's chests, tool boosters, label spots and bombs.
public sealed partial class LevelLoader
{
    /// <summary>Largest side of a label's square, world units.</summary>
    public const float MAX_LABEL_SIZE = 50f;

    private static ChestPlacement ReadChest(JsonCheck c)
    {
        var position = Flat(c.Point("position"));
        var boosts = c.OptionalStrings("boosts");
        // A null list and an empty one differ: null offers all names of the config, while an empty
        // list is kept and leaves the chest with coins only.
        if (boosts != null)
            for (int i = 0; i < boosts.Count; i++) CheckBoostName(c, $"boosts[{i}]", boosts[i]);
        var chest = new ChestPlacement(position, boosts ?? BoostsConfig.Current.Names);
        c.RejectUnknown();
        return chest;
    }

    private static ToolBoosterPlacement ReadToolBooster(JsonCheck b)
    {
        var position = Flat(b.Point("position"));
        // The config's first name is the default, and it is looked up even when the entry names a
        // boost, so the config needs at least one.
        string boost = b.String("boost", BoostsConfig.Current.Names[0]);
        CheckBoostName(b, "boost", boost);
        var booster = new ToolBoosterPlacement(position, boost);
        b.RejectUnknown();
        return booster;
    }

    private static BombPlacement ReadBomb(JsonCheck b)
    {
        var bomb = new BombPlacement(Flat(b.Point("position")));
        b.RejectUnknown();
        return bomb;
    }

    private static LabelPlacement ReadLabel(JsonCheck l)
    {
        var label = new LabelPlacement(Flat(l.Point("position")), l.String("text"), l.Positive("size", 2f, MAX_LABEL_SIZE));
        l.RejectUnknown();
        return label;
    }

    private static void CheckBoostName(JsonCheck owner, string field, string name)
    {
        var names = BoostsConfig.Current.Names;
        // The name is quoted to look as it does in the file.
        if (!names.Contains(name)) throw owner.Error(field, "\"" + name + "\"", "must name a boost of config/boosts.json (" + string.Join(", ", names) + ")");
    }

    /// <summary>Chests, tool boosters and labels lie inside the walls of the level, where the digger can reach them.</summary>
    private static void CheckBoostersInsideBounds(JsonCheck root, LevelData data)
    {
        var (min, max) = data.Bounds;
        // The comparison is strict because walls stand on the edges: with x from 0 to 10, 0 is
        // refused and 0.5 passes. Bombs are held to this rule too.
        bool Inside(Vector2 p) => p.X > min.X && p.X < max.X && p.Y > min.Y && p.Y < max.Y;
        // Invariant formatting keeps the decimal point whatever the machine's culture.
        string Shown(Vector2 p) => FormattableString.Invariant($"[{p.X}, {p.Y}]");
        const string OUTSIDE = "must lie inside bounds";
        for (int i = 0; i < data.Chests.Count; i++)
            if (!Inside(data.Chests[i].Position)) throw root.Error($"chests[{i}].position", Shown(data.Chests[i].Position), OUTSIDE);
        for (int i = 0; i < data.ToolBoosters.Count; i++)
            if (!Inside(data.ToolBoosters[i].Position)) throw root.Error($"toolBoosters[{i}].position", Shown(data.ToolBoosters[i].Position), OUTSIDE);
        for (int i = 0; i < data.Labels.Count; i++)
            if (!Inside(data.Labels[i].Position)) throw root.Error($"labels[{i}].position", Shown(data.Labels[i].Position), OUTSIDE);
        for (int i = 0; i < data.Bombs.Count; i++)
            if (!Inside(data.Bombs[i].Position)) throw root.Error($"bombs[{i}].position", Shown(data.Bombs[i].Position), OUTSIDE);
    }
}
