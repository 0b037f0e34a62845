using Burrow.Platform;
using Burrow.Platform.UI;

namespace Burrow.Game.UI;

/// <summary>
/// A panel or window the player answers: it says when it is open, which button Confirm (Enter, the pad's A)
/// presses and which one Back (Esc, the pad's B) presses. The keys, the bot and the desktop's quit question
/// read these declarations through <see cref="Screens"/>, so a new panel declares them in its own file: a
/// <see cref="CanvasGroupBased"/> that implements this interface is registered by its base, any other
/// behaviour calls <see cref="Screens.Register"/> in its <c>Awake</c>.
/// </summary>
public interface IScreen
{
    /// <summary>The screen's object; its place in the drawing order tells which screen is in front.</summary>
    Transform Transform { get; }

    /// <summary>Whether the screen shows and takes touches now (one fading in or out answers no key).</summary>
    bool IsOpen { get; }

    /// <summary>The button Confirm presses: the screen's main choice, or null when Confirm does nothing here.</summary>
    Button? MainButton { get; }

    /// <summary>The button Back presses: the one that closes or declines, or null when Back leaves the screen open.</summary>
    Button? DismissButton { get; }

    /// <summary>Whether the level waits behind the screen until it is answered (the bot answers it before it plays on).</summary>
    bool HoldsPlay => true;
}

/// <summary>
/// The screens of the process and the one in front: the open screen drawn last (the highest canvas, then the
/// latest in its canvas's hierarchy). Back and Confirm go to that screen alone; what lies under it waits.
/// </summary>
public static class Screens
{
    private sealed class Registry
    {
        public readonly List<IScreen> Screens = new();
    }

    /// <summary>Adds <paramref name="screen"/> to the screens of the current process (once).</summary>
    public static void Register(IScreen screen)
    {
        var list = ProcessContext.Current.Service<Registry>().Screens;
        if (!list.Contains(screen)) list.Add(screen);
    }

    /// <summary>The open screens, the one in front first.</summary>
    public static List<IScreen> Open()
    {
        var list = ProcessContext.Current.Service<Registry>().Screens;
        list.RemoveAll(s => s is Behaviour { IsDestroyed: true });
        var canvases = UIWorld.Current.Canvases;
        var open = new List<(IScreen Screen, int Canvas, List<int> Path)>();
        foreach (var screen in list)
        {
            if (screen is Behaviour b && !b.GameObject.ActiveInHierarchy) continue;
            if (!screen.IsOpen || DrawKey(screen.Transform, canvases) is not var (canvas, path)) continue;
            open.Add((screen, canvas, path));
        }
        open.Sort((a, b) => -Compare(a.Canvas, a.Path, b.Canvas, b.Path));
        return open.Select(o => o.Screen).ToList();
    }

    /// <summary>The screen in front, or null when none is open.</summary>
    public static IScreen? Front => Open().FirstOrDefault();

    /// <summary>Presses the front screen's main button; false when there is none to press.</summary>
    public static bool Confirm() => Press(Front?.MainButton);

    /// <summary>Presses the front screen's dismiss button; false when there is none to press.</summary>
    public static bool Back() => Press(Front?.DismissButton);

    /// <summary>Whether Back would press a button now.</summary>
    public static bool BackWouldPress => Pressable(Front?.DismissButton);

    /// <summary>Whether a tap on <paramref name="button"/> would be taken now (shown, active, and taking clicks).</summary>
    public static bool Pressable(Button? button) =>
        button != null && !button.IsDestroyed && button.GameObject.ActiveInHierarchy && button.IsInteractable
        && (button.GameObject.GetComponent<MyButton>() is not { IsInteractable: false });

    private static bool Press(Button? button)
    {
        if (!Pressable(button)) return false;
        button!.Click();
        return true;
    }

    /// <summary>Where <paramref name="t"/> is drawn: its root canvas's place among the canvases, then its path of sibling indices.</summary>
    private static (int Canvas, List<int> Path)? DrawKey(Transform t, IReadOnlyList<Canvas> canvases)
    {
        var path = new List<int>();
        for (var x = t; x != null; x = x.Parent)
        {
            if (x.GameObject.GetComponent<Canvas>() is { IsRoot: true } canvas)
            {
                int index = -1;
                for (int i = 0; i < canvases.Count; i++)
                    if (ReferenceEquals(canvases[i], canvas)) index = i;
                if (index < 0) return null;
                path.Reverse();
                return (index, path);
            }
            path.Add(x.SiblingIndex);
        }
        return null;
    }

    private static int Compare(int canvasA, List<int> a, int canvasB, List<int> b)
    {
        if (canvasA != canvasB) return canvasA.CompareTo(canvasB);
        for (int i = 0; i < Math.Min(a.Count, b.Count); i++)
            if (a[i] != b[i]) return a[i].CompareTo(b[i]);
        // An object is drawn before its children.
        return a.Count.CompareTo(b.Count);
    }
}
