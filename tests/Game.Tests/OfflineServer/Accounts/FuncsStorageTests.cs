/*
 * Checks the storage helpers in Funcs: the compressed container, the player id taken from a hash,
 * the tolerant JSON reader and token removal. Each test calls a helper directly on data built in
 * memory, so no game or server is started. The container tests depend on one layout, 5 property
 * bytes followed by an 8-byte length, and on Decompress checking that header against the data
 * behind it.
 */
using Functions;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Game.Tests.OfflineServer.Accounts;

public class FuncsStorageTests
{
    /// <summary>
    /// The rows run from an empty array and a single byte through 6,500 highly repetitive bytes (13
    /// characters 500 times) to 70,000 bytes, which is past 65,536. In the last row the product is
    /// shifted before the cast keeps its low 8 bits, so i = 1 gives 7919 &gt;&gt; 3 = 989, stored
    /// as 221.
    /// </summary>
    public static TheoryData<byte[]> Payloads => new()
    {
        Array.Empty<byte>(),
        new byte[] { 42 },
        System.Text.Encoding.UTF8.GetBytes(string.Concat(Enumerable.Repeat("replay frame ", 500))),
        Enumerable.Range(0, 70_000).Select(i => (byte)(i * 7919 >> 3)).ToArray(),
    };

    [Theory]
    [MemberData(nameof(Payloads))]
    public void Compressed_bytes_carry_the_length_after_5_property_bytes_and_come_back_whole(byte[] data)
    {
        byte[] packed = Funcs.Compress(data);

        Assert.Equal((ulong)data.Length, BitConverter.ToUInt64(packed, 5));
        Assert.Equal(data, Funcs.Decompress(packed));
    }

    [Fact]
    public void Malformed_containers_are_refused()
    {
        byte[] packed = Funcs.Compress(System.Text.Encoding.UTF8.GetBytes(string.Concat(Enumerable.Repeat("abc", 1000))));
        // Keeps the header and roughly the first half of the container, so the stated length of
        // 3000 can no longer be reached.
        byte[] cut = packed[..^(packed.Length / 2)];
        byte[] longer = (byte[])packed.Clone();
        // The text is 3000 bytes long; stating 5000 at offset 5 asks for more than the stream
        // holds.
        BitConverter.GetBytes((ulong)5000).CopyTo(longer, 5);
        byte[] huge = (byte[])packed.Clone();
        BitConverter.GetBytes(ulong.MaxValue).CopyTo(huge, 5);

        // The header takes 5 + 8 = 13 bytes, so 12 bytes end inside the length field.
        Assert.Throws<InvalidDataException>(() => Funcs.Decompress(packed[..12]));
        Assert.Throws<InvalidDataException>(() => Funcs.Decompress(cut));
        Assert.Throws<InvalidDataException>(() => Funcs.Decompress(longer));
        Assert.Throws<InvalidDataException>(() => Funcs.Decompress(huge));
    }

    [Fact]
    public void Device_player_id_is_the_first_four_hash_bytes_little_endian()
    {
        // SHA-256 of "abc" begins BA 78 16 BF.
        Assert.Equal(0xBF1678BAu, Funcs.UniquePlayerIDOf("abc"));
    }

    [Fact]
    public void Tolerant_reader_drops_members_that_do_not_fit_and_ignores_unknown_ones()
    {
        // "Coins" holds text and "level" an array where numbers belong, while "VIP" and the nested
        // "UniquePlayerID" are well formed: a bad member must not cost its siblings their values.
        const string json = """{ "Coins": "lots", "VIP": true, "Extra": 1, "PublicInfo": { "UniquePlayerID": 77, "level": [1] } }""";

        var account = Funcs.DeserializeObjectSafely<UserData>(json);

        Assert.Equal((0, true, 77u, 1f), (account.Coins, account.VIP, account.PublicInfo.UniquePlayerID, account.PublicInfo.level));
    }

    [Fact]
    public void Tolerant_reader_gives_up_when_the_whole_text_is_no_record()
    {
        // An array at the root leaves no single member to drop, so the exception has to reach the
        // caller.
        Assert.Throws<JsonSerializationException>(() => Funcs.DeserializeObjectSafely<UserData>("[1, 2]"));
    }

    /// <summary>
    /// An array element, a path that matches nothing and a path that does not parse must each give
    /// false rather than throw.
    /// </summary>
    [Theory]
    [InlineData("PublicInfo.level", true)]
    [InlineData("Friends[0]", false)]
    [InlineData("Missing", false)]
    [InlineData("$$[", false)]
    public void Removing_a_token_works_for_object_members_only(string path, bool removed)
    {
        var document = JToken.Parse("""{ "PublicInfo": { "level": 3 }, "Friends": [1] }""");

        Assert.Equal(removed, Funcs.RemoveTokenAtPath(document, path));
        // In the refused rows this also proves that the level was left in place.
        Assert.Equal(removed, document.SelectToken("PublicInfo.level") is null);
    }
}
