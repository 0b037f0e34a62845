using System.Globalization;
using System.Numerics;
using Burrow.Desktop.Tests.Support;
using Burrow.Game.Presentation;

namespace Burrow.Desktop.Tests.Scripted;

/// <summary>The game's sound recorded to a file by a scripted run of the real executable, and listened to.</summary>
public sealed class SoundRecordingTests
{
    // The digger starts below a field of sand.
    private const string LEVEL = """
        { "name": "Sandpit", "biome": "Sand", "bounds": { "min": [-9, -9], "max": [12, 14] }, "spawnPoints": [[0, -1]],
          "zones": [ { "position": [-8, 0], "blocksX": 16, "blocksY": 12 } ] }
        """;

    private const string CATALOGUE = """
        { "tutorialLevel": "sandpit", "levelRandomizerAfterAllLevelsCompleted": false,
          "levels": [ { "level": "sandpit", "finalResource": "CrystalGreen" } ] }
        """;

    // A tap starts the level, then W is held: the digger walks up into the sand and digs on.
    private const string DIG = """
        [{"t": 1.0, "pointer": "down", "x": 540, "y": 1500}, {"t": 1.1, "pointer": "up"},
         {"t": 1.5, "key": "W", "down": true}, {"t": 7.0, "key": "W", "down": false}]
        """;

    private static float[] Record(TempDir dir, string name, params string[] extra)
    {
        string shipped = Path.Combine(BurrowProcess.ProgramDir, "content");
        Directory.CreateDirectory(dir.File("content/config"));
        foreach (var file in Directory.GetFiles(Path.Combine(shipped, "config")))
            File.Copy(file, dir.File("content/config/" + Path.GetFileName(file)), overwrite: true);
        Directory.CreateDirectory(dir.File("content/levels"));
        File.WriteAllText(dir.File("content/levels/sandpit.json"), LEVEL);
        File.WriteAllText(dir.File("content/catalogue.json"), CATALOGUE);
        File.WriteAllText(dir.File("dig.json"), DIG);
        var wav = dir.File(name + ".wav");
        var args = new List<string>
        {
            "--headless", "--frames", "420", "--content-dir", dir.File("content"), "--input", dir.File("dig.json"), "--record-audio", wav,
        };
        args.AddRange(extra);
        var run = BurrowProcess.Run(args, needsWindow: false);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        return ReadWav(wav);
    }

    private static float[] ReadWav(string file)
    {
        using var r = new BinaryReader(File.OpenRead(file));
        Assert.Equal("RIFF", new string(r.ReadChars(4)));
        r.ReadInt32();
        Assert.Equal("WAVE", new string(r.ReadChars(4)));
        Assert.Equal("fmt ", new string(r.ReadChars(4)));
        Assert.Equal(16, r.ReadInt32());
        Assert.Equal((1, 1), ((int)r.ReadInt16(), (int)r.ReadInt16()));
        Assert.Equal(22050, r.ReadInt32());
        r.ReadBytes(8);
        Assert.Equal("data", new string(r.ReadChars(4)));
        int n = r.ReadInt32() / 2;
        var s = new float[n];
        for (int i = 0; i < n; i++) s[i] = r.ReadInt16() / (float)short.MaxValue;
        return s;
    }

    /// <summary>
    /// Where the crunch starts in <paramref name="mix"/>: the gain of the crunch's attack found at each
    /// sample (a matched filter), its peaks above <paramref name="least"/> at least 0.1 s apart, in seconds.
    /// </summary>
    private static List<double> CrunchOnsets(float[] mix, float least)
    {
        var crunch = GameSounds.All[Burrow.Game.Enums.SoundName.DigCrunch].Samples;
        int m = Math.Min(1024, crunch.Length);
        var attack = crunch.AsSpan(0, m).ToArray();
        float energy = attack.Sum(x => x * x);
        var gain = new float[Math.Max(0, mix.Length - m)];
        int w = Vector<float>.Count;
        for (int t = 0; t < gain.Length; t++)
        {
            var acc = Vector<float>.Zero;
            int i = 0;
            for (; i + w <= m; i += w) acc += new Vector<float>(mix, t + i) * new Vector<float>(attack, i);
            float sum = Vector.Sum(acc);
            for (; i < m; i++) sum += mix[t + i] * attack[i];
            gain[t] = sum / energy;
        }
        var onsets = new List<double>();
        int gap = 22050 / 10, last = -gap;
        for (int t = 1; t + 1 < gain.Length; t++)
        {
            if (gain[t] < least || gain[t] < gain[t - 1] || gain[t] < gain[t + 1]) continue;
            int window = Math.Min(gain.Length, t + gap);
            bool best = true;
            for (int k = Math.Max(0, t - gap); k < window && best; k++) best = gain[k] <= gain[t];
            if (!best || t - last < gap) continue;
            onsets.Add(t / 22050.0);
            last = t;
        }
        return onsets;
    }

    [Fact]
    public void Digging_IsHeardAsACrunchOnEveryStroke_FourASecond_AndAMutedRunIsSilent()
    {
        using var dir = new TempDir();
        var mix = Record(dir, "dig");
        Assert.Equal(420 / 60.0, mix.Length / 22050.0, 2);
        Assert.InRange(mix.Max(MathF.Abs), 0.05f, 1f);
        // Never past the master bus's ceiling, however the voices add up.
        Assert.InRange(mix.Max(MathF.Abs), 0f, Burrow.Game.Presentation.MasterBus.CEILING + 0.001f);

        // The crunch plays at 0.55 of the shipped mixer's 80 %, raised by the master bus's gain: found at about
        // that level, footsteps and ambience not.
        var onsets = CrunchOnsets(mix, 0.2f * Burrow.Game.Presentation.MasterBus.GAIN);
        Assert.True(onsets.Count >= 12, "crunches heard at " + string.Join(", ", onsets.Select(o => o.ToString("0.00", CultureInfo.InvariantCulture))));
        var gaps = onsets.Zip(onsets.Skip(1), (a, b) => b - a).ToList();
        // The digging loop's four strokes a second: a quarter second apart while it digs on.
        double median = gaps.Order().ElementAt(gaps.Count / 2);
        Assert.InRange(median, 0.23, 0.27);
        Assert.True(gaps.Count(g => g > 0.23 && g < 0.27) >= gaps.Count * 3 / 4, "gaps " + string.Join(", ", gaps.Select(g => g.ToString("0.00", CultureInfo.InvariantCulture))));
        Assert.InRange(onsets[^1] - onsets[0], 2.5, 5.6);

        var muted = Record(dir, "muted", "--mute");
        Assert.Equal(mix.Length, muted.Length);
        Assert.All(muted, s => Assert.Equal(0f, s));
    }
}
