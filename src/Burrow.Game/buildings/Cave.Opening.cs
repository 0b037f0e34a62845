using System.Collections;
using System.Numerics;
using Burrow.Platform;
using Burrow.Platform.Tweening;

namespace Burrow.Game.Buildings;

public sealed partial class Cave
{
    /// <summary>Seconds the key takes to fly into the lock.</summary>
    public const float KEY_FLIGHT = 0.5f;

    /// <summary>Seconds the chain shakes before it bursts.</summary>
    public const float CHAIN_SHAKE = 1f;

    /// <summary>Seconds the burst chain takes to shrink away.</summary>
    public const float CHAIN_VANISH = 0.15f;

    /// <summary>
    /// Opens the cave: the approach area goes off, a key flies from just above the digger into the lock,
    /// and when it arrives the chain shakes for a second, bursts and shrinks away, and the entrance is free.
    /// </summary>
    public void Open()
    {
        if (Opened) return;
        Opened = true;
        if (NearbyTrigger != null) NearbyTrigger.GetComponent<Platform.Physics.Collider>()!.Enabled = false;

        var key = KeyObject;
        if (key == null || KeyEndPoint == null)
        {
            StartCoroutine(ChainBreaking());
            return;
        }
        var digger = Players.Player.Instance;
        key.Position = digger != null && !digger.IsDestroyed ? digger.CachedTransform.Position - Vector3.UnitZ : KeyEndPoint.Position;
        key.GameObject.SetActive(true);
        key.ScaleTo(1f, 0.15f).SetLink(GameObject);
        key.RotateTo(KeyEndPoint.Rotation, KEY_FLIGHT).SetLink(GameObject);
        key.JumpTo(KeyEndPoint.Position, 1f, 1, KEY_FLIGHT).SetLink(GameObject).OnComplete(Key_OnArrived);
    }

    private void Key_OnArrived()
    {
        if (ChainObject != null && KeyObject != null) KeyObject.SetParent(ChainObject.Transform, worldPositionStays: true);
        StartCoroutine(ChainBreaking());
    }

    private IEnumerator ChainBreaking()
    {
        if (ChainObject != null)
        {
            var chain = ChainObject.Transform;
            chain.ShakeRotation(CHAIN_SHAKE, 5f, 20f, 5f, true).SetLink(GameObject);
            chain.ShakeScale(CHAIN_SHAKE, 0.1f, 6f, 90f, true).SetLink(GameObject);
        }
        yield return new WaitForSeconds(CHAIN_SHAKE);

        ChainDestroyingEffects?.Play();
        Presentation.GameAudio.PlayOneShotAt(Enums.SoundName.ChainBurst, (ChainObject?.Transform ?? Transform).Position);
        ActivationEffects?.Play();
        ChainObject?.Transform.ScaleTo(0f, CHAIN_VANISH).SetLink(GameObject);
        if (NearbyTrigger != null) NearbyTrigger.GetComponent<Platform.Physics.Collider>()!.Enabled = false;
        if (ChainCollider != null) ChainCollider.Enabled = false;
        Passable = true;
        // A digger pressed against the chain already stands in the entrance: it goes in now.
        if (EnterTrigger is { Count: > 0 }) OnPlayerEnter?.Invoke();
    }
}
