/*
 * Plays out fights between a goblin and the digger in a level of solid ground, with tunnels cut by
 * hand to join them. The goblin notices the digger, follows the grid through dug ground, and
 * strikes through an animation event that comes later than the start of the attack. Several tests
 * work in that gap, changing the goblin or the digger between strike and blow. The others cover
 * death by sword, fading and the end of harm after death.
 */
using System.Numerics;
using Burrow.Game.Enemies;

namespace Burrow.Game.Tests.Enemies;

public class GoblinTests
{
    [Fact]
    public void Goblin_ChasesTheDigger_ThroughATunnelDugAfterTheStart_StrikesAtItsPace_AndDiesFromSwordBlows()
    {
        using var rig = new EnemyRig(EnemyRig.Data(new Vector2(-3, 3.5f), 14, 7));
        var goblin = rig.Goblin(new Vector2(9, 3.5f));
        rig.PlaceDigger(new Vector2(-1.5f, 3.5f));
        rig.Host.StepFrames(30);
        Assert.Equal(EnemyState.Idle, goblin.State);            // 10.5 away: beyond its detection distance

        // The tunnel ends at 8.2 to join the den around x = 9; the path does not exist until this
        // is cut, so the grid has to pick up the change.
        rig.Tunnel(new Vector2(-1, 3.5f), new Vector2(8.2f, 3.5f));
        rig.PlaceDigger(new Vector2(3f, 3.5f));
        rig.Host.Step();
        Assert.Equal(EnemyState.Chasing, goblin.State);         // 6 away: noticed

        // It leaves its den along the new tunnel and comes within reach.
        var hits = new List<double>();
        int last = rig.Player.Health;
        float nearest = float.MaxValue;
        // The condition doubles as a probe that samples the scene while the game runs. It compares
        // health with the last value before storing the new one, so each drop is timed once, and
        // it ends the run at the third blow.
        rig.Host.RunUntil(() =>
        {
            nearest = Math.Min(nearest, Vector2.Distance(rig.Flat(goblin), new Vector2(3f, 3.5f)));
            if (rig.Player.Health < last) hits.Add(Burrow.Platform.ProcessContext.Current.Clock.Time);
            last = rig.Player.Health;
            return hits.Count >= 3;
        }, 900);
        Assert.True(rig.Flat(goblin).X < 7f, $"the goblin stayed in its den at {rig.Flat(goblin)}");
        Assert.True(nearest <= goblin.AttackRange);
        // Stopping right at the third blow makes the sum exact: 100 less three times the damage.
        Assert.Equal(100 - 3 * goblin.AttackDamage, rig.Player.Health);
        // No cooldown: each blow follows the last as soon as the swing is over.
        for (int i = 1; i < hits.Count; i++) Assert.InRange(hits[i] - hits[i - 1], 0.75, 1.2);

        // The first 20 leaves the goblin alive and the second kills it, so its health is above 20
        // and at most 40.
        goblin.Damage(20);
        Assert.False(goblin.Died);
        goblin.Damage(20);
        Assert.True(goblin.Died);
        Assert.Equal(EnemyState.Dead, goblin.State);
        Assert.False(goblin.Controller!.Enabled);
        Assert.False(goblin.BaseCollider!.Enabled);
        Assert.False(goblin.Agent!.CanMove);
        // Health is noted after the death, with the digger still in reach, so any later blow would
        // show.
        int health = rig.Player.Health;
        rig.Host.StepSeconds(2f);
        Assert.Equal(health, rig.Player.Health);
    }

