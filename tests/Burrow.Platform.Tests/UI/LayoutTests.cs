using System.Numerics;
using Burrow.Platform.Tweening;
using Burrow.Platform.UI;

namespace Burrow.Platform.Tests.UI;

public class LayoutTests
{
    private static RectTransform Child(RectTransform parent, string name, float width, float height)
    {
        var rect = UIObject.Create(name, parent);
        var element = rect.GameObject.AddComponent<LayoutElement>();
        element.PreferredSize = new Vector2(width, height);
        return rect;
    }

    private static RectTransform Panel(UiScene ui, Vector2 size)
    {
        var panel = UIObject.Create("panel", ui.Canvas);
        panel.AnchorMin = panel.AnchorMax = Vector2.Zero;
        panel.Pivot = Vector2.Zero;
        panel.SizeDelta = size;
        return panel;
    }

    [Fact]
    public void VerticalLayout_StacksPreferredSizesFromTheTop_WithPaddingSpacingAndAlignment()
    {
        using var ui = new UiScene();
        var panel = Panel(ui, new Vector2(400, 600));
        var layout = panel.GameObject.AddComponent<VerticalLayout>();
        layout.Padding = new Padding(10, 10, 20, 20);
        layout.Spacing = 5;
        layout.ChildAlignment = TextAnchor.UpperCenter;
        var a = Child(panel, "a", 100, 50);
        var b = Child(panel, "b", 200, 80);
        var skipped = Child(panel, "skipped", 300, 300);
        skipped.GameObject.SetActive(false);

        layout.Apply();

        Assert.Equal(new Rect(150, 530, 100, 50), a.WorldRect);
        Assert.Equal(new Rect(100, 445, 200, 80), b.WorldRect);
        Assert.Equal(new Vector2(220, 175), layout.PreferredContentSize);
    }

    [Fact]
    public void HorizontalLayout_SharesSpareRoom_WhenChildrenAreForcedToExpand()
    {
        using var ui = new UiScene();
        var panel = Panel(ui, new Vector2(500, 100));
        var layout = panel.GameObject.AddComponent<HorizontalLayout>();
        layout.Spacing = 10;
        layout.ChildForceExpandWidth = true;
        layout.ChildForceExpandHeight = true;
        var a = Child(panel, "a", 100, 40);
        var b = Child(panel, "b", 200, 40);

        layout.Apply();

        // 500 - 10 spacing - 300 preferred = 190 spare, 95 to each.
        Assert.Equal(new Rect(0, 0, 195, 100), a.WorldRect);
        Assert.Equal(new Rect(205, 0, 295, 100), b.WorldRect);
    }

    [Fact]
    public void HorizontalLayout_ShrinksTowardsMinimum_WhenContentIsTooLong()
    {
        using var ui = new UiScene();
        var panel = Panel(ui, new Vector2(300, 100));
        var layout = panel.GameObject.AddComponent<HorizontalLayout>();
        var a = Child(panel, "a", 200, 100);
        var b = Child(panel, "b", 200, 100);
        a.GetComponent<LayoutElement>()!.MinWidth = 100;
        b.GetComponent<LayoutElement>()!.MinWidth = 100;

        layout.Apply();

        Assert.Equal(150f, a.WorldRect.Width, 3);
        Assert.Equal(150f, b.WorldRect.X, 3);
    }

