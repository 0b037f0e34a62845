/*
 * Checks the map view's arithmetic between world and screen: conversions undo each other, a zoom
 * leaves the point under the pointer where it was, and a fitted rectangle lies wholly inside the
 * view's area. Each test takes its own view from View(), so no zoom or fit carries over into
 * another test.
 */
using System.Numerics;
using Burrow.Desktop.Editor;
using Raylib_cs;

namespace Burrow.Desktop.Tests.Editor;

/// <summary>The editor's view: world to screen with y up, zoom about the pointer, a level fitted whole.</summary>
public sealed class MapViewTests
{
    private static MapView View() => new() { Area = new Rectangle(210, 48, 740, 718), Centre = new Vector2(10, 8), Scale = 20 };

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(-35.5f, 12.25f)]
    [InlineData(90f, -60f)]
    public void ToWorld_UndoesToScreen_AndYGoesUpTheScreen(float x, float y)
    {
        var view = View();
        var p = new Vector2(x, y);
        var back = view.ToWorld(view.ToScreen(p));
        Assert.True(Vector2.Distance(p, back) < 1e-3f, $"{p} came back as {back}");
        // Screen y grows downwards, so a point one world unit higher must get the smaller screen
        // y.
        Assert.True(view.ToScreen(p + Vector2.UnitY).Y < view.ToScreen(p).Y);
    }

    [Theory]
    [InlineData(1.15f)]
    [InlineData(0.5f)]
    [InlineData(1000f)]
    public void ZoomAt_KeepsThePointUnderThePointer_WithinTheScaleLimits(float factor)
    {
        var view = View();
        var pointer = new Vector2(300, 600);
        var under = view.ToWorld(pointer);
        // From the scale of 20, a factor of 1000 asks for 20000; if the limits cut that, the point
        // must still hold at the scale actually reached.
        view.ZoomAt(pointer, factor);
        Assert.InRange(view.Scale, MapView.MIN_SCALE, MapView.MAX_SCALE);
        Assert.True(Vector2.Distance(under, view.ToWorld(pointer)) < 1e-3f);
    }

    [Fact]
    public void Fit_ShowsTheWholeRectangle()
    {
        var view = View();
        view.Fit(new Vector2(-5, -10), new Vector2(105, 105));
        var r = view.ToScreen(new Vector2(-5, -10), new Vector2(105, 105));
        Assert.True(r.X >= view.Area.X && r.Y >= view.Area.Y && r.X + r.Width <= view.Area.X + view.Area.Width && r.Y + r.Height <= view.Area.Y + view.Area.Height);
        Assert.True(view.Shows(new Vector2(0, 0), new Vector2(1, 1)));
        Assert.False(view.Shows(new Vector2(500, 500), new Vector2(501, 501)));
    }
}
