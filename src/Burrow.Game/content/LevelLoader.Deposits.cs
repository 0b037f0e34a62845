using System.Globalization;
using Burrow.Game.Resources;

namespace Burrow.Game.Content;

public sealed partial class LevelLoader
{
    /// <summary>
    /// The deposits the cave's price needs must fit in their zones, at the closest spacing their bodies allow:
    /// a level that cannot hold them could never be won, whatever the seed. The refusal names the zone, the
    /// deposit and its kind.
    /// </summary>
    private static void CheckNeededDepositsFit(JsonCheck root, LevelData data)
    {
        var needed = DepositNeeds.Of(data);
        if (DepositNeeds.FirstWithoutRoom(data, needed) is not var (z, d)) return;
        var kind = data.Zones[z].Deposits[d].Type;
        int amount = data.Cave!.Cost.Where(c => c.Type == kind).Sum(c => c.Amount);
        throw root.Error($"zones[{z}].deposits[{d}]", "\"" + kind + "\"", string.Create(CultureInfo.InvariantCulture,
            $"has no room in zone {z}, even packed as close as the deposits' bodies allow beside the rocks, the key and the cave: the cave asks for {amount} {kind}, which needs this deposit"));
    }
}
