using System.Numerics;
using Burrow.Platform.Rendering;
using Burrow.Platform.UI;

namespace Burrow.Platform.Tests.UI;

public class CanvasTests
{
    public static TheoryData<int, int, float, float, float> Screens => new()
    {
        // screen width, height -> scale factor, canvas width, canvas height
        { 1080, 1920, 1f, 1080f, 1920f },
        { 540, 960, 0.5f, 1080f, 1920f },
        // Landscape: at most 1300 units tall, so the buttons stay a usable size.
        { 1280, 1024, 1024f / 1300f, 1625f, 1300f },
        { 1280, 720, 720f / 1300f, 2311.1f, 1300f },
        { 720, 1920, 720f / 1080f, 1080f, 2880f },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void ScaleFactor_FitsTheWholeReference_AndExtendsTheSpareSide(int width, int height, float scale, float canvasWidth, float canvasHeight)
    {
        using var ui = new UiScene(width, height);

        Assert.Equal(scale, ui.Canvas.ScaleFactor, 4);
        Assert.Equal(canvasWidth, ui.Canvas.Size.X, 1);
        Assert.Equal(canvasHeight, ui.Canvas.Size.Y, 1);
    }

    [Fact]
    public void ScreenToCanvas_FlipsYAndScales_AndRoundTrips()
    {
        using var ui = new UiScene(540, 960);

        Assert.Equal(new Vector2(0, 1920), ui.Canvas.ScreenToCanvas(Vector2.Zero));
        Assert.Equal(new Vector2(1080, 0), ui.Canvas.ScreenToCanvas(new Vector2(540, 960)));
        var p = new Vector2(123.5f, 456.25f);
        var back = ui.Canvas.CanvasToScreen(ui.Canvas.ScreenToCanvas(p));
        Assert.Equal(p.X, back.X, 3);
        Assert.Equal(p.Y, back.Y, 3);
    }

    [Fact]
    public void WorldRect_FollowsAnchorsPivotsAndScalesThroughTheParentChain()
    {
        using var ui = new UiScene();
        // A bar stretched across the top, 200 high, with 40 units of margin each side.
        var bar = UIObject.Create("bar", ui.Canvas);
        bar.AnchorMin = new Vector2(0, 1);
        bar.AnchorMax = new Vector2(1, 1);
        bar.Pivot = new Vector2(0.5f, 1);
        bar.SizeDelta = new Vector2(-80, 200);
        bar.AnchoredPosition = new Vector2(0, -20);
        // An icon at the bar's right end, pivot at its right edge.
        var icon = UIObject.Create("icon", bar);
        icon.AnchorMin = icon.AnchorMax = new Vector2(1, 0.5f);
        icon.Pivot = new Vector2(1, 0.5f);
        icon.SizeDelta = new Vector2(100, 50);
        icon.AnchoredPosition = new Vector2(-10, 0);

        Assert.Equal(new Rect(40, 1700, 1000, 200), bar.WorldRect);
        Assert.Equal(new Rect(930, 1775, 100, 50), icon.WorldRect);

        // Scaling the bar by 2 about its pivot (top centre) doubles the icon's size and its offset from the pivot.
        bar.Transform.LocalScale = new Vector3(2, 2, 1);
        Assert.Equal(new Rect(-460, 1500, 2000, 400), bar.WorldRect);
        Assert.Equal(new Rect(1320, 1650, 200, 100), icon.WorldRect);
    }

    [Fact]
    public void ScreenPosition_PutsThePivotOnTheScreenPoint_UnderAScaledCanvas()
    {
        using var ui = new UiScene(540, 960);
        var holder = UIObject.Create("holder", ui.Canvas);
        holder.AnchorMin = holder.AnchorMax = new Vector2(1, 1);
        holder.AnchoredPosition = new Vector2(-300, -300);
        holder.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        var popup = UIObject.Create("popup", holder);

        popup.ScreenPosition = new Vector2(100, 200);

        Assert.Equal(100f, popup.ScreenPosition.X, 3);
        Assert.Equal(200f, popup.ScreenPosition.Y, 3);
        var screenRect = popup.ScreenRect;
        // 100 canvas units scaled by the holder (0.5) and the screen (0.5): 25 pixels, centred on the point.
        Assert.Equal(new Rect(87.5f, 187.5f, 25f, 25f), screenRect);
    }

    [Fact]
    public void ScreenCorners_TurnWithTheObject_AboutItsPivot()
    {
        using var ui = new UiScene();
        var arrow = UIObject.Create("arrow", ui.Canvas);
        arrow.AnchorMin = arrow.AnchorMax = Vector2.Zero;
        arrow.Pivot = new Vector2(0.5f, 0f);
        arrow.AnchoredPosition = new Vector2(500, 1000);
        arrow.SizeDelta = new Vector2(100, 40);

        // Upright: the lower-left corner is on screen at x 450, y 1920 - 1000.
        Assert.Equal(new Vector2(450, 920), arrow.ScreenCorners.LowerLeft);
        arrow.Transform.LocalEulerAngles = new Vector3(180, 0, 0);
        var flipped = arrow.ScreenCorners;
        // Flipped about its pivot's horizontal line: the upper edge now lies 40 units below the pivot.
        Assert.Equal(450f, flipped.UpperLeft.X, 3);
        Assert.Equal(960f, flipped.UpperLeft.Y, 3);
        arrow.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        // A quarter turn counter-clockwise: the lower-right corner swings up above the pivot.
        Assert.Equal(500f, arrow.ScreenCorners.LowerRight.X, 3);
        Assert.Equal(870f, arrow.ScreenCorners.LowerRight.Y, 3);
    }

    [Fact]
    public void Groups_MultiplyAlpha_UntilAGroupIgnoresItsParents()
    {
        using var ui = new UiScene();
        var outer = UIObject.Create("outer", ui.Canvas);
        outer.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = UIObject.Create("inner", outer);
        var innerGroup = inner.GameObject.AddComponent<CanvasGroup>();
        innerGroup.Alpha = 0.5f;
        var image = inner.GameObject.AddComponent<Image>();
        image.Color = new Color(1, 1, 1, 0.8f);

        Assert.Equal(0.2f, image.EffectiveColor.A, 5);
        innerGroup.IgnoreParentGroups = true;
        Assert.Equal(0.4f, image.EffectiveColor.A, 5);
    }

    [Fact]
    public void CollectGraphics_ListsParentsBeforeChildren_AndLeavesOutWhatIsNotDrawn()
    {
        using var ui = new UiScene();
        var a = ui.Box("a", new Vector2(100, 100), new Vector2(50, 50));
        var a1 = ui.Box("a1", Vector2.Zero, new Vector2(10, 10), a);
        var b = ui.Box("b", new Vector2(200, 100), new Vector2(50, 50));
        var hidden = ui.Box("hidden", Vector2.Zero, new Vector2(10, 10), b);
        hidden.GameObject.SetActive(false);
        var label = UIObject.Create("label", b).GameObject.AddComponent<Text>();
        a.Transform.SetAsLastSibling();

        var list = new List<Graphic>();
        UIWorld.Current.CollectGraphics(ui.Canvas, list);

        Assert.Equal(new Graphic[] { b, label, a, a1 }, list);
    }
}
