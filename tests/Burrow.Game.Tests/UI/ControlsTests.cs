/*
 * Tests key and gamepad bindings at three depths: the bindings by themselves, the panel that
 * changes them with a click and a key press, and the windows that answer confirm and back. The
 * first test needs just a headless host, while the other two play through a whole game rig. Input
 * is set by hand and takes effect when the host steps, so a press is written as down, step, up.
 * Waits between presses let windows finish opening or closing before the next input.
 */
using Burrow.Game.Flow;
using Burrow.Game.Tests.Flow;
using Burrow.Game.UI;
using Burrow.Platform;
using Burrow.Platform.Input;

namespace Burrow.Game.Tests.UI;

public class ControlsTests
{
    [Fact]
    public void Bindings_DefaultToTodaysKeys_MoveATakenKeyOver_AreSaved_AndResetBack()
    {
        using var host = new HeadlessHost();
        Assert.Equal((Key.W, Key.Up, Key.Enter, Key.Escape), (Controls.KeyOf(ControlAction.Up, 0), Controls.KeyOf(ControlAction.Up, 1),
            Controls.KeyOf(ControlAction.Confirm, 0), Controls.KeyOf(ControlAction.Back, 0)));
        Assert.Equal((GamepadButton.South, GamepadButton.East), (Controls.ButtonOf(ControlAction.Confirm), Controls.ButtonOf(ControlAction.Back)));
        Assert.Null(Controls.ButtonOf(ControlAction.Up));

        // I for up; then S (down's) for up: down takes I, so no key steers two ways.
        Controls.BindKey(ControlAction.Up, 0, Key.I);
        Controls.BindKey(ControlAction.Up, 0, Key.S);
        Assert.Equal((Key.S, Key.I), (Controls.KeyOf(ControlAction.Up, 0), Controls.KeyOf(ControlAction.Down, 0)));
        // Buttons swap as keys do: South was confirm's, so confirm is left with East, the button
        // that back gives up.
        Controls.BindButton(ControlAction.Back, GamepadButton.South);
        Assert.Equal((GamepadButton.South, (GamepadButton?)GamepadButton.East), (Controls.ButtonOf(ControlAction.Back)!.Value, Controls.ButtonOf(ControlAction.Confirm)));
        // The store holds the key's name, filed under the action's name and the slot number.
        // Changing how either is spelled would leave players' saved bindings unread.
        Assert.Equal("S", ProcessContext.Current.Store.GetString("ControlKeyUp0"));

        // A saved name that is no key (an edited file) reads as the default.
        ProcessContext.Current.Store.SetString("ControlKeyLeft0", "NoSuchKey");
        Assert.Equal(Key.A, Controls.KeyOf(ControlAction.Left, 0));

        Controls.Reset();
        Assert.Equal((Key.W, Key.S, GamepadButton.East), (Controls.KeyOf(ControlAction.Up, 0), Controls.KeyOf(ControlAction.Down, 0), Controls.ButtonOf(ControlAction.Back)!.Value));
    }

    [Fact]
    public void TheControlsPanel_RebindsWithAClickAndAKey_AndTheDiggerSteersByTheNewKey()
    {
        using var content = new TestContent(levels: 1);
        using var rig = new GameRig(content);
        rig.WaitLoaded();
        var panel = ControlsPanel.Current!;
        panel.Open();
        // Lets the panel finish opening, so that the tap lands on a slot that takes touches.
        rig.Host.StepSeconds(0.3f);
        var slot = panel.slots.First(s => s.Action == ControlAction.Right && s.KeySlot == 0);
        rig.Tap(slot.Button);
        Assert.Equal(ControlsPanel.WAITING_KEY, slot.Label.Content);
        InputState.Current.SetKey(Key.L, true);
        rig.Host.Step();
        InputState.Current.SetKey(Key.L, false);
        rig.Host.Step();
        // The captured key both fills the label and ends the wait. Were Waiting still set, the
        // Escape below could be taken for the slot instead of closing the panel.
        Assert.Equal(("L", null), (slot.Label.Content, panel.Waiting));
        Assert.Equal(Key.L, Controls.KeyOf(ControlAction.Right, 0));

        // Esc closes the panel; the old key D no longer steers, L does.
        InputState.Current.SetKey(Key.Escape, true);
        rig.Host.Step();
        InputState.Current.SetKey(Key.Escape, false);
        rig.Host.StepSeconds(0.3f);
        Assert.False(panel.IsShown);
        float x = rig.Level.Player.Transform.Position.X;
        InputState.Current.SetKey(Key.D, true);
        rig.Host.StepSeconds(0.5f);
        InputState.Current.SetKey(Key.D, false);
        // Half a second of D has not even started the level, which is stronger evidence than an
        // unchanged position: the key no longer counts as steering at all.
        Assert.False(rig.Level.Started);
        InputState.Current.SetKey(Key.L, true);
        rig.Host.StepSeconds(1f);
        Assert.True(rig.Level.Player.Transform.Position.X > x + 1f);

        panel.Open();
        rig.Host.StepSeconds(0.3f);
        rig.Tap(panel.resetButton!);
        Assert.Equal(Key.D, Controls.KeyOf(ControlAction.Right, 0));
    }

    [Fact]
    public void ConfirmPressesContinueAfterAWin_AndTryAgainAfterALoss_BackClosesTheSettingsArea()
    {
        using var content = new TestContent(levels: 2);
        using var rig = new GameRig(content);
        rig.PlayToVictory();
        // Read before the press, since confirming on the victory window loads another level and
        // changes this number.
        int loaded = rig.Levels.LoadedLevelNumber;
        rig.Host.SetGamepadButton(GamepadButton.South, true);
        rig.Host.Step();
        rig.Host.SetGamepadButton(GamepadButton.South, false);
        rig.WaitLoaded();
        Assert.NotEqual(loaded, rig.Levels.LoadedLevelNumber);

        var menu = (SettingButton)rig.UI.GameWindow.settingsButton!;
        rig.Tap(menu);
        rig.Host.StepSeconds(0.5f);
        Assert.True(menu.IsActivated);
        // BackWouldClose follows the open settings area: true while there is something for back to
        // close, false again once Escape has folded it.
        Assert.True(WindowKeys.BackWouldClose);
        InputState.Current.SetKey(Key.Escape, true);
        rig.Host.Step();
        InputState.Current.SetKey(Key.Escape, false);
        rig.Host.StepSeconds(0.5f);
        Assert.False(menu.IsActivated);
        Assert.False(WindowKeys.BackWouldClose);

        var level = rig.StartLevel();
        // Far more damage than the player can survive, so the level is lost at once; the two
        // seconds after it let the losing window appear.
        level.Player.Damage(100000);
        rig.Host.StepSeconds(2f);
        Assert.True(rig.UI.LosingWindow.IsShown);
        InputState.Current.SetKey(Key.Enter, true);
        rig.Host.Step();
        InputState.Current.SetKey(Key.Enter, false);
        rig.Host.StepSeconds(1f);
        // Compares the level objects and not their numbers, because a retry can have the same
        // number and still be a newly built level.
        Assert.NotSame(level, rig.Levels.CurrentLevel);
    }
}