    [Fact]
    public void Goblin_FallsToTheDiggersSword_WhenTheDiggerFacesIt()
    {
        using var rig = new EnemyRig(EnemyRig.Data(new Vector2(-3, 3.5f), 14, 7));
        var goblin = rig.Goblin(new Vector2(9, 3.5f));
        rig.Tunnel(new Vector2(6, 3.5f), new Vector2(9, 3.5f), 0.8f);
        rig.PlaceDigger(new Vector2(8.1f, 3.5f));
        rig.Player.Transform.Rotation = Burrow.Platform.MathEx.RotationZ(-90f);   // facing +x, toward the goblin
        // No attack is ordered here: the digger, 0.9 units away and facing the goblin, swings by
        // itself as the game runs.
        rig.Host.RunUntil(() => goblin.Died, 600);
        Assert.Equal(EnemyState.Dead, goblin.State);
        Assert.True(rig.Player.Health > 0);
    }

    /// <summary>
    /// At 1.9 s the figure must be partly transparent, and by 2.9 s it is switched off. Only the
    /// figure goes; the goblin's own object stays active.
    /// </summary>
    [Fact]
    public void DeadGoblin_FadesAway_AndItsFigureGoes()
    {
        using var rig = new EnemyRig(EnemyRig.Data(new Vector2(-3, 3.5f), 14, 7));
        var goblin = rig.Goblin(new Vector2(9, 3.5f));
        goblin.Damage(1000);
        var fade = goblin.Fade!;
        var part = fade.Renderers[0];
        rig.Host.StepSeconds(1.9f);
        Assert.InRange(part.Material.Color.A, 0.05f, 0.95f);
        rig.Host.StepSeconds(1.0f);
        Assert.False(fade.Figure!.ActiveSelf);
        Assert.True(goblin.GameObject.ActiveSelf, "the body stays in the level");
    }

    [Fact]
    public void Goblin_LandsNoBlow_WhenItDiedBeforeTheBlowFrame()
    {
        using var rig = new EnemyRig(EnemyRig.Data(new Vector2(-3, 3.5f), 14, 7));
        var goblin = rig.Goblin(new Vector2(9, 3.5f));
        rig.Tunnel(new Vector2(8, 3.5f), new Vector2(12.5f, 3.5f), 0.8f);
        rig.PlaceDigger(new Vector2(10.2f, 3.5f));
        // The goblin has started its swing but not yet struck, which is the moment this test
        // needs; the digger stands 1.2 units away.
        rig.Host.RunUntil(() => goblin.State == EnemyState.Attacking, 60);
        goblin.Damage(1000);
        int health = rig.Player.Health;
        goblin.AnimatorEventsNotifier!.Attacked();   // the blow frame the attack clip still plays
        rig.Host.StepSeconds(1f);
        Assert.Equal(health, rig.Player.Health);
    }

    [Theory]
    [InlineData(0f, true)]      // at exactly the attack range
    [InlineData(0.3f, false)]   // stepped out between the strike and the blow
    public void Goblin_Blow_LandsOnlyWithinItsAttackRange(float stepOut, bool lands)
    {
        using var rig = new EnemyRig(EnemyRig.Data(new Vector2(-3, 3.5f), 14, 7));
        var goblin = rig.Goblin(new Vector2(9, 3.5f));
        // With no speed the goblin cannot close the gap, so the distance is set by the digger's
        // place alone.
        goblin.Agent!.MaxSpeed = 0f;
        goblin.AttackRange = 1.5f;  // exactly representable, so "exactly at the range" is exact
        rig.Tunnel(new Vector2(8, 3.5f), new Vector2(12.5f, 3.5f), 0.8f);
        var g = rig.Flat(goblin);
        rig.PlaceDigger(g + new Vector2(goblin.AttackRange, 0));
        rig.Host.RunUntil(() => goblin.State == EnemyState.Attacking, 60);
        // Placed again after the swing has begun, because range is judged at the blow. At 1.5
        // units it lands, the limit included; at 1.8 it misses.
        rig.PlaceDigger(g + new Vector2(goblin.AttackRange + stepOut, 0));
        int health = rig.Player.Health;
        // Raised directly, with no step after it, so the health change must come from this blow at
        // this distance.
        goblin.AnimatorEventsNotifier!.Attacked();
        Assert.Equal(lands, rig.Player.Health < health);
    }
}
