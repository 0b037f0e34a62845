using System.Numerics;
using Raylib_cs;

namespace Burrow.Desktop.Editor;

/// <summary>
/// The editor's top-down view of the level: world units to pixels at any zoom, x to the right and y up the
/// screen as in the game; panned by dragging and by the keys, zoomed by the wheel about the pointer.
/// </summary>
internal sealed class MapView
{
    public const float MIN_SCALE = 1.5f, MAX_SCALE = 160f;

    /// <summary>The world point at the middle of the map area.</summary>
    public Vector2 Centre { get; set; }

    /// <summary>Pixels per world unit.</summary>
    public float Scale { get; set; } = 20f;

    /// <summary>The map's area of the window.</summary>
    public Rectangle Area { get; set; }

    public Vector2 ToScreen(Vector2 world) =>
        new(Area.X + Area.Width / 2 + (world.X - Centre.X) * Scale, Area.Y + Area.Height / 2 - (world.Y - Centre.Y) * Scale);

    public Vector2 ToWorld(Vector2 screen) =>
        new(Centre.X + (screen.X - Area.X - Area.Width / 2) / Scale, Centre.Y - (screen.Y - Area.Y - Area.Height / 2) / Scale);

    /// <summary>The screen rectangle of a world rectangle.</summary>
    public Rectangle ToScreen(Vector2 min, Vector2 max)
    {
        var a = ToScreen(new Vector2(min.X, max.Y));
        return new Rectangle(a.X, a.Y, (max.X - min.X) * Scale, (max.Y - min.Y) * Scale);
    }

    /// <summary>Zooms by <paramref name="factor"/> keeping the world point under <paramref name="screen"/> where it is.</summary>
    public void ZoomAt(Vector2 screen, float factor)
    {
        var before = ToWorld(screen);
        Scale = Math.Clamp(Scale * factor, MIN_SCALE, MAX_SCALE);
        var after = ToWorld(screen);
        Centre += before - after;
    }

    /// <summary>Shows the world rectangle whole, with a margin.</summary>
    public void Fit(Vector2 min, Vector2 max)
    {
        Centre = (min + max) / 2;
        float w = MathF.Max(1, max.X - min.X), h = MathF.Max(1, max.Y - min.Y);
        Scale = Math.Clamp(MathF.Min((Area.Width - 60) / w, (Area.Height - 80) / h), MIN_SCALE, MAX_SCALE);
    }

    /// <summary>Whether a world rectangle shows in the map area (what does not is not drawn).</summary>
    public bool Shows(Vector2 min, Vector2 max)
    {
        var r = ToScreen(min, max);
        return r.X < Area.X + Area.Width && r.X + r.Width > Area.X && r.Y < Area.Y + Area.Height && r.Y + r.Height > Area.Y;
    }
}
