/*
 * Compares the bytes that the helpers produce, as hex text, with strings worked out by hand. Two
 * byte orders meet here: ToBytes puts the lowest byte first, while the message writer puts the
 * highest byte first. A change in width, order or fields breaks whatever reads these bytes.
 */
using System.Numerics;
using Engine.Networking;
using Game.Tests.SharedFiles;

using Utilities;

namespace Game.Tests.Scripts.Utilities;

public sealed class FuncsBytesTests
{
    /// <summary>
    /// The first column only names the type in the failure message. Text is written as bare UTF-8,
    /// where é takes the two bytes C3 A9, with no length or terminator, so an empty string gives no
    /// bytes.
    /// </summary>
    public static TheoryData<string, byte[], string> Cases => new()
    {
        { "byte", Funcs.ToBytes((byte)1), "0100" },
        // A byte widens to two bytes: 80 | 00.
        { "byte", Funcs.ToBytes((byte)0x80), "8000" },
        // A signed byte widens with its sign: FF | FF.
        { "sbyte", Funcs.ToBytes((sbyte)-1), "FFFF" },
        { "short", Funcs.ToBytes((short)1), "0100" },
        { "short", Funcs.ToBytes((short)-2), "FEFF" },
        { "ushort", Funcs.ToBytes((ushort)0xABCD), "CDAB" },
        { "int", Funcs.ToBytes(1), "01000000" },
        { "int", Funcs.ToBytes(-1), "FFFFFFFF" },
        { "uint", Funcs.ToBytes(0x01020304u), "04030201" },
        // 1.0f is 3F800000, little-endian.
        { "float", Funcs.ToBytes(1f), "0000803F" },
        { "string", Funcs.ToBytes("Aé"), "41C3A9" },
        { "string", Funcs.ToBytes(""), "" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Values_turn_into_little_endian_bytes(string type, byte[] bytes, string expected) =>
        Assert.True(Hex.Format(bytes) == expected, $"A {type} wrote {Hex.Format(bytes)}, not {expected}.");

    [Fact]
    public void A_plane_position_writes_x_then_z_and_no_height()
    {
        using var writer = MessageWriter.Create();
        // The height of 99 must leave no trace: the output is two floats, 8 bytes in all.
        Funcs.WritePlane(writer, new Vector3(1f, 99f, -2f));
        // x = 1.0 | z = -2.0, big-endian floats of the message encoding.
        Assert.Equal("3F800000" + "C0000000", Hex.Format(writer.ToArray()));
    }

    [Fact]
    public void A_rotation_writes_x_y_z_w()
    {
        using var writer = MessageWriter.Create();
        // This quaternion has length √2, so the expected bytes also show that the parts are
        // written as given, without normalising.
        Funcs.WriteQuaternion(writer, new Quaternion(0f, 1f, 0f, -1f));
        // x 0.0 | y 1.0 | z 0.0 | w -1.0
        Assert.Equal("00000000" + "3F800000" + "00000000" + "BF800000", Hex.Format(writer.ToArray()));
    }
}
