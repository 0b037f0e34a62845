using System.Numerics;
using Burrow.Platform.Rendering;

namespace Burrow.Desktop.Tests.Drawing;

/// <summary>Opaque surfaces are drawn nearest first, so the hidden floor under the ground is never shaded.</summary>
public sealed class OpaqueOrderTests
{
    // The play camera: 12 units above the ground (z = 0 is the top, tunnel floors at z = 1), looking along +z.
    private static readonly Vector3 Eye = new(10, 10, -12);
    private static readonly Vector3 Forward = Vector3.UnitZ;

    private static Bounds Box(Vector3 min, Vector3 max) => Bounds.FromMinMax(min, max);

    public static TheoryData<string, Bounds, Bounds> NearerFirst() => new()
    {
        // A ground block (top at z = 0) under the camera, and one at the edge of the screen, before the zone floor.
        { "block under the camera", Box(new(10, 10, 0), new(11, 11, 1)), Box(new(0, 0, 1), new(40, 40, 1)) },
        { "block at the screen's edge", Box(new(3, 22, 0), new(4, 23, 1)), Box(new(0, 0, 1), new(40, 40, 1)) },
        // The zone floor before the level floor a hair below it, whatever their sizes.
        { "zone floor over level floor", Box(new(0, 0, 1), new(11, 14, 1)), Box(new(-4, -10, 1.005f), new(28, 36, 1.005f)) },
        // The digger standing on the floor, before the floor.
        { "digger over the floor", Box(new(9.6f, 9.6f, 0.2f), new(10.4f, 10.4f, 1f)), Box(new(0, 0, 1), new(40, 40, 1)) },
    };

    [Theory]
    [MemberData(nameof(NearerFirst))]
    public void NearerSurface_HasTheSmallerDepth(string what, Bounds nearer, Bounds farther)
    {
        float a = SceneDrawer.NearDepth(nearer, Eye, Forward), b = SceneDrawer.NearDepth(farther, Eye, Forward);
        Assert.True(a < b, $"{what}: {a} should come before {b}");
    }
}
