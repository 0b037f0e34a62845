/*
 * Plays the real first level through touch input, from a prepared save to a broken crystal
 * deposit, and checks that the wallet and the on-screen counter agree. A short-lived host writes
 * the save into a fresh data directory, and GameRig then starts the game on that same directory.
 */
using System.Numerics;
using Burrow.Game.Content;
using Burrow.Game.Flow;
using Burrow.Game.Resources;

namespace Burrow.Game.Tests.Flow;

/// <summary>The shipped first level played by a hand on the screen: a new player's pickaxe breaks its crystals.</summary>
public class FirstLevelMiningTests
{
    [Fact]
    public void NewPlayer_BreaksTheNearestDepositOfTheFirstLevel_AndTheHudCountsTheCrystals()
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "burrow-first-mining-" + Guid.NewGuid().ToString("N"));
        // This host must flush and be disposed before the rig opens the directory, or the game
        // would start without the finished tutorial.
        using (var before = new Burrow.Platform.HeadlessHost(1, dataDir))
        {
            Statistics.TutorialCompleted = true;
            before.Context.Store.Flush();
        }
        using var rig = new GameRig(LevelLoader.FindContentDirectory(), dataDir);
        var hand = PlayerHand.Current;
        rig.WaitLoaded();
        hand.Tap(PlayerHand.TOUCH);
        rig.Host.StepFrames(3);
        Assert.Equal(0, Statistics.GetToolStageByType(Enums.ToolType.Pickaxe));
        var start = rig.Here;
        // Distance is measured in x and y only, so a deposit's depth does not affect which one is
        // nearest.
        var deposit = ResourceSource.Live.OrderBy(d => Vector2.Distance(start, new Vector2(d.Transform.Position.X, d.Transform.Position.Y))).First();
        var at = new Vector2(deposit.Transform.Position.X, deposit.Transform.Position.Y);
        var hud = rig.UI.GameWindow.ResourcesInfo!;
        // The counter must be hidden before any crystal is owned, so that its showing later is due
        // to the mining.
        Assert.False(hud.ResourceCrystalsElement!.Shown);

        // Below the deposit on the open floor, then up into the sand at it until it breaks.
        rig.Walk(hand, new Vector2(at.X, -1.5f));
        rig.Walk(hand, at, until: () => deposit.IsBroken, seconds: 40f);
        hand.Release();
        rig.Host.StepSeconds(1f);

        // The first two resources are left out of the sum; the rest must add up to exactly what
        // the one deposit holds.
        int crystals = ResourcesManager.Resources.Skip(2).Sum(r => r.Amount);
        Assert.Equal(deposit.BaseData.ResourcesAmount, crystals);
        Assert.True(hud.ResourceCrystalsElement.Shown);
        Assert.Equal(crystals.ToString(System.Globalization.CultureInfo.InvariantCulture), hud.ResourceCrystalsElement.ResourceAmountText!.Content);
        Assert.True(hud.BackgroundShown);
    }
}
