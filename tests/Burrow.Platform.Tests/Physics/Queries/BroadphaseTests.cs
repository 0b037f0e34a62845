/*
 * Compares sphere queries and character moves with answers worked out independently. One test
 * scatters 120 colliders, applies one kind of change over 40 rounds and checks each query against
 * FullScan, which walks world.Colliders directly. The move tests take a short step first, then
 * change a collider, step again and compare the stopping place with a sum of positions and radii.
 * The last test checks Sorting.Quick against LINQ's ordering.
 */
using System.Numerics;
using Burrow.Platform.Physics;

namespace Burrow.Platform.Tests.PhysicsLayer.Queries;

using Physics = Burrow.Platform.Physics.Physics;

/// <summary>
/// The broadphase only chooses candidates: whatever moved, grew, changed parent or switched on, a query must
/// find exactly what reading every collider finds, and a character must be stopped by everything it would
/// be stopped by without it.
/// </summary>
public class BroadphaseTests
{
    /// <summary>What touches the sphere, read from every collider of the world in creation order.</summary>
    private static List<Collider> FullScan(PhysicsWorld world, Vector3 centre, float radius)
    {
        var q = Shape.Point(centre.X, centre.Y, centre.Z, centre.Z, radius);
        // Triggers are dropped because the query under test runs with
        // QueryTriggerInteraction.Ignore. The order of world.Colliders is kept, since the caller
        // compares the two results as sequences.
        return world.Colliders.Where(c => c.IsLive && !c.IsTrigger && Geometry.Touch(q, c.CurrentShape())).ToList();
    }

