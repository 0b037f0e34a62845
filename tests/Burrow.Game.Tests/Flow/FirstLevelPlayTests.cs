using System.Numerics;
using Burrow.Game.Buildings;
using Burrow.Game.Content;
using Burrow.Game.Flow;
using Burrow.Game.Resources;
using Burrow.Platform.UI;

namespace Burrow.Game.Tests.Flow;

/// <summary>The shipped first level played from a fresh save by a hand on the screen, with the starting tools.</summary>
public class FirstLevelPlayTests
{
    private static int Keys => ResourcesManager.Resources[(int)Enums.ResourceType.Key].Amount;

    [Fact]
    public void TheFirstLevel_IsWonWithTheStartingTools_ByDiggingToTheKeyAndWalkingIntoTheCave()
    {
        // A save just past the tutorial (which comes first in a fresh game), still with the starting tools, and
        // holding the turquoise crystals the cave asks for beside the key (earning them is the bot's play).
        var cavePrice = new LevelLoader(Path.Combine(LevelLoader.FindContentDirectory(), "levels")).Read("sand-01").Cave!.Cost;
        Assert.Contains(cavePrice, c => c.Item1 == Enums.ResourceType.CrystalTurquoise);
        var dataDir = Path.Combine(Path.GetTempPath(), "burrow-first-level-" + Guid.NewGuid().ToString("N"));
        using (var before = new Burrow.Platform.HeadlessHost(1, dataDir))
        {
            Statistics.TutorialCompleted = true;
            Statistics.CurrentLevelIndex = 1;
            Statistics.PlayerLevel = 2;
            foreach (var (kind, amount) in cavePrice)
                if (kind != Enums.ResourceType.Key) Burrow.Platform.Prefs.SetInt(ResourcesManager.KeyOf(kind), amount);
            before.Context.Store.Flush();
        }
        using var rig = new GameRig(LevelLoader.FindContentDirectory(), dataDir);
        var hand = PlayerHand.Current;
        var data = new LevelLoader(Path.Combine(LevelLoader.FindContentDirectory(), "levels")).Read("sand-01");
        var keyAt = data.Key!.Value;
        var caveAt = data.Cave!.Position;
        rig.WaitLoaded();
        hand.Tap(PlayerHand.TOUCH);
        rig.Host.StepFrames(3);
        Assert.Equal(LevelState.Running, rig.Level.State);
        var cave = (Cave)rig.Level.Cave!;

        // Down the clearing below the key's field, then straight up through the sand to the key.
        rig.Walk(hand, new Vector2(keyAt.X, -1.5f));
        rig.Walk(hand, keyAt, until: () => Keys == 1);
        // Standing on the key, the digger has it a quarter second after it was dug free.
        rig.Host.RunUntil(() => Keys == 1, 30);

        // Up to the corridor, along it to below the cave, and up through the sand into the cave.
        rig.Walk(hand, new Vector2(keyAt.X, 15f));
        rig.Walk(hand, new Vector2(caveAt.X, 15f));
        rig.Walk(hand, caveAt, until: () => rig.Level.State == LevelState.Completed);
        Assert.True(cave.Opened && cave.Passable);
        Assert.Equal(LevelState.Completed, rig.Level.State);
        Assert.Equal(0, Keys);
        Assert.All(cavePrice, c => Assert.Equal(0, ResourcesManager.Resources[(int)c.Item1].Amount));

        hand.Release();
        rig.Host.StepSeconds(1.5f);
        Assert.True(rig.UI.VictoryWindow.IsShown);
        var first = rig.Level;
        hand.Tap(rig.UI.VictoryWindow.ContinueButton.GameObject.RectTransform().ScreenRect.Center);
        rig.Host.StepFrames(3);
        rig.WaitLoaded();
        Assert.NotSame(first, rig.Level);
        Assert.Equal(LevelState.Loaded, rig.Level.State);
    }
}
