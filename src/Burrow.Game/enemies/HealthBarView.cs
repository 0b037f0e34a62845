using System.Numerics;
using Burrow.Platform;
using Burrow.Platform.Rendering;
using Burrow.Platform.UI;

namespace Burrow.Game.Enemies;

/// <summary>Builds the small world-space bar a <see cref="HealthBar"/> drives: a dark frame and a green fill.</summary>
public static class HealthBarView
{
    /// <summary>Bar size in canvas units (one unit is <see cref="UNIT"/> world units).</summary>
    public static readonly Vector2 SIZE = new(100f, 14f);

    /// <summary>World units per canvas unit.</summary>
    public const float UNIT = 0.008f;

    /// <summary>Colour of the frame behind the fill.</summary>
    public static readonly Color FRAME = Color.FromHex("#2B2B2BCC");

    /// <summary>Colour of the fill.</summary>
    public static readonly Color FILL = Color.FromHex("#5BD15B");

    /// <summary>
    /// Creates the bar as a child of <paramref name="parent"/>, following <paramref name="origin"/>, and returns its
    /// <see cref="HealthBar"/> (hidden until <see cref="HealthBar.Setup"/> and the first change).
    /// </summary>
    public static HealthBar Create(Transform? parent, Transform origin, string name = "HealthBar")
    {
        var root = new GameObject(name);
        if (parent != null) root.Transform.SetParent(parent, false);
        root.Transform.LocalScale = new Vector3(UNIT, UNIT, UNIT);
        var rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = SIZE;
        root.AddComponent<Canvas>().RenderMode = CanvasRenderMode.WorldSpace;
        var group = root.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.BlocksRaycasts = false;

        Image Layer(string layerName, Color color, Vector2 inset)
        {
            var go = new GameObject(layerName);
            go.Transform.SetParent(root.Transform, false);
            var r = go.AddComponent<RectTransform>();
            r.Stretch();
            r.SizeDelta = -inset * 2f;
            var image = go.AddComponent<Image>();
            image.Color = color;
            image.RaycastTarget = false;
            image.CornerRadius = 3f;
            return image;
        }
        Layer("Frame", FRAME, Vector2.Zero);
        var fill = Layer("Fill", FILL, new Vector2(2f, 2f));
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 1f;

        var bar = root.AddComponent<HealthBar>();
        bar.Origin = origin;
        bar.CanvasGroup = group;
        bar.FillImage = fill;
        return bar;
    }
}
