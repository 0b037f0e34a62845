using System.Globalization;
using System.Numerics;
using Burrow.Game.Flow;
using Burrow.Platform;
using Burrow.Platform.Tweening;
using Burrow.Platform.UI;

namespace Burrow.Game.UI;

/// <summary>
/// The settings area's tools panel: folded to its header, a click unfolds it to show "LVL {0}" of the
/// shovel, the pickaxe and the sword (their stage + 1), with its arrow turned over; another click folds it.
/// A click while it moves turns it back from where it is. The texts follow every stage change at once.
/// </summary>
public sealed class ToolsInfoDropdown : Behaviour, IPointerClickHandler
{
    /// <summary>The stage text; {0} is the stage + 1.</summary>
    public const string ToolLevelFormat = "LVL {0}";

    /// <summary>Height when folded.</summary>
    public float defaultHeight = 110f;
    /// <summary>Height when unfolded.</summary>
    public float maxHeight = 400f;
    /// <summary>Seconds of the fold and unfold.</summary>
    public float duration = 0.25f;
    /// <summary>The shovel's stage.</summary>
    public Text? shovelLevel;
    /// <summary>The pickaxe's stage.</summary>
    public Text? pickaxeLevel;
    /// <summary>The sword's stage.</summary>
    public Text? swordLevel;
    /// <summary>Receives the panel's height.</summary>
    public LayoutElement? mainLayoutElement;
    /// <summary>The arrow turned over when unfolded.</summary>
    public RectTransform? arrowImage;

    private bool isExpanded;
    private Vector2 defaultSize, expandedSize;
    private Tween? preferedSizeChangingTween, arrowTween;

    /// <summary>Whether the panel is unfolded.</summary>
    public bool IsExpanded => isExpanded;

    /// <inheritdoc/>
    protected override void Awake()
    {
        defaultSize = new Vector2(0, defaultHeight);
        expandedSize = new Vector2(0, maxHeight);
        Statistics.OnShovelStageChanged += Statistics_OnToolStageChanged;
        Statistics.OnPickAxeStageChanged += Statistics_OnToolStageChanged;
        Statistics.OnSwordStageChanged += Statistics_OnToolStageChanged;
        UpdateText();
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        Statistics.OnShovelStageChanged -= Statistics_OnToolStageChanged;
        Statistics.OnPickAxeStageChanged -= Statistics_OnToolStageChanged;
        Statistics.OnSwordStageChanged -= Statistics_OnToolStageChanged;
        preferedSizeChangingTween?.Kill();
        arrowTween?.Kill();
    }

    private void Statistics_OnToolStageChanged(object? sender, EventArgs e) => UpdateText();

    /// <summary>Writes each tool's stage + 1.</summary>
    public void UpdateText()
    {
        if (shovelLevel != null) shovelLevel.Content = Format(Statistics.ShovelToolStage);
        if (pickaxeLevel != null) pickaxeLevel.Content = Format(Statistics.PickaxeToolStage);
        if (swordLevel != null) swordLevel.Content = Format(Statistics.SwordToolStage);
    }

    private static string Format(int stage) => string.Format(CultureInfo.InvariantCulture, ToolLevelFormat, stage + 1);

    /// <inheritdoc/>
    public void OnPointerClick(PointerEventData eventData)
    {
        preferedSizeChangingTween?.Kill();
        arrowTween?.Kill();
        if (isExpanded) Hide(); else Expand();
        isExpanded = !isExpanded;
    }

    private void Expand() => Move(-180f, expandedSize);

    private void Hide() => Move(0f, defaultSize);

    private void Move(float arrowAngle, Vector2 size)
    {
        if (arrowImage != null)
            arrowTween = arrowImage.Transform.LocalRotateTo(new Vector3(arrowAngle, 0f, 0f), duration).SetLink(GameObject);
        if (mainLayoutElement != null)
            preferedSizeChangingTween = mainLayoutElement.PreferredSizeTo(size, duration).SetLink(GameObject);
    }
}
