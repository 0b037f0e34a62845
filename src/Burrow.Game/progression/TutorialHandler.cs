using System.Collections;
using Burrow.Game.Buildings;
using Burrow.Game.Flow;
using Burrow.Game.Players;
using Burrow.Game.Players.Tools;
using Burrow.Game.Resources;
using Burrow.Platform;

namespace Burrow.Game.Progression;

/// <summary>
/// Guides the first game through the tutorial level in one timed sequence started on its first frame: break
/// the marked deposits, look at the cave, hit a deposit near it, take the crystals to the exchange, buy the
/// first pickaxe upgrade at the armory, then head for the cave. At each goal the camera flies there while
/// the digger stands frozen, and a bouncing arrow marks it; the exchange and the armory stay hidden until
/// their turn. It clears nothing of the saved store: progress, settings and consents stay as they are.
/// </summary>
public sealed class TutorialHandler : Behaviour
{
    /// <summary>How far the digger must have walked before the first coach text ("move") is done, world units.</summary>
    public const float MOVED_DISTANCE = 1.5f;

    /// <summary>Seconds between the sequence's checks where it checks twice a second.</summary>
    public const float CHECK_INTERVAL = 0.5f;
    /// <summary>Seconds the last arrow stays over the cave.</summary>
    public const float LAST_ARROW_SECONDS = 20f;

    /// <summary>Source of the price of the first pickaxe upgrade.</summary>
    public PickaxeUpgradeData? pickaxeUpgradeData;
    /// <summary>The tutorial level.</summary>
    public Level? level;
    /// <summary>The digger, frozen while the camera shows a goal.</summary>
    public Player? player;
    /// <summary>Deposits that must all be broken first.</summary>
    public List<ResourceSource> requiredResourceSources = new();
    /// <summary>Deposits of which one must be hit next.</summary>
    public List<ResourceSource> finishedResourceSources = new();
    /// <summary>Arrow over the first deposits.</summary>
    public ArrowHelper? firstArrowHelper;
    /// <summary>Arrow over the exchange.</summary>
    public ArrowHelper? secondArrowHelper;
    /// <summary>Arrow over the armory.</summary>
    public ArrowHelper? thirdArrowHelper;
    /// <summary>Arrow over the cave.</summary>
    public ArrowHelper? fourArrowHelper;
    /// <summary>The exchange, hidden until revealed.</summary>
    public GameObject? exchangeAreaObject;
    /// <summary>The armory, hidden until revealed.</summary>
    public GameObject? armorAreaObject;
    /// <summary>The armory's trigger, locked at the end.</summary>
    public Trigger? armorTrigger;
    /// <summary>Where the camera looks at the deposits.</summary>
    public Transform? crystalsCameraTarget;
    /// <summary>Where the camera looks at the exchange.</summary>
    public Transform? exchangeCameraTarget;
    /// <summary>Where the camera looks at the armory.</summary>
    public Transform? armorCameraTarget;
    /// <summary>Where the camera looks at the cave.</summary>
    public Transform? caveCameraTarget;

    private bool finishedResourcesDamaged;
    private InteractableItemsManager? interactableItemsManager;
    private readonly HashSet<ResourceSource> broken = new();
    private Coroutine? sequence;

    /// <summary>The step the sequence is at (1 to 13; 0 before it starts).</summary>
    public int Step { get; private set; }

    /// <summary>Whether the sequence has run to its end.</summary>
    public bool Done { get; private set; }

    /// <summary>What the coach tells the player to do now (the game window shows it in words); none once the level ends.</summary>
    public TutorialCoach Coach => level is { State: LevelState.Running } ? coach : TutorialCoach.None;

    private TutorialCoach coach;
    private System.Numerics.Vector3? startedAt;

    /// <summary>Whether the first hit on a deposit near the cave has come.</summary>
    public bool FinishedResourcesDamaged => finishedResourcesDamaged;

