using System.Numerics;
using Burrow.Platform;
using Burrow.Platform.Rendering;

namespace Burrow.Game.Presentation;

/// <summary>
/// The shape of one crystal kind: how many facets its crystals have, how slim and pointed they are and how
/// many stand in a deposit. Every kind differs in facet count or outline, so a player who cannot tell the
/// colours apart can still tell the kinds apart, from above as well as from the side.
/// </summary>
/// <param name="Sides">Facets around the crystal (its outline seen from above is a polygon of this many corners).</param>
/// <param name="Radius">Half-width of the main crystal.</param>
/// <param name="Body">Height of the straight part.</param>
/// <param name="Tip">Height of the point (0: a flat top).</param>
/// <param name="Twist">Turn of the point against the body, in fractions of a facet (a bevelled, twisted look).</param>
/// <param name="Crystals">Crystals in a deposit (the main one and smaller ones around it).</param>
/// <param name="Lean">How far the outer crystals lean outward, in degrees.</param>
public sealed record CrystalShape(int Sides, float Radius, float Body, float Tip, float Twist, int Crystals, float Lean);

/// <summary>The flat-shaded meshes of the crystals, stumps and pickup gems of every kind, built once per process.</summary>
public sealed class CrystalShapes
{
    private readonly Dictionary<Enums.ResourceType, Mesh> crystals = new();
    private readonly Dictionary<Enums.ResourceType, Mesh> stumps = new();
    private readonly Dictionary<Enums.ResourceType, Mesh> gems = new();

    /// <summary>Height of a kind's main crystal before the deposit's scale.</summary>
    public const float CRYSTAL_HEIGHT = 1.3f;

    /// <summary>The meshes of the current process.</summary>
    public static CrystalShapes Current => ProcessContext.Current.Service<CrystalShapes>();

    /// <summary>The shape of a kind.</summary>
    public static CrystalShape Of(Enums.ResourceType type) => type switch
    {
        Enums.ResourceType.CrystalGreen => new(6, 0.22f, 0.9f, 0.4f, 0f, 5, 22f),
        Enums.ResourceType.CrystalPurple => new(4, 0.19f, 0.95f, 0.45f, 0f, 4, 14f),
        Enums.ResourceType.CrystalTurquoise => new(3, 0.27f, 0.85f, 0.45f, 0f, 5, 28f),
        Enums.ResourceType.CrystalPink => new(8, 0.28f, 1.05f, 0.2f, 0f, 4, 30f),
        Enums.ResourceType.CrystalYellow => new(5, 0.27f, 0.4f, 0.9f, 0f, 5, 24f),
        Enums.ResourceType.CrystalDarkBlue => new(4, 0.32f, 0.55f, 0.65f, 0.5f, 3, 34f),
        Enums.ResourceType.CrystalBlue => new(6, 0.13f, 1.05f, 0.3f, 0f, 7, 18f),
        Enums.ResourceType.CrystalPinkGreen => new(3, 0.2f, 0.8f, 0.55f, 0.5f, 4, 20f),
        Enums.ResourceType.CrystalPurpleYellow => new(5, 0.25f, 0.9f, 0.35f, 0.5f, 4, 26f),
        Enums.ResourceType.CrystalPinkPurple => new(7, 0.25f, 0.85f, 0.45f, 0f, 6, 25f),
        _ => new(6, 0.22f, 0.9f, 0.35f, 0f, 5, 22f),
    };

    /// <summary>The main crystal of a kind: base at z = 0, growing toward −z (out of the ground).</summary>
    public Mesh Crystal(Enums.ResourceType type) => Get(crystals, type, () =>
    {
        var s = Of(type);
        var (main, second) = ResourcePalette.Of(type);
        // Every kind's main crystal is as tall, so each pokes out of the sand as far; its width stays its own.
        float k = CRYSTAL_HEIGHT / (s.Body + s.Tip);
        return Prism($"Crystal {type}", s.Sides, s.Radius, s.Body * k, s.Tip * k, s.Twist, Lighter(main), second, bottomTip: 0f);
    });

    /// <summary>The broken stump of a kind's crystal: a short, flat-topped piece, darker than the crystal.</summary>
    public Mesh Stump(Enums.ResourceType type) => Get(stumps, type, () =>
    {
        var s = Of(type);
        var (main, _) = ResourcePalette.Of(type);
        var dark = Color.Lerp(main, Color.Black, 0.35f);
        return Prism($"Stump {type}", s.Sides, s.Radius * 1.05f, 0.22f, 0f, 0f, dark, dark, bottomTip: 0f);
    });

