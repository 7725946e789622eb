using BFTools;
using Engine.Animation;
using Engine.Diagnostics;

namespace SceneSetup.Maps;

// Animation clips as a custom map stores them: raw Deflate around the clip's name, rate, wrap mode, events, a table
// of the object names its curves' paths are made of, and each curve's keys, as floats or as 16-bit fractions of the
// clip's time and value ranges. A map file is outside input: every count is checked against the bytes left.
public static partial class BFModUtility
{
    /// <summary>The most bytes a stored clip may inflate to.</summary>
    public const int MaxAnimationBytes = 16 << 20;

    /// <summary>The most keys a stored curve may hold: a quarter of an hour at 60 frames a second.</summary>
    public const int MaxKeysPerCurve = 60 * 60 * 15;

    private const byte WrapDefault = 0, WrapLoop = 2;

    // The stored names of the transform channels our clips drive.
    private static readonly (AnimatedProperty Property, string Name)[] StoredProperties =
    [
        (AnimatedProperty.LocalPositionX, "m_LocalPosition.x"), (AnimatedProperty.LocalPositionY, "m_LocalPosition.y"), (AnimatedProperty.LocalPositionZ, "m_LocalPosition.z"),
        (AnimatedProperty.LocalEulerX, "localEulerAnglesRaw.x"), (AnimatedProperty.LocalEulerY, "localEulerAnglesRaw.y"), (AnimatedProperty.LocalEulerZ, "localEulerAnglesRaw.z"),
        (AnimatedProperty.LocalRotationX, "m_LocalRotation.x"), (AnimatedProperty.LocalRotationY, "m_LocalRotation.y"),
        (AnimatedProperty.LocalRotationZ, "m_LocalRotation.z"), (AnimatedProperty.LocalRotationW, "m_LocalRotation.w"),
        (AnimatedProperty.LocalScaleX, "m_LocalScale.x"), (AnimatedProperty.LocalScaleY, "m_LocalScale.y"), (AnimatedProperty.LocalScaleZ, "m_LocalScale.z"),
    ];

