/*
 * Plays bombs, deposits, a spider and the digger against each other on a MiningRig, a small level
 * whose host is stepped frame by frame, 60 to the second. Activate arms a bomb, and its fuse then
 * burns only as frames are stepped, while ForceExplosion sets off the blast without a fuse. Tests
 * that need exact distances first move objects around the bomb, step a frame, note the state and
 * then compare it after the blast. Fuse lengths are counted as differences of the host's frame
 * number.
 */
using System.Numerics;
using Burrow.Game.Content;
using Burrow.Game.Enemies;
using Burrow.Game.Flow;
using Burrow.Game.Resources;
using Burrow.Game.Terrain;
using Burrow.Game.Tests.Resources;
using Burrow.Platform;
using Burrow.Platform.Animation;
using Burrow.Platform.Physics;

namespace Burrow.Game.Tests.Bombs;

public class BombTests
{
    // A 12 x 12 zone at the origin with the digger below it; bombs lie at the given points inside the zone.
    private static LevelData Level(params Vector2[] bombs)
    {
        // The rig's level is copied field by field to add the bombs. A field not listed here falls
        // back to its default, so a test that needs another one, such as Key, builds its own copy.
        var data = MiningRig.OneZone(12, 1f);
        return new LevelData
        {
            Id = data.Id, Name = data.Name, Zones = data.Zones, SpawnPoints = data.SpawnPoints, Bounds = data.Bounds,
            Bombs = bombs.Select(b => new BombPlacement(b)).ToList(),
        };
    }

    private static List<Bomb> Bombs(MiningRig rig) => rig.Level.GameObject.GetComponentsInChildren<Bomb>();

    /// <summary>Frames from arming until the blast.</summary>
    private static int FramesToBlast(MiningRig rig, Bomb bomb)
    {
        // The frame is noted before arming, so the count covers the whole fuse. The limit of 600
        // frames is enough for settings up to about 3.1 (3.1 x 3.1 x 60 = 577).
        int start = rig.Host.Frame;
        bomb.Activate();
        rig.Host.RunUntil(() => bomb.Exploded, 600);
        return rig.Host.Frame - start;
    }

    [Theory]
    // The fuse lasts the setting squared: the progress grows by 1/d a second up to d itself.
    [InlineData(1f, 60)]
    [InlineData(2f, 240)]
    public void Fuse_LastsTheSettingSquared_InWholeFrames(float setting, int frames)
    {
        using var rig = new MiningRig(Level(new Vector2(6, 6)));
        var bomb = Bombs(rig)[0];
        bomb.durationToExplosion = setting;
        // One frame of slack is allowed for the step on which the progress reaches the setting: 2
        // gives 2 x 2 x 60 = 240, so 240 or 241 passes.
        Assert.InRange(FramesToBlast(rig, bomb), frames, frames + 1);
        Assert.DoesNotContain(bomb, FunItem.List);
    }

    [Fact]
    public void Chain_EachBombArmedByTheLastBlast_BurnsItsOwnFuse()
    {
        // Shipped settings: a blast of 4 reaches 2, so each bomb 1.6 from the last is armed by it, the third not by the first.
        using var rig = new MiningRig(Level(new Vector2(2, 6), new Vector2(3.6f, 6), new Vector2(5.2f, 6)));
        // The spacing rests on this reach: neighbours are 1.6 apart, the first and third 3.2. If
        // the shipped blast size changes, the test stops here and not at a puzzling frame count.
        Assert.Equal(2f, BombSettings.Current.BlastDiameter / 2f);
        var bombs = Bombs(rig);
        var blastFrames = new List<int>();
        foreach (var b in bombs) b.OnExploded += _ => blastFrames.Add(rig.Host.Frame);
        // The fuse in frames, by the squared rule and rounded up, so that the test follows the
        // shipped duration.
        int fuse = (int)MathF.Ceiling(BombSettings.Current.DurationToExplosion * BombSettings.Current.DurationToExplosion * 60f);

        int start = rig.Host.Frame;
        bombs[0].Activate();
        // Three fuses burn one after another; the fourth is spare time.
        rig.Host.RunUntil(() => bombs[2].Exploded, 4 * fuse);

        Assert.Equal(3, blastFrames.Count);
        Assert.InRange(blastFrames[0] - start, fuse - 1, fuse + 1);
        // A gap of a full fuse shows that a blast arms its neighbour and does not set it off at
        // once, which would give a gap near 0.
        Assert.InRange(blastFrames[1] - blastFrames[0], fuse - 1, fuse + 1);
        Assert.InRange(blastFrames[2] - blastFrames[1], fuse - 1, fuse + 1);
        Assert.Empty(FunItem.List);
    }

