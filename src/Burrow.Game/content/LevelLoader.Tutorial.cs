/*
 * Reads the tutorial section into a TutorialData and checks it against the rest of the level in
 * two passes. Reading settles what an entry can tell by itself, such as its deposit kind. Cave,
 * buildings and bounds are compared later, from the finished LevelData, because Check sets the
 * real bounds only after the kinds have read their fields. A broken rule throws at once, so the
 * first problem found is the one reported.
 */
using System.Numerics;

namespace Burrow.Game.Content;

// The tutorial level's own section: its deposits and the camera's targets.
public sealed partial class LevelLoader
{
    private static TutorialData ReadTutorial(JsonCheck t)
    {
        var required = t.OptionalObjects("requiredDeposits", LevelLimits.MAX_TUTORIAL_DEPOSITS).Select(ReadTutorialDeposit).ToList();
        var finished = t.OptionalObjects("finishedDeposits", LevelLimits.MAX_TUTORIAL_DEPOSITS).Select(ReadTutorialDeposit).ToList();
        Vector2? crystals = null, exchange = null, armory = null, cave = null;
        // Without this object, or without one of its fields, the target stays null, which tells
        // the camera to look at the goal itself.
        if (t.Object("cameraTargets") is JsonCheck c)
        {
            crystals = c.Has("crystals") ? Flat(c.Point("crystals")) : null;
            exchange = c.Has("exchange") ? Flat(c.Point("exchange")) : null;
            armory = c.Has("armory") ? Flat(c.Point("armory")) : null;
            cave = c.Has("cave") ? Flat(c.Point("cave")) : null;
            c.RejectUnknown();
        }
        t.RejectUnknown();
        return new TutorialData(required, finished, crystals, exchange, armory, cave);
    }

    private static TutorialDeposit ReadTutorialDeposit(JsonCheck d)
    {
        var type = d.Enum<Enums.ResourceType>("type");
        // Key and Coin are valid ResourceType values, so the enum read accepts them and they have
        // to be refused here.
        if (type is Enums.ResourceType.Key or Enums.ResourceType.Coin)
            throw d.Error("type", "\"" + type + "\"", "must be a crystal kind");
        var deposit = new TutorialDeposit(type, Flat(d.Point("position")));
        d.RejectUnknown();
        return deposit;
    }

    /// <summary>
    /// The tutorial walks the player to the cave, the exchange and the armory, so a level with a tutorial
    /// needs all three; its deposits and targets lie inside the bounds.
    /// </summary>
    private static void CheckTutorial(JsonCheck root, LevelData data)
    {
        // A level without a tutorial passes, whatever cave or buildings it has.
        if (data.Tutorial is not TutorialData t) return;
        if (data.Cave == null) throw root.Error("tutorial", "{...}", "needs the level's cave (field \"cave\")");
        foreach (var kind in new[] { Enums.BuildingType.Exchange, Enums.BuildingType.Armory })
            if (!data.Buildings.Any(b => b.Type == kind))
                throw root.Error("tutorial", "{...}", $"needs an {kind} in the level's buildings");
        var (min, max) = data.Bounds;
        void Inside(Vector2 p, string field)
        {
            // The edges count as outside, since walls stand there: with x bounds 0 to 10, x = 10
            // is refused and 9.9 passes.
            if (p.X <= min.X || p.X >= max.X || p.Y <= min.Y || p.Y >= max.Y)
                throw root.Error(field, FormattableString.Invariant($"[{p.X}, {p.Y}]"), "must lie inside bounds");
        }
        for (int i = 0; i < t.RequiredDeposits.Count; i++) Inside(t.RequiredDeposits[i].Position, $"tutorial.requiredDeposits[{i}].position");
        for (int i = 0; i < t.FinishedDeposits.Count; i++) Inside(t.FinishedDeposits[i].Position, $"tutorial.finishedDeposits[{i}].position");
        // Null targets fail the pattern and are skipped; the name completes the field path, as in
        // tutorial.cameraTargets.cave.
        foreach (var (target, name) in new[] { (t.CrystalsTarget, "crystals"), (t.ExchangeTarget, "exchange"), (t.ArmoryTarget, "armory"), (t.CaveTarget, "cave") })
            if (target is Vector2 p) Inside(p, "tutorial.cameraTargets." + name);
    }
}
