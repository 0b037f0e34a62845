using System.Numerics;
using System.Runtime.InteropServices;
using Burrow.Platform;
using Burrow.Platform.Physics;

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
        // Handed over piece by piece from the block's own lists: a rebuild makes no arrays for the physics.
        terrainCollider.BeginGeometry();
        foreach (var edge in edgesList) terrainCollider.AddWall(CollectionsMarshal.AsSpan(edge));
        var ring = ProcessContext.Current.Service<MeshScratch>().Ring;
        foreach (var path in polygons)
        {
            ring.Clear();
            foreach (var p in path) ring.Add(VectorEx.ToVector2f(p));
            terrainCollider.AddGroundRing(CollectionsMarshal.AsSpan(ring));
        }
        terrainCollider.EndGeometry(hasBoxCollider, squareMin, squareMax, colliderDepth > 0f ? colliderDepth : 1f);
    }
}
