using System.Numerics;
using Raylib_cs;
using PColor = Burrow.Platform.Rendering.Color;

namespace Burrow.Desktop;

// The biome badges of the progress bar (a sand dune under the sun, a swamp reed over water, a snowflake),
// its level marks (a ticked disc for a level passed, a bright ringed disc for the current one, a hollow
// ring for one to come), and the settings' switches and fold arrow.
internal static partial class IconPainter
{
    private static readonly PColor SAND_LIGHT = PColor.FromHex("#F2D27A"), SAND_DARK = PColor.FromHex("#C99A3C");
    private static readonly PColor SUN = PColor.FromHex("#FFB23E");
    private static readonly PColor REED = PColor.FromHex("#5E8F3A"), REED_DARK = PColor.FromHex("#3F6526");
    private static readonly PColor CATTAIL = PColor.FromHex("#7A4A28"), WATER = PColor.FromHex("#4C7F86");
    private static readonly PColor ICE = PColor.FromHex("#DDF1FF"), ICE_DARK = PColor.FromHex("#8CC4EA");
    private static readonly PColor MARK_GREEN = PColor.FromHex("#55C34B"), MARK_GOLD = PColor.FromHex("#F7C531");

    private static bool TryDrawProgress(string name, Pen p)
    {
        switch (name)
        {
            case "biome/Sand": Dune(p); return true;
            case "biome/Swamp": Reed(p); return true;
            case "biome/Winter": Snowflake(p); return true;
            case "progress/Passed": Passed(p); return true;
            case "progress/Current": Current(p); return true;
            case "progress/Coming": Coming(p); return true;
            case "switch/On": Switch(p, on: true); return true;
            case "switch/Off": Switch(p, on: false); return true;
            case "arrow/Down": Arrow(p, down: true); return true;
            case "arrow/Up": Arrow(p, down: false); return true;
            case "place/Cave": Cave(p); return true;
            case "hint/Ring": HintRing(p); return true;
            case Burrow.Game.Players.TouchJoystick.RING_SPRITE: JoystickPart(p, face: 0.55f); return true;
            case Burrow.Game.Players.TouchJoystick.HANDLE_SPRITE: JoystickPart(p, face: 0.9f); return true;
        }
        if (name.StartsWith(Burrow.Game.UI.EdgePointers.ARROW_SPRITE_PREFIX, StringComparison.Ordinal)
            && int.TryParse(name.AsSpan(Burrow.Game.UI.EdgePointers.ARROW_SPRITE_PREFIX.Length), out int step))
        {
            PointerArrow(p, step * MathF.Tau / Burrow.Game.UI.EdgePointers.ARROW_DIRECTIONS);
            return true;
        }
        return false;
    }

    // The edge pointer's arrowhead toward the angle (screen axes: x right, y down), with a dark rim so it
    // stands out on light sand and snow as on dark tunnels.
    private static void PointerArrow(Pen p, float angle)
    {
        var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var side = new Vector2(-dir.Y, dir.X);
        Vector2 At(Vector2 v) => p.At(v.X, v.Y);
        var rim = PColor.FromHex("#1B2430");
        p.Polygon(rim, At(dir * 1f), At(-dir * 0.55f + side * 0.85f), At(-dir * 0.55f - side * 0.85f));
        p.Polygon(PColor.White, At(dir * 0.68f), At(-dir * 0.38f + side * 0.6f), At(-dir * 0.38f - side * 0.6f));
    }

    // A part of the joystick: a light face (translucent for the ring, so the ground shows through) inside a
    // dark rim; the face reads on dark tunnels, the rim on sand and snow.
    private static void JoystickPart(Pen p, float face)
    {
        Raylib.DrawCircleV(p.Centre, p.Radius * 0.95f, p.Of(new PColor(1f, 1f, 1f, face)));
        Raylib.DrawRing(p.Centre, p.Radius * 0.93f, p.Radius, 0f, 360f, 64, p.Of(new PColor(0.06f, 0.05f, 0.08f, 0.9f)));
    }

