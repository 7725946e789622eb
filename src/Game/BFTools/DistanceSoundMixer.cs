using Engine.Audio;
using Engine.Scenes;

namespace BFTools;

/// <summary>
/// Cross-fades recordings of one sound taken at several distances into one clip per distance bucket, and plays the
/// buckets one after another.
/// </summary>
public class DistanceSoundMixer : Component
{
    /// <summary>Quieter than this on average over 100 ms counts as silence at a clip's end.</summary>
    private const float SilenceLevel = 0.025f;

    /// <summary>One recording and its share in a mix.</summary>
    public class ClipMix(AudioClip? source)
    {
        public AudioClip? Source = source;
        public float Weight;
    }

    /// <summary>The two recordings a bucket is mixed from: the nearest first.</summary>
    public class ClipMixGroup
    {
        public ClipMix[] Mixes = [new(null), new(null)];
    }

    /// <summary>Recordings, near to far.</summary>
    public AudioClip[] Clips = [];

    public AudioSource? Source;
    public int BucketSize = 7;

    /// <summary>The bucket <see cref="Play"/> plays next.</summary>
    public int CBucket;

    public AudioClip[] GenClips = [];
    public ClipMix[] ClipMixes = [];
    public ClipMixGroup[] ClipMixGroups = [];

    /// <summary>
    /// Weighs the two recordings nearest to bucket place <paramref name="t"/> (0 near, 1 far) among recordings placed
    /// evenly from 0 to 1. Of two equally near recordings the lower index stays nearest.
    /// </summary>
    public static (int Nearest, int Second) CrossFade(ClipMix[] mixes, float t)
    {
        ArgumentNullException.ThrowIfNull(mixes);
        int m = mixes.Length;
        int nearest = -1, second = -1;
        float nearestDistance = float.PositiveInfinity, secondDistance = float.PositiveInfinity;
        for (int i = 0; i < m; i++)
        {
            float distance = MathF.Abs(Place(i, m) - t);
            if (distance < nearestDistance)
            {
                (second, secondDistance) = (nearest, nearestDistance);
                (nearest, nearestDistance) = (i, distance);
            }
            else if (distance < secondDistance)
            {
                (second, secondDistance) = (i, distance);
            }
        }
        if (nearest < 0 || second < 0)
            return (nearest, second);
        float pn = Place(nearest, m), ps = Place(second, m);
        float w = pn == ps ? 0 : Math.Clamp((t - ps) / (pn - ps), 0, 1);
        mixes[nearest].Weight = w;
        mixes[second].Weight = 1 - w;
        return (nearest, second);
    }

    private static float Place(int i, int count) => count > 1 ? (float)i / (count - 1) : 0;

    /// <summary>
    /// The weighted sum of two clips at the higher frequency of the two, in stereo when either is, with its trailing
    /// silence cut to a third of a second that fades out.
    /// </summary>
    public static AudioClip MixAudioClips(ClipMix first, ClipMix second)
    {
        ArgumentNullException.ThrowIfNull(first);
        ArgumentNullException.ThrowIfNull(second);
        var a = first.Source ?? throw new ArgumentException("A mix needs its first clip.", nameof(first));
        var b = second.Source ?? throw new ArgumentException("A mix needs its second clip.", nameof(second));
        int frequency = Math.Max(a.Frequency, b.Frequency);
        int channels = a.Channels > 1 || b.Channels > 1 ? 2 : 1;
        var (left, leftFrames) = ResampleAndExpand(a, first.Weight, frequency, channels);
        var (right, rightFrames) = ResampleAndExpand(b, second.Weight, frequency, channels);
        int frames = Math.Max(leftFrames, rightFrames);
        var sum = new float[frames * channels];
        for (int i = 0; i < left.Length; i++)
            sum[i] += left[i];
        for (int i = 0; i < right.Length; i++)
            sum[i] += right[i];

        int window = frequency / 10;
        int end = frames - 1;
        while (end >= 1 && window > 0)
        {
            int from = Math.Max(end - window, 0);
            float level = 0;
            for (int frame = end; frame > from; frame--)
            {
                for (int c = 0; c < channels; c++)
                    level += MathF.Abs(sum[frame * channels + c]);
            }
            if (level / (channels * window) > SilenceLevel)
                break;
            end -= window;
        }
        int h = Math.Clamp(end, 0, frames);
        int kept = Math.Min(h + frequency / 3, frames);
        for (int frame = h; frame < kept; frame++)
        {
            float fade = 1 - (float)(frame - h) / (kept - h);
            for (int c = 0; c < channels; c++)
                sum[frame * channels + c] *= fade;
        }
        return AudioClip.FromSamples("MixedClip", sum.AsSpan(0, kept * channels).ToArray(), channels, frequency);
    }

    /// <summary>A clip's samples at <paramref name="frequency"/> with <paramref name="channels"/> channels, times <paramref name="weight"/>.</summary>
    public static (float[] Samples, int Frames) ResampleAndExpand(AudioClip clip, float weight, int frequency, int channels)
    {
        ArgumentNullException.ThrowIfNull(clip);
        int frames = clip.LengthFrames;
        var source = new float[frames * clip.Channels];
        clip.GetData(source, 0);
        float ratio = (float)frequency / clip.Frequency;
        int outFrames = (int)MathF.Ceiling(ratio * frames);
        var output = new float[outFrames * channels];
        for (int i = 0; i < outFrames; i++)
        {
            float position = i / ratio;
            int j = (int)MathF.Floor(position);
            int k = Math.Min(j + 1, frames - 1);
            j = Math.Min(j, frames - 1);
            float share = Math.Clamp(position - j, 0, 1);
            for (int c = 0; c < channels; c++)
            {
                int channel = Math.Min(c, clip.Channels - 1);
                float x = source[j * clip.Channels + channel], y = source[k * clip.Channels + channel];
                output[i * channels + c] = (x + share * (y - x)) * weight;
            }
        }
        return (output, outFrames);
    }

    /// <summary>Mixes one clip per bucket from the recordings; every bucket is a mix.</summary>
    public void Generate()
    {
        Source = GetComponent<AudioSource>();
        GenClips = new AudioClip[BucketSize];
        ClipMixGroups = new ClipMixGroup[BucketSize];
        for (int i = 0; i < BucketSize; i++)
        {
            ClipMixes = [.. Clips.Select(clip => new ClipMix(clip))];
            var (nearest, second) = CrossFade(ClipMixes, BucketSize > 1 ? (float)i / (BucketSize - 1) : 0);
            if (nearest < 0 || second < 0)
                continue;
            ClipMixGroups[i] = new ClipMixGroup { Mixes = [ClipMixes[nearest], ClipMixes[second]] };
            GenClips[i] = MixAudioClips(ClipMixes[nearest], ClipMixes[second]);
        }
    }

    /// <summary>Plays the bucket <see cref="CBucket"/>.</summary>
    public void Play()
    {
        if (Source is not null && GenClips.ElementAtOrDefault(CBucket) is { } clip)
        {
            Source.Clip = clip;
            Source.Play();
        }
    }

    /// <summary>Plays the bucket <see cref="CBucket"/> and moves on to the next, back to the first after the last.</summary>
    public void PlayInc()
    {
        Play();
        CBucket = GenClips.Length == 0 ? 0 : (CBucket + 1) % GenClips.Length;
    }
}
