using Burrow.Platform;
using Burrow.Platform.Rendering;
using Burrow.Platform.Tweening;

namespace Burrow.Game.Enemies;

/// <summary>How long a hit flash takes to fade.</summary>
public sealed record OneTimeHighlightingData(float Duration = 0.25f);

/// <summary>
/// The hit flash: lights a character's or object's materials up and lets them fade back, by driving their
/// "_FlashAmount" from 0.8 down to 0 (0 is the normal look). Each renderer flashes its own material copy,
/// so objects that share a material flash alone.
/// </summary>
public sealed class OneTimeHighlighting : Behaviour
{
    /// <summary>Where the flash starts.</summary>
    public const float FLASH_START = 0.8f;

    private readonly List<Tween> tweens = new();
    private Material[] materials = Array.Empty<Material>();

    /// <summary>The fade's timing.</summary>
    public OneTimeHighlightingData Data { get; set; } = new();

    /// <summary>The renderers that flash; set while the object's template is built.</summary>
    public Renderer[] Renderers { get; set; } = Array.Empty<Renderer>();

    /// <summary>The flashing material copies, one per renderer (taken on creation).</summary>
    public IReadOnlyList<Material> Materials => materials;

    /// <inheritdoc/>
    protected override void Awake() => materials = Renderers.Select(r => r.Material).ToArray();

    /// <summary>Starts a flash, restarting one that runs.</summary>
    public void Enable()
    {
        Disable();
        foreach (var m in materials)
        {
            m.SetFloat(Material.FLASH_AMOUNT, 0f);
            var sequence = Tween.Sequence();
            tweens.Add(sequence);
            m.SetFloat(Material.FLASH_AMOUNT, FLASH_START);
            var material = m;
            sequence.Append(Tween.To(() => material.GetFloat(Material.FLASH_AMOUNT), v => material.SetFloat(Material.FLASH_AMOUNT, v), 0f, Data.Duration));
            sequence.SetLink(GameObject).OnKill(() => material.SetFloat(Material.FLASH_AMOUNT, 0f));
        }
    }

    /// <summary>Stops every running flash; the materials go back to their normal look.</summary>
    public void Disable()
    {
        foreach (var t in tweens)
            if (t.IsActive) t.Kill();
        tweens.Clear();
    }
}
