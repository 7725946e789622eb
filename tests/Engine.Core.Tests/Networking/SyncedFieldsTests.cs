/*
 * Pins down the bytes that synced fields write and how changes are tracked, sent and applied. A
 * field's place in the order of the Add calls fixes both its position in the bytes and its bit in
 * the mask, so sender and receiver must add the same types in the same order. Each test starts
 * from the three fields added in the constructor, then compares written bytes as hex, feeds them
 * to a replica, or offers malformed bytes.
 */
using Engine.Networking;
using Engine.Networking.HostClient;

namespace Engine.Core.Tests.Networking;

public sealed class SyncedFieldsTests
{
    private readonly SyncedFields _fields = new();
    private readonly SyncField<string> _scene;
    private readonly SyncField<byte> _mode;
    private readonly SyncField<ushort> _map;

    public SyncedFieldsTests()
    {
        // This order gives scene bit 0, mode bit 1 and map bit 2. The expected hex and masks in
        // the tests depend on it.
        _scene = _fields.Add("ab", FieldCodecs.String);
        _mode = _fields.Add((byte)5, FieldCodecs.Byte);
        _map = _fields.Add((ushort)0x1234, FieldCodecs.UInt16);
    }

    [Fact]
    public void Full_state_is_every_field_in_order()
    {
        using var writer = MessageWriter.Create();
        _fields.WriteFullState(writer);

        // scene: count 4, "ab" in UTF-16 | mode | map
        Assert.Equal("00000004" + "61006200" + "05" + "1234", Convert.ToHexString(writer.WrittenSpan));
        Assert.Equal(0b111UL, _fields.AllFieldsMask);
    }

    /// <summary>
    /// A null leaves that field unset. In the fourth row scene and map change, bits 0 and 2, so the
    /// mask is 1 + 4 = 5, followed by a byte count of 2, "c" and the map. The second row assigns
    /// the values already held, which marks nothing.
    /// </summary>
    public static TheoryData<string?, byte?, ushort?, string> Changes => new()
    {
        // mask (8 bytes) | changed fields in order
        { null, null, null, "0000000000000000" },
        { "ab", 5, 0x1234, "0000000000000000" },
        { null, 6, null, "0000000000000002" + "06" },
        { "c", null, 0x0001, "0000000000000005" + "00000002" + "6300" + "0001" },
        { "", 0, null, "0000000000000003" + "00000000" + "00" },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_set_carries_only_fields_set_to_a_new_value(string? scene, byte? mode, ushort? map, string expectedHex)
    {
        if (scene is not null) _scene.Value = scene;
        if (mode is not null) _mode.Value = mode.Value;
        if (map is not null) _map.Value = map.Value;

        using var writer = MessageWriter.Create();
        _fields.WriteChanges(writer);

        Assert.Equal(expectedHex, Convert.ToHexString(writer.WrittenSpan));
        // Writing the changes clears the mask, so the next change set starts from nothing.
        Assert.Equal(0UL, _fields.ChangeMask);
    }

    [Fact]
    public void A_receiver_applies_full_state_then_change_sets_and_reports_the_masks()
    {
        var replica = new SyncedFields();
        // The replica starts from other values than the sender, so matching values at the end must
        // have come from the bytes.
        SyncField<string> scene = replica.Add("", FieldCodecs.String);
        SyncField<byte> mode = replica.Add((byte)0, FieldCodecs.Byte);
        SyncField<ushort> map = replica.Add((ushort)0, FieldCodecs.UInt16);
        var masks = new List<ulong>();
        replica.Changed += masks.Add;

        using var full = MessageWriter.Create();
        _fields.WriteFullState(full);
        replica.ReadFullState(new MessageReader(full.ToArray()));
        _map.Value = 7;
        using var change = MessageWriter.Create();
        _fields.WriteChanges(change);
        replica.ReadChanges(new MessageReader(change.ToArray()));

        Assert.Equal(("ab", (byte)5, (ushort)7), (scene.Value, mode.Value, map.Value));
        // Changed fires once per read: all three bits for the full state, then bit 2 alone for the
        // map.
        Assert.Equal([0b111UL, 0b100UL], masks);
        // Values applied from the network do not count as the replica's own changes, so it would
        // not send them on.
        Assert.Equal(0UL, replica.ChangeMask);
    }

    [Theory]
    // a mask naming a fourth field the object does not have
    [InlineData("0000000000000008" + "00")]
    // mode and map announced, but the map's second byte is missing
    [InlineData("0000000000000006" + "09" + "12")]
    public void A_bad_change_set_is_refused_and_changes_nothing(string hex)
    {
        var reader = new MessageReader(Convert.FromHexString(hex));

        Assert.ThrowsAny<Exception>(() => _fields.ReadChanges(reader));

        // In the second case the mask 6 announces mode and map, and the mode byte 09 is complete.
        // Mode must still be 5, so nothing may be applied until the whole set has been read.
        Assert.Equal(("ab", (byte)5, (ushort)0x1234), (_scene.Value, _mode.Value, _map.Value));
    }

    [Fact]
    public void An_object_has_at_most_sixty_four_fields()
    {
        var fields = new SyncedFields();
        for (int i = 0; i < SyncedFields.MaxFields; i++)
            fields.Add(false, FieldCodecs.Boolean);

        // Sixty-four fields use every bit of the ulong mask, which leaves no bit for another, so
        // the next Add throws.
        Assert.Equal(ulong.MaxValue, fields.AllFieldsMask);
        Assert.Throws<InvalidOperationException>(() => fields.Add(false, FieldCodecs.Boolean));
    }
}
