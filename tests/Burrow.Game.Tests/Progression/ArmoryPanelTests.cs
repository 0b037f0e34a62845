/*
 * Drives the armory's upgrade panel inside a headless game: its prices and buttons, refunds after
 * a defeat, the rewarded-ad offer and the interstitial asked for after purchases. Rig writes one
 * small level and a tools config into test content, starts the game on it and moves the digger on
 * and off the armory's pad, which opens and closes the panel. Tests then tap the panel's buttons
 * and read the results from static state: ResourcesManager for the wallet, Statistics for the tool
 * stages and ArmoryPurchases for what a defeat would pay back. Because that state is static, a rig
 * has to be disposed before the next one is made.
 */
using System.Numerics;
using Burrow.Game.Flow;
using Burrow.Game.Progression;
using Burrow.Game.Resources;
using Burrow.Game.Tests.Flow;
using Burrow.Game.UI;
using Burrow.Platform;

namespace Burrow.Game.Tests.Progression;

public class ArmoryPanelTests
{
    // Three stages a tool: the shovel's next price is 500 coins, the pickaxe's 300 green crystals, the sword's 40 coins.
    private const string TOOLS = """
        {
          "shovel": [
            {"cost": {"type": "Coin", "amount": 0}, "radius": 0.5, "speedMultiplier": 0.6},
            {"cost": {"type": "Coin", "amount": 500}, "radius": 0.7, "speedMultiplier": 0.8},
            {"cost": {"type": "Coin", "amount": 800}, "radius": 0.9, "speedMultiplier": 1.0}
          ],
          "pickaxe": [
            {"cost": {"type": "Coin", "amount": 0}, "attackDamage": 10},
            {"cost": {"type": "CrystalGreen", "amount": 300}, "attackDamage": 20},
            {"cost": {"type": "CrystalGreen", "amount": 600}, "attackDamage": 30}
          ],
          "sword": [
            {"cost": {"type": "Coin", "amount": 0}, "attackDamage": 20},
            {"cost": {"type": "Coin", "amount": 40}, "attackDamage": 30},
            {"cost": {"type": "Coin", "amount": 90}, "attackDamage": 40}
          ]
        }
        """;

    // The digger starts just below the armory's pad; the one zone lies out of the way.
    private const string LEVEL = """
        { "name": "Smithy", "biome": "Sand", "bounds": { "min": [-10, -10], "max": [10, 12] }, "spawnPoints": [[0, -4]],
          "zones": [ { "position": [5, 5], "blocksX": 2, "blocksY": 2 } ],
          "buildings": [ { "type": "Armory", "position": [0, 4] } ] }
        """;

    /// <summary>
    /// The pad's trigger reaches this point, 2.2 below the armory at (0, 4). The second armory in
    /// the two-armory test is visited at the same offset.
    /// </summary>
    private static readonly Vector2 ON_THE_PAD = new(0, 1.8f);
    /// <summary>
    /// Equal to the level's spawn point, so a digger sent here stands where it began, with the
    /// panel closed.
    /// </summary>
    private static readonly Vector2 AWAY = new(0, -4);

    private sealed class Rig : IDisposable
    {
        public readonly TestContent Content;
        public readonly GameRig Game;

        /// <summary>
        /// The order matters: the level and tools files are written before GameRig starts on the
        /// content, and the player level is set after the game exists but before the level starts.
        /// </summary>
        public Rig(int playerLevel = 1, Action? beforeStart = null, string level = LEVEL, bool dev = false, bool ads = true)
        {
            Content = new(levels: 2, enableAds: ads);
            // The same layout goes under each of the three names, so the armory stands at the same
            // place whichever level the game opens, including the one that follows a victory.
            foreach (var name in new[] { "tutorial", "L0", "L1" }) File.WriteAllText(Path.Combine(Content.Dir, "levels", name + ".json"), level);
            File.WriteAllText(Path.Combine(Content.Dir, "config", "tools.json"), TOOLS);
            Game = new GameRig(Content, dev: dev);
            Statistics.PlayerLevel = playerLevel;
            beforeStart?.Invoke();
            Game.StartLevel();
            Game.Host.StepSeconds(1f);
        }

