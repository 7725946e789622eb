using System.Numerics;
using Engine.Mathematics;

namespace Engine.Animation;

/// <summary>A clip's curves gathered per bone of one animator, ready to sample.</summary>
internal sealed class BoundClip
{
    private const int ChannelCount = (int)AnimatedProperty.LocalScaleZ + 1;

    private readonly Track[] _tracks;
    private readonly IReadOnlyList<Bone> _bones;

    public BoundClip(AnimationClip clip, Func<string, int> boneIndex, IReadOnlyList<Bone> bones)
    {
        _bones = bones;
        var byBone = new Dictionary<int, Track>();
        foreach (var binding in clip.Curves)
        {
            var bone = boneIndex(binding.Path);
            if (!byBone.TryGetValue(bone, out var track))
            {
                track = new Track(bone);
                byBone.Add(bone, track);
            }

            track.Channels[(int)binding.Property] = binding.Curve;
        }

        _tracks = [.. byBone.Values];
        foreach (var track in _tracks)
        {
            var bone = bones[track.Bone];
            bone.DrivesPosition |= track.HasAny(AnimatedProperty.LocalPositionX, AnimatedProperty.LocalPositionZ);
            bone.DrivesRotation |= track.HasAny(AnimatedProperty.LocalEulerX, AnimatedProperty.LocalRotationW);
            bone.DrivesScale |= track.HasAny(AnimatedProperty.LocalScaleX, AnimatedProperty.LocalScaleZ);
        }
    }

    /// <summary>Adds the pose at <paramref name="time"/> seconds into the clip, by <paramref name="weight"/>.</summary>
    public void Sample(float time, float weight, PoseBuffer pose)
    {
        if (weight <= 0f)
        {
            return;
        }

        foreach (var track in _tracks)
        {
            var bone = _bones[track.Bone];
            if (track.HasAny(AnimatedProperty.LocalPositionX, AnimatedProperty.LocalPositionZ))
            {
                pose.AddPosition(track.Bone, track.Vector(AnimatedProperty.LocalPositionX, time, bone.RestPosition), weight);
            }

            if (track.HasAny(AnimatedProperty.LocalEulerX, AnimatedProperty.LocalEulerZ))
            {
                pose.AddRotation(track.Bone, Maths.Euler(track.Vector(AnimatedProperty.LocalEulerX, time, bone.RestEuler)), weight);
            }
            else if (track.HasAny(AnimatedProperty.LocalRotationX, AnimatedProperty.LocalRotationW))
            {
                var rest = bone.RestRotation;
                var rotation = new Quaternion(
                    track.Value(AnimatedProperty.LocalRotationX, time, rest.X),
                    track.Value(AnimatedProperty.LocalRotationY, time, rest.Y),
                    track.Value(AnimatedProperty.LocalRotationZ, time, rest.Z),
                    track.Value(AnimatedProperty.LocalRotationW, time, rest.W));
                var length = rotation.Length();
                pose.AddRotation(track.Bone, length > 1e-6f ? Quaternion.Normalize(rotation) : rest, weight);
            }

            if (track.HasAny(AnimatedProperty.LocalScaleX, AnimatedProperty.LocalScaleZ))
            {
                pose.AddScale(track.Bone, track.Vector(AnimatedProperty.LocalScaleX, time, bone.RestScale), weight);
            }
        }
    }

    /// <summary>The curves of one bone, by channel; a channel without a curve keeps the bone's rest value.</summary>
    private sealed class Track(int bone)
    {
        public int Bone { get; } = bone;

        public AnimationCurve?[] Channels { get; } = new AnimationCurve?[ChannelCount];

        public bool HasAny(AnimatedProperty first, AnimatedProperty last)
        {
            for (var channel = (int)first; channel <= (int)last; channel++)
            {
                if (Channels[channel] is not null)
                {
                    return true;
                }
            }

            return false;
        }

        public float Value(AnimatedProperty channel, float time, float rest) => Channels[(int)channel]?.Evaluate(time) ?? rest;

        /// <summary>Three consecutive channels starting at <paramref name="x"/> as a vector.</summary>
        public Vector3 Vector(AnimatedProperty x, float time, Vector3 rest) => new(
            Value(x, time, rest.X),
            Value(x + 1, time, rest.Y),
            Value(x + 2, time, rest.Z));
    }
}
