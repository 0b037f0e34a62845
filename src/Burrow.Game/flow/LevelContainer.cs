using Burrow.Platform;

namespace Burrow.Game.Flow;

/// <summary>
/// The level catalogue: the ordered levels (index 0 first), the tutorial level a fresh game starts with and
/// the debug level that replaces every load while <see cref="IsDebug"/> is set. Each entry is a level
/// template whose root carries a <c>Level</c>. Built from content/catalogue.json at start-up.
/// </summary>
public sealed class LevelContainer
{
    private bool isDebug;
    private readonly LevelTemplate? debugLevel;
    private readonly LevelTemplate tutorialLevel;
    private readonly List<LevelTemplate> levels;

    /// <summary>
    /// Creates the catalogue; <paramref name="levels"/> must hold at least one template. The debug level is
    /// played at <paramref name="debugPlace"/> (its own place when it is a catalogue level).
    /// </summary>
    public LevelContainer(LevelTemplate tutorialLevel, IEnumerable<LevelTemplate> levels, LevelTemplate? debugLevel = null, bool isDebug = false, LevelPlace debugPlace = default)
    {
        DebugPlace = debugPlace;
        this.tutorialLevel = tutorialLevel ?? throw new ArgumentNullException(nameof(tutorialLevel));
        this.levels = levels.ToList();
        if (this.levels.Count == 0) throw new ArgumentException("A catalogue needs at least one level.", nameof(levels));
        if (isDebug && debugLevel == null) throw new ArgumentException("A debug catalogue needs a debug level.", nameof(debugLevel));
        this.debugLevel = debugLevel;
        this.isDebug = isDebug;
    }

    /// <summary>When set, every load creates <see cref="DebugLevel"/>.</summary>
    public bool IsDebug => isDebug;

    /// <summary>Turns the debug level on or off (the developer panel); refused (false) without a debug level.</summary>
    public bool SetDebug(bool on)
    {
        if (on && debugLevel == null) return false;
        isDebug = on;
        return true;
    }

    /// <summary>The level every load creates while <see cref="IsDebug"/> is set (null when none is named).</summary>
    public LevelTemplate? DebugLevel => debugLevel;

    /// <summary>The place in the catalogue the debug level is played at.</summary>
    public LevelPlace DebugPlace { get; }

    /// <summary>The first level of a fresh game.</summary>
    public LevelTemplate TutorialLevel => tutorialLevel;

    /// <summary>The catalogue in play order.</summary>
    public IReadOnlyList<LevelTemplate> Levels => levels;
}

/// <summary>One row of the resource-to-level table: a catalogue level and the resource kind it introduces last.</summary>
public sealed class LevelSettingsElement
{
    private readonly LevelTemplate _levelTemplate;
    private readonly Enums.ResourceType _finalResourceType;

    /// <summary>Creates the row.</summary>
    public LevelSettingsElement(LevelTemplate levelTemplate, Enums.ResourceType finalResourceType)
    {
        _levelTemplate = levelTemplate ?? throw new ArgumentNullException(nameof(levelTemplate));
        _finalResourceType = finalResourceType;
    }

    /// <summary>A level template of the catalogue.</summary>
    public LevelTemplate LevelTemplate => _levelTemplate;

    /// <summary>The final resource kind of that level.</summary>
    public Enums.ResourceType FinalResourceType => _finalResourceType;
}

/// <summary>
/// Links resource kinds to catalogue levels. A deposit asks which level introduces its kind and needs a
/// pickaxe stage of that level's number.
/// </summary>
public sealed class ResourceTypesOnLevelsData
{
    private readonly LevelContainer _levelContainer;
    private readonly List<LevelSettingsElement> _levelSettings;

    /// <summary>Creates the table over <paramref name="levelContainer"/>.</summary>
    public ResourceTypesOnLevelsData(LevelContainer levelContainer, IEnumerable<LevelSettingsElement> levelSettings)
    {
        _levelContainer = levelContainer ?? throw new ArgumentNullException(nameof(levelContainer));
        _levelSettings = levelSettings.ToList();
    }

    /// <summary>The table of the running game (registered at start-up), or null before.</summary>
    public static ResourceTypesOnLevelsData? Current => ProcessContext.Current.TryService<ResourceTypesOnLevelsData>();

    /// <summary>Makes this the table of the running game (<see cref="Current"/>).</summary>
    public void Register() => ProcessContext.Current.SetService(this);

    /// <summary>The catalogue the table refers to.</summary>
    public LevelContainer LevelContainer => _levelContainer;

    /// <summary>The rows, in authored order.</summary>
    public IReadOnlyList<LevelSettingsElement> LevelSettings => _levelSettings;

    /// <summary>
    /// The 1-based catalogue number of the level whose final resource is <paramref name="resourceType"/>: the
    /// first row naming the kind, then the first catalogue entry that is the very same template. 0 when the
    /// kind has no row or its level is not in the catalogue.
    /// </summary>
    public int GetResourceLevelByType(Enums.ResourceType resourceType)
    {
        // A plain loop: the goal strip and the deposits ask every frame, and a search with a lambda would
        // allocate its closure each time.
        LevelSettingsElement? element = null;
        for (int i = 0; i < _levelSettings.Count && element == null; i++)
            if (_levelSettings[i].FinalResourceType == resourceType) element = _levelSettings[i];
        if (element == null) return 0;
        var levels = _levelContainer.Levels;
        for (int i = 0; i < levels.Count; i++)
            if (ReferenceEquals(levels[i], element.LevelTemplate)) return i + 1;
        return 0;
    }
}
