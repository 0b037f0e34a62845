/*
 * Checks the panels that offer the player coins or a tool boost in the middle of a level. A test
 * raises an offer through the static Booster notifications; the game's BoosterController answers
 * by locking the digger and showing the money panel, the boost panel that wants an ad, or the free
 * boost panel. The test then taps, presses a key or watches an ad, and reads the outcome from the
 * coins, ToolsManager.ToolsBoosted and the digger's lock. Panels take time to open and close, so
 * Settle runs between an action and its checks.
 */
using Burrow.Game.Flow;
using Burrow.Game.Players.Tools;
using Burrow.Game.Progression;
using Burrow.Game.Resources;
using Burrow.Game.Tests.Flow;
using Burrow.Game.UI;
using Burrow.Platform.Input;
using Burrow.Platform.UI;

namespace Burrow.Game.Tests.Progression;

public class BoosterControllerTests
{
    private static readonly ToolModifier GOLD = new("GOLDEN TOOLS", "Golden shovel and pickaxe", new Sprite("golden"), 20f);

    private static int Coins => ResourcesManager.Resources.First(r => r.Type == Enums.ResourceType.Coin).Amount;

    private sealed class Rig : IDisposable
    {
        public readonly TestContent Content;
        public readonly GameRig Game;

        /// <summary>
        /// Passing the same dataDir to two rigs in turn plays a restart of the game on the same
        /// saved data.
        /// </summary>
        public Rig(string? dataDir = null, bool ads = true)
        {
            Content = new(levels: 2, enableAds: ads);
            Game = new GameRig(Content, dataDir);
            Game.StartLevel();
            // The rewarded ad of the local network has loaded.
            Game.Host.StepSeconds(1f);
        }

        public BoosterController Controller => Game.Controller.boosterController!;

        /// <summary>
        /// Half a second of game time, enough for a panel to finish showing or hiding before it is
        /// checked or tapped.
        /// </summary>
        public void Settle() => Game.Host.StepSeconds(0.5f);

        /// <summary>Plays the rewarded ad that is on screen for <paramref name="seconds"/>, then closes it.</summary>
        public void WatchAd(float seconds)
        {
            // Requires an ad on screen, so a tap that failed to start one is caught here and not
            // later as a missing reward. In these tests five seconds earn the reward and one
            // second does not.
            Assert.NotNull(Game.Network.Current);
            Game.Host.StepSeconds(seconds);
            Assert.True(Game.Network.CloseCurrent());
            Game.Host.Step();
        }

        public void Dispose()
        {
            Game.Dispose();
            Content.Dispose();
        }
    }

    /// <summary>Presses a key or a pad button for one frame, as a player would.</summary>
    private static void Press(GameRig game, string press)
    {
        // A name without a case presses nothing, so a new name in the test rows needs a case here
        // too.
        void Set(bool down)
        {
            switch (press)
            {
                case "Esc": InputState.Current.SetKey(Key.Escape, down); break;
                case "Enter": InputState.Current.SetKey(Key.Enter, down); break;
                case "B": game.Host.SetGamepadButton(GamepadButton.East, down); break;
                case "A": game.Host.SetGamepadButton(GamepadButton.South, down); break;
            }
        }
        Set(true);
        game.Host.Step();
        // The release gets a frame of its own, so the game sees the key up before a test presses
        // it again.
        Set(false);
        game.Host.Step();
    }

    /// <summary>
    /// Back takes the choice without an ad: the plain 200 coins, or no boost. Confirm takes the ad
    /// where there is one and the plain coins where there is not. The free panel has nothing to
    /// decline, so Back grants the boost as well.
    /// </summary>
    [Theory]
    [InlineData("money", true, "Esc", "paid")]
    [InlineData("money", true, "B", "paid")]
    [InlineData("money", true, "Enter", "ad")]
    [InlineData("money", true, "A", "ad")]
    [InlineData("money", false, "Enter", "paid")]
    [InlineData("boost", true, "Esc", "declined")]
    [InlineData("boost", true, "B", "declined")]
    [InlineData("boost", true, "Enter", "ad")]
    [InlineData("free", true, "Esc", "boosted")]
    [InlineData("free", true, "A", "boosted")]
    public void RewardPanels_AnswerBackAndConfirm_FromTheKeyboardAndThePad(string panel, bool ads, string press, string outcome)
    {
        using var rig = new Rig(ads: ads);
        int before = Coins;
        // This flag picks the boost panel: true leads to the one with an ad, false to the free
        // one. The money rows do not depend on it.
        Statistics.ToolModifierTutorialCompleted = panel == "boost";
        if (panel == "money") Booster.NotifyAboutMoneyRaised(200);
        else Booster.NotifyAboutToolModifierRaised(GOLD);
        rig.Settle();
        // Read after the offer has settled, because a boost panel is null until it has been shown.
        CanvasGroupBased shown = panel switch
        {
            "money" => rig.Controller.MoneyPanel!,
            "boost" => rig.Controller.RewardPanel!,
            _ => rig.Controller.NoRewardPanel!,
        };
        Assert.True(shown.IsShown && rig.Game.Level.Player.Locked);

        Press(rig.Game, press);
        rig.Settle();

        if (outcome == "ad")
        {
            // Confirm pressed the green choice: the rewarded ad plays over the panel.
            Assert.NotNull(rig.Game.Network.Current);
            return;
        }
        Assert.Null(rig.Game.Network.Current);
        Assert.False(shown.IsShown);
        Assert.False(rig.Game.Level.Player.Locked);
        // Boosted and declined rows must leave the coins untouched; the paid rows add the plain
        // 200.
        Assert.Equal(before + (outcome == "paid" ? 200 : 0), Coins);
        Assert.Equal(outcome == "boosted", ToolsManager.ToolsBoosted);
    }

