using System.Runtime.CompilerServices;
using Burrow.Game.Bot;
using Burrow.Game.Content;

namespace Burrow.Game.Tests.Flow;

/// <summary>
/// A level that was replaced leaves memory: nothing that outlives it (the physics world, the camera, the
/// pickups' journeys, the enemies' grid, shared buffers) keeps hold of its objects, so a long session does
/// not grow with every level played.
/// </summary>
public class LevelLifetimeTests
{
    [Fact]
    public void LevelsTheBotPlayedThrough_AreCollected_OnceTheNextOneRuns()
    {
        using var rig = new GameRig(LevelLoader.FindContentDirectory(), seed: 1);
        var bot = AutoPlayer.Start(new AutoplayOptions { SecondsPerLevel = 900f, MaxDeaths = 6 });
        var old = new List<WeakReference>();
        var current = Track(rig);
        // The tutorial and two catalogue levels played to their end, then a second into the fourth level.
        for (long f = 0; old.Count < 3 && f < 3 * 960 * 60 && !bot.Finished; f++)
        {
            rig.Host.Step();
            if (IsCurrent(rig, current)) continue;
            old.Add(current);
            current = Track(rig);
        }
        Assert.Equal(3, old.Count);
        rig.Host.StepSeconds(1f);
        for (int i = 0; i < 3; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        var kept = old.Select((w, i) => (w, i)).Where(p => p.w.IsAlive).Select(p => p.i).ToList();
        Assert.True(kept.Count == 0, $"old levels still in memory: {string.Join(", ", kept)} of 0-2");
        Assert.True(current.IsAlive, "the level in play was collected");
    }

    // Apart from the test's frame, so no local of it holds a level past the call.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference Track(GameRig rig) => new(rig.Levels.CurrentLevel!.GameObject);

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static bool IsCurrent(GameRig rig, WeakReference level) =>
        rig.Levels.CurrentLevel is { } l && ReferenceEquals(l.GameObject, level.Target);
}
