using System.Buffers;
using System.Numerics;
using Burrow.Platform.Input;

namespace Burrow.Platform.UI;

/// <summary>
/// Turns the frame's pointer reading into pointer events on user-interface objects.
/// <para>Hit test: screen-space canvases from the top-most (highest sort order) down, and inside a canvas from
/// the last drawn element back to the first; the first graphic that is drawn, is a raycast target, contains the
/// point and is not under a group with blocks-touches off is the hit. A group that is not interactable still
/// blocks: its graphics are hit (nothing below is touched), only its buttons ignore the click.</para>
/// <para>Dispatch: an event goes to the hit object or its nearest ancestor that has a handler for it, and there
/// to every enabled handler component of that object. Down goes there; up goes to the object that got the
/// down, wherever the pointer is; a click follows the up when the pointer is released over the same object
/// that was pressed; drags go to the pressed object's drag handler each frame the pointer moves; enter and
/// exit follow the hovered object and its ancestors. A press and release within one frame is a click.</para>
/// </summary>
public sealed class EventSystem
{
    private readonly UIWorld world;
    private readonly List<GameObject> hoverChain = new();
    private readonly List<GameObject> newChain = new();
    private readonly PointerEventData data = new();
    private readonly List<Canvas> raycastCanvases = new();
    private GameObject? pressTarget;
    private GameObject? dragTarget;
    private bool pressed;

    internal EventSystem(UIWorld world) => this.world = world;

    /// <summary>The event system of the current process.</summary>
    public static EventSystem Current => UIWorld.Current.Events;

    /// <summary>The object under the pointer in this frame's hit test, or null.</summary>
    public GameObject? Hovered { get; private set; }

    /// <summary>Whether the pointer was over a user-interface element in this frame's hit test.</summary>
    public bool IsPointerOverGameObject() => Hovered != null;

    /// <summary>Whether the pointer with <paramref name="pointerId"/> (0: the first touch, −1: the mouse; both are the one pointer) is over an element.</summary>
    public bool IsPointerOverGameObject(int pointerId) => (pointerId == 0 || pointerId == -1) && Hovered != null;

    /// <summary>The top-most graphic's object under <paramref name="screenPosition"/>, or null.</summary>
    public GameObject? Raycast(Vector2 screenPosition)
    {
        // The same point over a UI that has not changed since hits what it hit then.
        long version = UIWorld.StateVersion;
        if (version == castVersion && MathEx.SameBits(screenPosition, castAt)) return castHit;
        var hit = Cast(screenPosition);
        castVersion = version;
        castAt = screenPosition;
        castHit = hit;
        return hit;
    }

    private long castVersion = -1;
    private Vector2 castAt;
    private GameObject? castHit;

