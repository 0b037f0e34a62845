using Burrow.Game.Content;

namespace Burrow.Game.Editor;

/// <summary>
/// One object of the level being edited, by where the level file holds it: the kind and its place in the
/// kind's list (a deposit: the zone's place and the deposit's place in the zone). The level's own fields
/// (name, biome, bounds) are <see cref="Level"/>. An item names a place, not an object: after an undo it may
/// name nothing (<see cref="LevelDocument.Exists"/>).
/// </summary>
/// <param name="Kind">The kind, or null for the level's own fields.</param>
/// <param name="Index">The place in the kind's list (0 for a single object; a deposit's zone).</param>
/// <param name="Sub">A deposit's place in its zone's list, otherwise -1.</param>
public readonly record struct EditorItem(LevelObjectKind? Kind, int Index, int Sub = -1)
{
    /// <summary>The level's own fields.</summary>
    public static readonly EditorItem Level = new(null, 0);

    /// <summary>Whether this is the level's own fields.</summary>
    public bool IsLevel => Kind == null;

    /// <summary>The item's path as the loader's messages name it ("bombs[2]", "zones[0].deposits[1]", "key").</summary>
    public string Path => Kind switch
    {
        null => "(level)",
        { Shape: LevelFieldShape.Nested } => $"{LevelObjectKinds.Zones.Field}[{Index}].deposits[{Sub}]",
        { Shape: LevelFieldShape.Single or LevelFieldShape.Point } => Kind.Field,
        _ => $"{Kind.Field}[{Index}]",
    };

    /// <inheritdoc/>
    public override string ToString() => Path;
}
