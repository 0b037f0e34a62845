/*
 * Checks that a level shows its number as visible text below the digger's start, taken from
 * `Statistics.PlayerLevel`, or 1 when no value was set.
 */
using System.Numerics;
using Burrow.Game.Flow;
using Burrow.Game.Tests.Player;
using Burrow.Platform.Rendering;

namespace Burrow.Game.Tests.Level;

public class LevelLabelTests
{
    [Theory]
    [InlineData(null, "Level 1")]
    [InlineData(7, "Level 7")]
    public void LevelLabel_NamesThePlayerLevel_BelowTheStart(int? savedPlayerLevel, string expected)
    {
        var spawn = new Vector2(3f, -4f);
        using var rig = DiggerRig.InFrontOfGround(spawn, 2, 2, 0f, beforeLevel: () =>
        {
            // Must run before the level is built, as the label is read without stepping a frame.
            // Null leaves the statistic untouched.
            if (savedPlayerLevel is int level) Statistics.PlayerLevel = level;
        });

        var label = rig.Level.GetComponentInChildren<LevelNumberUpdater>()!.GetComponent<TextLabel3D>()!;

        Assert.Equal(expected, label.Text);
        Assert.True(label.IsVisible);
        // On the floor below the digger's start, where the player looks before the first touch.
        Assert.Equal(spawn.X, label.WorldPosition.X, 3);
        Assert.True(label.WorldPosition.Y < spawn.Y);
    }
}
