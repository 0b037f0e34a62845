/*
 * Plays spiders and mini-spiders through waking, breaking out, fighting, being struck and dying in
 * a headless game. Each test builds an EnemyRig, places enemies and the digger, digs tunnels where
 * needed and then steps rig.Host, because pop-ups, cooldowns and movement need frames to advance.
 * Damage and ForceActivate are called directly, so their immediate effects can be checked before
 * the next frame. Results are read partly from shared statics (Enemy.List, Enemy.All, the
 * resources, the terrain section), so the rig has to be built before they are read.
 */
using System.Numerics;
using Burrow.Game.Enemies;
using Burrow.Game.Flow;
using Burrow.Game.Resources;
using Burrow.Platform;
using Burrow.Platform.Physics;
using GameLevel = Burrow.Game.Flow.Level;

namespace Burrow.Game.Tests.Enemies;

public class SpiderTests
{
    /// <summary>
    /// Sums just the two crystal types a spider may pay out, so the difference before and after a
    /// death equals the payout whichever type was drawn: 3 green and 2 purple give 5.
    /// </summary>
    private static int Crystals() => ResourcesManager.Resources
        .Where(r => r.Type is Enums.ResourceType.CrystalGreen or Enums.ResourceType.CrystalPurple).Sum(r => r.Amount);

