using System.Numerics;
using Engine.Networking;
using Game.Tests.SharedFiles;

using Utilities;

namespace Game.Tests.Scripts.Utilities;

public sealed class FuncsBytesTests
{
    public static TheoryData<byte[], string> Cases => new()
    {
        { Funcs.ToBytes((byte)1), "0100" },
        // A byte widens to two bytes: 80 | 00.
        { Funcs.ToBytes((byte)0x80), "8000" },
        // A signed byte widens with its sign: FF | FF.
        { Funcs.ToBytes((sbyte)-1), "FFFF" },
        { Funcs.ToBytes((short)1), "0100" },
        { Funcs.ToBytes((short)-2), "FEFF" },
        { Funcs.ToBytes((ushort)0xABCD), "CDAB" },
        { Funcs.ToBytes(1), "01000000" },
        { Funcs.ToBytes(-1), "FFFFFFFF" },
        { Funcs.ToBytes(0x01020304u), "04030201" },
        // 1.0f is 3F800000, little-endian.
        { Funcs.ToBytes(1f), "0000803F" },
        { Funcs.ToBytes("Aé"), "41C3A9" },
        { Funcs.ToBytes(""), "" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Values_turn_into_little_endian_bytes(byte[] bytes, string expected) => Assert.Equal(expected, Hex.Format(bytes));

    [Fact]
    public void A_plane_position_writes_x_then_z_and_no_height()
    {
        using var writer = MessageWriter.Create();
        Funcs.WritePlane(writer, new Vector3(1f, 99f, -2f));
        // x = 1.0 | z = -2.0, big-endian floats of the message encoding.
        Assert.Equal("3F800000" + "C0000000", Hex.Format(writer.ToArray()));
    }

    [Fact]
    public void A_rotation_writes_x_y_z_w()
    {
        using var writer = MessageWriter.Create();
        Funcs.WriteQuaternion(writer, new Quaternion(0f, 1f, 0f, -1f));
        // x 0.0 | y 1.0 | z 0.0 | w -1.0
        Assert.Equal("00000000" + "3F800000" + "00000000" + "BF800000", Hex.Format(writer.ToArray()));
    }
}
