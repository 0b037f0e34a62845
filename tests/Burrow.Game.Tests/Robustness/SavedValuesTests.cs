using System.Text;
using Burrow.Game.Content;
using Burrow.Game.Flow;
using Burrow.Game.Resources;
using Burrow.Game.Services;
using Burrow.Platform;

namespace Burrow.Game.Tests.Robustness;

/// <summary>
/// Saved values an edited or damaged file may hold under the game's own keys: the game starts, builds its first
/// level and plays its first frames on a value it can use, and a value it cannot is set aside (a warning and a
/// copy of the file as it was), never an abort at the armory's first look at a stage.
/// </summary>
public class SavedValuesTests
{
    /// <summary>The file around <paramref name="values"/>, where '¤' stands for a byte that is not UTF-8.</summary>
    private static byte[] SavedFile(string values)
    {
        var parts = ("{\"format\":1,\"values\":{" + values + "}}").Split('¤').Select(Encoding.UTF8.GetBytes);
        return parts.Aggregate((a, b) => [.. a, 0xFF, .. b]);
    }

    /// <summary>Each case: the saved values, what the game then reads, the value it must use, and whether the file was bad.</summary>
    public static TheoryData<string, string, Func<int>, int, bool> Values() => new()
    {
        { "\"PlayerPickAxeToolStage\": -2", "pickaxe stage", () => Statistics.PickaxeToolStage, 0, true },
        { "\"PlayerShovelToolStage\": 2147483647", "shovel stage", () => Statistics.ShovelToolStage, Statistics.MAX_COUNT, true },
        { "\"PlayerSwordToolStage\": -2147483648", "sword stage", () => Statistics.SwordToolStage, 0, true },
        { "\"PlayerPickAxeToolStage\": 50", "pickaxe stage past the table", () => Statistics.PickaxeToolStage, 50, false },
        { "\"Level\": [\"a¤\"]", "level number", () => Statistics.PlayerLevel, 1, true },
        { "\"Level\": 0", "level number", () => Statistics.PlayerLevel, 1, true },
        { "\"Level\": 2147483647", "level number", () => Statistics.PlayerLevel, Statistics.MAX_COUNT, true },
        { "\"CurrentLevelNumber\": [1, {\"k\": \"¤\"}], \"TutorialCompleted\": 1", "catalogue index", () => Statistics.CurrentLevelIndex, 0, true },
        { "\"CurrentLevelNumber\": 2147483647, \"TutorialCompleted\": 1", "catalogue index", () => Statistics.CurrentLevelIndex, 0, false },
        { "\"TutorialCompleted\": [1]", "tutorial flag", () => Statistics.TutorialCompleted ? 1 : 0, 0, true },
        { "\"ResourceCoin\": -50", "coins", () => ResourcesManager.Resources[1].Amount, -50, false },
        { "\"ResourceCoin\": [\"¤\", 1]", "coins", () => ResourcesManager.Resources[1].Amount, 0, true },
        { "\"ResourceCrystalGreen\": 2147483647", "green crystals", () => ResourcesManager.Resources[2].Amount, int.MaxValue, false },
        { "\"ViewedInterAdsCount\": 2147483647", "interstitials shown", () => Statistics.ViewedInterAdsCount, Statistics.MAX_COUNT, true },
        { "\"NumberOfSessions\": -7", "levels towards the rating prompt", () => RateUsManager.NumberOfSessions, 0, true },
        { "\"Analytics_SessionCounter\": 2147483647", "session counter", () => ProcessContext.Current.Store.GetInt("Analytics_SessionCounter"), int.MaxValue, true },
        { "\"SoundVolume\": 1000", "sound volume", () => Settings.SoundVolume, 100, true },
        { "\"Vibration\": {\"on\": \"¤\"}", "vibration switch", () => Settings.VibrationEnabled ? 1 : 0, 1, true },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void TheGame_PlaysItsFirstFrames_OnAUsableValue(string values, string what, Func<int> read, int used, bool setAside)
    {
        using var host = new HeadlessHost();
        byte[] file = SavedFile(values);
        File.WriteAllBytes(Path.Combine(host.DataDir, KeyValueStore.FILE_NAME), file);

        ContentCopy.Start(host, LevelLoader.FindContentDirectory(), frames: 180);

        var level = ProcessContext.Current.Scenes.FindObjectOfType<LevelManager>()!.CurrentLevel!;
        Assert.True(level.State == LevelState.Loaded, $"{values}: the first level did not load ({level.State})");
        Assert.True(used == read(), $"{values}: the {what} read {read()}, not {used}");
        var copies = Directory.GetFiles(host.DataDir, "*set-aside*");
        Assert.True(setAside == (copies.Length == 1), $"{values}: {copies.Length} copies set aside");
        if (setAside)
        {
            Assert.Equal(file, File.ReadAllBytes(copies[0]));
            Assert.Contains(host.Logs, l => l.Level == LogLevel.Warning && l.Text.StartsWith("[Store]", StringComparison.Ordinal) && l.Text.Contains(copies[0]));
        }
    }
}
