using System.Globalization;
using Burrow.Game.Services;
using Burrow.Platform;

namespace Burrow.Game.Flow;

/// <summary>
/// Decides which level is played, creates it from its catalogue template under <see cref="levelParent"/>,
/// destroys it when the next one loads, relays the level's events to the game controller and advances the
/// saved level number on completion. After the last catalogue level play starts again at index 0, or, with
/// <see cref="levelRandomizerAfterAllLevelsCompleted"/>, continues with levels drawn from a shuffle bag.
/// </summary>
public sealed class LevelManager : Behaviour
{
    /// <summary>The catalogue.</summary>
    public LevelContainer? levelContainer;
    /// <summary>Parent and position of every created level (a root level when null).</summary>
    public Transform? levelParent;
    /// <summary>After the last catalogue level, draw levels at random instead of starting again at index 0.</summary>
    public bool levelRandomizerAfterAllLevelsCompleted;

    private int currentLevelNumber;
    private readonly RandomNoRepeate randomLevelNumber = new();
    private Level? currentLevel;
    // True while the current level's completion and loss are relayed (from its loading until it ends).
    private bool relaying;

    /// <summary>The level has finished building.</summary>
    public event Action? OnLevelLoaded;
    /// <summary>The level was completed; the level number has already advanced and been saved.</summary>
    public event Action? OnLevelCompleted;
    /// <summary>The digger died.</summary>
    public event Action? OnLevelNotPassed;

    /// <summary>The level object now in the scene (it keeps pointing at an unloaded level until the next is created).</summary>
    public Level? CurrentLevel => currentLevel;

    /// <summary>The catalogue list.</summary>
    public IReadOnlyList<LevelTemplate> Levels => Container.Levels;

    /// <summary>Catalogue index of the level loaded last (the tutorial counts as 0).</summary>
    public int CurrentLevelNumber => currentLevelNumber;

    /// <summary>Catalogue index of the level now in the scene (it stays put when a completion advances the saved index).</summary>
    public int LoadedLevelNumber { get; private set; }

    /// <summary>The random level picker.</summary>
    public RandomNoRepeate RandomLevelNumber => randomLevelNumber;

    private LevelContainer Container => levelContainer ?? throw new InvalidOperationException("The level manager has no catalogue.");

    /// <inheritdoc/>
    protected override void Start()
    {
        randomLevelNumber.Init(Container.Levels.Count);
        Analytics.LevelsInfo(Container.Levels.Count, levelRandomizerAfterAllLevelsCompleted);
    }

    /// <summary>Destroys the current level and creates the one the saved progress selects.</summary>
    public void LoadLevel()
    {
        UnloadLevel(false);
        var container = Container;
        currentLevelNumber = Statistics.CurrentLevelIndex;
        LevelTemplate template;
        var place = new LevelPlace(0);
        if (container.IsDebug && container.DebugLevel != null) (template, place) = (container.DebugLevel, container.DebugPlace);
        else if (currentLevelNumber != 0 || Statistics.TutorialCompleted)
        {
            if (currentLevelNumber < 0 || currentLevelNumber >= container.Levels.Count)
            {
                // A save from a longer catalogue (or a hand-edited one): play on from the first level.
                GameLog.LogWarning($"[LevelManager] Saved level index {currentLevelNumber.ToString(CultureInfo.InvariantCulture)} lies outside the catalogue of {container.Levels.Count.ToString(CultureInfo.InvariantCulture)} levels; loading the first catalogue level instead.");
                currentLevelNumber = 0;
                using (ProcessContext.Current.Store.OneWrite())
                {
                    Statistics.CurrentLevelIndex = 0;
                    // A saved index other than 0 is only reached past the tutorial. Marking it done keeps the
                    // saved state saying what was loaded, so a defeat brings back this level, not the tutorial.
                    if (!Statistics.TutorialCompleted) Statistics.TutorialCompleted = true;
                }
            }
            template = container.Levels[currentLevelNumber];
            place = new LevelPlace(currentLevelNumber);
        }
        else template = container.TutorialLevel;
        LoadedLevelNumber = currentLevelNumber;
        Create(template, place);
    }

