using System.Numerics;
using Burrow.Game.Content;
using Burrow.Game.Enemies;
using Burrow.Game.Players;
using Burrow.Game.Resources;
using Burrow.Platform;

namespace Burrow.Game.Tests.Player;

/// <summary>
/// The digger turns to what it can strike: a deposit or a living enemy within its tools' reach, enemies first,
/// unless the stick steers elsewhere.
/// </summary>
public class AimAssistTests
{
    private sealed class Rig : IDisposable
    {
        public readonly DiggerRig Digger;

        public Rig()
        {
            Digger = DiggerRig.OnOpenGround(DiggerSettings.Load(LevelLoader.FindContentDirectory()).Tuning);
            ResourcesManager.LoadResources();
        }

        public ResourceSource Deposit(Enums.ResourceType type, float dx, float dy)
        {
            // Built as a template, so the deposit wakes knowing its kind (and the stage that kind needs).
            var deposit = Template.Create(() => Templates.Deposit(type), Digger.Level.Transform, new Vector3(dx, dy, 0));
            return deposit.GetComponent<ResourceSource>()!;
        }

        public GoblinEnemy Goblin(float dx, float dy)
        {
            var goblin = Template.Create(() => Templates.Goblin(null, EnemySettings.Current.Goblin).GameObject, Digger.Level.Transform, new Vector3(dx, dy, 0f))
                .GetComponent<GoblinEnemy>()!;
            // Down on the floor the digger walks on.
            goblin.DigDen();
            return goblin;
        }

        /// <summary>The digger's heading in degrees (0 up, 90 left, -90 right).</summary>
        public float Heading => MathEx.HeadingZ(Digger.Player.Transform.Rotation);

        public void Dispose() => Digger.Dispose();
    }

    private static int BlowsIn(Rig rig, ResourceSource source, float seconds)
    {
        int blows = 0;
        source.OnTakeDamage += () => blows++;
        rig.Digger.Host.StepSeconds(seconds);
        return blows;
    }

    [Theory]
    [InlineData(1.1f, -0.3f, -105f)]  // beside and a little behind, on the right
    [InlineData(-1.0f, 0.2f, 79f)]    // beside on the left
    [InlineData(0.2f, -1.1f, -170f)]   // behind
    public void ADiggerStandingStill_TurnsToADepositBesideOrBehindIt_AndBreaksIt(float dx, float dy, float heading)
    {
        using var rig = new Rig();
        var deposit = rig.Deposit(Enums.ResourceType.CrystalGreen, dx, dy);

        int blows = BlowsIn(rig, deposit, 3f);

        Assert.True(blows > 0, $"no blow on a deposit at ({dx}, {dy}); the digger faces {rig.Heading:0}");
        Assert.True(MathF.Abs(Mathf.DeltaAngle(rig.Heading, heading)) < 20f, $"faces {rig.Heading:0}, not {heading}");
    }