    /// <summary>A small pickup gem of a kind: pointed at both ends, its facet count that of the kind.</summary>
    public Mesh Gem(Enums.ResourceType type) => Get(gems, type, () =>
    {
        var s = Of(type);
        var (main, second) = ResourcePalette.Of(type);
        return Prism($"Gem {type}", s.Sides, 0.5f, 0.25f, 0.45f, s.Twist, Lighter(main), second, bottomTip: 0.45f, centred: true);
    });

    private static Color Lighter(Color c) => Color.Lerp(c, Color.White, 0.12f);

    private static Mesh Get(Dictionary<Enums.ResourceType, Mesh> cache, Enums.ResourceType type, Func<Mesh> build)
    {
        if (!cache.TryGetValue(type, out var mesh))
        {
            mesh = build();
            cache[type] = mesh;
        }
        return mesh;
    }

    /// <summary>
    /// A prism of <paramref name="sides"/> facets: body from z = 0 to −<paramref name="body"/> in
    /// <paramref name="bodyColor"/>, then a point (or flat top) in <paramref name="tipColor"/>, and optionally
    /// a point below. Every triangle has its own vertices: the flat low-poly look.
    /// </summary>
    private static Mesh Prism(string name, int sides, float radius, float body, float tip, float twist,
        Color bodyColor, Color tipColor, float bottomTip, bool centred = false)
    {
        var v = new List<Vector3>();
        var c = new List<Color>();
        float shift = centred ? (body + tip - bottomTip) / 2f : 0f;
        Vector3 Ring(int i, float z, float r, float turn)
        {
            float a = MathF.PI * 2f * (i + turn) / sides + MathF.PI / 2f;
            return new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, z + shift);
        }
        void Tri(Vector3 a, Vector3 b, Vector3 d, Color col)
        {
            v.Add(a); v.Add(b); v.Add(d);
            c.Add(col); c.Add(col); c.Add(col);
        }
        var topShade = Color.Lerp(tipColor, Color.White, 0.1f);
        for (int i = 0; i < sides; i++)
        {
            var b0 = Ring(i, 0f, radius, 0f);
            var b1 = Ring(i + 1, 0f, radius, 0f);
            var t0 = Ring(i, -body, radius, 0f);
            var t1 = Ring(i + 1, -body, radius, 0f);
            // Alternate facets a shade apart, so the facets read even under flat light.
            var side = i % 2 == 0 ? bodyColor : Color.Lerp(bodyColor, Color.Black, 0.08f);
            Tri(b0, b1, t1, side);
            Tri(b0, t1, t0, side);
            if (tip > 0f)
            {
                var apex = new Vector3(0, 0, -body - tip + shift);
                var m0 = twist == 0f ? t0 : Ring(i, -body - tip * 0.35f, radius * 0.75f, twist);
                var m1 = twist == 0f ? t1 : Ring(i + 1, -body - tip * 0.35f, radius * 0.75f, twist);
                if (twist != 0f)
                {
                    Tri(t0, t1, m1, side);
                    Tri(t0, m1, m0, side);
                }
                Tri(m0, m1, apex, i % 2 == 0 ? tipColor : topShade);
            }
            else
            {
                Tri(t0, t1, new Vector3(0, 0, -body + shift), topShade);
            }
            if (bottomTip > 0f) Tri(b1, b0, new Vector3(0, 0, bottomTip + shift), side);
            else Tri(b1, b0, new Vector3(0, 0, shift), side);
        }
        var normals = new Vector3[v.Count];
        for (int i = 0; i < v.Count; i += 3)
        {
            var n = Vector3.Cross(v[i + 1] - v[i], v[i + 2] - v[i]);
            // Faces turn away from a point inside the crystal.
            var centre = (v[i] + v[i + 1] + v[i + 2]) / 3f;
            var outward = centre - new Vector3(0, 0, shift - body / 2f);
            if (Vector3.Dot(n, outward) < 0f)
            {
                (v[i + 1], v[i + 2]) = (v[i + 2], v[i + 1]);
                n = -n;
            }
            n = n.LengthSquared() > 0f ? Vector3.Normalize(n) : -Vector3.UnitZ;
            normals[i] = normals[i + 1] = normals[i + 2] = n;
        }
        var tris = new int[v.Count];
        for (int i = 0; i < tris.Length; i++) tris[i] = i;
        var mesh = new Mesh(name);
        mesh.Set(v.ToArray(), tris, new Vector2[v.Count], normals, c.ToArray());
        return mesh;
    }
}
