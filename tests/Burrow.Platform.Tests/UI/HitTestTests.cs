/*
 * Checks which UI object receives a pointer at a given place, by drawing order, canvas sort order,
 * groups and per-graphic flags. Tests build a small UiScene of overlapping boxes, mostly around
 * the same Centre, and compare the object found with the one expected by identity. Some ask for a
 * hit directly through HitAt, others put a pointer on screen, step the host's frames and read
 * EventSystem.Current. The two table-driven change tests first take a hit, alter one thing and
 * look again, so that a result remembered from before the change would show up as a failure.
 */
using System.Numerics;
using Burrow.Platform.Input;
using Burrow.Platform.Rendering;
using Burrow.Platform.UI;

namespace Burrow.Platform.Tests.UI;

public class HitTestTests
{
    /// <summary>
    /// Centre is the middle of the 1080 x 1920 canvas units, so a box of Size placed here spans x
    /// 390 to 690 and y 810 to 1110. The offsets used in the tests are chosen against those edges.
    /// </summary>
    private static readonly Vector2 Centre = new(540, 960);
    private static readonly Vector2 Size = new(300, 300);

    [Fact]
    public void Raycast_FindsTopMostElement_InDrawingOrder()
    {
        using var ui = new UiScene();
        var back = ui.Box("back", Centre, Size);
        // Front is shifted by 100 and spans x 490 to 790, which leaves x 390 to 490 to back alone.
        var front = ui.Box("front", Centre + new Vector2(100, 0), Size);
        var child = ui.Box("child", new Vector2(20, 20), new Vector2(40, 40), back);

        // x 590 lies in both boxes and the later sibling wins; x 440, probed next, lies in back
        // only.
        Assert.Same(front.GameObject, ui.HitAt(Centre + new Vector2(50, 0)));
        Assert.Same(back.GameObject, ui.HitAt(Centre - new Vector2(100, 0)));
        // The child is drawn after its parent, but the later sibling covers both where they overlap.
        var childCentre = child.RectTransform.WorldRect.Center;
        // The child sits in back's corner, left of where front begins, so only parent and child
        // compete here and the child wins.
        Assert.Same(child.GameObject, ui.HitAt(childCentre));
        // No box reaches this point, and a miss is reported as null.
        Assert.Null(ui.HitAt(new Vector2(10, 10)));
    }

    [Fact]
    public void Raycast_PrefersHigherSortOrderCanvas_WhateverTheCreationOrder()
    {
        using var ui = new UiScene();
        // The overlay is created before the other extra canvas and filled before it, so only its
        // sort order of 5 can put its box on top.
        var overlay = Canvas.Create("overlay", sortOrder: 5);
        ui.Box("low", Centre, Size);
        var high = ui.Box("high", Centre, Size, overlay);
        var later = Canvas.Create("later", sortOrder: 0);
        var sameOrderLater = ui.Box("later-box", Centre, Size, later);

        Assert.Same(high.GameObject, ui.HitAt(Centre));
        // Hiding the overlay's object takes its box out of the running and leaves two canvases of
        // equal order.
        overlay.GameObject.SetActive(false);
        // Same sort order: the canvas created later is drawn over the first one.
        Assert.Same(sameOrderLater.GameObject, ui.HitAt(Centre));
    }

    /// <summary>
    /// A graphic is hit only if the groups above it let it block, read from the nearest group
    /// outwards until one ignores its parents. In the fourth row inner blocks and ignores its
    /// parents, so outer's false is not consulted and front is hit; in the third row it is
    /// consulted and back is hit. Interactable plays no part in the result.
    /// </summary>
    public static TheoryData<string, bool, bool, bool, bool, string> Groups => new()
    {
        // outer blocks, inner blocks, inner ignores parents, inner interactable -> who is hit ("front" or "back")
        { "all blocking", true, true, false, true, "front" },
        { "inner passes through", true, false, false, true, "back" },
        { "outer passes through", false, true, false, true, "back" },
        { "inner ignores a passing outer", false, true, true, true, "front" },
        { "not interactable still blocks", true, true, false, false, "front" },
    };

