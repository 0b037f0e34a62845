using System.Numerics;
using Burrow.Game.Buildings;
using Burrow.Game.Content;
using Burrow.Game.Resources;
using Burrow.Game.Tests.Player;

namespace Burrow.Game.Tests.Buildings;

/// <summary>
/// A started level with the digger on open floor at (0, 0), an exchange just to its right and an armory
/// just to its left: steering right walks the digger into the exchange's area, left into the armory's.
/// </summary>
internal static class BuildingRig
{
    public static readonly Vector2 EXCHANGE_AT = new(3f, 0f);
    public static readonly Vector2 ARMORY_AT = new(-3f, 0f);

    /// <param name="cavePrice">The price of a cave far from the buildings, or none for a level without a cave.</param>
    public static DiggerRig Start(params (Enums.ResourceType Type, int Amount)[] cavePrice)
    {
        var data = new LevelData
        {
            Id = "buildings",
            Name = "Buildings",
            Zones = new[] { new ZoneData { Position = new Vector2(20, 20), BlocksX = 2, BlocksY = 2 } },
            SpawnPoints = new[] { Vector2.Zero },
            Buildings = new[] { new BuildingData(Enums.BuildingType.Exchange, EXCHANGE_AT), new BuildingData(Enums.BuildingType.Armory, ARMORY_AT) },
            Bounds = (new Vector2(-30, -30), new Vector2(60, 60)),
            Cave = cavePrice.Length > 0 ? new CaveData(new Vector2(0, -20), 3f, cavePrice) : null,
        };
        var rig = DiggerRig.From(data);
        ResourcesManager.LoadResources();
        return rig;
    }

    public static Exchange ExchangeOf(DiggerRig rig) => rig.Level.Buildings.OfType<Exchange>().Single();

    public static Armory ArmoryOf(DiggerRig rig) => rig.Level.Buildings.OfType<Armory>().Single();

    /// <summary>Walks the digger right into the exchange's area and holds it pressed against the building.</summary>
    public static void WalkIntoExchange(DiggerRig rig, Exchange exchange)
    {
        rig.Steer(new Vector2(1f, 0f));
        rig.Host.RunUntil(() => exchange.Entered, 120);
    }

    public static int Amount(Enums.ResourceType type) => ResourcesManager.Resources.First(r => r.Type == type).Amount;
}
