/*
 * Pins down the byte layout that MessageWriter produces and MessageReader accepts, and the
 * envelope a Message travels in. Tables of named cases feed the theories: writes are compared with
 * hex strings written out by hand, and failing reads are checked for their error and for where
 * they leave the reader. Hex, Reader and Written convert between hex text and writers or readers,
 * which keeps a case to one line. Two small record types stand at the end: Pair declares its
 * smallest size on the wire and Partial does not, which changes when a count is found to be too
 * large.
 */
using Engine.Networking;

namespace Engine.Core.Tests.Networking.Messages;

public class MessageWriterReaderTests
{
    private static string Hex(MessageWriter writer) => Convert.ToHexString(writer.WrittenSpan);

    private static MessageReader Reader(string hex) => new(Convert.FromHexString(hex));

    /// <summary>
    /// The bytes are turned into text before the using disposes the writer, so the result does not
    /// depend on its buffer.
    /// </summary>
    private static string Written(Action<MessageWriter> write)
    {
        using var writer = MessageWriter.Create();
        write(writer);
        return Hex(writer);
    }

    /// <summary>
    /// Numbers go out most significant byte first, but the two bytes of a string's code unit go out
    /// low byte first. A string's count is in bytes, so "ab" has 4, while an array's count is in
    /// elements, so nine booleans have 9 although they fill two bytes.
    /// </summary>
    public static TheoryData<string, Action<MessageWriter>, string> Encodings => new()
    {
        { "u8", w => w.Write((byte)0xAB), "AB" },
        { "i8 negative", w => w.Write((sbyte)-2), "FE" },
        { "bool true", w => w.Write(true), "01" },
        { "bool false", w => w.Write(false), "00" },
        { "u16 big-endian", w => w.Write((ushort)0x1234), "1234" },
        { "i16 negative", w => w.Write((short)-1), "FFFF" },
        { "i32 one", w => w.Write(1), "00000001" },
        { "u32", w => w.Write(0xDEADBEEFu), "DEADBEEF" },
        { "i64", w => w.Write(-2L), "FFFFFFFFFFFFFFFE" },
        { "u64", w => w.Write(0x0102030405060708UL), "0102030405060708" },
        { "f32 1.0", w => w.Write(1.0f), "3F800000" },
        { "f32 -2.5", w => w.Write(-2.5f), "C0200000" },
        // | byte count 4 | 'a' 00 | 'b' 00 |
        { "string ab", w => w.Write("ab"), "00000004" + "6100" + "6200" },
        { "empty string", w => w.Write(""), "00000000" },
        // UTF-16 surrogate pair for U+1F600: two code units, four bytes
        { "string outside the basic plane", w => w.Write("\U0001F600"), "00000004" + "3DD8" + "00DE" },
        // | count 3 | 01 02 03 |
        { "byte array", w => w.Write(new byte[] { 1, 2, 3 }), "00000003" + "010203" },
        // | count 9 | 1111 1111 | 1000 0000 |: first element in the most significant bit
        { "nine true booleans", w => w.Write(Enumerable.Repeat(true, 9).ToArray()), "00000009" + "FF" + "80" },
        // | count 3 | 1010 0000 |
        { "true false true", w => w.Write(new[] { true, false, true }), "00000003" + "A0" },
        { "empty boolean array", w => w.Write(Array.Empty<bool>()), "00000000" },
        { "u16 array", w => w.Write(new ushort[] { 1, 0xFFFF }), "00000002" + "0001" + "FFFF" },
        { "i32 array", w => w.Write(new[] { -1 }), "00000001" + "FFFFFFFF" },
        { "u32 array", w => w.Write(new uint[] { 7 }), "00000001" + "00000007" },
        { "u64 array", w => w.Write(new ulong[] { 1 }), "00000001" + "0000000000000001" },
        // | count 2 | "a" | "" |
        { "string array", w => w.Write(new[] { "a", "" }), "00000002" + "00000002" + "6100" + "00000000" },
        // | count 2 | 0001 0002 | 0003 0004 |: records carry no length of their own
        { "record array", w => w.Write(new[] { new Pair(1, 2), new Pair(3, 4) }), "00000002" + "00010002" + "00030004" },
        { "empty record array", w => w.Write(Array.Empty<Pair>()), "00000000" },
    };

