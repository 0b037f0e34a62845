using Burrow.Game.Flow;

namespace Burrow.Game.Tests.Flow;

/// <summary>What the windows accept once a level has ended: only the end window's own button.</summary>
public class LevelEndTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void GameWindowsRestart_TakesNoClick_WhileTheWindowFadesOutAtTheEnd(bool won)
    {
        using var content = new TestContent();
        using var rig = new GameRig(content);
        var level = rig.StartLevel();
        int logsBefore = rig.Host.Logs.Count;

        if (won) LevelDriver.Complete(level);
        else LevelDriver.Lose(level);
        // The game window fades out over 0.2 s; a tap lands on its restart button within that time.
        rig.Host.Step();
        rig.Tap(rig.UI.GameWindow.RestartButton);
        rig.Host.StepSeconds(1.5f);

        Assert.Same(level, rig.Level);
        Assert.False(level.IsDestroyed);
        Assert.Equal((won, !won), (rig.UI.VictoryWindow.IsShown, rig.UI.LosingWindow.IsShown));
        Assert.DoesNotContain(rig.Host.Logs.Skip(logsBefore), l => l.Text.StartsWith("[MyAds] InterstitialShow", StringComparison.Ordinal));
    }
}
