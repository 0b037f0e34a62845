using Raylib_cs;

namespace Burrow.Desktop.Editor;

/// <summary>
/// What a frame's typing does to a text box's text. The window gives the frame's keys and its letters in two
/// lists, each in order but not with each other; a slow frame (or a quick hand) holds both the last Backspace
/// before a new name and the name's first letter. Each letter comes of a key that makes one, so where the
/// counts agree the two lists are laid together again in the order typed; where they do not (a held key
/// repeating its letter, an input method composing one of several keys) the deletions go first.
/// </summary>
internal static class TypedLetters
{
    /// <summary>The longest text a box holds.</summary>
    public const int MAX = 200;

    /// <summary><paramref name="text"/> after the frame's <paramref name="keys"/> and <paramref name="letters"/>, and one more Backspace for a held one repeating.</summary>
    public static string Apply(string text, IReadOnlyList<KeyboardKey> keys, IReadOnlyList<char> letters, bool backspaceRepeat)
    {
        var sb = new System.Text.StringBuilder(text);
        void Type(char c)
        {
            if (!char.IsControl(c) && sb.Length < MAX) sb.Append(c);
        }
        void Delete()
        {
            if (sb.Length > 0) sb.Length--;
        }
        if (keys.Count(MakesALetter) == letters.Count)
        {
            int next = 0;
            foreach (var key in keys)
            {
                if (key == KeyboardKey.Backspace) Delete();
                else if (MakesALetter(key)) Type(letters[next++]);
            }
        }
        else
        {
            foreach (var key in keys)
                if (key == KeyboardKey.Backspace) Delete();
            foreach (char c in letters) Type(c);
        }
        if (backspaceRepeat) Delete();
        return sb.ToString();
    }

    // The keys of the printable range and of the keypad's digits and signs each make one letter.
    private static bool MakesALetter(KeyboardKey key) =>
        (int)key is >= (int)KeyboardKey.Space and <= (int)KeyboardKey.Grave or >= (int)KeyboardKey.Kp0 and <= (int)KeyboardKey.KpEqual;
}
