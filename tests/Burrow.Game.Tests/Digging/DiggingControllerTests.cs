/*
 * Checks the digging controller against real terrain zones: where it cuts, how far the random
 * shift may move a cut, and when strokes give dust and haptics. The nested rig builds zones and a
 * digger, then waits until the ground is generated, because area checks need finished blocks.
 * Tests cut directly through Dig or raise animation events on the notifier, which the controller
 * was given in Setup.
 */
using System.Numerics;
using Burrow.Game.Players;
using Burrow.Game.Terrain;
using Burrow.Platform;
using Burrow.Platform.Haptics;
using Burrow.Platform.Rendering;
using Clipper2Lib;

namespace Burrow.Game.Tests.Digging;

public class DiggingControllerTests
{
    private sealed class Rig : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public DiggingController Controller = null!;
        public AnimatorEventsNotifier Notifier = null!;
        public ParticleEffect Dust = null!;
        public readonly List<DiggingZone> Zones = new();

        public Rig(float up, float right, params Vector2[] zonePositions)
        {
            foreach (var p in zonePositions)
            {
                var z = new GameObject("zone");
                z.Transform.Position = new Vector3(p, 0);
                var zone = z.AddComponent<DiggingZone>();
                // Four by four unit blocks make each zone 16 square units, reaching right and up
                // from its position.
                zone.ResolutionX = 4;
                zone.ResolutionY = 4;
                Zones.Add(zone);
            }
            Template.Create(() =>
            {
                var digger = new GameObject("digger");
                Notifier = digger.AddComponent<AnimatorEventsNotifier>();
                Dust = digger.AddComponent<ParticleEffect>();
                var point = new GameObject("digPoint");
                point.Transform.SetParent(digger.Transform, false);
                Controller = digger.AddComponent<DiggingController>();
                Controller.Setup(Notifier, null, Dust, point.Transform, up, right);
                return digger;
            });
            Host.RunUntil(() => Zones.All(z => z.Generated), 10);
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// Polygon coordinates are integers at 100,000 per unit, so an area is divided by that number
    /// squared, 1e10, to give square units.
    /// </summary>
    private static double GroundArea(DiggingZone zone) =>
        zone.Blocks.Sum(b => b!.Polygons.Sum(p => Clipper.Area(p))) / 1e10;

    /// <summary>
    /// The zones meet at x = 4, right where the cut is made. A decagon of radius 0.55 covers about
    /// 0.89 square units, so each zone loses about half, 0.44, and the count of cuts rises once per
    /// zone.
    /// </summary>
    [Fact]
    public void Dig_AtAPointBetweenTwoZones_CutsBothInTheSameFrame()
    {
        using var rig = new Rig(0.08f, 0.06f, new Vector2(0, 0), new Vector2(4, 0));

        rig.Controller.Dig(new Vector2(4f, 2f), 0.55f);

        Assert.All(rig.Zones, z => Assert.InRange(GroundArea(z), 16 - 0.5, 16 - 0.3));
        Assert.Equal(2, rig.Controller.CutCount);
    }

    /// <summary>
    /// The last centre is in world units, but bounds and vertices are relative to the zone at (10,
    /// 20): the centre (12.3, 21.7) becomes (2.3, 1.7). The first vertex lies straight below it by
    /// the radius, at 1.7 − 0.6 = 1.1.
    /// </summary>
    [Fact]
    public void Dig_WithoutRandomShift_CentresTheHoleOnTheDigPoint()
    {
        using var rig = new Rig(0f, 0f, new Vector2(10, 20));

        rig.Controller.Dig(new Vector2(12.3f, 21.7f), 0.6f);

        Assert.Equal(new Vector2(12.3f, 21.7f), rig.Controller.LastCutCentre);
        var bounds = rig.Controller.GetBounds();
        Assert.Equal(2.3f - 0.6f, bounds.lowerPoint.X, 4);
        Assert.Equal(1.7f + 0.6f, bounds.upperPoint.Y, 4);
        var first = VectorEx.ToVector2f(rig.Controller.GetVertices()[0]);
        Assert.Equal(new Vector2(2.3f, 1.1f), first, new Vector2Comparer(1e-4f));
    }

    /// <summary>
    /// The two shifts differ: up only goes forward, from 0 to 0.2, while right goes to either side,
    /// up to 0.1 each way. Two hundred cuts give the random values room to reach the edges, and
    /// 1e-5 allows for float rounding.
    /// </summary>
    [Fact]
    public void Dig_WithRandomShift_StaysWithinTheAuthoredOffsets()
    {
        using var rig = new Rig(0.2f, 0.1f, new Vector2(0, 0));
        // The digger faces +y, so "up" is +y and "right" is +x.
        for (int i = 0; i < 200; i++)
        {
            rig.Controller.Dig(new Vector2(2f, 2f), 0.3f);
            var c = rig.Controller.LastCutCentre;
            Assert.InRange(c.X, 2f - 0.1f - 1e-5f, 2f + 0.1f + 1e-5f);
            Assert.InRange(c.Y, 2f - 1e-5f, 2f + 0.2f + 1e-5f);
        }
    }

    [Fact]
    public void Enable_Twice_LeavesDiggingOn_AndOffStopsTheDust()
    {
        using var rig = new Rig(0f, 0f, new Vector2(0, 0));

        rig.Controller.Enable(true);
        rig.Notifier.Digging();
        // The dust is already running here, so a repeated enable must not restart or stop it.
        rig.Controller.Enable(true);

        Assert.True(rig.Controller.IsDigging);
        Assert.True(rig.Dust.IsEmitting);
        rig.Controller.Enable(false);
        Assert.False(rig.Controller.IsDigging);
        Assert.False(rig.Dust.IsEmitting);
    }

    [Fact]
    public void Stroke_WhileNotDigging_PlaysNeitherDustNorHaptic()
    {
        using var rig = new Rig(0f, 0f, new Vector2(0, 0));
        var haptics = new RecordingHapticsBackend();
        // Replaced before the first stroke, so that the recorder sees each haptic the strokes
        // cause.
        Haptics.Backend = haptics;

        rig.Notifier.Digging();
        rig.Host.Step();
        Assert.False(rig.Dust.IsPlaying);
        Assert.Empty(haptics.Played);

        // The same stroke event is raised again after digging has started; only that state
        // differs, so it alone decides whether dust and haptic play.
        rig.Notifier.DiggingStarted();
        rig.Notifier.Digging();
        rig.Host.Step();
        Assert.True(rig.Dust.IsPlaying);
        Assert.Equal(HapticPattern.LightImpact, Assert.Single(haptics.Played).Pattern);
        rig.Notifier.DiggingEnded();
        Assert.False(rig.Controller.IsDigging);
    }

    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors within the tolerance count as equal and equal values must share a hash, so one
        /// constant serves for all.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
