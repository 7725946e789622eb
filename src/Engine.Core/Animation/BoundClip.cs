using System.Numerics;
using Engine.Mathematics;

namespace Engine.Animation;

/// <summary>
/// A clip bound to the bones of one animator, ready to sample: the clip's curves, shared by every animator that
/// plays it (<see cref="ClipTracks"/>), and the bone each of its tracks drives here.
/// </summary>
internal sealed class BoundClip
{
    private readonly ClipTracks _tracks;
    private readonly int[] _boneOfTrack;
    private readonly IReadOnlyList<Bone> _bones;

    public BoundClip(AnimationClip clip, Func<string, int> boneIndex, IReadOnlyList<Bone> bones)
    {
        _bones = bones;
        _tracks = clip.Tracks;
        _boneOfTrack = new int[_tracks.Paths.Length];
        for (var track = 0; track < _boneOfTrack.Length; track++)
        {
            _boneOfTrack[track] = boneIndex(_tracks.Paths[track]);
            var channels = _tracks.Channels[track];
            var bone = bones[_boneOfTrack[track]];
            bone.DrivesPosition |= ClipTracks.HasAny(channels, AnimatedProperty.LocalPositionX, AnimatedProperty.LocalPositionZ);
            bone.DrivesRotation |= ClipTracks.HasAny(channels, AnimatedProperty.LocalEulerX, AnimatedProperty.LocalRotationW);
            bone.DrivesScale |= ClipTracks.HasAny(channels, AnimatedProperty.LocalScaleX, AnimatedProperty.LocalScaleZ);
        }
    }

    /// <summary>Adds the pose at <paramref name="time"/> seconds into the clip, by <paramref name="weight"/>.</summary>
    public void Sample(float time, float weight, PoseBuffer pose)
    {
        if (weight <= 0f)
        {
            return;
        }

        for (var track = 0; track < _boneOfTrack.Length; track++)
        {
            var channels = _tracks.Channels[track];
            var index = _boneOfTrack[track];
            var bone = _bones[index];
            if (ClipTracks.HasAny(channels, AnimatedProperty.LocalPositionX, AnimatedProperty.LocalPositionZ))
            {
                pose.AddPosition(index, ClipTracks.Vector(channels, AnimatedProperty.LocalPositionX, time, bone.RestPosition), weight);
            }

            if (ClipTracks.HasAny(channels, AnimatedProperty.LocalEulerX, AnimatedProperty.LocalEulerZ))
            {
                pose.AddRotation(index, Maths.Euler(ClipTracks.Vector(channels, AnimatedProperty.LocalEulerX, time, bone.RestEuler)), weight);
            }
            else if (ClipTracks.HasAny(channels, AnimatedProperty.LocalRotationX, AnimatedProperty.LocalRotationW))
            {
                var rest = bone.RestRotation;
                var rotation = new Quaternion(
                    ClipTracks.Value(channels, AnimatedProperty.LocalRotationX, time, rest.X),
                    ClipTracks.Value(channels, AnimatedProperty.LocalRotationY, time, rest.Y),
                    ClipTracks.Value(channels, AnimatedProperty.LocalRotationZ, time, rest.Z),
                    ClipTracks.Value(channels, AnimatedProperty.LocalRotationW, time, rest.W));
                var length = rotation.Length();
                pose.AddRotation(index, length > 1e-6f ? Quaternion.Normalize(rotation) : rest, weight);
            }

            if (ClipTracks.HasAny(channels, AnimatedProperty.LocalScaleX, AnimatedProperty.LocalScaleZ))
            {
                pose.AddScale(index, ClipTracks.Vector(channels, AnimatedProperty.LocalScaleX, time, bone.RestScale), weight);
            }
        }
    }
}

/// <summary>
/// A clip's curves gathered per bone path, each path's by channel, made once a clip for every animator that plays
/// it: a match's soldiers all play the same clips. A channel without a curve keeps the bone's rest value.
/// </summary>
internal sealed class ClipTracks
{
    private const int ChannelCount = (int)AnimatedProperty.LocalScaleZ + 1;

    public ClipTracks(IEnumerable<CurveBinding> curves)
    {
        var byPath = new Dictionary<string, AnimationCurve?[]>(StringComparer.Ordinal);
        var paths = new List<string>();
        foreach (var binding in curves)
        {
            if (!byPath.TryGetValue(binding.Path, out var channels))
            {
                channels = new AnimationCurve?[ChannelCount];
                byPath.Add(binding.Path, channels);
                paths.Add(binding.Path);
            }

            channels[(int)binding.Property] = binding.Curve;
        }

        Paths = [.. paths];
        Channels = [.. paths.Select(path => byPath[path])];
    }

    /// <summary>The bone paths the clip drives, in the order its curves first name them.</summary>
    public string[] Paths { get; }

    /// <summary>Each path's curves, by channel.</summary>
    public AnimationCurve?[][] Channels { get; }

    public static bool HasAny(AnimationCurve?[] channels, AnimatedProperty first, AnimatedProperty last)
    {
        for (var channel = (int)first; channel <= (int)last; channel++)
        {
            if (channels[channel] is not null)
            {
                return true;
            }
        }

        return false;
    }

    public static float Value(AnimationCurve?[] channels, AnimatedProperty channel, float time, float rest) =>
        channels[(int)channel]?.Evaluate(time) ?? rest;

    /// <summary>Three consecutive channels starting at <paramref name="x"/> as a vector.</summary>
    public static Vector3 Vector(AnimationCurve?[] channels, AnimatedProperty x, float time, Vector3 rest) => new(
        Value(channels, x, time, rest.X),
        Value(channels, x + 1, time, rest.Y),
        Value(channels, x + 2, time, rest.Z));
}
