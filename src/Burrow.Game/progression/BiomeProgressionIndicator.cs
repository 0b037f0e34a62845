using Burrow.Platform;
using Burrow.Platform.Rendering;
using Burrow.Platform.Tweening;
using Burrow.Platform.UI;

namespace Burrow.Game.Progression;

/// <summary>
/// One level's mark on the biome progress bar: small for levels passed and to come, larger and pulsing
/// (its icon fading out and in, half a second each way, for ever) for the level being played.
/// </summary>
public sealed class BiomeProgressionIndicator : Behaviour
{
    /// <summary>Width and height of a passed or coming mark.</summary>
    public int normalTypeSize = 48;
    /// <summary>Width and height of the current level's mark.</summary>
    public int currentTypeSize = 64;
    /// <summary>The mark's icon.</summary>
    public Image? iconImage;
    /// <summary>Where the mark's size goes (the bar lays its marks out in a row).</summary>
    public LayoutElement? _layoutElement;
    /// <summary>Icon of a passed level.</summary>
    public Sprite? passedSprite;
    /// <summary>Icon of the current level.</summary>
    public Sprite? currentSprite;
    /// <summary>Icon of a level to come.</summary>
    public Sprite? notPassedSprite;

    private ProgressionIndicatorType currentIndicatorType = ProgressionIndicatorType.Passed;
    private Sequence? sequence;

    /// <summary>The state set last.</summary>
    public ProgressionIndicatorType CurrentIndicatorType => currentIndicatorType;

    /// <summary>Whether the mark is pulsing.</summary>
    public bool IsPulsing => sequence is { IsActive: true };

    /// <summary>Shows the mark in <paramref name="indicatorType"/>'s size and icon; only the current one pulses.</summary>
    public void Set(ProgressionIndicatorType indicatorType)
    {
        currentIndicatorType = indicatorType;
        if (indicatorType == ProgressionIndicatorType.Current)
        {
            SetSize(currentTypeSize);
            if (iconImage != null) iconImage.Sprite = currentSprite;
            StartIndication();
            return;
        }
        SetSize(normalTypeSize);
        if (iconImage != null) iconImage.Sprite = indicatorType == ProgressionIndicatorType.Passed ? passedSprite : notPassedSprite;
        StopIndicatior();
    }

    private void SetSize(int size)
    {
        if (_layoutElement == null) return;
        _layoutElement.PreferredWidth = size;
        _layoutElement.PreferredHeight = size;
    }

    private void StartIndication()
    {
        sequence?.Kill();
        sequence = null;
        var icon = iconImage;
        if (icon == null) return;
        sequence = Tween.Sequence()
            .Append(icon.FadeTo(0f, 0.5f))
            .Append(icon.FadeTo(1f, 0.5f))
            .SetLoops(-1, LoopType.Restart);
        sequence.SetLink(GameObject);
    }

    private void StopIndicatior()
    {
        sequence?.Kill();
        sequence = null;
        if (iconImage != null) iconImage.Color = Color.White;
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        sequence?.Kill();
        sequence = null;
    }
}
