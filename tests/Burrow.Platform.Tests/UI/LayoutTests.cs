/*
 * Checks where the layout components put their children and how large they make their parents,
 * with expected rectangles worked out by hand. Child and Panel build the pieces: a box with a
 * preferred size, and a container fixed at the canvas corner. The simpler tests call Apply on a
 * layout directly, while the others step the host so that the frame itself must run the layouts.
 * The last test settles a nested arrangement, changes one input, and compares what a frame
 * produced with what explicit Apply calls give for the same state.
 */
using System.Numerics;
using Burrow.Platform.Rendering;
using Burrow.Platform.Tweening;
using Burrow.Platform.UI;

namespace Burrow.Platform.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// The LayoutElement supplies the preferred size that the layouts read; the rectangle itself is
    /// not sized here, so its final size is the layout's work.
    /// </summary>
    private static RectTransform Child(RectTransform parent, string name, float width, float height)
    {
        var rect = UIObject.Create(name, parent);
        var element = rect.GameObject.AddComponent<LayoutElement>();
        element.PreferredSize = new Vector2(width, height);
        return rect;
    }

    /// <summary>
    /// Corner anchors and a zero pivot put the panel's lower left at the canvas origin, so a
    /// child's WorldRect can be read as its place within the panel.
    /// </summary>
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
        // An inactive child must add neither its size nor a gap, which the exact content size
        // below would reveal.
        skipped.GameObject.SetActive(false);

        layout.Apply();

        // y grows upwards: the top is 600 - 20 = 580, so a starts at 530. After a gap of 5, b's
        // top is 525 and its bottom 445. Centring gives x (400 - 100) / 2 = 150 and (400 - 200) /
        // 2 = 100.
        Assert.Equal(new Rect(150, 530, 100, 50), a.WorldRect);
        Assert.Equal(new Rect(100, 445, 200, 80), b.WorldRect);
        // Width is the widest child plus padding, 200 + 20; height is 50 + 5 + 80 + 40 of padding.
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
        // Forcing the height as well makes both children fill the panel's 100 instead of keeping
        // their preferred 40.
        layout.ChildForceExpandHeight = true;
        var a = Child(panel, "a", 100, 40);
        var b = Child(panel, "b", 200, 40);

        layout.Apply();

        // 500 - 10 spacing - 300 preferred = 190 spare, 95 to each.
        Assert.Equal(new Rect(0, 0, 195, 100), a.WorldRect);
        // b starts after a's 195 and the gap of 10, and its 200 + 95 ends exactly at the panel's
        // edge of 500.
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
        // The children want 400 and need at least 200, and the panel has 300. That is halfway
        // between, so each ends halfway between its own 100 and 200.
        a.GetComponent<LayoutElement>()!.MinWidth = 100;
        b.GetComponent<LayoutElement>()!.MinWidth = 100;

        layout.Apply();

        // The last argument is the number of decimals compared, which absorbs float rounding.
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
        // The fitter sizes the bubble from the row's preferred content, so text growth passes from
        // the label through the row to the bubble.
        fitter.HorizontalFit = FitMode.PreferredSize;
        fitter.VerticalFit = FitMode.PreferredSize;
        Child(bubble, "icon", 60, 60);
        var label = UIObject.Create("label", bubble).GameObject.AddComponent<Text>();
        // An outline adds to a text's preferred size; at zero, the label is exactly as large as
        // the measurement says.
        label.OutlineWidth = 0;
        label.Content = "+5";

        ui.Host.Step();
        // "+5" is 2 characters and so 20 wide. The height is the icon's 60 plus 5 of padding above
        // and below.
        Assert.Equal(new Vector2(5 + 60 + 10 + 20 + 5, 70), bubble.Size);

        label.Content = "+1500";
        // No Apply is called: changing the words must be enough for the next frame to resize the
        // bubble, here by 3 characters or 30 units.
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

        // The longest line, "LEVEL 12", has 8 characters at 0.6 of the font size: 240, plus 4 of
        // outline on both sides, gives 248. Two lines at 1.2 of the size give 120 + 8 = 128.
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
        // Twice the tween's duration, so the header has reached its final height when it is
        // measured.
        ui.Host.StepSeconds(1f);

        Assert.Equal(300f, header.WorldRect.Height, 3);
        // The footer has no tween of its own; it ends at 400 only if the column was laid out again
        // as the header grew.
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
        // The column is 600 high and a is 50, so a hangs from the top at y 550.
        Assert.Equal(new Rect(0, 550, 100, 50), a.WorldRect);

        // A row made after the first frames is laid out too, and a child moved into it follows it.
        var row = Panel(ui, new Vector2(400, 100));
        // Placed right of the column, so a's x shows at once which of the two layouts positioned
        // it.
        row.AnchoredPosition = new Vector2(500, 0);
        var rowLayout = row.GameObject.AddComponent<HorizontalLayout>();
        var b = Child(row, "b", 80, 40);
        a.Transform.SetParent(row.Transform, worldPositionStays: false);
        ui.Host.Step();
        // b comes first at x 500, and a follows at 500 + 80. Both hang from the row's top at 100,
        // giving y 60 and 50.
        Assert.Equal(new Rect(500, 60, 80, 40), b.WorldRect);
        Assert.Equal(new Rect(580, 50, 100, 50), a.WorldRect);

        // Moved to the front, a comes first.
        b.Transform.SetAsLastSibling();
        ui.Host.Step();
        Assert.Equal(new Rect(500, 50, 100, 50), a.WorldRect);
        // With a first, b starts after a's width of 100, at 600.
        Assert.Equal(new Rect(600, 60, 80, 40), b.WorldRect);

        // A layout that is gone or switched off no longer places anything.
        Component.Destroy(rowLayout);
        ui.Host.Step();
        // If the row were still being laid out, this new size would change b's rectangle; the
        // final assertion expects the one from before.
        b.GameObject.GetComponent<LayoutElement>()!.PreferredSize = new Vector2(300, 90);
        column.GameObject.SetActive(false);
        ui.Host.Step();
        Assert.Equal(new Rect(600, 60, 80, 40), b.WorldRect);
    }

    /// <summary>
    /// These texts are matched word for word by the test's switch, so a new entry needs a case with
    /// the same wording.
    /// </summary>
    public static TheoryData<string> ChangesAfterSettling => new()
    {
        "nothing",
        "the title's words",
        "the title's font size",
        "the title's outline",
        "the title's face",
        "the front end's measurement",
        "a row's preferred height",
        "a row's minimum width",
        "a row's flexible width",
        "a row left out of the layout",
        "a row hidden",
        "a row destroyed",
        "a row added",
        "a row moved by hand",
        "the column moved by hand",
        "the holder moved by hand",
        "a row resized by hand",
        "a row's pivot",
        "the rows reordered",
        "the column's spacing",
        "the column's padding",
        "the column's alignment",
        "the column sizing heights",
        "the column forcing widths",
        "the fitter sizing the width too",
        "the holder resized",
        "the holder's anchors",
        "the screen resized",
    };

    // A frame lays out again only once something the layouts read has changed: after any such change, the next
    // frame leaves the boxes where a fresh pass over the new state puts them.
    [Theory]
    [MemberData(nameof(ChangesAfterSettling))]
    public void Frame_LaysOutAgain_WhenAnythingTheLayoutsReadChanges(string change)
    {
        using var ui = new UiScene();
        // The measurement depends on words, size, weight and line count, so a change to any of
        // them alters the title's size. "TITLE" at 40 measures 5 * 40 * 0.7 = 140 wide when bold
        // and 100 when not.
        TextMetrics.Current.Measure = (content, size, bold) => new Vector2(content.Length * size * (bold ? 0.7f : 0.5f), content.Split('\n').Length * size);
        var holder = UIObject.Create("holder", ui.Canvas);
        holder.Stretch();
        // On a stretched rectangle SizeDelta is relative to the parent, so the holder is 80
        // narrower and 80 lower than the canvas and follows its size.
        holder.SizeDelta = new Vector2(-80, -80);
        var columnRect = UIObject.Create("column", holder);
        // The column spans the holder's top edge and takes its width from it. The pivot in the top
        // corner makes it grow downwards as the fitter sets its height.
        columnRect.AnchorMin = new Vector2(0, 1);
        columnRect.AnchorMax = Vector2.One;
        columnRect.Pivot = new Vector2(0, 1);
        columnRect.SizeDelta = new Vector2(0, 100);
        var column = columnRect.GameObject.AddComponent<VerticalLayout>();
        column.Spacing = 10;
        column.ChildAlignment = TextAnchor.UpperCenter;
        column.ChildControlHeight = false;
        var fitter = columnRect.GameObject.AddComponent<ContentSizeFitter>();
        fitter.VerticalFit = FitMode.PreferredSize;
        var title = UIObject.Create("title", columnRect).GameObject.AddComponent<Text>();
        title.Content = "TITLE";
        title.FontSize = 40;
        var row = Child(columnRect, "row", 200, 60);
        var tail = Child(columnRect, "tail", 100, 50);
        var element = row.GetComponent<LayoutElement>()!;
        var boxes = new[] { holder, columnRect, title.RectTransform, row, tail };
        // Lets the first layouts finish, so that the later frame has only the one change to react
        // to.
        ui.Host.StepFrames(3);
        var settled = Boxes(boxes);

        switch (change)
        {
            case "the title's words": title.Content = "TWO\nLINES"; break;
            case "the title's font size": title.FontSize = 80; break;
            case "the title's outline": title.OutlineWidth = 20; break;
            case "the title's face": title.Bold = false; break;
            // The text stays as it was and only the function measuring it is replaced, which must
            // count as a change too.
            case "the front end's measurement": TextMetrics.Current.Measure = (content, size, _) => new Vector2(content.Length * size, 2 * size); break;
            case "a row's preferred height": element.PreferredHeight = 90; break;
            case "a row's minimum width": element.MinWidth = 300; break;
            case "a row's flexible width": element.FlexibleWidth = 1; break;
            case "a row left out of the layout": element.IgnoreLayout = true; break;
            case "a row hidden": row.GameObject.SetActive(false); break;
            case "a row destroyed": row.GameObject.Destroy(); break;
            // The new row is not in the boxes array; it shows through the column, which the fitter
            // makes taller to hold it.
            case "a row added": Child(columnRect, "late", 150, 70); break;
            // The column owns this position and puts the row back, whereas the column's own
            // position, moved in the next case, is not set by its layout and stays moved.
            case "a row moved by hand": row.AnchoredPosition += new Vector2(30, -30); break;
            case "the column moved by hand": columnRect.AnchoredPosition += new Vector2(30, -30); break;
            case "the holder moved by hand": holder.ScreenPosition += new Vector2(25, 40); break;
            case "a row resized by hand": row.SizeDelta = new Vector2(10, 10); break;
            case "a row's pivot": row.Pivot = Vector2.Zero; break;
            case "the rows reordered": title.Transform.SetAsLastSibling(); break;
            case "the column's spacing": column.Spacing = 40; break;
            case "the column's padding": column.Padding = new Padding(5, 10, 15, 20); break;
            case "the column's alignment": column.ChildAlignment = TextAnchor.UpperRight; break;
            case "the column sizing heights": column.ChildControlHeight = true; break;
            case "the column forcing widths": column.ChildForceExpandWidth = true; break;
            // The column's width then comes from its content and no longer from the holder it is
            // anchored to.
            case "the fitter sizing the width too": fitter.HorizontalFit = FitMode.PreferredSize; break;
            case "the holder resized": holder.SizeDelta = new Vector2(-400, -80); break;
            case "the holder's anchors": holder.AnchorMin = new Vector2(0.5f, 0); break;
            // The holder's anchors and offsets stay the same here; the new width shows in the
            // boxes laid out inside it.
            case "the screen resized": Screen.SetSize(1920, 1080); break;
        }
        ui.Host.Step();
        // Taken before the explicit passes, because Apply moves the boxes in place and would hide
        // what the frame had left undone.
        var framed = Boxes(boxes);

        // A fresh pass, parents first (the fitter, then the column), must find nothing to move.
        fitter.Apply();
        column.Apply();
        Assert.Equal(Boxes(boxes), framed);
        // Guards against a change that has no effect, for which the comparison above would prove
        // nothing. The three exceptions may end where they settled, as when the column returns a
        // moved row to its slot.
        if (change != "nothing" && change != "a row moved by hand" && change != "a row resized by hand")
            Assert.NotEqual(settled, framed);
    }

    // Each box's anchors, pivot, position and size, as the layouts leave them.
    private static string Boxes(RectTransform[] boxes) =>
        string.Join("; ", boxes.Select(b => $"{b.Name} {b.AnchorMin} {b.AnchorMax} {b.Pivot} {b.AnchoredPosition} {b.SizeDelta}"));
}
