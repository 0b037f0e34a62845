/*
 * Tests the settings area of the game window: opening and folding it, the hidden debugger hold,
 * the vibration and sound switches, the volume steps and the tools panel. A private rig builds the
 * real windows in a headless host, records haptics and sends pointer input at the centre of a
 * component. Tap and Hold go through the pointer and so depend on what can be touched at that
 * moment, while ClickButton and OnPointerClick call the component directly. Changes that fade or
 * unfold need stepped time before their end state can be read.
 */
using System.Numerics;
using Burrow.Game.Flow;
using Burrow.Game.Players;
using Burrow.Game.Presentation;
using Burrow.Game.UI;
using Burrow.Platform;
using Burrow.Platform.Haptics;
using Burrow.Platform.Input;
using Burrow.Platform.UI;

namespace Burrow.Game.Tests.UI;

public class SettingsAreaTests
{
    private sealed class Rig : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly RecordingHapticsBackend Haptics = new();
        public readonly GameWindow Window;
        public readonly SettingButton Menu;
        public readonly CanvasGroup Area;

        public Rig()
        {
            // Put in place before the windows are built, so that a buzz from them is recorded
            // instead of reaching a device.
            Burrow.Platform.Haptics.Haptics.Backend = Haptics;
            var ui = Template.Create(() => GameWindows.Build().GameObject).GetComponent<SceneUI>()!;
            Window = ui.GameWindow;
            Menu = (SettingButton)Window.settingsButton!;
            Area = Menu.childCanvas!;
            Host.Step();
            // Shown with no delay and no fade, so the window takes touches from the start. The
            // steps on either side let the new components start and the layout settle before
            // positions are read.
            Window.Enable(true, 0, 0);
            Host.Step();
        }

        /// <summary>
        /// Includes inactive objects, since parts of the window may be switched off when they are
        /// looked up.
        /// </summary>
        public T Find<T>() where T : Component => Window.GameObject.GetComponentInChildren<T>(includeInactive: true)!;

        public Vector2 Centre(Component c) => c.GameObject.RectTransform().ScreenRect.Center;

        /// <summary>
        /// Down and up need a frame each: with both set before a single step, the press could go
        /// unseen.
        /// </summary>
        public void Tap(Component c)
        {
            var p = Centre(c);
            Host.PointerDown(p.X, p.Y);
            Host.Step();
            Host.PointerUp(p.X, p.Y);
            Host.Step();
        }

        public void Hold(Component c, float seconds)
        {
            var p = Centre(c);
            Host.PointerDown(p.X, p.Y);
            Host.StepSeconds(seconds);
            Host.PointerUp(p.X, p.Y);
            Host.Step();
        }

        /// <summary>
        /// Counts the log line that opening the debugger leaves in a headless run.
        /// </summary>
        public int DebuggerOpenings => Host.Logs.Count(l => l.Text == "ShowMediationDebugger");

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void Menu_OpensTheAreaWithItsFade_TakingTouchesOnlyOnceOpen_AndTheCloseButtonFoldsItEvenWhenClosed()
    {
        using var rig = new Rig();
        rig.Tap(rig.Menu);
        Assert.True(rig.Menu.IsActivated);
        // Just after the tap the area is still fading in, and must not yet catch touches.
        Assert.False(rig.Area.BlocksRaycasts);
        rig.Host.StepSeconds(0.35f);
        Assert.Equal((1f, true, true), (rig.Area.Alpha, rig.Area.Interactable, rig.Area.BlocksRaycasts));

        rig.Tap(rig.Find<HideSettingsButton>());
        rig.Host.StepSeconds(0.35f);
        Assert.Equal((false, 0f, false), (rig.Menu.IsActivated, rig.Area.Alpha, rig.Area.BlocksRaycasts));
        // Called directly, since a closed area blocks no raycasts and a tap could not reach the
        // button. The point is that closing twice does not toggle the area open.
        rig.Find<HideSettingsButton>().ClickButton();
        rig.Host.StepSeconds(0.35f);
        Assert.Equal((false, 0f), (rig.Menu.IsActivated, rig.Area.Alpha));
    }

    [Theory]
    // A developer holding five seconds at a stretch opens the debugger; holds never add up across presses; a player gets nothing.
    [InlineData(true, new[] { 5.1f }, 1)]
    [InlineData(true, new[] { 3f, 2.5f }, 0)]
    [InlineData(false, new[] { 5.1f }, 0)]
    public void HoldingTheMenu_OpensTheMediationDebugger_OnlyForADeveloperHoldingFiveSeconds(bool developer, float[] holds, int openings)
    {
        using var rig = new Rig();
        DeveloperMode.SetFromCommandLine(developer);
        // In the second case 3 s and 2.5 s add up to 5.5 s, which would open the debugger if the
        // time carried over from one press to the next.
        foreach (var seconds in holds) rig.Hold(rig.Menu, seconds);
        Assert.Equal(openings, rig.DebuggerOpenings);
        Assert.Equal(0f, rig.Menu.HoldTime);
    }

