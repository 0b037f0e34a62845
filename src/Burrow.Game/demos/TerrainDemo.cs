using System.Numerics;
using Burrow.Platform;
using Burrow.Platform.Rendering;

using Burrow.Game.Terrain;

namespace Burrow.Game.Demos;

/// <summary>
/// A zone of sand ground with a winding tunnel, a round room and a small hole inside a single block, seen
/// from above with a slight tilt so the walls read as depth.
/// </summary>
public static class TerrainDemo
{
    /// <summary>Builds the scene; the cuts are made once the zone reports that it is built.</summary>
    public static void Build()
    {
        DemoScenes.Daylight(new Color(0.55f, 0.55f, 0.6f), new Vector3(0.45f, 0.6f, 1f));

        var zoneObject = new GameObject("Demo zone");
        zoneObject.Transform.Position = new Vector3(-5f, -8f, 0f);
        var zone = zoneObject.AddComponent<DiggingZone>();
        zone.ResolutionX = 10;
        zone.ResolutionY = 16;
        zone.Depth = 1f;
        zone.Material = TerrainMaterials.Ground(Enums.BiomeType.Sand);
        zone.OnGenerated += () => Dig(zone);

        DemoScenes.Camera(new Vector3(0f, 0.3f, 0f), new Vector3(0f, -7f, -21f));
    }

    private static void Dig(DiggingZone zone)
    {
        var origin = zone.Transform.Position;
        var cutter = CreateClipper(origin, 0.9f, 10);

        // The tunnel: a digger's walk in from the bottom border, winding left and right, one cut per frame.
        var p = Vector2.Zero;
        for (int i = 0; i <= 230; i++)
        {
            float t = i / 230f;
            p = new Vector2(5f + 2.2f * MathF.Sin(t * MathF.PI * 1.8f), 0.3f + 10f * t);
            cutter.Transform.Position = origin + new Vector3(p, 0f);
            cutter.Clip();
        }

        // The round room at the tunnel's end, and a hole smaller than a block inside block (1, 3).
        CreateClipper(origin + new Vector3(p + new Vector2(0f, 2f), 0f), 4f, 32).Clip();
        CreateClipper(origin + new Vector3(1.5f, 3.5f, 0f), 0.6f, 10).Clip();
    }

    // The diameter is read when the clipper is created, so it is set while the object is still inactive.
    private static CircleClipper CreateClipper(Vector3 position, float diameter, int segments)
    {
        var go = new GameObject("Clipper");
        go.Transform.Position = position;
        go.SetActive(false);
        var clipper = go.AddComponent<CircleClipper>();
        clipper.Diameter = diameter;
        clipper.SegmentCount = segments;
        go.SetActive(true);
        return clipper;
    }
}
