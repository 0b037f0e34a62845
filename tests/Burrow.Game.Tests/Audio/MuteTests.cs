using Burrow.Game.Flow;
using Burrow.Game.Presentation;
using Burrow.Platform;

namespace Burrow.Game.Tests.Audio;

public class MuteTests
{
    [Fact]
    public void AMutedSession_SilencesTheMixer_WithoutTouchingTheSavedSwitch_AndTheSwitchCannotUnmuteIt()
    {
        using var host = new HeadlessHost();
        var options = GameOptions.Parse(new[] { "--mute" });
        Assert.True(options.Muted);
        Assert.False(GameOptions.Parse(Array.Empty<string>()).Muted);

        var audio = GameAudio.Create();
        Settings.SessionMuted = options.Muted;
        Assert.True(audio.Mixer.Muted);
        Assert.False(ProcessContext.Current.Store.HasKey(Constants.StoreKeyNames.SOUND));

        // The player turns the switch off and on again: saved, yet the session stays silent.
        Settings.SoundEnabled = false;
        Settings.SoundEnabled = true;
        Assert.True(audio.Mixer.Muted);
        Assert.Equal(1, ProcessContext.Current.Store.GetInt(Constants.StoreKeyNames.SOUND, -1));

        Settings.SessionMuted = false;
        Assert.False(audio.Mixer.Muted);
    }
}
