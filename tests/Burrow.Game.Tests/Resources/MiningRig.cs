using System.Numerics;
using Burrow.Game.Content;
using Burrow.Game.Flow;
using Burrow.Game.Players;
using Burrow.Game.Resources;
using Burrow.Game.UI;
using Burrow.Platform;
using Burrow.Platform.Input;
using GameLevel = Burrow.Game.Flow.Level;

namespace Burrow.Game.Tests.Resources;

/// <summary>
/// A headless game with the camera, the joystick, the popups and the pickup visualiser, and one level of a
/// single zone whose deposits the level data names; the wallet is loaded from a fresh store.
/// </summary>
internal sealed class MiningRig : IDisposable
{
    private static readonly Vector2 TOUCH = new(540, 1200);
    private bool pressed;

    public HeadlessHost Host { get; }
    public GameLevel Level { get; }
    public PopupsManager Popups { get; }
    public ResourcePickupVisualizer Visualizer { get; }
    public Players.Player Player => Level.Player;
    public List<string> PopupTexts { get; } = new();

    public MiningRig(LevelData data, int seed = 1, Action? beforeLevel = null, int pickupsPerKind = 10)
    {
        Host = new HeadlessHost(seed);
        ResourcesManager.LoadResources();
        beforeLevel?.Invoke();
        Template.Create(() => Templates.CameraRig().GameObject.Transform.Root.GameObject);
        Template.Create(() => TouchJoystick.Build().GameObject.Transform.Root.GameObject);
        Popups = PopupsManager.Build();
        Popups.OnPopupShown += p => PopupTexts.Add(p.Text);
        Visualizer = ResourcePickupVisualizer.Build(Templates.Resources, pickupsPerKind);
        Level = new Template(data.Id, () => LevelTemplates.Build(data)).Instantiate().GetComponent<GameLevel>()!;
        Host.RunUntil(() => Level.State == LevelState.Loaded, 120);
        Level.StartGameProcess();
    }

    /// <summary>
    /// One zone at the origin of <paramref name="blocks"/> × <paramref name="blocks"/> blocks with
    /// <paramref name="deposits"/>, the digger below it facing up.
    /// </summary>
    public static LevelData OneZone(int blocks, float margin, params DepositData[] deposits) => new()
    {
        Id = "mining",
        Name = "Mining",
        Zones = new[] { new ZoneData { BlocksX = blocks, BlocksY = blocks, MarginIndent = margin, Deposits = deposits } },
        SpawnPoints = new[] { new Vector2(blocks / 2f, -1.5f) },
        Bounds = (new Vector2(-10, -10), new Vector2(30, 30)),
    };

    public IReadOnlyList<ResourceSource> Deposits => Level.GameObject.GetComponentsInChildren<ResourceSource>().ToList();

    public void Steer(Vector2 deflection)
    {
        var input = InputState.Current;
        if (!pressed)
        {
            input.SetPointer(TOUCH, true);
            Host.Step();
            pressed = true;
        }
        input.SetPointer(TOUCH + new Vector2(deflection.X, -deflection.Y) * 150f, true);
    }

    public void Release()
    {
        InputState.Current.SetPointer(TOUCH, false);
        pressed = false;
    }

    public int Wallet(Enums.ResourceType type) => ResourcesManager.Resources[(int)type].Amount;

    public void Dispose() => Host.Dispose();
}