    /// <summary>
    /// Front is drawn after back over the same area, so it wins on order alone. A result of back
    /// can therefore only come from the two nested groups.
    /// </summary>
    [Theory]
    [MemberData(nameof(Groups))]
    public void Raycast_RespectsNestedGroups(string _, bool outerBlocks, bool innerBlocks, bool innerIgnoresParents, bool innerInteractable, string expected)
    {
        using var ui = new UiScene();
        var back = ui.Box("back", Centre, Size);
        var panel = UIObject.Create("panel", ui.Canvas);
        // Panel and inner are stretched over their parents, which keeps front's coordinates equal
        // to back's although it sits two levels deeper.
        panel.Stretch();
        var outer = panel.GameObject.AddComponent<CanvasGroup>();
        outer.BlocksRaycasts = outerBlocks;
        var inner = UIObject.Create("inner", panel);
        inner.Stretch();
        var innerGroup = inner.GameObject.AddComponent<CanvasGroup>();
        innerGroup.BlocksRaycasts = innerBlocks;
        innerGroup.IgnoreParentGroups = innerIgnoresParents;
        innerGroup.Interactable = innerInteractable;
        var front = ui.Box("front", Centre, Size, inner);

        var hit = ui.HitAt(Centre);

        Assert.Same(expected == "front" ? front.GameObject : back.GameObject, hit);
    }

    /// <summary>
    /// Front covers back exactly, and each switch is put back before the next is tried, so every
    /// assertion tests one reason for skipping front on its own.
    /// </summary>
    [Fact]
    public void Raycast_SkipsGraphicsThatAreNotTargetsDisabledOrInactive()
    {
        using var ui = new UiScene();
        var back = ui.Box("back", Centre, Size);
        var front = ui.Box("front", Centre, Size);

        front.RaycastTarget = false;
        Assert.Same(back.GameObject, ui.HitAt(Centre));
        front.RaycastTarget = true;
        front.Enabled = false;
        Assert.Same(back.GameObject, ui.HitAt(Centre));
        front.Enabled = true;
        front.GameObject.SetActive(false);
        Assert.Same(back.GameObject, ui.HitAt(Centre));
        front.GameObject.SetActive(true);
        // Full transparency is not a reason to be skipped: with alpha 0 the box still takes the
        // hit.
        front.Color = front.Color with { A = 0f };
        Assert.Same(front.GameObject, ui.HitAt(Centre));
    }

    /// <summary>
    /// The texts are keys as well as labels: the test's switches compare them word for word, so a
    /// row reworded here must be reworded in the case labels too.
    /// </summary>
    public static TheoryData<string, string> ChangesAfterAHit => new()
    {
        // what changes once the pointer has been over the boxes -> who is hit then ("front" or "back")
        { "a box added over the others", "front" },
        { "a graphic added to an empty box", "front" },
        { "a box moved under the pointer", "front" },
        { "the covered box brought to the front", "back" },
        { "the front box taken out of a passing group", "front" },
        { "the front box's group turned to pass through", "back" },
        { "a passing group added on the front box", "back" },
        { "the hidden parent of the front box shown", "front" },
        { "the front box made a target again", "front" },
        { "the front box's graphic disabled", "back" },
        { "the front box destroyed", "back" },
        { "a higher canvas shown with the front box", "front" },
        { "the front box's canvas raised over the back one", "front" },
    };

