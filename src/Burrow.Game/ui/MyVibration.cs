using Burrow.Game.Flow;
using Burrow.Platform;
using Burrow.Platform.Haptics;

namespace Burrow.Game.UI;

/// <summary>The haptic feedbacks the game asks for, in rising priority.</summary>
public enum MyHapticTypes
{
    /// <summary>A light tap (buttons, digging).</summary>
    LightImpact = 0,
    /// <summary>A selection tick (victory, defeat).</summary>
    Selection = 1,
    /// <summary>A failure buzz.</summary>
    Failure = 2,
}

/// <summary>The haptics entry point: requests play only while the vibration switch is on, at most one per frame.</summary>
public static class MyVibration
{
    /// <summary>Asks for a haptic this frame; the highest-priority request of the frame plays in the late step.</summary>
    public static void Haptic(MyHapticTypes hapticType)
    {
        if (!Settings.VibrationEnabled) return;
        VibrationHandler.Instance.Request(hapticType);
    }
}

/// <summary>
/// Collects the haptic requests of a frame and, late in the frame, plays the one that stands latest in
/// the priority order (Failure over Selection over LightImpact). Created on demand and kept across scenes.
/// </summary>
public sealed class VibrationHandler : Behaviour
{
    private sealed class Slot
    {
        public VibrationHandler? Instance;
    }

    private static readonly MyHapticTypes[] orderHaptic = { MyHapticTypes.LightImpact, MyHapticTypes.Selection, MyHapticTypes.Failure };
    private static readonly Dictionary<MyHapticTypes, HapticPattern> overrideHapticsType = new()
    {
        [MyHapticTypes.LightImpact] = HapticPattern.LightImpact,
        [MyHapticTypes.Selection] = HapticPattern.Selection,
        [MyHapticTypes.Failure] = HapticPattern.Failure,
    };

    private readonly List<MyHapticTypes> _addedVibrationPerFrame = new();
    private bool _isCanPlayVibro;

    /// <summary>The handler: the registered one, one found in the scene, or a new persistent one.</summary>
    public static VibrationHandler Instance
    {
        get
        {
            var slot = ProcessContext.Current.Service<Slot>();
            if (slot.Instance is { IsDestroyed: false } h) return h;
            h = ProcessContext.Current.Scenes.FindObjectOfType<VibrationHandler>()!;
            if (h == null)
            {
                var go = new GameObject("[Vibration Handler]");
                ProcessContext.Current.Scenes.DontDestroyOnLoad(go);
                h = go.AddComponent<VibrationHandler>();
            }
            slot.Instance = h;
            return h;
        }
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        var slot = ProcessContext.Current.Service<Slot>();
        if (slot.Instance is not { IsDestroyed: false }) slot.Instance = this;
    }

    internal void Request(MyHapticTypes type)
    {
        _addedVibrationPerFrame.Add(type);
        _isCanPlayVibro = true;
    }

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        if (!_isCanPlayVibro) return;
        _isCanPlayVibro = false;
        int best = -1;
        foreach (var t in _addedVibrationPerFrame) best = Math.Max(best, Array.IndexOf(orderHaptic, t));
        _addedVibrationPerFrame.Clear();
        if (best >= 0) Haptics.Play(overrideHapticsType[orderHaptic[best]]);
    }
}
