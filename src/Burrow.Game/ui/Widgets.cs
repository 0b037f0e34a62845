using System.Numerics;
using Burrow.Platform;
using Burrow.Platform.Rendering;
using Burrow.Platform.UI;

namespace Burrow.Game.UI;

/// <summary>The look of the game's screens: colours, and small builders of panels, texts and buttons.</summary>
public static class Widgets
{
    /// <summary>Dark veil behind windows.</summary>
    public static readonly Color VEIL = new(0.05f, 0.04f, 0.08f, 0.6f);
    /// <summary>Warm yellow of main buttons.</summary>
    public static readonly Color BUTTON_YELLOW = Color.FromHex("#F7C531");
    /// <summary>Green of the continue button.</summary>
    public static readonly Color BUTTON_GREEN = Color.FromHex("#55C34B");
    /// <summary>Round grey-blue of small buttons.</summary>
    public static readonly Color BUTTON_SMALL = Color.FromHex("#3C5A78");
    /// <summary>Dark strip behind small readouts over the level (the biome bar).</summary>
    public static readonly Color PANEL_DARK = new(0.09f, 0.13f, 0.19f, 0.85f);
    /// <summary>Text on light buttons.</summary>
    public static readonly Color INK = Color.FromHex("#3A2A14");
    /// <summary>The cream card every window and prompt of the game sits on (opaque).</summary>
    public static readonly Color CARD = Color.FromHex("#FFF4D6");
    /// <summary>The corner radius of every window's and prompt's card.</summary>
    public const float CARD_RADIUS = 40f;
    /// <summary>The light rim around dark text, so it stays crisp on cream and yellow.</summary>
    public static readonly Color INK_RIM = new(1f, 0.98f, 0.92f, 0.9f);

    /// <summary>A box anchored at (<paramref name="anchor"/>) of the parent, offset and sized in canvas units.</summary>
    public static RectTransform Box(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rect = UIObject.Create(name, parent);
        rect.SetAnchors(anchor, anchor);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    /// <summary>A box that fills its parent.</summary>
    public static RectTransform Fill(string name, Transform parent)
    {
        var rect = UIObject.Create(name, parent);
        rect.Stretch();
        return rect;
    }

    /// <summary>A full-screen window object with its group, hidden (alpha 0, no touches) until shown.</summary>
    public static T Window<T>(string name, Transform parent, float showDelay, float fadeIn, float fadeOut) where T : CanvasGroupBased, new()
    {
        var rect = Fill(name, parent);
        var group = rect.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.Interactable = false;
        group.BlocksRaycasts = false;
        var window = rect.GameObject.AddComponent<T>();
        window.canvasGroup = group;
        window.showDelay = showDelay;
        window.fadeInDuration = fadeIn;
        window.fadeOutDuration = fadeOut;
        return window;
    }

    /// <summary>An image filling <paramref name="rect"/>.</summary>
    public static Image Paint(RectTransform rect, Color color, float cornerRadius = 0f)
    {
        var image = rect.GameObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = cornerRadius;
        return image;
    }

    /// <summary>A text in a box.</summary>
    public static Text Label(string name, Transform parent, string content, float fontSize, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null)
    {
        var rect = Box(name, parent, anchor, position, size);
        var text = rect.GameObject.AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Color = color ?? Color.White;
        // Dark text gets a thin light rim instead of the dark outline that blots it on light panels.
        if (text.Color.R * 0.3f + text.Color.G * 0.59f + text.Color.B * 0.11f < 0.4f)
        {
            text.OutlineColor = INK_RIM;
            text.OutlineWidth = 2f;
        }
        return text;
    }

    /// <summary>A button: a rounded image with a label, the engine's button and the game's <see cref="MyButton"/>.</summary>
    public static T Button<T>(string name, Transform parent, string label, Color color, Vector2 anchor, Vector2 position, Vector2 size, float fontSize = 64f, Color? ink = null)
        where T : MyButton, new()
    {
        var rect = Box(name, parent, anchor, position, size);
        Paint(rect, color, Math.Min(size.X, size.Y) * 0.3f);
        // The game greys its buttons itself (MyButton.SetInteractable); a panel that is still fading in must
        // not wash its buttons out.
        rect.GameObject.AddComponent<Burrow.Platform.UI.Button>().DisabledColor = Color.White;
        if (label.Length > 0)
        {
            // The label keeps a margin inside the button and shrinks to fit it.
            var text = Label("Label", rect.Transform, label, fontSize, new Vector2(0.5f, 0.5f), Vector2.Zero, size - new Vector2(Math.Min(24f, size.X * 0.1f), 0f), ink ?? INK);
            text.RaycastTarget = false;
            TextFit.Set(text, label, fontSize);
        }
        return rect.GameObject.AddComponent<T>();
    }

    /// <summary>A plain <see cref="MyButton"/>.</summary>
    public static MyButton Button(string name, Transform parent, string label, Color color, Vector2 anchor, Vector2 position, Vector2 size, float fontSize = 64f, Color? ink = null) =>
        Button<MyButton>(name, parent, label, color, anchor, position, size, fontSize, ink);
}
