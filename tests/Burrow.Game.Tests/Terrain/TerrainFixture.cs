using System.Numerics;
using Burrow.Game.Terrain;
using Burrow.Platform;

namespace Burrow.Game.Tests.Terrain;

/// <summary>Builds zones in a headless host for the terrain tests.</summary>
internal static class TerrainFixture
{
    public static DiggingZone CreateZone(int resolutionX = 10, int resolutionY = 10, float blockSize = 1f,
        float depth = 1f, Vector3? position = null)
    {
        var go = new GameObject("Zone");
        go.Transform.Position = position ?? Vector3.Zero;
        var zone = go.AddComponent<DiggingZone>();
        zone.ResolutionX = resolutionX;
        zone.ResolutionY = resolutionY;
        zone.BlockSize = blockSize;
        zone.Depth = depth;
        return zone;
    }

    /// <summary>Creates a zone and steps the host until it has reported being generated.</summary>
    public static DiggingZone BuildZone(HeadlessHost host, int resolutionX = 10, int resolutionY = 10,
        float blockSize = 1f, float depth = 1f, Vector3? position = null)
    {
        var zone = CreateZone(resolutionX, resolutionY, blockSize, depth, position);
        host.RunUntil(() => zone.Generated, 100);
        return zone;
    }

    /// <summary>A circle cut at a zone-local point.</summary>
    public static void Cut(DiggingZone zone, float x, float y, float radius = 0.6f, int segments = 10) =>
        zone.ExecuteClip(new TestCircle(new Vector2(x, y), radius, segments));

    /// <summary>A circle shape that answers for one zone, like the digging controller's cut.</summary>
    public sealed class TestCircle : IClip
    {
        private readonly Vector2 centre;
        private readonly float radius;
        private readonly int segments;

        public TestCircle(Vector2 centre, float radius, int segments)
        {
            this.centre = centre;
            this.radius = radius;
            this.segments = segments;
        }

        public ClipBounds GetBounds() => new(centre - new Vector2(radius), centre + new Vector2(radius));
        public Clipper2Lib.Path64 GetVertices() => CircleClipper.CircleVertices(centre, radius, segments);
        public bool CheckBlockOverlapping(Vector2 p, float size) => CircleClipper.CircleOverlapsBlock(centre, radius, p, size);
    }
}
