using Burrow.Game.Flow;
using Burrow.Game.Players;
using Burrow.Game.Players.Tools;
using Burrow.Platform;

namespace Burrow.Game.Progression;

/// <summary>The run report's <c>tools</c> section: the stage in force of each tool and the running boost.</summary>
public static class ToolsReport
{
    /// <summary>The report section's name.</summary>
    public const string SECTION = "tools";

    /// <summary>Registers the section with the run report of the current process.</summary>
    public static void Register() => RunReport.AddSection(SECTION, Read);

    private static object Read()
    {
        var digger = Player.Instance;
        float left = digger != null && !digger.IsDestroyed ? digger.ToolsManager.BoostSecondsLeft : 0f;
        return new Dictionary<string, object>
        {
            ["shovel"] = Statistics.ShovelToolStage,
            ["pickaxe"] = Statistics.PickaxeToolStage,
            ["sword"] = Statistics.SwordToolStage,
            ["boosted"] = ToolsManager.ToolsBoosted,
            ["boostSeconds"] = Math.Round(left, 2),
        };
    }
}