    /// <summary>
    /// One spider is followed through its whole life, so each stage starts from the state the one
    /// before it left; reordering the steps changes what the later checks see.
    /// </summary>
    [Fact]
    public void Spider_WakesWhenTheDiggerDigsNear_BreaksOut_Fights_AndPaysOutWhenItDies()
    {
        using var rig = new EnemyRig(EnemyRig.Data(new Vector2(-3, 3.5f), 14, 7, "Spider"));
        var spider = rig.Spider(new Vector2(9, 3.5f));
        Assert.Contains(spider, Enemy.List);
        Assert.Equal(EnemyState.Buried, spider.State);
        Assert.Equal(Vector3.Zero, spider.GraphicContainer!.LocalScale);
        Assert.False(spider.Controller!.Enabled);
        rig.Tunnel(new Vector2(-1, 3.5f), new Vector2(8.2f, 3.5f));
        // Read after the tunnel is dug, so the tunnel's own loss of ground does not count towards
        // the hole measured below.
        double ground = (double)GameLevel.TerrainSection()["groundArea"];
        // The digger stands 2.4 from the spider, near enough to wake it without a call to
        // ForceActivate.
        rig.PlaceDigger(new Vector2(6.6f, 3.5f));
        rig.Host.StepFrames(2);
        Assert.Equal(EnemyState.Waking, spider.State);
        Assert.True(ground - (double)GameLevel.TerrainSection()["groundArea"] > 1.2, "the break-out cut its hole");
        rig.Host.StepSeconds(spider.ActivationInterval + 0.1f);
        Assert.True(spider.Activated);
        Assert.True(spider.Controller.Enabled);
        // Being activated does not by itself mean the waking state is over, so the full scale is
        // checked only once that state has been left.
        rig.Host.RunUntil(() => spider.State != EnemyState.Waking, 60);
        Assert.Equal(1f, spider.GraphicContainer.LocalScale.X, 3);

        // It comes to the digger and bites, no faster than its cooldown.
        var hits = new List<double>();
        int last = rig.Player.Health;
        rig.Host.RunUntil(() =>
        {
            // Only a drop since the previous check counts as a bite. Going from 10 to 8 records
            // one time, and staying at 8 records nothing, because last follows the health at each
            // check.
            if (rig.Player.Health < last) hits.Add(ProcessContext.Current.Clock.Time);
            last = rig.Player.Health;
            return hits.Count >= 2;
        }, 600);
        // The small tolerance absorbs rounding in the accumulated clock time.
        Assert.True(hits[1] - hits[0] >= spider.EnemyBaseData.AttackCooldown - 1e-6);

        // Taken before the first blow, so the payout is the only difference expected at the end.
        int before = Crystals();
        while (!spider.Died) { spider.Damage(25); rig.Host.StepFrames(3); }
        Assert.DoesNotContain(spider, Enemy.List);
        var (type, amount) = spider.LastPayout!.Value;
        Assert.Contains(type, new[] { Enums.ResourceType.CrystalGreen, Enums.ResourceType.CrystalPurple });
        // InRange includes both ends, so the configured maximum itself is never paid: a maximum of
        // 5 allows 1 to 4.
        Assert.InRange(amount, 1, spider.MaxResourcesAmount - 1);
        Assert.Equal(before + amount, Crystals());
        rig.Host.StepSeconds(BurrowingEnemy.HIDE_DELAY + 0.1f);
        Assert.False(spider.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The sixteen spiders stand 2.3 apart, from x = 2 to 36.5. The share of releases is random, so
    /// the test asks only that both outcomes occur and that a release is all or nothing.
    /// </summary>
    [Fact]
    public void Spiders_ReleaseTheirMiniSpiders_AboutEverySecondDeath_AroundTheSpot_EachBreakingOut()
    {
        using var rig = new EnemyRig(EnemyRig.Data(new Vector2(-3, 3.5f), 40, 8, "Spider"));
        var spiders = Enumerable.Range(0, 16).Select(i => rig.Spider(new Vector2(2 + i * 2.3f, 4))).ToList();
        foreach (var s in spiders) s.ForceActivate();
        rig.Host.StepSeconds(2f);
        // No frame is stepped between the blows and the checks below, which is why the released
        // mini-spiders must still be waking and inactive.
        foreach (var s in spiders) while (!s.Died) s.Damage(100);
        Assert.Contains(spiders, s => s.Released.Count == 0);
        Assert.Contains(spiders, s => s.Released.Count == rig.Settings.Spider.MiniSpidersAmount);
        Assert.All(spiders, s => Assert.True(s.Released.Count is 0 || s.Released.Count == s.MiniSpidersAmount));
        var minis = spiders.SelectMany(s => s.Released.Select(m => (s, m))).ToList();
        foreach (var (s, m) in minis)
        {
            // Within the spread where their bodies fit, else at the nearest spots that have room (a body
            // of 0.18 leaves room for two or three in the spread).
            var d = m.Transform.Position - s.Transform.Position;
            Assert.True(new Vector2(d.X, d.Y).Length() <= 1f, $"a mini-spider came up {d} from its spider");
            Assert.Equal(EnemyState.Waking, m.State);
            Assert.False(m.Activated);
        }
        // The pop-up outlasts ActivationInterval (a mini-spider is still inactive 0.2 s past it),
        // hence the margin of 0.8 s.
        rig.Host.StepSeconds(rig.Settings.MiniSpider.ActivationInterval + 0.8f);
        Assert.All(minis, p => Assert.True(p.m.Activated, "a mini-spider is active once its pop-up is over"));
        // A dying mini-spider releases nothing.
        int count = Enemy.All.Count;
        // Enemy.All is compared rather than Enemy.List, which drops an enemy at its death; a
        // further release would raise this count.
        foreach (var (_, m) in minis) m.Damage(1000);
        Assert.Equal(count, Enemy.All.Count);
    }

    /// <summary>
    /// Spiders dying in a narrow tunnel, against its wall: their mini-spiders come up apart, each with room for
    /// its body, so none is pushed into the ground when the bodies switch on, and each goes after the digger.
    /// </summary>
    [Fact]
    public void MiniSpiders_ComeUpWhereTheyFit_ApartFromEachOther_AndNoneIsPushedIntoTheGround()
    {
        using var rig = new EnemyRig(EnemyRig.Data(new Vector2(-3, 3.5f), 40, 8, "Spider"));
        var spiders = Enumerable.Range(0, 12).Select(i => rig.Spider(new Vector2(2 + i * 3f, 2))).ToList();
        foreach (var s in spiders) s.ForceActivate();
        rig.Host.StepSeconds(2f);
        // A tunnel of 1.1 along y = 4 leads from every hole; each spider dies in it, against its upper wall.
        rig.Tunnel(new Vector2(0, 4), new Vector2(38, 4), 0.55f);
        // A shaft from each hole at y = 2 up to the tunnel at y = 4 joins them, so a mini-spider
        // has open ground to travel through.
        foreach (var s in spiders) rig.Tunnel(new Vector2(s.Transform.Position.X, 2), new Vector2(s.Transform.Position.X, 4), 0.55f);
        rig.PlaceDigger(new Vector2(20, 6.5f));
        rig.Tunnel(new Vector2(20, 4), new Vector2(20, 6.5f), 0.55f);
        foreach (var s in spiders)
        {
            var at = s.Transform.Position;
            // The tunnel's upper wall is at 4 + 0.55 = 4.55, so taking off the radius makes the
            // body just touch it. A radius of 0.3 would put the centre at 4.25.
            s.Transform.Position = new Vector3(at.X, 4.55f - s.Controller!.Radius, at.Z);
            while (!s.Died) s.Damage(100);
        }
        var released = spiders.Where(s => s.Released.Count > 0).ToList();
        // Releases are random; a minimum of three keeps the checks below from passing on an empty
        // or tiny sample.
        Assert.True(released.Count >= 3, $"only {released.Count} of 12 spiders released mini-spiders");
        foreach (var s in released)
        {
            var spots = s.Released.Select(m => rig.Flat(m)).ToList();
            // Two equal round bodies stay clear of each other when their centres are at least two
            // radii apart, 0.36 for a radius of 0.18. Each pair is compared once.
            float r = s.Released[0].Controller!.Radius;
            for (int i = 0; i < spots.Count; i++)
                for (int j = i + 1; j < spots.Count; j++)
                    Assert.True(Vector2.Distance(spots[i], spots[j]) >= 2 * r,
                        $"mini-spiders {i} and {j} of the spider at {rig.Flat(s)} came up {Vector2.Distance(spots[i], spots[j]):0.000} apart, on top of each other");
        }

        // Their bodies switch on a second later; those near the digger go after it.
        var minis = released.SelectMany(s => s.Released).ToList();
        var from = minis.Select(m => rig.Flat(m)).ToList();
        // The check runs after each frame, so a body that is in the ground only briefly is caught
        // too, and the message names the frame.
        for (int f = 0; f < 240; f++)
        {
            rig.Host.Step();
            Burrow.Game.Tests.Robustness.InsideCheck.Check($"frame {f} after the deaths");
        }
        var digger = rig.Flat(rig.Player);
        // Only mini-spiders that came up at least 0.5 inside their detection distance must have
        // moved; one at the very edge may not have noticed the digger.
        for (int i = 0; i < minis.Count; i++)
            if (Vector2.Distance(from[i], digger) < minis[i].DetectionDistance - 0.5f)
                Assert.True(Vector2.Distance(from[i], rig.Flat(minis[i])) > 0.5f, $"mini-spider {i} stands at {rig.Flat(minis[i])}, where it came up");
    }

    [Fact]
    public void MiniSpider_HitDuringItsPopUp_FinishesThePopUpFirst_SoTheBlowLandsOnAnActiveMiniSpider()
    {
        using var rig = new EnemyRig(EnemyRig.Data(new Vector2(-3, 3.5f), 14, 7, "Spider"));
        var s = rig.Settings.MiniSpider;
        var mini = Template.Create(() => Burrow.Game.Content.Templates.MiniSpider(null, s).GameObject, rig.Level.Transform, new Vector3(9, 3.5f, 0))
            .GetComponent<MiniSpiderEnemy>()!;
        mini.ForceActivate();
        rig.Host.StepSeconds(s.ActivationInterval + 0.2f);
        Assert.False(mini.Activated);
        // No frame runs between the blow and the checks, so Damage itself has to complete the
        // pop-up, switch the colliders on and still take its one point of health.
        mini.Damage(1);
        Assert.True(mini.Activated);
        Assert.All(mini.Colliders, c => Assert.True(c.Enabled));
        Assert.Equal(s.Base.Health - 1, mini.Health);
    }

    [Fact]
    public void ForceActivate_DuringABreakOut_IsIgnored()
    {
        using var rig = new EnemyRig(EnemyRig.Data(new Vector2(-3, 3.5f), 14, 7, "Spider"));
        var spider = rig.Spider(new Vector2(9, 3.5f));
        spider.ForceActivate();
        // Read with no frame stepped since the call, so the hole must already be cut when
        // ForceActivate returns. A second cut would make the area differ at the end.
        double afterOne = (double)GameLevel.TerrainSection()["groundArea"];
        rig.Host.StepSeconds(0.5f);
        spider.ForceActivate();   // a bomb going off over it
        // With the 0.5 s before it this makes 1.7 s since the first call, enough for that one
        // break-out to finish; a restarted one could still be running.
        rig.Host.StepSeconds(1.2f);
        Assert.Equal(afterOne, (double)GameLevel.TerrainSection()["groundArea"], 6);
        Assert.True(spider.Activated);
        Assert.False(spider.BreakingOut);
    }

    [Fact]
    public void KnockBack_StopsAtTheWall_InsteadOfPushingTheSpiderIntoTheGround()
    {
        using var rig = new EnemyRig(EnemyRig.Data(new Vector2(-3, 3.5f), 14, 7, "Spider"));
        var spider = rig.Spider(new Vector2(9, 3.5f));
        spider.ForceActivate();
        rig.Host.StepSeconds(2f);
        spider.Stop();
        // The hole's wall lies about 0.9 beyond the spider; the digger stands on the other side.
        rig.Tunnel(new Vector2(6, 3.5f), new Vector2(8.6f, 3.5f));
        rig.PlaceDigger(new Vector2(8.2f, 3.5f));
        // Puts the spider 1.2 to the right of the digger and about 0.5 short of the wall near x =
        // 9.9, so blows push it towards the wall.
        spider.Transform.Position = new Vector3(9.4f, 3.5f, spider.Transform.Position.Z);
        // Each knock-back is given time to end before the next blow, so the four pushes add up.
        for (int i = 0; i < 4; i++)
        {
            spider.Damage(1);
            rig.Host.StepSeconds(BurrowingEnemy.KNOCKBACK_TIME + 0.05f);
        }
        var p = spider.Transform.Position;
        int ground = Constants.LayersIds.Mask(Constants.LayersIds.DIGGING_OBJECT_ID);
        // The probe has 0.9 of the body's radius, so merely touching the wall does not count as
        // being inside it.
        Assert.False(Physics.CheckCapsule(p - new Vector3(0, 0, 0.4f), p - new Vector3(0, 0, 0.05f), spider.Controller!.Radius * 0.9f, ground),
            $"the spider at {p} was pushed into the ground");
    }
}