        /// <summary>
        /// Looked up at each call through the game window's manager, so it can be read only once
        /// the game's UI has been built.
        /// </summary>
        public ArmoryInteractableItem Panel => ((InteractableItemsManager)Game.UI.GameWindow.InteractableItemsManager!).ArmoryPanel!;

        /// <summary>
        /// Teleports the digger instead of steering it, keeping its Z. The 0.4 seconds that follow
        /// let the pad notice the change and the panel finish opening or closing, so callers can
        /// assert straight away.
        /// </summary>
        public void MoveDigger(Vector2 to)
        {
            var player = Game.Level.Player;
            player.Transform.Position = new Vector3(to, player.Transform.Position.Z);
            Game.Host.StepSeconds(0.4f);
        }

        /// <summary>
        /// Counts matching lines in the host's whole log, so the number only grows. Tests take a
        /// starting value and compare differences.
        /// </summary>
        public int InterstitialRequests => Game.Host.Logs.Count(l => l.Text.StartsWith("[MyAds] InterstitialShow ", StringComparison.Ordinal));

        public void Dispose()
        {
            Game.Dispose();
            Content.Dispose();
        }
    }

    /// <summary>
    /// First throws when the wallet has no entry of this type, so a missing resource fails the test
    /// instead of reading as zero.
    /// </summary>
    private static int Amount(Enums.ResourceType type) => ResourcesManager.Resources.First(r => r.Type == type).Amount;

    [Fact]
    public void Panel_ClosesOnBack_AndConfirmBuysNothing()
    {
        // With 540 coins both the shovel (500) and the sword (40) are affordable, so a Confirm
        // that bought something would show in the final amounts. Enter goes first because Escape
        // closes the panel.
        using var rig = new Rig();
        ResourcesManager.AddResources(Enums.ResourceType.Coin, 540);
        rig.MoveDigger(ON_THE_PAD);
        Assert.True(rig.Panel.IsShown);
        rig.Game.Host.StepSeconds(0.5f);

        foreach (var key in new[] { Burrow.Platform.Input.Key.Enter, Burrow.Platform.Input.Key.Escape })
        {
            // The key is held for exactly one frame; the half second after its release leaves time
            // for a closing panel to disappear.
            Burrow.Platform.Input.InputState.Current.SetKey(key, true);
            rig.Game.Host.Step();
            Burrow.Platform.Input.InputState.Current.SetKey(key, false);
            rig.Game.Host.StepSeconds(0.5f);
        }

        Assert.False(rig.Panel.IsShown);
        Assert.Equal((0, 540), (Statistics.ShovelToolStage, Amount(Enums.ResourceType.Coin)));
    }

