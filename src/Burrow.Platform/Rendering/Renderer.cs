using System.Numerics;

namespace Burrow.Platform.Rendering;

/// <summary>
/// Base of what draws in the world. A renderer draws while it is enabled and its object is active in the
/// hierarchy. Shadows are off for every renderer: the look is flat-shaded without cast shadows.
/// </summary>
public abstract class Renderer : ListedComponent
{
    private Material? shared;
    private bool ownsInstance;

    /// <summary>True when it draws this frame: enabled, alive and active in the hierarchy.</summary>
    public bool IsVisible => Enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    /// <summary>Renderers never cast shadows in this game.</summary>
    public bool CastShadows => false;

    /// <summary>Draw order among translucent renderers (higher draws later, on top).</summary>
    public int SortingOrder { get; set; }

    /// <summary>The material as shared with other renderers. Setting it drops this renderer's own instance.</summary>
    public Material? SharedMaterial
    {
        get => shared;
        set { shared = value; ownsInstance = false; }
    }

    /// <summary>
    /// This renderer's own material: on first use a copy of the shared one is made and kept, so changing it
    /// (colour, "_FlashAmount") affects only this renderer.
    /// </summary>
    public Material Material
    {
        get
        {
            if (!ownsInstance)
            {
                shared = shared == null ? new Material(Name, Color.White) : new Material(shared);
                ownsInstance = true;
            }
            return shared!;
        }
        set { shared = value; ownsInstance = true; }
    }

    /// <summary>True once this renderer has its own material instance.</summary>
    public bool HasMaterialInstance => ownsInstance;

    /// <summary>The box around what it draws, in world space.</summary>
    public abstract Bounds WorldBounds { get; }

    internal override void Join() => RenderWorld.Current.Add(this);

    internal override void Leave() => RenderWorld.Current.Remove(this);
}

/// <summary>Draws a <see cref="Mesh"/> with the renderer's material, placed by the object's transform.</summary>
public class MeshRenderer : Renderer
{
    /// <summary>The mesh drawn; null draws nothing.</summary>
    public Mesh? Mesh { get; set; }

    /// <summary>
    /// Marks geometry that never moves once placed (ground, walls): the front end may merge it with
    /// neighbours of the same material into larger chunks when many are on screen. Its mesh may still change.
    /// </summary>
    public bool IsStatic { get; set; }

    /// <inheritdoc/>
    public override Bounds WorldBounds => Mesh == null
        ? new Bounds(Transform.Position, Vector3.Zero)
        : Mesh.Bounds.Transformed(Transform.LocalToWorldMatrix);
}
