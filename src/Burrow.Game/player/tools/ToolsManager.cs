using System.Collections;
using Burrow.Platform;
using Burrow.Platform.Rendering;

namespace Burrow.Game.Players.Tools;

/// <summary>
/// The digger's tool belt: shows the one tool in use, moves tools between their idle and action grips, and
/// runs timed boosts during which golden copies of the shovel and the pickaxe stand in for the ordinary ones.
/// The tools and grips are set while the digger's template is built; on creation the manager hides every tool
/// but the ordinary shovel.
/// </summary>
public sealed class ToolsManager : Behaviour
{
    private Coroutine? boostSequence;
    private bool boostSequenceStarted;

    /// <summary>The ordinary shovel.</summary>
    public Shovel? OrdinaryShovel { get; set; }
    /// <summary>The ordinary pickaxe.</summary>
    public Pickaxe? OrdinaryPickaxe { get; set; }
    /// <summary>The one sword.</summary>
    public Sword? SwordTool { get; set; }
    /// <summary>The golden shovel used while boosted.</summary>
    public Shovel? GoldenShovel { get; set; }
    /// <summary>The golden pickaxe used while boosted.</summary>
    public Pickaxe? GoldenPickaxe { get; set; }

    /// <summary>Whether <see cref="ChangeToolPositionByState"/> moves tools at all.</summary>
    public bool UpdateGrips { get; set; } = true;

    /// <summary>Grip of the shovel at rest.</summary>
    public Transform? ShovelIdle { get; set; }
    /// <summary>Grip of the shovel at work.</summary>
    public Transform? ShovelAction { get; set; }
    /// <summary>Grip of the pickaxe at rest.</summary>
    public Transform? PickaxeIdle { get; set; }
    /// <summary>Grip of the pickaxe at work.</summary>
    public Transform? PickaxeAction { get; set; }
    /// <summary>Grip of the sword at rest.</summary>
    public Transform? SwordIdle { get; set; }
    /// <summary>Grip of the sword at work.</summary>
    public Transform? SwordAction { get; set; }

    /// <summary>Sparkles that play while a boost runs.</summary>
    public ParticleEffect? BoosterEffects { get; set; }

    /// <summary>The tool in use.</summary>
    public Enums.ToolType CurrentToolType { get; private set; }

    /// <summary>The running boost, or null.</summary>
    public ToolModifier? CurrentModifier { get; private set; }

    // Game time at which the running boost ends (its wait counts scaled time, as this does).
    private double boostEndsAt;

    /// <summary>Seconds left of the running boost; 0 when none runs.</summary>
    public float BoostSecondsLeft => CurrentModifier == null || !ToolsBoosted ? 0f : (float)Math.Max(0.0, boostEndsAt - ProcessContext.Current.Clock.Time);

    /// <summary>The shovel in force: the golden one while boosted.</summary>
    public Shovel Shovel => (ToolsBoosted ? GoldenShovel : OrdinaryShovel) ?? OrdinaryShovel ?? Missing<Shovel>("shovel");

    /// <summary>The pickaxe in force: the golden one while boosted.</summary>
    public Pickaxe Pickaxe => (ToolsBoosted ? GoldenPickaxe : OrdinaryPickaxe) ?? OrdinaryPickaxe ?? Missing<Pickaxe>("pickaxe");

    /// <summary>The sword.</summary>
    public Sword Sword => SwordTool ?? Missing<Sword>("sword");

    /// <summary>True while a tool boost runs (in this process); only the tools manager changes it.</summary>
    public static bool ToolsBoosted
    {
        get => ProcessContext.Current.Service<ToolsState>().Boosted;
        private set => ProcessContext.Current.Service<ToolsState>().Boosted = value;
    }

    /// <summary>Raised when a boost starts, with its modifier (after the boost is in force).</summary>
    public static event Action<ToolModifier>? OnToolBoosterUsed
    {
        add => ProcessContext.Current.Service<ToolsState>().OnToolBoosterUsed += value;
        remove => ProcessContext.Current.Service<ToolsState>().OnToolBoosterUsed -= value;
    }

    /// <summary>Raised whenever a boost is ended, also when none was running (the digger then puts its plain look back).</summary>
    public event Action? OnToolBoosterIsOver;