    [Fact]
    public void Back_AnswersOnlyTheScreenInFront_ThePanelBeforeTheSettingsUnderIt()
    {
        using var rig = new Rig();
        var menu = (SettingButton)rig.Game.UI.GameWindow.settingsButton!;
        // The settings are opened first so that two screens could answer Back when the offer
        // arrives on top of them.
        rig.Game.Tap(menu);
        rig.Settle();
        Booster.NotifyAboutMoneyRaised(200);
        rig.Settle();
        var panel = rig.Controller.MoneyPanel!;

        Press(rig.Game, "Esc");
        rig.Settle();
        Assert.False(panel.IsShown);
        Assert.True(menu.IsActivated, "the settings under the panel should wait for the next Back");

        Press(rig.Game, "Esc");
        rig.Settle();
        Assert.False(menu.IsActivated);
    }

    /// <summary>
    /// The ad multiplies the offer instead of adding to it: 200 × 5 = 1000 in total, not 1200.
    /// Closing the ad after one second still pays the plain 200, so trying for more never costs the
    /// player the offer.
    /// </summary>
    [Theory]
    [InlineData("get", 0f, 200)]
    [InlineData("ad", 5f, 1000)]
    [InlineData("ad", 1f, 200)]
    public void MoneyPanel_PaysTheAmount_OrFiveTimesItForAnAdWatchedToTheEnd(string choice, float watchSeconds, int paid)
    {
        using var rig = new Rig();
        int before = Coins;

        Booster.NotifyAboutMoneyRaised(200);
        rig.Settle();
        var panel = rig.Controller.MoneyPanel!;
        Assert.True(panel.IsShown);
        Assert.Equal("+200", panel.awardAmountText!.Content);
        Assert.True(rig.Game.Level.Player.Locked);

        if (choice == "get") rig.Game.Tap(panel.getButton!);
        else
        {
            Assert.True(panel.rewardButton!.IsInteractable);
            rig.Game.Tap(panel.rewardButton);
            rig.WatchAd(watchSeconds);
        }
        rig.Settle();

        Assert.Equal(before + paid, Coins);
        Assert.False(panel.IsShown);
        Assert.False(rig.Game.Level.Player.Locked);
    }

