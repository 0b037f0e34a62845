/*
 * Gives the UI tests a host, a sized screen and a canvas, and lets them work in canvas units. The
 * pointer helpers convert each point to screen units and pass it to the host; after Down, Move or
 * Up the test steps the host itself. Disposing the scene disposes the host, so tests hold it in a
 * using declaration.
 */
using System.Numerics;
using Burrow.Platform.Input;
using Burrow.Platform.Rendering;
using Burrow.Platform.UI;

namespace Burrow.Platform.Tests.UI;

/// <summary>A headless host with one screen-space canvas and helpers to put boxes on it.</summary>
internal sealed class UiScene : IDisposable
{
    public UiScene(int width = 1080, int height = 1920)
    {
        // The canvas is created last, once the host exists and the screen has its size.
        Host = new HeadlessHost();
        Screen.SetSize(width, height);
        Canvas = Canvas.Create();
    }

    public HeadlessHost Host { get; }

    public Canvas Canvas { get; }

    /// <summary>An image centred at <paramref name="centre"/> (canvas units of the parent's lower-left frame).</summary>
    public Image Box(string name, Vector2 centre, Vector2 size, Component? parent = null)
    {
        var rect = UIObject.Create(name, (parent ?? Canvas).Transform);
        // Equal anchors make SizeDelta the full size, and zero measures the position from the
        // parent's lower-left corner.
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.AnchoredPosition = centre;
        rect.SizeDelta = size;
        return rect.GameObject.AddComponent<Image>();
    }

    public Button ButtonAt(string name, Vector2 centre, Vector2 size, Component? parent = null)
    {
        var image = Box(name, centre, size, parent);
        return image.GameObject.AddComponent<Button>();
    }

    /// <summary>The screen point of a canvas point.</summary>
    public Vector2 ToScreen(Vector2 canvasPoint) => Canvas.CanvasToScreen(canvasPoint);

    public void Down(Vector2 canvasPoint)
    {
        var s = ToScreen(canvasPoint);
        Host.PointerDown(s.X, s.Y);
    }

    public void Move(Vector2 canvasPoint)
    {
        var s = ToScreen(canvasPoint);
        Host.PointerMove(s.X, s.Y);
    }

    public void Up(Vector2 canvasPoint)
    {
        var s = ToScreen(canvasPoint);
        Host.PointerUp(s.X, s.Y);
    }

    public void Tap(Vector2 canvasPoint)
    {
        var s = ToScreen(canvasPoint);
        Host.Tap(s.X, s.Y);
    }

    /// <summary>
    /// Asks what lies under the point without sending pointer input; the result can be null.
    /// </summary>
    public GameObject? HitAt(Vector2 canvasPoint) => EventSystem.Current.Raycast(ToScreen(canvasPoint));

    public void Dispose() => Host.Dispose();
}
