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
        var list = raycastCanvases;
        world.GetCanvases(list);
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var canvas = list[i];
            if (canvas.RenderMode != CanvasRenderMode.ScreenSpace) continue;
            var p = canvas.ScreenToCanvas(screenPosition);
            var hit = Raycast(canvas.Transform, p, GroupState.None, null);
            if (hit != null) return hit.GameObject;
        }
        return null;
    }

    // Walks the tree carrying each box's frame down, so no box climbs its parent chain again.
    private static Graphic? Raycast(Transform t, Vector2 p, GroupState groups, RectTransform? parentRect, in RectFrame parentFrame = default)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy || go.IsDestroyRequested) return null;
        var rect = go.GetComponent<RectTransform>();
        RectFrame frame = default;
        if (rect != null) frame = parentRect == null ? rect.RootFrame() : rect.ChildFrame(parentFrame, parentRect.Pivot);
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is CanvasGroup g && !g.IsDestroyed) groups = groups.Under(g);
        for (int i = t.ChildCount - 1; i >= 0; i--)
        {
            var hit = Raycast(t.GetChild(i), p, groups, rect, frame);
            if (hit != null) return hit;
        }
        if (!groups.BlocksRaycasts) return null;
        for (int i = components.Count - 1; i >= 0; i--)
            if (components[i] is Graphic graphic && graphic.RaycastTarget && graphic.IsDrawn && rect != null && frame.WorldRect(rect.Pivot).Contains(p))
                return graphic;
        return null;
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