    [Fact]
    public void BoostOffer_GoesToTheFreePanelUntilOneIsTaken_ThenNeedsAnAd_EvenAfterARestart()
    {
        // A fresh folder per run, so no earlier save can have the free boost marked as taken. It
        // is deleted in the finally block, after both rigs are disposed.
        var data = Path.Combine(Path.GetTempPath(), "burrow-boost-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var rig = new Rig(data))
            {
                Booster.NotifyAboutToolModifierRaised(GOLD);
                rig.Settle();
                var free = rig.Controller.NoRewardPanel!;
                Assert.True(free.IsShown);
                // The ad panel has not been created yet, which proves that the first offer did not
                // pass through it.
                Assert.Null(rig.Controller.RewardPanel);
                Assert.Equal("GOLDEN TOOLS", free.header!.Content);

                rig.Game.Tap(free.rewardButton!);
                rig.Settle();

                Assert.True(ToolsManager.ToolsBoosted);
                Assert.True(Statistics.ToolModifierTutorialCompleted);
                Assert.False(rig.Game.Level.Player.Locked);

                // Same offer, same level: the flag set by taking the free boost now sends it to
                // the panel with an ad.
                Booster.NotifyAboutToolModifierRaised(GOLD);
                rig.Settle();
                Assert.False(free.IsShown);
                Assert.True(rig.Controller.RewardPanel!.IsShown);
            }
            // A new start of the game remembers that the free boost was taken.
            using (var again = new Rig(data))
            {
                Booster.NotifyAboutToolModifierRaised(GOLD);
                again.Settle();
                // In the second game the free panel was never created, so the flag was read from
                // the saved data before the offer came.
                Assert.Null(again.Controller.NoRewardPanel);
                Assert.True(again.Controller.RewardPanel!.IsShown);
            }
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
    }

    [Fact]
    public void WithoutAnAdNetwork_NoOfferAsksForAnAd_TheCoinsArePaidAndEveryBoostComesFree()
    {
        using var rig = new Rig(ads: false);
        int before = Coins;

        Booster.NotifyAboutMoneyRaised(200);
        rig.Settle();
        var money = rig.Controller.MoneyPanel!;
        Assert.True(money.IsShown);
        // Without ads the panel keeps just the plain choice; the button for the larger amount is
        // switched off, not greyed.
        Assert.False(money.rewardButton!.GameObject.ActiveInHierarchy);
        rig.Game.Tap(money.getButton!);
        rig.Settle();
        Assert.Equal(before + 200, Coins);

        // The first boost and every one after it: the free panel, never the one that wants an ad.
        for (int offer = 0; offer < 2; offer++)
        {
            // The first pass takes the free boost, which with ads would send the second offer to
            // the ad panel. Here the missing network outweighs that flag.
            Booster.NotifyAboutToolModifierRaised(GOLD);
            rig.Settle();
            var free = rig.Controller.NoRewardPanel!;
            Assert.True(free.IsShown, $"offer {offer}");
            rig.Game.Tap(free.rewardButton!);
            rig.Settle();
            Assert.False(free.IsShown);
        }
        Assert.Null(rig.Controller.RewardPanel);
        Assert.True(ToolsManager.ToolsBoosted);
        Assert.Null(rig.Game.Network.Current);
    }

    [Fact]
    public void BoostPanelWithAnAd_GrantsOnlyAWatchedAd_AndNoThanksUnlocksTheDigger()
    {
        using var rig = new Rig();
        // Skips the free first boost, so the offers below go to the panel with an ad.
        Statistics.ToolModifierTutorialCompleted = true;

        Booster.NotifyAboutToolModifierRaised(GOLD);
        rig.Settle();
        var panel = rig.Controller.RewardPanel!;
        rig.Game.Tap(panel.noThanksButton!);
        rig.Settle();
        Assert.False(ToolsManager.ToolsBoosted);
        Assert.False(panel.IsShown);
        Assert.False(rig.Game.Level.Player.Locked);

        Booster.NotifyAboutToolModifierRaised(GOLD);
        rig.Settle();
        rig.Game.Tap(panel.rewardButton!);
        rig.WatchAd(1f);
        rig.Settle();
        // An ad closed early grants nothing, yet the digger must be unlocked all the same, or the
        // level could not go on.
        Assert.False(ToolsManager.ToolsBoosted);
        Assert.False(rig.Game.Level.Player.Locked);

        rig.Game.Host.StepSeconds(2f);
        Booster.NotifyAboutToolModifierRaised(GOLD);
        rig.Settle();
        rig.Game.Tap(panel.rewardButton!);
        rig.WatchAd(5f);
        rig.Settle();
        Assert.True(ToolsManager.ToolsBoosted);
    }

    [Fact]
    public void ASecondOfferWhileThePanelIsOpen_ReplacesTheFirst_AndPaysOnce()
    {
        using var rig = new Rig();
        int before = Coins;

        Booster.NotifyAboutMoneyRaised(200);
        // No frame runs between the two offers, so the second arrives before the first can be
        // answered.
        Booster.NotifyAboutMoneyRaised(300);
        rig.Settle();
        var panel = rig.Controller.MoneyPanel!;
        Assert.Equal("+300", panel.awardAmountText!.Content);
        rig.Game.Tap(panel.getButton!);
        rig.Settle();

        // 300, and not the 500 that would come if both offers were still waiting for the one tap.
        Assert.Equal(before + 300, Coins);
    }

    [Fact]
    public void HideAllPanels_DropsThePendingChoice_SoTheNextOfferPaysOnce()
    {
        using var rig = new Rig();
        Booster.NotifyAboutMoneyRaised(200);
        rig.Settle();

        // The level is lost while the panel waits: the controller hides every panel.
        rig.Controller.HideAllPanels();
        rig.Settle();
        var panel = rig.Controller.MoneyPanel!;
        Assert.False(panel.IsShown);
        // Read after the hiding, so the difference covers the second offer alone. Had the first
        // choice survived, the tap would pay 400.
        int before = Coins;

        Booster.NotifyAboutMoneyRaised(200);
        rig.Settle();
        rig.Game.Tap(panel.getButton!);
        rig.Settle();

        Assert.Equal(before + 200, Coins);
    }

    [Fact]
    public void LosingTheLevel_HidesAnOpenRewardPanel()
    {
        using var rig = new Rig();
        Booster.NotifyAboutMoneyRaised(200);
        rig.Settle();

        // The offer is still unanswered here, and the test does not hide the panel itself: the
        // defeat has to do it.
        LevelDriver.Lose(rig.Game.Level);
        rig.Settle();

        Assert.False(rig.Controller.MoneyPanel!.IsShown);
        Assert.DoesNotContain("MoneyRewardPanel", UiReport.Panels());
    }
}
