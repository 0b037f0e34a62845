using Burrow.Desktop.Editor;
using Raylib_cs;

namespace Burrow.Desktop.Tests.Editor;

/// <summary>What one frame's keys and letters do to a text box's text, however the typing fell into the frame.</summary>
public sealed class TypedLettersTests
{
    // The frame's keys in order ("<" Backspace, "^" Shift, other characters their own key), then its letters.
    [Theory]
    [InlineData("my-level", "<<t", "t", "my-levt")]     // the last Backspaces and the new name's first letter in one frame
    [InlineData("ab", "c<", "c", "ab")]                  // a letter typed and taken back
    [InlineData("", "^T^W", "TW", "TW")]                 // Shift makes no letter of its own
    [InlineData("ab", "<", "", "a")]
    [InlineData("", "<<", "", "")]                       // nothing left to delete
    [InlineData("ab", "<c", "ccc", "accc")]              // a held key repeating its letter: the deletion first
    public void TheFramesTyping_IsAppliedInTheOrderTyped(string text, string keys, string letters, string after)
    {
        var pressed = keys.Select(k => k switch
        {
            '<' => KeyboardKey.Backspace,
            '^' => KeyboardKey.LeftShift,
            '-' => KeyboardKey.Minus,
            _ => (KeyboardKey)char.ToUpperInvariant(k),
        }).ToList();

        Assert.Equal(after, TypedLetters.Apply(text, pressed, letters.ToList(), backspaceRepeat: false));
    }

    [Fact]
    public void AHeldBackspace_TakesOneMoreLetter_AndTheTextKeepsItsLength()
    {
        Assert.Equal("a", TypedLetters.Apply("ab", Array.Empty<KeyboardKey>(), Array.Empty<char>(), backspaceRepeat: true));
        string full = new('x', TypedLetters.MAX);
        Assert.Equal(full, TypedLetters.Apply(full, new[] { KeyboardKey.Y }, new[] { 'y' }, backspaceRepeat: false));
    }
}
