using Burrow.Game.Enemies;
using Burrow.Game.Flow;
using Burrow.Game.Players.Tools;
using Burrow.Game.Resources;
using Burrow.Game.UI;
using Burrow.Platform;
using Burrow.Platform.Physics;

namespace Burrow.Game.Players;

/// <summary>
/// What the two hit handlers share: the swing clip opens and closes a hit window through the relay, the
/// tool's trigger reports what it touches, and each target is hit at most once per window (the list of
/// targets hit is emptied when a window opens and when it closes). Every hit gives a light haptic tick.
/// The handler leaves every event it joined when it is destroyed, so the handlers of an unloaded level
/// never hear contacts again. Physics reports contacts before the animation raises its events in a frame,
/// so a tool that enters its target in the very frame the window opens is heard when the window opens.
/// </summary>
public abstract class PlayerAttackHandler<T> : Behaviour where T : class
{
    private readonly List<T> hitThisWindow = new();
    private readonly List<Collider> contactsThisFrame = new();
    private int contactsFrame = -1;
    private AnimatorEventsNotifier? notifier;
    private bool subscribed;

    /// <summary>The digger's relay of animation events.</summary>
    public AnimatorEventsNotifier? AnimatorEventsNotifier { get => notifier; set => notifier = value; }

    /// <summary>The digger's tools.</summary>
    public ToolsManager? ToolsManager { get; set; }

    /// <summary>True while a hit window is open.</summary>
    public bool AttackAllowable { get; set; }

    /// <summary>True while the digger works on this handler's kind of target.</summary>
    public bool IsAttacking { get; set; }

    /// <summary>Targets hit in the current window.</summary>
    public IReadOnlyList<T> HitThisWindow => hitThisWindow;

    /// <summary>Switches the handler on or off; off also closes the window.</summary>
    public virtual void Enable(bool enabled)
    {
        IsAttacking = enabled;
        if (!enabled) AttackAllowable = false;
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        if (subscribed) return;
        subscribed = true;
        if (notifier != null)
        {
            notifier.OnAttackStarted += Notifier_OnAttackStarted;
            notifier.OnAttackEnded += Notifier_OnAttackEnded;
        }
        SubscribeTool(true);
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (!subscribed) return;
        subscribed = false;
        if (notifier != null)
        {
            notifier.OnAttackStarted -= Notifier_OnAttackStarted;
            notifier.OnAttackEnded -= Notifier_OnAttackEnded;
        }
        SubscribeTool(false);
    }

    /// <summary>Joins or leaves the tool's contact event.</summary>
    protected abstract void SubscribeTool(bool subscribe);

    private void Notifier_OnAttackStarted()
    {
        AttackAllowable = true;
        hitThisWindow.Clear();
        if (contactsFrame == Time.FrameCount)
        {
            for (int i = 0; i < contactsThisFrame.Count; i++) OnContact(contactsThisFrame[i]);
            contactsThisFrame.Clear();
        }
        foreach (var c in StillTouching()) OnContact(c);
    }

    /// <summary>
    /// What the tool touches already as a window opens: a target that entered the tool before and never left
    /// (pressed against the digger) is struck by the swing all the same.
    /// </summary>
    protected virtual IEnumerable<Collider> StillTouching() => Array.Empty<Collider>();

    /// <summary>A contact reported by the tool: handled now in an open window, kept for the rest of the frame otherwise.</summary>
    protected void Tool_OnCollided(Collider collider)
    {
        if (AttackAllowable)
        {
            OnContact(collider);
            return;
        }
        if (contactsFrame != Time.FrameCount)
        {
            contactsFrame = Time.FrameCount;
            contactsThisFrame.Clear();
        }
        contactsThisFrame.Add(collider);
    }

    /// <summary>A contact inside an open window.</summary>
    protected abstract void OnContact(Collider collider);

    private void Notifier_OnAttackEnded()
    {
        AttackAllowable = false;
        hitThisWindow.Clear();
    }

    /// <summary>Hits <paramref name="target"/> unless it was hit in this window already.</summary>
    protected void Hit(T? target, IDamageable damageable, int damage)
    {
        if (target == null || hitThisWindow.Contains(target)) return;
        hitThisWindow.Add(target);
        damageable.Damage(damage);
        Presentation.GameAudio.PlayOneShot(HitSound);
        MyVibration.Haptic(MyHapticTypes.LightImpact);
    }

    /// <summary>The sound of a blow that lands.</summary>
    protected abstract Enums.SoundName HitSound { get; }
}

/// <summary>Turns the sword's contacts with enemies into damage.</summary>
public sealed class PlayerAttackOnEnemyHandler : PlayerAttackHandler<Enemy>
{
    private Sword? sword;

    /// <inheritdoc/>
    protected override Enums.SoundName HitSound => Enums.SoundName.SwordHit;

    /// <inheritdoc/>
    protected override void SubscribeTool(bool subscribe)
    {
        if (subscribe) sword = ToolsManager?.SwordTool;
        if (sword == null) return;
        if (subscribe) sword.OnCollided += Tool_OnCollided;
        else sword.OnCollided -= Tool_OnCollided;
    }

    /// <inheritdoc/>
    protected override IEnumerable<Collider> StillTouching() => sword?.Touching ?? Array.Empty<Collider>();

    /// <inheritdoc/>
    protected override void OnContact(Collider collider)
    {
        if (!IsAttacking || !AttackAllowable || collider.IsTrigger) return;
        if (collider.GameObject.Layer != Constants.LayersIds.ENEMY_ID) return;
        var enemy = collider.GameObject.GetComponent<Enemy>();
        if (enemy == null) return;
        Hit(enemy, enemy, ToolsManager!.Sword.AttackDamage);
    }
}

/// <summary>Turns the contacts of any pickaxe (the golden one of a boost too) with deposits into damage.</summary>
public sealed class PlayerAttackOnResourceSourcesHandler : PlayerAttackHandler<ResourceSource>
{
    /// <inheritdoc/>
    protected override Enums.SoundName HitSound => Enums.SoundName.PickaxeOnCrystal;

    /// <inheritdoc/>
    protected override void SubscribeTool(bool subscribe)
    {
        if (subscribe) Pickaxe.OnCollided += Tool_OnCollided;
        else Pickaxe.OnCollided -= Tool_OnCollided;
    }

    /// <inheritdoc/>
    protected override void OnContact(Collider collider)
    {
        if (!IsAttacking || !AttackAllowable) return;
        if (collider.GameObject.Layer != Constants.LayersIds.RESOURCE_SOURCE_ID) return;
        var source = collider.GameObject.GetComponent<ResourceSource>();
        if (source == null) return;
        Hit(source, source, ToolsManager!.Pickaxe.AttackDamage);
    }
}
