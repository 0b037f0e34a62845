using System.Numerics;
using Burrow.Platform.Physics;
using Clipper2Lib;

namespace Burrow.Game.Terrain;

public sealed partial class DiggingBlock
{
    private TerrainBlockCollider? terrainCollider;
    private Vector2 squareMin;
    private Vector2 squareMax = Vector2.One;
    private float colliderDepth = 1f;
    private int meshColliderCount;
    private bool hasBoxCollider;
    private bool collidersDisabled;

    /// <summary>True while the block collides as a box (untouched inside the zone: no edge polylines).</summary>
    public bool HasBoxCollider => hasBoxCollider;

    /// <summary>False once the block is destroyed: its walls and ground no longer collide (the floor under it stays).</summary>
    public bool CollidersEnabled => !collidersDisabled;

    /// <summary>Number of wall pieces that collide (one per edge polyline).</summary>
    public int MeshColliderCount => meshColliderCount;

    /// <summary>The physics shape of the block: walls along the edge polylines, its ground, the floor under its square.</summary>
    public TerrainBlockCollider? Collider => terrainCollider;

    /// <summary>Places the block's square (zone-local, world units); the zone calls it before the first build.</summary>
    internal void SetSquare(Vector2 min, Vector2 max)
    {
        squareMin = min;
        squareMax = max;
    }

    private void UpdateColliders(float depth)
    {
        colliderDepth = depth;
        int e = edgesList.Count;
        edgesCount = e;
        if (e > meshColliderCount)
        {
            hasBoxCollider = false;
            meshColliderCount = e;
        }
        else if (e < meshColliderCount)
        {
            meshColliderCount = e;
            hasBoxCollider = false;
        }
        else if (e == 0 && !Destroyed && !hasBoxCollider)
        {
            hasBoxCollider = true;
        }
        ApplyColliders();
    }

    private void DisableColliders()
    {
        collidersDisabled = true;
        hasBoxCollider = false;
        ApplyColliders();
    }

    // The one place the block talks to the physics world.
    private void ApplyColliders()
    {
        terrainCollider ??= GameObject.AddComponent<TerrainBlockCollider>();
        if (collidersDisabled)
        {
            terrainCollider.Clear();
            return;
        }
        var walls = new Vector2[edgesList.Count][];
        for (int i = 0; i < walls.Length; i++) walls[i] = edgesList[i].ToArray();
        var ground = new Vector2[polygons.Count][];
        for (int i = 0; i < ground.Length; i++) ground[i] = ToFloat(polygons[i]);
        terrainCollider.SetGeometry(walls, ground, hasBoxCollider, squareMin, squareMax, colliderDepth > 0f ? colliderDepth : 1f);
    }

    private static Vector2[] ToFloat(Path64 path)
    {
        var result = new Vector2[path.Count];
        for (int i = 0; i < result.Length; i++) result[i] = VectorEx.ToVector2f(path[i]);
        return result;
    }
}
