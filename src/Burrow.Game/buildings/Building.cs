using Burrow.Platform;

namespace Burrow.Game.Buildings;

/// <summary>
/// A building of the level that reacts when the digger walks into its trigger area: the armory opens its
/// upgrade panel, the exchange turns crystals into coins. The base keeps the <see cref="Entered"/> flag and
/// passes the trigger's entry and exit on as its own events. When the level ends (won or lost) a building
/// lets the digger go, as if it had walked out, and takes no one in any more: what it does for a digger
/// inside stops with the level.
/// </summary>
public class Building : Behaviour, Flow.ILevelPart
{
    private Trigger? trigger;
    private bool levelEnded;

    /// <summary>
    /// The ground the building takes in the plane: its solid body and the pad in front of it (toward −y) where
    /// the digger stands to trade or shop, as corners (lower-left, upper-right).
    /// </summary>
    public (System.Numerics.Vector2 Min, System.Numerics.Vector2 Max) Footprint
    {
        get
        {
            var p = Transform.Position;
            var half = Content.Templates.BUILDING_SIZE / 2f;
            return (new System.Numerics.Vector2(p.X - half.X, p.Y - half.Y - Content.Templates.BUILDING_PAD), new System.Numerics.Vector2(p.X + half.X, p.Y + half.Y));
        }
    }

    /// <summary>Raised when the digger walks in.</summary>
    public event Action? OnEnter;

    /// <summary>Raised when the digger walks out.</summary>
    public event Action? OnExit;

    /// <summary>Which building this is.</summary>
    public virtual Enums.BuildingType Type => Enums.BuildingType.None;

    /// <summary>The area the digger walks into; authored by the building's template before creation hooks run.</summary>
    public Trigger? Trigger
    {
        get => trigger;
        set => trigger = value;
    }

    /// <summary>Whether the digger is inside.</summary>
    public bool Entered { get; private set; }

    /// <summary>Whether the digger has walked in at least once during this level (for the run report).</summary>
    public bool EverEntered { get; private set; }

    /// <inheritdoc/>
    protected override void Awake()
    {
        if (trigger == null) return;
        trigger.OnEnter += Trigger_OnEnter;
        trigger.OnExit += Trigger_OnExit;
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (trigger == null) return;
        trigger.OnEnter -= Trigger_OnEnter;
        trigger.OnExit -= Trigger_OnExit;
    }

    private void Trigger_OnEnter()
    {
        if (levelEnded) return;
        EnterInTrigger();
    }

    private void Trigger_OnExit()
    {
        // Let go once already when the level ended.
        if (levelEnded) return;
        ExitFromTrigger();
    }

    /// <inheritdoc/>
    void Flow.ILevelPart.OnLevelEnded(Flow.Level level, bool won)
    {
        levelEnded = true;
        if (Entered) ExitFromTrigger();
    }

    /// <summary>The digger walked in: sets <see cref="Entered"/> and raises <see cref="OnEnter"/>.</summary>
    protected virtual void EnterInTrigger()
    {
        Entered = true;
        EverEntered = true;
        OnEnter?.Invoke();
    }

    /// <summary>The digger walked out: clears <see cref="Entered"/> and raises <see cref="OnExit"/>.</summary>
    protected virtual void ExitFromTrigger()
    {
        Entered = false;
        OnExit?.Invoke();
    }

    /// <summary>The run report's list of buildings: their kind, position and whether the digger is inside.</summary>
    public static List<ReportRow> ReportSection(IEnumerable<Behaviour> buildings)
    {
        var list = new List<ReportRow>();
        foreach (var b in buildings)
        {
            if (b is not Building building || building.IsDestroyed) continue;
            var p = building.Transform.Position;
            list.Add(new ReportRow(building.Type, p.X, p.Y, building.Entered));
        }
        return list;
    }

    /// <summary>One building as the report tells it: its type, where it stands and whether the digger is in it.</summary>
    public sealed record ReportRow(Enums.BuildingType Type, float X, float Y, bool Entered) : IReportFields
    {
        /// <inheritdoc/>
        public IEnumerable<KeyValuePair<string, object>> ReportFields()
        {
            yield return new("type", Type.ToString());
            yield return new("x", Math.Round(X, 3));
            yield return new("y", Math.Round(Y, 3));
            yield return new("entered", Entered);
        }
    }
}
