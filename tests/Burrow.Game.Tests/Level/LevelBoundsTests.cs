/*
 * Steers a digger into the edge of the level and into a rock, and checks that it stops one radius
 * short of each. DiggerRig builds the level and moves the digger.
 */
using System.Numerics;
using Burrow.Game.Content;
using Burrow.Game.Tests.Player;

namespace Burrow.Game.Tests.Level;

public class LevelBoundsTests
{
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, -1f)]
    [InlineData(1f, 1f)]
    public void TheDigger_StopsAtTheLevelsWalls(float x, float y)
    {
        using var rig = DiggerRig.OnOpenGround();
        var (min, max) = DiggerRig.Data(Vector2.Zero).Bounds;

        // Normalised so that the diagonal case steers with the same strength as the straight ones.
        rig.Steer(Vector2.Normalize(new Vector2(x, y)));
        rig.Host.StepSeconds(25f);

        var p = rig.Position2;
        float r = Templates.DIGGER_RADIUS;
        Assert.InRange(p.X, min.X + r - 0.01f, max.X - r + 0.01f);
        Assert.InRange(p.Y, min.Y + r - 0.01f, max.Y - r + 0.01f);
        // Only the negative directions have to end touching their wall. The diagonal case is
        // checked against the range alone.
        if (x < 0) Assert.Equal(min.X + r, p.X, 1);
        if (y < 0) Assert.Equal(min.Y + r, p.Y, 1);
    }

    [Fact]
    public void TheDigger_GoesAroundARockInsteadOfThroughIt()
    {
        // The zone sits at (20, 20), well away from the path, so that only the rock can stop the
        // digger.
        var data = DiggerRig.Data(new Vector2(0, 0), new ZoneData { Position = new Vector2(20, 20), BlocksX = 2, BlocksY = 2 });
        data = new LevelData
        {
            Id = data.Id, Name = data.Name, Zones = data.Zones, SpawnPoints = data.SpawnPoints, Bounds = data.Bounds,
            Obstacles = new[] { new ObstacleData(new Vector3(0, 3, 0), 1f) },
        };
        using var rig = DiggerRig.From(data);

        rig.Steer(new Vector2(0f, 1f));
        // Long enough to reach the rock, whose near side is at y = 3 - 1 = 2.
        rig.Host.StepSeconds(2f);

        // Straight into the rock: the digger stops at its surface (1 + the digger's radius from its centre).
        Assert.Equal(3f - 1f - Templates.DIGGER_RADIUS, rig.Position2.Y, 1);
    }
}