    /// <inheritdoc/>
    protected override void Awake() => interactableItemsManager = ProcessContext.Current.Scenes.FindObjectOfType<InteractableItemsManager>();

    /// <inheritdoc/>
    protected override void Start()
    {
        // A deposit that regrows reports itself whole again: each counts as broken from its first break on.
        foreach (var source in requiredResourceSources) source.OnDestroyed += () => broken.Add(source);
        sequence = StartCoroutine(Sequence());
    }

    /// <summary>The run report's view of the tutorial.</summary>
    public Dictionary<string, object> ReportSection() => new() { ["step"] = Step, ["done"] = Done };

    private static CameraController? Camera => CameraController.IsInitialized ? CameraController.Instance : null;

    private IEnumerator Sequence()
    {
        Step = 1;
        exchangeAreaObject?.SetActive(false);
        armorAreaObject?.SetActive(false);

        Step = 2;
        while (level == null || !level.Started) yield return null;

        Step = 3;
        Lock(true);
        yield return new WaitForSeconds(0.5f);

        Step = 4;
        coach = TutorialCoach.Move;
        Camera?.ShowTarget(crystalsCameraTarget ?? Transform);
        PointAtNextDeposit();
        firstArrowHelper?.Enable(true);
        yield return WaitCameraBack(everyFrame: false);
        Lock(false);

        Step = 5;
        while (!AllRequiredBroken())
        {
            PointAtNextDeposit();
            yield return new WaitForSeconds(CHECK_INTERVAL);
        }

        Step = 6;
        coach = TutorialCoach.None;
        firstArrowHelper?.Enable(false);
        yield return Visit(caveCameraTarget, everyFrame: false);

        Step = 7;
        // With no deposit to hit, there is nothing to wait for.
        if (finishedResourceSources.Count > 0)
        {
            coach = TutorialCoach.HitNearCave;
            foreach (var source in finishedResourceSources) source.OnTakeDamage += R_OnTakeDamaged;
            while (!finishedResourcesDamaged) yield return null;
            yield return new WaitForSeconds(0.5f);
        }

        Step = 8;
        coach = TutorialCoach.Exchange;
        secondArrowHelper?.Enable(true);
        exchangeAreaObject?.SetActive(true);
        yield return Visit(exchangeCameraTarget, everyFrame: false);

        Step = 9;
        var price = pickaxeUpgradeData != null && pickaxeUpgradeData.StagesOptions.Count > 1 ? pickaxeUpgradeData.StagesOptions[1].Cost : null;
        if (price != null)
        {
            var needed = new List<Resource> { price };
            while (!ResourcesManager.CheckResourcesAvailability(needed)) yield return new WaitForSeconds(CHECK_INTERVAL);
        }

        Step = 10;
        coach = TutorialCoach.Armory;
        secondArrowHelper?.Enable(false);
        thirdArrowHelper?.Enable(true);
        armorAreaObject?.SetActive(true);
        yield return Visit(armorCameraTarget, everyFrame: false);

        Step = 11;
        // At least the first upgrade: a pickaxe already past it (a boost kept across a restart) ends the wait too.
        while (Statistics.PickaxeToolStage < 1) yield return null;

        Step = 12;
        coach = KeyNeeded() ? TutorialCoach.DigKey : TutorialCoach.EnterCave;
        if (armorTrigger != null) armorTrigger.Locked = true;
        thirdArrowHelper?.Enable(false);
        interactableItemsManager?.HideAll();
        fourArrowHelper?.Enable(true);
        yield return Visit(caveCameraTarget, everyFrame: true);
        interactableItemsManager?.HideAll();

        Step = 13;
        yield return new WaitForSeconds(LAST_ARROW_SECONDS);
        fourArrowHelper?.Enable(false);
        Done = true;
        sequence = null;
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (player == null || player.IsDestroyed) return;
        var here = player.CachedTransform.Position;
        switch (coach)
        {
            case TutorialCoach.Move:
                // The first walk of a few steps teaches moving; then the crystals.
                startedAt ??= here;
                if (System.Numerics.Vector2.Distance(new(here.X, here.Y), new(startedAt.Value.X, startedAt.Value.Y)) >= MOVED_DISTANCE)
                    coach = TutorialCoach.BreakCrystals;
                break;
            case TutorialCoach.DigKey:
                if (ResourcesManager.Resources[(int)Enums.ResourceType.Key].Amount > 0 || level?.Cave is { Opened: true }) coach = TutorialCoach.EnterCave;
                break;
        }
    }