    [Fact]
    public void Panel_ShowsStagesAndPrices_AndTakesClicksOnlyWhatTheWalletCanPay()
    {
        using var rig = new Rig();
        ResourcesManager.AddResources(Enums.ResourceType.Coin, 540);
        // One crystal short of the pickaxe's 300, which puts the grey button right at the limit of
        // what the wallet can pay.
        ResourcesManager.AddResources(Enums.ResourceType.CrystalGreen, 299);
        var sounds = Burrow.Game.Presentation.SoundJournal.Current;
        // Recording has to be on before the first tap, as the counts at the end cover the whole
        // test.
        sounds.Recording = true;

        rig.MoveDigger(ON_THE_PAD);
        var p = rig.Panel;
        Assert.True(p.IsShown);
        // Labels count from one while Statistics counts from zero: stage 0 reads "LVL 1".
        Assert.Equal(("LVL 1", "LVL 1", "LVL 1"), (p.currentShovelStageNumber!.Content, p.currentPickaxeStageNumber!.Content, p.currentSwordStageNumber!.Content));
        Assert.Equal((Enums.ResourceType.Coin, 500), (p.shovelResourceCostElement!.CurrentType, p.shovelResourceCostElement.CurrentAmount));
        Assert.Equal((Enums.ResourceType.CrystalGreen, 300), (p.pickaxeResourceCostElement!.CurrentType, p.pickaxeResourceCostElement.CurrentAmount));
        Assert.True(p.shovelUpgradeButton!.IsInteractable);
        Assert.False(p.pickaxeUpgradeButton!.IsInteractable);
        Assert.True(p.swordUpgradeButton!.IsInteractable);

        // 540 coins pay exactly the shovel (500) and the sword (40); the shovel's price then greys the sword out.
        rig.Game.Tap(p.shovelUpgradeButton);
        Assert.Equal(1, Statistics.ShovelToolStage);
        Assert.Equal(40, Amount(Enums.ResourceType.Coin));
        // The 40 coins left equal the sword's price, and a price equal to the wallet can still be
        // paid, so the button stays active.
        Assert.True(p.swordUpgradeButton.IsInteractable);
        // The row has moved on to the third stage, whose 800 coins are more than the 40 left, so
        // the shovel's button goes grey.
        Assert.Equal((Enums.ResourceType.Coin, 800), (p.shovelResourceCostElement.CurrentType, p.shovelResourceCostElement.CurrentAmount));
        Assert.False(p.shovelUpgradeButton.IsInteractable);
        rig.Game.Tap(p.swordUpgradeButton);
        Assert.Equal(0, Amount(Enums.ResourceType.Coin));
        Assert.Equal(1, Statistics.SwordToolStage);

        // A greyed button buys nothing, and makes no sound.
        rig.Game.Tap(p.pickaxeUpgradeButton);
        Assert.Equal(0, Statistics.PickaxeToolStage);
        Assert.Equal(299, Amount(Enums.ResourceType.CrystalGreen));
        // The two purchases account for both pairs of sounds; the tap on the grey pickaxe button
        // added neither an upgrade sound nor a click.
        Assert.Equal((2, 2), (sounds.Count(Enums.SoundName.Upgrade), sounds.Count(Enums.SoundName.ButtonClick)));
    }

    [Fact]
    public void LastStage_ShowsMaxAndNoPrice_AndTheRevertedStageShowsItsPriceAgain()
    {
        using var rig = new Rig();
        // Stage 1 is saved (won earlier); stage 2, the last, is bought in this level.
        ProcessContext.Current.Store.SetInt(Constants.StoreKeyNames.PLAYER_SHOVEL_TOOL_STAGE, 1);
        // Reads the stages from the store again, so it has to follow the SetInt above; without it
        // the shovel would still be at stage 0.
        Statistics.InitializeToolsStages();
        ResourcesManager.AddResources(Enums.ResourceType.Coin, 800);
        rig.MoveDigger(ON_THE_PAD);
        var p = rig.Panel;
        rig.Game.Tap(p.shovelUpgradeButton!);

        // Stage 2 is the last of the three in TOOLS. With nothing left to sell, the label changes
        // to MAX, the price element is switched off and the button stops taking taps.
        Assert.Equal("LVL MAX", p.currentShovelStageNumber!.Content);
        Assert.False(p.shovelResourceCostElement!.GameObject.ActiveSelf);
        Assert.False(p.shovelUpgradeButton!.IsInteractable);

        // Losing the level reverts the stage bought in it: the price of the stage for sale shows again.
        LevelDriver.Lose(rig.Game.Level);
        rig.Game.Host.StepSeconds(1f);
        Assert.Equal(1, Statistics.ShovelToolStage);
        // Redraws the panel directly, so the test need not walk a digger back to the pad in the
        // lost level.
        p.UpdateView();
        Assert.Equal("LVL 2", p.currentShovelStageNumber.Content);
        Assert.True(p.shovelResourceCostElement.GameObject.ActiveSelf);
        Assert.Equal(800, p.shovelResourceCostElement.CurrentAmount);
    }

