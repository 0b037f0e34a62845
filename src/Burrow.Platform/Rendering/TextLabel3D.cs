using System.Numerics;

namespace Burrow.Platform.Rendering;

/// <summary>
/// A line of text placed in the world at its object's position, always facing the viewer and drawn over
/// the scene (damage numbers, names). <see cref="Size"/> is the height of its letters in world units.
/// </summary>
public sealed class TextLabel3D : ListedComponent
{

    /// <summary>The text.</summary>
    public string Text { get; set; } = "";

    /// <summary>Colour of the letters.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Colour of the outline around the letters; a clear colour draws none.</summary>
    public Color OutlineColor { get; set; } = new(0.1f, 0.08f, 0.12f);

    /// <summary>Height of the letters in world units.</summary>
    public float Size { get; set; } = 0.5f;

    /// <summary>Offset from the object's position in world axes.</summary>
    public Vector3 Offset { get; set; }

    /// <summary>Where the label sits in the world.</summary>
    public Vector3 WorldPosition => Transform.Position + Offset;

    /// <summary>True when it draws this frame.</summary>
    public bool IsVisible => Enabled && !IsDestroyed && GameObject.ActiveInHierarchy && Text.Length > 0;

    internal override void Join() => RenderWorld.Current.Add(this);

    internal override void Leave() => RenderWorld.Current.Remove(this);
}
