using System.Numerics;
using Burrow.Desktop.Tests.Support;
using Burrow.Game.Presentation;
using Burrow.Platform;
using Burrow.Platform.Rendering;

namespace Burrow.Desktop.Tests.Picture;

/// <summary>Runs the front-end demo in screenshot mode and checks what the picture shows.</summary>
public sealed class ScreenshotTests
{
    [WindowTheory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    public void Screenshot_ShowsSkyBiomeGroundsInOrderAndTheButton(int width, int height)
    {
        using var dir = new TempDir();
        var file = dir.File("shot.png");
        var run = BurrowProcess.Run(new[] { "--screenshot", file, "--demo", "frontend", "--frames", "20", "--size", $"{width}x{height}" }, needsWindow: true);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");

        var shot = new Support.Picture(file);
        Assert.Equal((width, height), (shot.Width, shot.Height));
        Assert.True(shot.DistinctColors() > 100, $"the picture looks blank ({shot.DistinctColors()} colours)");

        var sky = shot.At(width / 2, height / 50);
        Assert.True(Support.Picture.Distance(sky, FrontendDemo.SKY) <= 3, $"top of the picture is {sky}, not the sky");

        // The three strips, left to right in the game's frame: sand, swamp, winter (x grows to the right).
        var expected = new[] { (-6.5f, BiomePalette.Sand), (0f, BiomePalette.Swamp), (6.5f, BiomePalette.Winter) };
        foreach (var (x, palette) in expected)
        {
            var p = Project(new Vector3(x, 6f, 0f), width, height);
            var seen = shot.At((int)p.X, (int)p.Y);
            var nearest = new[] { BiomePalette.Sand, BiomePalette.Swamp, BiomePalette.Winter }
                .OrderBy(b => Support.Picture.Distance(seen, b.Ground)).First();
            Assert.True(nearest == palette, $"ground at x = {x} (pixel {p}) is {seen}, nearest to {nearest.Biome}, not {palette.Biome}");
        }

        float s = MathF.Min(width / 1080f, height / 1920f);
        var box = FrontendDemo.BUTTON_BOX;
        var inButton = new Vector2((box.X + 40f) * s, height - box.Center.Y * s);
        var face = shot.At((int)inButton.X, (int)inButton.Y);
        Assert.True(Support.Picture.Distance(face, FrontendDemo.BUTTON_COLOR) <= 4, $"button face at {inButton} is {face}");

        // Named icons are drawn as pictures, not as plain boxes: the coin's middle is gold.
        var coinAt = FrontendDemo.COIN_ICON_CENTRE;
        var coin = shot.At((int)(coinAt.X * s), (int)(height - coinAt.Y * s));
        var gold = Burrow.Game.Presentation.ResourcePalette.Of(Burrow.Game.Enums.ResourceType.Coin).Main;
        Assert.True(Support.Picture.Distance(coin, gold) <= 4, $"the coin icon's middle is {coin}");

        // The translucent panel is blended over the scene, and the file is as opaque as the window would be.
        var inPanel = shot.At((int)(100f * s), (int)(height - 300f * s));
        Assert.Equal(255, inPanel.A);
        Assert.True(inPanel.R < 110 && inPanel.G < 110, $"the dark panel over the ground reads {inPanel}");
    }

    [WindowFact]
    public void Shots_WritesEveryKthFrame_AndTheLastAsTheScreenshot()
    {
        using var dir = new TempDir();
        var shots = Path.Combine(dir.Path, "shots");
        var run = BurrowProcess.Run(new[] { "--screenshot", dir.File("last.png"), "--demo", "frontend", "--frames", "10", "--shots", shots, "--every", "4" }, needsWindow: true);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");

        Assert.Equal(new[] { "frame-00004.png", "frame-00008.png" }, Directory.GetFiles(shots).Select(Path.GetFileName).Order());
        Assert.True(File.Exists(dir.File("last.png")));
    }

    [WindowFact]
    public void PerDrawState_ChangedMeshAndFlash_ShowInTheFrameTheyWereSet()
    {
        // The demo's marker moves left on even frames and right on odd ones. Frame 20 is even: a stale upload
        // (from frame 1) or a one-frame lag (frame 19) would both leave it on the right.
        using var dir = new TempDir();
        var file = dir.File("flip.png");
        var run = BurrowProcess.Run(new[] { "--screenshot", file, "--demo", "frontend", "--frames", "20" }, needsWindow: true);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");

        var shot = new Support.Picture(file);
        // The flash property is per draw: the flashed cube is white, the one drawn after it keeps its colour.
        var flashed = Project(FrontendDemo.FLASHED, shot.Width, shot.Height);
        var plain = Project(FrontendDemo.NOT_FLASHED, shot.Width, shot.Height);
        Assert.True(Support.Picture.Distance(shot.At((int)flashed.X, (int)flashed.Y), Burrow.Platform.Rendering.Color.White) <= 3, "a fully flashed surface must be white");
        Assert.True(Support.Picture.Distance(shot.At((int)plain.X, (int)plain.Y), FrontendDemo.FLASH_BASE) <= 3, "an unflashed surface drawn after a flashed one must keep its colour");

        var left = Project(FrontendDemo.FLIP_EVEN, shot.Width, shot.Height);
        var right = Project(FrontendDemo.FLIP_ODD, shot.Width, shot.Height);
        Assert.True(Support.Picture.Distance(shot.At((int)left.X, (int)left.Y), FrontendDemo.FLIP_COLOR) <= 3, "the marker is not where frame 20 put it");
        Assert.True(Support.Picture.Distance(shot.At((int)right.X, (int)right.Y), FrontendDemo.FLIP_COLOR) > 60, "the marker is still where frame 19 put it");
    }

    [WindowFact]
    public void MissingFont_FallsBackToRaylibsFont_WithAWarning()
    {
        using var dir = new TempDir();
        var file = dir.File("font.png");
        var missing = dir.File("no-such-font.ttf");
        var run = BurrowProcess.Run(new[] { "--screenshot", file, "--demo", "frontend", "--frames", "5", "--font", missing }, needsWindow: true);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        Assert.Contains($"Font file '{missing}' not found", run.Errors);
        Assert.True(new Support.Picture(file).DistinctColors() > 100);
    }

    [WindowFact]
    public void Game_StartsAndDrawsItsFirstLevel()
    {
        using var dir = new TempDir();
        var file = dir.File("game.png");
        var run = BurrowProcess.Run(new[] { "--screenshot", file, "--frames", "90" }, needsWindow: true);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");

        // The first level is a sand level: its ground must fill a good part of the view.
        var shot = new Support.Picture(file);
        var sand = Burrow.Game.Terrain.TerrainMaterials.GroundColor(Burrow.Game.Enums.BiomeType.Sand);
        float share = shot.Share(c => Support.Picture.Distance(c, sand) <= 40);
        Assert.True(share > 0.1f, $"only {share:P0} of the picture shows sand ground");
    }

    // Where the demo's camera puts a world point, with the game's own projection.
    private static Vector2 Project(Vector3 world, int width, int height)
    {
        using var host = new HeadlessHost();
        Screen.SetSize(width, height);
        var cam = new GameObject("cam").AddComponent<Burrow.Platform.Rendering.Camera>();
        cam.Transform.Position = FrontendDemo.CAMERA_POSITION;
        cam.Transform.Rotation = MathEx.LookRotation(FrontendDemo.CAMERA_TARGET - FrontendDemo.CAMERA_POSITION, Vector3.UnitY);
        cam.FieldOfView = FrontendDemo.FIELD_OF_VIEW;
        var p = cam.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }
}