    [Theory]
    [MemberData(nameof(Encodings))]
    public void Fields_are_written_in_the_protocol_encoding(string field, Action<MessageWriter> write, string expectedHex)
    {
        // The case name is the assert's message, so a failure says which encoding broke.
        Assert.True(expectedHex == Written(write), field);
    }

    [Fact]
    public void Every_field_reads_back_in_order()
    {
        using var writer = MessageWriter.Create();
        writer.Write((byte)200);
        writer.Write((sbyte)-100);
        writer.Write(true);
        writer.Write((short)-30000);
        writer.Write((ushort)60000);
        writer.Write(int.MinValue);
        writer.Write(uint.MaxValue);
        writer.Write(long.MinValue);
        writer.Write(ulong.MaxValue);
        // The smallest positive float has only its lowest bit set, so it comes back equal only if
        // every bit is kept.
        writer.Write(float.Epsilon);
        writer.Write("héllo");
        writer.Write(new byte[] { 9, 8 });
        // Ten booleans take two bytes: 0110 0000 for the first eight and 1000 0000 for the last
        // two, or 60 80 in hex.
        writer.Write(new[] { false, true, true, false, false, false, false, false, true, false });
        writer.Write(new short[] { -5, 5 });
        writer.Write(new ushort[] { 65535 });
        writer.Write(new[] { 1, 2 });
        writer.Write(new uint[] { 3 });
        writer.Write(new long[] { -4 });
        writer.Write(new ulong[] { 5 });
        writer.Write(new[] { "x", "yz" });
        // A single record is written without a count, unlike the one-element record array after
        // it.
        writer.Write(new Pair(7, 8));
        writer.Write(new[] { new Pair(1, 1) });

        var reader = new MessageReader(writer.ToArray());
        Assert.Equal(200, reader.ReadByte());
        Assert.Equal(-100, reader.ReadSByte());
        Assert.True(reader.ReadBoolean());
        Assert.Equal(-30000, reader.ReadInt16());
        Assert.Equal(60000, reader.ReadUInt16());
        Assert.Equal(int.MinValue, reader.ReadInt32());
        Assert.Equal(uint.MaxValue, reader.ReadUInt32());
        Assert.Equal(long.MinValue, reader.ReadInt64());
        Assert.Equal(ulong.MaxValue, reader.ReadUInt64());
        Assert.Equal(float.Epsilon, reader.ReadSingle());
        Assert.Equal("héllo", reader.ReadString());
        Assert.Equal(new byte[] { 9, 8 }, reader.ReadBytes());
        Assert.Equal(new[] { false, true, true, false, false, false, false, false, true, false }, reader.ReadBooleans());
        Assert.Equal(new short[] { -5, 5 }, reader.ReadInt16s());
        Assert.Equal(new ushort[] { 65535 }, reader.ReadUInt16s());
        Assert.Equal(new[] { 1, 2 }, reader.ReadInt32s());
        Assert.Equal(new uint[] { 3 }, reader.ReadUInt32s());
        Assert.Equal(new long[] { -4 }, reader.ReadInt64s());
        Assert.Equal(new ulong[] { 5 }, reader.ReadUInt64s());
        Assert.Equal(new[] { "x", "yz" }, reader.ReadStrings());
        Assert.Equal(new Pair(7, 8), reader.ReadSerializable<Pair>());
        Assert.Equal(new[] { new Pair(1, 1) }, reader.ReadSerializables<Pair>());
        // Catches a last read that took too few bytes, which the value checks alone could miss.
        Assert.Equal(0, reader.Remaining);
    }

    [Fact]
    public void A_double_is_read_from_its_bit_pattern()
    {
        // The top bits C00 hold the sign and the exponent 1024, which is 2 to the power 1; the
        // next digit 4 adds a quarter, giving -1.25 * 2 = -2.5.
        Assert.Equal(-2.5, Reader("C004000000000000").ReadDouble());
    }

    /// <summary>
    /// The reader compares with one and does not test for non-zero, so 02 and FF are false.
    /// </summary>
    [Theory]
    [InlineData("01", true)]
    [InlineData("00", false)]
    [InlineData("02", false)]
    [InlineData("FF", false)]
    public void Only_the_byte_one_reads_as_true(string hex, bool expected)
    {
        Assert.Equal(expected, Reader(hex).ReadBoolean());
    }

    [Fact]
    public void An_empty_record_array_reads_as_length_zero()
    {
        Assert.Empty(Reader("00000000").ReadSerializables<Pair>());
    }

