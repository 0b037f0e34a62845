namespace Burrow.Game.Buildings;

/// <summary>
/// The smithy where tools are upgraded. The building itself only reports the digger walking in and out;
/// the upgrade panel finds it among the level's buildings and opens while the digger is inside.
/// </summary>
public sealed class Armory : Building
{
    /// <inheritdoc/>
    public override Enums.BuildingType Type => Enums.BuildingType.Armory;
}