    // The hit test keeps what it walks between frames: every change of the tree, of activity, of components or
    // of flags must show in the next hit.
    [Theory]
    [MemberData(nameof(ChangesAfterAHit))]
    public void Raycast_FollowsChangesMadeAfterAnEarlierHit(string change, string expected)
    {
        using var ui = new UiScene();
        var back = ui.Box("back", Centre, Size);
        var passing = UIObject.Create("passing", ui.Canvas);
        passing.Stretch();
        // A box placed under this parent starts out letting hits through to back, until it is
        // moved out.
        passing.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        var hidden = UIObject.Create("hidden", ui.Canvas);
        hidden.Stretch();
        hidden.GameObject.SetActive(false);
        var lowCanvas = Canvas.Create("low", sortOrder: -1);
        var overlay = Canvas.Create("overlay", sortOrder: 5);
        overlay.GameObject.SetActive(false);
        // Stays null through the first hit for the case that adds a box, since there front must
        // not exist until the change itself.
        GameObject? front = null;
        switch (change)
        {
            case "a graphic added to an empty box":
                // A bare object with no graphic gives the first hit nothing to find; the graphic
                // arrives only in the second switch.
                front = UIObject.Create("front", ui.Canvas).GameObject;
                break;
            case "a box moved under the pointer":
                // This box spans 75 to 125 on both axes, far from Centre, so the first hit lands
                // on back.
                front = ui.Box("front", new Vector2(100, 100), new Vector2(50, 50)).GameObject;
                break;
            case "the covered box brought to the front":
            case "the front box's group turned to pass through":
            case "a passing group added on the front box":
            case "the front box's graphic disabled":
            case "the front box destroyed":
                front = ui.Box("front", Centre, Size).GameObject;
                break;
            case "the front box taken out of a passing group":
                front = ui.Box("front", Centre, Size, passing).GameObject;
                break;
            case "the hidden parent of the front box shown":
                front = ui.Box("front", Centre, Size, hidden).GameObject;
                break;
            case "the front box made a target again":
                front = ui.Box("front", Centre, Size).GameObject;
                front.GetComponent<Image>()!.RaycastTarget = false;
                break;
            case "a higher canvas shown with the front box":
                front = ui.Box("front", Centre, Size, overlay).GameObject;
                break;
            case "the front box's canvas raised over the back one":
                // At sort order -1 this canvas lies below the scene's own, so front starts out
                // covered by back.
                front = ui.Box("front", Centre, Size, lowCanvas).GameObject;
                break;
        }
        // The group has to exist before the first hit. The change is then a flag on a known
        // component, unlike the case that adds a new passing group.
        if (change == "the front box's group turned to pass through") front!.AddComponent<CanvasGroup>();
        // The result is dropped on purpose: this call makes the hit test walk the scene in its old
        // state. Without it the final hit would be the first one, and nothing kept could be out of
        // date.
        ui.HitAt(Centre);

        switch (change)
        {
            case "a box added over the others": front = ui.Box("front", Centre, Size).GameObject; break;
            case "a graphic added to an empty box":
                var rect = front!.GetComponent<RectTransform>()!;
                // Anchoring to the parent's corner makes AnchoredPosition count from there, so
                // Centre means the same place as it does for the other boxes.
                rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
                rect.AnchoredPosition = Centre;
                rect.SizeDelta = Size;
                front.AddComponent<Image>();
                break;
            case "a box moved under the pointer":
                var moved = front!.GetComponent<RectTransform>()!;
                moved.AnchoredPosition = Centre;
                moved.SizeDelta = Size;
                break;
            // Back moves behind front in the sibling list, which means it is drawn later and on
            // top.
            case "the covered box brought to the front": back.Transform.SetAsLastSibling(); break;
            // Passing false keeps the local placement. Since the old parent was stretched over the
            // canvas, front still covers Centre under its new one.
            case "the front box taken out of a passing group": front!.Transform.SetParent(ui.Canvas.Transform, false); break;
            case "the front box's group turned to pass through": front!.GetComponent<CanvasGroup>()!.BlocksRaycasts = false; break;
            case "a passing group added on the front box": front!.AddComponent<CanvasGroup>().BlocksRaycasts = false; break;
            case "the hidden parent of the front box shown": hidden.GameObject.SetActive(true); break;
            case "the front box made a target again": front!.GetComponent<Image>()!.RaycastTarget = true; break;
            case "the front box's graphic disabled": front!.GetComponent<Image>()!.Enabled = false; break;
            case "the front box destroyed": front!.Destroy(); break;
            case "a higher canvas shown with the front box": overlay.GameObject.SetActive(true); break;
            // Going from -1 to 10 lifts the whole canvas over the one holding back.
            case "the front box's canvas raised over the back one": lowCanvas.SortOrder = 10; break;
        }

        Assert.Same(expected == "front" ? front : back.GameObject, ui.HitAt(Centre));
    }

    /// <summary>
    /// As in the table above, the texts must equal the case labels. A result of "nothing" stands
    /// for a null Hovered.
    /// </summary>
    public static TheoryData<string, string> ChangesUnderAStillPointer => new()
    {
        // what changes under a pointer that stays where it is -> what it is over after the next frame
        { "nothing", "front" },
        { "the front box slid away", "back" },
        { "the front box's parent shrunk about its corner", "back" },
        { "the screen resized", "back" },
        { "the front box's anchors moved", "back" },
        { "the front box's pivot moved", "back" },
        { "the front box's group turned to pass through", "back" },
        { "the front box's graphic disabled", "back" },
        { "the front box destroyed", "back" },
        { "the back box's canvas raised over the front one", "back" },
        { "everything hidden", "nothing" },
    };