    /// <summary>
    /// Destroys the current level and creates catalogue entry <paramref name="id"/>, without reading or
    /// writing the saved level index (developer tools).
    /// </summary>
    public void LoadLevel(int id)
    {
        var levels = Container.Levels;
        if (id < 0 || id >= levels.Count) throw new ArgumentOutOfRangeException(nameof(id), id, $"The catalogue holds {levels.Count} levels.");
        UnloadLevel(false);
        LoadedLevelNumber = id;
        Create(levels[id], new LevelPlace(id));
    }

    /// <summary>
    /// Unsubscribes from the current level and destroys its object at the end of the frame. The game always
    /// passes false for <paramref name="editor"/>; this engine has no immediate destruction, so true (kept
    /// for the editor tools' calls) destroys at the end of the frame as well.
    /// </summary>
    public void UnloadLevel(bool editor)
    {
        var level = currentLevel;
        if (level == null) return;
        level.OnLevelLoaded -= LevelLoaded;
        StopRelaying(level);
        if (level.GameObject.IsDestroyed) return;
        level.GameObject.Destroy();
    }

    /// <summary>Builds <paramref name="template"/> for the catalogue place it is played at (never the saved index's).</summary>
    private void Create(LevelTemplate template, LevelPlace place)
    {
        GameObject root = levelParent != null
            ? template.Instantiate(place, levelParent.Position, levelParent.Rotation, levelParent)
            : template.Instantiate(place);
        var level = root.GetComponent<Level>()
            ?? throw new InvalidOperationException($"The level template '{template.Name}' has no Level on its root.");
        currentLevel = level;
        level.OnLevelLoaded += LevelLoaded;
    }

    private void LevelLoaded()
    {
        var level = currentLevel!;
        level.OnLevelLoaded -= LevelLoaded;
        level.OnLevelCompleted += CurrentLevel_OnLevelCompleted;
        level.OnLevelLosing += CurrentLevel_OnLevelLosing;
        relaying = true;
        OnLevelLoaded?.Invoke();
    }

    private void CurrentLevel_OnLevelLosing()
    {
        StopRelaying(currentLevel!);
        OnLevelNotPassed?.Invoke();
    }

    private void CurrentLevel_OnLevelCompleted()
    {
        StopRelaying(currentLevel!);
        // The next level's number, the wallet, the stages bought and the counters of a win are one save: a
        // process killed between two of them would keep coins spent on a stage it lost, or the reverse.
        using (ProcessContext.Current.Store.OneWrite())
        {
            IncreaseLevelNumber();
            OnLevelCompleted?.Invoke();
        }
    }

    /// <summary>A level's end is relayed once: after it (or when the level is unloaded) its events are not heard.</summary>
    private void StopRelaying(Level level)
    {
        level.OnLevelCompleted -= CurrentLevel_OnLevelCompleted;
        level.OnLevelLosing -= CurrentLevel_OnLevelLosing;
        relaying = false;
    }

    private void IncreaseLevelNumber()
    {
        Statistics.PlayerLevel += 1;
        if (currentLevelNumber == 0 && !Statistics.TutorialCompleted) Statistics.TutorialCompleted = true;
        if (Statistics.AllLevelsCompleted && levelRandomizerAfterAllLevelsCompleted)
        {
            currentLevelNumber = randomLevelNumber.GetAvailable();
        }
        else if (currentLevelNumber > Container.Levels.Count - 2)
        {
            currentLevelNumber = levelRandomizerAfterAllLevelsCompleted ? randomLevelNumber.GetAvailable() : 0;
            Statistics.AllLevelsCompleted = true;
        }
        else currentLevelNumber += 1;
        Statistics.CurrentLevelIndex = currentLevelNumber;
    }

    /// <summary>
    /// Developer tools: handles a completion (<paramref name="completed"/>) or a loss of the running level as
    /// if the level had reported it. Returns false (and does nothing) unless a loaded level is running and
    /// has not ended yet.
    /// </summary>
    internal bool DevReport(bool completed)
    {
        var level = currentLevel;
        if (!relaying || level == null || level.IsDestroyed || !level.Started) return false;
        if (completed) CurrentLevel_OnLevelCompleted();
        else CurrentLevel_OnLevelLosing();
        return true;
    }

    /// <inheritdoc/>
    protected override void OnDestroy() => UnloadLevel(false);
}
