using System.Numerics;
using Burrow.Game;
using Burrow.Game.Terrain;
using Burrow.Platform;
using Burrow.Platform.Rendering;

namespace Burrow.Desktop;

/// <summary>
/// A drawing workload: one 40 x 40 zone of real ground blocks seen whole from far above, with a circle
/// digging a tunnel through it every frame. It shows the cost of a whole level on screen (merged chunks)
/// and of meshes changing each frame; read it from the report's "render" section.
/// </summary>
internal static class RenderDemo
{
    public const string NAME = "render-terrain";

    public static void Build()
    {
        RenderWorld.Current.Settings.BackgroundColor = Color.FromHex("#3E5F3A");
        var sun = new GameObject("Sun");
        sun.Transform.Rotation = MathEx.LookRotation(Vector3.Normalize(new Vector3(0.4f, 0.6f, 1f)), Vector3.UnitY);
        sun.AddComponent<Light>();

        var zone = new GameObject("Zone").AddComponent<DiggingZone>();
        zone.ResolutionX = 40;
        zone.ResolutionY = 40;
        zone.Material = TerrainMaterials.Ground(Enums.BiomeType.Swamp);

        var cam = new GameObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG };
        cam.Transform.Position = new Vector3(20f, 20f, -80f);
        cam.AddComponent<Camera>().FieldOfView = 50f;

        var digger = new GameObject("Cutter");
        digger.Transform.Position = new Vector3(2f, 2f, 0f);
        digger.AddComponent<CircleClipper>().Diameter = 1.6f;
        digger.AddComponent<RenderDemoCutter>();
    }
}

/// <summary>Walks the cutter along a zigzag through the zone and cuts every frame once the zone is built.</summary>
internal sealed class RenderDemoCutter : Behaviour
{
    private float travelled;

    protected override void Update()
    {
        var zones = DiggingZone.List;
        if (zones.Count == 0 || !zones[0].Generated) return;
        travelled += 6f * Time.DeltaTime;
        // A zigzag of rows 4 apart across the 40 x 40 zone.
        float row = MathF.Floor(travelled / 36f);
        float along = travelled % 36f;
        float x = row % 2 == 0 ? 2f + along : 38f - along;
        Transform.Position = new Vector3(x, 2f + (row * 4f) % 36f, 0f);
        GetComponent<CircleClipper>()!.Clip();
    }
}