    // Hover follows the UI that moves under a still pointer: the hit kept from one frame to the next must give
    // way to every change of what the hit test reads.
    [Theory]
    [MemberData(nameof(ChangesUnderAStillPointer))]
    public void Hover_FollowsTheUiUnderAStillPointer(string change, string expected)
    {
        using var ui = new UiScene();
        var backCanvas = Canvas.Create("back canvas", sortOrder: -1);
        // Three times the size spans x 90 to 990 and y 510 to 1410. After the screen resize the
        // same pixel falls at about (360, 1280) in canvas units: outside front, whose left edge is
        // 390, but still inside back.
        var back = ui.Box("back", Centre, Size * 3, backCanvas);
        var parent = UIObject.Create("parent", ui.Canvas);
        // With anchors and pivot at the corner and the full canvas size, the parent leaves front's
        // coordinates unchanged, and scaling it pulls front towards that corner.
        parent.AnchorMin = parent.AnchorMax = parent.Pivot = Vector2.Zero;
        parent.SizeDelta = new Vector2(1080, 1920);
        var front = ui.Box("front", Centre, Size, parent);
        var group = front.GameObject.AddComponent<CanvasGroup>();
        // The pixel is worked out once, before the change, and the pointer is not moved again, so
        // a different result can only come from the UI.
        var screenPoint = ui.ToScreen(Centre);
        ui.Host.PointerMove(screenPoint.X, screenPoint.Y);
        ui.Host.StepFrames(3);
        // Confirms the starting state; otherwise the cases expecting back could pass without hover
        // having changed.
        Assert.Same(front.GameObject, EventSystem.Current.Hovered);

        var rect = front.RectTransform;
        switch (change)
        {
            // Front's centre goes to x 940 and its left edge to 790, past the pointer at 540.
            // Halving the parent in the next case puts the centre at (270, 480) and the right edge
            // at 345.
            case "the front box slid away": rect.AnchoredPosition += new Vector2(400, 0); break;
            case "the front box's parent shrunk about its corner": parent.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f); break;
            // The canvas keeps its 1080 x 1920 units over 1.5 times the pixels: the same pixel is nearer its top-left corner.
            case "the screen resized": Screen.SetSize(1620, 2880); break;
            // Anchors at the parent's middle add (540, 960) to the position, so front is centred
            // on the far corner, (1080, 1920).
            case "the front box's anchors moved": rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f); break;
            // A pivot of -0.5 puts the left edge half a width right of the anchored point: 540 +
            // 150 = 690.
            case "the front box's pivot moved": rect.Pivot = new Vector2(-0.5f, 0.5f); break;
            case "the front box's group turned to pass through": group.BlocksRaycasts = false; break;
            case "the front box's graphic disabled": front.Enabled = false; break;
            case "the front box destroyed": front.GameObject.Destroy(); break;
            case "the back box's canvas raised over the front one": backCanvas.SortOrder = 10; break;
            case "everything hidden":
                ui.Canvas.GameObject.SetActive(false);
                backCanvas.GameObject.SetActive(false);
                break;
        }
        // A single frame is allowed, so hover has to follow at once and not some frames later.
        ui.Host.Step();

        var hovered = EventSystem.Current.Hovered;
        Assert.Same(expected switch { "front" => front.GameObject, "back" => back.GameObject, _ => null }, hovered);
    }

    [Fact]
    public void IsPointerOverGameObject_FollowsThisFramesHit()
    {
        using var ui = new UiScene();
        ui.Box("box", Centre, Size);

        // Moving the pointer is followed by a step before the question is asked, because the
        // answer belongs to the frame that was processed.
        ui.Move(Centre);
        ui.Host.Step();
        Assert.True(EventSystem.Current.IsPointerOverGameObject());
        // Asking with 0 must agree with asking without an argument.
        Assert.True(EventSystem.Current.IsPointerOverGameObject(0));

        ui.Move(new Vector2(10, 10));
        ui.Host.Step();
        Assert.False(EventSystem.Current.IsPointerOverGameObject());
    }
}
