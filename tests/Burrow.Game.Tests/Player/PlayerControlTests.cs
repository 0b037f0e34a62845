/*
 * Covers the player's reactions to outside control: the developer key, overlapping tool boosts,
 * the lock and death. The tests act on a started rig through its input, the player's methods or
 * the store, then step frames where the effect needs them. Developer mode and the boosted flag are
 * static, and resources are reached through static calls, so each test builds its own rig first.
 */
using System.Numerics;
using Burrow.Game.Flow;
using Burrow.Game.Players;
using Burrow.Game.Players.Tools;
using Burrow.Game.Resources;
using Burrow.Platform;
using Burrow.Platform.Animation;
using Burrow.Platform.Input;
using Burrow.Platform.UI;

namespace Burrow.Game.Tests.Player;

public class PlayerControlTests
{
    [Theory]
    [InlineData(false, false, 0)]
    [InlineData(true, false, 10)]
    [InlineData(false, true, 10)]
    public void Space_AddsTenGreenCrystals_OnlyInDeveloperMode(bool commandLine, bool setting, int expected)
    {
        using var rig = DiggerRig.OnOpenGround();
        // Loaded before the key goes down, so that the crystals are added to a wallet that is
        // already filled in.
        ResourcesManager.LoadResources();
        DeveloperMode.SetFromCommandLine(commandLine);
        // The stored setting is the second way into developer mode; either one is enough on its
        // own.
        if (setting) ProcessContext.Current.Store.SetInt(DeveloperMode.STORE_KEY, 1);

        InputState.Current.SetKey(Key.Space, true);
        // The key stays down for three frames, yet only one batch of ten may arrive.
        rig.Host.StepFrames(3);

        // Having the expected amount but not one more pins the exact total.
        Assert.True(ResourcesManager.CheckResourcesAvailability(Enums.ResourceType.CrystalGreen, expected));
        Assert.False(ResourcesManager.CheckResourcesAvailability(Enums.ResourceType.CrystalGreen, expected + 1));
    }

    [Fact]
    public void SecondBoost_WhileOneRuns_PutsTheDefaultLookOnAndThenTheBoostedOneInTheSameCall()
    {
        using var rig = DiggerRig.OnOpenGround();
        var tools = rig.Player.ToolsManager;
        var renderer = rig.Player.BodyRenderer!;
        var plain = renderer.Material;
        rig.Player.AddToolModifier(new ToolModifier("A", "", new Sprite("a"), 5f));
        var boosted = renderer.Material;
        Assert.NotSame(plain, boosted);
        var seen = new List<Burrow.Platform.Rendering.Material>();
        // Records the material at the moment the first boost ends, which happens inside the second
        // AddToolModifier call and would not show from outside.
        tools.OnToolBoosterIsOver += () => seen.Add(renderer.Material);

        rig.Player.AddToolModifier(new ToolModifier("B", "", new Sprite("b"), 5f));

        // Single also proves that the event fired just once during the call.
        Assert.Same(plain, Assert.Single(seen));
        Assert.Same(boosted, renderer.Material);
        // Just past the second boost's 5 s, so the plain look must be back.
        rig.Host.StepSeconds(5.2f);
        Assert.Same(plain, renderer.Material);
        Assert.False(ToolsManager.ToolsBoosted);
    }

    [Fact]
    public void Locked_HoldsForwardAtZero_AndStopsMovementUntilUnlocked()
    {
        using var rig = DiggerRig.OnOpenGround();
        var animator = rig.Player.GetComponentInChildren<Animator>()!;
        rig.Steer(new Vector2(0f, 1f));
        rig.Host.StepFrames(10);
        Assert.True(animator.GetFloat("Forward") > 0.9f);

        rig.Player.Locked = true;
        var at = rig.Position2;
        rig.Host.StepFrames(30);

        // Exact zero, not a fade towards it: the finger is still down, so only the lock can hold
        // the value there.
        Assert.Equal(0f, animator.GetFloat("Forward"));
        Assert.Equal(at, rig.Position2);
        rig.Player.Locked = false;
        rig.Host.StepFrames(10);
        // The stick was not touched again, so the deflection held through the lock takes effect as
        // soon as it is lifted.
        Assert.True(rig.Position2.Y > at.Y + 0.5f);
    }

    [Fact]
    public void Death_LosesTheLevelOnce()
    {
        using var rig = DiggerRig.OnOpenGround();
        int lost = 0, completed = 0;
        rig.Level.OnLevelLosing += () => lost++;
        rig.Level.OnLevelCompleted += () => completed++;

        rig.Player.Damage(60);
        rig.Player.Damage(60);
        // Blows that land after the fatal one must not raise the loss again.
        rig.Player.Damage(60);
        rig.Host.StepFrames(5);

        Assert.Equal((1, 0, LevelState.Lost), (lost, completed, rig.Level.State));
        Assert.True(rig.Level.Started);
    }
}
