using System.Globalization;
using System.Numerics;
using Burrow.Game.Enemies;
using Burrow.Game.Flow;
using Burrow.Game.Players.Tools;
using Burrow.Game.Terrain;
using Burrow.Game.UI;
using Burrow.Platform;
using Burrow.Platform.Physics;
using Burrow.Platform.Rendering;
using Burrow.Platform.Tweening;
using Burrow.Platform.UI;

namespace Burrow.Game.Resources;

/// <summary>
/// A crystal deposit standing in the level. The pickaxe breaks it: every blow that brings its health across
/// a threshold pays whole units of its kind into the wallet at once, shows "+N" and sends small crystals
/// flying to the digger. A deposit of a kind that a later level introduces refuses a pickaxe whose stage is
/// too low and says "NEED LVL N". A broken deposit shows stumps; with a <see cref="ResourceSourceRecovery"/>
/// it grows back after a pause once nothing stands on its spot. The first blow, allowed or not, clears the
/// ground around it.
/// </summary>
public sealed partial class ResourceSource : Behaviour, IDamageable
{
    /// <summary>The refusal text; {0} is the pickaxe level needed (stage + 1).</summary>
    public const string NEED_LEVEL_TEXT = "NEED LVL {0}";

    /// <summary>Pickup objects sent flying per unit paid.</summary>
    public const int PICKUPS_PER_UNIT = 3;

    private readonly List<Renderer> rendererParts = new();
    private readonly List<Renderer> cutParts = new();
    private Renderer[] originalRendererParts = Array.Empty<Renderer>();
    private Renderer[] originalCutParts = Array.Empty<Renderer>();
    private ResourceSourceBaseData? baseData;
    private int health;
    private int neededPickaxeStage;
    private UI.PopupInfo? needPopup;
    private int needPopupShowing;
    private int resourcesAmount;
    private int allocatedResourcesAmount;
    private bool destroyed;
    private bool clipped;
    private Tween? shakeTween;
    private Tween? recoveryTween;
    private Coroutine? recoverySequence;

    /// <summary>Raised on every blow that is not ignored (refused ones too).</summary>
    public event Action? OnTakeDamage;

    /// <summary>Raised when the deposit breaks.</summary>
    public event Action? OnDestroyed;

    /// <summary>The kind it yields.</summary>
    public Enums.ResourceType ResourceItemType { get; set; } = Enums.ResourceType.CrystalGreen;

    /// <summary>Its tuning (the kind's entry of the deposit table unless set).</summary>
    public ResourceSourceBaseData BaseData
    {
        get => baseData ??= DepositsConfig.Current.Of(ResourceItemType);
        set => baseData = value;
    }

    /// <summary>Whether it holds the level's final resource: a tool boost does not lift its requirement.</summary>
    public bool IsFinalResources { get; set; }

    /// <summary>The circle that clears the ground around it on the first blow.</summary>
    public CircleClipper? Clipper { get; set; }

    /// <summary>The collider the pickaxe hits (its object is on the deposit layer).</summary>
    public Collider? BaseCollider { get; set; }

    /// <summary>Hit flash.</summary>
    public OneTimeHighlighting? ObjectHighlighting { get; set; }

    /// <summary>Chips flying off on every accepted blow.</summary>
    public ParticleEffect? DamageEffects { get; set; }

    /// <summary>Where the flying crystals start.</summary>
    public Transform? ResourcesSpawnPoint { get; set; }

    /// <summary>The pickaxe's icon for the refusal popup.</summary>
    public Sprite PickaxeIcon { get; set; } = new("tool/Pickaxe");

    /// <summary>The visible crystals, in order; the first is never hidden on its own.</summary>
    public IList<Renderer> RendererParts => rendererParts;

    /// <summary>The stumps that replace them, same order and length.</summary>
    public IList<Renderer> CutParts => cutParts;

    /// <summary>Health left.</summary>
    public int Health => health;

    /// <summary>The pickaxe stage this kind needs.</summary>
    public int NeededPickaxeStage => neededPickaxeStage;

    /// <summary>Units paid out since it was last whole.</summary>
    public int AllocatedResourcesAmount => allocatedResourcesAmount;

    /// <summary>True while its health is 0 (broken, not yet regrowing).</summary>
    public bool Destroyed => health <= 0;

    /// <summary>True from breaking until its regrowth has finished; blows are ignored meanwhile.</summary>
    public bool IsBroken => destroyed;

    /// <summary>The deposits of the process that are enabled now, in the order they came alive (for the run report and the bot).</summary>
    public static IReadOnlyList<ResourceSource> Live => SharedList<ResourceSource>.Current;

    /// <inheritdoc/>
    protected override void OnEnable() => SharedList<ResourceSource>.Current.Add(this);

    /// <inheritdoc/>
    protected override void OnDisable() => SharedList<ResourceSource>.Current.Remove(this);

