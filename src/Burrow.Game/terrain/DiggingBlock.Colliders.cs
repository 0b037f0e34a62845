namespace Burrow.Game.Terrain;

public sealed partial class DiggingBlock
{
    private int meshColliderCount;
    private bool hasBoxCollider;
    private bool collidersDisabled;

    /// <summary>True while the block collides as a box (untouched inside the zone: no edge polylines).</summary>
    public bool HasBoxCollider => hasBoxCollider;

    /// <summary>False once the block is destroyed: its colliders are switched off.</summary>
    public bool CollidersEnabled => !collidersDisabled;

    /// <summary>Number of wall colliders (one per edge polyline).</summary>
    public int MeshColliderCount => meshColliderCount;

    private void UpdateColliders()
    {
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
        ApplyColliders();
    }

    private void ApplyColliders() { _ = collidersDisabled; }
}