    [Fact]
    public void ContentSizeFitter_GrowsARowOfIconAndText_WithTheText()
    {
        using var ui = new UiScene();
        // A fixed-width front-end measurement: 10 units per character at any size, 50 high.
        TextMetrics.Current.Measure = (content, _, _) => new Vector2(content.Length * 10, 50);
        var bubble = UIObject.Create("bubble", ui.Canvas);
        var row = bubble.GameObject.AddComponent<HorizontalLayout>();
        row.Spacing = 10;
        row.Padding = Padding.All(5);
        row.ChildAlignment = TextAnchor.MiddleCenter;
        var fitter = bubble.GameObject.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = FitMode.PreferredSize;
        fitter.VerticalFit = FitMode.PreferredSize;
        Child(bubble, "icon", 60, 60);
        var label = UIObject.Create("label", bubble).GameObject.AddComponent<Text>();
        label.OutlineWidth = 0;
        label.Content = "+5";

        ui.Host.Step();
        Assert.Equal(new Vector2(5 + 60 + 10 + 20 + 5, 70), bubble.Size);

        label.Content = "+1500";
        ui.Host.Step();
        Assert.Equal(new Vector2(5 + 60 + 10 + 50 + 5, 70), bubble.Size);
        // The label (50 high) is centred across the 60 of room: 5 of padding and 5 of centring below it.
        Assert.Equal(bubble.WorldRect.Y + 10, label.RectTransform.WorldRect.Y, 3);
    }

    [Fact]
    public void TextPreferredSize_EstimatesWithoutAFrontEnd_AndCountsTheOutline()
    {
        using var ui = new UiScene();
        var text = UIObject.Create("t", ui.Canvas).GameObject.AddComponent<Text>();
        text.FontSize = 50;
        text.OutlineWidth = 4;
        text.Content = "LEVEL 12\nok";

        Assert.Equal(new Vector2(8 * 50 * 0.6f + 8, 2 * 50 * 1.2f + 8), text.PreferredSize);
    }

    [Fact]
    public void PreferredSizeTween_MovesTheFollowingChildren_FrameByFrame()
    {
        using var ui = new UiScene();
        var panel = Panel(ui, new Vector2(400, 800));
        panel.GameObject.AddComponent<VerticalLayout>();
        var header = Child(panel, "header", 400, 100);
        var footer = Child(panel, "footer", 400, 100);
        var element = header.GetComponent<LayoutElement>()!;

        element.PreferredSizeTo(new Vector2(400, 300), 0.5f);
        ui.Host.StepSeconds(1f);

        Assert.Equal(300f, header.WorldRect.Height, 3);
        Assert.Equal(800f - 300f - 100f, footer.WorldRect.Y, 3);
    }

    [Fact]
    public void Frame_LaysOutLayoutsThatJoinMoveAndLeave_BetweenFrames()
    {
        using var ui = new UiScene();
        var column = Panel(ui, new Vector2(400, 600));
        column.GameObject.AddComponent<VerticalLayout>();
        var a = Child(column, "a", 100, 50);
        ui.Host.Step();
        Assert.Equal(new Rect(0, 550, 100, 50), a.WorldRect);

        // A row made after the first frames is laid out too, and a child moved into it follows it.
        var row = Panel(ui, new Vector2(400, 100));
        row.AnchoredPosition = new Vector2(500, 0);
        var rowLayout = row.GameObject.AddComponent<HorizontalLayout>();
        var b = Child(row, "b", 80, 40);
        a.Transform.SetParent(row.Transform, worldPositionStays: false);
        ui.Host.Step();
        Assert.Equal(new Rect(500, 60, 80, 40), b.WorldRect);
        Assert.Equal(new Rect(580, 50, 100, 50), a.WorldRect);

        // Moved to the front, a comes first.
        b.Transform.SetAsLastSibling();
        ui.Host.Step();
        Assert.Equal(new Rect(500, 50, 100, 50), a.WorldRect);
        Assert.Equal(new Rect(600, 60, 80, 40), b.WorldRect);

        // A layout that is gone or switched off no longer places anything.
        Component.Destroy(rowLayout);
        ui.Host.Step();
        b.GameObject.GetComponent<LayoutElement>()!.PreferredSize = new Vector2(300, 90);
        column.GameObject.SetActive(false);
        ui.Host.Step();
        Assert.Equal(new Rect(600, 60, 80, 40), b.WorldRect);
    }
}
