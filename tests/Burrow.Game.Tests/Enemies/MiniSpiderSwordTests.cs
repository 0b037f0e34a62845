using System.Numerics;
using Burrow.Game.Enemies;
using Burrow.Platform;

namespace Burrow.Game.Tests.Enemies;

public class MiniSpiderSwordTests
{
    /// <summary>
    /// A mini-spider that comes up pressed against the resting digger (ahead of it, or beside it on the sword's
    /// side) lies inside the blade through every swing and never enters it anew: the swings strike it all the
    /// same, until it dies. One a little farther off is struck as the blade enters it.
    /// </summary>
    [Theory]
    [InlineData(0.35f, 0f)]
    [InlineData(0.5f, 90f)]
    [InlineData(0.8f, 0f)]
    public void MiniSpider_PressedAgainstTheDigger_IsStruckByEverySwing(float distance, float degrees)
    {
        using var rig = new EnemyRig(EnemyRig.Data(new Vector2(-3, 3.5f), 14, 7, "Spider"));
        rig.Tunnel(new Vector2(4, 3.5f), new Vector2(10, 3.5f));
        rig.PlaceDigger(new Vector2(7, 3.5f));
        var s = rig.Settings.MiniSpider;
        float a = degrees * MathF.PI / 180f;
        var at = new Vector3(7 + distance * MathF.Sin(a), 3.5f + distance * MathF.Cos(a), 0);
        var mini = Template.Create(() => Burrow.Game.Content.Templates.MiniSpider(null, s).GameObject, rig.Level.Transform, at)
            .GetComponent<MiniSpiderEnemy>()!;
        mini.ForceActivate();
        rig.Host.StepSeconds(s.ActivationInterval + 0.8f);

        for (int i = 0; i < 60 && !mini.Died; i++) rig.Host.StepSeconds(0.1f);
        Assert.True(mini.Died, $"the mini-spider at {rig.Flat(mini)} beside the digger at {rig.Flat(rig.Player)} has {mini.Health} of {s.Base.Health} health after 6 s of swings");
    }
}
