/*
 * Checks that greying a button multiplies its own colour by the inactive tint, and that enabling
 * it again gives back exactly the colour it was made with, so repeated switching cannot leave the
 * button darker than it began.
 */
using Burrow.Game.UI;
using Burrow.Platform;
using Burrow.Platform.Rendering;
using Burrow.Platform.UI;

namespace Burrow.Game.Tests.UI;

public class ButtonTintTests
{
    [Fact]
    public void SetInteractable_GreysTheButtonsOwnColour_AndGivesItBack()
    {
        using var host = new HeadlessHost();
        var canvas = Canvas.Create();
        var button = Template.Create(() => Widgets.Button("B", canvas.Transform, "UPGRADE", Widgets.BUTTON_GREEN, new(0.5f, 0.5f), default, new(200, 100)).GameObject)
            .GetComponent<MyButton>()!;
        var image = button.GameObject.GetComponent<Image>()!;

        button.SetInteractable(false);
        Assert.Equal(Widgets.BUTTON_GREEN * MyButton.INACTIVE_TINT, image.Color);
        button.SetInteractable(true);
        Assert.Equal(Widgets.BUTTON_GREEN, image.Color);
    }
}
