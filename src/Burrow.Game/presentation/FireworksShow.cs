using System.Numerics;
using Burrow.Platform;
using Burrow.Platform.Rendering;

namespace Burrow.Game.Presentation;

/// <summary>
/// The victory's fireworks: while the main burst effect plays, rockets of the game's bright colours burst
/// one after another at spots around it (a spread above and to the sides), each a ring of sparks that
/// falls and fades, so the sky over the won level fills with bursts of several colours instead of one
/// cloud of dots.
/// </summary>
public sealed class FireworksShow : Behaviour
{
    /// <summary>Seconds between two bursts.</summary>
    public const float INTERVAL = 0.3f;

    /// <summary>The colours of the bursts, in turn.</summary>
    public static readonly Color[] COLOURS =
    {
        Color.FromHex("#FFD34A"), Color.FromHex("#FF5FA2"), Color.FromHex("#5FE3FF"), Color.FromHex("#9BFF5F"), Color.FromHex("#FF8A3D"),
    };

    /// <summary>The effect whose playing starts and stops the show (the game controller plays it).</summary>
    public ParticleEffect? main;

    private readonly List<ParticleEffect> rockets = new();
    private float wait;
    private int next;

    /// <summary>The bursts, one per colour.</summary>
    public IReadOnlyList<ParticleEffect> Rockets => rockets;

    /// <summary>Adds one burst effect per colour under this object.</summary>
    public void Build()
    {
        foreach (var colour in COLOURS)
        {
            var go = new GameObject("Rocket");
            go.Transform.SetParent(Transform, worldPositionStays: false);
            var burst = go.AddComponent<ParticleEffect>();
            burst.Style = ParticleStyle.Burst;
            burst.Loop = false;
            burst.BurstCount = 60;
            burst.MaxParticles = 60;
            burst.Lifetime = 1.1f;
            burst.Speed = 7f;
            burst.Drag = 1.6f;
            burst.Gravity = new Vector3(0, -3f, 0);
            burst.Size = 0.34f;
            burst.EndSizeFactor = 0.4f;
            burst.StartColor = colour;
            burst.EndColor = colour.WithAlpha(0f);
            rockets.Add(burst);
        }
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (main == null || rockets.Count == 0 || !main.GameObject.ActiveInHierarchy || !main.IsPlaying) { wait = 0f; return; }
        wait -= Time.DeltaTime;
        if (wait > 0f) return;
        wait = INTERVAL;
        var rocket = rockets[next];
        next = (next + 1) % rockets.Count;
        rocket.Transform.LocalPosition = new Vector3(Rand.Range(-4f, 4f), Rand.Range(-1f, 4f), Rand.Range(-1f, 0f));
        rocket.Play();
    }
}
