using System.Collections;
using System.Numerics;
using Burrow.Game.Enemies;
using Burrow.Game.Resources;
using Burrow.Game.UI;
using Burrow.Platform;
using Burrow.Platform.Tweening;

namespace Burrow.Game.Buildings;

/// <summary>One biome's look of a building: the container is shown only in levels of that biome.</summary>
public sealed record BuildingVariant(Enums.BiomeType Type, GameObject Container);

/// <summary>
/// The exchange building: while the digger stands inside it takes the crystals from the wallet one unit at a
/// time, in the order of its rates, and credits their worth in coins at once; three units go every
/// <see cref="ExchangeSettings.Interval"/>, and for every third one a crystal is thrown from the digger along
/// an arc into the building, which shakes and flashes as it lands. The coins earned show as "+N" popups.
/// It keeps back what the level's closed cave still asks for: a player who gathered the cave's crystals
/// does not lose them to coins by walking over the pad; only what lies beyond the price is exchanged.
/// </summary>
public sealed partial class Exchange : Building
{
    /// <summary>Text of the coin popup.</summary>
    public const string COINS_POPUP = "+{0}";

    private readonly List<ExchangeProcess> exchangeProcesses = new();
    private readonly List<Resource> unitCost = new(1) { new Resource(Enums.ResourceType.Key, 0) };
    private ExchangeSettings settings = ExchangeSettings.Current;
    private Coroutine? exchangeSequence;
    private WaitForSeconds? wait;
    private int lastGivenCoinsCount;
    private float lastShowPopupTime;
    private Quaternion originalRot = Quaternion.Identity;
    private Sequence? shakeSequence;

    /// <inheritdoc/>
    public override Enums.BuildingType Type => Enums.BuildingType.Exchange;

    /// <summary>The level's biome, which picks the look among <see cref="GraphicVariants"/>.</summary>
    public Enums.BiomeType Biome { get; set; }

    /// <summary>The looks of the building per biome.</summary>
    public List<BuildingVariant> GraphicVariants { get; } = new();

