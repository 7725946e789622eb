using BFTools;
using Engine.Audio;

namespace SceneSetup.Maps;

// The content tool's gunshot generator: a weapon's few recordings, near to far, become one clip per distance
// bucket, as single shots, loops of automatic fire at the weapon's rate, or the tails that follow.
public static partial class BFModUtility
{
    public const int SingleShotGroup = 0, LoopGroup = 1, TailGroup = 2;

    /// <summary>The recordings made into <paramref name="buckets"/> clips of <paramref name="group"/>.</summary>
    public static AudioClip[] GenerateGunShots(AudioClip[]? recordings, string name, int buckets, int group, float rpm, int repetitions, Random random)
    {
        if (recordings is not { Length: > 0 })
            return [];
        if (recordings.Length == 1)
            return recordings;
        ArgumentNullException.ThrowIfNull(random);
        var clips = ExpandBucket(recordings, buckets, group is LoopGroup or TailGroup);
        if (group == SingleShotGroup)
            return clips;
        for (int b = 0; b < clips.Length; b++)
        {
            var clip = clips[b];
            int c = clip.Channels, f = clip.Frequency, frames = clip.LengthFrames;
            var samples = new float[frames * c];
            clip.GetData(samples, 0);
            int period = c * (int)(60 / rpm * f);
            float[] result;
            if (group == LoopGroup)
            {
                var output = new float[period * repetitions];
                for (int r = 0; r < repetitions; r++)
                {
                    var shot = r == 0 ? samples : FilterSample(samples, c, Uniform(random, 0.95f, 1.05f), Uniform(random, 0.8f, 1f));
                    int start = r * period;
                    for (int i = 0; i < shot.Length && start + i < output.Length; i++)
                        output[start + i] += shot[i];
                }
                result = output.AsSpan(Math.Min(period, output.Length)).ToArray();
            }
            else if (group == TailGroup)
            {
                if (period >= samples.Length)
                    continue;
                result = samples.AsSpan(period).ToArray();
            }
            else
            {
                continue;
            }
            clips[b] = AudioClip.FromSamples(name + (group == LoopGroup ? "_Loop" : "_Tail"), result, c, f);
        }
        return clips;
    }

    /// <summary>
    /// <paramref name="size"/> clips cross-faded from the recordings; a bucket that falls on a recording is that
    /// recording itself unless <paramref name="forceMix"/> asks for a mix everywhere.
    /// </summary>
    public static AudioClip[] ExpandBucket(AudioClip[]? recordings, int size, bool forceMix)
    {
        if (recordings is not { Length: > 0 } || size < 1)
            return [];
        if (recordings.Length == 1)
            return [.. Enumerable.Repeat(recordings[0], size)];
        // One bucket cannot be placed between two recordings: it is the nearest one.
        if (size == 1)
            return [recordings[0]];
        var mixes = recordings.Select(clip => new DistanceSoundMixer.ClipMix(clip)).ToArray();
        var clips = new AudioClip[size];
        for (int j = 0; j < size; j++)
        {
            var (nearest, second) = DistanceSoundMixer.CrossFade(mixes, (float)j / (size - 1));
            if (!forceMix && mixes[nearest].Weight == 1)
                clips[j] = recordings[nearest];
            else if (!forceMix && mixes[second].Weight == 1)
                clips[j] = recordings[second];
            else
                clips[j] = DistanceSoundMixer.MixAudioClips(mixes[nearest], mixes[second]);
        }
        return clips;
    }

    /// <summary>The samples played <paramref name="pitch"/> times faster, by linear interpolation, and scaled by <paramref name="volume"/>.</summary>
    public static float[] FilterSample(float[] samples, int channels, float pitch, float volume)
    {
        ArgumentNullException.ThrowIfNull(samples);
        int frames = samples.Length / channels;
        if (pitch <= 0)
            pitch = 0.01f;
        int outFrames = (int)MathF.Floor(frames / pitch);
        if (outFrames <= 0 || frames == 0)
            return [];
        var output = new float[outFrames * channels];
        for (int i = 0; i < outFrames; i++)
        {
            float p = pitch * i;
            int j = Math.Min((int)p, frames - 1);
            int k = Math.Min(j + 1, frames - 1);
            float a = Math.Clamp(p - j, 0, 1);
            for (int c = 0; c < channels; c++)
            {
                float x = samples[j * channels + c];
                output[i * channels + c] = (x + a * (samples[k * channels + c] - x)) * volume;
            }
        }
        return output;
    }

    private static float Uniform(Random random, float min, float max) => min + (float)random.NextDouble() * (max - min);
}
