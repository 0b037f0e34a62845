using System.Collections;
using Burrow.Platform;
using Burrow.Platform.Rendering;

namespace Burrow.Game.Enemies;

/// <summary>
/// Fades a dead enemy's figure away: after a pause its parts lose their colour's opacity over a while, and the
/// figure is switched off once invisible.
/// </summary>
public sealed class EnemyFade : Behaviour
{
    /// <summary>The parts that fade (their own material copies).</summary>
    public Renderer[] Renderers { get; set; } = Array.Empty<Renderer>();

    /// <summary>The figure switched off at the end of the fade.</summary>
    public GameObject? Figure { get; set; }

    /// <summary>Whether a fade started.</summary>
    public bool Fading { get; private set; }

    /// <summary>Starts the fade after <paramref name="delay"/> seconds, lasting <paramref name="duration"/> seconds.</summary>
    public void Begin(float delay = 1.2f, float duration = 1.3f)
    {
        if (Fading) return;
        Fading = true;
        StartCoroutine(Run(delay, duration));
    }

    private IEnumerator Run(float delay, float duration)
    {
        if (delay > 0) yield return new WaitForSeconds(delay);
        var materials = Renderers.Select(r => r.Material).ToArray();
        var start = materials.Select(m => m.Color.A).ToArray();
        for (float t = 0; t < duration; t += Time.DeltaTime)
        {
            float k = 1f - t / duration;
            for (int i = 0; i < materials.Length; i++) materials[i].Color = materials[i].Color.WithAlpha(start[i] * k);
            yield return null;
        }
        for (int i = 0; i < materials.Length; i++) materials[i].Color = materials[i].Color.WithAlpha(0f);
        Figure?.SetActive(false);
    }
}
