using Burrow.Desktop.Tests.Support;
using Raylib_cs;

namespace Burrow.Desktop.Tests.Picture;

/// <summary>What moves and what the player steers with stands apart from the floor of every biome.</summary>
public sealed class ReadabilityTests
{
    // A digger on the tunnel floor below a field of ground, the joystick held just off its centre.
    private static string Level(string biome) => $$"""
        { "name": "Look", "biome": "{{biome}}", "bounds": { "min": [-20, -20], "max": [20, 20] }, "spawnPoints": [[0, -3]],
          "zones": [ { "position": [-6, 0], "blocksX": 12, "blocksY": 8, "blockSize": 1, "depth": 1 } ],
          "cave": { "position": [0, 15], "diameter": 4, "cost": [ { "type": "Key", "amount": 1 } ] } }
        """;

    private const string HOLD = """
        [{"t":1.0,"pointer":"down","x":540,"y":1500},{"t":1.2,"pointer":"move","x":560,"y":1480},{"t":5.0,"pointer":"move","x":562,"y":1478}]
        """;

    // WCAG's contrast of two colours: 1 (the same) to 21 (black on white).
    private static double Contrast(Color a, Color b)
    {
        static double L(Color c)
        {
            static double Ch(byte v)
            {
                double s = v / 255.0;
                return s <= 0.03928 ? s / 12.92 : Math.Pow((s + 0.055) / 1.055, 2.4);
            }
            return 0.2126 * Ch(c.R) + 0.7152 * Ch(c.G) + 0.0722 * Ch(c.B);
        }
        double la = L(a), lb = L(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    // The best contrast against the floor of any pixel in a box given as shares of the picture.
    private static double Best(Support.Picture shot, Color floor, float x0, float y0, float x1, float y1)
    {
        double best = 1;
        for (int x = (int)(x0 * shot.Width); x < (int)(x1 * shot.Width); x++)
            for (int y = (int)(y0 * shot.Height); y < (int)(y1 * shot.Height); y++)
                best = Math.Max(best, Contrast(shot.At(x, y), floor));
        return best;
    }

    [WindowTheory]
    [InlineData("Sand")]
    [InlineData("Swamp")]
    [InlineData("Winter")]
    public void TheDiggerAndTheJoystick_StandApartFromTheFloor_OnEveryBiome(string biome)
    {
        using var dir = new TempDir();
        var level = dir.File("look.json");
        File.WriteAllText(level, Level(biome));
        var input = dir.File("hold.json");
        File.WriteAllText(input, HOLD);
        var file = dir.File("shot.png");
        var run = BurrowProcess.Run(new[] { "--screenshot", file, "--level", level, "--frames", "240", "--size", "540x960", "--input", input }, needsWindow: true);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");

        var shot = new Support.Picture(file);
        // The tunnel floor, right of the digger (in the middle of the picture) and clear of everything.
        var floor = shot.At((int)(shot.Width * 0.85f), (int)(shot.Height * 0.6f));
        // WCAG asks 3 for large shapes: the digger's ring, the joystick's knob and its ring (the light face on a
        // dark floor, the dark rim on a light one).
        double digger = Best(shot, floor, 0.42f, 0.45f, 0.58f, 0.55f);
        double knob = Best(shot, floor, 0.47f, 0.72f, 0.57f, 0.8f);
        double rim = Best(shot, floor, 0.34f, 0.75f, 0.42f, 0.82f);
        Assert.True(digger >= 3 && knob >= 3 && rim >= 3, $"{biome}, floor {floor}: digger {digger:0.0}, knob {knob:0.0}, ring {rim:0.0}");
    }
}
