using System.Globalization;
using Burrow.Platform;
using Burrow.Platform.Rendering;

namespace Burrow.Game.Flow;

/// <summary>
/// A 3D label that names the level being played: "Level {0}" with the player level, set once on creation.
/// It names the level while the player waits for the first touch; once play begins it fades out, since a
/// label drawn over the scene would otherwise slide across the screen with the ground as the camera follows
/// the digger. Once the level has ended it is gone, so it never shows under the victory or losing window.
/// </summary>
public sealed class LevelNumberUpdater : Behaviour, ILevelPart
{
    /// <summary>The text of the label; {0} is the player level.</summary>
    public const string TEXT = "Level {0}";

    /// <summary>Seconds the label takes to fade out once play has begun.</summary>
    public const float FADE_SECONDS = 0.6f;

    /// <summary>The 3D label (the one on the same object when not set).</summary>
    public TextLabel3D? levelName;

    private Color color, outline;
    private float fadeLeft = -1f;

    /// <inheritdoc/>
    protected override void Awake()
    {
        levelName ??= GameObject.GetComponent<TextLabel3D>();
        if (levelName == null) return;
        levelName.Text = string.Format(CultureInfo.InvariantCulture, TEXT, Statistics.PlayerLevel);
        color = levelName.Color;
        outline = levelName.OutlineColor;
    }

    /// <inheritdoc/>
    public void OnPlayStarted(Level level)
    {
        if (levelName != null && levelName.Enabled) fadeLeft = FADE_SECONDS;
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (fadeLeft < 0f || levelName == null) return;
        fadeLeft -= Time.DeltaTime;
        if (fadeLeft <= 0f)
        {
            fadeLeft = -1f;
            levelName.Enabled = false;
            return;
        }
        float alpha = fadeLeft / FADE_SECONDS;
        levelName.Color = color.WithAlpha(color.A * alpha);
        levelName.OutlineColor = outline.WithAlpha(outline.A * alpha);
    }

    /// <inheritdoc/>
    public void OnLevelEnded(Level level, bool won)
    {
        fadeLeft = -1f;
        if (levelName != null) levelName.Enabled = false;
    }
}