    /// <summary>
    /// The stored clip of <paramref name="clip"/>, its keys as 16-bit fractions of the clip's ranges when
    /// <paramref name="compressedKeys"/> is set. The format keeps no time for an event: events come back at the start.
    /// </summary>
    public static byte[] SerializeAnim(AnimationClip clip, bool compressedKeys)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var table = clip.Curves.SelectMany(c => c.Path.Split('/')).Distinct(StringComparer.Ordinal).ToArray();
        var keys = clip.Curves.SelectMany(c => c.Curve.Keys).ToArray();
        var (minTime, maxTime) = keys.Length == 0 ? (0f, 0f) : (keys.Min(k => k.Time), keys.Max(k => k.Time));
        var (minValue, maxValue) = keys.Length == 0 ? (0f, 0f) : (keys.Min(k => k.Value), keys.Max(k => k.Value));
        var w = new MeshFileCodec.Writer();
        w.Byte(compressedKeys ? (byte)1 : (byte)0);
        w.Text(clip.Name);
        w.Float(clip.FrameRate);
        w.Byte(0);
        w.Byte(clip.IsLooping ? WrapLoop : WrapDefault);
        w.Byte(0);
        for (int i = 0; i < 6; i++)
            w.Float(0f);
        w.Int(clip.Events.Count);
        foreach (var e in clip.Events)
        {
            w.Text(e.FunctionName);
            w.Float(e.FloatParameter);
            w.Int(e.IntParameter);
            w.Text(e.StringParameter);
            w.Byte(0);
        }
        w.Int(table.Length);
        foreach (var entry in table)
            w.Text(entry);
        foreach (var bound in (ReadOnlySpan<float>)[minTime, maxTime, minValue, maxValue])
            w.Float(bound);
        w.Int(clip.Curves.Count);
        foreach (var binding in clip.Curves)
        {
            w.Byte(1);
            var path = PathTobyteArray(table, binding.Path);
            w.Byte((byte)path.Length);
            foreach (var index in path)
                w.Byte(index);
            w.Text(Array.Find(StoredProperties, p => p.Property == binding.Property).Name);
            w.Int(binding.Curve.Keys.Count);
            foreach (var key in binding.Curve.Keys)
            {
                if (compressedKeys)
                {
                    w.UShort(CompressAsUshort(key.Time, minTime, maxTime));
                    w.UShort(CompressAsUshort(key.Value, minValue, maxValue));
                }
                else
                {
                    w.Float(key.Time);
                    w.Float(key.Value);
                }
            }
        }
        return Deflate(w.ToArray());
    }

    /// <summary>
    /// The clip a map stores in <paramref name="blob"/>: its name, rate, looping, events and the curves of the
    /// transform channels our engine animates, running straight from key to key. A curve of a channel we do not
    /// animate is left out with one warning.
    /// </summary>
    /// <exception cref="InvalidDataException">The bytes are no whole stored clip, or a curve's path holds no index.</exception>
    public static AnimationClip DeSerializeAnim(byte[] blob)
    {
        ArgumentNullException.ThrowIfNull(blob);
        var r = new MeshFileCodec.Reader(Inflate(blob, MaxAnimationBytes), "animation clip");
        bool compressed = r.Flag();
        var clip = new AnimationClip(r.Text());
        float rate = r.Float();
        if (float.IsFinite(rate) && rate > 0f)
            clip.FrameRate = rate;
        r.Byte();
        clip.IsLooping = r.Byte() == WrapLoop;
        r.Flag();
        r.Take(6 * sizeof(float));
        // An event takes at least two empty texts, two numbers and its options.
        int events = r.Count(11, "events");
        for (int i = 0; i < events; i++)
        {
            var function = r.Text();
            var (number, whole, text) = (r.Float(), r.Int(), r.Text());
            r.Byte();
            clip.AddEvent(new AnimationEvent(0f, function) { FloatParameter = number, IntParameter = whole, StringParameter = text });
        }
        var table = new string[r.Count(1, "path names")];
        for (int i = 0; i < table.Length; i++)
            table[i] = r.Text();
        var (minTime, maxTime, minValue, maxValue) = (r.Float(), r.Float(), r.Float(), r.Float());
        int curves = r.Count(1, "curves");
        for (int i = 0; i < curves; i++)
        {
            if (!r.Flag())
                continue;
            var indices = r.Take(r.Byte()).ToArray();
            if (indices.Length == 0)
                throw new InvalidDataException("A curve of the animation clip names no object.");
            if (indices.Any(index => index >= table.Length))
                throw new InvalidDataException($"A curve of the animation clip names object {indices.Max()} of the {table.Length} its table holds.");
            var path = ByteToPathArray(table, indices);
            var propertyName = r.Text();
            var keys = new Keyframe[r.Count(compressed ? 4 : 8, "keys")];
            if (keys.Length > MaxKeysPerCurve)
                throw new InvalidDataException($"A curve of the animation clip holds {keys.Length} keys, more than {MaxKeysPerCurve}.");
            for (int k = 0; k < keys.Length; k++)
            {
                keys[k] = compressed
                    ? new Keyframe(DeCompressFromUshort(r.UShort(), minTime, maxTime), DeCompressFromUshort(r.UShort(), minValue, maxValue))
                    : new Keyframe(r.Float(), r.Float());
                if (!float.IsFinite(keys[k].Time) || !float.IsFinite(keys[k].Value))
                    throw new InvalidDataException($"A key of the animation clip's curve {propertyName} is no number.");
            }
            if (Array.FindIndex(StoredProperties, p => p.Name == propertyName) is var found and >= 0)
                clip.SetCurve(path, StoredProperties[found].Property, new AnimationCurve(Straight(keys)));
            else
                Log.Warning($"The animation clip {clip.Name} drives {propertyName} of {path}, which our objects do not animate; that curve is left out.");
        }
        return clip;
    }

    // The format keeps no tangents. Flat ones would stop the channel at every key (a turning fan would halt each
    // turn), so each key takes the slopes of the straight lines to its neighbours: the curve runs straight between keys.
    private static IEnumerable<Keyframe> Straight(Keyframe[] keys)
    {
        var sorted = keys.OrderBy(k => k.Time).ToArray();
        for (int i = 0; i < sorted.Length; i++)
        {
            float before = i > 0 ? Slope(sorted[i - 1], sorted[i]) : 0f, after = i + 1 < sorted.Length ? Slope(sorted[i], sorted[i + 1]) : 0f;
            yield return sorted[i] with { InTangent = i > 0 ? before : after, OutTangent = i + 1 < sorted.Length ? after : before };
        }
    }

    private static float Slope(Keyframe from, Keyframe to) => to.Time > from.Time ? (to.Value - from.Value) / (to.Time - from.Time) : 0f;

    /// <summary>
    /// The index in <paramref name="table"/> of each of <paramref name="path"/>'s components (split at "/"): the last
    /// entry equal to it, or 0 when there is none.
    /// </summary>
    public static byte[] PathTobyteArray(string[] table, string path)
    {
        ArgumentNullException.ThrowIfNull(table);
        ArgumentNullException.ThrowIfNull(path);
        return [.. path.Split('/').Select(part => (byte)Math.Max(0, Array.LastIndexOf(table, part)))];
    }

    /// <summary>The path the indices name: the first index's entry, then "/" and the entry of each further index.</summary>
    public static string ByteToPathArray(string[] table, byte[] indices)
    {
        ArgumentNullException.ThrowIfNull(table);
        ArgumentNullException.ThrowIfNull(indices);
        return string.Join('/', indices.Select(index => table[index]));
    }

    /// <summary>
    /// <paramref name="keys"/> with every key left out whose curve the rest already follows within
    /// <paramref name="error"/> (at its time and halfway to each neighbour), then with the times snapped to whole
    /// frames of <paramref name="mainFps"/> on the time scale <paramref name="scaledFps"/> / <paramref name="mainFps"/>;
    /// a key whose frame its predecessor already took is dropped.
    /// </summary>
    public static AnimationCurve CompressCurve(IReadOnlyList<Keyframe> keys, float error, float scaledFps, float mainFps)
    {
        ArgumentNullException.ThrowIfNull(keys);
        var input = new AnimationCurve(keys);
        float scale = scaledFps / mainFps;
        var kept = keys.ToList();
        for (int i = 1; kept.Count >= 3 && i < kept.Count - 1;)
        {
            var without = new AnimationCurve(kept.Where((_, at) => at != i));
            float before = (kept[i - 1].Time + kept[i].Time) / 2f, after = (kept[i].Time + kept[i + 1].Time) / 2f;
            if (MathF.Abs(without.Evaluate(kept[i].Time) - kept[i].Value) < error
                && MathF.Abs(without.Evaluate(before) - input.Evaluate(before)) < error
                && MathF.Abs(without.Evaluate(after) - input.Evaluate(after)) < error)
                kept.RemoveAt(i);
            else
                i++;
        }
        var result = new List<Keyframe>();
        if (kept.Count > 0)
            result.Add(kept[0] with { Time = kept[0].Time * scale });
        for (int i = 0; i < kept.Count; i++)
        {
            float time = kept[i].Time * scale, snapped = (float)(Math.Round(time * (double)mainFps, MidpointRounding.ToEven) / mainFps);
            if (snapped != (i == 0 ? time : result[^1].Time))
                result.Add(kept[i] with { Time = snapped });
        }
        return new AnimationCurve(result.Select(k => k with { Time = k.Time / scale }));
    }
}
