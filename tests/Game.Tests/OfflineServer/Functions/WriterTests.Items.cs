/*
 * Checks that an item record is sent as a single byte, its backpack space, and that reading it
 * back leaves the name empty.
 */
using Engine.Networking;
using Functions;
using static ServerBase;

namespace Game.Tests.OfflineServer.Functions;

public sealed partial class WriterTests
{
    [Theory]
    [InlineData(0, "00")]
    [InlineData(3, "03")]
    [InlineData(255, "FF")]
    public void An_item_record_travels_as_its_backpack_space(int space, string hex)
    {
        Assert.Equal(hex, Written(w => Funcs.WriteItemInfo(w, new ItemInfo { BackPackSpace = space, name = "not sent" })));

        var back = Funcs.ReadItemInfo(new MessageReader(Convert.FromHexString(hex)));
        Assert.Equal((space, ""), (back.BackPackSpace, back.name));
    }

    [Fact]
    public void An_item_record_read_from_nothing_fails()
    {
        // An empty payload must raise an error and not yield a record with space 0.
        Assert.Throws<EndOfPayloadException>(() => Funcs.ReadItemInfo(new MessageReader([])));
    }
}
