using Engine.Audio;

namespace Engine.Core.Tests.Audio;

public class LowPassFilterTests
{
    private readonly AudioHarness _audio = new();

    /// <summary>A mono clip of alternating +1 and −1, the highest tone the rate can carry.</summary>
    private static AudioClip Buzz(int frames) =>
        AudioClip.FromSamples("buzz", [.. Enumerable.Range(0, frames).Select(i => i % 2 == 0 ? 1f : -1f)], 1, AudioHarness.Rate);

    private static float Loudest(float[] stereo) => AudioHarness.Left(stereo).Skip(200).Max(MathF.Abs);

    [Theory]
    // Cutoff in Hz, the loudest sample of the buzz after the filter has settled: a low cutoff takes nearly all of it away.
    [InlineData(500f, 0f, 0.05f)]
    [InlineData(5000f, 0.2f, 0.4f)]
    [InlineData(30000f, 0.99f, 1.01f)]
    public void The_filter_on_the_sources_object_takes_away_high_tones_by_its_cutoff_while_enabled(float cutoff, float least, float most)
    {
        var source = _audio.Source(Buzz(4000));
        var filter = source.SceneObject.AddComponent<AudioLowPassFilter>();
        filter.CutoffFrequency = cutoff;
        source.Play();
        Assert.InRange(Loudest(_audio.Mix(1000)), least, most);

        filter.Enabled = false;
        Assert.Equal(1f, Loudest(_audio.Mix(1000)), 3);
    }

    [Fact]
    public void A_steady_level_passes_the_filter_unchanged()
    {
        var source = _audio.Source(AudioHarness.Constant(0.5f, 4000));
        source.SceneObject.AddComponent<AudioLowPassFilter>().CutoffFrequency = 300f;
        source.Play();
        Assert.Equal(0.5f, AudioHarness.Left(_audio.Mix(3000))[^1], 3);
    }
}
