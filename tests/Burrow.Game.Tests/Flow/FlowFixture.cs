using System.Numerics;
using System.Reflection;
using Burrow.Game.Content;
using Burrow.Game.Flow;
using Burrow.Game.Players;
using Burrow.Platform;
using GameLevel = Burrow.Game.Flow.Level;

namespace Burrow.Game.Tests.Flow;

/// <summary>Level templates of tiny one-zone levels (four blocks: built in a frame), by name.</summary>
internal sealed class TinyLevels : ILevelTemplateSource
{
    private readonly Dictionary<string, LevelTemplate> templates = new(StringComparer.Ordinal);
    private readonly HashSet<string> names;

    public TinyLevels(params string[] names) => this.names = new HashSet<string>(names, StringComparer.Ordinal);

    public bool Exists(string name) => names.Contains(name);

    public LevelTemplate Load(string name)
    {
        if (!templates.TryGetValue(name, out var t))
        {
            var data = new LevelData
            {
                Id = name,
                Name = name,
                Zones = new[] { new ZoneData { BlocksX = 2, BlocksY = 2 } },
                SpawnPoints = new[] { new Vector2(1, -1) },
                Bounds = (new Vector2(-3, -3), new Vector2(5, 5)),
            };
            t = new LevelTemplate(name, place => LevelTemplates.Build(data, place: place));
            templates[name] = t;
        }
        return t;
    }

    /// <summary>A catalogue of "tutorial", "debug" and <paramref name="count"/> levels "L0", "L1", ...</summary>
    public static Catalogue Catalogue(int count, bool randomizer = false, bool isDebug = false)
    {
        var levelNames = Enumerable.Range(0, count).Select(i => "L" + i).ToArray();
        var source = new TinyLevels(levelNames.Append("tutorial").Append("debug").ToArray());
        string json = $$"""
            {
              "tutorialLevel": "tutorial",
              "debugLevel": "debug",
              "isDebug": {{(isDebug ? "true" : "false")}},
              "levelRandomizerAfterAllLevelsCompleted": {{(randomizer ? "true" : "false")}},
              "levels": [{{string.Join(",", levelNames.Select(n => $$"""{ "level": "{{n}}", "finalResource": "CrystalGreen" }"""))}}]
            }
            """;
        return CatalogueLoader.Read(JsonCheck.Parse("catalogue.json", json), source);
    }
}

/// <summary>Ends a level the way its digger would: by dying, or by entering the opened cave.</summary>
internal static class LevelDriver
{
    /// <summary>The digger takes a deadly blow.</summary>
    public static void Lose(GameLevel level) => level.Player.Damage(level.Player.Health);

    /// <summary>The level reports completion, as it does when the digger enters the opened cave.</summary>
    public static void Complete(GameLevel level) => Raise(level, "OnLevelCompleted");

    private static void Raise(object owner, string eventName)
    {
        var field = owner.GetType().GetField(eventName, BindingFlags.Instance | BindingFlags.NonPublic)
            ?? throw new InvalidOperationException($"{owner.GetType().Name} has no event field {eventName}.");
        ((Action?)field.GetValue(owner))?.Invoke();
    }

    /// <summary>The catalogue name of the level object (its root is named "Level " + name).</summary>
    public static string NameOf(GameLevel? level) => level?.GameObject.Name["Level ".Length..] ?? "(none)";
}
