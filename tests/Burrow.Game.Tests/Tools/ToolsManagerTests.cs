/*
 * Checks which tools ToolsManager shows and which grip it moves them into. SetToolByType chooses
 * the kind in use, and AddModifier starts a boost that lasts its Duration in seconds, during which
 * the Shovel and Pickaxe properties answer with the golden copies. The expected strings use the
 * digit order of ToolBelt.Shown.
 */
using Burrow.Game.Players.Tools;
using Burrow.Platform;
using T = Burrow.Game.Enums.ToolType;

namespace Burrow.Game.Tests.Tools;

public class ToolsManagerTests
{
    private static readonly ToolModifier Boost = new("GOLDEN TOOLS", "Dig wider", new Burrow.Platform.UI.Sprite("golden"), 10f);

    [Fact]
    public void Creation_HidesAllButTheShovel_AndClearsABoostLeftByAnEarlierDigger()
    {
        using var host = new HeadlessHost();
        var first = ToolBelt.Build();
        first.AddModifier(Boost);
        Assert.True(ToolsManager.ToolsBoosted);
        var second = ToolBelt.Build();
        // ToolsBoosted is static, so the second belt would start out boosted if creating it did
        // not reset the flag.
        Assert.False(ToolsManager.ToolsBoosted);
        Assert.Equal("10000", ToolBelt.Shown(second));
    }

    /// <summary>
    /// In the first row the boost turns the shovel into its golden copy (00010), choosing the
    /// pickaxe shows the golden one (00001), and the end keeps that choice as the ordinary pickaxe
    /// (01000). The sword has no golden copy and stays 00100 throughout.
    /// </summary>
    [Theory]
    // tool in use before the boost, shown during it, tool chosen during it, shown then, shown after it ends
    [InlineData(T.Shovel, "00010", T.Pickaxe, "00001", "01000")]
    [InlineData(T.Sword, "00100", T.Shovel, "00010", "10000")]
    [InlineData(T.Pickaxe, "00001", T.Sword, "00100", "00100")]
    public void Boost_SwapsInTheGoldenCopies_AndEndingItSwapsThemBack(T before, string during, T chosen, string afterChoice, string afterEnd)
    {
        using var host = new HeadlessHost();
        var m = ToolBelt.Build();
        m.SetToolByType(before);
        m.AddModifier(Boost);
        Assert.Equal(during, ToolBelt.Shown(m));
        m.SetToolByType(chosen);
        Assert.Equal(afterChoice, ToolBelt.Shown(m));
        // Both properties switch to gold together, even when the tool in hand is the sword.
        Assert.Same(m.GoldenShovel, m.Shovel);
        Assert.Same(m.GoldenPickaxe, m.Pickaxe);

        host.StepSeconds(10.1f);
        Assert.False(ToolsManager.ToolsBoosted);
        Assert.Equal(afterEnd, ToolBelt.Shown(m));
        Assert.Same(m.OrdinaryShovel, m.Shovel);
        Assert.Same(m.OrdinaryPickaxe, m.Pickaxe);
    }

    [Fact]
    public void SecondBoost_EndsTheFirstThenStarts_AndItsDurationRestartsTheClock()
    {
        using var host = new HeadlessHost();
        var m = ToolBelt.Build();
        var seen = new List<string>();
        m.OnToolBoosterIsOver += () => seen.Add("over");
        ToolsManager.OnToolBoosterUsed += mod => seen.Add("used " + mod.Duration);
        m.AddModifier(Boost);
        host.StepSeconds(8f);
        m.AddModifier(new ToolModifier("AGAIN", "", new Burrow.Platform.UI.Sprite("golden"), 5f));
        // Adding a boost first ends whatever came before, so "over" is raised even ahead of the
        // first boost, when none was running.
        Assert.Equal(new[] { "over", "used 10", "over", "used 5" }, seen);

        host.StepSeconds(4.9f); // the first boost's 10 s have long passed
        Assert.True(ToolsManager.ToolsBoosted);
        // Now 5.1 s have passed since the second boost began, just over its 5 s.
        host.StepSeconds(0.2f);
        Assert.False(ToolsManager.ToolsBoosted);
        Assert.Equal(new[] { "over", "used 10", "over", "used 5", "over" }, seen);
        Assert.Null(m.CurrentModifier);
    }

    [Theory]
    [InlineData(T.Shovel, Burrow.Game.Enums.ToolState.Action, 2f)]
    [InlineData(T.Pickaxe, Burrow.Game.Enums.ToolState.Idle, 3f)]
    [InlineData(T.Sword, Burrow.Game.Enums.ToolState.Action, 6f)]
    [InlineData(T.None, Burrow.Game.Enums.ToolState.Idle, 5f)] // any other type moves the sword
    public void ChangeToolPositionByState_MovesTheToolsOfThatKindIntoTheGrip(T type, Burrow.Game.Enums.ToolState state, float gripX)
    {
        using var host = new HeadlessHost();
        var m = ToolBelt.Build();
        m.ChangeToolPositionByState(type, state);
        // The ordinary and golden copies move together, so whichever is shown is already in the
        // right grip.
        var moved = type switch
        {
            T.Shovel => new Tool[] { m.OrdinaryShovel!, m.GoldenShovel! },
            T.Pickaxe => new Tool[] { m.OrdinaryPickaxe!, m.GoldenPickaxe! },
            _ => new Tool[] { m.SwordTool! },
        };
        foreach (var tool in moved) Assert.Equal(gripX, tool.Transform.LocalPosition.X);
        var others = new Tool[] { m.OrdinaryShovel!, m.OrdinaryPickaxe!, m.SwordTool!, m.GoldenShovel!, m.GoldenPickaxe! }.Except(moved);
        Assert.All(others, t => Assert.Equal(0f, t.Transform.LocalPosition.X));

        // With UpdateGrips off, asking for the opposite state must leave the tool in the grip it
        // has.
        m.UpdateGrips = false;
        m.ChangeToolPositionByState(type, state == Burrow.Game.Enums.ToolState.Idle ? Burrow.Game.Enums.ToolState.Action : Burrow.Game.Enums.ToolState.Idle);
        Assert.Equal(gripX, moved[0].Transform.LocalPosition.X);
    }
}
