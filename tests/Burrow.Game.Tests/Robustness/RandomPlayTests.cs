using System.Numerics;
using Burrow.Game.Content;
using Burrow.Game.Flow;
using Burrow.Game.Tests.Flow;

namespace Burrow.Game.Tests.Robustness;

/// <summary>
/// Shipped levels with rocks and enemies played by a restless hand: it steers the digger a random way for a
/// random while, now and then lets go, for a minute of play, with a fixed seed so a failure repeats. After
/// every frame no character (the digger, goblins, spiders, mini-spiders) stands inside the ground or a rock.
/// </summary>
public class RandomPlayTests
{
    private const float SECONDS = 60f;

    [Theory]
    [InlineData("sand-02", 1)]   // twenty rocks and goblins
    [InlineData("swamp-03", 2)]  // bombs and spiders
    [InlineData("winter-01", 3)] // goblins in narrow corridors
    [InlineData("winter-02", 4)] // a nest of spiders that let out mini-spiders
    public void RandomSteering_NeverLeavesACharacterInsideGroundOrRock(string level, int seed)
    {
        using var rig = new GameRig(LevelLoader.FindContentDirectory(), seed: seed, level: level);
        var hand = PlayerHand.Current;
        rig.WaitLoaded();
        hand.Tap(PlayerHand.TOUCH);
        rig.Host.StepFrames(3);
        Assert.Equal(LevelState.Running, rig.Level.State);

        var random = new Random(seed);
        int frames = (int)(SECONDS * 60), nextTurn = 0;
        for (int f = 0; f < frames && rig.Level.State == LevelState.Running; f++)
        {
            if (f == nextTurn)
            {
                if (random.NextDouble() < 0.15) hand.Release();
                else
                {
                    double a = random.NextDouble() * Math.PI * 2;
                    hand.Steer(new Vector2((float)Math.Cos(a), (float)Math.Sin(a)));
                }
                nextTurn = f + random.Next(20, 120);
            }
            rig.Host.Step();
            InsideCheck.Check($"{level}, seed {seed}, frame {f}");
        }
    }
}
