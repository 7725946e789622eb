using System.Buffers.Binary;
using System.Numerics;
using System.Text;
using Engine.Networking;

namespace Utilities;

public partial class Funcs
{
    private static readonly UTF8Encoding Utf8NoMark = new(encoderShouldEmitUTF8Identifier: false);

    public static byte[] ToBytes(string str) => Utf8NoMark.GetBytes(str);

    // Little-endian, the byte order of the devices the game runs on; these feed hashes and files, not messages.
    public static byte[] ToBytes(float v) => Little(4, span => BinaryPrimitives.WriteSingleLittleEndian(span, v));

    public static byte[] ToBytes(int v) => Little(4, span => BinaryPrimitives.WriteInt32LittleEndian(span, v));

    public static byte[] ToBytes(uint v) => Little(4, span => BinaryPrimitives.WriteUInt32LittleEndian(span, v));

    public static byte[] ToBytes(short v) => Little(2, span => BinaryPrimitives.WriteInt16LittleEndian(span, v));

    public static byte[] ToBytes(ushort v) => Little(2, span => BinaryPrimitives.WriteUInt16LittleEndian(span, v));

    /// <summary>Two bytes, not one: the value is widened with its sign to 16 bits, as the stored forms expect.</summary>
    public static byte[] ToBytes(sbyte v) => ToBytes((short)v);

    /// <summary>Two bytes, not one: the value is widened to 16 bits, as the stored forms expect.</summary>
    public static byte[] ToBytes(byte v) => ToBytes((ushort)v);

    /// <summary>A ground-plane position: x, then z; height is not sent.</summary>
    public static void WritePlane(MessageWriter writer, Vector3 vector3)
    {
        writer.Write(vector3.X);
        writer.Write(vector3.Z);
    }

    public static void WriteQuaternion(MessageWriter writer, Quaternion quaternion) => Functions.Funcs.WriteQuaternion(writer, quaternion);

    private delegate void SpanWriter(Span<byte> span);

    private static byte[] Little(int size, SpanWriter write)
    {
        var bytes = new byte[size];
        write(bytes);
        return bytes;
    }
}
