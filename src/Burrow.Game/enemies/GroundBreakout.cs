using System.Numerics;
using Burrow.Platform;
using Burrow.Platform.Physics;
using Burrow.Platform.Rendering;
using Burrow.Platform.Tweening;

namespace Burrow.Game.Enemies;

/// <summary>
/// The ground bulging and cracking where a spider breaks out: while it digs its way up, a mound of earth rises
/// and trembles in the hole and cracks spread over the ground around it; when it bursts out the mound
/// collapses and the cracks fade a little later.
/// </summary>
public sealed class GroundBreakout : Behaviour
{
    private static readonly Color EARTH = Color.FromHex("#A07A48");
    private static readonly Color CRACK = Color.FromHex("#3D2B18");
    private const int CRACKS = 7;

    private Transform? mound;
    private readonly List<Transform> cracks = new();
    private readonly List<ModelPart> crackParts = new();

    /// <summary>Radius of the hole the spider cuts.</summary>
    public float HoleRadius { get; set; } = 0.9f;

    /// <summary>Whether the mound is showing.</summary>
    public bool Bulging { get; private set; }

    /// <inheritdoc/>
    protected override void Awake()
    {
        var root = new GameObject("Breakout");
        root.Transform.SetParent(Transform, false);
        float floor = PhysicsWorld.Current.FloorDepth;
        var m = ModelPart.Create(root.Transform, "Mound", PrimitiveShape.Sphere, EARTH, new Vector3(0, 0, floor), Vector3.Zero);
        mound = m.Transform;
        for (int i = 0; i < CRACKS; i++)
        {
            float angle = i * 360f / CRACKS + (i % 2) * 17f;
            var pivot = new GameObject("Crack" + i);
            pivot.Transform.SetParent(root.Transform, false);
            pivot.Transform.LocalPosition = new Vector3(0, 0, -0.01f);
            pivot.Transform.LocalEulerAngles = new Vector3(0, 0, angle);
            var line = ModelPart.Create(pivot.Transform, "Line", PrimitiveShape.Box, CRACK, new Vector3(0, HoleRadius, 0), new Vector3(0.05f, 0f, 0.02f));
            cracks.Add(line.Transform);
            crackParts.Add(line);
        }
        root.SetActive(false);
    }

    /// <summary>Shows the mound rising and trembling and the cracks spreading over <paramref name="seconds"/>.</summary>
    public void Play(float seconds)
    {
        if (mound == null) return;
        // The hole stays where it was cut: the mound and the cracks stay behind when the spider walks off.
        var root = mound.Parent!;
        var at = Transform.Position;
        root.SetParent(Transform.Parent, worldPositionStays: false);
        root.Position = new Vector3(at.X, at.Y, 0);
        root.GameObject.SetActive(true);
        Bulging = true;
        float width = HoleRadius * 1.7f;
        mound.LocalScale = new Vector3(width * 0.4f, width * 0.4f, 0.2f);
        var grow = Tween.Sequence();
        grow.Append(mound.ScaleTo(new Vector3(width, width, PhysicsWorld.Current.FloorDepth * 1.7f), Math.Max(0.05f, seconds)));
        grow.Join(mound.ShakePosition(Math.Max(0.05f, seconds), new Vector3(0.06f, 0.06f, 0f), 18f, 90f, false));
        grow.SetLink(GameObject);
        for (int i = 0; i < cracks.Count; i++)
        {
            var crack = cracks[i];
            float length = 0.35f + 0.25f * ((i * 7) % 3);
            crack.LocalScale = new Vector3(0.05f, 0f, 0.02f);
            crack.LocalPosition = new Vector3(0, HoleRadius, 0);
            var spread = Tween.Sequence().AppendInterval(seconds * 0.15f * (i % 3));
            spread.Append(crack.ScaleTo(new Vector3(0.05f, length, 0.02f), seconds * 0.6f));
            spread.Join(crack.LocalMoveTo(new Vector3(0, HoleRadius + length / 2f, 0), seconds * 0.6f));
            spread.SetLink(GameObject);
        }
    }

    /// <summary>The spider bursts out: the mound collapses at once, the cracks fade over a second.</summary>
    public void Open()
    {
        if (mound == null || !Bulging) return;
        Bulging = false;
        mound.ScaleTo(Vector3.Zero, 0.2f).SetLink(GameObject);
        var fade = Tween.Sequence().AppendInterval(1.2f);
        fade.AppendCallback(() => mound.Parent!.GameObject.SetActive(false));
        fade.SetLink(GameObject);
    }
}
