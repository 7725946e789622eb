using Engine.Scenes;

namespace Engine.Animation;

public sealed partial class Animator
{
    private BoneRig _rig = new();
    private Dictionary<string, Transform> _boneCache = [];

    /// <summary>
    /// The bone called <paramref name="boneName"/> on this object or below it (the first found, depth first), or
    /// null. A name with '/' is taken as a path from this object.
    /// </summary>
    public Transform? GetBoneTransform(string boneName)
    {
        ArgumentNullException.ThrowIfNull(boneName);
        if (_boneCache.TryGetValue(boneName, out var cached) && !cached.SceneObject.IsDestroyed && cached.IsChildOf(Transform))
        {
            return cached;
        }

        var found = boneName.Contains('/') ? Transform.Find(boneName) : FindByName(Transform, boneName);
        if (found is null)
        {
            _boneCache.Remove(boneName);
            return null;
        }

        _boneCache[boneName] = found;
        return found;
    }

    private static Transform? FindByName(Transform parent, string name)
    {
        if (parent.SceneObject.Name == name)
        {
            return parent;
        }

        foreach (var child in parent.Children)
        {
            if (FindByName(child, name) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Binds every clip the controller may play, so that all channels it animates are known before the first pose.</summary>
    private void BindClips()
    {
        foreach (var clip in _controller!.Definition.AnimationClips)
        {
            _rig.Bind(Resolve(clip), Transform);
        }
    }

    private void ApplyPose()
    {
        // Binding may add bones, so it runs for every playing motion before the pose buffers are sized.
        foreach (var layer in _layers)
        {
            BindMotion(layer.Current?.State.Motion);
            BindMotion(layer.Next?.State.Motion);
        }

        _rig.BeginPose();
        for (var i = 0; i < _layers.Length; i++)
        {
            var layer = _layers[i];
            var weight = i == 0 ? 1f : layer.Weight;
            if (weight <= 0f || layer.Current is null)
            {
                continue;
            }

            var progress = layer.FadeProgress;
            Sample(layer.Current, 1f - progress);
            if (layer.Next is { } next)
            {
                Sample(next, progress);
            }

            _rig.BlendLayer(weight, layer.Layer.Mask);
        }

        _rig.Write();
    }

    private void BindMotion(Motion? motion)
    {
        // Every playing motion of every animator, every frame: walked without an enumerator.
        switch (motion)
        {
            case AnimationClip clip:
                _rig.Bind(Resolve(clip), Transform);
                break;
            case BlendTree tree:
                var clips = tree.ChildClips;
                for (var i = 0; i < clips.Count; i++)
                {
                    _rig.Bind(Resolve(clips[i]), Transform);
                }

                break;
        }
    }

    private void Sample(StatePlayback playback, float weight)
    {
        switch (playback.State.Motion)
        {
            case AnimationClip clip:
                SampleClip(Resolve(clip), playback.NormalizedTime, weight);
                break;
            case BlendTree tree:
                Span<float> weights = stackalloc float[tree.ChildClips.Count];
                tree.Weigh(this, weights);
                for (var i = 0; i < weights.Length; i++)
                {
                    SampleClip(Resolve(tree.ChildClips[i]), playback.NormalizedTime, weight * weights[i]);
                }

                break;
        }
    }

    /// <summary>Samples a clip at a state's normalised time: a repeating clip wraps, one that plays once holds its ends.</summary>
    private void SampleClip(AnimationClip clip, double normalizedTime, float weight)
    {
        var pass = clip.IsLooping ? normalizedTime - Math.Floor(normalizedTime) : Math.Clamp(normalizedTime, 0.0, 1.0);
        _rig.Bind(clip, Transform).Sample((float)(pass * clip.Length), weight, _rig.LayerPose);
    }
}
