using Burrow.Platform;

namespace Burrow.Game.Terrain;

/// <summary>The live zones and blocks of the process (emptied by a new level).</summary>
internal sealed class TerrainRegistry
{
    public readonly List<DiggingZone> Zones = new();
    public readonly List<DiggingBlock> Blocks = new();

    public static TerrainRegistry Current => ProcessContext.Current.Service<TerrainRegistry>();
}
