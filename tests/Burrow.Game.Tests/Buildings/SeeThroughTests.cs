using System.Numerics;
using Burrow.Game.Buildings;
using Burrow.Game.Content;
using Burrow.Game.Tests.Flow;
using Burrow.Platform.Rendering;

namespace Burrow.Game.Tests.Buildings;

/// <summary>The digger stays in sight when it walks along a building's far side.</summary>
public class SeeThroughTests
{
    // The exchange a little above the start, the armory far to the right: the camera looks at both from the front.
    private const string LEVEL = """
        { "name": "Behind", "biome": "Sand", "bounds": { "min": [-40, -40], "max": [40, 40] }, "spawnPoints": [[0, 0]],
          "zones": [ { "position": [-3, -14], "blocksX": 6, "blocksY": 6, "blockSize": 1, "depth": 1 } ],
          "cave": { "position": [0, -30], "diameter": 4, "cost": [ { "type": "Key", "amount": 1 } ] },
          "key": [0, -11],
          "buildings": [ { "type": "Exchange", "position": [0, 5] }, { "type": "Armory", "position": [12, 5] } ] }
        """;

    [Theory]
    [InlineData(Enums.BuildingType.Exchange)]
    [InlineData(Enums.BuildingType.Armory)]
    public void ABuildingFades_WhileTheDiggerStandsBehindIt_AndIsWholeAgainOnceTheDiggerIsInTheClear(Enums.BuildingType type)
    {
        string file = Path.Combine(Path.GetTempPath(), "burrow-behind-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(file, LEVEL);
        try
        {
            using var game = new GameRig(LevelLoader.FindContentDirectory(), level: file);
            game.StartLevel();
            var building = game.Level.Buildings.OfType<Building>().Single(b => b.Type == type);
            var at = building.Transform.Position;
            var walls = building.GameObject.GetComponentsInChildren<MeshRenderer>().Single(r => r.Name == "Walls");
            float Opacity() => (walls.SharedMaterial ?? walls.Material).Color.A;

            void DiggerAt(float x, float y)
            {
                var t = game.Level.Player.Transform;
                t.Position = new Vector3(x, y, t.Position.Z);
                game.Host.StepSeconds(1.5f);
            }

            // In front of the building, on its pad: nothing stands between the camera and the digger.
            DiggerAt(at.X, at.Y - Templates.BUILDING_SIZE.Y / 2f - 0.8f);
            Assert.Equal(1f, Opacity());

            // Just past its far wall: the walls and roof would cover the digger, so they fade.
            DiggerAt(at.X, at.Y + Templates.BUILDING_SIZE.Y / 2f + 0.5f);
            Assert.True(Opacity() <= 0.5f, $"the walls are drawn at {Opacity():0.00} with the digger behind them");

            // Well to the side: whole again, drawn opaque.
            DiggerAt(at.X + 6f, at.Y + Templates.BUILDING_SIZE.Y / 2f + 0.5f);
            Assert.Equal(1f, Opacity());
        }
        finally
        {
            File.Delete(file);
        }
    }
}
