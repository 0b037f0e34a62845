/*
 * Paints small icons from raylib primitives at each call, keeping nothing between calls but a few
 * fixed colours. TryDraw fits a Pen to the box, offers the name to TryDrawProgress, then to the
 * resource kinds, then to the fixed names, and the first match draws. The shape methods give unit
 * coordinates, which the Pen turns into pixels and tinted colours. Later calls paint over earlier
 * ones, so the order of lines within a shape is its layering.
 */
using System.Numerics;
using Burrow.Game;
using Burrow.Game.Presentation;
using Raylib_cs;
using PColor = Burrow.Platform.Rendering.Color;
using PRect = Burrow.Platform.UI.Rect;

namespace Burrow.Desktop;

/// <summary>
/// Draws the game's named icons in the flat, bold look of the UI: "resource/Coin", "resource/Key",
/// "resource/Crystal…" (a faceted gem in the kind's colours), "tool/Shovel", "tool/Pickaxe", "tool/Sword"
/// "golden" (a star) and "close" (a white cross). Icons fill the largest square in the box, tinted by the image's colour.
/// </summary>
internal static partial class IconPainter
{
    private static readonly PColor STEEL = PColor.FromHex("#C9D3DD"), STEEL_DARK = PColor.FromHex("#8D99A6");
    private static readonly PColor WOOD = PColor.FromHex("#9A6434"), WOOD_DARK = PColor.FromHex("#6E4424");

    /// <summary>Draws the icon of <paramref name="name"/>; false when the name is not one of the icons.</summary>
    public static bool TryDraw(string name, PRect box, PColor tint)
    {
        // The shorter side sets the scale and the icon stays centred: a 40 x 24 box gives a radius
        // of 12 and leaves 8 pixels free at the left and right.
        float size = MathF.Min(box.Width, box.Height);
        var c = box.Center;
        var p = new Pen(c, size / 2f, tint);
        if (TryDrawProgress(name, p)) return true;
        // The kind is matched case-sensitively. One that does not parse falls through to the
        // switch, which has no "resource/" case, so the result is false.
        if (name.StartsWith("resource/", StringComparison.Ordinal)
            && Enum.TryParse<Enums.ResourceType>(name["resource/".Length..], out var kind))
        {
            var (main, second) = ResourcePalette.Of(kind);
            // Any kind other than these two is drawn as a gem, so a new resource needs its own
            // branch here to look different.
            if (kind == Enums.ResourceType.Coin) Coin(p, main, second);
            else if (kind == Enums.ResourceType.Key) Key(p, main, second);
            else Gem(p, main, second);
            return true;
        }
        switch (name)
        {
            case "tool/Shovel": Shovel(p); return true;
            case "tool/Pickaxe": Pickaxe(p); return true;
            case "tool/Sword": Sword(p); return true;
            case "golden": Star(p, PColor.FromHex("#F5C242"), PColor.FromHex("#C8921E")); return true;
            case "close": Cross(p); return true;
            default: return false;
        }
    }

    /// <summary>Unit coordinates (−1 to 1, y down) to pixels, with the tint applied to every colour.</summary>
    private readonly record struct Pen(Vector2 Centre, float Radius, PColor Tint)
    {
        public Vector2 At(float x, float y) => Centre + new Vector2(x, y) * Radius;

        /// <summary>
        /// Triangle and Bar call this themselves; a shape that calls raylib directly must do so
        /// too, or that part ignores the tint.
        /// </summary>
        public Color Of(PColor c) => Palette.ToRaylib(c * Tint);

        /// <summary>
        /// Corners may come in either order. For (0,0), (1,0), (0,1) the cross product is 1,
        /// clockwise with y down, so b and c swap; unswapped, back-face culling would drop the
        /// triangle.
        /// </summary>
        public void Triangle(Vector2 a, Vector2 b, Vector2 c, PColor color)
        {
            // raylib fills triangles given counter-clockwise on the screen.
            if ((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X) > 0) (b, c) = (c, b);
            Raylib.DrawTriangle(a, b, c, Of(color));
        }

        public void Polygon(PColor color, params Vector2[] points)
        {
            // A fan from the first point: five points give three triangles, fewer than three give
            // none. The outline must be convex, or at least wholly visible from that point.
            for (int i = 1; i + 1 < points.Length; i++) Triangle(points[0], points[i], points[i + 1], color);
        }

        /// <summary>
        /// The width is the full thickness in unit coordinates, and the round caps reach half of it
        /// beyond each end. At radius 20, a width of 0.3 is 6 pixels thick with 3-pixel caps.
        /// </summary>
        public void Bar(float x0, float y0, float x1, float y1, float width, PColor color)
        {
            var a = At(x0, y0);
            var b = At(x1, y1);
            // The two ends must differ, since normalizing a zero vector gives NaN corners.
            var side = Vector2.Normalize(new Vector2(b.Y - a.Y, a.X - b.X)) * width * Radius / 2f;
            Polygon(color, a + side, b + side, b - side, a - side);
            Raylib.DrawCircleV(a, width * Radius / 2f, Of(color));
            Raylib.DrawCircleV(b, width * Radius / 2f, Of(color));
        }
    }

    private static void Cross(Pen p)
    {
        p.Bar(-0.62f, -0.62f, 0.62f, 0.62f, 0.3f, PColor.White);
        p.Bar(-0.62f, 0.62f, 0.62f, -0.62f, 0.3f, PColor.White);
    }

