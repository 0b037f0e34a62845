using Burrow.Platform;

namespace Burrow.Game.Flow;

/// <summary>The boot scene's loader: on its first frame it loads the game scene (build index 1) in single mode.</summary>
public sealed class Loader : Behaviour
{
    /// <inheritdoc/>
    protected override void Start() => ProcessContext.Current.Scenes.LoadScene(GameApp.GAME_SCENE);
}

/// <summary>Marks its object (its whole tree) to survive scene loads, on creation.</summary>
public sealed class PersistAcrossScenes : Behaviour
{
    /// <inheritdoc/>
    protected override void Awake() => ProcessContext.Current.Scenes.DontDestroyOnLoad(GameObject);
}
