using System.Numerics;
using Burrow.Platform.Input;
using Burrow.Platform.Rendering;

namespace Burrow.Platform.UI;

/// <summary>
/// The user interface of the process: its canvases, the layout pass and the pointer's event system.
/// Each frame, in the input phase (after the input reading), layouts are applied and the pointer is
/// hit-tested and its events dispatched, so behaviours see this frame's presses in their per-frame step;
/// after the late step layouts are applied again so the picture shows the frame's final sizes.
/// </summary>
public sealed class UIWorld
{
    /// <summary>Order of the pointer dispatch within the input phase.</summary>
    public const int DISPATCH_ORDER = 0;

    /// <summary>Order of the layout pass after the late step.</summary>
    public const int LAYOUT_ORDER = 1000;

    private readonly List<Canvas> canvases = new();
    private readonly List<Canvas> layoutCanvases = new();
    private long registrations;

    /// <summary>Creates the user interface of the current process and hooks it into the frame.</summary>
    public UIWorld()
    {
        var context = ProcessContext.Current;
        _ = context.Service<InputState>();
        Events = new EventSystem(this);
        context.Loop.Add(FramePhase.Input, DISPATCH_ORDER, _ =>
        {
            ApplyLayouts();
            Events.Process(context.Service<InputState>());
        });
        context.Loop.Add(FramePhase.AfterLateUpdate, LAYOUT_ORDER, _ => ApplyLayouts());
    }

    /// <summary>The user interface of the current process (created on first use).</summary>
    public static UIWorld Current => ProcessContext.Current.Service<UIWorld>();

    /// <summary>The pointer's event system.</summary>
    public EventSystem Events { get; }

    /// <summary>The size of the picture in pixels, as the front end reports it.</summary>
    public Vector2 ScreenSize => new(Screen.Width, Screen.Height);

    /// <summary>The live root canvases that are active, in drawing order (lowest sort order first, then creation order).</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            var list = new List<Canvas>();
            GetCanvases(list);
            return list;
        }
    }

    /// <summary>Fills <paramref name="into"/> with <see cref="Canvases"/> without allocating.</summary>
    public void GetCanvases(List<Canvas> into)
    {
        into.Clear();
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.IsActiveAndEnabled && !c.IsDestroyRequested && c.IsRoot) into.Add(c);
        }
        into.Sort(static (a, b) => a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.Order.CompareTo(b.Order));
    }

    internal void Register(Canvas canvas)
    {
        if (canvases.Contains(canvas)) return;
        canvas.Order = registrations++;
        canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => canvases.Remove(canvas);

    /// <summary>
    /// Fills <paramref name="into"/> with the graphics of <paramref name="canvas"/> to draw, in drawing order:
    /// depth first in hierarchy order, an object's graphics (in component order) before its children's.
    /// Inactive objects and disabled graphics are left out; fully transparent ones are kept (the caller may skip them).
    /// </summary>
    public void CollectGraphics(Canvas canvas, List<Graphic> into)
    {
        into.Clear();
        Collect(canvas.Transform, into);
    }

    private static void Collect(Transform t, List<Graphic> into)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy || go.IsDestroyRequested) return;
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Graphic g && g.IsDrawn) into.Add(g);
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i), into);
    }

    /// <summary>Applies every active size fitter and layout, parents before children (on one object: the fitter first).</summary>
    public void ApplyLayouts()
    {
        GetCanvases(layoutCanvases);
        for (int i = 0; i < layoutCanvases.Count; i++) ApplyLayouts(layoutCanvases[i].Transform);
    }

    private static void ApplyLayouts(Transform t)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return;
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is ContentSizeFitter fitter && !fitter.IsDestroyed) fitter.Apply();
        for (int i = 0; i < components.Count; i++)
            if (components[i] is LayoutGroup layout && !layout.IsDestroyed) layout.Apply();
        for (int i = 0; i < t.ChildCount; i++) ApplyLayouts(t.GetChild(i));
    }
}