    /// <summary>
    /// Covers both ends of a level. Losing returns the prices of stages bought in it, in the
    /// currency each was paid in; winning makes stage and price final. ArmoryPurchases.Paid holds
    /// what is still refundable and has to be empty after either, or a later defeat would pay for
    /// the same stage again.
    /// </summary>
    [Fact]
    public void LostLevel_RefundsThePricesOfTheRevertedStages_AndAWonLevelKeepsThem()
    {
        using var rig = new Rig();
        ResourcesManager.AddResources(Enums.ResourceType.Coin, 600);
        ResourcesManager.AddResources(Enums.ResourceType.CrystalGreen, 300);
        rig.MoveDigger(ON_THE_PAD);
        var p = rig.Panel;
        rig.Game.Tap(p.shovelUpgradeButton!);
        rig.Game.Tap(p.pickaxeUpgradeButton!);
        rig.Game.Tap(p.swordUpgradeButton!);
        // 600 - 500 - 40 leaves 60 coins, and 300 - 300 leaves no crystals.
        Assert.Equal((60, 0), (Amount(Enums.ResourceType.Coin), Amount(Enums.ResourceType.CrystalGreen)));
        // Crystals the level earns after the purchases.
        ResourcesManager.AddResources(Enums.ResourceType.CrystalGreen, 7);

        LevelDriver.Lose(rig.Game.Level);
        rig.Game.Host.StepSeconds(1f);

        Assert.Equal((0, 0, 0), (Statistics.ShovelToolStage, Statistics.PickaxeToolStage, Statistics.SwordToolStage));
        // The refund is added to the wallet as it stands, not restored from a snapshot: 60 + 540 =
        // 600 coins and 7 + 300 = 307 crystals, so crystals earned after the purchases survive.
        Assert.Equal((600, 307), (Amount(Enums.ResourceType.Coin), Amount(Enums.ResourceType.CrystalGreen)));
        Assert.Empty(ArmoryPurchases.Paid);

        // Bought and won: the stage and the spending both stay, and a later defeat gives nothing back.
        rig.Game.Tap(rig.Game.UI.LosingWindow.RestartButton);
        rig.Game.StartLevel();
        rig.MoveDigger(ON_THE_PAD);
        // The panel taken before the defeat still works after the restart, so p need not be
        // fetched again.
        rig.Game.Tap(p.swordUpgradeButton!);
        LevelDriver.Complete(rig.Game.Level);
        rig.Game.Host.StepSeconds(1f);
        Assert.Equal(1, Statistics.SwordToolStage);
        // The refunded 600 coins less the sword's 40.
        Assert.Equal(560, Amount(Enums.ResourceType.Coin));
        Assert.Empty(ArmoryPurchases.Paid);
    }

    // The developer panel saves the stages in force as a won level does, whichever of its rows is pressed:
    // what was bought before is kept, and a later defeat pays none of it back.
    [Theory]
    [InlineData(Enums.ToolType.Pickaxe, 1)]
    [InlineData(Enums.ToolType.Shovel, 2)]
    [InlineData(Enums.ToolType.Sword, 0)]
    public void StagesTheDeveloperPanelSaves_AreNotRefundedByALaterDefeat(Enums.ToolType tool, int stage)
    {
        using var rig = new Rig(dev: true);
        ResourcesManager.AddResources(Enums.ResourceType.Coin, 540);
        rig.MoveDigger(ON_THE_PAD);
        var p = rig.Panel;
        rig.Game.Tap(p.shovelUpgradeButton!);
        rig.Game.Tap(p.swordUpgradeButton!);
        Assert.Equal(0, Amount(Enums.ResourceType.Coin));
        // The two purchases give (1, 0, 1) for shovel, pickaxe and sword, and the developer panel
        // then overwrites one of them: (1, 1, 1) for the pickaxe row, (2, 0, 1) for the shovel row
        // and (1, 0, 0) for the sword row.
        var kept = (Shovel: tool == Enums.ToolType.Shovel ? stage : 1, Pickaxe: tool == Enums.ToolType.Pickaxe ? stage : 0, Sword: tool == Enums.ToolType.Sword ? stage : 1);

        Burrow.Game.Services.DeveloperPanelView.Current!.SetStage(tool, stage);
        LevelDriver.Lose(rig.Game.Level);
        rig.Game.Host.StepSeconds(1f);

        Assert.Equal(kept, (Statistics.ShovelToolStage, Statistics.PickaxeToolStage, Statistics.SwordToolStage));
        // The 540 coins stay spent even in the sword row, where the stage that cost 40 of them was
        // set back to 0.
        Assert.Equal(0, Amount(Enums.ResourceType.Coin));
        Assert.Empty(ArmoryPurchases.Paid);
    }

