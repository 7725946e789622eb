namespace Engine.Audio;

/// <summary>
/// One sound being played: a source's clip or one of its one-shots. The main thread sets what to play and how
/// loud under the engine's lock; the mixing thread advances the position and keeps the stream buffer.
/// </summary>
internal sealed class Voice(AudioSource owner, AudioClip clip, bool oneShot, float volumeScale)
{
    private const int StreamBlockFrames = 1024;

    private float[] _streamBlock = [];
    private float[] _streamFrames = [];
    private long _streamBase;
    private int _streamCount;

    public AudioSource Owner { get; } = owner;

    public AudioClip Clip { get; } = clip;

    public bool OneShot { get; } = oneShot;

    public float VolumeScale { get; } = volumeScale;

    public bool Loop { get; set; }

    public float Pitch { get; set; } = 1f;

    public float GainLeft { get; set; }

    public float GainRight { get; set; }

    public bool Playing { get; set; }

    public bool Paused { get; set; }

    /// <summary>The position in clip frames; a looping stream counts on past its length.</summary>
    public double Position { get; set; }

    /// <summary>Changes with each start, so that a render that began before a restart does not write back its position.</summary>
    public int Generation { get; set; }

    public bool StreamRestart { get; set; } = true;

    /// <summary>The low-pass filter's share of the way to each new sample; 1 when the source has no filter.</summary>
    public float LowPassSmoothing { get; set; } = 1f;

    // The filter's last output per channel; only the mixing thread touches them.
    private float _lowLeft, _lowRight;

    /// <summary>Mixes the voice into <paramref name="output"/> (interleaved stereo) and says whether it came to its end.</summary>
    public bool Render(Span<float> output, int sampleRate, ref double position, float pitch, float gainLeft, float gainRight, bool loop, bool restartStream, float lowPass = 1f)
    {
        if (restartStream)
        {
            _streamBase = 0;
            _streamCount = 0;
        }

        var length = Clip.LengthFrames;
        var step = Clip.Frequency * (double)Math.Max(pitch, 0f) / sampleRate;
        if (step <= 0 || length == 0 && !Clip.IsStreamed)
        {
            return length == 0 && !Clip.IsStreamed;
        }

        var stereo = Clip.Channels > 1;
        var endless = Clip.IsStreamed && loop;
        for (var f = 0; f < output.Length / 2; f++)
        {
            var frame = (long)position;
            var fraction = (float)(position - frame);
            var left = Interpolate(frame, 0, fraction, loop);
            var right = stereo ? Interpolate(frame, 1, fraction, loop) : left;
            if (lowPass < 1f)
            {
                left = _lowLeft += (left - _lowLeft) * lowPass;
                right = _lowRight += (right - _lowRight) * lowPass;
            }

            output[2 * f] += left * gainLeft;
            output[2 * f + 1] += right * gainRight;
            position += step;
            if (!endless && position >= length)
            {
                if (!loop)
                {
                    return true;
                }

                position -= length * Math.Floor(position / length);
            }
        }

        return false;
    }

    private float Interpolate(long frame, int channel, float fraction, bool loop)
    {
        var first = Sample(frame, channel, loop);
        var second = Sample(frame + 1, channel, loop);
        return first + (second - first) * fraction;
    }

    private float Sample(long frame, int channel, bool loop)
    {
        if (Clip.IsStreamed)
        {
            return Streamed(frame, channel);
        }

        var length = Clip.LengthFrames;
        if (frame >= length)
        {
            if (!loop)
            {
                return 0f;
            }

            frame %= length;
        }

        return Clip.SampleAt((int)frame, channel);
    }

    /// <summary>
    /// Stream frames come in blocks of a fixed size, so the reader always gets an array of one length and nothing
    /// is allocated while playing; the last frame of a block is kept to interpolate into the next.
    /// </summary>
    private float Streamed(long frame, int channel)
    {
        var channels = Clip.Channels;
        if (_streamBlock.Length == 0)
        {
            _streamBlock = new float[StreamBlockFrames * channels];
            _streamFrames = new float[(StreamBlockFrames + 1) * channels];
        }

        while (frame >= _streamBase + _streamCount)
        {
            var kept = 0;
            if (_streamCount > 0)
            {
                Array.Copy(_streamFrames, (_streamCount - 1) * channels, _streamFrames, 0, channels);
                _streamBase += _streamCount - 1;
                kept = 1;
            }

            Array.Clear(_streamBlock);
            Clip.Reader!(_streamBlock);
            Array.Copy(_streamBlock, 0, _streamFrames, kept * channels, _streamBlock.Length);
            _streamCount = kept + StreamBlockFrames;
        }

        return _streamFrames[(int)(frame - _streamBase) * channels + channel];
    }
}
