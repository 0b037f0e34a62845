using Burrow.Game.UI;
using Burrow.Platform;
using Burrow.Platform.Input;
using Burrow.Platform.Rendering;
using Burrow.Platform.UI;

namespace Burrow.Game.Tests.UI;

/// <summary>
/// The screens seam: a panel that declares its main and dismiss buttons answers Confirm and Back with no
/// other registration, and the keys go to the screen drawn in front.
/// </summary>
public class ScreensTests
{
    /// <summary>A panel written only here: the whole of what a new panel must add to answer the keys.</summary>
    private sealed class NewPanel : CanvasGroupBased, IScreen
    {
        public MyButton? ok, cancel;
        public readonly List<string> Pressed = new();

        public Button? MainButton => ok?.Button;
        public Button? DismissButton => cancel?.Button;

        protected internal override void Start()
        {
            ok!.OnClick += () => Pressed.Add(Name + " ok");
            cancel!.OnClick += () => Pressed.Add(Name + " cancel");
        }
    }

    private static NewPanel Panel(string name, int sortOrder, Transform? under = null)
    {
        var parent = under ?? Canvas.Create(name + "Canvas", sortOrder).Transform;
        return Template.Create(() =>
        {
            var panel = Widgets.Window<NewPanel>(name, parent, showDelay: 0f, fadeIn: 0f, fadeOut: 0f);
            panel.ok = Widgets.Button("Ok", panel.Transform, "OK", Color.White, new(0.5f, 0.5f), new(0, -200), new(300, 120));
            panel.cancel = Widgets.Button("Cancel", panel.Transform, "CANCEL", Color.White, new(0.5f, 0.5f), new(0, 200), new(300, 120));
            return panel.GameObject;
        }).GetComponent<NewPanel>()!;
    }

    private static void Press(HeadlessHost host, Key key)
    {
        InputState.Current.SetKey(key, true);
        host.Step();
        InputState.Current.SetKey(key, false);
        host.Step();
    }

    [Theory]
    // (panels shown, key) -> the press it makes: the front one answers, by canvas first, then by its place under its canvas.
    [InlineData("low", Key.Enter, "low ok")]
    [InlineData("low", Key.Escape, "low cancel")]
    [InlineData("low high", Key.Escape, "high cancel")]
    [InlineData("low child", Key.Enter, "child ok")]
    [InlineData("low child high", Key.Enter, "high ok")]
    [InlineData("", Key.Enter, "")]
    public void Keys_PressTheDeclaredButtonsOfTheScreenInFront(string shown, Key key, string expected)
    {
        using var host = new HeadlessHost();
        new GameObject("WindowKeys").AddComponent<WindowKeys>();
        var low = Panel("low", 10);
        var high = Panel("high", 20);
        // A later sibling under the same canvas is drawn over the first.
        var child = Panel("child", 0, low.Transform.Parent);
        var all = new[] { low, high, child };
        foreach (var p in all) p.Enable(shown.Split(' ').Contains(p.Name), 0f, 0f);
        host.Step();

        Press(host, key);

        Assert.Equal(expected, string.Join(" | ", all.SelectMany(p => p.Pressed)));
        Assert.Equal(shown.Length > 0, WindowKeys.BackWouldClose);
    }

    [Fact]
    public void AScreenFadingInOrGreyed_AnswersNoKey()
    {
        using var host = new HeadlessHost();
        new GameObject("WindowKeys").AddComponent<WindowKeys>();
        var panel = Panel("fading", 10);
        panel.Enable(true, 0f, 1f);
        host.Step();
        Press(host, Key.Enter);
        host.StepSeconds(1.5f);
        panel.ok!.SetInteractable(false);
        Press(host, Key.Enter);
        Press(host, Key.Escape);

        Assert.Equal(new[] { "fading cancel" }, panel.Pressed);
    }
}
