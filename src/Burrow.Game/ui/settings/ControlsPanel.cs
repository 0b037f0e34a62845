using Burrow.Platform;
using Burrow.Platform.Input;
using Burrow.Platform.UI;

namespace Burrow.Game.UI;

/// <summary>
/// The controls panel, opened from the settings area: each action with its two keys and its gamepad
/// button. Clicking a binding waits for the next key (or gamepad button) and binds it; clicking it again
/// gives up waiting. RESET brings back the default bindings. While it waits, the keys reach nothing else.
/// </summary>
public sealed partial class ControlsPanel : CanvasGroupBased, IScreen
{
    /// <summary>What a waiting slot shows.</summary>
    public const string WAITING_KEY = "PRESS A KEY", WAITING_BUTTON = "PRESS A BUTTON";

    /// <summary>A binding's button and its label.</summary>
    public sealed record Slot(ControlAction Action, int KeySlot, MyButton Button, Text Label)
    {
        /// <summary>Whether this is the gamepad slot (no key slot).</summary>
        public bool Gamepad => KeySlot < 0;
    }

    /// <summary>Every binding's slot, by action: two keys then the gamepad button.</summary>
    public readonly List<Slot> slots = new();
    /// <summary>Back to the defaults.</summary>
    public MyButton? resetButton;
    /// <summary>Closes the panel.</summary>
    public MyButton? closeButton;

    /// <summary>Confirm has no choice of its own here.</summary>
    public Burrow.Platform.UI.Button? MainButton => null;

    /// <summary>Back closes the panel (X).</summary>
    public Burrow.Platform.UI.Button? DismissButton => closeButton?.Button;

    private Slot? waiting;

    /// <summary>The slot waiting for a key or button, or null.</summary>
    public Slot? Waiting => waiting;

    /// <summary>The panel of the game scene, or null.</summary>
    public static ControlsPanel? Current => ProcessContext.Current.Scenes.FindObjectOfType<ControlsPanel>();

    /// <inheritdoc/>
    protected override void Awake()
    {
        base.Awake();
        foreach (var slot in slots) slot.Button.OnClick += () => Slot_OnClick(slot);
        if (resetButton != null) resetButton.OnClick += ResetButton_OnClick;
        if (closeButton != null) closeButton.OnClick += Close;
    }

    /// <summary>Opens the panel with the bindings in force.</summary>
    public void Open()
    {
        waiting = null;
        Refresh();
        Enable(true, 0f, -1);
    }

    /// <summary>Closes the panel, giving up a wait.</summary>
    public void Close()
    {
        waiting = null;
        Refresh();
        Enable(false, 0f, -1);
    }

    private void Slot_OnClick(Slot slot)
    {
        waiting = waiting == slot ? null : slot;
        Refresh();
    }

    private void ResetButton_OnClick()
    {
        waiting = null;
        Controls.Reset();
        GameLog.Log("[Controls] Back to the default bindings.");
        Refresh();
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (waiting == null || !IsShown) return;
        if (waiting.Gamepad)
        {
            foreach (var b in Enum.GetValues<GamepadButton>())
                if (Input.GetButtonDown(b)) { Controls.BindButton(waiting.Action, b); Bound(); return; }
            return;
        }
        foreach (var k in Enum.GetValues<Key>())
            if (k != Key.None && Input.GetKeyDown(k)) { Controls.BindKey(waiting.Action, waiting.KeySlot, k); Bound(); return; }
    }

    private void Bound()
    {
        GameLog.Log($"[Controls] {waiting!.Action} bound to {(waiting.Gamepad ? Controls.ButtonOf(waiting.Action)?.ToString() : Controls.KeyOf(waiting.Action, waiting.KeySlot).ToString())}.");
        waiting = null;
        Refresh();
    }

    /// <summary>Shows every binding in force (and the waiting slot's prompt).</summary>
    public void Refresh()
    {
        foreach (var slot in slots)
        {
            string text = slot == waiting ? (slot.Gamepad ? WAITING_BUTTON : WAITING_KEY)
                : slot.Gamepad ? ButtonName(Controls.ButtonOf(slot.Action)) : KeyName(Controls.KeyOf(slot.Action, slot.KeySlot));
            TextFit.Set(slot.Label, text, 40f);
        }
    }

    /// <summary>How a key is written on its slot.</summary>
    public static string KeyName(Key key) => key switch
    {
        Key.None => "-",
        Key.Escape => "ESC",
        _ when key.ToString().StartsWith("Digit", StringComparison.Ordinal) => key.ToString()[5..],
        _ => key.ToString().ToUpperInvariant(),
    };

    /// <summary>How a gamepad button is written on its slot (the face buttons by their usual letters).</summary>
    public static string ButtonName(GamepadButton? button) => button switch
    {
        null => "-",
        GamepadButton.South => "A",
        GamepadButton.East => "B",
        GamepadButton.West => "X",
        GamepadButton.North => "Y",
        GamepadButton.LeftShoulder => "LB",
        GamepadButton.RightShoulder => "RB",
        GamepadButton.DPadUp => "D-UP",
        GamepadButton.DPadDown => "D-DOWN",
        GamepadButton.DPadLeft => "D-LEFT",
        GamepadButton.DPadRight => "D-RIGHT",
        _ => button.Value.ToString().ToUpperInvariant(),
    };
}