    /// <summary>
    /// Each text is both a label of the switch in the test and the seed of its random numbers. A
    /// text without a matching label would change nothing and still pass.
    /// </summary>
    public static TheoryData<string> Changes() => new()
    {
        "moved itself", "moved by its parent", "turned by its parent", "scaled", "grown", "reparented",
        "switched off and on", "deactivated and activated", "far away and back", "huge",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void OverlapSphere_FindsWhatAFullScanFinds_AfterEveryKindOfChange(string change)
    {
        using var s = new PhysicsScene();
        // Folds the letters into a seed by hand because string.GetHashCode differs between
        // processes in .NET; this way a failing case repeats with the same scene.
        var rng = new Random(change.Aggregate(17, (h, ch) => h * 31 + ch));
        float F(float lo, float hi) => lo + (float)rng.NextDouble() * (hi - lo);
        var parents = Enumerable.Range(0, 6).Select(i =>
        {
            var p = new GameObject("parent" + i);
            p.Transform.Position = new Vector3(F(-20, 20), F(-20, 20), 0);
            return p;
        }).ToList();
        var all = new List<Collider>();
        for (int i = 0; i < 120; i++)
        {
            var go = new GameObject("c" + i);
            // 40 of the 120 get a parent. A multiple of 3 modulo 6 is 0 or 3, so parents 0 and 3
            // carry the children until the "reparented" case deals them out.
            if (i % 3 == 0) go.Transform.SetParent(parents[i % parents.Count].Transform, false);
            go.Transform.LocalPosition = new Vector3(F(-25, 25), F(-25, 25), F(0, 1));
            // Kinds cycle by 4 and parents by 3, so each kind occurs both with and without a
            // parent.
            Collider c = (i % 4) switch
            {
                0 => go.AddComponent<SphereCollider>(),
                1 => go.AddComponent<CapsuleCollider>(),
                2 => go.AddComponent<BoxCollider>(),
                _ => go.AddComponent<CharacterController>(),
            };
            all.Add(c);
        }
        var world = s.World;
        // Larger than the 120 colliders, so a full buffer can never cut an answer short.
        var buffer = new Collider[200];

        // Changes pile up from round to round: a collider changed earlier stays as it was left
        // while others change.
        for (int round = 0; round < 40; round++)
        {
            var c = all[rng.Next(all.Count)];
            var t = c.Transform;
            var parent = parents[rng.Next(parents.Count)].Transform;
            switch (change)
            {
                case "moved itself": t.Position += new Vector3(F(-3, 3), F(-3, 3), 0); break;
                case "moved by its parent": parent.Position += new Vector3(F(-4, 4), F(-4, 4), 0); break;
                case "turned by its parent": parent.Rotation = MathEx.RotationZ(F(0, 360)); break;
                case "scaled": parent.LocalScale = new Vector3(F(0.3f, 3f)); t.LocalScale = new Vector3(F(0.5f, 2f), F(0.5f, 2f), 1); break;
                case "grown":
                    if (c is SphereCollider sphere) sphere.Radius = F(0.1f, 3f);
                    else if (c is CapsuleCollider capsule) capsule.Radius = F(0.1f, 3f);
                    else if (c is BoxCollider box) box.Size = new Vector3(F(0.1f, 5f), F(0.1f, 5f), 1);
                    else ((CharacterController)c).Center = new Vector3(F(-2, 2), F(-2, 2), 0);
                    break;
                // One time in three the collider loses its parent. The coin flip for
                // worldPositionStays covers both a collider that stays in place and one that jumps
                // with its new parent.
                case "reparented": t.SetParent(rng.Next(3) == 0 ? null : parent, worldPositionStays: rng.Next(2) == 0); break;
                case "switched off and on": c.Enabled = !c.Enabled; break;
                case "deactivated and activated": c.GameObject.SetActive(!c.GameObject.ActiveSelf); break;
                // Even rounds send a collider far out and odd rounds bring one near the origin.
                // The collider is drawn anew each round, so some stay far away while the probes
                // run.
                case "far away and back": t.Position = round % 2 == 0 ? new Vector3(1e5f, -1e5f, 0) : new Vector3(F(-5, 5), F(-5, 5), 0.5f); break;
                case "huge": parent.LocalScale = new Vector3(round % 2 == 0 ? 60f : 1f); break;
            }
            for (int probe = 0; probe < 5; probe++)
            {
                var at = new Vector3(F(-30, 30), F(-30, 30), 0.5f);
                float r = F(0.5f, 8f);
                int n = Physics.OverlapSphereNonAlloc(at, r, buffer, queryTriggerInteraction: QueryTriggerInteraction.Ignore);
                var expected = FullScan(world, at, r);
                // Compares names in order, not as sets: a missing, extra, repeated or misplaced
                // collider fails.
                Assert.Equal(expected.Select(x => x.Name), buffer.Take(n).Select(x => x.Name));
            }
        }
    }

    [Fact]
    public void Move_IsStoppedByAColliderThatArrivedByItsParent_AndByOneThatGrew()
    {
        using var s = new PhysicsScene();
        var cc = s.Character(0, 0);
        var holder = new GameObject("holder");
        holder.Transform.Position = new Vector3(50, 50, 0);
        var rock = new GameObject("rock");
        rock.Transform.SetParent(holder.Transform, false);
        rock.Transform.LocalPosition = new Vector3(0, 0, 0.5f);
        var capsule = rock.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.5f;
        // A first step while the rock is still far off, so that the later move meets a collider
        // that has changed since an earlier one.
        cc.Move(new Vector3(0.1f, 0, 0));
        // The holder brings the rock in front of the character, out of the cells it was filed in.
        holder.Transform.Position = new Vector3(2, 0, 0);
        // Unhindered, this step would end at 0.1 + 3 = 3.1; the rock stops it at 2 - 0.5 - 0.35 =
        // 1.15.
        cc.Move(new Vector3(3, 0, 0));
        Assert.Equal(2f - 0.5f - 0.35f, cc.Transform.Position.X, 4);
        // It grows past the cells it was filed in, over the character's way back.
        cc.Transform.Position = new Vector3(-8, 0, 1);
        capsule.Radius = 6f;
        // The rock now reaches left to 2 - 6 = -4, so the character stops at -4.35 instead of
        // passing on to -8 + 5 = -3.
        cc.Move(new Vector3(5, 0, 0));
        Assert.Equal(2f - 6f - 0.35f, cc.Transform.Position.X, 3);
    }

    /// <summary>
    /// An enemy's hit capsule standing exactly on its body is left out of moves (the body meets the mover
    /// first); once it no longer repeats a solid body, it must stop the mover itself.
    /// </summary>
    [Theory]
    [InlineData("body switched off", 0.3f)]
    [InlineData("body made a trigger", 0.3f)]
    [InlineData("capsule grown", 0.6f)]
    [InlineData("capsule moved off", 0.3f)]
    [InlineData("unchanged", 0.3f)]
    public void Move_IsStoppedByAHitCapsule_ThatNoLongerStandsOnASolidBody(string change, float capsuleRadius)
    {
        using var s = new PhysicsScene();
        var enemy = s.Character(3, 0, 0.3f, layer: 14);
        var hit = enemy.GameObject.AddComponent<CapsuleCollider>();
        // Radius, height and centre repeat the body's, which is what makes the capsule its twin.
        hit.Radius = 0.3f;
        hit.Height = enemy.Height;
        hit.Center = enemy.Center;
        var cc = s.Character(0, 0);
        cc.Move(new Vector3(0.1f, 0, 0));
        // Guards the premise: without the pairing in place, the cases below would prove nothing
        // about ending it.
        Assert.Same(enemy, hit.twinOf);
        float capsuleX = 3;
        switch (change)
        {
            case "body switched off": enemy.Enabled = false; break;
            case "body made a trigger": enemy.IsTrigger = true; break;
            case "capsule grown": hit.Radius = capsuleRadius; break;
            case "capsule moved off": hit.Center += new Vector3(-0.5f, 0, 0); capsuleX = 2.5f; break;
        }
        cc.Move(new Vector3(4, 0, 0));
        // Gives 2.35 for a capsule left alone, 3 - 0.6 - 0.35 = 2.05 when grown and 2.5 - 0.3 -
        // 0.35 = 1.85 when moved off. The body alone would stop the mover at 2.35, so the last two
        // can come only from the capsule.
        Assert.Equal(capsuleX - capsuleRadius - 0.35f, cc.Transform.Position.X, 4);
    }

    private struct IntOrder : IComparer<int>
    {
        public readonly int Compare(int x, int y) => x.CompareTo(y);
    }

    /// <summary>The sort of the candidates, on lists in every order and of every length around its switch to the insertion sort.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(16)]
    [InlineData(17)]
    [InlineData(40)]
    [InlineData(1000)]
    public void CandidateSort_OrdersAnyList(int length)
    {
        var rng = new Random(length);
        foreach (var shape in new[] { "shuffled", "sorted", "reversed", "few values" })
        {
            var items = Enumerable.Range(0, length).Select(i => shape switch
            {
                "shuffled" => rng.Next(),
                "sorted" => i,
                "reversed" => length - i,
                _ => rng.Next(3),
            }).ToArray();
            // Taken before the sort, which works in place on the same array. Equal ints cannot be
            // told apart, so stability is not tested.
            var expected = items.OrderBy(x => x).ToArray();
            Sorting.Quick(items.AsSpan(), new IntOrder());
            Assert.Equal(expected, items);
        }
    }
}