    [Fact]
    public void Blast_BreaksDeposits_FreesTheKey_WakesASpider_CutsTheGround_AndHurtsAndThrowsTheDiggerOnce()
    {
        var data = MiningRig.OneZone(12, 1f, new DepositData(Enums.ResourceType.CrystalGreen, 2f));
        data = new LevelData
        {
            Id = data.Id, Name = data.Name, Zones = data.Zones, SpawnPoints = data.SpawnPoints, Bounds = data.Bounds,
            Key = new Vector2(9, 9), Bombs = new[] { new BombPlacement(new Vector2(6, 6)) },
        };
        using var rig = new MiningRig(data);
        var bomb = Bombs(rig)[0];
        var deposit = rig.Deposits[0];
        var key = rig.Level.GameObject.GetComponentInChildren<ResourceItemKey>()!;
        var spider = Templates.Spider(rig.Level.Transform, EnemySettings.Current);
        rig.Host.Step();

        // Everything within the blast: the deposit, the key, the spider and the digger around the bomb.
        var at = bomb.Transform.Position;
        // Only X and Y change; each object keeps the depth it was spawned at. The offsets of 1 to
        // 1.2 put the four on different sides of the bomb, with the digger below, so that being
        // thrown away means a smaller Y.
        deposit.Transform.Position = new Vector3(at.X + 1f, at.Y, deposit.Transform.Position.Z);
        key.Transform.Position = new Vector3(at.X - 1f, at.Y, key.Transform.Position.Z);
        spider.Transform.Position = new Vector3(at.X, at.Y + 1f, spider.Transform.Position.Z);
        rig.Player.Transform.Position = new Vector3(at.X, at.Y - 1.2f, rig.Player.Transform.Position.Z);
        rig.Host.Step();
        // The healths are read after the step that follows the moves, so anything the moves
        // themselves cause is not counted as the blast's work.
        int health = rig.Player.Health;
        int depositHealth = deposit.Health;
        Assert.False(key.Uncovered);
        Assert.False(spider.Activated);
        // If the section held no number, ground would be 0 and the final comparison would need an
        // area below -3, so a missing value cannot pass unnoticed.
        double ground = Burrow.Game.Flow.Level.TerrainSection()["groundArea"] is double g ? g : 0;

        bomb.ForceExplosion();
        rig.Host.StepFrames(3);

        Assert.True(deposit.Destroyed);
        Assert.NotEqual(depositHealth, deposit.Health);
        Assert.True(key.Uncovered);
        // Three frames may be too few for the spider to finish breaking out, so having begun
        // counts as woken.
        Assert.True(spider.Activated || spider.BreakingOut);
        // The exact difference also shows that the damage is not repeated in the frames after the
        // blast.
        Assert.Equal(health - Bomb.PLAYER_DAMAGE, rig.Player.Health);
        Assert.True(rig.Player.Transform.Position.Y < at.Y - 1.2f, "the digger is thrown away from the blast");
        double after = (double)Burrow.Game.Flow.Level.TerrainSection()["groundArea"];
        Assert.True(after < ground - 3, $"the blast cuts a hole: ground {ground} -> {after}");
    }

    // An awake spider meets a blast with every collider it has (its body and its wake area): each blast
    // hurts it once, so two bombs going off over it hurt it twice.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void EachBlast_HurtsAnAwakeSpiderOnce_HoweverManyOfItsCollidersItReaches(int bombs)
    {
        // Both bombs are laid even when one is set off. The spider is later put at a quarter past
        // the first, midway between the two, so both blasts reach it.
        using var rig = new MiningRig(Level(new Vector2(6, 6), new Vector2(6.5f, 6)));
        var all = Bombs(rig);
        // Tough enough to outlive any number of blows.
        var tough = new EnemySettings { Spider = EnemySettings.DefaultSpider with { Base = new EnemyBaseData(1000, 12, 1.2f) } };
        var spider = Template.Create(() => Templates.Spider(null, tough).GameObject, rig.Level.Transform).GetComponent<SpiderEnemy>()!;
        rig.Host.Step();
        spider.ForceActivate();
        rig.Host.RunUntil(() => spider.Activated, 600);
        var at = all[0].Transform.Position;
        spider.Transform.Position = new Vector3(at.X + 0.25f, at.Y, spider.Transform.Position.Z);
        rig.Host.Step();
        var met = new Collider[64];
        // Asks with the bomb's own radius and mask which colliders the blast would meet. Unless
        // the spider shows up at least twice, the test could not tell one hurt per blast from one
        // per collider.
        int count = Burrow.Platform.Physics.Physics.OverlapSphereNonAlloc(at, all[0].clipper!.Radius, met, all[0].checkLayerMask, QueryTriggerInteraction.Collide);
        int reached = met.Take(count).Count(c => c.GameObject.GetComponent<SpiderEnemy>() == spider);
        Assert.True(reached >= 2, $"the spider should meet the blast with more than one collider, met with {reached}");
        int health = spider.Health;

        foreach (var bomb in all.Take(bombs)) bomb.ForceExplosion();

        // No frame is stepped since the blasts, so the damage must be dealt within ForceExplosion
        // itself, and with one bomb the neighbour's fuse has no time to burn.
        Assert.Equal(health - bombs * Bomb.SPIDER_DAMAGE, spider.Health);
    }

