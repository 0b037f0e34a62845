using Burrow.Game.Flow;
using Burrow.Game.UI;
using Burrow.Platform.UI;

namespace Burrow.Game.Progression;

/// <summary>
/// The bar the game window shows while a loaded level waits for its first touch: the current biome's icon
/// on the left, the next biome's on the right, and one mark per level of the biome between them (passed,
/// current, to come). Biomes follow each other sand, swamp, winter, then sand again; every show reads the
/// saved catalogue index afresh.
/// </summary>
public sealed class BiomeProgressBar : CanvasGroupBased
{
    /// <summary>The biome icons.</summary>
    public BiomeProgressBarData? data;
    /// <summary>Levels in one biome's stretch of the catalogue.</summary>
    public int levelsCountOnBiome = 3;
    /// <summary>The current biome's icon.</summary>
    public Image? leftIconImage;
    /// <summary>The next biome's icon.</summary>
    public Image? rightIconImage;
    /// <summary>One mark per level of a biome's stretch, in display order.</summary>
    public List<BiomeProgressionIndicator> progressionIndicators = new();

    private int currentLevelIndex;

    /// <summary>The catalogue index read at the last show.</summary>
    public int CurrentLevelIndex => currentLevelIndex;

    /// <inheritdoc/>
    public override void Enable(bool value, float delay, float duration)
    {
        base.Enable(value, delay, duration);
        if (value) UpdateInfo();
    }

    /// <summary>Passed before <paramref name="currentProgressIndex"/>, current at it, coming after it.</summary>
    public ProgressionIndicatorType GetIndicatorTypeByIndex(int indicatorIndex, int currentProgressIndex, out ProgressionIndicatorType indicatorType)
    {
        indicatorType = indicatorIndex < currentProgressIndex ? ProgressionIndicatorType.Passed
            : indicatorIndex == currentProgressIndex ? ProgressionIndicatorType.Current
            : ProgressionIndicatorType.Coming;
        return indicatorType;
    }

    /// <summary>Reads the saved catalogue index and sets both icons and every mark from it.</summary>
    public void UpdateInfo()
    {
        currentLevelIndex = Statistics.CurrentLevelIndex;
        int n = levelsCountOnBiome;
        Enums.BiomeType left, right;
        long progress;
        if (currentLevelIndex < n) (left, right, progress) = (Enums.BiomeType.Sand, Enums.BiomeType.Swamp, currentLevelIndex);
        else if (currentLevelIndex < 2L * n) (left, right, progress) = (Enums.BiomeType.Swamp, Enums.BiomeType.Winter, currentLevelIndex - (long)n);
        else (left, right, progress) = (Enums.BiomeType.Winter, Enums.BiomeType.Sand, currentLevelIndex - 2L * n);
        if (leftIconImage != null) leftIconImage.Sprite = data?.GetSpriteByBiomeType(left);
        if (rightIconImage != null) rightIconImage.Sprite = data?.GetSpriteByBiomeType(right);

        int clamped = (int)Math.Clamp(progress, 0, int.MaxValue);
        for (int i = 0; i < progressionIndicators.Count; i++)
            progressionIndicators[i].Set(GetIndicatorTypeByIndex(i, clamped, out _));
    }
}
