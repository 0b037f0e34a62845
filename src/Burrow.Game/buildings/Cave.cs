using System.Numerics;
using Burrow.Game.Flow;
using Burrow.Game.Resources;
using Burrow.Game.Terrain;
using Burrow.Platform;
using Burrow.Platform.Physics;
using Burrow.Platform.Rendering;

namespace Burrow.Game.Buildings;

/// <summary>
/// The level's exit: a cave mouth closed by a chain. Its circle clip clears the ground around it once the
/// zones are built. While closed, the digger touching it raises <see cref="OnPlayerNearby"/> (the level then
/// takes the price and calls <see cref="Open"/>); the opening flies a key into the lock, shakes the chain
/// and bursts it away. The entrance is passable only once the chain's collider is off, about 1.5 s after the
/// opening began, and only then does the digger walking in raise <see cref="OnPlayerEnter"/>; a digger
/// already standing in the entrance at that moment enters without stepping out and back.
/// </summary>
public sealed partial class Cave : Behaviour, ICaveGate
{
    private readonly List<Resource> enterCost = new();
    private Transform playerEndPoint = null!;

    /// <summary>Raised when the digger touches the closed cave.</summary>
    public event Action? OnPlayerNearby;

    /// <summary>Raised when the digger walks into the passable cave.</summary>
    public event Action? OnPlayerEnter;

    /// <summary>The level's biome, which picks the look among <see cref="GraphicVariants"/>.</summary>
    public Enums.BiomeType Biome { get; set; }

    /// <summary>The looks of the cave per biome.</summary>
    public List<BuildingVariant> GraphicVariants { get; } = new();

    /// <summary>The terrain clearing around the cave.</summary>
    public CircleClipper? Clipper { get; set; }

    /// <summary>The chain across the mouth (scaled away when it bursts).</summary>
    public GameObject? ChainObject { get; set; }

    /// <summary>The key that flies into the lock, a picture of the cave's own; authored at scale zero.</summary>
    public Transform? KeyObject { get; set; }

    /// <summary>Where the flying key ends, position and rotation.</summary>
    public Transform? KeyEndPoint { get; set; }

    /// <summary>Played when the chain bursts.</summary>
    public ParticleEffect? ChainDestroyingEffects { get; set; }

    /// <summary>Played as the entrance comes free.</summary>
    public ParticleEffect? ActivationEffects { get; set; }

    /// <summary>The approach area around the closed cave.</summary>
    public Trigger? NearbyTrigger { get; set; }

    /// <summary>The entrance area (it reaches past the chain, so a digger pressing against the chain stands in it).</summary>
    public Trigger? EnterTrigger { get; set; }

    /// <summary>The solid chain that bars the entrance until it bursts.</summary>
    public Collider? ChainCollider { get; set; }

    /// <summary>Whether the cave has been opened (from the first frame of its opening).</summary>
    public bool Opened { get; private set; }

    /// <summary>Whether the chain is gone and the digger can walk in.</summary>
    public bool Passable { get; private set; }

    /// <inheritdoc/>
    public Transform PlayerEndPoint
    {
        get => playerEndPoint;
        set => playerEndPoint = value;
    }

    /// <summary>Sets the price of opening the cave; called by the level template.</summary>
    public void SetEnterCost(IEnumerable<Resource> cost)
    {
        enterCost.Clear();
        enterCost.AddRange(cost);
    }

    /// <inheritdoc/>
    public IReadOnlyList<Resource> GetActivateCost() => enterCost;

    /// <inheritdoc/>
    protected override void Awake()
    {
        foreach (var variant in GraphicVariants) variant.Container.SetActive(variant.Type == Biome);
        if (NearbyTrigger != null) NearbyTrigger.OnEnter += Trigger_OnEnter;
        if (EnterTrigger != null) EnterTrigger.OnEnter += Trigger_OnEnter;
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (NearbyTrigger != null) NearbyTrigger.OnEnter -= Trigger_OnEnter;
        if (EnterTrigger != null) EnterTrigger.OnEnter -= Trigger_OnEnter;
    }

    /// <inheritdoc/>
    public void Clip() => Clipper?.Clip();

    /// <summary>The digger touched one of the cave's areas; which one does not matter, the state decides.</summary>
    private void Trigger_OnEnter()
    {
        if (Passable) OnPlayerEnter?.Invoke();
        else if (!Opened)
        {
            OnPlayerNearby?.Invoke();
            // Still closed: the level could not pay the price.
            if (!Opened) ShowMissingPrice();
        }
        // While the chain still stands, the opening runs and a touch means nothing.
    }

    /// <summary>The run report's section: where the cave is and whether it is open and passable.</summary>
    public Dictionary<string, object> ReportSection()
    {
        var p = Transform.Position;
        return new Dictionary<string, object>
        {
            ["x"] = Math.Round(p.X, 3),
            ["y"] = Math.Round(p.Y, 3),
            ["open"] = Opened,
            ["passable"] = Passable,
        };
    }
}
