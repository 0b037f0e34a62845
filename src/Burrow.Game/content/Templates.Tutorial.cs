using System.Numerics;
using Burrow.Game.Buildings;
using Burrow.Game.Flow;
using Burrow.Game.Players.Tools;
using Burrow.Game.Progression;
using Burrow.Game.Resources;
using Burrow.Platform;
using Burrow.Platform.Rendering;

namespace Burrow.Game.Content;

// The tutorial level's guide: its own deposits, the camera's targets and the four arrows.
public static partial class Templates
{
    /// <summary>The arrows' warm red.</summary>
    public static readonly Color ARROW_COLOR = Color.FromHex("#FF5A3C");
    /// <summary>How far toward the camera an arrow floats over its goal.</summary>
    public const float ARROW_HEIGHT = 2.2f;

    /// <summary>
    /// Builds the tutorial of a level: the deposits it names, standing on the floor under the ground where
    /// they lie, the four camera targets, an arrow over each goal, and the handler that runs the sequence.
    /// </summary>
    public static TutorialHandler Tutorial(TutorialData data, LevelData levelData, Level level, Transform parent, float floor)
    {
        var root = new GameObject("Tutorial");
        root.Transform.SetParent(parent, worldPositionStays: false);
        var handler = root.AddComponent<TutorialHandler>();
        handler.level = level;
        handler.pickaxeUpgradeData = ToolsConfig.Current.Pickaxe;
        handler.requiredResourceSources.AddRange(data.RequiredDeposits.Select((d, i) => TutorialDepositAt(d, levelData, root.Transform, floor, "Required " + i)));
        handler.finishedResourceSources.AddRange(data.FinishedDeposits.Select((d, i) => TutorialDepositAt(d, levelData, root.Transform, floor, "Finished " + i)));

        var cave = levelData.Cave!.Position;
        var exchange = levelData.Buildings.First(b => b.Type == Enums.BuildingType.Exchange).Position;
        var armory = levelData.Buildings.First(b => b.Type == Enums.BuildingType.Armory).Position;
        var crystals = data.RequiredDeposits.Count > 0
            ? data.RequiredDeposits.Aggregate(Vector2.Zero, (sum, d) => sum + d.Position) / data.RequiredDeposits.Count
            : levelData.SpawnPoints[0];
        handler.crystalsCameraTarget = Point(root.Transform, "CrystalsTarget", new Vector3(data.CrystalsTarget ?? crystals, floor));
        handler.exchangeCameraTarget = Point(root.Transform, "ExchangeTarget", new Vector3(data.ExchangeTarget ?? exchange, floor));
        handler.armorCameraTarget = Point(root.Transform, "ArmoryTarget", new Vector3(data.ArmoryTarget ?? armory, floor));
        handler.caveCameraTarget = Point(root.Transform, "CaveTarget", new Vector3(data.CaveTarget ?? cave, floor));

        handler.firstArrowHelper = Arrow(root.Transform, "CrystalsArrow", crystals);
        handler.secondArrowHelper = Arrow(root.Transform, "ExchangeArrow", exchange);
        handler.thirdArrowHelper = Arrow(root.Transform, "ArmoryArrow", armory);
        handler.fourArrowHelper = Arrow(root.Transform, "CaveArrow", cave);
        return handler;
    }

    /// <summary>Hands the tutorial the level's digger and its exchange and armory (known once the level is built).</summary>
    public static void ConnectTutorial(TutorialHandler handler, Level level)
    {
        handler.player = level.Player;
        foreach (var b in level.Buildings)
        {
            if (b is not Building building) continue;
            if (building.Type == Enums.BuildingType.Exchange) handler.exchangeAreaObject ??= building.GameObject;
            if (building.Type == Enums.BuildingType.Armory)
            {
                handler.armorAreaObject ??= building.GameObject;
                handler.armorTrigger ??= building.Trigger;
            }
        }
    }

    private static ResourceSource TutorialDepositAt(TutorialDeposit d, LevelData levelData, Transform parent, float floor, string name)
    {
        var obj = Deposit(d.Type);
        obj.Name = "Deposit " + name;
        obj.Transform.SetParent(parent, worldPositionStays: false);
        obj.Transform.LocalPosition = new Vector3(d.Position, 0f);
        // Under a zone it stands on that zone's tunnel floor, elsewhere on the level floor.
        var zone = levelData.Zones.FirstOrDefault(z =>
            d.Position.X >= z.Position.X && d.Position.X <= z.Position.X + z.BlocksX * z.BlockSize
            && d.Position.Y >= z.Position.Y && d.Position.Y <= z.Position.Y + z.BlocksY * z.BlockSize);
        StandDepositOnFloor(obj, zone?.Depth ?? floor);
        return obj.GetComponent<ResourceSource>()!;
    }

    // A fat arrow pointing down at its goal: a cone tip and a short shaft, floating toward the camera.
    private static ArrowHelper Arrow(Transform parent, string name, Vector2 at)
    {
        var obj = new GameObject(name);
        obj.Transform.SetParent(parent, worldPositionStays: false);
        obj.Transform.LocalPosition = new Vector3(at, -ARROW_HEIGHT);
        var graphic = new GameObject("Graphic");
        graphic.Transform.SetParent(obj.Transform, worldPositionStays: false);
        // Seen from above the cone's apex points at the ground; the shaft rises behind it toward the camera.
        ModelPart.Create(graphic.Transform, "Tip", PrimitiveShape.Cone, ARROW_COLOR, new Vector3(0, 0.45f, 0), new Vector3(0.9f, 0.9f, 0.7f), new Vector3(-90, 0, 0));
        ModelPart.Create(graphic.Transform, "Shaft", PrimitiveShape.Box, ARROW_COLOR, new Vector3(0, 1.2f, 0), new Vector3(0.38f, 0.9f, 0.3f));
        ModelPart.Create(graphic.Transform, "Edge", PrimitiveShape.Box, Color.White, new Vector3(0, 1.2f, -0.16f), new Vector3(0.14f, 0.7f, 0.02f));
        var arrow = obj.AddComponent<ArrowHelper>();
        arrow.graphicContainer = graphic.Transform;
        return arrow;
    }
}
