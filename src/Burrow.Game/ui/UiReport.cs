using System.Numerics;
using Burrow.Platform;
using Burrow.Platform.Rendering;
using Burrow.Platform.UI;

namespace Burrow.Game.UI;

/// <summary>
/// The run report's view of the screen, read from whatever UI is on it: every button a tap would reach now,
/// with the text it shows and its box in the 1080 x 1920 canvas of input scripts (top-left origin), and the
/// names of the panels and windows that are shown. A scripted run or the bot finds a button here and taps
/// the middle of its box.
/// </summary>
public static class UiReport
{
    /// <summary>The report section's name.</summary>
    public const string SECTION = "ui";

    /// <summary>A group faded below this alpha counts as hidden.</summary>
    private const float MIN_ALPHA = 0.01f;

    /// <summary>Registers the section with the run report of the current process.</summary>
    public static void Register() => RunReport.AddSection(SECTION, Read);

    /// <summary>One reachable button: its label and its box in script coordinates.</summary>
    public sealed record ButtonEntry(string Label, string Name, float X, float Y, float W, float H)
    {
        /// <summary>The middle of the box, where a script taps.</summary>
        public Vector2 Centre => new(X + W / 2f, Y + H / 2f);
    }

    /// <summary>The buttons a tap would reach now, top to bottom, then left to right.</summary>
    public static List<ButtonEntry> Buttons()
    {
        var list = new List<ButtonEntry>();
        var scenes = ProcessContext.Current.Scenes;
        foreach (var button in scenes.FindObjectsOfType<Button>())
            if (EntryOf(button) is ButtonEntry entry) list.Add(entry);
        list.Sort((a, b) => a.Y != b.Y ? a.Y.CompareTo(b.Y) : a.X.CompareTo(b.X));
        return list;
    }

    /// <summary>The entry of <paramref name="button"/> when a tap would reach it now, or null.</summary>
    public static ButtonEntry? EntryOf(Button? button)
    {
        if (button == null || !Reachable(button)) return null;
        var rect = button.GameObject.RectTransform().ScreenRect;
        var min = ScreenToScript(new Vector2(rect.X, rect.Y));
        var max = ScreenToScript(new Vector2(rect.X + rect.Width, rect.Y + rect.Height));
        return new ButtonEntry(LabelOf(button.GameObject), button.GameObject.Name,
            Round(min.X), Round(min.Y), Round(max.X - min.X), Round(max.Y - min.Y));
    }

    /// <summary>The names of the panels and windows shown now, in scene order.</summary>
    public static List<string> Panels()
    {
        var names = new List<string>();
        foreach (var panel in ProcessContext.Current.Scenes.FindObjectsOfType<CanvasGroupBased>())
            if (panel.IsShown && panel.GameObject.ActiveInHierarchy && !panel.IsDestroyed) names.Add(panel.GameObject.Name);
        return names;
    }

    private static object Read() => new Dictionary<string, object>
    {
        ["buttons"] = Buttons().Select(b => new Dictionary<string, object>
        {
            ["label"] = b.Label,
            ["name"] = b.Name,
            ["x"] = b.X,
            ["y"] = b.Y,
            ["w"] = b.W,
            ["h"] = b.H,
        }).ToList(),
        ["panels"] = Panels(),
    };

    /// <summary>
    /// Drawn, not faded out, not scaled away, accepting clicks (the engine's button, its groups and the game's
    /// greying) and the first thing a tap on its middle would hit (not under another panel).
    /// </summary>
    private static bool Reachable(Button button)
    {
        var go = button.GameObject;
        if (button.IsDestroyed || !go.ActiveInHierarchy || !button.IsInteractable) return false;
        if (go.GetComponent<MyButton>() is { IsInteractable: false }) return false;
        var groups = CanvasGroup.Resolve(go);
        if (groups.Alpha < MIN_ALPHA || !groups.BlocksRaycasts) return false;
        var rect = go.RectTransform();
        var scale = rect.WorldScale;
        if (MathF.Abs(scale.X) < MIN_ALPHA || MathF.Abs(scale.Y) < MIN_ALPHA) return false;
        var screen = rect.ScreenRect;
        if (screen.Width <= 0 || screen.Height <= 0) return false;
        var hit = EventSystem.Current.Raycast(new Vector2(screen.X + screen.Width / 2f, screen.Y + screen.Height / 2f));
        for (var t = hit?.Transform; t != null; t = t.Parent)
            if (t == button.Transform) return true;
        return false;
    }

    /// <summary>The text the button shows, or a short name from its object's name for an icon-only one ("CloseButton": "close").</summary>
    private static string LabelOf(GameObject go)
    {
        foreach (var text in go.GetComponentsInChildren<Text>())
            if (text.GameObject.ActiveInHierarchy && !string.IsNullOrWhiteSpace(text.Content)) return text.Content;
        string name = go.Name.EndsWith("Button", StringComparison.Ordinal) ? go.Name[..^"Button".Length] : go.Name;
        return name.Length == 0 ? go.Name : char.ToLowerInvariant(name[0]) + name[1..];
    }

    /// <summary>Screen pixels to the script canvas: the inverse of the scripted runs' mapping (reference area anchored at the bottom-left).</summary>
    public static Vector2 ScreenToScript(Vector2 screen)
    {
        float w = Screen.Width, h = Screen.Height;
        float s = Canvas.ScaleFor(new Vector2(w, h));
        return new Vector2(screen.X / s, Canvas.REFERENCE_HEIGHT - (h - screen.Y) / s);
    }

    /// <summary>The inverse of <see cref="ScreenToScript"/>.</summary>
    public static Vector2 ScriptToScreen(Vector2 script)
    {
        float w = Screen.Width, h = Screen.Height;
        float s = Canvas.ScaleFor(new Vector2(w, h));
        return new Vector2(script.X * s, h - (Canvas.REFERENCE_HEIGHT - script.Y) * s);
    }

    private static float Round(float v) => MathF.Round(v, 1);
}
