using System.Numerics;
using Burrow.Platform;
using Burrow.Platform.Rendering;

namespace Burrow.Game.Terrain;

public sealed partial class DiggingZone
{
    private MeshRenderer? floorRenderer;

    /// <summary>The tunnel floor drawn at z = depth under the whole zone (null until the zone starts building).</summary>
    public MeshRenderer? FloorRenderer => floorRenderer;

    // One quad under the zone, facing the camera, so dug tunnels show a floor instead of the void.
    private void BuildFloor()
    {
        if (floorRenderer != null) return;
        var go = new GameObject("Floor");
        go.Transform.SetParent(Transform, false);
        go.Transform.LocalPosition = Vector3.Zero;
        var mesh = new Mesh("Zone floor");
        var vertices = new[]
        {
            new Vector3(0f, 0f, Depth), new Vector3(0f, height, Depth),
            new Vector3(width, height, Depth), new Vector3(width, 0f, Depth),
        };
        var uv = new[] { new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(1f, 0f) };
        var normals = new[] { -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ };
        mesh.Set(vertices, new[] { 0, 1, 2, 0, 2, 3 }, uv, normals);
        floorRenderer = go.AddComponent<MeshRenderer>();
        floorRenderer.Mesh = mesh;
        floorRenderer.IsStatic = true;
        floorRenderer.SharedMaterial = TerrainMaterials.Floor(Material!);
    }
}
