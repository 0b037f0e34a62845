using System.Numerics;
using Burrow.Game.Content;
using Burrow.Game.Enemies;
using Burrow.Platform;

namespace Burrow.Game.Tests.Enemies;

/// <summary>
/// One blow, one flow, each kind's own rules: a spider's and a mini-spider's health stops at 0, shows on their
/// bar and a blow throws them back and makes them stand hurt; a goblin's health runs on below 0 and a blow
/// neither moves nor stops it. A bomb's blast hurts only an awake spider.
/// </summary>
public class EnemyBlowTests
{
    private static Enemy Awake(EnemyRig rig, string kind, Vector2 at)
    {
        if (kind == "goblin") return rig.Goblin(at);
        BurrowingEnemy enemy = kind == "spider"
            ? rig.Spider(at)
            : Template.Create(() => Templates.MiniSpider(null, rig.Settings.MiniSpider).GameObject, rig.Level.Transform, new Vector3(at, 0f)).GetComponent<MiniSpiderEnemy>()!;
        enemy.ForceActivate();
        rig.Host.RunUntil(() => enemy.Activated && !enemy.BreakingOut, 600);
        return enemy;
    }

    [Theory]
    // kind, blow as a share of its health, then: health stops at 0, is thrown back, stands hurt
    [InlineData("goblin", 0.5f, false, false)]
    [InlineData("goblin", 3f, false, false)]
    [InlineData("spider", 0.5f, true, true)]
    [InlineData("spider", 3f, true, true)]
    [InlineData("mini", 0.5f, true, true)]
    [InlineData("mini", 3f, true, true)]
    public void Blow_TakesHealthAndMovesTheEnemy_AsItsKindDoes(string kind, float share, bool clamps, bool thrown)
    {
        using var rig = new EnemyRig(EnemyRig.Data(new Vector2(4, 3.5f), 14, 7, "Spider"));
        rig.Tunnel(new Vector2(4, 3.5f), new Vector2(11, 3.5f), 1.2f);
        rig.PlaceDigger(new Vector2(4, 3.5f));
        var enemy = Awake(rig, kind, new Vector2(8, 3.5f));
        // Standing still, so only the blow moves it.
        enemy.Stop();
        rig.Host.Step();
        int before = enemy.Health;
        int blow = (int)(before * share);
        var from = rig.Flat(enemy);

        enemy.Damage(blow);
        var stateAfterBlow = enemy.State;
        rig.Host.StepSeconds(0.5f);

        int expected = clamps ? Math.Max(0, before - blow) : before - blow;
        Assert.Equal(expected, enemy.Health);
        Assert.Equal(expected <= 0, enemy.Died);
        if (enemy is BurrowingEnemy burrowing) Assert.Equal(enemy.Health, burrowing.HealthBar!.CurrentHealthValue);
        float moved = rig.Flat(enemy).X - from.X;
        if (thrown) Assert.True(moved >= 0.6f, $"a {kind} should slide away from the digger, moved {moved}");
        else Assert.True(MathF.Abs(moved) < 0.3f, $"a goblin should stand a blow, moved {moved}");
        // A surviving spider stands hurt (reported as attacking); a goblin goes on as it was.
        if (expected > 0) Assert.Equal(thrown ? EnemyState.Attacking : EnemyState.Idle, stateAfterBlow);
    }

    [Fact]
    public void Blast_HurtsTheAwakeSpider_WhileAGoblinAndAMiniSpiderStandIt()
    {
        using var rig = new EnemyRig(EnemyRig.Data(new Vector2(-3, 3.5f), 14, 7, "Spider"));
        var tough = new EnemySettings { Spider = EnemySettings.DefaultSpider with { Base = new EnemyBaseData(1000, 12, 1.2f) } };
        var spider = Template.Create(() => Templates.Spider(null, tough).GameObject, rig.Level.Transform, new Vector3(7, 3.5f, 0f)).GetComponent<SpiderEnemy>()!;
        spider.ForceActivate();
        var goblin = Awake(rig, "goblin", new Vector2(8, 3.5f));
        var mini = Awake(rig, "mini", new Vector2(7.5f, 4.5f));
        rig.Host.RunUntil(() => spider.Activated && !spider.BreakingOut, 600);
        var bomb = Templates.Bomb(new BombPlacement(new Vector2(7.5f, 3.5f)), 0, rig.Level.Transform, rig.PhysicsFloor, Enums.BiomeType.Sand);
        rig.Host.Step();
        var healths = (spider.Health, goblin.Health, mini.Health);

        bomb.ForceExplosion();

        Assert.Equal((healths.Item1 - Bomb.SPIDER_DAMAGE, healths.Item2, healths.Item3), (spider.Health, goblin.Health, mini.Health));
    }
}
