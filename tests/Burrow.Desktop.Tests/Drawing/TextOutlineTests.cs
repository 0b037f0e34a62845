using Burrow.Platform;
using Burrow.Platform.Rendering;
using Burrow.Platform.UI;

namespace Burrow.Desktop.Tests.Drawing;

/// <summary>A text's outline fades with the text, so a fading text never shows as a dark blot.</summary>
public sealed class TextOutlineTests
{
    [Theory]
    [InlineData(1f, 1f, 1f, 1f)]
    [InlineData(0.25f, 1f, 1f, 0.25f)] // the text fades itself (the level text at a level's start)
    [InlineData(1f, 0.5f, 1f, 0.5f)] // its window fades
    [InlineData(0.5f, 0.5f, 1f, 0.25f)]
    [InlineData(0.5f, 1f, 0.6f, 0.3f)] // a see-through outline stays as see-through relative to the text
    [InlineData(0f, 1f, 1f, 0f)]
    public void Outline_FadesWithTheTextAndItsGroups(float textAlpha, float groupAlpha, float outlineAlpha, float expected)
    {
        using var host = new HeadlessHost();
        var window = new GameObject("window");
        window.AddComponent<CanvasGroup>().Alpha = groupAlpha;
        var label = new GameObject("label");
        label.Transform.SetParent(window.Transform);
        var text = label.AddComponent<Text>();
        text.OutlineColor = text.OutlineColor with { A = outlineAlpha };
        text.Alpha = textAlpha;

        var outline = UiDrawer.OutlineOf(text, text.EffectiveColor);

        Assert.Equal(expected, outline.A, 3);
        Assert.Equal((text.OutlineColor.R, text.OutlineColor.G, text.OutlineColor.B), (outline.R, outline.G, outline.B));
    }
}
