using System.Collections;
using System.Numerics;
using Burrow.Platform;
using Burrow.Platform.Tweening;

namespace Burrow.Game.Resources;

public sealed partial class ResourceSource
{
    /// <summary>True while it grows back.</summary>
    public bool Recovering => recoverySequence != null;

    /// <summary>
    /// Grows the deposit back (unless it already does): whole again at once, then it pops out of the ground
    /// (to 1.25 with a 30° turn in 0.3 s, back to 1 in 0.15 s) and takes blows again once that has finished.
    /// </summary>
    public void Recovery()
    {
        if (recoverySequence != null) return;
        health = BaseData.Health;
        neededPickaxeStage = LookUpNeededStage();
        resourcesAmount = BaseData.ResourcesAmount;
        allocatedResourcesAmount = 0;
        Transform.LocalScale = Vector3.Zero;
        var euler = Transform.EulerAngles;
        rendererParts.Clear();
        rendererParts.AddRange(originalRendererParts);
        cutParts.Clear();
        cutParts.AddRange(originalCutParts);
        foreach (var part in rendererParts) part.Enabled = true;
        foreach (var cut in cutParts) cut.Enabled = false;
        recoveryTween?.Kill();
        recoveryTween = Tween.Sequence()
            .Append(Transform.ScaleTo(1.25f, 0.3f))
            .Join(Transform.RotateTo(euler - new Vector3(0, 0, 30f), 0.3f))
            .Append(Transform.ScaleTo(1f, 0.15f))
            .SetLink(GameObject);
        recoverySequence = StartCoroutine(WaitForRegrowth(recoveryTween));
    }

    private IEnumerator WaitForRegrowth(Tween tween)
    {
        while (tween.IsActive && !tween.IsComplete) yield return null;
        if (BaseCollider != null) BaseCollider.Enabled = true;
        recoverySequence = null;
        destroyed = false;
    }
}
