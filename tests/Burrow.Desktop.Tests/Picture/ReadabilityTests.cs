using System.Text.Json;
using Burrow.Desktop.Tests.Support;
using Raylib_cs;

namespace Burrow.Desktop.Tests.Picture;

/// <summary>What moves, what points the way and what the player steers with stand apart from the ground of every biome.</summary>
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
    // A field of ground below the start with one enemy of a kind in its middle, the exchange, the armory and
    // the cave far off on three sides, so the three edge pointers show.
    private static string EnemyLevel(string biome, string kind) => $$"""
        { "name": "Enemies", "biome": "{{biome}}", "bounds": { "min": [-40, -40], "max": [40, 40] }, "spawnPoints": [[0, -3]],
          "zones": [ { "position": [-3, -13], "blocksX": 6, "blocksY": 6, "blockSize": 1, "depth": 1 } ],
          "cave": { "position": [0, 30], "diameter": 4, "cost": [ { "type": "Key", "amount": 1 } ] },
          "buildings": [ { "type": "Exchange", "position": [30, -3] }, { "type": "Armory", "position": [-30, -3] } ],
          "enemies": { "kind": "{{kind}}", "amount": 1 } }
        """;

    // A touch to begin, then the digger walks down into the field until the spider there breaks out; standing
    // still, the aim assist fights it, and it dies into its small spiders; the digger steps back up the tunnel
    // before they come up beside it (its sword would finish them during their pop-up), and they come after it.
    private const string TAP = """[{"t":1.0,"pointer":"down","x":540,"y":1500},{"t":1.1,"pointer":"up"}]""";
    private const string WAKE_SPIDER = """
        [{"t":1.0,"pointer":"down","x":540,"y":1500},{"t":1.1,"pointer":"up"},
         {"t":1.5,"pointer":"down","x":540,"y":1500},{"t":1.6,"pointer":"move","x":540,"y":1600},{"t":4.0,"pointer":"up"},
         {"t":5.6,"pointer":"down","x":540,"y":1500},{"t":5.7,"pointer":"move","x":540,"y":1400},{"t":6.4,"pointer":"up"}]
        """;

    // The enemies' contact ring, a light coral drawn unlit, over a dark edge.
    private static readonly Color RING = new(0xFF, 0x7A, 0x5C, 0xFF);

    private static bool IsRing(Color c) => Math.Abs(c.R - RING.R) <= 40 && Math.Abs(c.G - RING.G) <= 40 && Math.Abs(c.B - RING.B) <= 40;

    /// <summary>The boxes around the groups of touching ring pixels in the picture (groups of a few pixels are noise).</summary>
    private static List<(int X0, int Y0, int X1, int Y1)> Rings(Support.Picture shot)
    {
        var seen = new bool[shot.Width * shot.Height];
        var found = new List<(int, int, int, int)>();
        var todo = new Stack<(int X, int Y)>();
        for (int y = 0; y < shot.Height; y++)
            for (int x = 0; x < shot.Width; x++)
            {
                if (seen[y * shot.Width + x] || !IsRing(shot.At(x, y))) continue;
                int x0 = x, y0 = y, x1 = x, y1 = y, count = 0;
                todo.Push((x, y));
                seen[y * shot.Width + x] = true;
                while (todo.Count > 0)
                {
                    var (px, py) = todo.Pop();
                    count++;
                    x0 = Math.Min(x0, px); x1 = Math.Max(x1, px); y0 = Math.Min(y0, py); y1 = Math.Max(y1, py);
                    foreach (var (nx, ny) in new[] { (px + 1, py), (px - 1, py), (px, py + 1), (px, py - 1) })
                    {
                        if (nx < 0 || ny < 0 || nx >= shot.Width || ny >= shot.Height || seen[ny * shot.Width + nx] || !IsRing(shot.At(nx, ny))) continue;
                        seen[ny * shot.Width + nx] = true;
                        todo.Push((nx, ny));
                    }
                }
                if (count >= 12) found.Add((x0, y0, x1, y1));
            }
        return found;
    }

    private static double Luminance(Color c) => Contrast(c, new Color(0, 0, 0, 255));

    /// <summary>The middle colour, by lightness, of a grid of points over a box given as shares of the picture.</summary>
    private static Color Typical(Support.Picture shot, float x0, float y0, float x1, float y1)
    {
        var samples = new List<Color>();
        for (int x = (int)(x0 * shot.Width); x < (int)(x1 * shot.Width); x += 6)
            for (int y = (int)(y0 * shot.Height); y < (int)(y1 * shot.Height); y += 6)
                samples.Add(shot.At(x, y));
        return samples.OrderBy(Luminance).ElementAt(samples.Count / 2);
    }

    // The best contrast of any pixel within a box of pixels against a colour.
    private static double BestIn(Support.Picture shot, Color against, int x0, int y0, int x1, int y1)
    {
        double best = 1;
        for (int x = Math.Max(0, x0); x <= Math.Min(shot.Width - 1, x1); x++)
            for (int y = Math.Max(0, y0); y <= Math.Min(shot.Height - 1, y1); y++)
                best = Math.Max(best, Contrast(shot.At(x, y), against));
        return best;
    }

    private static (int Awake, string[] Kinds) EnemiesOf(string report)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        var rows = doc.RootElement.GetProperty("enemies").EnumerateArray()
            .Where(e => e.GetProperty("state").GetString() is not ("buried" or "dead")).ToList();
        return (rows.Count, rows.Select(e => e.GetProperty("kind").GetString()!).Distinct().ToArray());
    }

    [WindowTheory]
    [InlineData("Sand")]
    [InlineData("Swamp")]
    [InlineData("Winter")]
    public void EveryKindOfEnemy_AndTheEdgePointers_StandApartFromTheGroundAndTheFloor_OnEveryBiome(string biome)
    {
        using var dir = new TempDir();
        var failures = new List<string>();
        var measured = new List<string>();

        // Each enemy's ring, and what stands within it, against the ground around the field's hole and the
        // open floor above it: WCAG's 3 for large shapes against both.
        // The report, written at the run's last frame, tells which kinds are awake in the last picture.
        void Enemies(string shotFile, string? reportFile, string expectedKind)
        {
            var shot = new Support.Picture(shotFile);
            var floor = Typical(shot, 0.3f, 0.25f, 0.7f, 0.34f);
            var ground = Typical(shot, 0.2f, 0.62f, 0.8f, 0.74f);
            if (reportFile != null)
            {
                var (_, kinds) = EnemiesOf(reportFile);
                Assert.True(kinds.Contains(expectedKind), $"{biome}: no {expectedKind} awake in the picture; awake: {string.Join(", ", kinds)}");
            }
            var rings = Rings(shot);
            if (!rings.Any(r => Math.Abs((r.X0 + r.X1) / 2 - shot.Width / 2) >= 24 || Math.Abs((r.Y0 + r.Y1) / 2 - shot.Height / 2) >= 24))
                failures.Add($"{expectedKind}: no ring drawn");
            foreach (var (x0, y0, x1, y1) in rings)
            {
                // The digger's orange coat, in the middle where the camera keeps it, is not an enemy's ring.
                if (Math.Abs((x0 + x1) / 2 - shot.Width / 2) < 24 && Math.Abs((y0 + y1) / 2 - shot.Height / 2) < 24) continue;
                double onFloor = BestIn(shot, floor, x0 - 3, y0 - 3, x1 + 3, y1 + 3);
                double onGround = BestIn(shot, ground, x0 - 3, y0 - 3, x1 + 3, y1 + 3);
                double ring = Math.Min(Contrast(RING, floor), Contrast(RING, ground));
                measured.Add($"{expectedKind} {onFloor:0.0}/{onGround:0.0} (coral {ring:0.0})");
                if (onFloor < 3 || onGround < 3) failures.Add($"{expectedKind} at {x0},{y0}: {onFloor:0.0} on the floor {floor}, {onGround:0.0} on the ground {ground}");
            }
        }

        var goblinLevel = dir.File("goblin.json");
        File.WriteAllText(goblinLevel, EnemyLevel(biome, "Goblin"));
        var tap = dir.File("tap.json");
        File.WriteAllText(tap, TAP);
        var goblinShot = dir.File("goblin.png");
        var goblinReport = dir.File("goblin-report.json");
        var run = BurrowProcess.Run(new[] { "--screenshot", goblinShot, "--level", goblinLevel, "--frames", "150", "--size", "540x960",
            "--input", tap, "--report", goblinReport }, needsWindow: true);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        Enemies(goblinShot, goblinReport, "Goblin");

        // The pointers at the edges: the badge against what lies around it, where it stands in the report.
        {
            var shot = new Support.Picture(goblinShot);
            using var doc = JsonDocument.Parse(File.ReadAllText(goblinReport));
            var pointers = doc.RootElement.GetProperty("pointers").EnumerateArray().ToList();
            Assert.Equal(3, pointers.Count);
            float scale = shot.Width / 1080f;
            int half = (int)(112f / 2f * scale);
            foreach (var p in pointers)
            {
                int x = (int)(p.GetProperty("x").GetDouble() * scale), y = (int)(p.GetProperty("y").GetDouble() * scale);
                // Beside the badge, on the side toward the middle of the screen.
                int bx = Math.Clamp(x + (x < shot.Width / 2 ? 1 : -1) * (int)(half * 1.6f), 0, shot.Width - 1);
                int by = Math.Clamp(y + (y < shot.Height / 3 ? 1 : 0) * (int)(half * 1.6f), 0, shot.Height - 1);
                var around = shot.At(bx, by);
                double best = BestIn(shot, around, x - half, y - half, x + half, y + half);
                string target = p.GetProperty("target").GetString()!;
                measured.Add($"{target} pointer {best:0.0}");
                if (best < 3) failures.Add($"the {target} pointer at {x},{y}: {best:0.0} against {around}");
            }
        }

        var spiderLevel = dir.File("spider.json");
        File.WriteAllText(spiderLevel, EnemyLevel(biome, "Spider"));
        var walk = dir.File("walk.json");
        File.WriteAllText(walk, WAKE_SPIDER);
        var shots = Path.Combine(dir.Path, "shots");
        Directory.CreateDirectory(shots);
        var spiderReport = dir.File("spider-report.json");
        var spiderShot = dir.File("spider.png");
        run = BurrowProcess.Run(new[] { "--screenshot", spiderShot, "--level", spiderLevel, "--frames", "470", "--size", "540x960",
            "--input", walk, "--shots", shots, "--every", "270", "--report", spiderReport }, needsWindow: true);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        // At frame 270 the spider has broken out and fights the digger; at the end it has died into its small
        // spiders, which go after the digger.
        Enemies(Path.Combine(shots, "frame-00270.png"), null, "Spider");
        Enemies(spiderShot, spiderReport, "MiniSpider");

        Assert.True(failures.Count == 0, $"{biome}: {string.Join("; ", failures)} (measured {string.Join(", ", measured)})");
    }
}
