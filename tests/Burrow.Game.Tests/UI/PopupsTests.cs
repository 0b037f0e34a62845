/*
 * Checks popups that are tied to world points: which variant they show, how they rise and fade,
 * how they are pooled and how they are kept on the screen. xUnit makes a new instance of the class
 * for each test, so each one starts with its own host, camera and pool of two. A test shows popups
 * through the manager, steps the host, and compares where a popup stands (ScreenOf) with where the
 * camera puts a world point (Projected). Near does the comparing.
 */
using System.Numerics;
using Burrow.Game.UI;
using Burrow.Platform;
using Burrow.Platform.Rendering;
using Burrow.Platform.UI;

namespace Burrow.Game.Tests.UI;

public sealed class PopupsTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so the host is up before the camera and
    /// the manager are made.
    /// </summary>
    private readonly HeadlessHost host = new();
    private readonly Camera camera;
    private readonly PopupsManager manager;

    public PopupsTests()
    {
        var go = new GameObject("cam") { Tag = Camera.MAIN_CAMERA_TAG };
        go.Transform.Position = new Vector3(0, 0, -10);
        camera = go.AddComponent<Camera>();
        // Two is small enough for the tests below to run past the pool and to see the order in
        // which it hands popups out.
        manager = PopupsManager.Build(count: 2);
    }

    public void Dispose() => host.Dispose();

    private static Vector2 ScreenOf(PopupInfo p) => p.GameObject.GetComponent<RectTransform>()!.ScreenPosition;

    private Vector2 Projected(Vector3 world)
    {
        var s = camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>
    /// Allows a distance below 0.05 on the screen, so float rounding in the projection does not
    /// fail a test.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.05f, $"expected {expected}, got {actual}");

    [Fact]
    public void AmountPopup_ShowsPlusAmountBesideTheKindsIcon_AndTextPopupMayHaveNoIcon()
    {
        manager.Show(3, Enums.ResourceType.CrystalBlue, Vector3.Zero);
        manager.Show("NEED LVL 2", Vector3.Zero, PopupType.Vertical, null);

        // Active popups stand in the order they were shown: the amount first, then the text.
        var (amount, text) = (manager.ActivePopups[0], manager.ActivePopups[1]);
        Assert.Equal(("+3", PopupType.Horizontal, "resource/CrystalBlue"), (amount.Text, amount.Type, amount.Icon?.Name));
        Assert.True(amount.HorizontalPopupVariant!.Container.ActiveSelf);
        Assert.False(amount.VerticalPopupVariant!.Container.ActiveSelf);
        Assert.True(amount.HorizontalPopupVariant.IconImage.Enabled);

        Assert.Equal("NEED LVL 2", text.VerticalPopupVariant!.InfoText.Content);
        // The null icon must switch the image off, while the amount above has its image on.
        Assert.False(text.VerticalPopupVariant.IconImage.Enabled);
        Assert.False(text.HorizontalPopupVariant!.Container.ActiveSelf);
    }

    [Fact]
    public void Popup_RisesFromItsAnchor_FadesInThenOut_AndGoesBackToThePool()
    {
        var popup = Show(new Vector3(1, 1, 0));
        var group = popup.CanvasGroup!;
        // Compared before any step, so Show itself has to place the popup.
        Near(Projected(new Vector3(1, 1, 0)), ScreenOf(popup));

        host.StepSeconds(PopupInfo.FADE_IN + 0.05f);
        Assert.Equal(1f, group.Alpha, 3);
        Assert.True(popup.Rising);

        host.RunUntil(() => !popup.Rising, 120);
        // The rise ends Height above the anchor: from y 1 to 1 + Height. The popup is still active
        // here, because the fade out is yet to come.
        var top = new Vector3(1, 1 + popup.Height, 0);
        Near(Projected(top), ScreenOf(popup));
        Assert.Contains(popup, manager.ActivePopups);

        host.RunUntil(() => !popup.GameObject.ActiveSelf, 30);
        Assert.Equal(0f, group.Alpha, 3);
        Assert.Empty(manager.ActivePopups);
        // The popup fades out where it stopped and must not jump back to its anchor.
        Near(Projected(top), ScreenOf(popup));
    }

    [Fact]
    public void Popup_KeepsItsWorldAnchor_WhenTheCameraMoves()
    {
        var popup = Show(Vector3.Zero);
        host.Step();
        // The anchor ends left of the middle, well inside the screen (at its edge the popup is pushed back in).
        camera.Transform.Position = new Vector3(2, -2, -10);
        host.Step();

        Near(Projected(popup.WorldPosition), ScreenOf(popup));
        // The camera went 2 units right, so world x 0 now shows left of the middle. A popup that
        // stayed at its first screen position would still be at the middle and fail.
        Assert.True(ScreenOf(popup).X < Screen.Width / 2f);
    }

    [Fact]
    public void MorePopupsThanMadeInAdvance_AreMadeAndKept_ThenReused()
    {
        for (int i = 0; i < 5; i++) Show(Vector3.Zero);
        // Two popups came from the pool and three were made on demand, which gives 5 created and 5
        // active.
        Assert.Equal((5, 5), (manager.Created, manager.ActivePopups.Count));

        host.RunUntil(() => manager.ActivePopups.Count == 0, 240);
        for (int i = 0; i < 5; i++) Show(Vector3.Zero);

        // The second round of five finds all five back in the pool, so the count must not grow.
        Assert.Equal(5, manager.Created);
    }

    [Fact]
    public void ZeroDuration_StartsTheFadeOutOnTheFirstTick_AtTheTop()
    {
        var popup = Show(Vector3.Zero);
        // Set after Show and before the first step, so the tick has to read the duration afresh.
        popup.Duration = 0f;

        host.Step();

        Assert.False(popup.Rising);
        Near(Projected(new Vector3(0, popup.Height, 0)), ScreenOf(popup));
    }

    [Fact]
    public void FadedPopup_IsReusedLast_FromItsNewAnchor()
    {
        var popup = Show(Vector3.Zero);
        host.RunUntil(() => manager.ActivePopups.Count == 0, 120);

        // With a pool of A and B, the first Show took A, which went back behind B. This call
        // therefore gets B, and the next one gets A again.
        var other = Show(Vector3.Zero);
        var again = Show(new Vector3(2, 0, 0));

        Assert.NotSame(popup, other);
        Assert.Same(popup, again);
        Assert.True(again.Rising);
        // Nothing of the earlier run may remain: the popup starts transparent, rising and at the
        // new anchor, though it last stopped above the old one.
        Assert.Equal(0f, again.CanvasGroup!.Alpha);
        Near(Projected(new Vector3(2, 0, 0)), ScreenOf(again));
    }

    // A sign's two lines, wider than the popup's box, and an amount with its icon, shown with the anchor just inside
    // an edge of a phone screen and of a desktop one (the digger's sign on a narrow screen stood 4 units to its right).
    [Theory]
    [InlineData(540, 960, "BETTER TOOLS\nAT THE ARMORY", false, 1f, 0.5f)]
    [InlineData(540, 960, "BETTER TOOLS\nAT THE ARMORY", false, 0f, 0.5f)]
    [InlineData(540, 960, "+3", true, 1f, 0.5f)]
    [InlineData(1920, 1080, "BETTER TOOLS\nAT THE ARMORY", false, 1f, 0.5f)]
    [InlineData(1920, 1080, "BETTER TOOLS\nAT THE ARMORY", false, 0.5f, 0f)]
    [InlineData(1920, 1080, "+3", true, 0.5f, 1f)]
    public void PopupNearTheScreensEdge_IsDrawnWholeInsideTheScreen(int width, int height, string text, bool amount, float u, float v)
    {
        // The size must be set before anything is projected, as the points below are worked out
        // for this screen.
        Screen.SetSize(width, height);
        // The world point that shows just inside the chosen edge (u, v: 0 left/top, 1 right/bottom).
        var origin = Projected(Vector3.Zero);
        // Screen pixels for one world unit. World y points up and screen y points down, so the
        // step of (1, -1) makes both parts positive.
        var perUnit = Projected(new Vector3(1, -1, 0)) - origin;
        // Stands 4 pixels inside the chosen edge, and 0.5 means the middle with no inset. For 540
        // x 960 with u 1 and v 0.5 this gives (536, 480).
        var target = new Vector2(u * width + (u > 0.5f ? -4 : u < 0.5f ? 4 : 0), v * height + (v > 0.5f ? -4 : v < 0.5f ? 4 : 0));
        // Turns the projection round: the pixel offset from the origin divided by pixels per unit,
        // with y negated again. The check below proves the result before it is used.
        var world = new Vector3((target.X - origin.X) / perUnit.X, -(target.Y - origin.Y) / perUnit.Y, 0);
        Near(target, Projected(world));
        if (amount) manager.Show(3, Enums.ResourceType.CrystalBlue, world);
        else manager.Show(text, world, PopupType.Vertical, null);
        var popup = manager.ActivePopups[^1];
        host.Step();

        var variant = amount ? popup.HorizontalPopupVariant! : popup.VerticalPopupVariant!;
        var textRect = variant.InfoText.RectTransform.ScreenRect;
        // The preferred size is in the text's own units, so it is scaled to pixels to be
        // comparable with ScreenRect.
        var words = variant.InfoText.PreferredSize * variant.InfoText.RectTransform.PixelsPerUnit;
        // The words as drawn: centred on their box, or ending at its right side (the amount), spilling out of a narrow box.
        float left = amount ? textRect.Max.X - words.X : textRect.Center.X - words.X / 2f;
        float right = amount ? textRect.Max.X : textRect.Center.X + words.X / 2f;
        float top = textRect.Center.Y - words.Y / 2f, bottom = textRect.Center.Y + words.Y / 2f;
        if (amount)
        {
            // The amount is drawn with its icon, so the area checked is the smallest box around
            // both.
            var icon = variant.IconImage.RectTransform.ScreenRect;
            (left, right, top, bottom) = (MathF.Min(left, icon.X), MathF.Max(right, icon.Max.X), MathF.Min(top, icon.Y), MathF.Max(bottom, icon.Max.Y));
        }
        Assert.True(left >= 0 && right <= width && top >= 0 && bottom <= height,
            $"drawn over x {left:0}..{right:0}, y {top:0}..{bottom:0} on a {width} x {height} screen");
        // Pushed in, not thrown elsewhere: it still stands over its side of the screen.
        var at = ScreenOf(popup);
        // A value of 0.5 picks no side on that axis, so there is nothing to check there.
        if (u != 0.5f) Assert.True(u > 0.5f ? at.X > width / 2f : at.X < width / 2f);
        if (v != 0.5f) Assert.True(v > 0.5f ? at.Y > height / 2f : at.Y < height / 2f);
    }

    [Fact]
    public void PopupWellInsideTheScreen_StandsOnItsAnchor()
    {
        Screen.SetSize(540, 960);
        manager.Show("BETTER TOOLS\nAT THE ARMORY", Vector3.Zero, PopupType.Vertical, null);
        host.Step();
        // The counterpart of the edge test: keeping popups inside the screen must not shift one
        // that already fits.
        Near(Projected(manager.ActivePopups[^1].WorldPosition), ScreenOf(manager.ActivePopups[^1]));
    }

    /// <summary>
    /// Shows a popup without an icon and returns it. This relies on the manager adding new popups
    /// at the end of ActivePopups.
    /// </summary>
    private PopupInfo Show(Vector3 at)
    {
        manager.Show("hi", at, PopupType.Vertical, null);
        return manager.ActivePopups[^1];
    }
}
