using Burrow.Game.Resources;
using Burrow.Platform;
using R = Burrow.Game.Enums.ResourceType;

namespace Burrow.Game.Players.Tools;

/// <summary>
/// The stage tables of the tools and of the golden copies used during a boost. The game reads them from
/// content/config/tools.json at start-up (<see cref="Use"/>); until then, and for tools built in tests, the
/// tables below (the same as the shipped file) are in force.
/// </summary>
public sealed class ToolsConfig
{
    /// <summary>Creates a configuration from its five tables.</summary>
    public ToolsConfig(ShovelUpgradeData shovel, PickaxeUpgradeData pickaxe, SwordUpgradeData sword,
        ShovelUpgradeData goldenShovel, PickaxeUpgradeData goldenPickaxe)
    {
        Shovel = shovel;
        Pickaxe = pickaxe;
        Sword = sword;
        GoldenShovel = goldenShovel;
        GoldenPickaxe = goldenPickaxe;
    }

    /// <summary>The ordinary shovel's stages.</summary>
    public ShovelUpgradeData Shovel { get; }
    /// <summary>The ordinary pickaxe's stages.</summary>
    public PickaxeUpgradeData Pickaxe { get; }
    /// <summary>The sword's stages.</summary>
    public SwordUpgradeData Sword { get; }
    /// <summary>The golden shovel's stages (in force while a boost runs).</summary>
    public ShovelUpgradeData GoldenShovel { get; }
    /// <summary>The golden pickaxe's stages (in force while a boost runs).</summary>
    public PickaxeUpgradeData GoldenPickaxe { get; }

    /// <summary>The configuration in force in this process.</summary>
    public static ToolsConfig Current => ProcessContext.Current.Service<Holder>().Config ??= CreateDefault();

    /// <summary>Puts <paramref name="config"/> in force for tools created from now on.</summary>
    public static void Use(ToolsConfig config) => ProcessContext.Current.Service<Holder>().Config = config ?? throw new ArgumentNullException(nameof(config));

    /// <summary>The built-in tables.</summary>
    public static ToolsConfig CreateDefault()
    {
        static Resource C(R type, int amount) => new(type, amount);
        return new ToolsConfig(
            new ShovelUpgradeData("shovel", new[]
            {
                new ShovelStageOption(C(R.Coin, 0), 0.55f, 0.6f),
                new ShovelStageOption(C(R.CrystalGreen, 20), 0.64f, 0.7f),
                new ShovelStageOption(C(R.CrystalPurple, 40), 0.72f, 0.8f),
                new ShovelStageOption(C(R.CrystalTurquoise, 60), 0.81f, 0.9f),
                new ShovelStageOption(C(R.CrystalPink, 80), 0.9f, 1.0f),
            }),
            new PickaxeUpgradeData("pickaxe", new[]
            {
                new PickaxeStageOption(C(R.Coin, 0), 10),
                new PickaxeStageOption(C(R.Coin, 40), 15),
                new PickaxeStageOption(C(R.Coin, 80), 22),
                new PickaxeStageOption(C(R.Coin, 150), 30),
                new PickaxeStageOption(C(R.Coin, 220), 40),
                new PickaxeStageOption(C(R.Coin, 320), 50),
                new PickaxeStageOption(C(R.Coin, 400), 62),
                new PickaxeStageOption(C(R.Coin, 550), 75),
                new PickaxeStageOption(C(R.Coin, 650), 90),
                new PickaxeStageOption(C(R.Coin, 800), 105),
            }),
            new SwordUpgradeData("sword", new[]
            {
                new SwordStageOption(C(R.Coin, 0), 20),
                new SwordStageOption(C(R.Coin, 50), 30),
                new SwordStageOption(C(R.Coin, 120), 45),
                new SwordStageOption(C(R.Coin, 250), 60),
                new SwordStageOption(C(R.Coin, 400), 80),
            }),
            new ShovelUpgradeData("goldenShovel", new[]
            {
                new ShovelStageOption(C(R.Coin, 0), 0.8f, 1.0f),
                new ShovelStageOption(C(R.Coin, 0), 0.88f, 1.0f),
                new ShovelStageOption(C(R.Coin, 0), 0.96f, 1.0f),
                new ShovelStageOption(C(R.Coin, 0), 1.04f, 1.0f),
                new ShovelStageOption(C(R.Coin, 0), 1.12f, 1.0f),
            }),
            new PickaxeUpgradeData("goldenPickaxe", new[]
            {
                new PickaxeStageOption(C(R.Coin, 0), 20),
                new PickaxeStageOption(C(R.Coin, 0), 30),
                new PickaxeStageOption(C(R.Coin, 0), 44),
                new PickaxeStageOption(C(R.Coin, 0), 60),
                new PickaxeStageOption(C(R.Coin, 0), 80),
                new PickaxeStageOption(C(R.Coin, 0), 100),
                new PickaxeStageOption(C(R.Coin, 0), 124),
                new PickaxeStageOption(C(R.Coin, 0), 150),
                new PickaxeStageOption(C(R.Coin, 0), 180),
                new PickaxeStageOption(C(R.Coin, 0), 210),
            }));
    }

    internal sealed class Holder
    {
        public ToolsConfig? Config;
    }
}
