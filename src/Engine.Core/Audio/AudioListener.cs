using Engine.Scenes;

namespace Engine.Audio;

/// <summary>The ears of the scene, usually on the camera: 3D sounds are attenuated and panned from its place and facing.</summary>
public sealed class AudioListener : Component
{
    private AudioEngine? _engine;

    protected override void OnEnable()
    {
        _engine = AudioEngine.Current;
        _engine.SetListener(this);
    }

    protected override void OnDisable()
    {
        _engine?.ClearListener(this);
        _engine = null;
    }
}
