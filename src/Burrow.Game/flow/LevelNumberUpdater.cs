using System.Globalization;
using Burrow.Platform;
using Burrow.Platform.Rendering;

namespace Burrow.Game.Flow;

/// <summary>
/// A 3D label that names the level being played: "Level {0}" with the player level, set once on creation.
/// It names the level while the player waits for the first touch (and during play); once the level has
/// ended it goes, so it never shows through under the victory or losing window's buttons.
/// </summary>
public sealed class LevelNumberUpdater : Behaviour, ILevelPart
{
    /// <summary>The text of the label; {0} is the player level.</summary>
    public const string TEXT = "Level {0}";

    /// <summary>The 3D label (the one on the same object when not set).</summary>
    public TextLabel3D? levelName;

    /// <inheritdoc/>
    protected override void Awake()
    {
        levelName ??= GameObject.GetComponent<TextLabel3D>();
        if (levelName != null) levelName.Text = string.Format(CultureInfo.InvariantCulture, TEXT, Statistics.PlayerLevel);
    }

    /// <inheritdoc/>
    public void OnLevelEnded(Level level, bool won)
    {
        if (levelName != null) levelName.Enabled = false;
    }
}
