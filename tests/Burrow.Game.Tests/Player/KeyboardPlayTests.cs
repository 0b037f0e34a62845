/*
 * Plays a whole game by keyboard: a held key starts a loaded level and steers the digger, but does
 * nothing once the level is lost and its window is up.
 */
using Burrow.Game.Tests.Flow;
using Burrow.Platform.Input;

namespace Burrow.Game.Tests.Player;

public class KeyboardPlayTests
{
    [Fact]
    public void Keys_StartTheLoadedLevel_AndSteerTheDigger()
    {
        using var content = new TestContent(levels: 1);
        using var rig = new GameRig(content);
        rig.WaitLoaded();
        float x = rig.Level.Player.Transform.Position.X;

        InputState.Current.SetKey(Key.Right, true);
        rig.Host.StepSeconds(1f);

        // Nothing here calls StartLevel, so the key press alone must have started the level.
        Assert.True(rig.Level.Started);
        Assert.True(rig.Level.Player.Transform.Position.X > x + 1f);
    }

    [Fact]
    public void Keys_NoLongerMoveTheDigger_OnceTheLosingWindowCoversTheJoystick()
    {
        using var content = new TestContent(levels: 1);
        using var rig = new GameRig(content);
        var level = rig.StartLevel();
        level.Player.Damage(1000);
        rig.Host.StepSeconds(2f);
        // Taken after two seconds, so that the death and the losing window have settled before the
        // key goes down.
        var at = level.Player.Transform.Position;

        InputState.Current.SetKey(Key.D, true);
        rig.Host.StepSeconds(1f);

        Assert.Equal(at, level.Player.Transform.Position);
    }
}
