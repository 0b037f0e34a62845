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

    private static long stateVersion, layoutVersion;

    /// <summary>
    /// Counts every change (of any process) of what the layouts, the boxes on their canvases and the pointer's hit
    /// test read: a parent or a sibling order, an object's activity, doom or set of components, a behaviour's
    /// enabling, a box's anchors, pivot, position or size, the scale of an object holding a box, a canvas's mode
    /// or order, the screen's size, a group's blocking flags, a graphic's catching flag, a text's words and
    /// font, and the settings of the layouts, their elements and size fitters. What the UI works out from these
    /// is kept until it moves: a still frame lays out nothing, hit-tests nothing and places no box again.
    /// A setter given the value it holds counts nothing.
    /// </summary>
    internal static long StateVersion => Volatile.Read(ref stateVersion);

    /// <summary>
    /// Counts the changes <see cref="StateVersion"/> counts but a box's move where no layout places it: a move
    /// changes no box's size, and a layout reads where a box is only to place it. The layouts and the order of
    /// the canvases follow this count, so an edge pointer or a joystick's knob moving every frame lays nothing out.
    /// </summary>
    internal static long LayoutVersion => Volatile.Read(ref layoutVersion);

    /// <summary>Counts one change of what <see cref="StateVersion"/> follows; called after the change is made.</summary>
    internal static void StateChanged()
    {
        Interlocked.Increment(ref layoutVersion);
        Interlocked.Increment(ref stateVersion);
    }

    /// <summary>Counts a box's move where no layout places it (see <see cref="LayoutVersion"/>).</summary>
    internal static void BoxMoved() => Interlocked.Increment(ref stateVersion);

    /// <summary>Sets <paramref name="field"/>, counting a change when the value differs to the bit.</summary>
    internal static void Set(ref float field, float value)
    {
        bool changed = !MathEx.SameBits(field, value);
        field = value;
        if (changed) StateChanged();
    }

    /// <summary>Sets <paramref name="field"/>, counting a change when the value differs to the bit.</summary>
    internal static void Set(ref Vector2 field, Vector2 value)
    {
        bool changed = !MathEx.SameBits(field, value);
        field = value;
        if (changed) StateChanged();
    }

    /// <summary>Sets <paramref name="field"/> (a flag, a number, a choice or a text), counting a change when the value differs.</summary>
    internal static void Set<T>(ref T field, T value)
    {
        bool changed = !EqualityComparer<T>.Default.Equals(field, value);
        field = value;
        if (changed) StateChanged();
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
        long version = LayoutVersion;
        if (version != sortedVersion)
        {
            sorted.Clear();
            for (int i = 0; i < canvases.Count; i++)
            {
                var c = canvases[i];
                if (c.IsActiveAndEnabled && !c.IsDestroyRequested && c.IsRoot) sorted.Add(c);
            }
            sorted.Sort(static (a, b) => a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.Order.CompareTo(b.Order));
            sortedVersion = version;
        }
        into.Clear();
        into.AddRange(sorted);
    }

    // The live root canvases in drawing order, kept until the UI's state changes.
    private readonly List<Canvas> sorted = new();
    private long sortedVersion = -1;

    internal void Register(Canvas canvas)
    {
        if (canvases.Contains(canvas)) return;
        canvas.Order = registrations++;
        canvases.Add(canvas);
        StateChanged();
    }

    internal void Unregister(Canvas canvas)
    {
        canvases.Remove(canvas);
        StateChanged();
    }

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

    /// <summary>
    /// Applies every active size fitter and layout, parents before children (on one object: the fitters first,
    /// then the layouts, each in component order), canvas by canvas in drawing order. Only the fitters and
    /// layouts are visited, in an order worked out again only when the tree, the canvases or the set of
    /// active fitters and layouts changed: the rest of the UI costs the pass nothing. A pass that changed
    /// nothing has settled the layouts: until something they read changes (<see cref="StateVersion"/>), another
    /// pass would change nothing either, and none is made.
    /// </summary>
    public void ApplyLayouts()
    {
        if (layoutParts.Count == 0) return;
        long before = LayoutVersion;
        if (before == settledVersion && layoutPartsVersion == settledParts) return;
        GetCanvases(layoutCanvases);
        if (orderedTree != Transform.HierarchyVersion || orderedParts != layoutPartsVersion || !SameCanvases()) Reorder();
        for (int i = 0; i < layoutOrder.Count; i++)
        {
            var part = layoutOrder[i];
            if (part.IsDestroyed) continue;
            if (part is ContentSizeFitter fitter) fitter.Apply();
            else ((LayoutGroup)part).Apply();
        }
        bool settled = LayoutVersion == before;
        settledVersion = settled ? before : -1;
        settledParts = layoutPartsVersion;
    }

    // The state the layouts were last found settled in (-1: not settled).
    private long settledVersion = -1, settledParts = -1;

    // The active fitters and layouts of the process; they join and leave as their objects come and go.
    private readonly HashSet<Component> layoutParts = new(ReferenceEqualityComparer.Instance);
    private long layoutPartsVersion;
    private readonly List<Component> layoutOrder = new();
    private readonly List<Canvas> orderedCanvases = new();
    private long orderedTree = -1, orderedParts = -1;
    private readonly List<LayoutPlace> places = new();
    private readonly List<int> paths = new();
    private readonly Dictionary<Transform, int> canvasIndex = new(ReferenceEqualityComparer.Instance);
    private readonly List<int> pathScratch = new();
    private LayoutPlaceOrder? placeOrder;

    internal void JoinLayout(Component part)
    {
        if (layoutParts.Add(part)) layoutPartsVersion++;
    }

    internal void LeaveLayout(Component part)
    {
        if (layoutParts.Remove(part)) layoutPartsVersion++;
    }

    private bool SameCanvases()
    {
        if (orderedCanvases.Count != layoutCanvases.Count) return false;
        for (int i = 0; i < layoutCanvases.Count; i++)
            if (orderedCanvases[i] != layoutCanvases[i]) return false;
        return true;
    }

    // Where a fitter or layout stands in the pass: its canvas, the sibling indices down to its object,
    // fitters before layouts on one object, then component order.
    private readonly record struct LayoutPlace(Component Part, int Canvas, int PathStart, int PathLength, int Kind, int Index);

    private sealed class LayoutPlaceOrder : IComparer<LayoutPlace>
    {
        private readonly List<int> paths;
        public LayoutPlaceOrder(List<int> paths) => this.paths = paths;

        public int Compare(LayoutPlace a, LayoutPlace b)
        {
            if (a.Canvas != b.Canvas) return a.Canvas.CompareTo(b.Canvas);
            int n = Math.Min(a.PathLength, b.PathLength);
            for (int i = 0; i < n; i++)
            {
                int x = paths[a.PathStart + i], y = paths[b.PathStart + i];
                if (x != y) return x.CompareTo(y);
            }
            // An ancestor comes before its descendants.
            if (a.PathLength != b.PathLength) return a.PathLength.CompareTo(b.PathLength);
            if (a.Kind != b.Kind) return a.Kind.CompareTo(b.Kind);
            return a.Index.CompareTo(b.Index);
        }
    }

    private void Reorder()
    {
        orderedTree = Transform.HierarchyVersion;
        orderedParts = layoutPartsVersion;
        orderedCanvases.Clear();
        orderedCanvases.AddRange(layoutCanvases);
        canvasIndex.Clear();
        for (int i = 0; i < layoutCanvases.Count; i++) canvasIndex[layoutCanvases[i].Transform] = i;
        places.Clear();
        paths.Clear();
        foreach (var part in layoutParts)
        {
            if (part.IsDestroyed) continue;
            // Climb to the root canvas it is drawn on; parts on no listed canvas are not laid out.
            pathScratch.Clear();
            int canvas = -1;
            for (var t = part.Transform; t != null; t = t.Parent)
            {
                if (canvasIndex.TryGetValue(t, out canvas)) break;
                pathScratch.Add(t.SiblingIndex);
                canvas = -1;
            }
            if (canvas < 0) continue;
            int start = paths.Count;
            for (int i = pathScratch.Count - 1; i >= 0; i--) paths.Add(pathScratch[i]);
            var components = part.GameObject.Components;
            int index = 0;
            for (int i = 0; i < components.Count; i++)
                if (ReferenceEquals(components[i], part)) { index = i; break; }
            places.Add(new LayoutPlace(part, canvas, start, pathScratch.Count, part is ContentSizeFitter ? 0 : 1, index));
        }
        places.Sort(placeOrder ??= new LayoutPlaceOrder(paths));
        layoutOrder.Clear();
        foreach (var place in places) layoutOrder.Add(place.Part);
    }
}