    /// <inheritdoc/>
    protected override void Awake()
    {
        OrdinaryPickaxe?.Show(false);
        SwordTool?.Show(false);
        GoldenShovel?.Show(false);
        GoldenPickaxe?.Show(false);
        ToolsBoosted = false;
    }

    /// <summary>Makes <paramref name="type"/> the tool in use and shows it (the golden copy while boosted).</summary>
    public void SetToolByType(Enums.ToolType type)
    {
        CurrentToolType = type;
        if (ToolsBoosted)
        {
            GoldenShovel?.Show(type == Enums.ToolType.Shovel);
            GoldenPickaxe?.Show(type == Enums.ToolType.Pickaxe);
        }
        else
        {
            OrdinaryShovel?.Show(type == Enums.ToolType.Shovel);
            OrdinaryPickaxe?.Show(type == Enums.ToolType.Pickaxe);
        }
        SwordTool?.Show(type == Enums.ToolType.Sword);
    }

    /// <summary>Moves the tool of <paramref name="toolType"/> into its idle or action grip (any type but shovel and pickaxe means the sword).</summary>
    public void ChangeToolPositionByState(Enums.ToolType toolType, Enums.ToolState state)
    {
        if (!UpdateGrips) return;
        bool action = state == Enums.ToolState.Action;
        switch (toolType)
        {
            case Enums.ToolType.Pickaxe:
                Grip(OrdinaryPickaxe, GoldenPickaxe, action ? PickaxeAction : PickaxeIdle);
                break;
            case Enums.ToolType.Shovel:
                Grip(OrdinaryShovel, GoldenShovel, action ? ShovelAction : ShovelIdle);
                break;
            default:
                Grip(SwordTool, null, action ? SwordAction : SwordIdle);
                break;
        }
    }

    /// <summary>Starts a boost of <paramref name="toolModifier"/>'s duration, ending a running one first.</summary>
    public void AddModifier(ToolModifier toolModifier)
    {
        ArgumentNullException.ThrowIfNull(toolModifier);
        EndBoost();
        CurrentModifier = toolModifier;
        ToolsBoosted = true;
        OrdinaryShovel?.Show(false);
        OrdinaryPickaxe?.Show(false);
        GoldenShovel?.Show(CurrentToolType == Enums.ToolType.Shovel);
        GoldenPickaxe?.Show(CurrentToolType == Enums.ToolType.Pickaxe);
        ProcessContext.Current.Service<ToolsState>().OnToolBoosterUsed?.Invoke(toolModifier);
        boostSequenceStarted = true;
        boostEndsAt = ProcessContext.Current.Clock.Time + toolModifier.Duration;
        boostSequence = StartCoroutine(BoostSequence(toolModifier.Duration));
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        // A boost never outlives its digger.
        if (ToolsBoosted && CurrentModifier != null) ToolsBoosted = false;
    }

    private IEnumerator BoostSequence(float duration)
    {
        BoosterEffects?.Play();
        yield return new WaitForSeconds(duration);
        boostSequence = null;
        EndBoost();
    }

    private void EndBoost()
    {
        BoosterEffects?.Stop();
        OnToolBoosterIsOver?.Invoke();
        if (boostSequenceStarted && CurrentModifier != null)
        {
            if (boostSequence != null) StopCoroutine(boostSequence);
            boostSequence = null;
            GoldenShovel?.Show(false);
            if (CurrentToolType == Enums.ToolType.Shovel) OrdinaryShovel?.Show(true);
            GoldenPickaxe?.Show(false);
            if (CurrentToolType == Enums.ToolType.Pickaxe) OrdinaryPickaxe?.Show(true);
        }
        ToolsBoosted = false;
        CurrentModifier = null;
    }

    private static void Grip(Tool? a, Tool? b, Transform? grip)
    {
        if (grip == null) return;
        Grip(a, grip);
        Grip(b, grip);
    }

    private static void Grip(Tool? tool, Transform grip)
    {
        if (tool == null) return;
        tool.Transform.LocalPosition = grip.LocalPosition;
        tool.Transform.LocalRotation = grip.LocalRotation;
    }

    private T Missing<T>(string what) => throw new InvalidOperationException($"The tools manager of '{Name}' has no {what}.");
}

/// <summary>The process-wide boost flag and event.</summary>
internal sealed class ToolsState
{
    public bool Boosted;
    public Action<ToolModifier>? OnToolBoosterUsed;
}
