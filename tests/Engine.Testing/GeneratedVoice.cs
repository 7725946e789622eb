using Engine.Audio;

namespace Engine.Testing;

/// <summary>
/// A voice-like test signal: a glottal pitch that glides between 110 and 190 Hz, its harmonics shaped by two
/// formants that move as vowels do, in syllables of about a quarter second with short breaks between words.
/// </summary>
public static class GeneratedVoice
{
    public const float Level = 0.9f;

    public static float[] Make(int sampleRate, float seconds)
    {
        var samples = new float[(int)(sampleRate * seconds)];
        double phase = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            double t = (double)i / sampleRate;
            double pitch = 150 + 40 * Math.Sin(2 * Math.PI * 0.7 * t) + 10 * Math.Sin(2 * Math.PI * 3.1 * t);
            phase += 2 * Math.PI * pitch / sampleRate;
            double first = 600 + 250 * Math.Sin(2 * Math.PI * 1.3 * t), second = 1700 + 500 * Math.Sin(2 * Math.PI * 0.9 * t + 1);
            double sum = 0;
            for (int k = 1; k * pitch < sampleRate / 2.2; k++)
            {
                double f = k * pitch;
                double shape = Formant(f, first, 120) + 0.6 * Formant(f, second, 200) + 0.05;
                sum += shape / k * Math.Sin(k * phase);
            }
            samples[i] = (float)(Level * Syllables(t) * sum);
        }
        return samples;
    }

    private static double Formant(double f, double centre, double width) => 1 / (1 + Math.Pow((f - centre) / width, 2));

    // Syllables of 0.25 s that swell and fade; every fourth one is a pause between words.
    private static double Syllables(double t)
    {
        double inSyllable = t / 0.25 % 1;
        return (int)(t / 0.25) % 4 == 3 ? 0.05 : 0.3 + 0.7 * Math.Sin(Math.PI * inSyllable);
    }
}

/// <summary>
/// A microphone that records a prepared signal: each <see cref="Advance"/> writes the next stretch of it into the
/// capture ring, as a device's thread would while the game runs.
/// </summary>
public sealed class GeneratedMicrophone(float[] signal) : IMicrophone
{
    private MicrophoneRing? _ring;
    private double _due;

    /// <summary>Samples of the signal recorded so far.</summary>
    public int Recorded { get; private set; }

    public IReadOnlyList<string> Devices => ["Generated voice"];

    public int Frequency { get; private set; }

    public AudioClip? Start(string? device, int lengthSeconds, int frequency)
    {
        Frequency = frequency;
        _ring = new MicrophoneRing("Microphone", lengthSeconds, frequency);
        return _ring.Clip;
    }

    public void End(string? device) => _ring = null;

    public bool IsRecording(string? device) => _ring is not null;

    public int GetPosition(string? device) => _ring?.Position ?? 0;

    /// <summary>Records <paramref name="seconds"/> more of the signal (silence once it is over).</summary>
    public void Advance(float seconds)
    {
        if (_ring is null)
            return;
        _due += seconds * Frequency;
        int count = (int)_due;
        _due -= count;
        var chunk = new float[count];
        for (int i = 0; i < count; i++)
            chunk[i] = Recorded + i < signal.Length ? signal[Recorded + i] : 0f;
        _ring.Write(chunk);
        Recorded += count;
    }
}

/// <summary>How alike two signals are: the best normalised correlation over a range of lags, and that lag.</summary>
public static class Likeness
{
    public static (double Correlation, int Lag) Best(ReadOnlySpan<float> input, ReadOnlySpan<float> output, int from, int length, int maxLag)
    {
        (double best, int lag) = (-1, 0);
        for (int shift = 0; shift <= maxLag; shift++)
        {
            if (from + shift + length > output.Length || from + length > input.Length)
                break;
            double c = Correlation(input.Slice(from, length), output.Slice(from + shift, length));
            if (c > best)
                (best, lag) = (c, shift);
        }
        return (best, lag);
    }

    public static double Correlation(ReadOnlySpan<float> a, ReadOnlySpan<float> b)
    {
        double ab = 0, aa = 0, bb = 0;
        for (int i = 0; i < a.Length; i++)
        {
            ab += a[i] * b[i];
            aa += a[i] * a[i];
            bb += b[i] * b[i];
        }
        return aa == 0 || bb == 0 ? 0 : ab / Math.Sqrt(aa * bb);
    }

    /// <summary>The level of each block of <paramref name="block"/> samples: what a listener follows of a voice whose waveform a speech codec redraws.</summary>
    public static float[] Envelope(ReadOnlySpan<float> samples, int block)
    {
        var levels = new float[samples.Length / block];
        for (int i = 0; i < levels.Length; i++)
            levels[i] = (float)Rms(samples.Slice(i * block, block));
        return levels;
    }

    public static double Rms(ReadOnlySpan<float> samples)
    {
        double sum = 0;
        foreach (float s in samples)
            sum += s * s;
        return samples.Length == 0 ? 0 : Math.Sqrt(sum / samples.Length);
    }
}
