using Burrow.Game.Flow;
using Burrow.Platform;

namespace Burrow.Game.Presentation;

/// <summary>
/// The biome's quiet looping ambience while its level is loaded: it starts once the level's ground has
/// built and stops when the level goes. A level that goes after the next one has started its own
/// ambience leaves that one playing.
/// </summary>
public sealed class LevelAmbience : Behaviour, ILevelPart
{
    private sealed class Slot
    {
        public LevelAmbience? Playing;
    }

    /// <summary>The biome whose ambience plays.</summary>
    public Enums.BiomeType Biome { get; set; }

    /// <summary>The ambience this level plays.</summary>
    public Enums.SoundName Sound => GameSounds.AmbienceOf(Biome);

    private static Slot Current => ProcessContext.Current.Service<Slot>();

    /// <inheritdoc/>
    public void OnTerrainReady(Level level)
    {
        var slot = Current;
        if (slot.Playing is { IsDestroyed: false } other && other != this && other.Sound != Sound) GameAudio.Stop(other.Sound);
        slot.Playing = this;
        if (!GameAudio.IsPlaying(Sound)) GameAudio.Play(Sound);
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        var slot = Current;
        if (slot.Playing != this) return;
        slot.Playing = null;
        GameAudio.Stop(Sound);
    }
}
