/*
 * Checks that Funcs.ReplaceUshort overwrites two bytes of a payload already written, high byte
 * first, and leaves the writer's position alone. The tests fill a writer, patch it and compare the
 * written bytes as hex.
 */
using Engine.Networking;
using Functions;

namespace Game.Tests.OfflineServer.Functions;

public class FuncsBulkTests
{
    [Theory]
    [InlineData("00000000", 0, 0x1234, "12340000")]
    [InlineData("AABBCCDDEE", 2, 0xBEEF, "AABBBEEFEE")]
    [InlineData("AABBCCDD", 2, 0x0007, "AABB0007")]
    public void Replace_ushort_patches_two_bytes_in_place_and_keeps_the_write_position(string before, int pos, ushort value, string after)
    {
        using var writer = MessageWriter.Create();
        writer.WriteRaw(Convert.FromHexString(before));

        Funcs.ReplaceUshort(writer, pos, value);
        // One more byte shows where the next write lands: after the old payload, not after the
        // patched pair.
        writer.Write((byte)0x99);

        Assert.Equal(after + "99", Convert.ToHexString(writer.WrittenSpan));
    }

    [Fact]
    public void Replace_ushort_restores_a_write_position_inside_the_payload()
    {
        using var writer = MessageWriter.Create();
        writer.WriteRaw(Convert.FromHexString("0000000000"));
        // A position short of the end tells restoring it apart from jumping to the end.
        writer.Position = 1;

        Funcs.ReplaceUshort(writer, 3, 0xABCD);

        Assert.Equal(1, writer.Position);
        Assert.Equal("000000ABCD", Convert.ToHexString(writer.WrittenSpan));
    }

    [Fact]
    public void Replace_ushort_past_the_end_fails_and_changes_nothing()
    {
        using var writer = MessageWriter.Create();
        writer.WriteRaw([1, 2]);

        // Offset 3 lies beyond the two written bytes, so the call must throw before it writes or
        // moves.
        Assert.Throws<ArgumentOutOfRangeException>(() => Funcs.ReplaceUshort(writer, 3, 0xFFFF));

        Assert.Equal("0102", Convert.ToHexString(writer.WrittenSpan));
        Assert.Equal(2, writer.Position);
    }
}