    [Fact]
    public void VibrationSwitch_FlipsTheSetting_BuzzingExactlyOnceEachWay_AndDoesNothingWhenGreyed()
    {
        using var rig = new Rig();
        var vibro = rig.Find<VibroButton>();
        Settings.VibrationEnabled = true;

        vibro.ClickButton();
        rig.Host.Step();
        Assert.False(Settings.VibrationEnabled);
        // One buzz in each direction, including the click that turns vibration off. Once greyed,
        // the button adds neither a buzz nor a change.
        Assert.Single(rig.Haptics.Played);
        Assert.Equal("switch/Off", vibro.targetImage!.Sprite?.Name);

        vibro.ClickButton();
        rig.Host.Step();
        Assert.True(Settings.VibrationEnabled);
        Assert.Equal(2, rig.Haptics.Played.Count);
        Assert.Equal("switch/On", vibro.targetImage!.Sprite?.Name);

        vibro.SetInteractable(false);
        vibro.ClickButton();
        rig.Host.Step();
        Assert.True(Settings.VibrationEnabled);
        Assert.Equal(2, rig.Haptics.Played.Count);
    }

    [Fact]
    public void SoundSwitchAndVolume_AreSaved_AndDriveTheGameMixer()
    {
        using var rig = new Rig();
        var audio = GameAudio.Create();
        rig.Host.Step();
        var sound = rig.Find<SoundButton>();
        var volume = rig.Find<VolumeControl>();

        sound.ClickButton();
        // The fallback of -1 tells a saved 0 from a value that was never written.
        Assert.Equal((false, 0, true), (Settings.SoundEnabled, rig.Host.Context.Store.GetInt(Constants.StoreKeyNames.SOUND, -1), audio.Mixer.Muted));
        sound.ClickButton();
        Assert.False(audio.Mixer.Muted);

        for (int i = 0; i < 3; i++) volume.minusButton!.ClickButton();
        // Each press takes 10 off, so three take 30, and the mixer must follow the setting to 0.5.
        Assert.Equal(Settings.DEFAULT_VOLUME - 30, Settings.SoundVolume);
        Assert.Equal(0.5f, audio.Mixer.Volume, 3);
        // Twenty presses would add 200, so the volume has to stop at its upper bound of 100, where
        // all steps are lit.
        for (int i = 0; i < 20; i++) volume.plusButton!.ClickButton();
        Assert.Equal(100, Settings.SoundVolume);
        Assert.All(volume.steps, s => Assert.Equal(VolumeControl.LIT, s.Color));
    }

    [Fact]
    public void ToolsPanel_ShowsStagePlusOne_FollowsStageChanges_AndUnfoldsOrTurnsBackFromWhereItIs()
    {
        using var rig = new Rig();
        var tools = rig.Find<ToolsInfoDropdown>();
        Assert.Equal("LVL 1", tools.shovelLevel!.Content);
        // No step is needed between the change and the check: the label is updated as the stage is
        // set. It shows the stage plus one, so stage 2 reads LVL 3.
        Statistics.PickaxeToolStage = 2;
        Assert.Equal("LVL 3", tools.pickaxeLevel!.Content);

        tools.OnPointerClick(new PointerEventData());
        rig.Host.StepSeconds(tools.duration + 0.05f);
        Assert.Equal(tools.maxHeight, tools.mainLayoutElement!.PreferredHeight, 2);

        tools.OnPointerClick(new PointerEventData());
        rig.Host.StepSeconds(tools.duration / 2f);
        float midway = tools.mainLayoutElement.PreferredHeight;
        // Clicked again halfway through folding: the panel flips to expanded at once and grows
        // from its present height.
        tools.OnPointerClick(new PointerEventData());
        Assert.True(tools.IsExpanded);
        rig.Host.StepSeconds(tools.duration + 0.05f);
        // Makes sure the third click really came in mid-movement; at either end height the test
        // would prove nothing about turning back.
        Assert.InRange(midway, tools.defaultHeight + 1, tools.maxHeight - 1);
        Assert.Equal(tools.maxHeight, tools.mainLayoutElement.PreferredHeight, 2);
    }
}
