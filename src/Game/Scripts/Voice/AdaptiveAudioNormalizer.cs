using Engine.Scenes;

namespace Voice;

/// <summary>
/// Tracks the recent peak of the speaker's voice and raises quiet frames toward a target peak, so that a soft
/// speaker is heard as well as a loud one. The tracked peak decays toward the noise threshold each frame.
/// </summary>
public sealed class AdaptiveAudioNormalizer : Component
{
    public short targetPeak = 29490;

    /// <summary>Tracked peaks at or below it are noise and are not raised.</summary>
    public short noiseThreshold = 500;

    public float decaySpeed = 0.5f;

    /// <summary>The highest recent sample magnitude.</summary>
    public float TrackedPeak = 10000f;

    /// <summary>Raises a frame in place; frame lengths are multiples of four.</summary>
    public void Process(Span<short> audioData)
    {
        if (audioData.Length == 0)
            return;
        TrackedPeak = Math.Max(TrackedPeak, LargestMagnitude(audioData));
        if (TrackedPeak <= noiseThreshold || TrackedPeak >= targetPeak)
            return;
        float gain = targetPeak / TrackedPeak;
        if (gain == 1f)
            return;
        for (int i = 0; i < audioData.Length; i++)
            audioData[i] = (short)(audioData[i] * gain);
    }

    // A negative sample counts as its one's complement, so that -32768 measures 32767 and fits a short.
    private static int LargestMagnitude(ReadOnlySpan<short> samples)
    {
        int largest = 0;
        for (int i = 0; i + 3 < samples.Length; i += 4)
        {
            for (int j = i; j < i + 4; j++)
            {
                int s = samples[j];
                largest = Math.Max(largest, s < 0 ? -s - 1 : s);
            }
        }
        return largest;
    }

    protected override void Update() => Decay(Time.DeltaTime);

    public void Decay(float deltaTime) => TrackedPeak -= deltaTime * decaySpeed * (TrackedPeak - noiseThreshold);
}