    // The buried key's hint: a bright ring with a dark edge inside and out, so it reads on sand and on snow.
    private static void HintRing(Pen p)
    {
        Raylib.DrawRing(p.Centre, p.Radius * 0.62f, p.Radius * 1f, 0f, 360f, 48, p.Of(new PColor(0.1f, 0.07f, 0.02f, 0.55f)));
        Raylib.DrawRing(p.Centre, p.Radius * 0.7f, p.Radius * 0.92f, 0f, 360f, 48, p.Of(PColor.White));
        Raylib.DrawCircleV(p.Centre, p.Radius * 0.16f, p.Of(PColor.White));
    }

    // A cave mouth: a grey rock mound with a dark arch and a chain across it.
    private static void Cave(Pen p)
    {
        var rock = PColor.FromHex("#8B8F99");
        var rockDark = PColor.FromHex("#5E626B");
        const int STEPS = 14;
        for (int i = 0; i < STEPS; i++)
        {
            float a0 = MathF.PI * i / STEPS, a1 = MathF.PI * (i + 1) / STEPS;
            p.Polygon(i < STEPS / 2 ? rockDark : rock, p.At(0f, 0.7f), p.At(-MathF.Cos(a0) * 0.95f, 0.7f - MathF.Sin(a0) * 1.3f),
                p.At(-MathF.Cos(a1) * 0.95f, 0.7f - MathF.Sin(a1) * 1.3f));
        }
        var mouth = PColor.FromHex("#17120E");
        for (int i = 0; i < STEPS; i++)
        {
            float a0 = MathF.PI * i / STEPS, a1 = MathF.PI * (i + 1) / STEPS;
            p.Polygon(mouth, p.At(0f, 0.7f), p.At(-MathF.Cos(a0) * 0.5f, 0.7f - MathF.Sin(a0) * 0.8f),
                p.At(-MathF.Cos(a1) * 0.5f, 0.7f - MathF.Sin(a1) * 0.8f));
        }
        p.Bar(-0.55f, 0.25f, 0.55f, 0.25f, 0.12f, PColor.FromHex("#F7C531"));
    }

    private static void Dune(Pen p)
    {
        Raylib.DrawCircleV(p.At(0.35f, -0.35f), p.Radius * 0.3f, p.Of(SUN));
        // Two dunes: a far, darker one and a near, lighter one, each a fan of triangles over a curve.
        Hill(p, -0.9f, 0.9f, 0.55f, -0.05f, 0.1f, SAND_DARK);
        Hill(p, -0.95f, 0.6f, 0.75f, 0.25f, -0.3f, SAND_LIGHT);
    }

    // A hill from x0 to x1 on the baseline y = base, its crest at height (base - crest) over x = peakX.
    private static void Hill(Pen p, float x0, float x1, float baseY, float crestY, float peakX, PColor color)
    {
        const int STEPS = 16;
        for (int i = 0; i < STEPS; i++)
        {
            float Height(float x)
            {
                float u = x < peakX ? (x - x0) / (peakX - x0) : (x1 - x) / (x1 - peakX);
                return baseY + (crestY - baseY) * MathF.Sin(Math.Clamp(u, 0f, 1f) * MathF.PI / 2f);
            }
            float xa = x0 + (x1 - x0) * i / STEPS, xb = x0 + (x1 - x0) * (i + 1) / STEPS;
            p.Polygon(color, p.At(xa, baseY), p.At(xa, Height(xa)), p.At(xb, Height(xb)), p.At(xb, baseY));
        }
    }

