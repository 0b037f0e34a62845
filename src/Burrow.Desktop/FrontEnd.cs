using Burrow.Platform;
using Burrow.Platform.Rendering;
using Raylib_cs;

namespace Burrow.Desktop;

/// <summary>What draws and sounds a session: the 3D scene, the UI over it, and the sound output.</summary>
internal sealed class FrontEnd : IDisposable
{
    public enum Audio
    {
        Off,
        On,
    }

    private readonly GameSession session;

    public FrontEnd(RunOptions options, GameSession session, Audio audio)
    {
        this.session = session;
        Fonts = new Fonts(options.FontFile, GameLog.LogWarning);
        Scene = new SceneDrawer();
        Ui = new UiDrawer(Fonts, session.ContentDir);
        Sound = audio == Audio.On ? new AudioOutput() : null;
    }

    public Fonts Fonts { get; }

    public SceneDrawer Scene { get; }

    public UiDrawer Ui { get; }

    public AudioOutput? Sound { get; }

    /// <summary>Draws the frame into the current target (window or off-screen picture) of the given size.</summary>
    public void Draw(int width, int height)
    {
        Scene.Draw(RenderWorld.Current, Fonts);
        Ui.Draw(width, height);
        _ = session;
    }

    public void Dispose()
    {
        Sound?.Dispose();
        Ui.Dispose();
        Scene.Dispose();
        Fonts.Dispose();
    }
}
