/*
 * Checks mesh data, materials, the list of active renderers and the built-in shapes. The mesh
 * tests fill a Mesh through Set, SetLive or its properties, then read back the counts, bounds and
 * normals it derives. The material tests depend on when a renderer stops sharing: reading Material
 * gives it an instance of its own, while SharedMaterial alone leaves it on the common one. The
 * camera side of the world is -z, which is why some normals are expected to point that way.
 */
using System.Numerics;
using Burrow.Platform;
using Burrow.Platform.Rendering;

namespace Burrow.Platform.Tests.Rendering;

public sealed class MeshAndMaterialTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void Mesh_RecalculateNormals_FollowsWindingOfEachTriangle()
    {
        var mesh = new Mesh();
        // Two separate triangles in the ground plane, one wound each way.
        mesh.Set(
            new[] { new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(0, 1, 0), new Vector3(0, 0, 0), new Vector3(0, 1, 0), new Vector3(1, 0, 0) },
            new[] { 0, 1, 2, 3, 4, 5 });
        mesh.RecalculateNormals();

        // The normal follows (b - a) × (c - a): x cross y gives +z, and the second triangle swaps
        // its last two corners, which flips it.
        Assert.Equal(new Vector3(0, 0, 1), mesh.Normals[0]);
        Assert.Equal(new Vector3(0, 0, -1), mesh.Normals[3]);
    }

    [Fact]
    public void Mesh_RecalculateNormals_AveragesSharedVertices_AndFacesUnusedOnesToTheCamera()
    {
        var mesh = new Mesh();
        // A fold along the y axis: one face in z = 0, one in x = 0, sharing the edge (0,0,0)-(0,1,0).
        mesh.Set(
            new[] { new Vector3(0, 0, 0), new Vector3(0, 1, 0), new Vector3(1, 0, 0), new Vector3(0, 0, 1), new Vector3(5, 5, 5) },
            new[] { 0, 2, 1, 0, 1, 3 });
        mesh.RecalculateNormals();

        // The faces' normals are +z and +x, and vertex 0 belongs to both, so it gets their
        // normalised sum.
        var shared = Vector3.Normalize(new Vector3(1, 0, 1));
        Assert.True(Vector3.Distance(shared, mesh.Normals[0]) < 1e-5f, $"{mesh.Normals[0]}");
        // Vertex 4 is in no triangle and has no face to take a normal from, so it gets this fixed
        // one.
        Assert.Equal(new Vector3(0, 0, -1), mesh.Normals[4]);
    }

    [Fact]
    public void Mesh_SetLive_UsesOnlyTheLivePartOfLongerBuffers()
    {
        var mesh = new Mesh();
        // Buffers with room for two triangles; only the first is live, the rest is stale from an earlier build.
        var vertices = new[] { new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(0, 1, 0), new Vector3(9, 9, 9), new Vector3(-9, 0, 0), new Vector3(0, -9, 0) };
        var triangles = new[] { 0, 1, 2, 3, 4, 5 };
        var normals = new Vector3[6];
        mesh.SetLive(vertices, 3, triangles, 3, new Vector2[6], normals, new Color[6]);
        mesh.RecalculateNormals();

        Assert.Equal((3, 3, 1), (mesh.VertexCount, mesh.IndexCount, mesh.TriangleCount));
        // The mesh keeps the caller's arrays rather than copies, so later writes to them reach the
        // mesh.
        Assert.Same(vertices, mesh.Vertices);
        Assert.Same(normals, mesh.Normals);
        // The stale vertex (9, 9, 9) would show up here if the bounds covered the whole buffer.
        Assert.Equal(new Vector3(1, 1, 0), mesh.Bounds.Max);
        Assert.Equal(new Vector3(0, 0, 1), mesh.Normals[0]);
        Assert.Equal(default, mesh.Normals[3]); // past the live part: left alone

        // An index past the live vertices is refused even though the buffer holds it; a full Set is whole again.
        Assert.Throws<ArgumentException>(() => mesh.SetLive(vertices, 3, new[] { 0, 1, 3 }, 3));
        // Seven live vertices are more than the buffer's six, which is a range error, unlike the
        // bad index above.
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.SetLive(vertices, 7, triangles, 3));
        mesh.Set(vertices, triangles);
        Assert.Equal((6, 6, 2), (mesh.VertexCount, mesh.IndexCount, mesh.TriangleCount));
    }

    [Fact]
    public void Mesh_Version_ChangesWithEveryGeometryChange()
    {
        var mesh = new Mesh();
        // Add returns false for a value already in the set, so a new version must differ from all
        // the earlier ones, not just the last.
        var seen = new HashSet<int> { mesh.Version };
        mesh.Vertices = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY };
        Assert.True(seen.Add(mesh.Version));
        mesh.Triangles = new[] { 0, 1, 2 };
        Assert.True(seen.Add(mesh.Version));
        mesh.Vertices[2] = new Vector3(0, 3, 0);
        // Writing an array element does not pass through the Vertices setter, so the caller has to
        // report the change. Without this call the mesh has no way to notice it.
        mesh.MarkChanged();
        Assert.True(seen.Add(mesh.Version));
        // Clears x (1 here) to compare the rest; y = 3 shows that the bounds follow the edited
        // vertex.
        Assert.Equal(new Vector3(0, 3, 0), mesh.Bounds.Max with { X = 0 });
        mesh.RecalculateNormals();
        Assert.True(seen.Add(mesh.Version));
    }

    /// <summary>
    /// The cases are a count that is not a multiple of three, an index equal to the vertex count
    /// (one past the last) and a negative index.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1 }, "whole number of triangles")]
    [InlineData(new[] { 0, 1, 3 }, "index 3")]
    [InlineData(new[] { 0, -1, 2 }, "index -1")]
    public void Mesh_Set_RefusesBadIndices(int[] indices, string message)
    {
        var mesh = new Mesh("block");
        var e = Assert.Throws<ArgumentException>(() => mesh.Set(new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY }, indices));
        Assert.Contains(message, e.Message);
        // The error must also name the mesh, so that a bad one can be found among many.
        Assert.Contains("block", e.Message);
    }

    [Fact]
    public void Renderer_Material_IsAnInstanceOfItsOwn()
    {
        var shared = new Material("ground", Color.Green);
        var a = new GameObject("a").AddComponent<MeshRenderer>();
        var b = new GameObject("b").AddComponent<MeshRenderer>();
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;

        a.Material.SetFloat(Material.FLASH_AMOUNT, 1f);
        a.Material.Color = Color.Red;

        // Only the first read makes the instance; later reads return it, so changes made through
        // separate reads build up on one material.
        Assert.Same(a.Material, a.Material);
        Assert.NotSame(shared, a.Material);
        Assert.Same(shared, b.SharedMaterial);
        Assert.Equal(0f, shared.GetFloat(Material.FLASH_AMOUNT));
        Assert.Equal(Color.Green, shared.Color);
        // Once the instance exists, SharedMaterial returns it too, which is why the flash shows
        // here but not on the original.
        Assert.Equal(1f, a.SharedMaterial!.FlashAmount);
    }

    [Fact]
    public void RenderWorld_ListsOnlyRenderersActiveInTheHierarchy()
    {
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform);
        var r = child.AddComponent<MeshRenderer>();
        var world = RenderWorld.Current;
        Assert.Contains(r, world.Renderers);

        // The child's own active flag is not touched; losing an active parent is enough to drop
        // its renderer from the list.
        parent.SetActive(false);
        Assert.DoesNotContain(r, world.Renderers);
        parent.SetActive(true);
        Assert.Contains(r, world.Renderers);

        parent.Destroy();
        // The list is read after a step, not straight after Destroy.
        host.Step();
        Assert.DoesNotContain(r, world.Renderers);
    }

    [Theory]
    [InlineData(PrimitiveShape.Box)]
    [InlineData(PrimitiveShape.Sphere)]
    [InlineData(PrimitiveShape.Capsule)]
    [InlineData(PrimitiveShape.Cylinder)]
    [InlineData(PrimitiveShape.Cone)]
    public void Primitive_FillsTheUnitBox_WithOutwardFlatFaces(PrimitiveShape shape)
    {
        var mesh = PrimitiveLibrary.Current.MeshOf(shape);

        // Every shape spans exactly one unit per axis, so a part's scale is also its size.
        Assert.Equal(new Vector3(-0.5f), mesh.Bounds.Min);
        Assert.Equal(new Vector3(0.5f), mesh.Bounds.Max);
        for (int t = 0; t < mesh.Triangles.Length; t += 3)
        {
            int a = mesh.Triangles[t], b = mesh.Triangles[t + 1], c = mesh.Triangles[t + 2];
            var face = Vector3.Cross(mesh.Vertices[b] - mesh.Vertices[a], mesh.Vertices[c] - mesh.Vertices[a]);
            var centre = (mesh.Vertices[a] + mesh.Vertices[b] + mesh.Vertices[c]) / 3f;
            // Works because the shapes are convex and centred on the origin: an outward face
            // normal points the same way as the vector to the face's centre.
            Assert.True(Vector3.Dot(face, centre) > 0, $"{shape} triangle {t / 3} faces inward");
            // Flat shading needs one normal for the whole triangle, so its corners must agree.
            Assert.Equal(mesh.Normals[a], mesh.Normals[c]);
        }
        // Asking again returns the same mesh, so an edit to it would reach everything that draws
        // the shape.
        Assert.Same(mesh, PrimitiveLibrary.Current.MeshOf(shape));
    }

    [Fact]
    public void ModelPart_Create_PlacesAndColoursAPart_SharingMaterialsByColour()
    {
        var root = new GameObject("digger");
        root.Transform.Position = new Vector3(3, 4, 0);
        var body = ModelPart.Create(root.Transform, "body", PrimitiveShape.Capsule, Color.Yellow, new Vector3(0, 0, -0.5f), new Vector3(0.6f, 0.6f, 1f));
        var head = ModelPart.Create(root.Transform, "head", PrimitiveShape.Sphere, Color.Yellow, new Vector3(0, 0, -1.2f), new Vector3(0.5f));

        Assert.Same(body.SharedMaterial, head.SharedMaterial);
        var box = body.WorldBounds;
        // The part's position is relative to the root: (3, 4, 0) plus (0, 0, -0.5). The extents
        // are half the scale.
        Assert.Equal(new Vector3(3, 4, -0.5f), box.Center);
        Assert.Equal(new Vector3(0.3f, 0.3f, 0.5f), box.Extents);

        // Reading Material takes body off the material it shares with head, so the red set next
        // must not reach head.
        body.Material.SetFloat(Material.FLASH_AMOUNT, 0.5f);
        body.Color = Color.Red;
        Assert.Equal(Color.Yellow, head.SharedMaterial!.Color);
        Assert.Equal(Color.Red, body.Color);
    }
}
