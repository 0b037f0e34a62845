using System.Numerics;
using Burrow.Game.Content;
using Burrow.Game.Players;
using Burrow.Game.Resources;
using Burrow.Platform;

namespace Burrow.Game.Tests.Player;

/// <summary>
/// While the digger finds a deposit it holds the pickaxe and does not dig, so a deposit it finds must be one
/// its swing reaches: otherwise a digger pushed past a deposit half buried beside its tunnel stops at the wall,
/// swinging at the air, and neither digs on nor breaks anything until the player turns it to the crystals.
/// </summary>
public class DepositReachTests
{
    // The shipped digger, standing still facing up on open floor, a green deposit at (dx, dy) from it: whether the
    // check found it in two seconds, and whether a blow landed.
    private static (bool Found, bool Hit) Try(float dx, float dy)
    {
        var shipped = DiggerSettings.Load(LevelLoader.FindContentDirectory()).Tuning;
        using var rig = DiggerRig.OnOpenGround(shipped);
        ResourcesManager.LoadResources();
        var deposit = Templates.Deposit(Enums.ResourceType.CrystalGreen);
        deposit.Transform.SetParent(rig.Level.Transform, worldPositionStays: false);
        deposit.Transform.LocalPosition = new Vector3(dx, dy, 0);
        var source = deposit.GetComponent<ResourceSource>()!;
        int blows = 0;
        bool found = false;
        source.OnTakeDamage += () => blows++;
        for (int i = 0; i < 120; i++)
        {
            rig.Host.Step();
            found |= rig.Player.ResourceSourceFound;
        }
        return (found, blows > 0);
    }

    [Theory]
    // Beside and ahead of the digger, where the swing does not reach (these were found and never hit).
    [InlineData(-1.2f, 0.6f)]
    [InlineData(1.4f, 0.6f)]
    [InlineData(-0.9f, 1.2f)]
    [InlineData(0f, 1.9f)]
    [InlineData(1.2f, 1.5f)]
    [InlineData(-0.7f, -0.3f)]
    public void ADepositOutOfTheSwingsReach_IsNotFound_SoTheDiggerDigsOn(float dx, float dy)
    {
        var (found, hit) = Try(dx, dy);
        Assert.False(found && !hit, $"a deposit at ({dx}, {dy}) was found but never hit");
    }

    [Theory]
    // Against the digger's front (its body and the deposit's touch 0.85 apart) and ahead to either side.
    [InlineData(0f, 0.85f)]
    [InlineData(0.5f, 0.7f)]
    [InlineData(-0.3f, 0.8f)]
    [InlineData(0.6f, 0.3f)]
    [InlineData(0f, 1.2f)]
    public void ADepositWithinTheSwing_IsFoundAndHit(float dx, float dy)
    {
        Assert.Equal((true, true), Try(dx, dy));
    }
}
