using System.Collections;
using System.Numerics;
using Burrow.Platform;
using Burrow.Platform.Physics;

namespace Burrow.Game.Players;

public sealed partial class Player
{
    /// <summary>How long a knockback lasts.</summary>
    public const float KNOCKBACK_SECONDS = 0.5f;

    /// <summary>The speed a knockback gives a body of mass 1.</summary>
    public const float KNOCKBACK_IMPULSE = 5f;

    private int health = 100;
    private float timeAfterDamage;
    private float regenerationProgress;
    private bool regeneration;
    private Coroutine? regenerationRoutine;
    private WaitForSeconds regenerationWait = null!;
    private WaitForSeconds knockbackWait = null!;

    /// <summary>True while a regeneration sequence runs.</summary>
    public bool Regenerating => regeneration;

    /// <summary>Elapsed quiet time divided by the regeneration delay, as last checked.</summary>
    public float RegenerationProgress => regenerationProgress;

    /// <summary>
    /// Takes <paramref name="damage"/> (ignored once dead): stops regeneration, lowers health (never below
    /// 0), shows it on the bar, flashes and stops digging; at 0 the digger dies, otherwise the quiet time
    /// before regeneration starts again.
    /// </summary>
    public void Damage(int damage)
    {
        if (died) return;
        StopRegeneration();
        long next = (long)health - damage;
        health = (int)Math.Clamp(next, 0L, int.MaxValue);
        parts.HealthBar?.ModifyHealth(health);
        parts.OneTimeHighlighting?.Enable();
        parts.DiggingHandler.Enable(false);
        Presentation.GameAudio.PlayOneShot(Enums.SoundName.DiggerHurt);
        if (health <= 0)
        {
            died = true;
            ApplyHolds();
            // A swing clip still fading out must hit nothing for a dead digger.
            SetHitHandlers(enemy: false, deposit: false);
            var animator = parts.Animator;
            animator?.SetBool(IS_DIGGING, false);
            animator?.SetBool(IS_ATTACKING_ON_RESOURCE, false);
            animator?.SetBool(IS_ATTACKING_ON_ENEMY, false);
            animator?.SetTrigger(DEATH);
            OnDied?.Invoke();
        }
        else
        {
            timeAfterDamage = Time.TimeSinceStart;
        }
    }

    private void StopRegeneration()
    {
        regeneration = false;
        if (regenerationRoutine != null) StopCoroutine(regenerationRoutine);
        regenerationRoutine = null;
    }

    private void CheckRegeneration()
    {
        if (regeneration || health >= REGENERATION_CAP) return;
        regenerationProgress = tuning.RegenerationDelay <= 0f ? 1f : (Time.TimeSinceStart - timeAfterDamage) / tuning.RegenerationDelay;
        if (regenerationProgress < 1f) return;
        regeneration = true;
        if (regenerationRoutine != null) StopCoroutine(regenerationRoutine);
        regenerationRoutine = StartCoroutine(Regenerate());
    }

    private IEnumerator Regenerate()
    {
        while (health < REGENERATION_CAP && regeneration)
        {
            // The bar is told the uncapped sum; health itself stops at the cap below.
            health = (int)Math.Min((long)health + tuning.RegenerationValue, int.MaxValue);
            parts.HealthBar?.ModifyHealth(health);
            if (health < REGENERATION_CAP)
            {
                yield return regenerationWait;
                continue;
            }
            health = REGENERATION_CAP;
            regeneration = false;
        }
    }

    /// <summary>
    /// Pushes the digger away from <paramref name="origin"/> (ignored once dead): hit handlers and
    /// digging off, movement locked, the body free for half a second, then all back.
    /// </summary>
    public void Knockback(Vector3 origin)
    {
        if (died) return;
        SetHitHandlers(enemy: false, deposit: false);
        parts.DiggingHandler.Enable(false);
        isKnockback = true;
        ApplyHolds();
        if (parts.KnockbackCollider != null) parts.KnockbackCollider.Enabled = true;
        parts.Rigidbody.IsKinematic = false;
        parts.Controller.Enabled = false;
        var away = CachedTransform.Position - origin;
        away = away.LengthSquared() > 1e-12f ? Vector3.Normalize(away) : Vector3.Zero;
        parts.Rigidbody.AddForce(away * KNOCKBACK_IMPULSE, ForceMode.Impulse);
        StartCoroutine(EndKnockback());
    }

    private IEnumerator EndKnockback()
    {
        yield return knockbackWait;
        var animator = parts.Animator;
        animator?.SetBool(IS_ATTACKING_ON_ENEMY, false);
        animator?.SetBool(IS_ATTACKING_ON_RESOURCE, false);
        animator?.SetBool(IS_DIGGING, false);
        if (parts.KnockbackCollider != null) parts.KnockbackCollider.Enabled = false;
        parts.Rigidbody.IsKinematic = true;
        parts.Controller.Enabled = !locked;
        isKnockback = false;
        // Gives the movement back only if nothing else holds the digger (it may have died meanwhile).
        ApplyHolds();
    }
}