    private static void Reed(Pen p)
    {
        p.Polygon(WATER, p.At(-0.9f, 0.55f), p.At(0.9f, 0.55f), p.At(0.75f, 0.8f), p.At(-0.75f, 0.8f));
        p.Bar(-0.15f, 0.6f, -0.25f, -0.55f, 0.1f, REED_DARK);
        p.Bar(0.2f, 0.6f, 0.3f, -0.3f, 0.1f, REED);
        // Cattails on the stems.
        p.Bar(-0.26f, -0.55f, -0.3f, -0.85f, 0.2f, CATTAIL);
        p.Bar(0.31f, -0.3f, 0.34f, -0.58f, 0.2f, CATTAIL);
        // Leaves sweeping out.
        p.Polygon(REED, p.At(-0.1f, 0.55f), p.At(-0.7f, -0.1f), p.At(-0.02f, 0.35f));
        p.Polygon(REED_DARK, p.At(0.15f, 0.55f), p.At(0.75f, 0.05f), p.At(0.1f, 0.3f));
    }

    private static void Snowflake(Pen p)
    {
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.Tau / 6f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var side = new Vector2(-dir.Y, dir.X);
            p.Bar(0f, 0f, dir.X * 0.85f, dir.Y * 0.85f, 0.14f, ICE_DARK);
            p.Bar(0f, 0f, dir.X * 0.82f, dir.Y * 0.82f, 0.08f, ICE);
            // The little branches, two per arm.
            var b = dir * 0.5f;
            p.Bar(b.X, b.Y, b.X + (dir.X + side.X) * 0.22f, b.Y + (dir.Y + side.Y) * 0.22f, 0.08f, ICE);
            p.Bar(b.X, b.Y, b.X + (dir.X - side.X) * 0.22f, b.Y + (dir.Y - side.Y) * 0.22f, 0.08f, ICE);
        }
        Raylib.DrawCircleV(p.Centre, p.Radius * 0.14f, p.Of(ICE));
    }

    private static void Passed(Pen p)
    {
        Raylib.DrawCircleV(p.Centre, p.Radius * 0.95f, p.Of(MARK_GREEN * 0.7f));
        Raylib.DrawCircleV(p.Centre, p.Radius * 0.8f, p.Of(MARK_GREEN));
        p.Bar(-0.4f, 0.02f, -0.1f, 0.32f, 0.18f, PColor.White);
        p.Bar(-0.1f, 0.32f, 0.42f, -0.3f, 0.18f, PColor.White);
    }

    private static void Current(Pen p)
    {
        Raylib.DrawCircleV(p.Centre, p.Radius * 0.98f, p.Of(PColor.White));
        Raylib.DrawCircleV(p.Centre, p.Radius * 0.8f, p.Of(MARK_GOLD));
        Raylib.DrawCircleV(p.Centre, p.Radius * 0.35f, p.Of(PColor.White));
    }

    private static void Coming(Pen p)
    {
        Raylib.DrawCircleV(p.Centre, p.Radius * 0.8f, p.Of(PColor.FromHex("#2A3A4C")));
        Raylib.DrawRing(p.Centre, p.Radius * 0.66f, p.Radius * 0.82f, 0f, 360f, 32, p.Of(PColor.FromHex("#9FB2C4")));
    }

    // A pill with its knob: green with the knob right when on, grey with the knob left when off.
    private static void Switch(Pen p, bool on)
    {
        var track = on ? MARK_GREEN : PColor.FromHex("#5B6B7B");
        var left = p.At(-0.5f, 0f);
        var right = p.At(0.5f, 0f);
        float r = p.Radius * 0.45f;
        Raylib.DrawCircleV(left, r, p.Of(track));
        Raylib.DrawCircleV(right, r, p.Of(track));
        Raylib.DrawRectangleV(new Vector2(left.X, left.Y - r), new Vector2(right.X - left.X, 2 * r), p.Of(track));
        Raylib.DrawCircleV(on ? right : left, r * 0.8f, p.Of(PColor.White));
    }

    private static void Arrow(Pen p, bool down)
    {
        float s = down ? 1f : -1f;
        p.Polygon(PColor.White, p.At(-0.7f, -0.3f * s), p.At(0.7f, -0.3f * s), p.At(0f, 0.45f * s));
    }
}