    [Fact]
    public void Record_array_elements_start_from_their_constructor_defaults()
    {
        // The wire form of Partial carries only its first field; the second keeps its default.
        var records = Reader("00000002" + "0005" + "0006").ReadSerializables<Partial>();
        Assert.Equal(new[] { (5, 99), (6, 99) }, records.Select(r => ((int)r.Sent, (int)r.NotSent)).ToArray());
    }

    /// <summary>
    /// Several cases fail only after part of the value was read. In "record short" the first field
    /// takes 0001 and the second finds a single byte, yet the whole read must be undone.
    /// </summary>
    public static TheoryData<string, Func<MessageReader, object>, string> ShortPayloads => new()
    {
        // name, read, payload that is one byte (or one element) short
        { "i32 with 3 bytes", r => r.ReadInt32(), "000000" },
        { "u16 with 1 byte", r => r.ReadUInt16(), "00" },
        { "u8 with nothing", r => r.ReadByte(), "" },
        { "array count with 2 bytes", r => r.ReadInt32s(), "0000" },
        { "string body short", r => r.ReadString(), "00000004" + "6100" },
        { "boolean array bytes missing", r => r.ReadBooleans(), "00000009" + "FF" },
        { "i32 array contents short", r => r.ReadInt32s(), "00000002" + "00000001" },
        { "string array second element short", r => r.ReadStrings(), "00000002" + "00000000" + "00000002" },
        { "record array second record short", r => r.ReadSerializables<Pair>(), "00000002" + "00010002" + "0003" },
        { "record short", r => r.ReadSerializable<Pair>(), "000100" },
    };

    [Theory]
    [MemberData(nameof(ShortPayloads))]
    public void Reading_past_the_end_fails_and_leaves_the_position(string name, Func<MessageReader, object> read, string hex)
    {
        // The extra byte puts the start of the read at position 1, so going back to where the read
        // began can be told from going back to zero.
        var reader = Reader("AA" + hex);
        reader.ReadByte();

        var error = Assert.ThrowsAny<EndOfStreamException>(() => read(reader));

        Assert.True(reader.Position == 1, name);
        Assert.Contains("remain", error.Message);
    }

    [Fact]
    public void The_end_of_payload_error_names_what_was_expected_and_what_remains()
    {
        var error = Assert.Throws<EndOfPayloadException>(() => Reader("000000").ReadInt32());
        // An Int32 needs four bytes and three are there. The expected size is a long because a
        // count times an element size can exceed an int.
        Assert.Equal((4L, 3), (error.Expected, error.Remaining));
    }

    /// <summary>
    /// The count is read as a signed number: FFFFFFFF is -1 and 80000000 is int.MinValue.
    /// </summary>
    [Theory]
    [InlineData("FFFFFFFF")]
    [InlineData("80000000")]
    public void A_negative_count_is_refused_without_moving(string hex)
    {
        // Four more bytes follow the count, so the refusal comes from its sign and not from a
        // payload that is too short.
        var reader = Reader(hex + "00000000");
        Assert.Throws<InvalidDataException>(() => reader.ReadInt32s());
        Assert.Equal(0, reader.Position);
    }

    [Fact]
    public void A_huge_count_fails_before_allocating()
    {
        // The count 7FFFFFFF asks for 2147483647 * 8 = 17179869176 bytes with one byte left. In
        // 32-bit arithmetic that product would wrap to -8 and slip past a simple comparison.
        var reader = Reader("7FFFFFFF" + "00");
        Assert.Throws<EndOfPayloadException>(() => reader.ReadUInt64s());
        Assert.Equal(0, reader.Position);
    }

    public static TheoryData<string, Func<MessageReader, object>, string, long> CountsBeyondThePayload => new()
    {
        // name, read, payload, bytes the count asks for
        // A pair takes four bytes: three of them need twelve, not the five left.
        { "declared size", r => r.ReadSerializables<Pair>(), "00000003" + "0001000200", 12L },
        // A partial record says nothing of its size and is taken to need a byte: three of them need three.
        { "undeclared size", r => r.ReadSerializables<Partial>(), "00000003" + "0001", 3L },
    };

