using Engine.Diagnostics;
using Engine.Scenes;

namespace Engine.Animation;

/// <summary>
/// Plays a controller on the bones below its object. Each update it advances every layer's states, takes the
/// transitions whose conditions hold, fires the events that the played time passed, and writes the blended pose to
/// the bones (found by path from this object).
/// </summary>
/// <remarks>
/// An enabled animator steps itself in the frame update with the frame's delta; a disabled one stays where it is
/// until stepped by hand with <see cref="Update(float)"/>, which lets callers run animators at a reduced rate.
/// </remarks>
public sealed partial class Animator : Component
{
    private RuntimeAnimatorController? _controller;
    private LayerPlayback[] _layers = [];
    private int _boundVersion = -1;

    /// <summary>
    /// The controller played. Assigning one starts every layer in its default state; parameters that the new
    /// controller shares by name and type with the old keep their values, the rest take their defaults.
    /// </summary>
    public RuntimeAnimatorController? Controller
    {
        get => _controller;
        set
        {
            if (ReferenceEquals(_controller, value))
            {
                return;
            }

            _controller = value;
            ResetParameters();
            ResetLayers();
            _boundVersion = -1;
        }
    }

    /// <summary>A factor on the time of every state and transition.</summary>
    public float Speed { get; set; } = 1f;

    public int LayerCount => _layers.Length;

    public bool HasController => _controller is not null;

    /// <summary>Advances the animation by <paramref name="deltaSeconds"/> (times <see cref="Speed"/>) and poses the bones.</summary>
    public void Update(float deltaSeconds)
    {
        if (_controller is null)
        {
            return;
        }

        if (_boundVersion != _controller.Version)
        {
            BindClips();
            _boundVersion = _controller.Version;
        }

        var scaled = deltaSeconds * Speed;
        var played = Array.ConvertAll(_layers, layer => layer.Current);
        foreach (var layer in _layers)
        {
            AdvanceLayer(layer, scaled);
        }

        ApplyPose();
        if (TryGetComponent<IAnimatorPoseReceiver>(out var receiver))
        {
            receiver.OnAnimatorPosed(this, 0);
        }

        DispatchEvents();
        // Last, as the events are: a behaviour may step this animator again.
        for (var i = 0; i < played.Length && i < _layers.Length; i++)
        {
            NotifyExit(i, played[i]);
        }
    }

    /// <summary>
    /// Forgets the rest pose and the bones found, and takes them afresh from the hierarchy as it is now, for a
    /// hierarchy whose bones were added or replaced.
    /// </summary>
    public void Rebind()
    {
        _rig.Clear();
        _boneCache.Clear();
        _boundVersion = -1;
    }

    protected override void Update() => Update(Time.DeltaTime);

    protected override void OnCloned(Component original)
    {
        var source = (Animator)original;
        _rig = new BoneRig();
        _boneCache = [];
        _reportedMissingNames = [];
        _reportedMissingReceivers = [];
        _pendingEvents = [];
        _parameterValues = (ParameterValue[])source._parameterValues.Clone();
        _layers = Array.ConvertAll(source._layers, layer => layer.Copy());
        _boundVersion = -1;
    }

    private void ResetLayers()
    {
        var layers = _controller?.Definition.Layers ?? [];
        _layers = new LayerPlayback[layers.Count];
        for (var i = 0; i < layers.Count; i++)
        {
            _layers[i] = new LayerPlayback(layers[i]);
            if (layers[i].DefaultState is { } start)
            {
                _layers[i].Current = new StatePlayback(start, 0);
            }
        }
    }

    private LayerPlayback? LayerAt(int layerIndex, string caller)
    {
        if ((uint)layerIndex < (uint)_layers.Length)
        {
            return _layers[layerIndex];
        }

        Log.Warning($"{caller}: '{SceneObject.Name}' has no animator layer {layerIndex}.");
        return null;
    }
}
