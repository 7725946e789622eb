using System.Numerics;

namespace Engine.Audio;

public enum AudioRolloffMode
{
    /// <summary>Full volume up to the minimum distance, then minimum distance ÷ distance (the inverse-distance law), held from the maximum distance on.</summary>
    Logarithmic,

    /// <summary>Full volume up to the minimum distance, falling in a straight line to silence at the maximum distance.</summary>
    Linear,

    /// <summary>
    /// The source's own curve of the level by the share of the maximum distance (0 at the source, 1 at the maximum
    /// distance and beyond); a source without a curve rolls off as <see cref="Logarithmic"/>.
    /// </summary>
    Custom,
}

/// <summary>Distance roll-off and stereo placement of a sound relative to the listener.</summary>
public static class AudioSpatial
{
    public static float Rolloff(AudioRolloffMode mode, float distance, float minDistance, float maxDistance, Animation.AnimationCurve? curve = null)
    {
        minDistance = MathF.Max(minDistance, 0f);
        maxDistance = MathF.Max(maxDistance, minDistance);
        if (mode == AudioRolloffMode.Custom && curve is not null)
        {
            float share = maxDistance > 0f ? Math.Clamp(distance / maxDistance, 0f, 1f) : 1f;
            return Math.Clamp(curve.Evaluate(share), 0f, 1f);
        }

        if (distance <= minDistance)
        {
            return 1f;
        }

        if (mode == AudioRolloffMode.Linear)
        {
            return distance >= maxDistance ? 0f : (maxDistance - distance) / (maxDistance - minDistance);
        }

        return minDistance / MathF.Min(distance, maxDistance);
    }

    /// <summary>
    /// The pan (-1 left, +1 right) of a sound at <paramref name="source"/> for a listener at <paramref name="listener"/>
    /// facing by <paramref name="listenerRotation"/>: the sideways share of the direction in the listener's frame,
    /// whose right is its local +X.
    /// </summary>
    public static float Pan(Vector3 source, Vector3 listener, Quaternion listenerRotation)
    {
        var offset = source - listener;
        var distance = offset.Length();
        if (distance < 1e-6f)
        {
            return 0f;
        }

        var local = Vector3.Transform(offset, Quaternion.Inverse(listenerRotation));
        return Math.Clamp(local.X / distance, -1f, 1f);
    }

    /// <summary>
    /// Balance panning: the far channel falls linearly, the near one stays whole, so a centred sound keeps unity gain
    /// on both channels.
    /// </summary>
    public static (float Left, float Right) Balance(float pan)
    {
        pan = Math.Clamp(pan, -1f, 1f);
        return (pan > 0f ? 1f - pan : 1f, pan < 0f ? 1f + pan : 1f);
    }
}
