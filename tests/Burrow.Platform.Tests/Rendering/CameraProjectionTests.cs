/*
 * Checks the camera's mapping from world to screen and back, and its culling of boxes, against one
 * view: a 540 by 960 screen seen from z = -10 along +z. The host field is initialised before the
 * constructor body creates the camera object. xUnit builds a new instance for each test case, so
 * the rotation one test sets does not carry over to the next.
 */
using System.Numerics;
using Burrow.Platform;
using Burrow.Platform.Rendering;

namespace Burrow.Platform.Tests.Rendering;

public sealed class CameraProjectionTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly Camera camera;

    public CameraProjectionTests()
    {
        Screen.SetSize(540, 960);
        var go = new GameObject("cam");
        go.Transform.Position = new Vector3(0, 0, -10);
        camera = go.AddComponent<Camera>();
        camera.FieldOfView = 60f;
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void WorldToScreenPoint_PutsXRightAndYUpTheScreen()
    {
        var centre = camera.WorldToScreenPoint(Vector3.Zero);
        var right = camera.WorldToScreenPoint(new Vector3(1, 0, 0));
        var up = camera.WorldToScreenPoint(new Vector3(0, 1, 0));

        // The origin lands mid-screen (540 / 2, 960 / 2), and z carries its distance from the
        // camera.
        Assert.Equal(new Vector3(270, 480, 10), centre);
        Assert.True(right.X > centre.X, "+x should be to the right");
        Assert.True(up.Y < centre.Y, "+y should be up the screen (smaller pixel y)");
        // At distance 10 with a 60° view, half the height spans 10·tan 30° world units.
        Assert.Equal(480f - 480f / (10f * MathF.Tan(MathF.PI / 6f)), up.Y, 3);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(100f, 900f)]
    [InlineData(539f, 10f)]
    public void ScreenPointToRay_HitsTheGroundWhereThePointProjects(float x, float y)
    {
        // With the camera turned, the round trip also depends on its rotation, not just its
        // position.
        camera.Transform.Rotation = MathEx.Euler(-20f, 10f, 0f);
        var hit = camera.ScreenPointToRay(new Vector2(x, y)).IntersectPlaneZ(0f);

        Assert.NotNull(hit);
        var back = camera.WorldToScreenPoint(hit!.Value);
        Assert.Equal(x, back.X, 2);
        Assert.Equal(y, back.Y, 2);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, true)]
    [InlineData(30f, 0f, 0f, false)]     // far to the right
    [InlineData(0f, 0f, -20f, false)]    // behind the camera
    [InlineData(5.5f, 0f, 0f, true)]     // half out at the right edge (the edge is at about 3.25)
    public void CanSee_CullsBoxesOutsideTheView(float x, float y, float z, bool visible)
    {
        // The vector acts as half extents: a box centred at 5.5 reaches in to 3.0, inside the edge
        // at 10·tan 30°·540/960 ≈ 3.25.
        var box = new Bounds(new Vector3(x, y, z), new Vector3(2.5f, 0.5f, 0.5f));
        Assert.Equal(visible, camera.CanSee(box));
    }
}
