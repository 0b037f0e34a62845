using System.Numerics;
using Burrow.Game.Content;
using Burrow.Game.Flow;
using Burrow.Game.Progression;
using Burrow.Game.Resources;
using Burrow.Platform.UI;

namespace Burrow.Game.Tests.Flow;

/// <summary>A fresh game played through the shipped tutorial by a hand on the screen, to its completion.</summary>
public class TutorialPlayTests
{
    private static int Held(Enums.ResourceType t) => ResourcesManager.Resources[(int)t].Amount;

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Y);

    [Fact]
    public void AFreshGame_PlaysTheTutorialThroughToItsCave()
    {
        using var rig = new GameRig(LevelLoader.FindContentDirectory());
        var hand = PlayerHand.Current;
        rig.WaitLoaded();
        var t = rig.Level.GameObject.GetComponentInChildren<TutorialHandler>();
        Assert.NotNull(t);
        hand.Tap(PlayerHand.TOUCH);
        rig.Host.RunUntil(() => t!.Step == 5, 600);

        // The marked deposits: walk up to each and let the pickaxe work until it breaks.
        foreach (var deposit in t!.requiredResourceSources)
            rig.Walk(hand, Flat(deposit.Transform.Position), until: () => deposit.IsBroken, seconds: 40);
        rig.Host.RunUntil(() => t.Step == 7, 600);

        // A purple deposit beside the cave: the first blow shows it needs a better pickaxe.
        var locked = t.finishedResourceSources[0];
        rig.Walk(hand, Flat(locked.Transform.Position), until: () => t.FinishedResourcesDamaged, seconds: 40);
        Assert.False(locked.IsBroken);
        rig.Host.RunUntil(() => t.Step == 9, 600);

        // Down to the exchange, which turns the green crystals into coins, until the upgrade is affordable.
        var exchange = Flat(t.exchangeAreaObject!.Transform.Position) + new Vector2(0, -2f);
        rig.Walk(hand, exchange, seconds: 40);
        hand.Release();
        rig.Host.RunUntil(() => t.Step >= 10, 60 * 30);

        // Into the armory: its panel shows; tap the pickaxe's upgrade.
        var armory = Flat(t.armorAreaObject!.Transform.Position) + new Vector2(0, -2f);
        rig.Walk(hand, armory, seconds: 40);
        hand.Release();
        var panel = ((InteractableItemsManager)rig.UI.GameWindow.InteractableItemsManager!).ArmoryPanel!;
        rig.Host.RunUntil(() => panel.IsShown && panel.Group.Interactable, 120);
        var at = panel.pickaxeUpgradeButton!.GameObject.RectTransform().ScreenRect.Center;
        rig.Host.RunUntil(() => !hand.Busy, 10);
        hand.Tap(at);
        rig.Host.RunUntil(() => Statistics.PickaxeToolStage >= 1, 30);
        rig.Host.RunUntil(() => t.Step == 13, 600);

        // The upgraded pickaxe breaks the purple deposits beside the cave, whose crystals the cave asks for.
        var data = new LevelLoader(Path.Combine(LevelLoader.FindContentDirectory(), "levels")).Read("tutorial");
        foreach (var deposit in t.finishedResourceSources)
            rig.Walk(hand, Flat(deposit.Transform.Position), until: () => deposit.IsBroken, seconds: 40);
        var purple = data.Cave!.Cost.Single(c => c.Type == Enums.ResourceType.CrystalPurple);
        rig.Host.RunUntil(() => Held(Enums.ResourceType.CrystalPurple) >= purple.Amount, 600);

        // The key on the way up, then the cave.
        rig.Walk(hand, data.Key!.Value, until: () => Held(Enums.ResourceType.Key) == 1, seconds: 60);
        rig.Host.RunUntil(() => Held(Enums.ResourceType.Key) == 1, 60);
        rig.Walk(hand, data.Cave!.Position, until: () => rig.Level.State == LevelState.Completed, seconds: 60);
        Assert.Equal(LevelState.Completed, rig.Level.State);
        hand.Release();
        rig.Host.StepSeconds(1.5f);
        Assert.True(Statistics.TutorialCompleted);
        Assert.Equal(1, Statistics.CurrentLevelIndex);
    }

    [Fact]
    public void TheTutorial_CannotBeSkipped_ByTakingTheKeyStraightUpIntoTheCave()
    {
        using var rig = new GameRig(LevelLoader.FindContentDirectory());
        var hand = PlayerHand.Current;
        rig.WaitLoaded();
        var t = rig.Level.GameObject.GetComponentInChildren<TutorialHandler>()!;
        var data = new LevelLoader(Path.Combine(LevelLoader.FindContentDirectory(), "levels")).Read("tutorial");
        hand.Tap(PlayerHand.TOUCH);
        rig.Host.RunUntil(() => t.Step == 5, 600);

        rig.Walk(hand, data.Key!.Value, until: () => Held(Enums.ResourceType.Key) == 1, seconds: 60);
        rig.Host.RunUntil(() => Held(Enums.ResourceType.Key) == 1, 60);
        var popups = new List<string>();
        Burrow.Game.UI.PopupsManager.Instance.OnPopupShown += p => popups.Add(p.Text);
        // Up against the closed gate, until the level ends or the cave has said what it lacks.
        rig.Walk(hand, data.Cave!.Position, until: () => rig.Level.State != LevelState.Running || popups.Any(p => p.StartsWith("NEED", StringComparison.Ordinal)), seconds: 20);
        hand.Release();
        rig.Host.StepSeconds(2f);

        var cave = (Burrow.Game.Buildings.Cave)rig.Level.Cave!;
        Assert.Equal(LevelState.Running, rig.Level.State);
        Assert.False(cave.Opened);
        Assert.Equal(1, Held(Enums.ResourceType.Key));
        // The cave says what it still lacks: the crystals the first upgrade breaks.
        var crystals = data.Cave.Cost.Where(c => c.Type != Enums.ResourceType.Key).ToList();
        Assert.NotEmpty(crystals);
        foreach (var (kind, amount) in crystals)
        {
            Assert.Contains(t.finishedResourceSources, d => d.ResourceItemType == kind && d.NeededPickaxeStage == 1);
            Assert.Contains(string.Format(System.Globalization.CultureInfo.InvariantCulture, Burrow.Game.Buildings.Cave.NEED_TEXT, amount), popups);
        }
    }
}
