/*
 * Reads the shipped swamp-03 level together with the shipped bomb settings, so moving a bomb or
 * shrinking the blast diameter in the content can fail the test without any change in code.
 */
using System.Numerics;
using Burrow.Game.Content;
using Burrow.Game.Enemies;

namespace Burrow.Game.Tests.Level;

/// <summary>The bomb field of "Bog of Bombs" is laid out for chain reactions.</summary>
public class BombFieldTests
{
    [Fact]
    public void BogOfBombs_EveryBombLiesWithinTheBlastOfAnother_SoOneSetsOffAChain()
    {
        var data = LevelLoader.ReadFile(Path.Combine(LevelLoader.FindContentDirectory(), "levels", "swamp-03.json"));
        float reach = BombSettings.Load(LevelLoader.FindContentDirectory()).BlastDiameter / 2f;
        var bombs = data.Bombs.Select(b => b.Position).ToList();
        Assert.True(bombs.Count >= 6, $"{bombs.Count} bombs");
        foreach (var bomb in bombs)
        {
            // Bombs are told apart by position, so a second bomb on the very same spot is not
            // counted as a neighbour.
            float nearest = bombs.Where(other => other != bomb).Min(other => Vector2.Distance(bomb, other));
            Assert.True(nearest <= reach, $"the bomb at {bomb} is {nearest:0.0} from its nearest neighbour; the blast reaches {reach}");
        }
    }
}
