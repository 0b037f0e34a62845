/*
 * Checks how a PathAgent follows a target over a scanned grid: round a wall, at a gap too narrow
 * for it, with its movement switched off, and when the target or the walls change. Each test
 * builds a scene with Walled, puts a Marker down as the target, creates the agent with Agent and
 * then steps the scene's host. The graph lives in the shared Pathfinder.Current and is filled by a
 * scan, so blocks must be placed or changed before ScanAllGraphs runs.
 */
using System.Numerics;
using Burrow.Platform.Navigation;
using Burrow.Platform.Physics;
using Burrow.Platform.Tests.PhysicsLayer;

namespace Burrow.Platform.Tests.Navigation;

public class PathAgentTests
{
    private const float R = 0.35f;

    /// <summary>A 12 x 12 floor with a wall of solid blocks at x = 6 from y = 0 up to (not including) <paramref name="wallTop"/>.</summary>
    private static (PhysicsScene Scene, GridGraph Graph) Walled(float wallTop, float gapAt = -1, float gap = 0)
    {
        var s = new PhysicsScene();
        for (int y = 0; y < wallTop; y++)
        {
            // A block spans y to y + 1 and is left out when it overlaps the gap: with gapAt 6 and
            // gap 1 the opening is 5.5 to 6.5, so y = 5 and y = 6 are skipped. A gap of 0 keeps
            // the wall whole.
            if (gap > 0 && y + 1 > gapAt - gap / 2 && y < gapAt + gap / 2) continue;
            s.SolidBlock(6, y, 1f, left: true, right: true, bottom: true, top: true);
        }
        var g = new GridGraph(Vector2.Zero, 48, 48, 0.25f, R) { CharacterTop = 0.1f, CharacterBottom = 1f };
        Pathfinder.Current.AddGraph(g);
        Pathfinder.Current.ScanAllGraphs();
        return (s, g);
    }

    private static PathAgent Agent(PhysicsScene s, Vector2 at, Transform? target = null)
    {
        var cc = s.Character(at.X, at.Y, R, 1f, 1f);
        var follow = cc.GameObject.AddComponent<FollowTarget>();
        follow.Target = target;
        var agent = cc.GameObject.AddComponent<PathAgent>();
        agent.MaxSpeed = 3f;
        return agent;
    }

    private static Transform Marker(Vector2 at)
    {
        var go = new GameObject("target");
        go.Transform.Position = new Vector3(at, 1f);
        return go.Transform;
    }

    private static Vector2 Flat(Transform t) => new(t.Position.X, t.Position.Y);

    [Fact]
    public void Agent_ReachesItsTarget_AroundAWall_WithoutEnteringIt()
    {
        var (s, _) = Walled(9);
        using var _s = s;
        var target = Marker(new Vector2(9, 2));
        var agent = Agent(s, new Vector2(3, 2), target);
        int frames = s.Host.RunUntil(() => Vector2.Distance(Flat(agent.Transform), Flat(target)) < 0.3f, 600);
        Assert.True(agent.ReachedEndOfPath || agent.Velocity.Length() > 0);
        // The way round the wall's top is about 2 x 7.5 long; at 3 units a second that takes about 5 s.
        Assert.InRange(frames, 200, 450);
        Assert.True(agent.Path.Max(p => p.Y) > 9, "the path goes round the wall's top");
    }

    [Fact]
    public void Agent_NeverPassesAGapNarrowerThanItsBody()
    {
        var (s, _) = Walled(12, gapAt: 6, gap: 0);
        using var _s = s;
        // A gap of 0.6 between two blocks at y = 6: narrower than the body's 0.7.
        var b = s.World.TerrainBlocks.First(k => k.SquareMin.Y == 6);
        // The block at y = 6 keeps only its strip from 6.6 to 7, which opens 6 to 6.6; the rescan
        // below brings that into the graph.
        b.SetGeometry(Array.Empty<Vector2[]>(), new[] { new[] { new Vector2(6, 7), new Vector2(6, 6.6f), new Vector2(7, 6.6f), new Vector2(7, 7) } }, false, new Vector2(6, 6), new Vector2(7, 7), 1f);
        Pathfinder.Current.ScanAllGraphs();
        var target = Marker(new Vector2(9, 6.3f));
        var agent = Agent(s, new Vector2(3, 6.3f), target);
        for (int i = 0; i < 300; i++)
        {
            s.Host.Step();
            // The body's centre may come no nearer to the wall's face at x = 6 than its radius: 6
            // - 0.35 + 0.01 = 5.66.
            Assert.True(agent.Transform.Position.X < 6 - R + 0.01f, $"frame {i}: the agent reached x = {agent.Transform.Position.X}");
        }
        Assert.False(agent.HasPath);
    }

    [Fact]
    public void Agent_StandsStill_WhileItsMovementIsOff_AndGoesOnWhenItIsOn()
    {
        var (s, _) = Walled(0);
        using var _s = s;
        var agent = Agent(s, new Vector2(2, 2), Marker(new Vector2(9, 9)));
        agent.CanMove = false;
        var start = Flat(agent.Transform);
        s.Host.StepFrames(30);
        Assert.Equal(start, Flat(agent.Transform));
        Assert.True(agent.HasPath, "searching goes on while the movement is off");
        agent.CanMove = true;
        s.Host.StepFrames(30);
        // At 3 units a second, 30 frames cover 1.5, so asking for more than 1 leaves room for a
        // slower start.
        Assert.True(Vector2.Distance(start, Flat(agent.Transform)) > 1f);
    }

    [Fact]
    public void Agent_SearchesAgain_WhenTheTargetMovesOrTheGraphChanges_AtMostAtItsRepathRate()
    {
        var (s, _) = Walled(9);
        using var _s = s;
        var target = Marker(new Vector2(3, 8));
        var agent = Agent(s, new Vector2(3, 2), target);
        // The agent is held in place so that only the target and the graph change between the
        // counts below.
        agent.CanMove = false;
        s.Host.Step();
        Assert.Equal(1, agent.SearchCount);
        s.Host.StepSeconds(2f);
        Assert.Equal(1, agent.SearchCount);                // nothing changed: no new search
        target.Position = new Vector3(9, 8, 1);
        // Two seconds have passed since the only search, so this move is answered within two
        // frames.
        s.Host.StepFrames(2);
        Assert.Equal(2, agent.SearchCount);
        target.Position = new Vector3(9, 2, 1);
        s.Host.StepFrames(10);
        Assert.Equal(2, agent.SearchCount);                // within the repath rate of the last search
        // The move made 10 frames ago was held back, not lost: it gets its search once the wait is
        // over.
        s.Host.StepSeconds(0.5f);
        Assert.Equal(3, agent.SearchCount);
        Assert.True(agent.Path[^1].Y < 3);

        // A hole through the wall: the graph changes, the agent searches again and takes the short way.
        foreach (var b in s.World.TerrainBlocks.Where(k => k.SquareMin.Y is >= 1 and <= 3)) b.Clear();
        // The cleared blocks at y = 1, 2 and 3 open the wall from 1 to 4, right between the agent
        // and its target at y = 2; the earlier path had to climb past 9.
        Pathfinder.Current.ScanAllGraphs();
        s.Host.StepSeconds(0.6f);
        Assert.Equal(4, agent.SearchCount);
        Assert.True(agent.Path.Max(p => p.Y) < 5, "the new path goes through the hole");
    }
}
