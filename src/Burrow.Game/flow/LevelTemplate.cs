using System.Numerics;
using Burrow.Platform;

namespace Burrow.Game.Flow;

/// <summary>
/// Where in the catalogue a level is played: its catalogue index (the tutorial 0). What hangs on it (the
/// ground's strength, the level's own crystal) is handed to the level's build by whoever creates the level,
/// never read from the saved progress, so a level is the same level whatever the save holds.
/// </summary>
public readonly record struct LevelPlace(int CatalogueIndex)
{
    /// <summary>How hard the level's ground is: the level's catalogue number (1 for the tutorial).</summary>
    public float GroundStrength => CatalogueIndex + 1;
}

/// <summary>
/// A level's template: a function that builds the level's tree for the place it is played at. Instantiating
/// it runs the function as a template (see <see cref="Template"/>).
/// </summary>
public sealed class LevelTemplate
{
    private readonly Func<LevelPlace, GameObject> build;

    /// <summary>Creates a level template from its build function.</summary>
    public LevelTemplate(string name, Func<LevelPlace, GameObject> build)
    {
        Name = name;
        this.build = build ?? throw new ArgumentNullException(nameof(build));
    }

    /// <summary>The template's name (the level's file name).</summary>
    public string Name { get; }

    /// <summary>Builds the level for <paramref name="place"/> under <paramref name="parent"/>.</summary>
    public GameObject Instantiate(LevelPlace place, Transform? parent = null) => Template.Create(() => build(place), parent);

    /// <summary>Builds the level for <paramref name="place"/> at a world position and rotation, optionally under a parent.</summary>
    public GameObject Instantiate(LevelPlace place, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Template.Create(() => build(place), parent, position, rotation);
}
