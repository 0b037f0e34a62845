using System.Numerics;
using Burrow.Platform.UI;
using Raylib_cs;
using PColor = Burrow.Platform.Rendering.Color;
using PRect = Burrow.Platform.UI.Rect;
using Image = Burrow.Platform.UI.Image;

namespace Burrow.Desktop;

/// <summary>
/// Draws the UI canvases over the scene, lowest sort order first, each canvas's graphics in hierarchy
/// order: images as boxes with rounded corners (named round sprites as discs and rings, sprite files as
/// textures), partial fills, and texts in the bold font with their outline. World-space canvases are
/// placed with the main camera and face it.
/// </summary>
internal sealed partial class UiDrawer : IDisposable
{
    private readonly Fonts fonts;
    private readonly List<Graphic> graphics = new();
    private readonly Dictionary<string, Texture2D?> textures = new(StringComparer.Ordinal);
    private readonly string contentDir;

    public UiDrawer(Fonts fonts, string contentDir)
    {
        this.fonts = fonts;
        this.contentDir = contentDir;
    }

    private readonly List<Canvas> canvasList = new();

    /// <summary>Graphics drawn in the last frame.</summary>
    public int Drawn { get; private set; }

    public void Draw(int width, int height)
    {
        Drawn = 0;
        if (Burrow.Platform.ProcessContext.Current.TryService<UIWorld>() is not { } ui) return;
        var canvases = canvasList;
        ui.GetCanvases(canvases);
        // World-space canvases belong to the scene: they go under every screen-space canvas.
        DrawCanvases(ui, canvases, CanvasRenderMode.WorldSpace, width, height);
        DrawCanvases(ui, canvases, CanvasRenderMode.ScreenSpace, width, height);
    }

    private void DrawCanvases(UIWorld ui, List<Canvas> canvases, CanvasRenderMode mode, int width, int height)
    {
        foreach (var canvas in canvases)
        {
            if (canvas.RenderMode != mode || !TryPlace(canvas, out var place)) continue;
            ui.CollectGraphics(canvas, graphics);
            foreach (var g in graphics)
            {
                var color = g.EffectiveColor;
                if (color.A <= 0.003f) continue;
                var box = place.ToScreen(g.RectTransform.WorldRect);
                if (box.Width <= 0 || box.Height <= 0 || box.X > width || box.Y > height || box.X + box.Width < 0 || box.Y + box.Height < 0) continue;
                // Sizes in canvas units (fonts, outlines, corners) grow with the scales down to the graphic, like a popping button.
                float scale = place.Scale * MathF.Abs(g.RectTransform.WorldScale.Y);
                if (g is Image image) DrawImage(image, box, color, scale);
                else if (g is Text text) DrawText(text, box, color, scale);
                Drawn++;
            }
        }
    }

    /// <summary>How canvas units map to the screen for one canvas.</summary>
    private readonly record struct Placement(Vector2 OriginScreen, Vector2 OriginCanvas, float Scale, float ScreenHeight, bool World)
    {
        public PRect ToScreen(PRect r)
        {
            var a = Point(r.Min);
            var b = Point(r.Max);
            return PRect.FromCorners(a, b);
        }

        public Vector2 Point(Vector2 canvas) => World
            ? OriginScreen + new Vector2(canvas.X - OriginCanvas.X, OriginCanvas.Y - canvas.Y) * Scale
            : new Vector2(canvas.X * Scale, ScreenHeight - canvas.Y * Scale);
    }

    private static bool TryPlace(Canvas canvas, out Placement place)
    {
        if (canvas.RenderMode == CanvasRenderMode.ScreenSpace)
        {
            place = new Placement(Vector2.Zero, Vector2.Zero, canvas.ScaleFactor, canvas.ScreenSize.Y, false);
            return true;
        }
        place = default;
        var cam = Burrow.Platform.Rendering.Camera.Main;
        if (cam == null) return false;
        var sp = cam.WorldToScreenPoint(canvas.Transform.Position);
        if (sp.Z <= cam.NearClip) return false;
        float tan = MathF.Tan(cam.FieldOfView * Burrow.Platform.MathEx.DEG_TO_RAD * 0.5f);
        float unitsPerCanvas = canvas.Transform.LossyScale.X;
        float pixelsPerUnit = Burrow.Platform.Rendering.Screen.Height * 0.5f / (sp.Z * tan);
        place = new Placement(new Vector2(sp.X, sp.Y), canvas.RectTransform.WorldPivot, unitsPerCanvas * pixelsPerUnit, 0f, true);
        return true;
    }

    public void Dispose()
    {
        foreach (var t in textures.Values)
            if (t is { } tex) Raylib.UnloadTexture(tex);
        textures.Clear();
    }
}
