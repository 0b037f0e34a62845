/*
 * Blends the clips running on the animator's layers into one pose and writes it to the transforms
 * of the animated parts. EnsureBound gives each distinct pair of part path and channel an index,
 * and the parallel arrays are addressed by it. ApplyPose starts from the rest pose, has Accumulate
 * mix each layer's states into the layer buffers, folds those over the pose in layer order, and
 * writes the transforms last. Binding must come first, since ApplyPose returns at once while the
 * arrays are empty.
 */
using System.Numerics;

namespace Burrow.Platform.Animation;

public sealed partial class Animator
{
    /// <summary>
    /// While true, EnsureBound returns at once, so tracks added to a clip after binding are not
    /// played.
    /// </summary>
    private bool bound;
    private Transform?[] targets = Array.Empty<Transform?>();
    private TrackChannel[] kinds = Array.Empty<TrackChannel>();
    /// <summary>
    /// Holds the rest position or scale; the entry of a rotation channel is filled but not read.
    /// </summary>
    private Vector3[] restV = Array.Empty<Vector3>();
    private Quaternion[] restQ = Array.Empty<Quaternion>();
    private Vector3[] poseV = Array.Empty<Vector3>();
    private Quaternion[] poseQ = Array.Empty<Quaternion>();
    private Vector3[] layerV = Array.Empty<Vector3>();
    private Quaternion[] layerQ = Array.Empty<Quaternion>();
    /// <summary>
    /// Sum of the state weights mixed into each channel for the current layer; at 0 the layer
    /// buffers hold leftovers and must not be read.
    /// </summary>
    private float[] cover = Array.Empty<float>();
    // For each layer and state: the channel each track of the state's clip drives (-1: masked out or no such part).
    private readonly Dictionary<AnimatorState, int[]> trackChannels = new();

    private void EnsureBound()
    {
        if (bound || controller == null) return;
        bound = true;
        trackChannels.Clear();
        var index = new Dictionary<(string, TrackChannel), int>();
        var found = new List<Transform?>();
        var kindList = new List<TrackChannel>();
        var missing = new HashSet<string>();
        foreach (var layer in controller.Layers)
        {
            foreach (var state in layer.States)
            {
                var clip = state.Clip;
                if (clip == null) { trackChannels[state] = Array.Empty<int>(); continue; }
                var map = new int[clip.Tracks.Count];
                for (int i = 0; i < map.Length; i++)
                {
                    var track = clip.Tracks[i];
                    map[i] = -1;
                    if (!layer.MaskCovers(track.Path)) continue;
                    // Clips and layers keying the same part and channel share one index, which
                    // lets them blend with each other.
                    if (!index.TryGetValue((track.Path, track.Channel), out int c))
                    {
                        var t = PartPath.Find(Transform, track.Path);
                        if (t == null)
                        {
                            if (missing.Add(track.Path))
                                GameLog.LogWarning($"[Animator] '{Name}' has no part '{track.Path}' keyed by clip '{clip.Name}'.");
                            continue;
                        }
                        c = found.Count;
                        found.Add(t);
                        kindList.Add(track.Channel);
                        index[(track.Path, track.Channel)] = c;
                    }
                    map[i] = c;
                }
                trackChannels[state] = map;
            }
        }
        int n = found.Count;
        targets = found.ToArray();
        kinds = kindList.ToArray();
        restV = new Vector3[n];
        restQ = new Quaternion[n];
        for (int c = 0; c < n; c++)
        {
            var t = targets[c]!;
            // Rest values are whatever the transforms hold at binding, so binding in mid-motion
            // would make that pose the rest pose.
            restV[c] = kinds[c] == TrackChannel.Position ? t.LocalPosition : t.LocalScale;
            restQ[c] = t.LocalRotation;
        }
        poseV = new Vector3[n];
        poseQ = new Quaternion[n];
        layerV = new Vector3[n];
        layerQ = new Quaternion[n];
        cover = new float[n];
    }

    private void ApplyPose()
    {
        int n = targets.Length;
        if (n == 0) return;
        // Restarting from rest lets a channel that no running state keys return to rest instead of
        // keeping its last value.
        Array.Copy(restV, poseV, n);
        Array.Copy(restQ, poseQ, n);
        for (int li = 0; li < layers.Length; li++)
        {
            var layer = layers[li];
            // The first layer plays at full strength whatever its Weight says.
            float weight = li == 0 ? 1f : layer.Weight;
            if (weight <= 0f) continue;
            Array.Clear(cover, 0, n);
            float blend = layer.Blend;
            Accumulate(layer.Current, blend);
            if (layer.InTransition) Accumulate(layer.Previous, 1f - blend);
            for (int c = 0; c < n; c++)
            {
                if (cover[c] <= 0f) continue;
                // A channel keyed only by the incoming state at blend 0.25 has cover 0.25, so it
                // moves a quarter of the way from the pose beneath.
                float f = weight * Math.Min(cover[c], 1f);
                if (kinds[c] == TrackChannel.Rotation) poseQ[c] = f >= 1f ? layerQ[c] : Quaternion.Slerp(poseQ[c], layerQ[c], f);
                else poseV[c] = f >= 1f ? layerV[c] : Vector3.Lerp(poseV[c], layerV[c], f);
            }
        }
        for (int c = 0; c < n; c++)
        {
            var t = targets[c];
            if (t == null || t.GameObject.IsDestroyed) continue;
            switch (kinds[c])
            {
                case TrackChannel.Position: t.LocalPosition = poseV[c]; break;
                case TrackChannel.Rotation: t.LocalRotation = poseQ[c]; break;
                default: t.LocalScale = poseV[c]; break;
            }
        }
    }

    private void Accumulate(StateRun run, float weight)
    {
        var state = run.State;
        if (weight <= 0f || state?.Clip == null) return;
        var clip = state.Clip;
        if (!trackChannels.TryGetValue(state, out var map)) return;
        float time = LocalTime(run.Time, clip.Length, state.Loops);
        var tracks = clip.Tracks;
        for (int i = 0; i < map.Length; i++)
        {
            int c = map[i];
            if (c < 0) continue;
            var track = tracks[i];
            float had = cover[c];
            // Keeps a running weighted mean: the first state overwrites the leftovers (k = 1);
            // after weight 0.25, a second of 0.75 gets k = 0.75, leaving a 25/75 mix.
            float k = had <= 0f ? 1f : weight / (had + weight);
            if (kinds[c] == TrackChannel.Rotation)
            {
                var q = track.EvaluateRotation(time);
                layerQ[c] = k >= 1f ? q : Quaternion.Slerp(layerQ[c], q, k);
            }
            else
            {
                var v = track.Evaluate(time);
                layerV[c] = k >= 1f ? v : Vector3.Lerp(layerV[c], v, k);
            }
            cover[c] = had + weight;
        }
    }

    private static float LocalTime(double time, float length, bool loop)
    {
        if (length <= 0) return 0f;
        if (!loop) return (float)Math.Min(time, length);
        // With length 1, time 2.5 gives 0.5 and time 2 gives 1, while time 0 stays 0 and shows the
        // first key.
        double t = time % length;
        // The end of a loop shows the last key, not the first of the next loop.
        if (t == 0 && time > 0) return length;
        return (float)t;
    }
}
