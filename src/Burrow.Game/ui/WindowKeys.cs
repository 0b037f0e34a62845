using Burrow.Game.Services;
using Burrow.Platform;

namespace Burrow.Game.UI;

/// <summary>
/// Lets the keys and gamepad buttons answer the screen in front, as the player has bound them: Confirm
/// (Enter or A) presses its main button (ACCEPT on the privacy prompt, CONTINUE after a win, TRY AGAIN after
/// a loss, the green choice of a reward panel), Back (Esc or B) its dismiss button (the X of a panel, LATER
/// on the rating prompt, GET or NO THANKS on a reward panel). Each screen declares both (<see cref="IScreen"/>).
/// A controls panel waiting for a key takes every key itself.
/// </summary>
public sealed class WindowKeys : Behaviour
{
    /// <summary>
    /// Whether a level is being played now (started and not yet won or lost): the window's close button then
    /// asks before quitting, as Esc does, instead of ending the play at once.
    /// </summary>
    public static bool LevelInProgress =>
        ProcessContext.Current.Scenes.FindObjectOfType<Flow.MainController>()?.levelManager?.CurrentLevel is { IsDestroyed: false, State: Flow.LevelState.Running };

    /// <summary>Whether Back would close a panel now (the desktop's quit question then leaves Esc to the game).</summary>
    public static bool BackWouldClose =>
        ProcessContext.Current.Scenes.FindObjectOfType<WindowKeys>() != null && (Waiting || Screens.BackWouldPress);

    private static bool Waiting => ControlsPanel.Current is { IsShown: true, Waiting: not null };

    /// <inheritdoc/>
    protected override void Update()
    {
        // The keys first: on most frames nothing is pressed, and looking for a controls panel walks the scene.
        bool back = Controls.Pressed(ControlAction.Back);
        if (!back && !Controls.Pressed(ControlAction.Confirm)) return;
        if (Waiting) return;
        if (back) Screens.Back();
        else Screens.Confirm();
    }
}
