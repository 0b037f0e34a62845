/*
 * Supplies the per-style numbers and the birth state of particles for the effect. The constructor
 * and the Style setter load the defaults; Emit later calls NewParticle, which reads whatever the
 * properties hold by then, so values set after Style take effect.
 */
using System.Numerics;

namespace Burrow.Platform.Rendering;

public sealed partial class ParticleEffect
{
    private void ApplyStyleDefaults()
    {
        // Reset first, because not every case assigns these; without it, switching from Dust to
        // Trail would keep the dust colours and drag.
        EndSizeFactor = 1f;
        Gravity = Vector3.Zero;
        Drag = 0f;
        StartColor = Color.White;
        EndColor = Color.White.WithAlpha(0f);
        switch (style)
        {
            case ParticleStyle.Burst:
                // With Rate 0, all 24 particles come from the Emit call in Play.
                Loop = false; Duration = 0.1f; BurstCount = 24; Rate = 0f;
                Lifetime = 0.6f; Speed = 5f; Size = 0.18f; EndSizeFactor = 0.3f; Radius = 0.1f; Drag = 2.5f;
                break;
            case ParticleStyle.Dust:
                Loop = true; Duration = 1f; BurstCount = 0; Rate = 14f;
                Lifetime = 0.9f; Speed = 0.8f; Size = 0.25f; EndSizeFactor = 2.2f; Radius = 0.3f; Drag = 1f;
                StartColor = new Color(0.78f, 0.68f, 0.52f, 0.7f); EndColor = StartColor.WithAlpha(0f);
                break;
            case ParticleStyle.Sparkle:
                Loop = true; Duration = 1f; BurstCount = 0; Rate = 10f;
                Lifetime = 0.8f; Speed = 0.3f; Size = 0.12f; EndSizeFactor = 0.2f; Radius = 0.8f;
                StartColor = new Color(1f, 0.95f, 0.6f); EndColor = StartColor.WithAlpha(0f);
                break;
            case ParticleStyle.Trail:
                // Simulate multiplies this Rate by distance moved: 0.5 units adds 4 particles,
                // standing still none.
                Loop = true; Duration = 1f; BurstCount = 0; Rate = 8f;
                Lifetime = 0.4f; Speed = 0.2f; Size = 0.15f; EndSizeFactor = 0.1f; Radius = 0.05f;
                break;
        }
    }

    private Particle NewParticle(Vector3 origin)
    {
        // Emit calls EnsureRandom beforehand, so random is set here.
        var r = random;
        // The fixed −1.5 rules out a zero-length vector; even at x = y = 1, about 0.73 of the
        // speed goes toward −z.
        var dir = style switch
        {
            // Dust rises toward the camera (−z) and spreads in the ground's plane.
            ParticleStyle.Dust => Vector3.Normalize(new Vector3(r.Range(-1f, 1f), r.Range(-1f, 1f), -1.5f)),
            _ => r.OnUnitSphere(),
        };
        var disc = r.InsideUnitCircle() * Radius;
        // Age stays 0, and changing the order of the random draws changes the sequence each effect
        // produces.
        return new Particle
        {
            Position = origin + new Vector3(disc.X, disc.Y, 0f),
            Velocity = dir * Speed * r.Range(0.5f, 1f),
            Lifetime = Lifetime * r.Range(0.7f, 1f),
            StartSize = Size,
            Phase = r.Range(0f, MathF.Tau),
        };
    }
}
