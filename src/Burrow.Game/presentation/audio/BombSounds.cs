using Burrow.Game.Enemies;
using Burrow.Platform;
using static Burrow.Game.Enums.SoundName;

namespace Burrow.Game.Presentation;

/// <summary>
/// A bomb's sounds: the fuse hisses from the bomb itself while it burns (its own looping source, so each
/// burning bomb is heard where it lies) and the blast is heard from where it went off.
/// </summary>
public sealed class BombSounds : Behaviour
{
    private Bomb? bomb;
    private AudioManager? fuse;

    /// <inheritdoc/>
    protected override void Awake()
    {
        bomb = GetComponent<Bomb>();
        if (bomb == null) return;
        bomb.OnArmed += Bomb_OnArmed;
        bomb.OnExploded += Bomb_OnExploded;
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (bomb == null) return;
        bomb.OnArmed -= Bomb_OnArmed;
        bomb.OnExploded -= Bomb_OnExploded;
    }

    private void Bomb_OnArmed(Bomb armed)
    {
        if (fuse == null)
        {
            fuse = GameObject.AddComponent<AudioManager>();
            fuse.SetSoundStorage(GameSounds.Storage(BombFuse));
        }
        fuse.Play(BombFuse);
    }

    private void Bomb_OnExploded(Bomb exploded)
    {
        fuse?.Stop(BombFuse);
        GameAudio.PlayOneShotAt(BombBlast, Transform.Position);
    }
}