    [Fact]
    public void Blast_ReachesEveryDepositAndTheDigger_InASpotBusierThanItsFirstQuery()
    {
        var data = MiningRig.OneZone(12, 1f, new DepositData(Enums.ResourceType.CrystalGreen, 2f));
        data = new LevelData
        {
            Id = data.Id, Name = data.Name, Zones = data.Zones, SpawnPoints = data.SpawnPoints, Bounds = data.Bounds,
            Bombs = new[] { new BombPlacement(new Vector2(6, 6)) },
        };
        using var rig = new MiningRig(data);
        var bomb = Bombs(rig)[0];
        // Ground in the mask: the zone's blocks, older than the deposit, come first and fill the first query.
        bomb.checkLayerMask |= 1 << Constants.LayersIds.DIGGING_OBJECT_ID;
        var at = bomb.Transform.Position;
        var deposit = rig.Deposits[0];
        deposit.Transform.Position = new Vector3(at.X + 1f, at.Y, deposit.Transform.Position.Z);
        rig.Player.Transform.Position = new Vector3(at.X - 1f, at.Y, rig.Player.Transform.Position.Z);
        rig.Host.Step();
        int health = rig.Player.Health;

        bomb.ForceExplosion();
        rig.Host.Step();

        // Fails if the blast settles for a first query filled up with ground blocks and never gets
        // to the deposit behind them.
        Assert.True(deposit.Destroyed);
        Assert.Equal(health - Bomb.PLAYER_DAMAGE, rig.Player.Health);
    }

    [Fact]
    public void ArmedBomb_JumpsFlashesAlongItsCurveAndSwells_AndArmingAgainChangesNothing()
    {
        using var rig = new MiningRig(Level(new Vector2(6, 6)));
        var bomb = Bombs(rig)[0];
        bomb.durationToExplosion = 1f;
        // With a straight curve and a fuse of one second, the flash equals the seconds burnt:
        // about 0.5 after half a second.
        bomb.activationEffectCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        float restZ = bomb.Transform.Position.Z;
        bomb.Activate();
        rig.Host.StepSeconds(0.5f);
        bomb.Activate();

        Assert.True(bomb.Transform.Position.Z < restZ, "it jumps toward the camera");
        var material = bomb.bombRenderer!.Material;
        Assert.InRange(material.GetFloat(Bomb.FLASH_PROPERTY), 0.45f, 0.55f);
        Assert.Equal(1f, bomb.graphicContainer!.Transform.LocalScale.X, 3);
        rig.Host.StepSeconds(0.35f);
        // 0.85 seconds after the first arming the bomb has swollen. Had the second Activate
        // restarted the fuse, only 0.35 would have burnt and the scale would still be 1, as it was
        // at 0.5.
        Assert.Equal(1.2f, bomb.graphicContainer.Transform.LocalScale.X, 3);
        Assert.True(bomb.scanningEffectTransform!.GameObject.ActiveInHierarchy);
        Assert.Equal(Bomb.SCANNING_HEIGHT, bomb.scanningEffectTransform.Position.Z, 3);
        rig.Host.RunUntil(() => bomb.Exploded, 60);
        Assert.False(bomb.graphicContainer.ActiveInHierarchy);
        Assert.False(bomb.scanningEffectTransform.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void DiggerWalkingUp_ArmsTheBomb()
    {
        using var rig = new MiningRig(Level(new Vector2(6, 1.2f)));
        var bomb = Bombs(rig)[0];
        rig.Steer(new Vector2(0, 1));
        rig.Host.RunUntil(() => bomb.Activated, 600);
        var start = bomb.Transform.Position;
        // It jumps on the spot and lands back on the floor (it does not fall through it) before the fuse ends.
        float highest = start.Z;
        // The digger is still steered upward during these 90 frames (1.5 seconds), so the last
        // check also shows that it does not push the bomb aside. Up is toward smaller Z, hence the
        // minimum.
        for (int i = 0; i < 90; i++)
        {
            rig.Host.Step();
            highest = MathF.Min(highest, bomb.Transform.Position.Z);
        }
        rig.Release();
        Assert.False(bomb.Exploded);
        Assert.True(highest < start.Z - 0.8f, $"jumped only to {highest}");
        Assert.Equal(start.Z, bomb.Transform.Position.Z, 2);
        Assert.Equal(new Vector2(start.X, start.Y), new Vector2(bomb.Transform.Position.X, bomb.Transform.Position.Y));
    }
}
