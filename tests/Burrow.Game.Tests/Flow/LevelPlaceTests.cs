using Burrow.Game.Content;
using Burrow.Game.Flow;
using Burrow.Game.Terrain;

namespace Burrow.Game.Tests.Flow;

/// <summary>
/// A level is built for the catalogue place its creator gives it, and what hangs on that place (the ground's
/// strength) never comes from the saved level index: a level checked or played alone is the level the
/// catalogue plays, whatever the save holds.
/// </summary>
public class LevelPlaceTests
{
    [Theory]
    // how the level is chosen, the saved level index, the catalogue place it must be built at
    [InlineData("saved", 4, 4)]
    [InlineData("developer 1", 4, 1)]
    [InlineData("name sand-02", 7, 2)]
    [InlineData("file of pink crystals", 7, 2)]
    [InlineData("file of green crystals", 7, 0)]
    public void ALevel_IsBuiltAtItsOwnCataloguePlace_WhateverTheSaveHolds(string how, int saved, int place)
    {
        string content = LevelLoader.FindContentDirectory();
        string? file = null;
        if (how.StartsWith("file", StringComparison.Ordinal))
        {
            file = Path.Combine(Path.GetTempPath(), "burrow-place-" + Guid.NewGuid().ToString("N") + ".json");
            // Rock Garden's own file under another name; the green one keeps only its green deposits and a green price.
            string text = File.ReadAllText(Path.Combine(content, "levels", "sand-02.json"));
            if (how.EndsWith("green crystals", StringComparison.Ordinal))
                text = text.Replace("CrystalTurquoise", "CrystalGreen").Replace("CrystalPink", "CrystalGreen");
            File.WriteAllText(file, text);
        }
        try
        {
            string? level = how.StartsWith("name ", StringComparison.Ordinal) ? how["name ".Length..] : file;
            using var rig = new GameRig(content, level: level);
            Statistics.TutorialCompleted = true;
            Statistics.CurrentLevelIndex = saved;
            if (how.StartsWith("developer ", StringComparison.Ordinal)) rig.Levels.LoadLevel(int.Parse(how["developer ".Length..], System.Globalization.CultureInfo.InvariantCulture));
            else rig.Levels.LoadLevel();
            var built = rig.Levels.CurrentLevel!;
            var zones = built.GameObject.GetComponentsInChildren<DiggingZone>();
            Assert.NotEmpty(zones);
            // The place, then each zone's strength.
            Assert.Equal($"{place}: {string.Join(" ", Enumerable.Repeat(place + 1f, zones.Count))}",
                $"{built.CatalogueIndex}: {string.Join(" ", zones.Select(z => z.DiggingBlockStrength))}");
        }
        finally
        {
            if (file != null) File.Delete(file);
        }
    }
}