    [Theory]
    [MemberData(nameof(CountsBeyondThePayload))]
    public void A_record_count_beyond_what_the_payload_holds_fails_before_reading(string name, Func<MessageReader, object> read, string hex, long expected)
    {
        var reader = Reader(hex);

        var error = Assert.Throws<EndOfPayloadException>(() => read(reader));

        // The expected size tells a check made up front from a failure halfway. Reading pair by
        // pair would get through 0001 0002 and then ask for 2 bytes, not 12. Position 0 shows that
        // the count is given back too.
        Assert.True((expected, 0) == (error.Expected, reader.Position), name);
    }

    [Fact]
    public void A_slice_reads_its_own_bytes_and_nothing_after_them()
    {
        var reader = Reader("AA" + "0102" + "0304");
        reader.ReadByte();

        // The offset counts from the start of the payload, not from the reader's position: counted
        // from position 1 the slice would read 0203.
        var slice = reader.Slice(1, 2);

        Assert.Equal((0x0102, 2), (slice.ReadUInt16(), slice.Position));
        Assert.Throws<EndOfPayloadException>(() => slice.ReadByte());
        Assert.Equal(1, reader.Position);
    }

    [Fact]
    public void A_reader_pointed_at_a_slice_reads_it_as_a_slice_would_and_can_be_pointed_again()
    {
        var reader = Reader("AA" + "0102" + "0304");
        var body = Reader("FFFF");
        // Moves the reader off its start, so that position 0 after ReadSliceOf shows that the
        // position is reset along with the bytes.
        body.ReadByte();

        body.ReadSliceOf(reader, 1, 2);
        Assert.Equal((0, 2), (body.Position, body.Length));
        Assert.Equal(0x0102, body.ReadUInt16());
        Assert.Throws<EndOfPayloadException>(() => body.ReadByte());

        body.ReadSliceOf(reader, 3, 2);
        Assert.Equal(0x0304, body.ReadUInt16());
        // Both slices were taken by offset, so the reader they came from has not moved.
        Assert.Equal(0, reader.Position);
    }

    [Fact]
    public void Null_strings_arrays_and_records_are_refused_on_write()
    {
        using var writer = MessageWriter.Create();
        Assert.Throws<ArgumentNullException>(() => writer.Write((string)null!));
        Assert.Throws<ArgumentNullException>(() => writer.Write((int[])null!));
        // Assert.Throws wants the exact type: a null element gives a plain ArgumentException,
        // while a null array gives ArgumentNullException.
        Assert.Throws<ArgumentException>(() => writer.Write(new Pair[] { null! }));
    }

    [Fact]
    public void A_field_can_be_patched_in_place_and_writing_continues_at_the_end()
    {
        using var writer = MessageWriter.Create();
        writer.Write((ushort)0);
        writer.Write(0xCAFEu);
        // The end is 6, after a two-byte and a four-byte field. It has to be kept, because after
        // the patch the position is 2 and the last byte would otherwise overwrite the CA.
        int end = writer.Position;

        writer.Position = 0;
        writer.Write((ushort)6);
        writer.Position = end;
        writer.Write((byte)1);

        Assert.Equal("0006" + "0000CAFE" + "01", Hex(writer));
    }

    [Fact]
    public void The_writer_grows_past_its_initial_capacity()
    {
        // The 1000 bytes and their four-byte count need 1004 bytes, far more than the capacity of
        // 1 asked for.
        using var writer = MessageWriter.Create(1);
        var bytes = Enumerable.Range(0, 1000).Select(i => (byte)i).ToArray();
        writer.Write(bytes);
        Assert.Equal(bytes, new MessageReader(writer.ToArray()).ReadBytes());
    }

    [Fact]
    public void A_pooled_writer_starts_empty()
    {
        var first = MessageWriter.Create();
        first.Write(12345);
        first.Dispose();

        // Created after the first writer was disposed, so it may be handed the same pooled object;
        // neither the length nor the position of the earlier use may show.
        using var second = MessageWriter.Create();
        Assert.Equal(0, second.Length);
        Assert.Equal(0, second.Position);
    }

    [Fact]
    public void A_message_copies_the_writer_bytes()
    {
        var writer = MessageWriter.Create();
        writer.Write((ushort)7);
        var message = Message.Create(11, writer);
        writer.Dispose();
        // A new writer may reuse the buffer just given back. If the message still pointed into
        // that buffer, it would now read 9 instead of 7.
        using var other = MessageWriter.Create();
        other.Write((ushort)9);

        Assert.Equal((ushort)7, message.GetReader().ReadUInt16());
    }

