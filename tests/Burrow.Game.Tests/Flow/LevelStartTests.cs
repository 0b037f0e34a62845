using System.Numerics;
using Burrow.Game.Flow;
using Burrow.Platform.Input;

namespace Burrow.Game.Tests.Flow;

/// <summary>
/// The first touch starts a level only once it is loaded. A finger or key put down while the level still
/// builds moves nothing; if it is still held when the level has loaded, the level starts with it.
/// </summary>
public class LevelStartTests
{
    private static readonly Vector2 GROUND = new(540, 1300);

    private static void Hold(string source, bool down)
    {
        var input = InputState.Current;
        if (source == "finger") input.SetPointer(GROUND, down);
        else input.SetKey(Key.W, down);
    }

    [Theory]
    [InlineData("finger")]
    [InlineData("key")]
    public void HeldWhileTheLevelBuilds_MovesNothing_AndStartsTheLevelOnceLoaded(string source)
    {
        using var content = new TestContent();
        using var rig = new GameRig(content);
        Assert.Equal(LevelState.Building, rig.Level.State);
        var spawn = rig.Level.Player.Transform.Position;

        Hold(source, true);
        rig.Host.Step();
        if (source == "finger")
        {
            // Drag upwards, as a finger steering the digger would.
            InputState.Current.SetPointer(GROUND - new Vector2(0, 120), true);
        }
        int frames = 0;
        while (!rig.Level.Started && frames++ < 120)
        {
            rig.Host.Step();
            if (!rig.Level.Started) Assert.Equal(spawn, rig.Level.Player.Transform.Position);
        }

        Assert.True(rig.Level.Started, $"a {source} held since the build did not start the loaded level");
        Assert.Equal(LevelState.Running, rig.Level.State);
        Assert.False(rig.UI.GameWindow.TapToPlayAreaButton.GameObject.ActiveSelf);
        rig.Host.StepSeconds(0.5f);
        Assert.True(rig.Level.Player.Transform.Position.Y > spawn.Y + 0.3f, "the started level's digger does not follow the held " + source);
        Hold(source, false);
    }
}