    /// <inheritdoc/>
    protected override void Awake()
    {
        originalRendererParts = rendererParts.ToArray();
        originalCutParts = cutParts.ToArray();
        foreach (var cut in cutParts) cut.Enabled = false;
        health = BaseData.Health;
        neededPickaxeStage = LookUpNeededStage();
        resourcesAmount = BaseData.ResourcesAmount;
    }

    private int LookUpNeededStage() => ResourceTypesOnLevelsData.Current?.GetResourceLevelByType(ResourceItemType) ?? 0;

    /// <summary>Whether the current pickaxe may hit it: its stage is high enough, or a boost runs and it is not the final resource.</summary>
    public bool GetPickaxeCompatibility() =>
        Statistics.GetToolStageByType(Enums.ToolType.Pickaxe) >= neededPickaxeStage || (ToolsManager.ToolsBoosted && !IsFinalResources);

    /// <summary>A pickaxe blow of <paramref name="damage"/> points.</summary>
    public void Damage(int damage)
    {
        if (destroyed) return;
        OnTakeDamage?.Invoke();
        ClipOnce();
        if (!GetPickaxeCompatibility())
        {
            Shake();
            ShowNeed();
            return;
        }
        health = damage >= health ? 0 : health - Math.Max(damage, 0);
        ObjectHighlighting?.Enable();
        DamageEffects?.Play();
        ReleaseResources();
        if (health > 0)
        {
            Shake();
            return;
        }
        Break();
    }

    /// <summary>
    /// Says "NEED LVL N" over the deposit, one at a time: while the last one still rises, no other is added
    /// over it. A refused swing says it, and so does a digger resting beside a deposit its pickaxe cannot break.
    /// </summary>
    public void ShowNeed()
    {
        if (destroyed) return;
        var popups = Popups();
        if (popups == null || popups.StillShowing(needPopup, needPopupShowing)) return;
        needPopup = popups.Show(string.Format(CultureInfo.InvariantCulture, NEED_LEVEL_TEXT, neededPickaxeStage + 1),
            Transform.Position, PopupType.Vertical, PickaxeIcon);
        needPopupShowing = needPopup?.Showings ?? 0;
    }

    /// <summary>Breaks it at once whatever the pickaxe (a bomb), paying out what it still holds.</summary>
    public void ForceDestroy()
    {
        if (destroyed) return;
        ClipOnce();
        health = 0;
        ObjectHighlighting?.Enable();
        DamageEffects?.Play();
        ReleaseResources();
        Break();
    }

    private void ClipOnce()
    {
        if (clipped) return;
        clipped = true;
        Clipper?.Clip();
    }

    private void Break()
    {
        destroyed = true;
        foreach (var cut in cutParts) cut.Enabled = true;
        if (BaseCollider != null) BaseCollider.Enabled = false;
        OnDestroyed?.Invoke();
    }

    /// <summary>
    /// Pays the units due for the health lost so far: one unit per (health / amount) points, never more
    /// than the deposit's amount in all (a health that is not a multiple of the amount would otherwise pay
    /// one unit too many at the end).
    /// </summary>
    private void ReleaseResources()
    {
        int healthPerUnit = Math.Max(BaseData.Health / resourcesAmount, 1);
        int due = (int)((BaseData.Health - health) / (float)healthPerUnit);
        if (due > resourcesAmount) due = resourcesAmount;
        if (allocatedResourcesAmount >= due) return;
        int n = due - allocatedResourcesAmount;
        allocatedResourcesAmount = due;
        Popups()?.Show(n, ResourceItemType, Transform.Position);
        ResourcesManager.AddResources(ResourceItemType, n);
        for (int i = 0; i < n; i++)
        {
            if (resourcesAmount == allocatedResourcesAmount)
            {
                foreach (var part in rendererParts) part.Enabled = false;
            }
            else if (rendererParts.Count > 1)
            {
                int k = Rand.Range(1, rendererParts.Count);
                rendererParts[k].Enabled = false;
                rendererParts.RemoveAt(k);
                if (k < cutParts.Count)
                {
                    cutParts[k].Enabled = true;
                    cutParts.RemoveAt(k);
                }
            }
            SpawnPickups();
        }
    }

    private void SpawnPickups()
    {
        var target = Players.Player.Instance;
        if (target == null || !target.IsAlive() || !ResourcePickupVisualizer.IsInitialized) return;
        var from = (ResourcesSpawnPoint ?? Transform).Position;
        for (int i = 0; i < PICKUPS_PER_UNIT; i++)
            ResourcePickupVisualizer.Instance.Spawn(ResourceItemType, from, target.ResourceReceivingTransform);
    }

    private static PopupsManager? Popups() => PopupsManager.IsInitialized ? PopupsManager.Instance : null;

    private void Shake()
    {
        if (shakeTween is { IsActive: true }) shakeTween.Complete();
        shakeTween = Tween.Sequence()
            .Append(Transform.ShakeRotation(0.25f, 5f, 2f, 90f, true))
            .Join(Transform.ShakeScale(0.25f, 0.25f, 2f, 90f, true))
            .SetLink(GameObject);
    }
}
