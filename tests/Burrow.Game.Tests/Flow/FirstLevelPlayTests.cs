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

    /// <summary>
    /// Steers the digger to <paramref name="point"/>; when it makes no headway for a second (a deposit or a
    /// rock in the way), it steps aside for a moment and aims again.
    /// </summary>
    private static void Walk(GameRig rig, PlayerHand hand, Vector2 point, Func<bool>? until = null, float seconds = 30f)
    {
        hand.SteerTowards(point);
        var last = Here(rig);
        int sinceProgress = 0, frames = 0, side = 1;
        while (!hand.Arrived && !(until?.Invoke() ?? false))
        {
            Assert.True(frames++ < seconds * 60, $"The digger did not reach {point}; it stands at {Here(rig)}.");
            rig.Host.Step();
            if (Vector2.Distance(Here(rig), last) > 0.3f) { last = Here(rig); sinceProgress = 0; continue; }
            if (++sinceProgress < 60) continue;
            var to = Vector2.Normalize(point - Here(rig));
            hand.Steer(new Vector2(-to.Y, to.X) * side);
            rig.Host.StepSeconds(0.6f);
            side = -side;
            hand.SteerTowards(point);
            sinceProgress = 0;
            last = Here(rig);
        }
    }

    private static Vector2 Here(GameRig rig)
    {
        var p = rig.Level.Player.Transform.Position;
        return new Vector2(p.X, p.Y);
    }

    [Fact]
    public void TheFirstLevel_IsWonWithTheStartingTools_ByDiggingToTheKeyAndWalkingIntoTheCave()
    {
        // A save just past the tutorial (which comes first in a fresh game), still with the starting tools.
        var dataDir = Path.Combine(Path.GetTempPath(), "burrow-first-level-" + Guid.NewGuid().ToString("N"));
        using (var before = new Burrow.Platform.HeadlessHost(1, dataDir))
        {
            Statistics.TutorialCompleted = true;
            Statistics.CurrentLevelIndex = 1;
            Statistics.PlayerLevel = 2;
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
        Walk(rig, hand, new Vector2(keyAt.X, -1.5f));
        Walk(rig, hand, keyAt, until: () => Keys == 1);
        // Standing on the key, the digger has it a quarter second after it was dug free.
        rig.Host.RunUntil(() => Keys == 1, 30);

        // Up to the corridor, along it to below the cave, and up through the sand into the cave.
        Walk(rig, hand, new Vector2(keyAt.X, 15f));
        Walk(rig, hand, new Vector2(caveAt.X, 15f));
        Walk(rig, hand, caveAt, until: () => rig.Level.State == LevelState.Completed);
        Assert.True(cave.Opened && cave.Passable);
        Assert.Equal(LevelState.Completed, rig.Level.State);
        Assert.Equal(0, Keys);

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
