using System.Numerics;
using Burrow.Game.Flow;
using Burrow.Game.Players;
using Burrow.Platform;
using Burrow.Platform.Physics;
using Burrow.Platform.Tweening;

namespace Burrow.Game.Enemies;

// A blow taken, death, and a bomb's blast: one flow for every kind.
public abstract partial class Enemy
{
    private static readonly Collider[] groundProbe = new Collider[1];

    /// <summary>Seconds the slide back from a blow takes.</summary>
    public const float KNOCKBACK_TIME = 0.4f;

    private Tween? knockBackTween;

    /// <summary>Whether health stops at 0 (a goblin's runs on below it).</summary>
    protected virtual bool ClampsHealth => true;

    /// <summary>Whether a blow throws it back from the digger (a goblin keeps walking or striking).</summary>
    protected virtual bool KnockedBack => true;

    /// <summary>
    /// Called by the sword and by bombs: loses health (stopping at 0 where the kind's does), shows it on the bar,
    /// flashes and slides back from the digger; a blow it survives hurts it (<see cref="OnHurt"/>), the last one
    /// kills it (<see cref="OnDeath"/>).
    /// </summary>
    public virtual void Damage(int damage)
    {
        if (died) return;
        BeforeDamage();
        health = ClampsHealth ? (int)Math.Clamp((long)health - damage, 0, int.MaxValue) : unchecked(health - damage);
        HealthBar?.ModifyHealth(health);
        Highlighting?.Enable();
        if (KnockedBack) KnockBack();
        if (health > 0)
        {
            Presentation.GameAudio.PlayOneShotAt(Enums.SoundName.EnemyHurt, Transform.Position);
            OnHurt();
            return;
        }
        Die();
    }

    /// <summary>What happens first of all in <see cref="Damage"/> (a mini-spider finishes its pop-up).</summary>
    protected virtual void BeforeDamage() { }

    /// <summary>A blow it survived (a spider stands hurt until its hurt clip ends).</summary>
    protected virtual void OnHurt() { }

    /// <summary>What the kind does when it dies, after it stopped and lost its body (fade, pay out, release).</summary>
    protected virtual void OnDeath() { }

    private void Die()
    {
        LeaveList();
        died = true;
        Presentation.GameAudio.PlayOneShotAt(Enums.SoundName.EnemyDeath, Transform.Position);
        isStopped = true;
        SetMovement(false);
        Animator?.SetTrigger(DIE);
        foreach (var c in Colliders) c.Enabled = false;
        if (Controller != null) Controller.Enabled = false;
        OnDeath();
    }

    /// <summary>
    /// A bomb went off with the enemy in its blast (once per blast). Goblins and mini-spiders shrug it off;
    /// a spider is woken or hurt (see <see cref="SpiderEnemy"/>).
    /// </summary>
    public virtual void OnBlast(int damage) { }

    /// <summary>
    /// Slides 0.7 to 1 unit straight away from the digger over 0.4 s. The slide goes through the body's
    /// collide-and-slide move, so it stops at walls instead of pushing the enemy into solid ground.
    /// </summary>
    private void KnockBack()
    {
        knockBackTween?.Kill();
        knockBackTween = null;
        var p = player ?? Player.Instance;
        if (p == null || p.IsDestroyed) return;
        var start = Transform.Position;
        var away = new Vector2(start.X - p.CachedTransform.Position.X, start.Y - p.CachedTransform.Position.Y);
        if (away.LengthSquared() < 1e-8f) return;
        float r = Rand.Range(0.7f, 1f);
        var offset = Vector2.Normalize(away) * r;
        float done = 0f;
        knockBackTween = Tween.To(() => done, v =>
        {
            var step = offset * (v - done);
            done = v;
            Slide(step);
        }, 1f, KNOCKBACK_TIME).SetLink(GameObject);
    }

    private void Slide(Vector2 step)
    {
        if (Controller != null && Controller.IsLive)
        {
            Controller.Move(new Vector3(step, 0f));
            return;
        }
        // Without its body (it died under the blow) it slides on only while the spot ahead is open floor.
        var to = Transform.Position + new Vector3(step, 0f);
        float radius = Controller?.Radius ?? 0.3f;
        int mask = Constants.LayersIds.Mask(Constants.LayersIds.DIGGING_OBJECT_ID);
        if (Physics.OverlapCapsuleNonAlloc(to - new Vector3(0, 0, 0.5f), to - new Vector3(0, 0, 0.05f), radius, groundProbe, mask) > 0) return;
        Transform.Position = to;
    }
}
