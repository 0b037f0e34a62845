/*
 * Checks how an AudioManager turns a SoundStorage into audio sources and plays them by name, and
 * how GlobalAudioManager holds a single slot and lends its mixer to other managers. Storage builds
 * the entries and Manager attaches them to a new object of the wanted manager type; a test then
 * plays, replaces or destroys and looks at the sources themselves. The Instance slot and
 * SoundJournal.Current are reached statically, so each test opens its HeadlessHost before it makes
 * a manager.
 */
using Burrow.Game.Presentation;
using Burrow.Platform;
using Burrow.Platform.Audio;
using static Burrow.Game.Enums.SoundName;

namespace Burrow.Game.Tests.Audio;

public class AudioManagerTests
{
    /// <summary>
    /// A hundred silent samples are enough, since the tests look at the state of the sources and
    /// not at what is heard.
    /// </summary>
    private static AudioClip Clip(string name) => new(name, new float[100]);

    private static SoundStorage Storage(params (Enums.SoundName Name, string Clip)[] entries)
    {
        var storage = new SoundStorage();
        foreach (var (name, clip) in entries) storage.Sounds.Add(new Sound { Name = name, Clip = Clip(clip), Volume = 0.5f });
        return storage;
    }

    /// <summary>
    /// The storage is assigned inside the callback, before the template is finished. Several tests
    /// read an entry's Source without stepping the host, so the sources must exist as soon as this
    /// returns.
    /// </summary>
    private static T Manager<T>(SoundStorage? storage) where T : AudioManager, new() =>
        Template.Create(() =>
        {
            var go = new GameObject(typeof(T).Name);
            go.AddComponent<T>().soundStorage = storage;
            return go;
        }).GetComponent<T>()!;

    [Fact]
    public void Play_UsesTheFirstEntryOfAName_AndAMissingNameWarnsAndPlaysNothing()
    {
        using var host = new HeadlessHost();
        var manager = Manager<GlobalAudioManager>(Storage((DigCrunch, "first"), (DigCrunch, "second"), (FootStep, "step")));
        var first = manager.soundStorage!.Sounds[0];
        var second = manager.soundStorage.Sounds[1];

        // Both DigCrunch entries own a source, but a lookup by name stops at the first, so the
        // second must stay silent.
        manager.Play(DigCrunch);
        manager.Play(VictoryJingle);

        Assert.True(first.Source!.IsPlaying);
        Assert.False(second.Source!.IsPlaying);
        Assert.Contains(host.Logs, l => l.Level == LogLevel.Warning && l.Text == "Sound: VictoryJingle not found!");
        manager.Stop(DigCrunch);
        Assert.False(first.Source.IsPlaying);
    }

    [Fact]
    public void Prepare_MakesASourcePerEntry_FromTheEntrysSettings_WithWorldSoundsPlacedIn3D()
    {
        using var host = new HeadlessHost();
        var storage = Storage((FootStep, "step"), (BombBlast, "boom"));
        storage.Sounds[1].Use3D = true;
        storage.Sounds[1].MaxRadiusIn3D = 30f;
        storage.Sounds[1].Loop = true;
        var manager = Manager<GlobalAudioManager>(storage);

        var flat = storage.Sounds[0].Source!;
        var placed = storage.Sounds[1].Source!;
        // A flat sound has a spatial blend of 0 and takes the 0.5 volume that Storage gives each
        // entry. A placed one has a blend of 1 and uses its radius of 30 as the distance where the
        // linear rolloff ends.
        Assert.Equal((0f, 0.5f, false), (flat.SpatialBlend, flat.Volume, flat.Loop));
        Assert.Equal((1f, 30f, RolloffMode.Linear, true), (placed.SpatialBlend, placed.MaxDistance, placed.Rolloff, placed.Loop));
        Assert.All(new[] { flat, placed }, s => Assert.Same(manager.Mixer, s.OutputAudioMixerGroup));
        Assert.Equal(2, manager.GameObject.GetComponents<AudioSource>().Count);
    }

    [Fact]
    public void SetSoundStorage_AgainReleasesTheOldSources_InsteadOfLeavingThemPlaying()
    {
        using var host = new HeadlessHost();
        var manager = Manager<GlobalAudioManager>(Storage((AmbienceSand, "wind")));
        var old = manager.soundStorage!.Sounds[0].Source!;
        manager.Play(AmbienceSand);

        manager.SetSoundStorage(Storage((AmbienceSwamp, "hum")));
        // The step lets the removal of the old source complete before IsDestroyed and the
        // component count are read.
        host.Step();

        Assert.False(old.IsPlaying);
        Assert.True(old.IsDestroyed);
        Assert.Single(manager.GameObject.GetComponents<AudioSource>());
    }

    [Fact]
    public void GlobalManager_FirstStaysInCharge_ALaterOneRemovesItself_AndTheSlotFreesWhenTheFirstGoes()
    {
        using var host = new HeadlessHost();
        var first = Manager<GlobalAudioManager>(Storage((FootStep, "a")));
        var second = Manager<GlobalAudioManager>(Storage((FootStep, "b")));
        host.Step();

        Assert.Same(first, GlobalAudioManager.Instance);
        Assert.True(second.IsDestroyed);
        // The manager that gives way has made no source for its storage, so it leaves nothing
        // behind that could play.
        Assert.Null(second.soundStorage!.Sounds[0].Source);

        // Its scene unloads: the next manager takes over instead of destroying itself for good.
        first.GameObject.Destroy();
        host.Step();
        var third = Manager<GlobalAudioManager>(Storage((FootStep, "c")));
        host.Step();
        Assert.Same(third, GlobalAudioManager.Instance);
        Assert.False(third.IsDestroyed);
    }

    [Fact]
    public void AManagerMadeBeforeTheGlobalOne_IsRoutedThroughItsMixer_WhenItArrives()
    {
        using var host = new HeadlessHost();
        var early = Manager<AudioManager>(Storage((SwordHit, "hit")));
        // No mixer exists yet, so the source starts without a group. The global manager must route
        // sources that are already there when it arrives, or they would stay outside the mixer
        // that holds the mute and the volume.
        Assert.Null(early.soundStorage!.Sounds[0].Source!.OutputAudioMixerGroup);

        var global = Manager<GlobalAudioManager>(Storage((FootStep, "step")));

        Assert.Same(global.Mixer, early.soundStorage.Sounds[0].Source!.OutputAudioMixerGroup);
    }

    [Fact]
    public void Journal_RecordsRequestsOnlyWhileRecording()
    {
        using var host = new HeadlessHost();
        var manager = Manager<GlobalAudioManager>(Storage((CoinPickup, "coin")));
        manager.PlayOneShot(CoinPickup);
        SoundJournal.Current.Recording = true;
        manager.PlayOneShot(CoinPickup);
        manager.Play(CoinPickup);
        manager.Stop(CoinPickup);

        Assert.Equal(new[] { SoundRequest.OneShot, SoundRequest.Play, SoundRequest.Stop }, SoundJournal.Current.Entries.Select(e => e.Request));
        // Count leaves out the Stop request, and the first PlayOneShot came before recording
        // began, so two of the four calls remain.
        Assert.Equal(2, SoundJournal.Current.Count(CoinPickup));
    }
}
