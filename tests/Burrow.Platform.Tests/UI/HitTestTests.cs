/*
 * Checks which object a point on the screen hits when elements overlap. The tests stack boxes in a
 * UiScene and ask for the hit at a canvas point; the expected winner is the element drawn last,
 * after sort order, canvas groups and per-graphic switches are taken into account. The last test
 * goes through the event system instead, where the answer belongs to the frame just stepped.
 */
using System.Numerics;
using Burrow.Platform.UI;

namespace Burrow.Platform.Tests.UI;

public class HitTestTests
{
    /// <summary>
    /// Middle of the 1080 by 1920 canvas; a 300-unit box centred here reaches 150 units each way.
    /// </summary>
    private static readonly Vector2 Centre = new(540, 960);
    private static readonly Vector2 Size = new(300, 300);

    [Fact]
    public void Raycast_FindsTopMostElement_InDrawingOrder()
    {
        using var ui = new UiScene();
        var back = ui.Box("back", Centre, Size);
        var front = ui.Box("front", Centre + new Vector2(100, 0), Size);
        var child = ui.Box("child", new Vector2(20, 20), new Vector2(40, 40), back);

        // back covers x 390 to 690 and front 490 to 790. x 590 lies in both and goes to the later
        // sibling; x 440 lies in back alone.
        Assert.Same(front.GameObject, ui.HitAt(Centre + new Vector2(50, 0)));
        Assert.Same(back.GameObject, ui.HitAt(Centre - new Vector2(100, 0)));
        // The child is drawn after its parent, but the later sibling covers both where they overlap.
        var childCentre = child.RectTransform.WorldRect.Center;
        // The child beats its parent here because front, starting at x 490, does not reach this
        // point.
        Assert.Same(child.GameObject, ui.HitAt(childCentre));
        Assert.Null(ui.HitAt(new Vector2(10, 10)));
    }

    [Fact]
    public void Raycast_PrefersHigherSortOrderCanvas_WhateverTheCreationOrder()
    {
        using var ui = new UiScene();
        // Created before the other boxes and canvas, so its win must come from the sort order and
        // not from age.
        var overlay = Canvas.Create("overlay", sortOrder: 5);
        ui.Box("low", Centre, Size);
        var high = ui.Box("high", Centre, Size, overlay);
        var later = Canvas.Create("later", sortOrder: 0);
        var sameOrderLater = ui.Box("later-box", Centre, Size, later);

        Assert.Same(high.GameObject, ui.HitAt(Centre));
        overlay.GameObject.SetActive(false);
        // Same sort order: the canvas created later is drawn over the first one.
        Assert.Same(sameOrderLater.GameObject, ui.HitAt(Centre));
    }

    /// <summary>
    /// A group that does not block lets the pointer through to back, and a passing outer group also
    /// opens the inner one unless the inner ignores its parents. Interactable has no say in who is
    /// hit.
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

    [Theory]
    [MemberData(nameof(Groups))]
    public void Raycast_RespectsNestedGroups(string _, bool outerBlocks, bool innerBlocks, bool innerIgnoresParents, bool innerInteractable, string expected)
    {
        using var ui = new UiScene();
        // Sits outside the panel, so no group affects it and it catches whatever passes through
        // front.
        var back = ui.Box("back", Centre, Size);
        var panel = UIObject.Create("panel", ui.Canvas);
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

    [Fact]
    public void Raycast_SkipsGraphicsThatAreNotTargetsDisabledOrInactive()
    {
        using var ui = new UiScene();
        var back = ui.Box("back", Centre, Size);
        var front = ui.Box("front", Centre, Size);

        front.RaycastTarget = false;
        Assert.Same(back.GameObject, ui.HitAt(Centre));
        // Each switch is restored before the next is tried, so every check depends on one switch
        // alone.
        front.RaycastTarget = true;
        front.Enabled = false;
        Assert.Same(back.GameObject, ui.HitAt(Centre));
        front.Enabled = true;
        front.GameObject.SetActive(false);
        Assert.Same(back.GameObject, ui.HitAt(Centre));
        front.GameObject.SetActive(true);
        // Full transparency does not stop a hit, which allows invisible touch areas.
        front.Color = front.Color with { A = 0f };
        Assert.Same(front.GameObject, ui.HitAt(Centre));
    }

    [Fact]
    public void IsPointerOverGameObject_FollowsThisFramesHit()
    {
        using var ui = new UiScene();
        ui.Box("box", Centre, Size);

        ui.Move(Centre);
        ui.Host.Step();
        Assert.True(EventSystem.Current.IsPointerOverGameObject());
        // Pointer id 0 gives the same answer as the call without an id.
        Assert.True(EventSystem.Current.IsPointerOverGameObject(0));

        ui.Move(new Vector2(10, 10));
        // The answer changes once a frame has processed the move.
        ui.Host.Step();
        Assert.False(EventSystem.Current.IsPointerOverGameObject());
    }
}
