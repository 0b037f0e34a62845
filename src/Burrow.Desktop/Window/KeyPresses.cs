using Raylib_cs;

namespace Burrow.Desktop;

/// <summary>
/// The keys that went down since the last frame, in the order they were pressed. raylib's key state only
/// shows what is still held when the window polls, so a key tapped and let go between two frames (a quick
/// tap while a frame runs long, a key sent by a tool) reaches the game only through this list.
/// </summary>
internal sealed class KeyPresses
{
    private readonly List<KeyboardKey> keys = new();

    public IReadOnlyList<KeyboardKey> Keys => keys;

    /// <summary>Takes the window's presses of the last poll; call once per frame.</summary>
    public void Read()
    {
        keys.Clear();
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed()) keys.Add((KeyboardKey)k);
    }

    public bool Contains(KeyboardKey key) => keys.Contains(key);
}