    [Fact]
    public void SteeringAwayFromADeposit_Wins_TheDiggerFacesTheStick()
    {
        using var rig = new Rig();
        var deposit = rig.Deposit(Enums.ResourceType.CrystalGreen, 1.1f, 0f);
        rig.Digger.Steer(new Vector2(-1f, 0f));

        int blows = BlowsIn(rig, deposit, 1f);

        Assert.Equal(0, blows);
        Assert.True(MathF.Abs(Mathf.DeltaAngle(rig.Heading, 90f)) < 10f, $"faces {rig.Heading:0}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WhileSteeringOnward_AnEnemyBesideTheWayPulls_ButADepositDoesNot(bool enemy)
    {
        using var rig = new Rig();
        Vector3 target;
        if (enemy) target = rig.Goblin(1.0f, 1.0f).Transform.Position;
        else target = rig.Deposit(Enums.ResourceType.CrystalGreen, 1.1f, 0.6f).Transform.Position;
        // Up and a little right: not away from it.
        rig.Digger.Steer(new Vector2(0.15f, 1f));
        rig.Digger.Host.StepSeconds(0.2f);

        var to = target - rig.Digger.Player.Transform.Position;
        float toTarget = MathF.Atan2(-to.X, to.Y) * MathEx.RAD_TO_DEG;
        float toStick = MathF.Atan2(-0.15f, 1f) * MathEx.RAD_TO_DEG;
        float offTarget = MathF.Abs(Mathf.DeltaAngle(rig.Heading, toTarget)), offStick = MathF.Abs(Mathf.DeltaAngle(rig.Heading, toStick));
        // The enemy turns the digger its way (it follows as the two pass each other); the deposit leaves it to the stick.
        if (enemy) Assert.True(offTarget < offStick, $"faces {rig.Heading:0}: the goblin is at {toTarget:0}, the stick at {toStick:0}");
        else Assert.True(offStick < 10f, $"faces {rig.Heading:0}, the stick at {toStick:0}");
    }

    [Fact]
    public void ADepositThePickaxeCannotBreak_DoesNotTurnTheDigger_ButSaysWhatItNeeds_OnceForEachRestBesideIt()
    {
        using var rig = new Rig();
        var said = new List<string>();
        (Burrow.Game.UI.PopupsManager.IsInitialized ? Burrow.Game.UI.PopupsManager.Instance : Burrow.Game.UI.PopupsManager.Build()).OnPopupShown += p => said.Add(p.Text);
        // Pink-purple is the crystal of the catalogue's second level: it takes the pickaxe's second stage.
        var level = new Burrow.Game.Flow.LevelTemplate("level", _ => new GameObject("level"));
        new Burrow.Game.Flow.ResourceTypesOnLevelsData(new Burrow.Game.Flow.LevelContainer(level, new[] { level, level }),
            new[] { new Burrow.Game.Flow.LevelSettingsElement(level, Enums.ResourceType.CrystalPinkPurple) }).Register();
        var deposit = rig.Deposit(Enums.ResourceType.CrystalPinkPurple, 1.1f, -0.3f);
        Assert.False(deposit.GetPickaxeCompatibility());

        rig.Digger.Host.StepSeconds(0.3f);
        Assert.Empty(said);
        rig.Digger.Host.StepSeconds(3f);

        Assert.True(MathF.Abs(rig.Heading) < 5f, $"faces {rig.Heading:0}");
        // Resting beside it the digger learns why nothing happens, once however long it rests.
        Assert.Equal(new[] { "NEED LVL 2" }, said);

        // A step away and a rest beside it again: said again.
        rig.Digger.Steer(new Vector2(0f, 1f));
        rig.Digger.Host.StepSeconds(0.05f);
        rig.Digger.Release();
        rig.Digger.Host.StepSeconds(2f);
        Assert.Equal(new[] { "NEED LVL 2", "NEED LVL 2" }, said);
    }

    [Fact]
    public void ALivingEnemyInReach_ComesBeforeADeposit()
    {
        using var rig = new Rig();
        rig.Deposit(Enums.ResourceType.CrystalGreen, 1.1f, 0f);
        var goblin = rig.Goblin(-1.0f, 0f);
        int health = goblin.Health;

        // It turns to the goblin first, and strikes it.
        rig.Digger.Host.StepSeconds(0.4f);
        var toGoblin = goblin.Transform.Position - rig.Digger.Player.Transform.Position;
        float heading = MathF.Atan2(-toGoblin.X, toGoblin.Y) * MathEx.RAD_TO_DEG;
        Assert.True(MathF.Abs(Mathf.DeltaAngle(rig.Heading, heading)) < 30f, $"faces {rig.Heading:0}, the goblin is at {heading:0}");
        rig.Digger.Host.StepSeconds(1f);
        Assert.True(goblin.Health < health || goblin.Died, "the sword never hit the goblin");
    }
}
