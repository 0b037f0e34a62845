/*
 * Builds the tools of a digger for tests: a root object with a ToolsManager, and below it five
 * tools and six grip points wired to the manager's fields. Shown reads the result back as five
 * digits, so a belt with only the ordinary shovel visible gives "10000".
 */
using Burrow.Game.Players.Tools;
using Burrow.Platform;

namespace Burrow.Game.Tests.Tools;

/// <summary>A tool belt as the digger carries it: a manager with the five tools below it, built as one template.</summary>
public static class ToolBelt
{
    public static ToolsManager Build()
    {
        // The callback has to return the root object, so the manager is handed out through this
        // captured local, which is set by the time Create returns.
        ToolsManager? manager = null;
        Template.Create(() =>
        {
            var root = new GameObject("Digger");
            manager = root.AddComponent<ToolsManager>();
            T Tool<T>(string name, bool golden = false) where T : Tool, new()
            {
                var go = new GameObject(name);
                go.Transform.SetParent(root.Transform, false);
                var t = go.AddComponent<T>();
                t.IsGolden = golden;
                return t;
            }
            manager.OrdinaryShovel = Tool<Shovel>("Shovel");
            manager.OrdinaryPickaxe = Tool<Pickaxe>("Pickaxe");
            manager.SwordTool = Tool<Sword>("Sword");
            manager.GoldenShovel = Tool<Shovel>("GoldenShovel", golden: true);
            manager.GoldenPickaxe = Tool<Pickaxe>("GoldenPickaxe", golden: true);
            Transform Grip(string name, float x)
            {
                var g = new GameObject(name);
                g.Transform.SetParent(root.Transform, false);
                // Each grip gets its own x from 1 to 6, so a tool's local x tells which grip it
                // was moved into, and 0 means it was not moved.
                g.Transform.LocalPosition = new System.Numerics.Vector3(x, 0, 0);
                return g.Transform;
            }
            manager.ShovelIdle = Grip("ShovelIdle", 1);
            manager.ShovelAction = Grip("ShovelAction", 2);
            manager.PickaxeIdle = Grip("PickaxeIdle", 3);
            manager.PickaxeAction = Grip("PickaxeAction", 4);
            manager.SwordIdle = Grip("SwordIdle", 5);
            manager.SwordAction = Grip("SwordAction", 6);
            return root;
        });
        return manager!;
    }

    /// <summary>Which tools are shown, in the order shovel, pickaxe, sword, golden shovel, golden pickaxe.</summary>
    public static string Shown(ToolsManager m) => string.Concat(
        new Tool?[] { m.OrdinaryShovel, m.OrdinaryPickaxe, m.SwordTool, m.GoldenShovel, m.GoldenPickaxe }
            .Select(t => t!.IsShown ? "1" : "0"));
}
