using System.Numerics;
using Burrow.Game.Buildings;
using Burrow.Game.Content;
using Burrow.Game.Flow;
using Burrow.Game.Resources;
using Burrow.Game.Tests.Player;
using Burrow.Game.UI;

namespace Burrow.Game.Tests.Buildings;

/// <summary>A closed cave tells the digger that touches it what it still lacks of the price.</summary>
public class CavePriceTests
{
    private const Enums.ResourceType KEY = Enums.ResourceType.Key, TURQUOISE = Enums.ResourceType.CrystalTurquoise;

    // A started level with the cave at (0, 4) asking a key and 8 turquoise crystals, the digger at (0, 0) facing it.
    private static (DiggerRig Rig, Cave Cave, List<PopupInfo> Popups) CaveLevel(int keys, int turquoise)
    {
        var shown = new List<PopupInfo>();
        var data = new LevelData
        {
            Id = "cave",
            Name = "Cave",
            Zones = new[] { new ZoneData { Position = new Vector2(20, 20), BlocksX = 2, BlocksY = 2 } },
            SpawnPoints = new[] { Vector2.Zero },
            Cave = new CaveData(new Vector2(0, 4), 3f, new[] { (KEY, 1), (TURQUOISE, 8) }),
            Bounds = (new Vector2(-30, -30), new Vector2(60, 60)),
        };
        var rig = DiggerRig.From(data, beforeLevel: () => PopupsManager.Build().OnPopupShown += shown.Add);
        ResourcesManager.LoadResources();
        ResourcesManager.AddResources(KEY, keys);
        ResourcesManager.AddResources(TURQUOISE, turquoise);
        return (rig, (Cave)rig.Level.Cave!, shown);
    }

    private static string Say(PopupInfo p) => $"{p.Text} {p.Icon?.Name}";

    [Theory]
    [InlineData(1, 3, new[] { "NEED 5 resource/CrystalTurquoise" })]
    [InlineData(0, 8, new[] { "NEED 1 resource/Key" })]
    [InlineData(0, 0, new[] { "NEED 1 resource/Key", "NEED 8 resource/CrystalTurquoise" })]
    public void TouchingTheClosedCave_ShowsOnceWhatThePriceStillLacks(int keys, int turquoise, string[] expected)
    {
        var (rig, cave, popups) = CaveLevel(keys, turquoise);
        using (rig)
        {
            // The digger walks into the approach and on against the chain: both report a touch.
            rig.Steer(new Vector2(0f, 1f));
            rig.Host.StepSeconds(1.2f);

            Assert.False(cave.Opened);
            Assert.Equal(expected, popups.Select(Say));
            Assert.Equal((keys, turquoise), (ResourcesManager.Resources[(int)KEY].Amount, ResourcesManager.Resources[(int)TURQUOISE].Amount));

            // Stepping back and in again later says it again.
            rig.Steer(new Vector2(0f, -1f));
            rig.Host.StepSeconds(1f);
            rig.Steer(new Vector2(0f, 1f));
            rig.Host.StepSeconds(1.2f);
            Assert.Equal(expected.Concat(expected), popups.Select(Say));
        }
    }

    [Fact]
    public void WithThePriceHeld_TheCaveOpens_AndSaysNothing()
    {
        var (rig, cave, popups) = CaveLevel(1, 8);
        using (rig)
        {
            rig.Steer(new Vector2(0f, 1f));
            rig.Host.RunUntil(() => cave.Opened, 120);
            rig.Host.StepSeconds(0.5f);
            Assert.Empty(popups);
            Assert.Equal(0, ResourcesManager.Resources[(int)TURQUOISE].Amount);
        }
    }
}
