using System.Numerics;

namespace Burrow.Platform.Rendering;

/// <summary>The simple shapes characters and props are built from.</summary>
public enum PrimitiveShape
{
    /// <summary>A cube.</summary>
    Box,
    /// <summary>A low-poly sphere.</summary>
    Sphere,
    /// <summary>A cylinder with half-sphere ends.</summary>
    Capsule,
    /// <summary>A many-sided prism.</summary>
    Cylinder,
    /// <summary>A pointed cone, apex toward −z (up out of the ground, toward the camera).</summary>
    Cone,
}

/// <summary>
/// Flat-shaded low-poly meshes of the primitive shapes, each filling the unit box from −0.5 to 0.5 on every
/// axis, round shapes around local z. A part's transform scale gives its size. The meshes and the one-colour
/// materials are shared by every part of the process, so they upload once and draw with few material changes.
/// </summary>
public sealed class PrimitiveLibrary
{
    private readonly Dictionary<PrimitiveShape, Mesh> meshes = new();
    private readonly Dictionary<(Color, ShadingMode), Material> materials = new();

    /// <summary>Sides of the round shapes (a multiple of 4, so they reach the unit box on both axes).</summary>
    public const int SIDES = 12;

    /// <summary>The library of the current process.</summary>
    public static PrimitiveLibrary Current => ProcessContext.Current.Service<PrimitiveLibrary>();

    /// <summary>The shared mesh of a shape.</summary>
    public Mesh MeshOf(PrimitiveShape shape)
    {
        if (!meshes.TryGetValue(shape, out var mesh))
        {
            mesh = Build(shape);
            meshes[shape] = mesh;
        }
        return mesh;
    }

    /// <summary>The shared material of one colour.</summary>
    public Material MaterialOf(Color color, ShadingMode shading = ShadingMode.Lit)
    {
        if (!materials.TryGetValue((color, shading), out var m))
        {
            m = new Material("Primitive " + color.ToHex(), color, shading);
            materials[(color, shading)] = m;
        }
        return m;
    }

    /// <summary>Builds a fresh mesh of a shape (not shared).</summary>
    public static Mesh Build(PrimitiveShape shape)
    {
        var tris = new List<Vector3>();
        switch (shape)
        {
            case PrimitiveShape.Box: Box(tris); break;
            case PrimitiveShape.Sphere: Sphere(tris); break;
            case PrimitiveShape.Capsule: Capsule(tris); break;
            case PrimitiveShape.Cylinder: Cylinder(tris); break;
            case PrimitiveShape.Cone: Cone(tris); break;
        }
        return Flatten(shape.ToString(), tris);
    }

    // Every triangle gets its own vertices and its face normal: the flat low-poly look. The shapes are
    // convex around the origin, so each face is turned to face away from it.
    private static Mesh Flatten(string name, List<Vector3> tris)
    {
        int n = tris.Count;
        var v = new Vector3[n];
        var nor = new Vector3[n];
        var uv = new Vector2[n];
        var idx = new int[n];
        for (int i = 0; i < n; i += 3)
        {
            Vector3 a = tris[i], b = tris[i + 1], c = tris[i + 2];
            var face = Vector3.Cross(b - a, c - a);
            if (Vector3.Dot(face, (a + b + c) / 3f) < 0) (b, c) = (c, b);
            face = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            v[i] = a; v[i + 1] = b; v[i + 2] = c;
            nor[i] = nor[i + 1] = nor[i + 2] = face;
            uv[i] = new Vector2(a.X + 0.5f, a.Y + 0.5f);
            uv[i + 1] = new Vector2(b.X + 0.5f, b.Y + 0.5f);
            uv[i + 2] = new Vector2(c.X + 0.5f, c.Y + 0.5f);
            idx[i] = i; idx[i + 1] = i + 1; idx[i + 2] = i + 2;
        }
        var mesh = new Mesh("Primitive " + name);
        mesh.Set(v, idx, uv, nor);
        return mesh;
    }

    private static void Quad(List<Vector3> t, Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        t.Add(a); t.Add(b); t.Add(c);
        t.Add(a); t.Add(c); t.Add(d);
    }

    private static void Box(List<Vector3> t)
    {
        const float h = 0.5f;
        Vector3 P(float x, float y, float z) => new(x * h, y * h, z * h);
        Quad(t, P(-1, -1, -1), P(1, -1, -1), P(1, 1, -1), P(-1, 1, -1));
        Quad(t, P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1));
        Quad(t, P(-1, -1, -1), P(-1, 1, -1), P(-1, 1, 1), P(-1, -1, 1));
        Quad(t, P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), P(1, -1, 1));
        Quad(t, P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1));
        Quad(t, P(-1, 1, -1), P(1, 1, -1), P(1, 1, 1), P(-1, 1, 1));
    }

    // Turns a profile of (radius, z) points, first and last on the axis, around local z.
    private static void Lathe(List<Vector3> t, IReadOnlyList<Vector2> profile, int sides)
    {
        for (int k = 0; k + 1 < profile.Count; k++)
        {
            var p = profile[k];
            var q = profile[k + 1];
            for (int s = 0; s < sides; s++)
            {
                var a = Ring(s, sides, p.X, p.Y); var b = Ring(s + 1, sides, p.X, p.Y);
                var c = Ring(s + 1, sides, q.X, q.Y); var d = Ring(s, sides, q.X, q.Y);
                if (p.X <= 1e-6f) { t.Add(a); t.Add(c); t.Add(d); }
                else if (q.X <= 1e-6f) { t.Add(a); t.Add(b); t.Add(c); }
                else Quad(t, a, b, c, d);
            }
        }
    }

    private static Vector3 Ring(int i, int sides, float r, float z)
    {
        float a = i * MathF.Tau / sides;
        return new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, z);
    }

    // A quarter of an ellipse from the axis (at z0 − height) out to the rim (at z0), or the other way.
    private static void Cap(List<Vector2> profile, float z0, float height, int steps, bool down)
    {
        for (int i = 0; i <= steps; i++)
        {
            float a = MathF.PI / 2f * i / steps;
            profile.Add(down
                ? new Vector2(0.5f * MathF.Sin(a), z0 - height * MathF.Cos(a))
                : new Vector2(0.5f * MathF.Cos(a), z0 + height * MathF.Sin(a)));
        }
    }

    private static void Sphere(List<Vector3> t)
    {
        var profile = new List<Vector2>();
        Cap(profile, 0f, 0.5f, 3, down: true);
        profile.RemoveAt(profile.Count - 1);
        Cap(profile, 0f, 0.5f, 3, down: false);
        Lathe(t, profile, SIDES);
    }

    // Round ends a quarter of the length each, a straight band between.
    private static void Capsule(List<Vector3> t)
    {
        var profile = new List<Vector2>();
        Cap(profile, -0.25f, 0.25f, 3, down: true);
        Cap(profile, 0.25f, 0.25f, 3, down: false);
        Lathe(t, profile, SIDES);
    }

    private static void Cylinder(List<Vector3> t) =>
        Lathe(t, new[] { new Vector2(0, -0.5f), new Vector2(0.5f, -0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 0.5f) }, SIDES);

    private static void Cone(List<Vector3> t) =>
        Lathe(t, new[] { new Vector2(0, -0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 0.5f) }, SIDES);
}
