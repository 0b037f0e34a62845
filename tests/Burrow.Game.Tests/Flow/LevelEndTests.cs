using System.Numerics;
using Burrow.Game.Buildings;
using Burrow.Game.Flow;
using Burrow.Game.Players.Tools;
using Burrow.Game.Progression;
using Burrow.Game.Resources;
using Burrow.Platform.UI;

namespace Burrow.Game.Tests.Flow;

/// <summary>
/// What a level and the windows accept once the level has ended: only the end window's own button. The
/// level's buildings, chests and reward panels stop with it, and what its digger collected stays collected
/// when the level is tried again.
/// </summary>
public class LevelEndTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void GameWindowsRestart_TakesNoClick_WhileTheWindowFadesOutAtTheEnd(bool won)
    {
        using var content = new TestContent();
        using var rig = new GameRig(content);
        var level = rig.StartLevel();
        int logsBefore = rig.Host.Logs.Count;

        if (won) LevelDriver.Complete(level);
        else LevelDriver.Lose(level);
        // The game window fades out over 0.2 s; a tap lands on its restart button within that time.
        rig.Host.Step();
        rig.Tap(rig.UI.GameWindow.RestartButton);
        rig.Host.StepSeconds(1.5f);

        Assert.Same(level, rig.Level);
        Assert.False(level.IsDestroyed);
        Assert.Equal((won, !won), (rig.UI.VictoryWindow.IsShown, rig.UI.LosingWindow.IsShown));
        Assert.DoesNotContain(rig.Host.Logs.Skip(logsBefore), l => l.Text.StartsWith("[MyAds] InterstitialShow", StringComparison.Ordinal));
    }

    // The digger starts below the exchange's pad; a chest that always offers coins lies to the left, a cave that
    // asks for nothing to the right, and the one zone lies out of the way.
    private const string LEVEL = """
        { "name": "Ends", "biome": "Sand", "bounds": { "min": [-10, -10], "max": [10, 12] }, "spawnPoints": [[0, -4]],
          "zones": [ { "position": [5, 5], "blocksX": 2, "blocksY": 2 } ],
          "buildings": [ { "type": "Exchange", "position": [0, 4] } ],
          "chests": [ { "position": [-6, -4], "boosts": [] } ],
          "cave": { "position": [6, -5], "diameter": 3 } }
        """;

    private static readonly Vector2 ON_THE_PAD = new(0, 1.8f);
    private static readonly Vector2 AT_THE_CHEST = new(-6, -4);
    private static readonly Vector2 AT_THE_CAVE = new(6, -5);
    private static readonly Vector2 AWAY = new(0, -4);

    private static readonly ToolModifier GOLD = new("GOLDEN TOOLS", "Golden shovel and pickaxe", new Sprite("golden"), 20f);

    private sealed class Rig : IDisposable
    {
        public readonly TestContent Content = new(levels: 2);
        public readonly GameRig Game;

        public Rig()
        {
            foreach (var name in new[] { "tutorial", "L0", "L1" }) File.WriteAllText(Path.Combine(Content.Dir, "levels", name + ".json"), LEVEL);
            Game = new GameRig(Content);
            Game.StartLevel();
        }

        public Burrow.Game.Flow.Level Level => Game.Level;

        public void MoveDigger(Vector2 to, int frames = 2)
        {
            var player = Level.Player;
            player.Transform.Position = new Vector3(to, player.Transform.Position.Z);
            Game.Host.StepFrames(frames);
        }

        /// <summary>Opens the cave with a touch and steps back from it, so that the next visit walks straight in.</summary>
        public void OpenTheCave()
        {
            var cave = (Cave)Level.Cave!;
            MoveDigger(AT_THE_CAVE);
            Assert.True(cave.Opened);
            MoveDigger(AWAY);
            Game.Host.RunUntil(() => cave.Passable, 600);
            Assert.Equal(LevelState.Running, Level.State);
        }

        /// <summary>Ends the level as its digger does: into the opened cave, or dead.</summary>
        public void End(bool won)
        {
            if (won)
            {
                MoveDigger(AT_THE_CAVE, frames: 1);
                Game.Host.RunUntil(() => Level.State == LevelState.Completed, 60);
            }
            else LevelDriver.Lose(Level);
            Assert.True(Level.Ended);
        }

        public bool AnyRewardPanelShown
        {
            get
            {
                var c = Game.Controller.boosterController!;
                return (c.MoneyPanel?.IsShown ?? false) || (c.RewardPanel?.IsShown ?? false) || (c.NoRewardPanel?.IsShown ?? false);
            }
        }

        public void Dispose()
        {
            Game.Dispose();
            Content.Dispose();
        }
    }

    private static int Amount(Enums.ResourceType type) => ResourcesManager.Resources[(int)type].Amount;

    [Fact]
    public void ADiggerDyingInsideTheExchange_IsLetGo_AndNoMoreOfItsCrystalsAreExchanged()
    {
        using var rig = new Rig();
        ResourcesManager.AddResources(Enums.ResourceType.CrystalGreen, 9);
        var exchange = rig.Level.Buildings.OfType<Exchange>().Single();
        rig.MoveDigger(ON_THE_PAD);
        rig.Game.Host.RunUntil(() => Amount(Enums.ResourceType.Coin) > 0, 60);
        Assert.True(exchange.Entered);

        rig.End(won: false);
        var wallet = (Amount(Enums.ResourceType.CrystalGreen), Amount(Enums.ResourceType.Coin));
        Assert.True(wallet.Item1 > 0, "the exchange should still have had crystals to take");
        rig.Game.Host.StepSeconds(3f);

        Assert.True(rig.Game.UI.LosingWindow.IsShown);
        Assert.Equal(wallet, (Amount(Enums.ResourceType.CrystalGreen), Amount(Enums.ResourceType.Coin)));
        Assert.False(exchange.Entered);
        Assert.False(exchange.Exchanging);
        Assert.False(Building.ReportSection(rig.Level.Buildings).Single().Entered);
    }

    // What the level offers just before or after its end: a chest the digger opened half a second before the
    // end (it announces its coins once its clip has played), or an offer of coins or of the one free boost.
    [Theory]
    [InlineData("chest", false)]
    [InlineData("chest", true)]
    [InlineData("coins", false)]
    [InlineData("coins", true)]
    [InlineData("boost", false)]
    [InlineData("boost", true)]
    public void NothingTheLevelOffers_OpensOnceTheLevelHasEnded(string offer, bool won)
    {
        using var rig = new Rig();
        rig.OpenTheCave();
        int coins = Amount(Enums.ResourceType.Coin);
        var chest = rig.Level.GameObject.GetComponentInChildren<Chest>()!;
        if (offer == "chest")
        {
            rig.MoveDigger(AT_THE_CHEST);
            Assert.True(chest.Activated);
        }

        rig.End(won);
        if (offer == "coins") Booster.NotifyAboutMoneyRaised(Chest.MONEY_AWARD);
        if (offer == "boost") Booster.NotifyAboutToolModifierRaised(GOLD);
        rig.Game.Host.StepSeconds(2f);

        Assert.False(rig.AnyRewardPanelShown);
        Assert.Equal(coins, Amount(Enums.ResourceType.Coin));
        Assert.False(Statistics.ToolModifierTutorialCompleted);
        Assert.False(ToolsManager.ToolsBoosted);
        Assert.Equal((won, !won), (rig.Game.UI.VictoryWindow.IsShown, rig.Game.UI.LosingWindow.IsShown));
    }

    [Fact]
    public void AChestOpenedDuringPlay_StillOffersItsCoins()
    {
        using var rig = new Rig();
        var chest = rig.Level.GameObject.GetComponentInChildren<Chest>()!;
        rig.MoveDigger(AT_THE_CHEST);
        rig.Game.Host.StepSeconds(1.5f);

        Assert.Equal("coins", chest.Offered);
        Assert.True(rig.Game.Controller.boosterController!.MoneyPanel!.IsShown);
    }

    // The chest paid its coins; then the attempt ends one way or another and the level comes again: built anew
    // for a restart during play or after a defeat (the wallet keeps the coins), or as the next level after a
    // win (the one-level catalogue comes round to the same level).
    [Theory]
    [InlineData("restart", "get", false)]
    [InlineData("restart", "ad", false)]
    [InlineData("defeat", "get", false)]
    [InlineData("defeat", "ad", false)]
    [InlineData("victory", "get", true)]
    public void AChestPaysOncePerLevel_UntilTheLevelIsWon(string ending, string answer, bool fullAgain)
    {
        using var content = new TestContent(levels: 1);
        foreach (var name in new[] { "tutorial", "L0" }) File.WriteAllText(Path.Combine(content.Dir, "levels", name + ".json"), LEVEL);
        using var game = new GameRig(content);
        Statistics.TutorialCompleted = true;
        game.Levels.LoadLevel();
        game.StartLevel();
        game.Host.StepSeconds(1f);
        string levelName = game.LevelName;
        int coins = Amount(Enums.ResourceType.Coin);

        var panel = game.Controller.boosterController!;
        OpenTheChest(game);
        Assert.True(panel.MoneyPanel!.IsShown);
        if (answer == "get") game.Tap(panel.MoneyPanel.getButton!);
        else
        {
            game.Tap(panel.MoneyPanel.rewardButton!);
            game.Host.StepSeconds(5f);
            Assert.True(game.Network.CloseCurrent());
        }
        game.Host.StepSeconds(0.5f);
        int paid = Amount(Enums.ResourceType.Coin) - coins;
        Assert.Equal(answer == "get" ? Chest.MONEY_AWARD : 5 * Chest.MONEY_AWARD, paid);

        switch (ending)
        {
            case "restart":
                game.Tap(game.UI.GameWindow.RestartButton);
                break;
            case "defeat":
                LevelDriver.Lose(game.Level);
                game.Host.StepSeconds(1.5f);
                game.Tap(game.UI.LosingWindow.RestartButton);
                break;
            default:
                MoveTo(game, AT_THE_CAVE);
                game.Host.RunUntil(() => game.Level.State == LevelState.Completed, 600);
                game.Host.StepSeconds(1.5f);
                game.Tap(game.UI.VictoryWindow.ContinueButton);
                break;
        }
        game.StartLevel();
        game.Host.StepSeconds(1f);
        Assert.Equal(levelName, game.LevelName);

        var chest = game.Level.GameObject.GetComponentInChildren<Chest>(includeInactive: true)!;
        Assert.Equal(fullAgain, chest.GameObject.ActiveSelf);
        OpenTheChest(game);
        Assert.Equal(fullAgain, panel.MoneyPanel.IsShown);
        if (fullAgain) game.Tap(panel.MoneyPanel.getButton!);
        game.Host.StepSeconds(0.5f);
        Assert.Equal(coins + paid + (fullAgain ? Chest.MONEY_AWARD : 0), Amount(Enums.ResourceType.Coin));
    }

    // A chest whose offer the end of the level dropped unanswered paid nothing: the next attempt finds it full.
    [Fact]
    public void AChestWhoseOfferTheEndDropped_IsFullOnTheNextAttempt()
    {
        using var content = new TestContent(levels: 1);
        foreach (var name in new[] { "tutorial", "L0" }) File.WriteAllText(Path.Combine(content.Dir, "levels", name + ".json"), LEVEL);
        using var game = new GameRig(content);
        game.StartLevel();
        int coins = Amount(Enums.ResourceType.Coin);
        var panel = game.Controller.boosterController!;
        OpenTheChest(game);
        Assert.True(panel.MoneyPanel!.IsShown);

        LevelDriver.Lose(game.Level);
        game.Host.StepSeconds(1.5f);
        Assert.False(panel.MoneyPanel.IsShown);
        game.Tap(game.UI.LosingWindow.RestartButton);
        game.StartLevel();

        OpenTheChest(game);
        Assert.True(panel.MoneyPanel.IsShown);
        game.Tap(panel.MoneyPanel.getButton!);
        game.Host.StepSeconds(0.5f);
        Assert.Equal(coins + Chest.MONEY_AWARD, Amount(Enums.ResourceType.Coin));
    }

    private static void MoveTo(GameRig game, Vector2 to)
    {
        var player = game.Level.Player;
        player.Transform.Position = new Vector3(to, player.Transform.Position.Z);
        game.Host.StepFrames(2);
    }

    /// <summary>Puts the digger on the chest and waits the time its opening takes to offer.</summary>
    private static void OpenTheChest(GameRig game)
    {
        MoveTo(game, AT_THE_CHEST);
        game.Host.StepSeconds(1.5f);
        MoveTo(game, AWAY);
    }
}
