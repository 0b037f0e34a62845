using System.Numerics;
using BenchmarkDotNet.Attributes;
using Burrow.Platform;
using Burrow.Platform.Input;
using Burrow.Platform.UI;

namespace Burrow.Bench;

/// <summary>
/// Cost of the user interface in one frame (layouts, hit test, pointer dispatch) with a game screen's worth
/// of widgets: panels with groups and column layouts of buttons and labels, and a floating joystick being dragged.
/// Default job: every call does the same layout, hit test and dispatch; measured warm after the job's warm-up.
/// </summary>
[MemoryDiagnoser]
public class UiFrameBench
{
    private HeadlessHost host = null!;
    private int frame;

    [Params(10, 40)]
    public int Panels;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        var canvas = Canvas.Create();
        var area = UIObject.Create("joystick", canvas);
        area.Stretch();
        area.GameObject.AddComponent<Image>();
        var background = UIObject.Create("background", area);
        background.SizeDelta = new Vector2(300, 300);
        background.GameObject.AddComponent<Image>();
        var handle = UIObject.Create("handle", background);
        handle.GameObject.AddComponent<Image>();
        var joystick = area.GameObject.AddComponent<FloatingJoystick>();
        joystick.Background = background;
        joystick.Handle = handle;
        for (int p = 0; p < Panels; p++)
        {
            var panel = UIObject.Create("panel" + p, canvas);
            panel.SizeDelta = new Vector2(400, 600);
            panel.AnchoredPosition = new Vector2(p % 3 * 300 - 300, p / 3 % 4 * 400 - 600);
            panel.GameObject.AddComponent<CanvasGroup>();
            panel.GameObject.AddComponent<Image>();
            var column = panel.GameObject.AddComponent<VerticalLayout>();
            column.Spacing = 8;
            for (int i = 0; i < 8; i++)
            {
                var row = UIObject.Create("row" + i, panel);
                row.GameObject.AddComponent<LayoutElement>().PreferredSize = new Vector2(380, 60);
                row.GameObject.AddComponent<Image>();
                row.GameObject.AddComponent<Button>();
                UIObject.Create("label", row).GameObject.AddComponent<Text>().Content = "LVL 3";
            }
        }
        host.PointerDown(540, 1500);
        host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void Frame()
    {
        frame++;
        host.PointerMove(540 + frame % 200, 1500 - frame % 150);
        host.Step();
    }
}