    private static void Coin(Pen p, PColor main, PColor rim)
    {
        Raylib.DrawCircleV(p.Centre, p.Radius * 0.92f, p.Of(rim));
        Raylib.DrawCircleV(p.Centre, p.Radius * 0.78f, p.Of(main));
        Raylib.DrawRing(p.Centre, p.Radius * 0.52f, p.Radius * 0.62f, 0f, 360f, 32, p.Of(rim));
        Raylib.DrawCircleV(p.At(-0.3f, -0.35f), p.Radius * 0.12f, p.Of(PColor.White.WithAlpha(0.7f)));
    }

    private static void Key(Pen p, PColor main, PColor dark)
    {
        // The dark shaft is 0.04 wider than the main one laid over it, which leaves an outline of
        // 0.02 on each side.
        p.Bar(-0.2f, 0.2f, 0.75f, -0.75f + 0.0f, 0.2f, dark);
        p.Bar(-0.2f, 0.2f, 0.7f, -0.7f, 0.16f, main);
        p.Bar(0.45f, -0.45f, 0.65f, -0.25f, 0.16f, main);
        p.Bar(0.25f, -0.25f, 0.4f, -0.1f, 0.16f, main);
        // The head comes after the shaft to hide its round lower end; the last, smallest disc is
        // the dark hole.
        Raylib.DrawCircleV(p.At(-0.42f, 0.42f), p.Radius * 0.5f, p.Of(dark));
        Raylib.DrawCircleV(p.At(-0.42f, 0.42f), p.Radius * 0.42f, p.Of(main));
        Raylib.DrawCircleV(p.At(-0.42f, 0.42f), p.Radius * 0.18f, p.Of(dark));
    }

    // The game's crystal (GemArt), the two colours left and right.
    private static void Gem(Pen p, PColor left, PColor right)
    {
        foreach (var facet in GemArt.FACETS)
        {
            var corners = facet.Corners;
            var colour = facet.Paint(left, right);
            // The same fan as Polygon, over the facet's own corners: four corners give 0-1-2 and
            // 0-2-3.
            for (int i = 1; i + 1 < corners.Length; i++)
                p.Triangle(p.At(corners[0].X, corners[0].Y), p.At(corners[i].X, corners[i].Y), p.At(corners[i + 1].X, corners[i + 1].Y), colour);
        }
    }

    private static void Shovel(Pen p)
    {
        // The handle goes first, so that the blade covers its round end and no gap shows at the
        // joint.
        p.Bar(-0.75f, -0.75f, 0.15f, 0.15f, 0.16f, WOOD);
        p.Bar(-0.85f, -0.62f, -0.62f, -0.85f, 0.2f, WOOD_DARK);
        var tip = p.At(0.8f, 0.8f);
        p.Polygon(STEEL_DARK, p.At(0.02f, 0.32f), p.At(0.32f, 0.02f), p.At(0.78f, 0.45f), tip, p.At(0.45f, 0.78f));
        p.Polygon(STEEL, p.At(0.1f, 0.34f), p.At(0.34f, 0.1f), p.At(0.7f, 0.45f), p.At(0.72f, 0.72f), p.At(0.45f, 0.7f));
    }

    private static void Pickaxe(Pen p)
    {
        p.Bar(0.3f, 0.85f, -0.05f, -0.72f, 0.17f, WOOD);
        // The head: a curved steel bar across the top of the handle.
        var centre = p.At(-0.05f, 0.1f);
        // Angles are in degrees with 270 pointing up, so 200 to 340 is an arch centred on the top.
        // The lighter ring is thinner and stops 4 degrees short at both ends, leaving a dark edge
        // all round.
        Raylib.DrawRing(centre, p.Radius * 0.72f, p.Radius * 0.95f, 200f, 340f, 24, p.Of(STEEL_DARK));
        Raylib.DrawRing(centre, p.Radius * 0.76f, p.Radius * 0.9f, 204f, 336f, 24, p.Of(STEEL));
    }

    private static void Sword(Pen p)
    {
        p.Polygon(STEEL_DARK, p.At(-0.28f, 0.12f), p.At(0.72f, -0.88f), p.At(0.88f, -0.72f), p.At(-0.12f, 0.28f));
        p.Polygon(STEEL, p.At(-0.22f, 0.1f), p.At(0.74f, -0.84f), p.At(0.8f, -0.78f), p.At(-0.16f, 0.2f));
        // The guard is drawn over the blade's square foot, and the grip then over the guard.
        p.Bar(-0.5f, -0.05f, 0.05f, 0.5f, 0.16f, WOOD_DARK);
        p.Bar(-0.2f, 0.2f, -0.62f, 0.62f, 0.14f, WOOD);
        Raylib.DrawCircleV(p.At(-0.68f, 0.68f), p.Radius * 0.12f, p.Of(PColor.FromHex("#F5C242")));
    }

    private static void Star(Pen p, PColor main, PColor dark)
    {
        var outer = new Vector2[5];
        var inner = new Vector2[5];
        for (int i = 0; i < 5; i++)
        {
            // Starts at -90 degrees, straight up with y down, and steps by 72, so the second tip
            // is at -18 degrees.
            float a = -MathF.PI / 2f + i * MathF.Tau / 5f;
            outer[i] = p.Centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * p.Radius * 0.95f;
            // Half a step further, 36 degrees, puts each notch midway between its tip and the
            // next.
            float b = a + MathF.PI / 5f;
            inner[i] = p.Centre + new Vector2(MathF.Cos(b), MathF.Sin(b)) * p.Radius * 0.42f;
        }
        for (int i = 0; i < 5; i++)
        {
            p.Triangle(p.Centre, outer[i], inner[i], main);
            // Each tip is half main, half dark, which gives the folded look. The modulo joins the
            // last notch back to tip 0.
            p.Triangle(p.Centre, inner[i], outer[(i + 1) % 5], dark);
        }
    }
}
