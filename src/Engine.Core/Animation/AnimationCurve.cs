namespace Engine.Animation;

/// <summary>How a curve continues before its first key or after its last.</summary>
public enum CurveWrapMode
{
    /// <summary>Holds the value of the nearest end key.</summary>
    Clamp,

    /// <summary>Repeats the keyed span.</summary>
    Loop,

    /// <summary>Runs the keyed span forwards, then backwards, and so on.</summary>
    PingPong,
}

/// <summary>
/// A key of a curve. The tangents are slopes (value per second) arriving at and leaving the key; an infinite tangent
/// makes the segment a step that holds the earlier key's value.
/// </summary>
public readonly record struct Keyframe(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);

/// <summary>A float over time through keys joined by cubic Hermite segments.</summary>
public sealed class AnimationCurve
{
    private readonly List<Keyframe> _keys = [];

    public AnimationCurve(params IEnumerable<Keyframe> keys)
    {
        foreach (var key in keys)
        {
            AddKey(key);
        }
    }

    /// <summary>The keys in time order.</summary>
    public IReadOnlyList<Keyframe> Keys => _keys;

    public CurveWrapMode PreWrapMode { get; set; } = CurveWrapMode.Clamp;

    public CurveWrapMode PostWrapMode { get; set; } = CurveWrapMode.Clamp;

    /// <summary>The time of the last key; 0 for an empty curve.</summary>
    public float EndTime => _keys.Count == 0 ? 0f : _keys[^1].Time;

    public float StartTime => _keys.Count == 0 ? 0f : _keys[0].Time;

    /// <summary>A constant value between two times.</summary>
    public static AnimationCurve Constant(float startTime, float endTime, float value) =>
        new(new Keyframe(startTime, value), new Keyframe(endTime, value));

    /// <summary>A straight line between two keys.</summary>
    public static AnimationCurve Linear(float startTime, float startValue, float endTime, float endValue)
    {
        var slope = endTime == startTime ? 0f : (endValue - startValue) / (endTime - startTime);
        return new AnimationCurve(
            new Keyframe(startTime, startValue, slope, slope),
            new Keyframe(endTime, endValue, slope, slope));
    }

    /// <summary>An S-shaped move between two keys with flat tangents at both ends.</summary>
    public static AnimationCurve EaseInOut(float startTime, float startValue, float endTime, float endValue) =>
        new(new Keyframe(startTime, startValue), new Keyframe(endTime, endValue));

    /// <summary>Adds a key in time order; a key at the time of an existing one replaces it.</summary>
    public void AddKey(Keyframe key)
    {
        if (!float.IsFinite(key.Time))
        {
            throw new ArgumentOutOfRangeException(nameof(key), key.Time, "A key needs a finite time.");
        }

        var index = _keys.FindIndex(existing => existing.Time >= key.Time);
        if (index < 0)
        {
            _keys.Add(key);
        }
        else if (_keys[index].Time == key.Time)
        {
            _keys[index] = key;
        }
        else
        {
            _keys.Insert(index, key);
        }
    }

    public float Evaluate(float time)
    {
        if (_keys.Count == 0)
        {
            return 0f;
        }

        if (_keys.Count == 1)
        {
            return _keys[0].Value;
        }

        time = Wrap(time);
        if (time <= _keys[0].Time)
        {
            return _keys[0].Value;
        }

        if (time >= _keys[^1].Time)
        {
            return _keys[^1].Value;
        }

        var next = 1;
        while (_keys[next].Time < time)
        {
            next++;
        }

        return Interpolate(_keys[next - 1], _keys[next], time);
    }

    private float Wrap(float time)
    {
        var start = _keys[0].Time;
        var span = _keys[^1].Time - start;
        var mode = time < start ? PreWrapMode : time > _keys[^1].Time ? PostWrapMode : CurveWrapMode.Clamp;
        if (span <= 0f || mode == CurveWrapMode.Clamp)
        {
            return time;
        }

        var offset = time - start;
        if (mode == CurveWrapMode.Loop)
        {
            return start + Repeat(offset, span);
        }

        // Ping-pong folds time over a period of two spans: forwards in the first, backwards in the second.
        var folded = Repeat(offset, 2f * span);
        return start + (folded <= span ? folded : 2f * span - folded);
    }

    private static float Repeat(float value, float length) => value - MathF.Floor(value / length) * length;

    private static float Interpolate(Keyframe from, Keyframe to, float time)
    {
        if (float.IsInfinity(from.OutTangent) || float.IsInfinity(to.InTangent))
        {
            return from.Value;
        }

        var span = to.Time - from.Time;
        var s = (time - from.Time) / span;
        var s2 = s * s;
        var s3 = s2 * s;
        return (2f * s3 - 3f * s2 + 1f) * from.Value
            + (s3 - 2f * s2 + s) * from.OutTangent * span
            + (-2f * s3 + 3f * s2) * to.Value
            + (s3 - s2) * to.InTangent * span;
    }
}
