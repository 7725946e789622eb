using System.Numerics;
using Engine.Mathematics;
using Engine.Scenes;

namespace Engine.Animation;

/// <summary>A bone an animator drives: where it is found, its rest pose, and which of its channels clips animate.</summary>
internal sealed class Bone(string path, Transform? transform)
{
    public string Path { get; } = path;

    /// <summary>Null when no object lies at the path: curves bound to it are sampled and go nowhere.</summary>
    public Transform? Transform { get; } = transform;

    public Vector3 RestPosition { get; } = transform?.LocalPosition ?? Vector3.Zero;

    public Quaternion RestRotation { get; } = transform?.LocalRotation ?? Quaternion.Identity;

    public Vector3 RestEuler { get; } = Maths.ToEuler(transform?.LocalRotation ?? Quaternion.Identity);

    public Vector3 RestScale { get; } = transform?.LocalScale ?? Vector3.One;

    public bool DrivesPosition { get; set; }

    public bool DrivesRotation { get; set; }

    public bool DrivesScale { get; set; }
}

/// <summary>
/// The bones of one animator and the blending of its layers. Every channel that some clip of the controller animates
/// is written each update: from the rest pose, overridden by each layer in turn, so that a bone the playing states
/// leave alone returns to rest, while channels no clip animates stay free for other code to move.
/// </summary>
internal sealed class BoneRig
{
    private readonly List<Bone> _bones = [];
    private readonly Dictionary<string, int> _byPath = [];
    private readonly Dictionary<AnimationClip, BoundClip> _clips = [];
    private Vector3[] _positions = [];
    private Quaternion[] _rotations = [];
    private Vector3[] _scales = [];

    public IReadOnlyList<Bone> Bones => _bones;

    /// <summary>The pose of the layer being sampled, blended into the result by <see cref="BlendLayer"/>.</summary>
    public PoseBuffer LayerPose { get; } = new();

    public void Clear()
    {
        _bones.Clear();
        _byPath.Clear();
        _clips.Clear();
    }

    public BoundClip Bind(AnimationClip clip, Transform root)
    {
        if (!_clips.TryGetValue(clip, out var bound))
        {
            bound = NewBinding(clip, root);
            _clips.Add(clip, bound);
        }

        return bound;
    }

    // Apart from Bind, which runs for every playing clip every frame: a lambda there made its closure on every call,
    // bound already or not.
    private BoundClip NewBinding(AnimationClip clip, Transform root) => new(clip, path => BoneIndex(path, root), _bones);

    public void BeginPose()
    {
        if (_positions.Length != _bones.Count)
        {
            Array.Resize(ref _positions, _bones.Count);
            Array.Resize(ref _rotations, _bones.Count);
            Array.Resize(ref _scales, _bones.Count);
        }

        for (var i = 0; i < _bones.Count; i++)
        {
            _positions[i] = _bones[i].RestPosition;
            _rotations[i] = _bones[i].RestRotation;
            _scales[i] = _bones[i].RestScale;
        }

        LayerPose.Reset(_bones.Count);
    }

    /// <summary>Lets the sampled layer pose override the result by the layer's weight, on the bones of its mask.</summary>
    public void BlendLayer(float weight, IReadOnlySet<string>? mask)
    {
        var pose = LayerPose;
        for (var i = 0; i < _bones.Count; i++)
        {
            if (mask is not null && !mask.Contains(_bones[i].Path))
            {
                continue;
            }

            // A channel only partly covered (fading out of a state that animates it) shows the layers below for the rest.
            if (pose.PositionWeights[i] > 0f)
            {
                var t = weight * MathF.Min(pose.PositionWeights[i], 1f);
                _positions[i] = Vector3.Lerp(_positions[i], pose.Positions[i] / pose.PositionWeights[i], t);
            }

            if (pose.RotationWeights[i] > 0f)
            {
                var t = weight * MathF.Min(pose.RotationWeights[i], 1f);
                _rotations[i] = Quaternion.Slerp(_rotations[i], Quaternion.Normalize(pose.Rotations[i]), t);
            }

            if (pose.ScaleWeights[i] > 0f)
            {
                var t = weight * MathF.Min(pose.ScaleWeights[i], 1f);
                _scales[i] = Vector3.Lerp(_scales[i], pose.Scales[i] / pose.ScaleWeights[i], t);
            }
        }

        pose.Reset(_bones.Count);
    }

    public void Write()
    {
        for (var i = 0; i < _bones.Count; i++)
        {
            var bone = _bones[i];
            if (bone.Transform is not { } transform || transform.SceneObject.IsDestroyed)
            {
                continue;
            }

            if (bone.DrivesPosition)
            {
                transform.LocalPosition = _positions[i];
            }

            if (bone.DrivesRotation)
            {
                transform.LocalRotation = _rotations[i];
            }

            if (bone.DrivesScale)
            {
                transform.LocalScale = _scales[i];
            }
        }
    }

    private int BoneIndex(string path, Transform root)
    {
        if (!_byPath.TryGetValue(path, out var index))
        {
            index = _bones.Count;
            _bones.Add(new Bone(path, root.Find(path)));
            _byPath.Add(path, index);
        }

        return index;
    }
}

/// <summary>The sum of the weighted samples of one layer, per bone and channel group.</summary>
internal sealed class PoseBuffer
{
    public Vector3[] Positions { get; private set; } = [];

    public float[] PositionWeights { get; private set; } = [];

    public Quaternion[] Rotations { get; private set; } = [];

    public float[] RotationWeights { get; private set; } = [];

    public Vector3[] Scales { get; private set; } = [];

    public float[] ScaleWeights { get; private set; } = [];

    public void Reset(int boneCount)
    {
        if (Positions.Length != boneCount)
        {
            Positions = new Vector3[boneCount];
            PositionWeights = new float[boneCount];
            Rotations = new Quaternion[boneCount];
            RotationWeights = new float[boneCount];
            Scales = new Vector3[boneCount];
            ScaleWeights = new float[boneCount];
            return;
        }

        Array.Clear(Positions);
        Array.Clear(PositionWeights);
        Array.Clear(Rotations);
        Array.Clear(RotationWeights);
        Array.Clear(Scales);
        Array.Clear(ScaleWeights);
    }

    public void AddPosition(int bone, Vector3 position, float weight)
    {
        Positions[bone] += position * weight;
        PositionWeights[bone] += weight;
    }

    public void AddRotation(int bone, Quaternion rotation, float weight)
    {
        // q and -q are the same turn; summing opposite signs would cancel, so keep every sample on one side.
        if (RotationWeights[bone] > 0f && Quaternion.Dot(Rotations[bone], rotation) < 0f)
        {
            rotation = Quaternion.Negate(rotation);
        }

        Rotations[bone] += rotation * weight;
        RotationWeights[bone] += weight;
    }

    public void AddScale(int bone, Vector3 scale, float weight)
    {
        Scales[bone] += scale * weight;
        ScaleWeights[bone] += weight;
    }
}
