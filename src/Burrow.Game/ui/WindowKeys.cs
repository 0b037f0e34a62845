using Burrow.Game.Services;
using Burrow.Platform;

namespace Burrow.Game.UI;

/// <summary>
/// Lets the keys and gamepad buttons answer the windows, as the player has bound them: Confirm (Enter or A)
/// presses the shown window's main button (ACCEPT on the privacy prompt, CONTINUE after a win, TRY AGAIN
/// after a loss), Back (Esc or B) closes the open panel, topmost first: the controls panel, the developer
/// panel, the rating prompt (as LATER), the settings area. A controls panel waiting for a key takes every
/// key itself.
/// </summary>
public sealed class WindowKeys : Behaviour
{
    /// <summary>The game's windows.</summary>
    public SceneUI? sceneUI;

    /// <summary>
    /// Whether a level is being played now (started and not yet won or lost): the window's close button then
    /// asks before quitting, as Esc does, instead of ending the play at once.
    /// </summary>
    public static bool LevelInProgress =>
        ProcessContext.Current.Scenes.FindObjectOfType<Flow.MainController>()?.levelManager?.CurrentLevel is { IsDestroyed: false, State: Flow.LevelState.Running };

    /// <summary>Whether Back would close a panel now (the desktop's quit question then leaves Esc to the game).</summary>
    public static bool BackWouldClose
    {
        get
        {
            var keys = ProcessContext.Current.Scenes.FindObjectOfType<WindowKeys>();
            return keys != null && (keys.Waiting || keys.BackTarget() != null);
        }
    }

    private bool Waiting => ControlsPanel.Current is { IsShown: true, Waiting: not null };

    /// <inheritdoc/>
    protected override void Update()
    {
        if (Waiting) return;
        if (Controls.Pressed(ControlAction.Back)) BackTarget()?.Invoke();
        else if (Controls.Pressed(ControlAction.Confirm)) ConfirmTarget()?.ClickButton();
    }

    private Action? BackTarget()
    {
        if (ControlsPanel.Current is { IsShown: true } controls) return controls.Close;
        if (DeveloperPanelView.Current is { IsShown: true } dev) return dev.Close;
        if (Scenes.FindObjectOfType<RateUsPanel>() is { IsShown: true, laterButton: { } later }) return later.ClickButton;
        if (sceneUI?.GameWindow.settingsButton is SettingButton { IsActivated: true } settings) return settings.CloseSettings;
        return null;
    }

    private MyButton? ConfirmTarget()
    {
        if (Scenes.FindObjectOfType<PrivacyPolicyPrompt>() is { IsShown: true, acceptButton: { } accept }) return accept;
        if (ControlsPanel.Current is { IsShown: true } || DeveloperPanelView.Current is { IsShown: true }) return null;
        if (Scenes.FindObjectOfType<RateUsPanel>() is { IsShown: true }) return null;
        var ui = sceneUI;
        if (ui == null) return null;
        // Only a window that takes touches now: one fading out answers no key either.
        if (ui.VictoryWindow is { IsShown: true, Group.Interactable: true }) return ui.VictoryWindow.ContinueButton;
        if (ui.LosingWindow is { IsShown: true, Group.Interactable: true }) return ui.LosingWindow.RestartButton;
        return null;
    }

    private static SceneManager Scenes => ProcessContext.Current.Scenes;
}
