using Burrow.Platform;
using Burrow.Platform.Physics;

namespace Burrow.Game.Players.Tools;

/// <summary>
/// Base of the digger's tools. A tool follows its stage in force (the saved stage, or a higher one bought
/// during the level): it reads it on creation and again whenever the stage changes, so a purchase changes
/// the tool at once. Until the tool's object was first active it reads the stage on every use.
/// </summary>
public abstract class Tool : Behaviour
{
    private int currentStage;
    private bool following;

    /// <summary>The tool kind and icon.</summary>
    public ToolData? Data { get; set; }

    /// <summary>The tool kind.</summary>
    public abstract Enums.ToolType Type { get; }

    /// <summary>The stage in force (0-based).</summary>
    public int CurrentStage => following ? currentStage : ReadStage();

    /// <summary>True for the golden copies used while a boost runs.</summary>
    public bool IsGolden { get; set; }

    /// <summary>The stage as the saved progress has it now.</summary>
    protected abstract int ReadStage();

    /// <summary>Subscribes the handler to this tool's stage change event.</summary>
    protected abstract void Subscribe(EventHandler handler, bool subscribe);

    /// <summary>Called after the stage was read again.</summary>
    protected virtual void OnStageRead() { }

    /// <inheritdoc/>
    protected override void Awake()
    {
        currentStage = ReadStage();
        following = true;
        Subscribe(Statistics_OnStageChanged, true);
        OnStageRead();
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (following) Subscribe(Statistics_OnStageChanged, false);
        following = false;
    }

    private void Statistics_OnStageChanged(object? sender, EventArgs e)
    {
        currentStage = ReadStage();
        OnStageRead();
    }

    /// <summary>Shows or hides the tool (its object).</summary>
    public void Show(bool visible) => GameObject.SetActive(visible);

    /// <summary>Whether the tool is shown.</summary>
    public bool IsShown => GameObject.ActiveSelf;

    /// <summary>True when the collider's object is on a layer of <paramref name="mask"/>.</summary>
    protected static bool OnLayers(Collider other, int mask) => (mask & (1 << other.GameObject.Layer)) != 0;
}
