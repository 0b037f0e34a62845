/*
 * Assembles the whole widget tree of a progress bar in code and hands back the `BiomeProgressBar`
 * component with its data, icon images and mark list filled in. `Build` lays out the strip, the
 * two badges made by `Badge`, and then the row of marks. No state is kept here between calls, so
 * each call makes a separate bar. The badge icons get no sprite here, and the marks start as
 * levels still to come.
 */
using System.Numerics;
using Burrow.Game.UI;
using Burrow.Platform;
using Burrow.Platform.Rendering;
using Burrow.Platform.UI;

namespace Burrow.Game.Progression;

/// <summary>Builds the biome progress bar: a rounded strip with the two biome badges at its ends and the level marks in a row between them.</summary>
public static class BiomeProgressBarView
{
    /// <summary>Width and height of the strip in canvas units.</summary>
    public static readonly Vector2 SIZE = new(760, 130);
    private const float BADGE = 120f;

    /// <summary>Creates the bar under <paramref name="parent"/>, hidden, centred at <paramref name="position"/> below the top edge.</summary>
    public static BiomeProgressBar Build(Transform parent, Vector2 position)
    {
        var bar = Widgets.Window<BiomeProgressBar>("BiomeProgressBar", parent, 0f, 1f, 1f);
        var rect = bar.GameObject.RectTransform();
        var top = new Vector2(0.5f, 1f);
        // Both anchors share one point, so the bar keeps the size `SIZE` whatever the parent's
        // width.
        rect.SetAnchors(top, top);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = position;
        rect.SizeDelta = SIZE;
        bar.data = BiomeProgressBarData.Default();

        // The strip the marks sit on, between the badges.
        var strip = Widgets.Box("Strip", rect.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(SIZE.X - BADGE, 44));
        Widgets.Paint(strip, Widgets.PANEL_DARK, 22f).RaycastTarget = false;

        bar.leftIconImage = Badge("LeftBiome", rect.Transform, new Vector2(0f, 0.5f), new Vector2(BADGE / 2f, 0));
        bar.rightIconImage = Badge("RightBiome", rect.Transform, new Vector2(1f, 0.5f), new Vector2(-BADGE / 2f, 0));

        // The row is 760 - 2 * 120 - 20 = 500 units wide, which keeps the marks clear of the
        // badges.
        var row = Widgets.Box("Marks", rect.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(SIZE.X - 2 * BADGE - 20, 80));
        var layout = row.GameObject.AddComponent<HorizontalLayout>();
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        layout.Spacing = 100f;
        // The count is read once, so changing it on the bar afterwards adds no marks.
        for (int i = 0; i < bar.levelsCountOnBiome; i++)
        {
            var mark = UIObject.Create("Mark" + (i + 1), row.Transform);
            mark.SizeDelta = new Vector2(48, 48);
            var icon = mark.GameObject.AddComponent<Image>();
            icon.RaycastTarget = false;
            var element = mark.GameObject.AddComponent<LayoutElement>();
            var indicator = mark.GameObject.AddComponent<BiomeProgressionIndicator>();
            indicator.iconImage = icon;
            indicator._layoutElement = element;
            indicator.passedSprite = new Sprite("progress/Passed");
            indicator.currentSprite = new Sprite("progress/Current");
            indicator.notPassedSprite = new Sprite("progress/Coming");
            // Must follow the assignments above: `Set` skips a missing image or layout element and
            // copies the sprite at once, so an earlier call would leave the mark without icon or
            // preferred size.
            indicator.Set(ProgressionIndicatorType.Coming);
            // List order matches the row's order of creation.
            bar.progressionIndicators.Add(indicator);
        }
        return bar;
    }

    /// <summary>
    /// Returns the inner icon, not the round backing, so changing its sprite leaves the backing as
    /// it is.
    /// </summary>
    private static Image Badge(string name, Transform parent, Vector2 anchor, Vector2 position)
    {
        var back = Widgets.Box(name, parent, anchor, position, new Vector2(BADGE, BADGE));
        Widgets.Paint(back, Widgets.PANEL_DARK, BADGE / 2f).RaycastTarget = false;
        var iconRect = Widgets.Box("Icon", back.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(BADGE - 24, BADGE - 24));
        var icon = iconRect.GameObject.AddComponent<Image>();
        icon.RaycastTarget = false;
        return icon;
    }
}
