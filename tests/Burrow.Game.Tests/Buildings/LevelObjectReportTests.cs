/*
 * Checks the cave, items and buildings sections of the run report by comparing their exact JSON,
 * so property order and list order count as part of the result. The sections come from the current
 * process context, so a rig must be running when they are read.
 */
using System.Numerics;
using System.Text.Json;
using Burrow.Game.Tests.Player;
using Burrow.Platform;

namespace Burrow.Game.Tests.Buildings;

public class LevelObjectReportTests
{
    private static string Read(string section) =>
        JsonSerializer.Serialize(ProcessContext.Current.Service<RunReportSections>().ReadAll()[section]);

    [Fact]
    public void ALevelWithoutCaveKeyOrBuildings_ReportsANullCave_NoItems_AndNoBuildings()
    {
        using var rig = DiggerRig.OnOpenGround();

        Assert.Equal("null", Read("cave"));
        Assert.Equal("""{"buried":0,"active":0,"collected":0}""", Read("items"));
        Assert.Equal("[]", Read("buildings"));
    }

    [Fact]
    public void Buildings_AreListedWithTypeAndPlace_AndWhetherTheDiggerIsInside()
    {
        using var rig = BuildingRig.Start();
        rig.Steer(new Vector2(1f, 0f));
        rig.Host.RunUntil(() => BuildingRig.ExchangeOf(rig).Entered, 120);

        Assert.Equal("""[{"type":"Exchange","x":3,"y":0,"entered":true},{"type":"Armory","x":-3,"y":0,"entered":false}]""", Read("buildings"));
    }
}
