/*
 * Builds the small worlds that the physics tests run in and records the contacts their objects
 * receive. A PhysicsScene owns a HeadlessHost, and the helpers create game objects in it with
 * their colliders already set up; disposing the scene disposes the host, so tests hold it in a
 * using statement. Blocks go on layer 8 and characters on layer 7 by default, which tests rely on
 * when they build masks. ContactLog is a component that can be attached through Trigger.
 */
using System.Numerics;
using Burrow.Platform.Physics;

namespace Burrow.Platform.Tests.PhysicsLayer;

/// <summary>A headless host with helpers to build small physics scenes: terrain blocks, controllers, bodies, triggers.</summary>
internal sealed class PhysicsScene : IDisposable
{
    public PhysicsScene(int seed = 1)
    {
        Host = new HeadlessHost(seed);
        // Read once, after the host has been built, and kept for the life of the scene.
        World = PhysicsWorld.Current;
    }

    public HeadlessHost Host { get; }

    public PhysicsWorld World { get; }

    public void Dispose() => Host.Dispose();

    /// <summary>A block whose square is (x0, y0)-(x1, y1): solid ground where <paramref name="ground"/> says, walls along <paramref name="walls"/>.</summary>
    public TerrainBlockCollider Block(float x0, float y0, float x1, float y1, Vector2[][]? walls = null, Vector2[][]? ground = null,
        bool solidBox = false, float depth = 1f, GameObject? parent = null)
    {
        // The coordinates given are local to this object, so under a parent at (10, 20) a block
        // from 0 to 1 lies at 10 to 11 along x.
        var go = new GameObject("block") { Layer = 8 };
        if (parent != null) go.Transform.SetParent(parent.Transform, false);
        var b = go.AddComponent<TerrainBlockCollider>();
        // A null walls or ground becomes an empty list. With both empty and solidBox false the
        // block is dug out: nothing to bump into, only a floor at its depth.
        b.SetGeometry(walls ?? Array.Empty<Vector2[]>(), ground ?? Array.Empty<Vector2[]>(), solidBox, new Vector2(x0, y0), new Vector2(x1, y1), depth);
        return b;
    }

    /// <summary>A block fully solid over its square, with walls on the sides named (the others are seams).</summary>
    public TerrainBlockCollider SolidBlock(float x0, float y0, float size, bool left = false, bool right = false, bool bottom = false, bool top = false, float depth = 1f)
    {
        float x1 = x0 + size, y1 = y0 + size;
        // Each wall runs counterclockwise round the square, the same way as its outline, so the
        // ground lies to the left of the wall's direction. Keep that order when adding sides.
        var walls = new List<Vector2[]>();
        if (left) walls.Add(new[] { new Vector2(x0, y1), new Vector2(x0, y0) });
        if (bottom) walls.Add(new[] { new Vector2(x0, y0), new Vector2(x1, y0) });
        if (right) walls.Add(new[] { new Vector2(x1, y0), new Vector2(x1, y1) });
        if (top) walls.Add(new[] { new Vector2(x1, y1), new Vector2(x0, y1) });
        var square = new[] { new Vector2(x0, y1), new Vector2(x0, y0), new Vector2(x1, y0), new Vector2(x1, y1) };
        return Block(x0, y0, x1, y1, walls.ToArray(), new[] { square }, depth: depth);
    }

    /// <summary>A character standing on the floor at z = <paramref name="floor"/> with its pivot at its feet.</summary>
    public CharacterController Character(float x, float y, float radius = 0.35f, float height = 1.5f, float floor = 1f, int layer = 7)
    {
        var go = new GameObject("character") { Layer = layer };
        go.Transform.Position = new Vector3(x, y, floor);
        var cc = go.AddComponent<CharacterController>();
        cc.Radius = radius;
        cc.Height = height;
        // z grows downward, so the centre is half a height above the feet at a smaller z. With the
        // defaults the body reaches from z = 1 up to z = -0.5.
        cc.Center = new Vector3(0, 0, -height / 2);
        return cc;
    }

    public Rigidbody Ball(Vector3 position, float radius = 0.25f, int layer = 0)
    {
        var go = new GameObject("ball") { Layer = layer };
        go.Transform.Position = position;
        go.AddComponent<SphereCollider>().Radius = radius;
        return go.AddComponent<Rigidbody>();
    }

    /// <summary>
    /// The listener T shares the object with the box, so it gets that trigger's callbacks. It is
    /// added last, once the box has its size and is marked as a trigger.
    /// </summary>
    public T Trigger<T>(Vector3 position, Vector3 size, int layer = 0) where T : Behaviour, new()
    {
        var go = new GameObject("trigger") { Layer = layer };
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return go.AddComponent<T>();
    }
}

/// <summary>Records every contact its object receives.</summary>
internal sealed class ContactLog : Behaviour
{
    /// <summary>
    /// One list for all kinds of contact, so a test can check their order as well as their number.
    /// </summary>
    public readonly List<string> Lines = new();
    public readonly List<Collision> Collisions = new();
    public int Enters, Exits, Begins;
    /// <summary>
    /// -1 is no valid layer and so means that no collision has begun yet. A null LastBeginCollider
    /// cannot tell that, as it also stands for the floor.
    /// </summary>
    public int LastBeginLayer = -1;
    public Collider? LastBeginCollider;

    protected internal override void OnTriggerEnter(Collider other)
    {
        Enters++;
        Lines.Add($"enter {other.Name}");
    }

    protected internal override void OnTriggerExit(Collider other)
    {
        Exits++;
        Lines.Add($"exit {other.Name}");
    }

    protected internal override void OnCollisionEnter(Collision collision)
    {
        Begins++;
        LastBeginLayer = collision.Layer;
        LastBeginCollider = collision.Collider;
        // A collision without a collider is written as the floor, so a block gives "begin block
        // 8".
        Lines.Add($"begin {collision.Collider?.Name ?? "floor"} {collision.Layer}");
    }
}
