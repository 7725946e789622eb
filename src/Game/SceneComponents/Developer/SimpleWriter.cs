using System.Buffers.Binary;
using System.Numerics;
using System.Text;
using Engine.UI;

namespace SceneComponents.Developer;

/// <summary>
/// A small little-endian byte writer for developers' tests. Bytes, signed bytes and bools take two bytes each, as
/// 16-bit values; strings a 32-bit count of their UTF-8 bytes before them. The game's messages use the message
/// library's own writer.
/// </summary>
public sealed class SimpleWriter
{
    public readonly List<byte> DataList = [];

    /// <summary>A copy of the bytes written so far.</summary>
    public byte[] Data() => [.. DataList];

    /// <summary>The value's four bytes, or those of 0 when <paramref name="Compress"/> is set.</summary>
    public void Write(float value, bool Compress = false) => Append(BitConverter.SingleToInt32Bits(Compress ? 0f : value));

    public void Write(int value) => Append(value);

    public void Write(uint value) => Append(unchecked((int)value));

    public void Write(short value) => Append16(value);

    public void Write(ushort value) => Append16(unchecked((short)value));

    public void Write(sbyte value) => Append16(value);

    public void Write(byte value) => Append16(value);

    public void Write(bool value) => Append16((short)(value ? 1 : 0));

    public void Write(Vector2 value)
    {
        Write(value.X);
        Write(value.Y);
    }

    public void Write(Vector3 value)
    {
        Write(value.X);
        Write(value.Y);
        Write(value.Z);
    }

    public void Write(Vector4 value)
    {
        Write(value.X);
        Write(value.Y);
        Write(value.Z);
        Write(value.W);
    }

    public void Write(Color value) => Write(new Vector4(value.R, value.G, value.B, value.A));

    public void Write(string value)
    {
        byte[] text = Encoding.UTF8.GetBytes(value);
        Write(text.Length);
        DataList.AddRange(text);
    }

    private void Append(int value)
    {
        Span<byte> bytes = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(bytes, value);
        DataList.AddRange(bytes);
    }

    private void Append16(short value)
    {
        Span<byte> bytes = stackalloc byte[2];
        BinaryPrimitives.WriteInt16LittleEndian(bytes, value);
        DataList.AddRange(bytes);
    }
}
