using Burrow.Platform;
using Burrow.Platform.Input;

namespace Burrow.Game.UI;

/// <summary>What a key or a gamepad button can be bound to.</summary>
public enum ControlAction
{
    /// <summary>Steer the digger up.</summary>
    Up,
    /// <summary>Steer the digger down.</summary>
    Down,
    /// <summary>Steer the digger left.</summary>
    Left,
    /// <summary>Steer the digger right.</summary>
    Right,
    /// <summary>Press the shown window's main button (CONTINUE, TRY AGAIN, ACCEPT) or say yes to the quit question.</summary>
    Confirm,
    /// <summary>Close the open panel, or say no to the quit question.</summary>
    Back,
}

/// <summary>
/// The player's key and gamepad bindings, saved in the store ("ControlKey{Action}{0|1}" and
/// "ControlButton{Action}", by name), with the game's usual ones as defaults: WASD and the arrows steer
/// (the gamepad's left stick always steers too), Enter or the gamepad's A confirms, Esc or B goes back.
/// Each action has two key slots and one gamepad slot; binding a key or button that another slot holds
/// moves that slot's old binding there, so no two actions share one.
/// </summary>
public static class Controls
{
    /// <summary>The number of key slots of an action.</summary>
    public const int KEY_SLOTS = 2;
    private const string KEY_PREFIX = "ControlKey";
    private const string BUTTON_PREFIX = "ControlButton";
    private const string NO_BUTTON = "None";

    /// <summary>Every action, in the controls panel's order.</summary>
    public static readonly ControlAction[] Actions = Enum.GetValues<ControlAction>();

    /// <summary>The default key of <paramref name="action"/> in <paramref name="slot"/>.</summary>
    public static Key DefaultKey(ControlAction action, int slot) => (action, slot) switch
    {
        (ControlAction.Up, 0) => Key.W,
        (ControlAction.Up, _) => Key.Up,
        (ControlAction.Down, 0) => Key.S,
        (ControlAction.Down, _) => Key.Down,
        (ControlAction.Left, 0) => Key.A,
        (ControlAction.Left, _) => Key.Left,
        (ControlAction.Right, 0) => Key.D,
        (ControlAction.Right, _) => Key.Right,
        (ControlAction.Confirm, 0) => Key.Enter,
        (ControlAction.Back, 0) => Key.Escape,
        _ => Key.None,
    };

    /// <summary>The default gamepad button of <paramref name="action"/> (steering has none: the stick steers).</summary>
    public static GamepadButton? DefaultButton(ControlAction action) => action switch
    {
        ControlAction.Confirm => GamepadButton.South,
        ControlAction.Back => GamepadButton.East,
        _ => null,
    };

    private static KeyValueStore Store => ProcessContext.Current.Store;

    /// <summary>The key bound to <paramref name="action"/> in <paramref name="slot"/> (a saved name that is no key reads as the default).</summary>
    public static Key KeyOf(ControlAction action, int slot)
    {
        string saved = Store.GetString(KEY_PREFIX + action + slot, "");
        return saved.Length > 0 && Enum.TryParse<Key>(saved, out var key) && Enum.IsDefined(key) ? key : DefaultKey(action, slot);
    }

    /// <summary>The gamepad button bound to <paramref name="action"/>, or null.</summary>
    public static GamepadButton? ButtonOf(ControlAction action)
    {
        string saved = Store.GetString(BUTTON_PREFIX + action, "");
        if (saved == NO_BUTTON) return null;
        return saved.Length > 0 && Enum.TryParse<GamepadButton>(saved, out var b) && Enum.IsDefined(b) ? b : DefaultButton(action);
    }

    /// <summary>Binds <paramref name="key"/> to <paramref name="action"/>'s <paramref name="slot"/>; the slot that held it takes this slot's old key.</summary>
    public static void BindKey(ControlAction action, int slot, Key key)
    {
        var old = KeyOf(action, slot);
        if (key != Key.None)
            foreach (var other in Actions)
                for (int s = 0; s < KEY_SLOTS; s++)
                    if ((other != action || s != slot) && KeyOf(other, s) == key) Store.SetString(KEY_PREFIX + other + s, old.ToString());
        Store.SetString(KEY_PREFIX + action + slot, key.ToString());
    }

    /// <summary>Binds <paramref name="button"/> to <paramref name="action"/>; the action that held it takes this one's old button.</summary>
    public static void BindButton(ControlAction action, GamepadButton button)
    {
        var old = ButtonOf(action);
        foreach (var other in Actions)
            if (other != action && ButtonOf(other) == button) Store.SetString(BUTTON_PREFIX + other, old?.ToString() ?? NO_BUTTON);
        Store.SetString(BUTTON_PREFIX + action, button.ToString());
    }

    /// <summary>Back to the default bindings (the saved ones are removed).</summary>
    public static void Reset()
    {
        foreach (var action in Actions)
        {
            for (int s = 0; s < KEY_SLOTS; s++) Store.DeleteKey(KEY_PREFIX + action + s);
            Store.DeleteKey(BUTTON_PREFIX + action);
        }
    }

    /// <summary>Whether a key or the button of <paramref name="action"/> is held this frame.</summary>
    public static bool Held(ControlAction action)
    {
        for (int s = 0; s < KEY_SLOTS; s++)
        {
            var key = KeyOf(action, s);
            if (key != Key.None && Input.GetKey(key)) return true;
        }
        return ButtonOf(action) is GamepadButton b && Input.GetButton(b);
    }

    /// <summary>Whether a key or the button of <paramref name="action"/> went down this frame.</summary>
    public static bool Pressed(ControlAction action)
    {
        for (int s = 0; s < KEY_SLOTS; s++)
        {
            var key = KeyOf(action, s);
            if (key != Key.None && Input.GetKeyDown(key)) return true;
        }
        return ButtonOf(action) is GamepadButton b && Input.GetButtonDown(b);
    }

    /// <summary>The keys bound to <paramref name="action"/> (none left out).</summary>
    public static IEnumerable<Key> KeysOf(ControlAction action)
    {
        for (int s = 0; s < KEY_SLOTS; s++)
            if (KeyOf(action, s) is var k && k != Key.None) yield return k;
    }
}