    private GameObject? Cast(Vector2 screenPosition)
    {
        var list = raycastCanvases;
        world.GetCanvases(list);
        if (gatheredTree != Transform.HierarchyVersion || gatheredShape != GameObject.ShapeVersion || !SameCanvases(list)) Gather(list);
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var canvas = list[i];
            if (canvas.RenderMode != CanvasRenderMode.ScreenSpace) continue;
            var p = canvas.ScreenToCanvas(screenPosition);
            int nodeEnd = i + 1 < canvasNodes.Count ? canvasNodes[i + 1] : nodeCount;
            int targetEnd = i + 1 < canvasTargets.Count ? canvasTargets[i + 1] : targets.Count;
            if (canvasTargets[i] == targetEnd) continue;
            PlaceNodes(canvasNodes[i], nodeEnd);
            for (int k = canvasTargets[i]; k < targetEnd; k++)
            {
                var (graphic, at) = targets[k];
                var node = nodes[at];
                if (!node.Blocks || node.Rect == null || !graphic.RaycastTarget || !graphic.IsDrawn || graphic.GameObject.IsDestroyRequested) continue;
                if (node.Frame.WorldRect(node.Rect.Pivot).Contains(p)) return graphic.GameObject;
            }
        }
        return null;
    }

    // What the hit test keeps between frames: the objects that hold a graphic catching the pointer and the objects
    // above them (each after its parent, with its box and its groups), and those graphics, canvas by canvas in the
    // order of the canvases they were gathered for, each canvas's from the last drawn back to the first. All is
    // gathered again only when a parent, a sibling order, an object's activity, a set of components, a graphic's
    // catching flag or the canvases changed; the boxes, the groups' flags, the enabling of the graphics and a
    // pending destruction may change on any frame and are read at each hit test.
    private struct HitNode
    {
        public RectTransform? Rect;
        public int Parent;
        public int GroupStart, GroupCount;
        public RectFrame Frame;
        public bool Blocks;
    }

    private HitNode[] nodes = new HitNode[64];
    private int nodeCount;
    private readonly List<CanvasGroup> nodeGroups = new();
    private readonly List<(Graphic Graphic, int Node)> targets = new();
    private readonly List<int> canvasNodes = new();
    private readonly List<int> canvasTargets = new();
    private readonly List<Canvas> gatheredCanvases = new();
    private readonly List<(Transform Transform, int Parent)> pending = new();
    private long gatheredTree = -1, gatheredShape = -1;

    private bool SameCanvases(List<Canvas> list)
    {
        if (gatheredCanvases.Count != list.Count) return false;
        for (int i = 0; i < list.Count; i++)
            if (gatheredCanvases[i] != list[i]) return false;
        return true;
    }

    // Works out each kept object's box and whether the pointer may be caught there, parents first, as the
    // walk down the whole tree used to.
    private void PlaceNodes(int start, int end)
    {
        for (int n = start; n < end; n++)
        {
            ref var node = ref nodes[n];
            bool blocks = true;
            RectTransform? parentRect = null;
            RectFrame parentFrame = default;
            if (node.Parent >= 0)
            {
                ref var parent = ref nodes[node.Parent];
                blocks = parent.Blocks;
                parentRect = parent.Rect;
                parentFrame = parent.Frame;
            }
            for (int g = node.GroupStart; g < node.GroupStart + node.GroupCount; g++)
            {
                var group = nodeGroups[g];
                if (group.IsDestroyed) continue;
                blocks = group.IgnoreParentGroups ? group.BlocksRaycasts : blocks && group.BlocksRaycasts;
            }
            node.Blocks = blocks;
            var rect = node.Rect;
            node.Frame = rect == null ? default : parentRect == null ? rect.RootFrame() : rect.ChildFrame(parentFrame, parentRect.Pivot);
        }
    }

    private void Gather(List<Canvas> list)
    {
        gatheredTree = Transform.HierarchyVersion;
        gatheredShape = GameObject.ShapeVersion;
        gatheredCanvases.Clear();
        gatheredCanvases.AddRange(list);
        nodeCount = 0;
        nodeGroups.Clear();
        targets.Clear();
        canvasNodes.Clear();
        canvasTargets.Clear();
        foreach (var canvas in list)
        {
            canvasNodes.Add(nodeCount);
            canvasTargets.Add(targets.Count);
            int first = targets.Count;
            pending.Clear();
            Gather(canvas.Transform, -1);
            targets.Reverse(first, targets.Count - first);
        }
    }

    // Keeps the object when it or an object below holds a graphic catching the pointer; graphics are listed in
    // drawing order (an object's in component order, then its children's), turned into hit order per canvas.
    // An object is kept only once something below it is: the objects met on the way down wait in a stack.
    private void Gather(Transform t, int parentMark)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy || go.IsDestroyRequested) return;
        pending.Add((t, parentMark));
        int mark = pending.Count - 1;
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Graphic { RaycastTarget: true } graphic) targets.Add((graphic, Keep(mark)));
        for (int i = 0; i < t.ChildCount; i++) Gather(t.GetChild(i), mark);
        pending.RemoveAt(mark);
    }

    // The node of the object at <paramref name="mark"/> in the stack, keeping it and the objects above it first.
    private int Keep(int mark)
    {
        var (t, parentMark) = pending[mark];
        if (t == null) return parentMark;
        int parent = parentMark < 0 ? -1 : Keep(parentMark);
        if (nodeCount == nodes.Length) Array.Resize(ref nodes, nodes.Length * 2);
        int start = nodeGroups.Count;
        var components = t.GameObject.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is CanvasGroup g && !g.IsDestroyed) nodeGroups.Add(g);
        var rect = t.GameObject.GetComponent<RectTransform>();
        nodes[nodeCount] = new HitNode { Rect = rect, Parent = parent, GroupStart = start, GroupCount = nodeGroups.Count - start };
        // Kept: the stack now holds its node (in the parent place, the transform cleared).
        pending[mark] = (null!, nodeCount);
        return nodeCount++;
    }

    internal void Process(InputState input)
    {
        var position = input.PointerPosition;
        var hit = input.PointerPresent ? Raycast(position) : null;
        data.PointerId = 0;
        data.Delta = input.PointerDelta;
        data.Position = position;
        data.Hovered = hit;
        UpdateHover(hit);

        bool releasedFirst = false;
        if (input.PointerUp && input.PointerWasHeld && pressed)
        {
            Release(hit);
            releasedFirst = true;
        }
        if (input.PointerDown) Press(hit, position);
        // A drag is movement after the press: the press frame itself only presses.
        if (pressed && input.PointerHeld && !input.PointerDown && data.Delta != Vector2.Zero) Drag();
        if (input.PointerUp && !releasedFirst && pressed)
        {
            Release(hit);
            // Down, up and down again since the last frame: the tap was a click and the finger is on the screen again.
            if (input.PointerHeld) Press(hit, position);
        }
    }

    private void UpdateHover(GameObject? hit)
    {
        newChain.Clear();
        for (var t = hit?.Transform; t != null; t = t.Parent) newChain.Add(t.GameObject);
        foreach (var old in hoverChain)
            if (!newChain.Contains(old)) Send<IPointerExitHandler>(old, static (h, d) => h.OnPointerExit(d));
        foreach (var now in newChain)
            if (!hoverChain.Contains(now)) Send<IPointerEnterHandler>(now, static (h, d) => h.OnPointerEnter(d));
        hoverChain.Clear();
        hoverChain.AddRange(newChain);
        Hovered = hit;
    }

    private void Press(GameObject? hit, Vector2 position)
    {
        pressed = true;
        data.PressPosition = position;
        data.Dragging = false;
        var downTarget = FindHandler<IPointerDownHandler>(hit);
        pressTarget = downTarget ?? FindHandler<IPointerClickHandler>(hit);
        dragTarget = FindHandler<IDragHandler>(hit);
        data.PointerPress = pressTarget;
        if (downTarget != null) Send<IPointerDownHandler>(downTarget, static (h, d) => h.OnPointerDown(d));
    }

    private void Drag()
    {
        if (dragTarget == null) return;
        if (!data.Dragging)
        {
            data.Dragging = true;
            Send<IBeginDragHandler>(dragTarget, static (h, d) => h.OnBeginDrag(d));
        }
        Send<IDragHandler>(dragTarget, static (h, d) => h.OnDrag(d));
    }

    private void Release(GameObject? hit)
    {
        pressed = false;
        var target = pressTarget;
        if (target != null)
        {
            Send<IPointerUpHandler>(target, static (h, d) => h.OnPointerUp(d));
            if (FindHandler<IPointerClickHandler>(hit) == target)
                Send<IPointerClickHandler>(target, static (h, d) => h.OnPointerClick(d));
        }
        if (dragTarget != null && data.Dragging) Send<IEndDragHandler>(dragTarget, static (h, d) => h.OnEndDrag(d));
        data.Dragging = false;
        pressTarget = null;
        dragTarget = null;
        data.PointerPress = null;
    }

    private static GameObject? FindHandler<T>(GameObject? from) where T : class
    {
        for (var t = from?.Transform; t != null; t = t.Parent)
            if (HasHandler<T>(t.GameObject)) return t.GameObject;
        return null;
    }

    private static bool HasHandler<T>(GameObject go) where T : class
    {
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T && IsLive(components[i])) return true;
        return false;
    }

    private static bool IsLive(Component c) => c is Behaviour b ? b.IsActiveAndEnabled && !b.IsDestroyRequested : !c.IsDestroyed;

    private void Send<T>(GameObject target, Action<T, PointerEventData> call) where T : class
    {
        if (!target.ActiveInHierarchy || target.IsDestroyed) return;
        var components = target.Components;
        int count = components.Count;
        // A handler may add or remove components; walk a snapshot, rented so that a drag costs no allocation per frame.
        var snapshot = ArrayPool<Component>.Shared.Rent(count);
        try
        {
            for (int i = 0; i < count; i++) snapshot[i] = components[i];
            for (int i = 0; i < count; i++)
                if (snapshot[i] is T handler && IsLive(snapshot[i])) call(handler, data);
        }
        finally
        {
            Array.Clear(snapshot, 0, count);
            ArrayPool<Component>.Shared.Return(snapshot);
        }
    }
}
