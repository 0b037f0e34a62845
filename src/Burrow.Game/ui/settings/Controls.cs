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

    // The bindings are read every frame (steering, window keys): the store's key names are made once, and a
    // saved text is parsed again only when it is no longer the very string read last time, so reading the
    // bindings allocates nothing while the store still decides.
    private sealed class Reading
    {
        public readonly string[] KeyNames = new string[Actions.Length * KEY_SLOTS];
        public readonly string[] ButtonNames = new string[Actions.Length];
        public readonly string?[] KeyTexts = new string?[Actions.Length * KEY_SLOTS];
        public readonly Key[] Keys = new Key[Actions.Length * KEY_SLOTS];
        public readonly string?[] ButtonTexts = new string?[Actions.Length];
        public readonly GamepadButton?[] Buttons = new GamepadButton?[Actions.Length];

        public Reading()
        {
            foreach (var action in Actions)
            {
                for (int s = 0; s < KEY_SLOTS; s++) KeyNames[(int)action * KEY_SLOTS + s] = KEY_PREFIX + action + s;
                ButtonNames[(int)action] = BUTTON_PREFIX + action;
            }
        }
    }

    private static Reading R => ProcessContext.Current.Service<Reading>();

    private static string KeyName(ControlAction action, int slot) => R.KeyNames[(int)action * KEY_SLOTS + slot];

    private static string ButtonName(ControlAction action) => R.ButtonNames[(int)action];

    /// <summary>The key bound to <paramref name="action"/> in <paramref name="slot"/> (a saved name that is no key reads as the default).</summary>
    public static Key KeyOf(ControlAction action, int slot)
    {
        var r = R;
        int i = (int)action * KEY_SLOTS + slot;
        string saved = Store.GetString(r.KeyNames[i], "");
        if (ReferenceEquals(saved, r.KeyTexts[i])) return r.Keys[i];
        var key = saved.Length > 0 && Enum.TryParse<Key>(saved, out var k) && Enum.IsDefined(k) ? k : DefaultKey(action, slot);
        r.KeyTexts[i] = saved;
        r.Keys[i] = key;
        return key;
    }

    /// <summary>The gamepad button bound to <paramref name="action"/>, or null.</summary>
    public static GamepadButton? ButtonOf(ControlAction action)
    {
        var r = R;
        int i = (int)action;
        string saved = Store.GetString(r.ButtonNames[i], "");
        if (ReferenceEquals(saved, r.ButtonTexts[i])) return r.Buttons[i];
        GamepadButton? button = saved == NO_BUTTON ? null
            : saved.Length > 0 && Enum.TryParse<GamepadButton>(saved, out var b) && Enum.IsDefined(b) ? b : DefaultButton(action);
        r.ButtonTexts[i] = saved;
        r.Buttons[i] = button;
        return button;
    }

    /// <summary>Binds <paramref name="key"/> to <paramref name="action"/>'s <paramref name="slot"/>; the slot that held it takes this slot's old key.</summary>
    public static void BindKey(ControlAction action, int slot, Key key)
    {
        var old = KeyOf(action, slot);
        if (key != Key.None)
            foreach (var other in Actions)
                for (int s = 0; s < KEY_SLOTS; s++)
                    if ((other != action || s != slot) && KeyOf(other, s) == key) Store.SetString(KeyName(other, s), old.ToString());
        Store.SetString(KeyName(action, slot), key.ToString());
    }

    /// <summary>Binds <paramref name="button"/> to <paramref name="action"/>; the action that held it takes this one's old button.</summary>
    public static void BindButton(ControlAction action, GamepadButton button)
    {
        var old = ButtonOf(action);
        foreach (var other in Actions)
            if (other != action && ButtonOf(other) == button) Store.SetString(ButtonName(other), old?.ToString() ?? NO_BUTTON);
        Store.SetString(ButtonName(action), button.ToString());
    }

    /// <summary>Back to the default bindings (the saved ones are removed).</summary>
    public static void Reset()
    {
        foreach (var action in Actions)
        {
            for (int s = 0; s < KEY_SLOTS; s++) Store.DeleteKey(KeyName(action, s));
            Store.DeleteKey(ButtonName(action));
        }
    }

    /// <summary>Whether a key or the button of <paramref name="action"/> is held this frame.</summary>
    public static bool Held(ControlAction action)
    {
        // Most frames of a touch game hold nothing: the bindings need not be read then.
        if (!Input.AnyKeyOrButtonHeld) return false;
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
        // Nothing went down on most frames: then the bindings need no reading.
        if (!Input.AnyKeyOrButtonDown) return false;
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
