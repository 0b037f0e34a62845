using Burrow.Platform.Audio;

namespace Burrow.Game.Presentation;

/// <summary>One named sound of a <see cref="SoundStorage"/>: its clip and how its source plays it.</summary>
public sealed class Sound
{
    /// <summary>What the sound is.</summary>
    public Enums.SoundName Name;
    /// <summary>Volume from 0 to 1.</summary>
    public float Volume = 1f;
    /// <summary>Playback speed (1 normal).</summary>
    public float Pitch = 1f;
    /// <summary>Starts again at the end (ambience, the fuse's hiss).</summary>
    public bool Loop;
    /// <summary>Plays at its object's place in the world, fading with distance from the camera.</summary>
    public bool Use3D;
    /// <summary>Distance at which a 3D sound has faded to silence.</summary>
    public float MaxRadiusIn3D = 40f;
    /// <summary>The samples.</summary>
    public AudioClip? Clip;
    /// <summary>The source made for this entry when its manager prepared (the newest one).</summary>
    public AudioSource? Source;
}

/// <summary>An ordered list of sounds; lookups take the first entry of a name.</summary>
public sealed class SoundStorage
{
    /// <summary>The sounds, in order.</summary>
    public List<Sound> Sounds = new();
}
