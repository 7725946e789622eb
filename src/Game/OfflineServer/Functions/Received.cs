using System.Numerics;

namespace Functions;

/// <summary>
/// Checks on the values a client's message carries, made before a rule acts on them: an index or id into a table
/// or a soldier's slots, and a float that feeds damage, a position or a speed. A value that fails refuses the whole
/// message with the readers' invalid-data error, which the dispatcher logs as its one warning; a handler checks
/// everything it was sent before it changes anything.
/// </summary>
public static class Received
{
    /// <summary>No map reaches this far from its origin on any axis, and no speed is this many metres a second.</summary>
    public const float WorldLimit = 100_000f;

    /// <summary>The entry at <paramref name="index"/> of <paramref name="table"/>; an index outside it refuses the message.</summary>
    public static T Entry<T>(IReadOnlyList<T> table, int index, string what)
    {
        ArgumentNullException.ThrowIfNull(table);
        return table[Index(index, table.Count, what)];
    }

    /// <summary><paramref name="index"/> when it names one of <paramref name="count"/> places; any other refuses the message.</summary>
    public static int Index(int index, int count, string what) =>
        (uint)index < (uint)count ? index : throw new InvalidDataException($"The message names {what} {index}, beyond the {count} there are.");

    /// <summary>A finite number; NaN and the infinities refuse the message.</summary>
    public static float Finite(float value, string what) =>
        float.IsFinite(value) ? value : throw new InvalidDataException($"The message gives {what} as {value}.");

    /// <summary>A finite number of 0 or more: an amount, a factor, a radius.</summary>
    public static float NonNegative(float value, string what) =>
        float.IsFinite(value) && value >= 0f ? value : throw new InvalidDataException($"The message gives {what} as {value}, which is no amount.");

    /// <summary>A position or a velocity: finite on every axis and within <see cref="WorldLimit"/>.</summary>
    public static Vector3 Vector(Vector3 value, string what)
    {
        if (!(Math.Abs(value.X) <= WorldLimit && Math.Abs(value.Y) <= WorldLimit && Math.Abs(value.Z) <= WorldLimit))
            throw new InvalidDataException($"The message gives {what} as {value}, which is no place on a map.");
        return value;
    }

    /// <summary>Every vector of a list, as <see cref="Vector(Vector3, string)"/> checks one.</summary>
    public static Vector3[] Vectors(Vector3[] values, string what)
    {
        ArgumentNullException.ThrowIfNull(values);
        foreach (var value in values)
            Vector(value, what);
        return values;
    }

    /// <summary>A rotation with finite parts.</summary>
    public static Quaternion Rotation(Quaternion value, string what) =>
        float.IsFinite(value.X) && float.IsFinite(value.Y) && float.IsFinite(value.Z) && float.IsFinite(value.W)
            ? value
            : throw new InvalidDataException($"The message gives {what} as {value}.");
}
