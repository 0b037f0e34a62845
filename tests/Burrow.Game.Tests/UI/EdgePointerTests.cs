using System.Numerics;
using Burrow.Game.Content;
using Burrow.Game.Resources;
using Burrow.Game.Tests.Flow;
using Burrow.Game.UI;

namespace Burrow.Game.Tests.UI;

/// <summary>The way to places off screen: pointers at the edge, and the buried key's hint.</summary>
public class EdgePointerTests
{
    // The exchange far to the right, the armory far to the left, the cave far up; the key buried 11 units
    // below the digger, in a small field of sand.
    private const string LEVEL = """
        { "name": "Pointers", "biome": "Sand", "bounds": { "min": [-60, -60], "max": [60, 60] }, "spawnPoints": [[0, 0]],
          "zones": [ { "position": [-3, -14], "blocksX": 6, "blocksY": 6, "blockSize": 1, "depth": 1 } ],
          "cave": { "position": [0, 45], "diameter": 4, "cost": [ { "type": "Key", "amount": 1 } ] },
          "key": [0, -11],
          "buildings": [ { "type": "Exchange", "position": [45, 0] }, { "type": "Armory", "position": [-45, 0] } ] }
        """;

    private sealed class Rig : IDisposable
    {
        private readonly string file = Path.Combine(Path.GetTempPath(), "burrow-pointers-" + Guid.NewGuid().ToString("N") + ".json");
        public readonly GameRig Game;

        public Rig()
        {
            File.WriteAllText(file, LEVEL);
            Game = new GameRig(LevelLoader.FindContentDirectory(), level: file);
            Game.StartLevel();
            Game.Host.StepSeconds(0.5f);
        }

        public EdgePointers Pointers => Game.UI.GameWindow.edgePointers!;

        /// <summary>The pointers shown, as the run report lists them: "target x y" in canvas units.</summary>
        public Dictionary<string, Vector2> Shown() => Pointers.ReportSection().Cast<Dictionary<string, object>>()
            .ToDictionary(d => (string)d["target"], d => new Vector2((float)d["x"], (float)d["y"]));

        /// <summary>Puts the digger at <paramref name="x"/>, <paramref name="y"/> and lets the camera follow.</summary>
        public void DiggerAt(float x, float y)
        {
            var t = Game.Level.Player.Transform;
            t.Position = new Vector3(x, y, t.Position.Z);
            Game.Host.StepSeconds(2f);
        }

        public void Dispose()
        {
            Game.Dispose();
            File.Delete(file);
        }
    }

    [Fact]
    public void PlacesOffScreen_GetAPointerOnTheEdgeOnTheirSide_AndNoneOnceInView()
    {
        using var rig = new Rig();

        var shown = rig.Shown();
        Assert.Equal(new[] { "armory", "cave", "exchange" }, shown.Keys.Order());
        // Canvas units of the 1080-wide reference, y down from the top.
        Assert.True(shown["exchange"].X > 900, $"exchange at {shown["exchange"]}");
        Assert.True(shown["armory"].X < 180, $"armory at {shown["armory"]}");
        Assert.InRange(shown["cave"].X, 440, 640);
        Assert.InRange(shown["cave"].Y, EdgePointers.TOP_BAND - 1, EdgePointers.TOP_BAND + 60);

        rig.DiggerAt(44, 0);
        shown = rig.Shown();
        Assert.DoesNotContain("exchange", shown.Keys);
        Assert.Contains("armory", shown.Keys);
    }

    [Fact]
    public void ABuriedKey_HasNoPointer_ButAHintThatGrowsAsTheDiggerNears_AndAnUncoveredOneIsPointedTo()
    {
        using var rig = new Rig();
        Assert.False(rig.Pointers.Hint.Showing);

        rig.DiggerAt(0, -5);
        var far = rig.Pointers.Hint;
        rig.DiggerAt(0, -9);
        var near = rig.Pointers.Hint;
        Assert.True(far.Showing && near.Showing);
        Assert.True(near.Size > far.Size * 1.2f, $"{far.Size} then {near.Size}");
        Assert.DoesNotContain("key", rig.Shown().Keys);

        ResourceItemKey.All.Single().Activate();
        rig.DiggerAt(0, 30);
        Assert.False(rig.Pointers.Hint.Showing);
        var key = rig.Shown()["key"];
        Assert.True(key.Y > 1700, $"key at {key}");
    }

    [Fact]
    public void NoPointerShows_BeforePlayBegins()
    {
        var file = Path.Combine(Path.GetTempPath(), "burrow-pointers-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(file, LEVEL);
        try
        {
            using var game = new GameRig(LevelLoader.FindContentDirectory(), level: file);
            game.WaitLoaded();
            Assert.Empty(game.UI.GameWindow.edgePointers!.Pointers);
        }
        finally { File.Delete(file); }
    }
}
