using System.Numerics;
using Engine.Networking;

namespace Functions;

// Plain forms: vectors and quaternions as 32-bit floats, vector arrays, UTC dates, texts as Base64, and two payload
// helpers.
public static partial class Funcs
{
    /// <summary>The text as Base64 of its UTF-8 bytes: how file paths travel as keys and map shader names are kept.</summary>
    public static string SimpleEncode(string text) => Convert.ToBase64String(System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>The text <see cref="SimpleEncode"/> made.</summary>
    /// <exception cref="FormatException">The text is not Base64.</exception>
    public static string SimpleDecode(string encoded) => System.Text.Encoding.UTF8.GetString(Convert.FromBase64String(encoded));

    private const int Vector3Bytes = 3 * sizeof(float);

    public static void WriteVector3(MessageWriter writer, Vector3 vector3)
    {
        writer.Write(vector3.X);
        writer.Write(vector3.Y);
        writer.Write(vector3.Z);
    }

    public static Vector3 ReadVector3(MessageReader reader)
    {
        EnsureRemaining(reader, Vector3Bytes);
        return new Vector3(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle());
    }

    /// <summary>Reads a ground-plane point (x, z) written as two floats; the height is 0.</summary>
    public static Vector3 ReadVector2(MessageReader reader)
    {
        EnsureRemaining(reader, 2 * sizeof(float));
        float x = reader.ReadSingle();
        float z = reader.ReadSingle();
        return new Vector3(x, 0f, z);
    }

    public static void WriteQuaternion(MessageWriter writer, Quaternion quaternion)
    {
        writer.Write(quaternion.X);
        writer.Write(quaternion.Y);
        writer.Write(quaternion.Z);
        writer.Write(quaternion.W);
    }

    public static Quaternion ReadQuaternion(MessageReader reader)
    {
        EnsureRemaining(reader, 4 * sizeof(float));
        return new Quaternion(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle());
    }

    public static void WriteVector3s(MessageWriter writer, ReadOnlySpan<Vector3> vectors)
    {
        writer.Write(vectors.Length);
        foreach (var vector in vectors)
            WriteVector3(writer, vector);
    }

    /// <summary>The count is checked against the bytes left before anything is allocated.</summary>
    public static Vector3[] ReadVector3s(MessageReader reader)
    {
        int start = reader.Position;
        int count = reader.ReadInt32();
        if (count < 0)
        {
            reader.Position = start;
            throw new InvalidDataException($"Negative vector count {count}.");
        }
        long needed = (long)count * Vector3Bytes;
        if (needed > reader.Remaining)
        {
            int remaining = reader.Remaining;
            reader.Position = start;
            throw new EndOfPayloadException(needed, remaining);
        }
        var vectors = new Vector3[count];
        for (int i = 0; i < count; i++)
            vectors[i] = ReadVector3(reader);
        return vectors;
    }

    /// <summary>Writes the date as UTC ticks; a date not marked as UTC is taken as the device's local time.</summary>
    public static void Write(MessageWriter writer, DateTime date) => writer.Write(date.ToUniversalTime().Ticks);

    /// <summary>
    /// Reads UTC ticks. A tick count outside the calendar's range is a corrupt field and fails like any other
    /// malformed payload, with the reader left before it.
    /// </summary>
    public static DateTime ReadDate(MessageReader reader)
    {
        long ticks = reader.ReadInt64();
        if (ticks < DateTime.MinValue.Ticks || ticks > DateTime.MaxValue.Ticks)
        {
            reader.Position -= sizeof(long);
            throw new InvalidDataException($"Date ticks {ticks} are outside the calendar.");
        }
        return new DateTime(ticks, DateTimeKind.Utc);
    }

    /// <summary>The whole payload from its first byte, bytes already read included; the reader does not move.</summary>
    public static byte[] ToArray(MessageReader reader) => reader.Payload.ToArray();

    /// <summary>Patches one byte already written (a count or flag known only later) and returns to the write position.</summary>
    public static void ReplaceByte(MessageWriter writer, int Pos, byte value)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(Pos);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(Pos, writer.Length);
        int position = writer.Position;
        writer.Position = Pos;
        writer.Write(value);
        writer.Position = position;
    }

    /// <summary>A composite field is read whole or not at all, like the reader's own fields.</summary>
    private static void EnsureRemaining(MessageReader reader, int byteCount)
    {
        if (reader.Remaining < byteCount)
            throw new EndOfPayloadException(byteCount, reader.Remaining);
    }
}