    /// <summary>The rates and rhythm; the settings in force when the building was made, unless set.</summary>
    public ExchangeSettings Settings
    {
        get => settings;
        set => settings = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Flashes on every landing.</summary>
    public OneTimeHighlighting? OneTimeHighlighting { get; set; }

    /// <summary>Where the thrown crystals land.</summary>
    public Transform? ExchangePoint { get; set; }

    /// <summary>The part of the building that shakes when a crystal lands.</summary>
    public Transform? ShakeTransform { get; set; }

    /// <summary>Where the coin popups appear; the building itself if unset.</summary>
    public Transform? PopupPoint { get; set; }

    /// <summary>Whether an exchange sequence is running.</summary>
    public bool Exchanging => exchangeSequence is { IsDone: false };

    /// <summary>The crystals in the air.</summary>
    public IReadOnlyList<ExchangeProcess> ExchangeProcesses => exchangeProcesses;

    /// <summary>Coins credited but not yet shown in a popup.</summary>
    public int PendingCoins => lastGivenCoinsCount;

    /// <summary>Crystals that have landed so far (for the report and the look).</summary>
    public int Landings { get; private set; }

    /// <summary>Raised with the amount whenever a coin popup shows.</summary>
    public event Action<int>? OnCoinsShown;

    /// <inheritdoc/>
    protected override void Awake()
    {
        base.Awake();
        wait = new WaitForSeconds(settings.Interval);
        if (ShakeTransform != null) originalRot = ShakeTransform.LocalRotation;
        foreach (var variant in GraphicVariants) variant.Container.SetActive(variant.Type == Biome);
        CreatePools();
    }

    /// <inheritdoc/>
    protected override void EnterInTrigger()
    {
        base.EnterInTrigger();
        // One sequence at most: a new visit never runs beside an older one.
        StopExchange();
        exchangeSequence = StartCoroutine(ExchangeSequence());
    }

    /// <inheritdoc/>
    protected override void ExitFromTrigger()
    {
        base.ExitFromTrigger();
        // Crystals already in the air still land.
        StopExchange();
    }

    private void StopExchange()
    {
        if (exchangeSequence != null) StopCoroutine(exchangeSequence);
        exchangeSequence = null;
    }

    private IEnumerator ExchangeSequence()
    {
        int counter = 0;
        lastShowPopupTime = Time.TimeSinceStart;
        foreach (var element in settings.Rates.Elements)
        {
            unitCost[0] = new Resource(element.AcceptedType, 1);
            int keep = KeptBack(element.AcceptedType);
            while (Entered && ResourcesManager.Resources[(int)element.AcceptedType].Amount > keep)
            {
                ResourcesManager.RemoveResources(unitCost);
                ResourcesManager.AddResources(element.GivenType, element.Amount);
                lastGivenCoinsCount += element.Amount;
                if (++counter < 3) continue;
                counter = 0;
                Throw(element);
                yield return wait;
            }
        }
        exchangeSequence = null;
    }

    /// <summary>How much of <paramref name="type"/> the level's closed cave asks for (none once it is open).</summary>
    private int KeptBack(Enums.ResourceType type)
    {
        var cave = GetComponentInParent<Flow.Level>()?.Cave;
        if (cave == null || cave.Opened) return 0;
        int amount = 0;
        foreach (var part in cave.GetActivateCost())
            if (part.Type == type) amount += part.Amount;
        return amount;
    }

    /// <summary>Throws one crystal of the element's kind from the digger toward the landing point.</summary>
    private void Throw(ExchangeElement element)
    {
        // The digger of this level, read now: a new level has a new digger.
        var digger = Players.Player.Instance;
        if (digger == null || digger.IsDestroyed || ExchangePoint == null) return;
        var visual = TakeVisual(element.AcceptedType, digger.CachedTransform.Position);
        var process = new ExchangeProcess(new Resource(element.AcceptedType, 1), element, visual, digger.CachedTransform,
            ExchangePoint, settings.ParabolaHeight, settings.ExchangeSpeed);
        process.OnExchanged += Process_OnExchanged;
        exchangeProcesses.Add(process);
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        float dt = Time.DeltaTime;
        // A landing removes its arc from the list during this walk; the walk then stays on the same index.
        for (int i = 0; i < exchangeProcesses.Count;)
        {
            var process = exchangeProcesses[i];
            process.Tick(dt);
            if (i < exchangeProcesses.Count && exchangeProcesses[i] == process) i++;
        }

        if (lastGivenCoinsCount == 0) return;
        float now = Time.TimeSinceStart;
        if (!Exchanging || now - lastShowPopupTime > settings.ShowPopupInterval)
        {
            ShowCoins(lastGivenCoinsCount);
            lastGivenCoinsCount = 0;
            lastShowPopupTime = now;
        }
    }

    private void Process_OnExchanged(ExchangeProcess process)
    {
        process.OnExchanged -= Process_OnExchanged;
        exchangeProcesses.Remove(process);
        if (process.VisualObject != null) ReturnVisual(process.Resource.Type, process.VisualObject);
        Landings++;
        Presentation.GameAudio.PlayOneShotAt(Enums.SoundName.Exchange, Transform.Position);
        MyVibration.Haptic(MyHapticTypes.Selection);
        OneTimeHighlighting?.Enable();
        Shake();
    }

    private void Shake()
    {
        var shaking = ShakeTransform;
        if (shaking == null) return;
        if (shakeSequence is { IsActive: true }) shakeSequence.Complete();
        shakeSequence = Tween.Sequence();
        shakeSequence.Append(shaking.ShakeRotation(0.15f, 15f, 4f, 90f, true));
        shakeSequence.Join(shaking.ShakeScale(0.15f, 0.5f, 4f, 90f, true));
        shakeSequence.Append(shaking.LocalRotateTo(originalRot, 0.15f));
        shakeSequence.SetLink(GameObject);
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        base.OnDestroy();
        foreach (var p in exchangeProcesses) p.OnExchanged -= Process_OnExchanged;
        exchangeProcesses.Clear();
    }
}