    private bool KeyNeeded()
    {
        if (level?.Cave is not { } cave) return false;
        foreach (var part in cave.GetActivateCost())
            if (part.Type == Enums.ResourceType.Key && part.Amount > ResourcesManager.Resources[(int)part.Type].Amount) return true;
        return false;
    }

    private bool AllRequiredBroken()
    {
        foreach (var source in requiredResourceSources)
            if (!broken.Contains(source) && !source.Destroyed) return false;
        return true;
    }

    /// <summary>
    /// Moves the first arrow over the deposit still to break that lies nearest the digger: an arrow left over
    /// a broken deposit (whose stumps still look like crystals) kept a player waiting there.
    /// </summary>
    private void PointAtNextDeposit()
    {
        if (firstArrowHelper == null || firstArrowHelper.IsDestroyed) return;
        var from = player is { IsDestroyed: false } ? player.CachedTransform.Position : firstArrowHelper.Transform.Position;
        ResourceSource? next = null;
        float best = float.PositiveInfinity;
        foreach (var source in requiredResourceSources)
        {
            if (source.IsDestroyed || broken.Contains(source) || source.Destroyed) continue;
            var at = source.Transform.Position;
            float d = System.Numerics.Vector2.DistanceSquared(new(at.X, at.Y), new(from.X, from.Y));
            if (d < best) { best = d; next = source; }
        }
        if (next == null) return;
        var arrow = firstArrowHelper.Transform;
        var over = next.Transform.Position;
        arrow.Position = new System.Numerics.Vector3(over.X, over.Y, arrow.Position.Z);
    }

    // A camera visit: the digger frozen while the camera flies to the target and back.
    private IEnumerator Visit(Transform? target, bool everyFrame)
    {
        Lock(true);
        Camera?.ShowTarget(target ?? Transform);
        yield return WaitCameraBack(everyFrame);
        Lock(false);
    }

    private IEnumerator WaitCameraBack(bool everyFrame)
    {
        while (Camera is { TargetingInProcess: true })
            yield return everyFrame ? null : new WaitForSeconds(CHECK_INTERVAL);
    }

    private void Lock(bool locked)
    {
        if (player != null && !player.IsDestroyed) player.Locked = locked;
    }

    private void R_OnTakeDamaged()
    {
        foreach (var source in finishedResourceSources) source.OnTakeDamage -= R_OnTakeDamaged;
        finishedResourcesDamaged = true;
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        foreach (var source in finishedResourceSources)
            if (!source.IsDestroyed) source.OnTakeDamage -= R_OnTakeDamaged;
        if (sequence != null) StopCoroutine(sequence);
    }
}

/// <summary>The tutorial's coach: what the player is told to do at each step.</summary>
public enum TutorialCoach
{
    /// <summary>Nothing to say (a camera visit, or the level has ended).</summary>
    None,
    /// <summary>Steer the digger.</summary>
    Move,
    /// <summary>Break the marked green crystals.</summary>
    BreakCrystals,
    /// <summary>Hit the crystals by the cave.</summary>
    HitNearCave,
    /// <summary>Take the crystals to the exchange.</summary>
    Exchange,
    /// <summary>Buy the pickaxe at the armory.</summary>
    Armory,
    /// <summary>Dig up the key.</summary>
    DigKey,
    /// <summary>Walk into the cave.</summary>
    EnterCave,
}
