using Burrow.Game.Players.Tools;
using Burrow.Game.Terrain;
using Burrow.Platform.Input;
using Burrow.Platform;
using Burrow.Platform.Animation;
using Burrow.Platform.Physics;
using Burrow.Platform.Rendering;

namespace Burrow.Game.Players;

/// <summary>
/// The digger the user steers (implements <see cref="IDamageable"/>). Each frame it looks around itself,
/// chooses the tool and what to do with it (dig, hit a deposit, fight an enemy or nothing), drives the
/// animator and the tool layer's weight, regenerates health after a quiet period, and reacts to damage,
/// death and knockback. Movement itself is <see cref="PlayerMovement"/>.
/// </summary>
public sealed partial class Player : Behaviour, IDamageable
{
    /// <summary>Health regeneration never goes past this.</summary>
    public const int REGENERATION_CAP = 100;

    /// <summary>Green crystals the developer shortcut adds.</summary>
    public const int DEVELOPER_CRYSTALS = 10;

    private sealed class State
    {
        public Player? Instance;
    }

    private static readonly int FORWARD = Animator.StringToHash("Forward");
    private static readonly int IS_DIGGING = Animator.StringToHash("IsDigging");
    private static readonly int IS_ATTACKING_ON_RESOURCE = Animator.StringToHash("IsAttackingOnResource");
    private static readonly int IS_ATTACKING_ON_ENEMY = Animator.StringToHash("IsAttackingOnEnemy");
    private static readonly int DEATH = Animator.StringToHash("Death");

    private PlayerParts parts = null!;
    private PlayerTuning tuning = new();
    private Transform? cachedTransform;
    private bool locked;
    private bool died;
    private bool isKnockback;

    /// <summary>The digger created last (set on creation, never cleared).</summary>
    public static Player? Instance => ProcessContext.Current.Service<State>().Instance;

    /// <summary>Raised once, when the digger dies.</summary>
    public event Action? OnDied;

    /// <summary>The digger's movement.</summary>
    public PlayerMovement Movement => parts.Movement;

    /// <summary>The digger's shovel at work.</summary>
    public DiggingController DiggingHandler => parts.DiggingHandler;

    /// <summary>The digger's tools.</summary>
    public ToolsManager ToolsManager => parts.ToolsManager;

    /// <summary>The digger's transform, looked up once.</summary>
    public Transform CachedTransform => cachedTransform ??= Transform;

    /// <summary>The body renderer whose material a tool boost swaps.</summary>
    public MeshRenderer? BodyRenderer => parts.Renderer;

    /// <summary>The point collected resource items fly to.</summary>
    public Transform ResourceReceivingTransform => parts.ResourceReceivingTransform;

    /// <summary>Current health, never below 0.</summary>
    public int Health => health;

    /// <summary>True once health reached 0.</summary>
    public bool Died => died;

    /// <summary>True during the half second of a knockback.</summary>
    public bool IsKnockback => isKnockback;

    /// <summary>The tuning values the digger was built with.</summary>
    public PlayerTuning Tuning => tuning;

    /// <summary>
    /// While set the digger neither moves, digs nor collects, and its character controller is off; its
    /// activity choice, regeneration and layer fading go on. See also <see cref="Held"/>.
    /// </summary>
    public bool Locked
    {
        get => locked;
        set
        {
            locked = value;
            // During a knockback the body, not the controller, moves the digger; its end enables the controller.
            if (!isKnockback) parts.Controller.Enabled = !value;
            ApplyHolds();
            // The resource collector takes the same lock once the digger carries one.
        }
    }

    /// <summary>Hands the digger its parts and tuning; called by the digger template before creation hooks run.</summary>
    public void Setup(PlayerParts playerParts, PlayerTuning playerTuning)
    {
        parts = playerParts;
        tuning = playerTuning;
        health = playerTuning.Health;
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        ProcessContext.Current.Service<State>().Instance = this;
        cachedTransform = Transform;
        regenerationWait = new WaitForSeconds(tuning.RegenerationInterval);
        knockbackWait = new WaitForSeconds(KNOCKBACK_SECONDS);
        parts.ToolsManager.OnToolBoosterIsOver += ToolsManager_OnToolBoosterIsOver;
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        parts.ToolsManager.SetToolByType(Enums.ToolType.Shovel);
        parts.HealthBar?.Setup(health);
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (died || isKnockback) return;
        ChooseActivity();
        CheckRegeneration();
        UpdateToolLayer();
        var animator = parts.Animator;
        if (locked || awaitingStart)
        {
            animator?.SetFloat(FORWARD, 0f);
            return;
        }
        if (Input.GetKeyDown(Key.Space) && DeveloperMode.IsOn)
            Resources.ResourcesManager.AddResources(Enums.ResourceType.CrystalGreen, DEVELOPER_CRYSTALS);
        animator?.SetFloat(FORWARD, parts.Movement.Direction.Length());
    }

    /// <summary>Passes the strength of the ground being dug to the movement.</summary>
    public void SetDiggingBlockStrength(float strength) => parts.Movement.SetDiggingBlockStrength(strength);

    /// <summary>Starts a tool boost and puts on the golden look.</summary>
    public void AddToolModifier(ToolModifier toolModifier)
    {
        parts.ToolsManager.AddModifier(toolModifier);
        SetBodyMaterial(parts.BoostedMaterial);
    }

    private void ToolsManager_OnToolBoosterIsOver() => SetBodyMaterial(parts.DefaultMaterial);

    private void SetBodyMaterial(Material? material)
    {
        if (parts.Renderer != null && material != null) parts.Renderer.Material = material;
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        parts.ToolsManager.OnToolBoosterIsOver -= ToolsManager_OnToolBoosterIsOver;
    }
}