    public static TheoryData<string, Func<Message>, string> Envelopes => new()
    {
        // | flags | tag 0x005B | payload |
        { "game message", () => Message.Create(0x5B, new byte[] { 0xAA, 0xBB }), "00" + "005B" + "AABB" },
        { "empty game message", () => Message.CreateEmpty(272), "00" + "0110" },
        // | flags 0x40 | tag 65 | ping code 0x0102 |
        { "ping", () => Ping(65, 0x0102), "40" + "0041" + "0102" },
        // | flags 0x60 | tag 65 | ping code 0x0102 |
        { "ping acknowledgement", () => Ping(65, 0x0102).CreatePingAcknowledgement(), "60" + "0041" + "0102" },
    };

    [Theory]
    [MemberData(nameof(Envelopes))]
    public void Messages_travel_in_the_envelope(string name, Func<Message> create, string expectedHex)
    {
        var message = create();
        var envelope = message.ToEnvelope();
        Assert.True(expectedHex == Convert.ToHexString(envelope), name);

        // The ping code is compared separately from the payload because it travels between the tag
        // and the payload and is not part of either.
        var back = Message.FromEnvelope(envelope);
        Assert.Equal((message.Tag, message.Flags, message.PingCode), (back.Tag, back.Flags, back.PingCode));
        Assert.Equal(message.Payload.ToArray(), back.Payload.ToArray());
    }

    [Fact]
    public void Ping_flags_are_told_apart()
    {
        var ping = Ping(65, 1);
        var ack = ping.CreatePingAcknowledgement();
        var plain = Message.CreateEmpty(65);

        Assert.Equal((true, false), (ping.IsPingMessage, ping.IsPingAcknowledgementMessage));
        // An acknowledgement's flags 0x60 include the ping's 0x40, yet it must not count as a
        // ping, so testing that one bit is not enough to recognise a ping.
        Assert.Equal((false, true), (ack.IsPingMessage, ack.IsPingAcknowledgementMessage));
        Assert.Equal((false, false), (plain.IsPingMessage, plain.IsPingAcknowledgementMessage));
        Assert.Throws<InvalidOperationException>(() => plain.CreatePingAcknowledgement());
    }

    /// <summary>
    /// The second case ends in the middle of the tag. The third has flags and a tag, which is
    /// enough for a plain message, but 0x40 marks a ping and its two-byte code is missing.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("0000")]
    [InlineData("400041")]
    public void A_short_envelope_is_refused(string hex)
    {
        Assert.ThrowsAny<EndOfStreamException>(() => Message.FromEnvelope(Convert.FromHexString(hex)));
    }

    private static Message Ping(ushort tag, ushort code)
    {
        var message = Message.CreateEmpty(tag);
        message.MakePingMessage(code);
        return message;
    }

    private sealed record Pair(ushort A, ushort B) : IMessageSerializable
    {
        /// <summary>
        /// Lets a record exist before its values are known; Deserialize then fills it in.
        /// </summary>
        public Pair() : this(0, 0)
        {
        }

        /// <summary>
        /// Two ushorts of two bytes each. It has to match what Serialize writes: a larger value
        /// would make the reader refuse arrays that do fit.
        /// </summary>
        public static int SmallestWireSize => 4;

        /// <summary>
        /// Declared by hand because a positional record's own property can be set only during
        /// initialisation, and Deserialize assigns it later. Record equality still compares the
        /// value, which the round-trip test relies on.
        /// </summary>
        public ushort A { get; private set; } = A;

        public ushort B { get; private set; } = B;

        public void Serialize(MessageWriter writer)
        {
            writer.Write(A);
            writer.Write(B);
        }

        /// <summary>
        /// Nothing on the wire names the fields, so they must be read in the order Serialize writes
        /// them.
        /// </summary>
        public void Deserialize(MessageReader reader)
        {
            A = reader.ReadUInt16();
            B = reader.ReadUInt16();
        }
    }

    /// <summary>
    /// Writes only one of its two fields and declares no smallest size, so a reader can presume no
    /// more than one byte for each element although each really takes two.
    /// </summary>
    private sealed class Partial : IMessageSerializable
    {
        public ushort Sent;
        /// <summary>
        /// Keeps 99 after reading only if each array element is built by its constructor; zeroed
        /// memory would show 0.
        /// </summary>
        public ushort NotSent = 99;

        public void Serialize(MessageWriter writer) => writer.Write(Sent);

        public void Deserialize(MessageReader reader) => Sent = reader.ReadUInt16();
    }
}
