using System.Numerics;
using Engine.Audio;
using Engine.Scenes;
using Engine.Timing;

namespace Engine.Core.Tests.Audio;

/// <summary>A scene with a listener at the origin facing +Z and an audio engine whose mix the test pulls by hand.</summary>
internal sealed class AudioHarness
{
    public const int Rate = 48000;

    public AudioHarness()
    {
        Loop = new EngineLoop(new ManualClock());
        Engine = new AudioEngine(Rate) { HasOutputDevice = true };
        Listener = new SceneObject("Ears").AddComponent<AudioListener>();
    }

    public EngineLoop Loop { get; }

    public AudioEngine Engine { get; }

    public AudioListener Listener { get; }

    /// <summary>A mono clip at the mix's rate holding <paramref name="value"/> throughout.</summary>
    public static AudioClip Constant(float value, int frames, int frequency = Rate) =>
        AudioClip.FromSamples("constant", Enumerable.Repeat(value, frames).ToArray(), 1, frequency);

    public AudioSource Source(AudioClip clip, Vector3 position = default, float spatialBlend = 0f)
    {
        var source = new SceneObject("Speaker").AddComponent<AudioSource>();
        source.Transform.Position = position;
        source.Clip = clip;
        source.SpatialBlend = spatialBlend;
        return source;
    }

    /// <summary>Publishes the levels and mixes <paramref name="frames"/> stereo frames.</summary>
    public float[] Mix(int frames)
    {
        Engine.Update(0f);
        var output = new float[frames * 2];
        Engine.Render(output);
        return output;
    }

    public static float[] Left(float[] stereo) => stereo.Where((_, i) => i % 2 == 0).ToArray();

    public static float[] Right(float[] stereo) => stereo.Where((_, i) => i % 2 == 1).ToArray();
}
