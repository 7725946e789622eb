using Engine.Scenes;

namespace Voice;

/// <summary>
/// Keeps a running estimate of the microphone's background noise and tells, for each voice frame, which share of
/// its samples lies at or below it: the codec wrapper shrinks the frame's byte budget by that share, so that a
/// frame of mostly noise costs about 2 bytes.
/// </summary>
public sealed class AudioNoiseCutoff : Component
{
    private const int Bins = 100;

    public int SamplesPerFrame = 960;

    /// <summary>The smoothed noise level, as a fraction of full scale.</summary>
    public float SmoothNoisePeak = 0.25f;

    /// <summary>The noise level measured on the last frame: the level below which three quarters of its samples lie.</summary>
    public float NoisePeak = 0.25f;

    /// <summary>Rates per second at which the smoothed level rises and falls.</summary>
    public float attackSpeed = 5f, releaseSpeed = 0.5f;

    public float MinNoisePeak = 0.1f;

    /// <summary>The share returned for the last frame.</summary>
    public float NoisePercentage;

    private int[] _histogram = new int[Bins];

    public void Init(int samplesPerFrame)
    {
        SamplesPerFrame = samplesPerFrame;
        _histogram = new int[Bins];
    }

    /// <summary>
    /// The share (0..1) of the frame's samples at or below the smoothed noise level, the frame also teaching the
    /// level; 0 for an empty frame. For frames that nothing has judged speech or silence.
    /// </summary>
    public float CutOffBuffer(ReadOnlySpan<short> data)
    {
        LearnNoise(data);
        return CountQuiet(data);
    }

    /// <summary>Takes the level below which three quarters of the frame's samples lie as the noise level of the moment.</summary>
    public void LearnNoise(ReadOnlySpan<short> data)
    {
        if (data.Length == 0)
            return;
        Array.Clear(_histogram);
        foreach (short sample in data)
            _histogram[Math.Clamp((int)(Math.Abs((int)sample) / 32767f * (Bins - 1)), 0, Bins - 1)]++;
        NoisePeak = PeakBin(data.Length) / (float)(Bins - 1);
    }

    /// <summary>The share (0..1) of the frame's samples at or below the smoothed noise level; 0 for an empty frame.</summary>
    public float CountQuiet(ReadOnlySpan<short> data)
    {
        if (data.Length == 0)
            return 0f;
        float level = SmoothNoisePeak * 32767f;
        int quiet = 0;
        foreach (short sample in data)
        {
            if (Math.Abs((int)sample) <= level)
                quiet++;
        }
        NoisePercentage = quiet / (float)data.Length;
        return NoisePercentage;
    }

    private int PeakBin(int count)
    {
        int total = 0;
        for (int bin = 0; bin < Bins; bin++)
        {
            total += _histogram[bin];
            if (total >= 0.75f * count)
                return bin;
        }
        return 0;
    }

    protected override void Update() => Smooth(Time.DeltaTime);

    /// <summary>Moves the smoothed level toward the last frame's, faster up than down.</summary>
    public void Smooth(float deltaTime)
    {
        if (NoisePeak < MinNoisePeak)
            NoisePeak = MinNoisePeak;
        float rate = NoisePeak > SmoothNoisePeak ? attackSpeed : releaseSpeed;
        SmoothNoisePeak += (NoisePeak - SmoothNoisePeak) * Math.Clamp(deltaTime * rate, 0f, 1f);
    }
}