    [Fact]
    public void EveryArmoryOfALevel_OpensThePanel_AndTheNextLevelsArmoryReplacesThem()
    {
        // Replace matches the building's text in LEVEL exactly, spaces included. If that text
        // changes, nothing is replaced and the first visit, at x = -6, finds no armory.
        string twoArmories = LEVEL.Replace("""{ "type": "Armory", "position": [0, 4] }""",
            """{ "type": "Armory", "position": [0, 4] }, { "type": "Armory", "position": [-6, 4] }""");
        using var rig = new Rig(level: twoArmories);

        rig.MoveDigger(new Vector2(-6, 1.8f));
        Assert.True(rig.Panel.IsShown);
        rig.MoveDigger(AWAY);
        Assert.False(rig.Panel.IsShown);
        rig.MoveDigger(ON_THE_PAD);
        Assert.True(rig.Panel.IsShown);

        // The next level: only its own armory is bound.
        LevelDriver.Complete(rig.Game.Level);
        rig.Game.Host.StepSeconds(1f);
        // The digger was still on the pad when the level was won, so it is the victory, not
        // walking off, that closed the panel.
        Assert.False(rig.Panel.IsShown);
        rig.Game.Tap(rig.Game.UI.VictoryWindow.ContinueButton);
        rig.Game.WaitLoaded();
        // The same armory stands where the last digger stood: the new level opens with the panel closed.
        Assert.False(rig.Panel.IsShown);
        rig.Game.StartLevel();
        rig.Game.Host.StepSeconds(0.5f);
        // Compared by reference, because the old and new armories have the same type and position
        // and could not be told apart by value.
        Assert.Contains(rig.Game.Level.Buildings, b => ReferenceEquals(b, rig.Panel.Armory));
        Assert.False(rig.Panel.IsShown);
        rig.MoveDigger(ON_THE_PAD);
        Assert.True(rig.Panel.IsShown);
    }

    /// <summary>
    /// The exact half is rounded up: 350 gives 175 and then 200, while 200 gives exactly 100 and
    /// stays there. 201 gives 100.5 and so 200, which an integer division before the rounding would
    /// turn into 100.
    /// </summary>
    [Theory]
    [InlineData(350, 200)]
    [InlineData(100, 100)]
    [InlineData(200, 100)]
    [InlineData(201, 200)]
    [InlineData(1001, 600)]
    public void RewardFor_IsHalfThePriceRoundedUpToHundreds(int price, int reward) => Assert.Equal(reward, ArmoryInteractableItem.RewardFor(price));

    [Fact]
    public void RewardOffer_IsHiddenOnPlayerLevelOne_AndFromLevelTwoPaysHalfTheDearerOfShovelAndPickaxe()
    {
        // This rig's block ends before the second rig is made, since both games use the same
        // static wallet and statistics.
        using (var first = new Rig(playerLevel: 1))
        {
            first.MoveDigger(ON_THE_PAD);
            // A rewarded ad is ready, so the offer is hidden because of the player level and not
            // for want of an ad.
            Assert.True(MyAdsManagerReady());
            Assert.False(first.Panel.rewardButtonContainer!.ActiveSelf);
        }

        using var rig = new Rig(playerLevel: 2);
        rig.MoveDigger(ON_THE_PAD);
        var p = rig.Panel;
        Assert.True(p.rewardButtonContainer!.ActiveSelf);
        // Shovel 500 coins against pickaxe 300 crystals: the shovel's price counts, whatever the kind.
        Assert.Equal(300, p.RewardAmount);
        Assert.Equal("+300", p.rewardButtonText!.Content);
        Assert.True(p.rewardButton!.IsInteractable);

        int before = Amount(Enums.ResourceType.Coin);
        rig.Game.Tap(p.rewardButton);
        rig.Game.Host.StepSeconds(5f);
        // The ad has played for five seconds before it is closed; one more frame then runs before
        // the coins are read.
        Assert.True(rig.Game.Network.CloseCurrent());
        rig.Game.Host.Step();
        Assert.Equal(before + 300, Amount(Enums.ResourceType.Coin));
    }

