using Burrow.Platform;

namespace Burrow.Game.UI;

/// <summary>Holds the three main windows; on its first frame it hides them with their own timings.</summary>
public sealed class SceneUI : Behaviour
{
    /// <summary>The game window.</summary>
    public GameWindow? gameWindow;
    /// <summary>The victory window.</summary>
    public VictoryWindow? victoryWindow;
    /// <summary>The losing window.</summary>
    public LosingWindow? losingWindow;

    /// <summary>The game window.</summary>
    public GameWindow GameWindow => gameWindow ?? throw new InvalidOperationException("The scene has no game window.");
    /// <summary>The victory window.</summary>
    public VictoryWindow VictoryWindow => victoryWindow ?? throw new InvalidOperationException("The scene has no victory window.");
    /// <summary>The losing window.</summary>
    public LosingWindow LosingWindow => losingWindow ?? throw new InvalidOperationException("The scene has no losing window.");

    /// <inheritdoc/>
    protected override void Start() => HideAll();

    /// <summary>Hides the game, victory and losing windows, in that order, each with its own timing.</summary>
    public void HideAll()
    {
        gameWindow?.Hide();
        victoryWindow?.Hide();
        losingWindow?.Hide();
    }

    /// <summary>Activates or deactivates the three windows' objects.</summary>
    public void SetActiveAllWindow(bool value)
    {
        gameWindow?.GameObject.SetActive(value);
        victoryWindow?.GameObject.SetActive(value);
        losingWindow?.GameObject.SetActive(value);
    }
}
