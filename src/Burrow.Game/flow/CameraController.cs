using System.Collections;
using Burrow.Game.Players;
using Burrow.Platform;
using Burrow.Platform.Rendering;

namespace Burrow.Game.Flow;

/// <summary>
/// Decides what the camera looks at: normally the digger (the main virtual camera); for a while another
/// point of the level (the target camera), after which it returns to the digger by itself. The rig shows
/// the virtual camera of higher priority and blends between them.
/// </summary>
public sealed class CameraController : Singleton<CameraController>
{
    /// <summary>Priority of the virtual camera that is shown.</summary>
    public const int FIRST_PRIORITY_VALUE = 10;

    /// <summary>Priority of the virtual camera that waits.</summary>
    public const int SECOND_PRIORITY_VALUE = 8;

    private float interval = 2.5f;
    private VirtualCamera mainCamera = null!;
    private VirtualCamera targetCamera = null!;
    private Player? player;
    private Transform? tempTarget;
    private WaitForSeconds? wait;

    /// <summary>True while the target view is shown.</summary>
    public bool TargetingInProcess { get; private set; }

    /// <summary>Raised when the view has returned to the digger after <see cref="ShowTarget"/>.</summary>
    public event Action? OnTargetingEnded;

    /// <summary>How long the target view is held, in seconds.</summary>
    public float Interval => interval;

    /// <summary>The digger the main camera follows.</summary>
    public Player? Player => player;

    /// <summary>The last temporary target shown.</summary>
    public Transform? TempTarget => tempTarget;

    /// <summary>Hands the controller its two virtual cameras and the hold time; called by the rig's template.</summary>
    public void Setup(VirtualCamera main, VirtualCamera target, float holdSeconds)
    {
        mainCamera = main;
        targetCamera = target;
        interval = holdSeconds;
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        wait = new WaitForSeconds(interval);
        SetPriorities(mainLive: true);
    }

    /// <summary>Makes the main camera follow and look at the digger of the level just loaded, at once.</summary>
    public void SetPlayer(Player digger)
    {
        player = digger;
        // What the last level showed went with it: holding on to it would keep that level in memory.
        tempTarget = null;
        targetCamera.Follow = null;
        targetCamera.LookAt = null;
        mainCamera.Follow = digger.CachedTransform;
        mainCamera.LookAt = digger.CachedTransform;
        mainCamera.Snap();
    }

    /// <summary>Shows <paramref name="target"/> for <see cref="Interval"/> seconds, then returns to the digger.</summary>
    public void ShowTarget(Transform target)
    {
        tempTarget = target;
        TargetingInProcess = true;
        targetCamera.Follow = target;
        targetCamera.LookAt = target;
        SetPriorities(mainLive: true);
        StartCoroutine(TargetSequence());
    }

    private IEnumerator TargetSequence()
    {
        SetPriorities(mainLive: false);
        yield return wait ??= new WaitForSeconds(interval);
        SetPriorities(mainLive: true);
        TargetingInProcess = false;
        OnTargetingEnded?.Invoke();
    }

    private void SetPriorities(bool mainLive)
    {
        mainCamera.Priority = mainLive ? FIRST_PRIORITY_VALUE : SECOND_PRIORITY_VALUE;
        targetCamera.Priority = mainLive ? SECOND_PRIORITY_VALUE : FIRST_PRIORITY_VALUE;
    }
}
