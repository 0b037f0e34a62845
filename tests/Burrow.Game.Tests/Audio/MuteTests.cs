/*
 * Checks that muting one session and the saved sound switch both silence the mixer, yet stay
 * separate values. The first test sets Settings directly on a freshly made GameAudio; the second
 * starts the game through GameApp over a data folder written beforehand. In its cases the mixer is
 * muted when either of the two asks for it.
 */
using Burrow.Game.Flow;
using Burrow.Game.Presentation;
using Burrow.Game.Tests.Flow;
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
        // The missing key shows that the session mute was not written to the store.
        Assert.False(ProcessContext.Current.Store.HasKey(Constants.StoreKeyNames.SOUND));

        // The player turns the switch off and on again: saved, yet the session stays silent.
        Settings.SoundEnabled = false;
        Settings.SoundEnabled = true;
        Assert.True(audio.Mixer.Muted);
        // The fallback of -1 tells a key that was never saved from a saved 0.
        Assert.Equal(1, ProcessContext.Current.Store.GetInt(Constants.StoreKeyNames.SOUND, -1));

        Settings.SessionMuted = false;
        Assert.False(audio.Mixer.Muted);
    }

    [Theory]
    [InlineData(false, true, 30, true, 0.3f)]   // the saved switch off and volume hold from the start
    [InlineData(false, false, 55, false, 0.55f)]
    [InlineData(true, false, 80, true, 0.8f)]   // --mute: silent, the saved switch untouched
    public void TheGameStarted_AppliesTheSavedSoundAndAMutedSession_ToTheMixerFromTheFirstFrame(bool mute, bool savedOff, int volume, bool muted, float mixerVolume)
    {
        using var content = new TestContent(levels: 1);
        var data = Path.Combine(Path.GetTempPath(), "burrow-mute-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        // The values are written before the host is given the folder, so they are there when the
        // game starts. Volume is saved as a whole percentage: 30 must reach the mixer as 0.3.
        File.WriteAllText(Path.Combine(data, "saved-values.json"),
            $$"""{ "format": 1, "values": { "Sound": {{(savedOff ? 0 : 1)}}, "SoundVolume": {{volume}} } }""");
        try
        {
            using var host = new HeadlessHost(1, data);
            GameApp.Register(host.Context, new GameOptions { ContentDir = content.Dir, DataDir = host.DataDir, Muted = mute });
            host.Step();
            var mixer = GlobalAudioManager.Instance!.Mixer;
            Assert.Equal((muted, mixerVolume), (mixer.Muted, mixer.Volume));
            // The switch still reads as it was written, so starting muted has not overwritten the
            // player's choice.
            Assert.Equal(savedOff ? 0 : 1, ProcessContext.Current.Store.GetInt(Constants.StoreKeyNames.SOUND, -1));
        }
        finally { Directory.Delete(data, true); }
    }
}
