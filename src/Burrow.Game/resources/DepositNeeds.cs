using Burrow.Game.Content;

namespace Burrow.Game.Resources;

/// <summary>
/// The deposits a level cannot do without: for every crystal the cave's price names, enough of that kind's
/// deposits to pay the price in one breaking each (the amount over what one deposit yields, rounded up), or
/// all the level lists when it lists fewer (regrowth pays the rest). They are the first ones of that kind in
/// file order, zone by zone. The zones place these first and relax their spacing for them, and a level where
/// even they cannot fit is refused when it is read.
/// </summary>
public static class DepositNeeds
{
    /// <summary>
    /// The needed deposits of <paramref name="level"/> as (zone index, deposit index) pairs, with
    /// <paramref name="yield"/> the units one deposit of a kind pays out.
    /// </summary>
    public static HashSet<(int Zone, int Deposit)> Of(LevelData level, Func<Enums.ResourceType, int> yield)
    {
        var needed = new HashSet<(int, int)>();
        if (level.Cave == null) return needed;
        foreach (var (kind, amount) in level.Cave.Cost)
        {
            if (kind is Enums.ResourceType.Key or Enums.ResourceType.Coin || amount <= 0) continue;
            int each = Math.Max(1, yield(kind));
            int want = (int)Math.Min(int.MaxValue, ((long)amount + each - 1) / each);
            for (int z = 0; z < level.Zones.Count && want > 0; z++)
            {
                var deposits = level.Zones[z].Deposits;
                for (int d = 0; d < deposits.Count && want > 0; d++)
                    if (deposits[d].Type == kind && needed.Add((z, d))) want--;
            }
        }
        return needed;
    }

    /// <summary>The needed deposits of <paramref name="level"/> with the yields of the running game's deposit table.</summary>
    public static HashSet<(int Zone, int Deposit)> Of(LevelData level) => Of(level, kind => DepositsConfig.Current.Of(kind).ResourcesAmount);

    /// <summary>
    /// The first needed deposit that finds no room even at the bodies' spacing, as (zone, deposit) indices, or
    /// null when every one fits: each zone packs its needed deposits, in file order, as its placement does when
    /// its random tries fail.
    /// </summary>
    public static (int Zone, int Deposit)? FirstWithoutRoom(LevelData level, HashSet<(int Zone, int Deposit)> needed)
    {
        for (int z = 0; z < level.Zones.Count; z++)
        {
            var zone = level.Zones[z];
            var mine = Enumerable.Range(0, zone.Deposits.Count).Where(d => needed.Contains((z, d))).ToList();
            if (mine.Count == 0) continue;
            var spots = DepositRoom.Of(zone, level).PackTight(mine.Select(d => zone.Deposits[d].Radius));
            if (spots.Count < mine.Count) return (z, mine[spots.Count]);
        }
        return null;
    }
}