    [Fact]
    public void RewardOffer_IsNotMade_InAGameWithoutAnAdNetwork()
    {
        // Player level 2 would bring the offer, as the test above shows, so the missing ad network
        // is what hides it here.
        using var rig = new Rig(playerLevel: 2, ads: false);
        rig.MoveDigger(ON_THE_PAD);
        Assert.True(rig.Panel.IsShown);
        Assert.False(rig.Panel.rewardButtonContainer!.ActiveSelf);
    }

    private static bool MyAdsManagerReady() => Burrow.Game.Ads.MyAdsManager.IsRewardedLoaded;

    [Fact]
    public void Interstitial_IsAskedForOncePerVisitWithPurchases_AndNeverForAVisitWithout()
    {
        using var rig = new Rig(playerLevel: 2);
        // Pays for both sword stages, 40 + 90 = 130, and leaves 70; the 500 added later then cover
        // the shovel.
        ResourcesManager.AddResources(Enums.ResourceType.Coin, 200);
        int start = rig.InterstitialRequests;

        // A visit without purchases.
        rig.MoveDigger(ON_THE_PAD);
        rig.MoveDigger(AWAY);
        Assert.Equal(start, rig.InterstitialRequests);

        // Two purchases, then walking out: one request.
        rig.MoveDigger(ON_THE_PAD);
        rig.Game.Tap(rig.Panel.swordUpgradeButton!);
        rig.Game.Tap(rig.Panel.swordUpgradeButton!);
        Assert.Equal(2, Statistics.SwordToolStage);
        rig.MoveDigger(AWAY);
        Assert.Equal(start + 1, rig.InterstitialRequests);

        // A purchase, the close button, then walking out: the second hide is of a hidden panel and asks nothing.
        ResourcesManager.AddResources(Enums.ResourceType.Coin, 500);
        rig.MoveDigger(ON_THE_PAD);
        rig.Game.Tap(rig.Panel.shovelUpgradeButton!);
        Assert.Equal(1, Statistics.ShovelToolStage);
        rig.Game.Tap(rig.Panel.closeButton!);
        // Time for the close button to hide the panel while the digger is still on the pad, so
        // that walking off afterwards meets a panel already hidden.
        rig.Game.Host.StepSeconds(0.4f);
        Assert.False(rig.Panel.IsShown);
        rig.MoveDigger(AWAY);
        Assert.Equal(start + 2, rig.InterstitialRequests);
    }

    [Fact]
    public void UiReport_ListsTheOpenPanelsButtons_WithTheirLabelsAndBoxes()
    {
        using var rig = new Rig();
        // Exactly the shovel's price, so its button is listed, while the pickaxe stays grey
        // without any crystals.
        ResourcesManager.AddResources(Enums.ResourceType.Coin, 500);
        rig.MoveDigger(ON_THE_PAD);

        var buttons = UiReport.Buttons();
        Assert.Contains("ArmoryPanel", UiReport.Panels());
        // Assert.Single fails on no match as well as on two, and returns the one it found for the
        // checks below.
        var shovel = Assert.Single(buttons, b => b.Name == "ShovelUpgradeButton");
        Assert.Equal("UPGRADE", shovel.Label);
        Assert.Contains(buttons, b => b.Label == "close");
        // Greyed rows are not offered to a script; the box is where a tap lands on the button.
        Assert.DoesNotContain(buttons, b => b.Name == "PickaxeUpgradeButton");

        // The report's boxes use script coordinates, so the centre is converted to screen pixels
        // before the tap. The purchase that follows proves that the point hits the button.
        rig.Game.Tap(UiReport.ScriptToScreen(shovel.Centre));
        Assert.Equal(1, Statistics.ShovelToolStage);
    }
}
