using System.Collections;
using System.Numerics;
using Burrow.Game.Flow;
using Burrow.Game.Players;
using Burrow.Game.Resources;
using Burrow.Game.UI;
using Burrow.Platform;
using Burrow.Platform.Physics;
using Burrow.Platform.Tweening;

namespace Burrow.Game.Enemies;

public abstract partial class BurrowingEnemy
{
    private static readonly Collider[] groundProbe = new Collider[1];

    /// <summary>Seconds the slide back from a blow takes.</summary>
    public const float KNOCKBACK_TIME = 0.4f;

    /// <summary>
    /// Called by the sword and by bombs: loses health (clamped at 0), shows it on the bar, flashes and slides
    /// back from the digger; a blow it survives makes it stand hurt until its hurt clip ends, the last one kills it.
    /// </summary>
    public override void Damage(int damage)
    {
        if (died) return;
        BeforeDamage();
        long left = (long)health - damage;
        health = (int)Math.Clamp(left, 0, int.MaxValue);
        HealthBar?.ModifyHealth(health);
        Highlighting?.Enable();
        KnockBack();
        if (health > 0)
        {
            Presentation.GameAudio.PlayOneShotAt(Enums.SoundName.EnemyHurt, Transform.Position);
            receivedDamage = true;
            SetMovement(false);
            Animator?.SetTrigger(RECEIVED_DAMAGE);
            return;
        }
        Die();
    }

    /// <summary>What happens first of all in <see cref="Damage"/> (a mini-spider finishes its pop-up).</summary>
    protected virtual void BeforeDamage() { }

    /// <summary>
    /// Slides 0.7 to 1 unit straight away from the digger over 0.4 s. The slide goes through the body's
    /// collide-and-slide move, so it stops at walls instead of pushing the spider into solid ground.
    /// </summary>
    private void KnockBack()
    {
        receivedDamageTween?.Kill();
        receivedDamageTween = null;
        var p = player ?? Player.Instance;
        if (p == null || p.IsDestroyed) return;
        var start = Transform.Position;
        var away = new Vector2(start.X - p.CachedTransform.Position.X, start.Y - p.CachedTransform.Position.Y);
        if (away.LengthSquared() < 1e-8f) return;
        float r = Rand.Range(0.7f, 1f);
        var offset = Vector2.Normalize(away) * r;
        float done = 0f;
        receivedDamageTween = Tween.To(() => done, v =>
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

    private void Die()
    {
        LeaveList();
        died = true;
        Presentation.GameAudio.PlayOneShotAt(Enums.SoundName.EnemyDeath, Transform.Position);
        isStopped = true;
        SetMovement(false);
        Animator?.SetTrigger(DIE);
        SetColliders(false);
        SetController(false);
        DestroyingEffects?.Play();
        OnDied();
        PayOut();
        Fade?.Begin(0.2f, HIDE_DELAY - 0.2f);
        StartCoroutine(Hide());
    }

    /// <summary>What the kind leaves behind besides crystals (spiders release mini-spiders).</summary>
    protected virtual void OnDied() { }

    private IEnumerator Hide()
    {
        yield return new WaitForSeconds(HIDE_DELAY);
        GameObject.SetActive(false);
    }

    /// <summary>
    /// Pays 1 up to (not including) <see cref="MaxResourcesAmount"/> crystals of green or purple into the wallet at
    /// once, shows the amount over the spider and sends as many flying crystals to the digger.
    /// </summary>
    private void PayOut()
    {
        int amount = MaxResourcesAmount <= 1 ? 1 : Rand.Range(1, MaxResourcesAmount);
        var type = (Enums.ResourceType)Rand.Range(2, 4);
        ResourcesManager.AddResources(type, amount);
        var at = Transform.Position;
        if (PopupsManager.IsInitialized) PopupsManager.Instance.Show(amount, type, at);
        // The flying crystals are decoration: the wallet already holds them.
        var from = (ResourcesSpawnPoint ?? Transform).Position;
        var digger = player ?? Player.Instance;
        if (ResourcePickupVisualizer.IsInitialized && digger != null && !digger.IsDestroyed)
            for (int i = 0; i < amount; i++) ResourcePickupVisualizer.Instance.Spawn(type, from, digger.ResourceReceivingTransform);
        LastPayout = (type, amount);
    }

    /// <summary>The crystals paid out when it died (for the report and tests).</summary>
    public (Enums.ResourceType Type, int Amount)? LastPayout { get; private set; }
}
