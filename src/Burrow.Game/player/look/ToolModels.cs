using System.Numerics;
using Burrow.Platform;
using Burrow.Platform.Physics;
using Burrow.Platform.Rendering;

namespace Burrow.Game.Players.Look;

/// <summary>
/// The tools' models. Each tool's origin is where the hand grips it; its shaft runs along local +z (away from
/// the hand, continuing the arm), so a grip turns the whole tool.
/// </summary>
internal static class ToolModels
{
    public static void Shovel(Transform tool, bool golden)
    {
        var handle = golden ? DiggerPalette.DarkGold : DiggerPalette.Wood;
        var blade = golden ? DiggerPalette.Gold : DiggerPalette.Steel;
        ModelPart.Create(tool, "Handle", PrimitiveShape.Cylinder, handle, new Vector3(0, 0, 0.12f), new Vector3(0.05f, 0.05f, 0.62f));
        ModelPart.Create(tool, "Grip", PrimitiveShape.Box, handle, new Vector3(0, 0, -0.2f), new Vector3(0.14f, 0.05f, 0.04f));
        ModelPart.Create(tool, "Blade", PrimitiveShape.Box, blade, new Vector3(0, 0.02f, 0.52f), new Vector3(0.24f, 0.04f, 0.26f));
        ModelPart.Create(tool, "Tip", PrimitiveShape.Cone, blade, new Vector3(0, 0.02f, 0.68f), new Vector3(0.24f, 0.04f, 0.1f), new Vector3(180, 0, 0));
    }

    public static void Pickaxe(Transform tool, bool golden)
    {
        var handle = golden ? DiggerPalette.DarkGold : DiggerPalette.Wood;
        var head = golden ? DiggerPalette.Gold : DiggerPalette.DarkSteel;
        ModelPart.Create(tool, "Handle", PrimitiveShape.Cylinder, handle, new Vector3(0, 0, 0.18f), new Vector3(0.05f, 0.05f, 0.6f));
        ModelPart.Create(tool, "Head", PrimitiveShape.Box, head, new Vector3(0, 0, 0.48f), new Vector3(0.07f, 0.22f, 0.08f));
        ModelPart.Create(tool, "PointFront", PrimitiveShape.Cone, head, new Vector3(0, 0.2f, 0.48f), new Vector3(0.07f, 0.08f, 0.2f), new Vector3(90, 0, 0));
        ModelPart.Create(tool, "PointBack", PrimitiveShape.Cone, head, new Vector3(0, -0.2f, 0.48f), new Vector3(0.07f, 0.08f, 0.2f), new Vector3(-90, 0, 0));
        // Wider than the head: a swing at a deposit in the ground must reach it from where the digger stopped
        // digging (it stops as soon as it finds the deposit, a little short of it).
        HitZone(tool, new Vector3(0, 0, 0.5f), new Vector3(0.5f, 0.8f, 0.6f));
    }

    // The trigger through which a swing's contacts are reported: around the part that strikes.
    private static void HitZone(Transform tool, Vector3 centre, Vector3 size)
    {
        var box = tool.GameObject.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = centre;
        box.Size = size;
    }

    public static void Sword(Transform tool)
    {
        ModelPart.Create(tool, "Hilt", PrimitiveShape.Cylinder, DiggerPalette.Wood, new Vector3(0, 0, 0), new Vector3(0.05f, 0.05f, 0.14f));
        ModelPart.Create(tool, "Guard", PrimitiveShape.Box, DiggerPalette.Gold, new Vector3(0, 0, 0.08f), new Vector3(0.22f, 0.05f, 0.04f));
        ModelPart.Create(tool, "Blade", PrimitiveShape.Box, DiggerPalette.Blade, new Vector3(0, 0, 0.38f), new Vector3(0.08f, 0.025f, 0.56f));
        ModelPart.Create(tool, "Point", PrimitiveShape.Cone, DiggerPalette.Blade, new Vector3(0, 0, 0.72f), new Vector3(0.08f, 0.025f, 0.12f), new Vector3(180, 0, 0));
        HitZone(tool, new Vector3(0, 0, 0.4f), new Vector3(0.3f, 0.3f, 0.75f));
    }
}
