/*
 * Checks buttons, haptics, windows and level labels as simulated time passes. Tests step the host
 * at 60 frames a second and read scales, alphas and texts between steps. The haptics tests put a
 * recording backend in place to read back what was played, while the victory test plays two levels
 * through a complete game rig.
 */
using Burrow.Game.Flow;
using Burrow.Game.Tests.Flow;
using Burrow.Game.UI;
using Burrow.Platform;
using Burrow.Platform.Haptics;
using Burrow.Platform.Rendering;
using Burrow.Platform.UI;

namespace Burrow.Game.Tests.UI;

public class ButtonAndWindowTests
{
    private static MyButton NewButton()
    {
        // The callback has to return a GameObject, so the new widget is reduced to its object and
        // the MyButton is fetched from what Create returns.
        var canvas = Canvas.Create();
        return Template.Create(() => Widgets.Button("B", canvas.Transform, "OK", Color.White, new(0.5f, 0.5f), default, new(200, 100)).GameObject)
            .GetComponent<MyButton>()!;
    }

    private static List<float> Scales(HeadlessHost host, MyButton button, float seconds)
    {
        var list = new List<float>();
        // One sample is taken after each frame, so 1.1 s gives 66 values, and the first already
        // includes one step.
        for (int i = 0; i < (int)Math.Round(seconds * 60); i++)
        {
            host.Step();
            list.Add(button.Scale);
        }
        return list;
    }

    [Fact]
    public void ShowFalse_GrowsTo125First_ThenShrinksToZero()
    {
        using var host = new HeadlessHost();
        var button = NewButton();
        var s = Scales(host, button, 0f);
        button.Show(false);
        s = Scales(host, button, 1.1f);
        int peak = s.IndexOf(s.Max());
        Assert.Equal(1.25f, s[peak], 0.01f);
        // Index 0 is the state after one frame, so the time of the peak is (peak + 1) / 60. A peak
        // at index 29 is exactly 0.5 s.
        Assert.Equal(0.5f, (peak + 1) / 60f, 0.03f);
        // The samples before the peak must already be in ascending order, so the scale never dips
        // while growing.
        Assert.True(s.Take(peak).SequenceEqual(s.Take(peak).Order()));
        Assert.Equal(0f, s[^1]);
    }

    [Fact]
    public void ShowAgainMidway_StartsFromTheCurrentScale()
    {
        using var host = new HeadlessHost();
        var button = NewButton();
        button.Show(false);
        // At 0.75 s the peak at 0.5 s is over and the button is shrinking.
        host.StepSeconds(0.75f);
        float midway = button.Scale;
        Assert.InRange(midway, 0.05f, 1.2f);
        button.Show(true);
        host.Step();
        // One frame may add at most 0.1 to the scale, while a restart from zero would show as a
        // value below midway.
        Assert.InRange(button.Scale, midway, midway + 0.1f);
        host.StepSeconds(1.1f);
        Assert.Equal(1f, button.Scale);
    }

    /// <summary>
    /// Switching vibration off silences only the haptic: the third row still counts one click. A
    /// button that is not interactable gives neither.
    /// </summary>
    [Theory]
    [InlineData(true, true, 1)]
    [InlineData(false, true, 0)]
    [InlineData(true, false, 0)]
    public void Click_RaisesAndBuzzes_OnlyWhenInteractable_AndVibrationOn(bool interactable, bool vibration, int haptics)
    {
        using var host = new HeadlessHost();
        var recorder = new RecordingHapticsBackend();
        Haptics.Backend = recorder;
        Settings.VibrationEnabled = vibration;
        var button = NewButton();
        int clicks = 0;
        button.OnClick += () => clicks++;
        button.SetInteractable(interactable);
        Assert.Equal(interactable ? MyButton.ACTIVE_TINT : MyButton.INACTIVE_TINT, button.GameObject.GetComponent<Image>()!.Color);
        host.Step();
        button.Button!.Click();
        // The haptic is played during a frame step, not inside Click, so the recorder is read only
        // after this one.
        host.Step();
        Assert.Equal(interactable ? 1 : 0, clicks);
        Assert.Equal(haptics, recorder.Played.Count);
        if (haptics > 0) Assert.Equal(HapticPattern.LightImpact, recorder.Played[0].Pattern);
    }

