using System.Numerics;
using Burrow.Game.Enemies;
using Burrow.Game.Flow;
using Burrow.Platform;
using Burrow.Platform.Physics;

namespace Burrow.Game.Tests.Enemies;

public class MiniSpiderSwordTests
{
    /// <summary>
    /// A mini-spider pressed against the resting digger is struck by its swings until it dies: one that comes up
    /// inside the blade (ahead, or beside it on the sword's side) and never enters it anew, one a little farther
    /// off that the blade enters, and one that comes up, or walks up from along the tunnel, while the digger already
    /// swings at full stretch (it swings higher then, and a mini-spider's low body passed under the blade).
    /// </summary>
    [Theory]
    [InlineData(0.35f, 0f, false)]
    [InlineData(0.5f, 90f, false)]
    [InlineData(0.8f, 0f, false)]
    [InlineData(0.46f, -4f, true)]
    [InlineData(0.46f, 30f, true)]
    [InlineData(1.8f, 0f, true)]
    [InlineData(1.8f, -4f, true)]
    [InlineData(1.8f, 30f, true)]
    public void MiniSpider_PressedAgainstTheDigger_IsStruckByItsSwings(float distance, float degrees, bool alreadySwinging)
    {
        using var rig = new EnemyRig(EnemyRig.Data(new Vector2(-3, 3.5f), 14, 7, "Spider"));
        rig.Tunnel(new Vector2(4, 3.5f), new Vector2(10, 3.5f));
        rig.PlaceDigger(new Vector2(7, 3.5f));
        float a = degrees * MathF.PI / 180f;
        var toward = new Vector3(MathF.Sin(a), MathF.Cos(a), 0f);
        var at = new Vector3(7, 3.5f, 0) + toward * distance;
        rig.Tunnel(new Vector2(7, 3.5f), new Vector2(at.X, at.Y));
        if (alreadySwinging)
        {
            // The digger faces the tunnel and has been swinging a while at something on the enemy layer behind it.
            rig.Player.Transform.Rotation = MathEx.RotationZ(-degrees);
            var crate = new GameObject("Crate") { Layer = Constants.LayersIds.ENEMY_ID };
            crate.Transform.Position = new Vector3(7, 3.5f, 0.7f) - toward * 0.4f;
            crate.AddComponent<SphereCollider>().Radius = 0.2f;
            rig.Host.StepSeconds(1.5f);
            Assert.Equal(1f, rig.Player.LayersFadeValue);
        }
        var s = rig.Settings.MiniSpider;
        var mini = Template.Create(() => Burrow.Game.Content.Templates.MiniSpider(null, s).GameObject, rig.Level.Transform, at)
            .GetComponent<MiniSpiderEnemy>()!;
        mini.ForceActivate();

        for (int i = 0; i < 80 && !mini.Died; i++) rig.Host.StepSeconds(0.1f);
        Assert.True(mini.Died, $"the mini-spider at {rig.Flat(mini)} beside the digger at {rig.Flat(rig.Player)} has {mini.Health} of {s.Base.Health} health after 8 s of swings");
    }
}
