using System.Numerics;

namespace Burrow.Platform;

/// <summary>Whether a rotation or translation is given in the object's own axes or in world axes.</summary>
public enum Space
{
    /// <summary>World axes.</summary>
    World,
    /// <summary>The object's own axes.</summary>
    Self,
}

/// <summary>
/// Position, rotation (a quaternion) and scale of a scene object relative to its parent, and the
/// conversions between its local frame and the world. The world is left-handed: x right, y up the
/// screen, z into the ground; rotations follow the engine convention (Euler angles in degrees applied
/// z, then x, then y).
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> children = new();
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;

    internal Transform(GameObject owner) => GameObject = owner;

    /// <summary>The object this transform belongs to.</summary>
    public GameObject GameObject { get; }

    /// <summary>The parent, or null for a root.</summary>
    public Transform? Parent { get; private set; }

    /// <summary>The topmost ancestor (this transform for a root).</summary>
    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent != null) t = t.Parent;
            return t;
        }
    }

    /// <summary>Number of children.</summary>
    public int ChildCount => children.Count;

    /// <summary>The child at <paramref name="index"/>.</summary>
    public Transform GetChild(int index) => children[index];

    /// <summary>The children in order.</summary>
    public IReadOnlyList<Transform> Children => children;

    /// <summary>The direct child with the given name, or null.</summary>
    public Transform? Find(string name) => children.FirstOrDefault(c => c.GameObject.Name == name);

    /// <summary>Index of this transform among its parent's children.</summary>
    public int SiblingIndex => Parent?.children.IndexOf(this) ?? 0;

    /// <summary>Moves this transform to be the last child of its parent (drawn on top in UI).</summary>
    public void SetAsLastSibling()
    {
        if (Parent == null) return;
        Parent.children.Remove(this);
        Parent.children.Add(this);
        HierarchyChanged();
    }

    /// <summary>
    /// Counts every change of any parent or sibling order (of any process): what keeps an order of the tree
    /// (the UI's layouts) looks at it to know when to work that order out again.
    /// </summary>
    internal static long HierarchyVersion { get; private set; }

    private static void HierarchyChanged()
    {
        HierarchyVersion++;
        UI.UIWorld.StateChanged();
    }

    // This object holds a box of the user interface: a change of its scale moves what the UI keeps.
    internal bool holdsBox;

    /// <summary>Position relative to the parent.</summary>
    public Vector3 LocalPosition { get => localPosition; set { localPosition = value; Changed(); } }

    /// <summary>Rotation relative to the parent.</summary>
    public Quaternion LocalRotation { get => localRotation; set { localRotation = Quaternion.Normalize(value); Changed(); } }

    /// <summary>Scale relative to the parent.</summary>
    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            bool moved = holdsBox && !MathEx.SameBits(localScale, value);
            localScale = value;
            Changed();
            if (moved) UI.UIWorld.StateChanged();
        }
    }

    /// <summary>Local rotation as Euler angles in degrees, each in [0, 360).</summary>
    public Vector3 LocalEulerAngles
    {
        get => MathEx.ToEuler(localRotation);
        set => LocalRotation = MathEx.Euler(value);
    }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get => Parent == null ? localPosition : Parent.TransformPoint(localPosition);
        set
        {
            localPosition = Parent == null ? value : Parent.InverseTransformPoint(value);
            Changed();
        }
    }

    /// <summary>World rotation.</summary>
    public Quaternion Rotation
    {
        get => Parent == null ? localRotation : Quaternion.Normalize(Parent.Rotation * localRotation);
        set => LocalRotation = Parent == null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>World rotation as Euler angles in degrees, each in [0, 360).</summary>
    public Vector3 EulerAngles
    {
        get => MathEx.ToEuler(Rotation);
        set => Rotation = MathEx.Euler(value);
    }

    /// <summary>Approximate world scale (the product of the scales up the hierarchy).</summary>
    public Vector3 LossyScale => Parent == null ? localScale : Parent.LossyScale * localScale;

    /// <summary>The object's +x axis in the world.</summary>
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>The object's +y axis in the world (the way the digger faces).</summary>
    public Vector3 Up
    {
        get => Vector3.Transform(Vector3.UnitY, Rotation);
        set => Rotation = MathEx.FromToRotation(Vector3.UnitY, value);
    }

    /// <summary>The object's +z axis in the world.</summary>
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    /// <summary>Local-to-world matrix (row-vector convention of System.Numerics).</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
            return Parent == null ? local : local * Parent.LocalToWorldMatrix;
        }
    }

    /// <summary>World-to-local matrix.</summary>
    public Matrix4x4 WorldToLocalMatrix => Matrix4x4.Invert(LocalToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;

    /// <summary>A local point to world space.</summary>
    public Vector3 TransformPoint(Vector3 local)
    {
        var p = Vector3.Transform(local * localScale, localRotation) + localPosition;
        return Parent == null ? p : Parent.TransformPoint(p);
    }

    /// <summary>A world point to local space.</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var p = Parent == null ? world : Parent.InverseTransformPoint(world);
        p = Vector3.Transform(p - localPosition, Quaternion.Inverse(localRotation));
        return SafeDivide(p, localScale);
    }

    /// <summary>A local direction to world space (rotation only).</summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    /// <summary>A world direction to local space (rotation only).</summary>
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>
    /// Sets the parent. With <paramref name="worldPositionStays"/> the world position, rotation and scale are kept;
    /// otherwise the local values are kept. Activation state of the object follows the new parent.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"'{GameObject.Name}' cannot become a child of its own descendant.");
        var pos = Position; var rot = Rotation; var scale = LossyScale;
        var old = Parent;
        Parent?.children.Remove(this);
        Parent = parent;
        parent?.children.Add(this);
        HierarchyChanged();
        MovePhysicsCount(old, parent);
        if (worldPositionStays)
        {
            Position = pos;
            Rotation = rot;
            localScale = parent == null ? scale : SafeDivide(scale, parent.LossyScale);
        }
        Changed();
        // The scale was set again after the move: what the UI kept of this object is stale from here too.
        if (holdsBox) UI.UIWorld.StateChanged();
        GameObject.Context.Scenes.OnParentChanged(GameObject);
    }

    internal void SetParentRaw(Transform? parent)
    {
        var old = Parent;
        Parent?.children.Remove(this);
        Parent = parent;
        parent?.children.Add(this);
        HierarchyChanged();
        MovePhysicsCount(old, parent);
        Changed();
    }

    // Colliders the physics world holds on this object (physicsOwn) and on this object or below it
    // (physicsCount): a change of a transform with none below costs one comparison; any other marks those
    // colliders moved, so the world files them again in its broadphase.
    internal List<Physics.Collider>? physicsOwn;
    internal int physicsCount;
    // The physics world's last filing that looked at the twins among physicsOwn.
    internal int physicsTwinStamp;

    private void Changed()
    {
        if (physicsCount != 0) MarkPhysicsMoved();
    }

    private void MarkPhysicsMoved()
    {
        if (physicsOwn != null)
            for (int i = 0; i < physicsOwn.Count; i++) physicsOwn[i].MarkMoved();
        for (int i = 0; i < children.Count; i++)
            if (children[i].physicsCount != 0) children[i].MarkPhysicsMoved();
    }

    private void MovePhysicsCount(Transform? from, Transform? to)
    {
        if (physicsCount == 0) return;
        for (var p = from; p != null; p = p.Parent) p.physicsCount -= physicsCount;
        for (var p = to; p != null; p = p.Parent) p.physicsCount += physicsCount;
    }

    /// <summary>The physics world holds <paramref name="c"/> (on this object) from now on, or no longer.</summary>
    internal void CountPhysics(Physics.Collider c, bool held)
    {
        if (held) (physicsOwn ??= new List<Physics.Collider>(2)).Add(c);
        else physicsOwn?.Remove(c);
        int delta = held ? 1 : -1;
        for (var p = this; p != null; p = p.Parent) p.physicsCount += delta;
    }

    /// <summary>Sets world position and rotation together.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Moves by <paramref name="translation"/> in world axes or the object's own.</summary>
    public void Translate(Vector3 translation, Space relativeTo = Space.Self) =>
        Position += relativeTo == Space.Self ? TransformDirection(translation) : translation;

    /// <summary>Rotates by Euler angles in degrees, about the object's own axes or world axes.</summary>
    public void Rotate(Vector3 eulerDegrees, Space relativeTo = Space.Self)
    {
        var q = MathEx.Euler(eulerDegrees);
        if (relativeTo == Space.Self) LocalRotation = localRotation * q;
        else Rotation = q * Rotation;
    }

    /// <summary>Turns the object so that its +z axis points at <paramref name="target"/>, with +y toward <paramref name="worldUp"/>.</summary>
    public void LookAt(Vector3 target, Vector3? worldUp = null) =>
        Rotation = MathEx.LookRotation(target - Position, worldUp ?? Vector3.UnitY);

    private static Vector3 SafeDivide(Vector3 a, Vector3 b) =>
        new(b.X == 0 ? 0 : a.X / b.X, b.Y == 0 ? 0 : a.Y / b.Y, b.Z == 0 ? 0 : a.Z / b.Z);
}