    [Fact]
    public void Haptics_PlayAtMostOncePerFrame_TheHighestPriorityWins()
    {
        using var host = new HeadlessHost();
        var recorder = new RecordingHapticsBackend();
        Haptics.Backend = recorder;
        // The light impact is asked for first and still must not play, so requests have to wait
        // for the step, where only the one of highest priority goes to the backend and the rest
        // are dropped.
        MyVibration.Haptic(MyHapticTypes.LightImpact);
        MyVibration.Haptic(MyHapticTypes.Failure);
        MyVibration.Haptic(MyHapticTypes.Selection);
        host.Step();
        MyVibration.Haptic(MyHapticTypes.LightImpact);
        host.Step();
        // A further step without requests must add nothing, so a played haptic does not carry over
        // into later frames.
        host.Step();
        Assert.Equal(new[] { HapticPattern.Failure, HapticPattern.LightImpact }, recorder.Played.Select(p => p.Pattern));
    }

    [Fact]
    public void GameWindowText_FollowsThePlayerLevel_AtEachShowAndHide_AndFlashes()
    {
        using var host = new HeadlessHost();
        var ui = GameWindows.Build();
        host.Step();
        var window = ui.GameWindow;
        Statistics.PlayerLevel = 4;
        window.Enable(true, 0, 0);
        Assert.Equal("LEVEL 4", window.currentLevelText!.Content);
        // The alpha is read 1, 2.1 and 2.6 s after showing: partly faded, still visible, then
        // exactly 0.
        host.StepSeconds(1f);
        Assert.InRange(window.currentLevelText.Alpha, 0.3f, 0.99f);
        host.StepSeconds(1.1f);
        Assert.InRange(window.currentLevelText.Alpha, 0.01f, 0.99f);
        host.StepSeconds(0.5f);
        Assert.Equal(0f, window.currentLevelText.Alpha);
        Statistics.PlayerLevel = 5;
        // Hiding refreshes the text too, so the level raised just before is picked up without
        // another show.
        window.Enable(false, 0, 0);
        Assert.Equal("LEVEL 5", window.currentLevelText.Content);
    }

    [Fact]
    public void Windows_AreHiddenOnTheirHoldersFirstFrame()
    {
        using var host = new HeadlessHost();
        var ui = GameWindows.Build();
        host.StepSeconds(1f);
        Assert.All(new CanvasGroupBased[] { ui.GameWindow, ui.VictoryWindow, ui.LosingWindow }, w =>
        {
            Assert.False(w.IsShown);
            // Alpha alone is not enough, since an invisible window that still blocked raycasts
            // would swallow taps meant for what lies behind it.
            Assert.Equal((0f, false), (w.Group.Alpha, w.Group.BlocksRaycasts));
        });
    }

    [Fact]
    public void LevelLabel_ReadsLevelOne_OnAFreshStore()
    {
        using var host = new HeadlessHost();
        var label = Template.Create(() =>
        {
            var go = new GameObject("Label");
            go.AddComponent<TextLabel3D>();
            go.AddComponent<LevelNumberUpdater>();
            return go;
        }).GetComponent<TextLabel3D>()!;
        Assert.Equal("Level 1", label.Text);
        Statistics.PlayerLevel = 3;
        // The label takes the level when it is created and does not follow later changes, so it
        // still reads level 1 after these frames.
        host.StepFrames(3);
        Assert.Equal("Level 1", label.Text);
    }

    [Fact]
    public void VictoryText_NamesTheLevelJustCompleted()
    {
        using var content = new TestContent();
        using var rig = new GameRig(content);
        rig.WaitLoaded();
        rig.TouchGround();
        LevelDriver.Complete(rig.Level);
        Assert.Equal("LEVEL 1 COMPLETED", rig.UI.VictoryWindow.completedLevelNumberText!.Content);
        // Until the window has faded in, it lets the tap through to the ground.
        rig.Tap(rig.UI.VictoryWindow.ContinueButton);
        Assert.Equal("tutorial", rig.LevelName);
        // After this wait the window has faded in, and the same tap now reaches the button and
        // loads the next level.
        rig.Host.StepSeconds(1.5f);
        rig.Tap(rig.UI.VictoryWindow.ContinueButton);
        rig.WaitLoaded();
        Assert.Equal("LEVEL 2", rig.UI.GameWindow.currentLevelText!.Content);
        rig.TouchGround();
        LevelDriver.Complete(rig.Level);
        // The second round shows that the text follows the level being completed and is not left
        // over from the first victory.
        Assert.Equal("LEVEL 2 COMPLETED", rig.UI.VictoryWindow.completedLevelNumberText.Content);
    }
}
