/*
 * Tests the pooled popups that rise from a point in the world, fade and are used again. Each test
 * gets a headless host, a main camera looking at the origin from z = -10 and a manager with two
 * popups made in advance. Positions are checked by projecting the expected world point through
 * that camera and comparing it with the popup's place on the screen. The host has to exist before
 * the camera and the manager, which the field initializer ensures by running ahead of the
 * constructor body.
 */
using System.Numerics;
using Burrow.Game.UI;
using Burrow.Platform;
using Burrow.Platform.Rendering;
using Burrow.Platform.UI;

namespace Burrow.Game.Tests.UI;

public sealed class PopupsTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly Camera camera;
    private readonly PopupsManager manager;

    public PopupsTests()
    {
        // The tag marks this as the main camera, the one whose projection the popups are compared
        // with.
        var go = new GameObject("cam") { Tag = Camera.MAIN_CAMERA_TAG };
        go.Transform.Position = new Vector3(0, 0, -10);
        camera = go.AddComponent<Camera>();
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
    /// Allows a twentieth of a screen unit, since the two positions can differ by float rounding.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.05f, $"expected {expected}, got {actual}");

    [Fact]
    public void AmountPopup_ShowsPlusAmountBesideTheKindsIcon_AndTextPopupMayHaveNoIcon()
    {
        manager.Show(3, Enums.ResourceType.CrystalBlue, Vector3.Zero);
        manager.Show("NEED LVL 2", Vector3.Zero, PopupType.Vertical, null);

        var (amount, text) = (manager.ActivePopups[0], manager.ActivePopups[1]);
        Assert.Equal(("+3", PopupType.Horizontal, "resource/CrystalBlue"), (amount.Text, amount.Type, amount.Icon?.Name));
        Assert.True(amount.HorizontalPopupVariant!.Container.ActiveSelf);
        Assert.False(amount.VerticalPopupVariant!.Container.ActiveSelf);
        Assert.True(amount.HorizontalPopupVariant.IconImage.Enabled);

        Assert.Equal("NEED LVL 2", text.VerticalPopupVariant!.InfoText.Content);
        Assert.False(text.VerticalPopupVariant.IconImage.Enabled);
        Assert.False(text.HorizontalPopupVariant!.Container.ActiveSelf);
    }

    [Fact]
    public void Popup_RisesFromItsAnchor_FadesInThenOut_AndGoesBackToThePool()
    {
        var popup = Show(new Vector3(1, 1, 0));
        var group = popup.CanvasGroup!;
        Near(Projected(new Vector3(1, 1, 0)), ScreenOf(popup));

        host.StepSeconds(PopupInfo.FADE_IN + 0.05f);
        Assert.Equal(1f, group.Alpha, 3);
        Assert.True(popup.Rising);

        host.RunUntil(() => !popup.Rising, 120);
        var top = new Vector3(1, 1 + popup.Height, 0);
        Near(Projected(top), ScreenOf(popup));
        // At the top the popup stops rising but stays active, because its fade-out still has to
        // run.
        Assert.Contains(popup, manager.ActivePopups);

        host.RunUntil(() => !popup.GameObject.ActiveSelf, 30);
        Assert.Equal(0f, group.Alpha, 3);
        Assert.Empty(manager.ActivePopups);
        // The fade-out moves nothing: the popup vanishes at the height where the rise ended.
        Near(Projected(top), ScreenOf(popup));
    }

    [Fact]
    public void Popup_KeepsItsWorldAnchor_WhenTheCameraMoves()
    {
        var popup = Show(Vector3.Zero);
        host.Step();
        camera.Transform.Position = new Vector3(3, -2, -10);
        host.Step();

        Near(Projected(popup.WorldPosition), ScreenOf(popup));
        // The camera went 3 to the right, so a popup held to the world's origin must now lie left
        // of the screen's middle. One fixed to the screen would have stayed in the centre.
        Assert.True(ScreenOf(popup).X < Screen.Width / 2f);
    }

    [Fact]
    public void MorePopupsThanMadeInAdvance_AreMadeAndKept_ThenReused()
    {
        for (int i = 0; i < 5; i++) Show(Vector3.Zero);
        // Two came from the pool and three were made on demand. All five go back to it, so the
        // second round of five leaves Created unchanged.
        Assert.Equal((5, 5), (manager.Created, manager.ActivePopups.Count));

        host.RunUntil(() => manager.ActivePopups.Count == 0, 240);
        for (int i = 0; i < 5; i++) Show(Vector3.Zero);

        Assert.Equal(5, manager.Created);
    }

    [Fact]
    public void ZeroDuration_StartsTheFadeOutOnTheFirstTick_AtTheTop()
    {
        var popup = Show(Vector3.Zero);
        // Set after Show but before the first step, so the tick meets a duration of zero and must
        // go straight to the top without dividing by it to a broken position.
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

        // The pool hands out its longest-waiting popup first. With two in it, the faded one queues
        // behind the unused one: this call gets the unused popup and the next gets the faded one
        // back.
        var other = Show(Vector3.Zero);
        var again = Show(new Vector3(2, 0, 0));

        Assert.NotSame(popup, other);
        Assert.Same(popup, again);
        Assert.True(again.Rising);
        // A reused popup has to start over, transparent and at its new anchor, with nothing kept
        // from its last flight.
        Assert.Equal(0f, again.CanvasGroup!.Alpha);
        Near(Projected(new Vector3(2, 0, 0)), ScreenOf(again));
    }

    private PopupInfo Show(Vector3 at)
    {
        manager.Show("hi", at, PopupType.Vertical, null);
        // A new popup is added at the end of the active list, so the last entry is the one just
        // shown.
        return manager.ActivePopups[^1];
    }
}
