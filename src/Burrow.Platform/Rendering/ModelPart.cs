using System.Numerics;

namespace Burrow.Platform.Rendering;

/// <summary>
/// One piece of a low-poly model: a primitive shape of one colour, drawn with the shared mesh and the
/// shared material of that colour. Its object's scale is its size (the shapes fill the unit box).
/// </summary>
public sealed class ModelPart : MeshRenderer
{
    private PrimitiveShape shape;
    private Color color = Color.White;
    private bool built;

    /// <summary>The shape drawn.</summary>
    public PrimitiveShape Shape
    {
        get => shape;
        set { shape = value; Mesh = PrimitiveLibrary.Current.MeshOf(value); built = true; }
    }

    /// <summary>
    /// The colour. With its own material instance (after <see cref="Renderer.Material"/> was used, for a
    /// flash) only the instance changes; otherwise the part takes the shared material of the colour.
    /// </summary>
    public Color Color
    {
        get => HasMaterialInstance ? Material.Color : color;
        set
        {
            color = value;
            if (HasMaterialInstance) Material.Color = value;
            else SharedMaterial = PrimitiveLibrary.Current.MaterialOf(value);
        }
    }

    internal override void OnListed(bool listedNow)
    {
        if (listedNow && !built) Shape = shape;
        if (listedNow && SharedMaterial == null) Color = color;
    }

    /// <summary>
    /// Creates a child object of <paramref name="parent"/> holding one part: placed at
    /// <paramref name="localPosition"/>, scaled to <paramref name="size"/>, turned by
    /// <paramref name="eulerDegrees"/> (round shapes lie along local z before turning).
    /// </summary>
    public static ModelPart Create(Transform? parent, string name, PrimitiveShape shape, Color color,
        Vector3 localPosition, Vector3 size, Vector3? eulerDegrees = null)
    {
        var go = new GameObject(name);
        if (parent != null) go.Transform.SetParent(parent, worldPositionStays: false);
        go.Transform.LocalPosition = localPosition;
        go.Transform.LocalScale = size;
        if (eulerDegrees is Vector3 e) go.Transform.LocalEulerAngles = e;
        var part = go.AddComponent<ModelPart>();
        part.Shape = shape;
        part.Color = color;
        return part;
    }
}
