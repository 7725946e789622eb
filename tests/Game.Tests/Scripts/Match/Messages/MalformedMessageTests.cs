namespace Game.Tests.Scripts.Match.Messages;

/// <summary>
/// A broken in-match message or bulk block is dropped with one warning, and what comes after it is handled as
/// usual: the next message, and within a bulk message the next block.
/// </summary>
public sealed class MalformedMessageTests : IDisposable
{
    private readonly MessageStage _stage = new();

    public void Dispose() => _stage.Dispose();

    public static TheoryData<string, ushort, string> BrokenMessages => new()
    {
        // | flags (armour) | attacker 1 | victim 2 |, and nothing of the body part and vitals
        { "a hit cut short after its ids", Tags.Hit, "02 | 01 | 02" },
        { "a hit naming an empty victim slot", Tags.Hit, "00 | 01 | 09 | 00 | FF" },
        { "a respawn of an empty slot", Tags.Respawn, "09 | 01 | 03" },
        // | room id 1 | slot 9, beyond the soldier's seven | weapon 1 |
        { "a switch to a slot the soldier lacks", Tags.SwitchWeapon, "01 | 0009 | 0001" },
        { "a knock-down of an unknown user", Tags.RpcKnockDown, "000003E7 | 01 | 00 | 0000" },
        { "a kit message of one byte", Tags.Deployed, "01" },
        // | room id 1 | head: slot 2, gear follows | mask 0 | gear: ammunition | 5 entries, one present | weapon id |
        { "a weapon block whose counts run past the end", Tags.SyncNextGun, "01 | 28 | 00 | 01 | 05 | 01 0010 | 01" },
        { "a level message longer than its fields", Tags.GetLevel, "00000064 | 0005 | FF" },
        { "a power-up with its flag missing", Tags.EnablePower_Ups, "00000064 | 0002" },
        { "a tag no message has", 280, "01 02 03" },
        { "a tag beyond the table", 999, "" },
        // | block length 2, shorter than its own header |
        { "a bulk message with a block shorter than its header", Tags.SendBulkMessage, "0002 | 0001" },
        { "a bulk message whose block runs past its end", Tags.SendBulkMessage, "0010 | 001E | 0000" },
    };

    [Theory]
    [MemberData(nameof(BrokenMessages))]
    public void A_broken_message_is_dropped_with_one_warning_and_the_next_is_handled(string what, ushort tag, string payload)
    {
        _stage.Dispatch(tag, payload);
        // | room id 3 | health byte 255: full three times over |
        _stage.Dispatch(Tags.Sync_Health, "03 | FF");

        Assert.True(_stage.Warnings.Length == 1, what + ": " + string.Join(" / ", _stage.Warnings));
        Assert.Equal(3f, _stage.Slot(3).SharedVariables.Health);
    }

    public static TheoryData<string, ushort, string> BrokenBlocks => new()
    {
        // | actions 1 | room id 9, empty | half of a position |
        { "a movement entry for an empty slot cut short", Tags.MovePlayerTag, "01 | 09 | 00000000" },
        { "an aim block cut short", Tags.SyncAim, "00000064 | 0000" },
        { "a lean block longer than its fields", Tags.SyncLeanState, "00000064 | 00000001 | 00" },
        { "a block with a sub-tag no block has", 300, "00" },
        { "a throttle for a vehicle not on stage", Tags.CmdSync_V_Throttle, "0007 | FFFF" },
        { "weapons of an unknown user", Tags.SyncAllWeapons, "000003E7 | 20 | 00 | 00" },
        // | no object | sender 2 | spawn byte: a soldier's bullet | shooter 9, empty | slot 2 |
        { "a shot from an empty slot", Tags.CreateBullet, "00 | 02 | 00 | 09 | 02" },
        // | object 8, not on stage | kind: none | position | rotation |
        { "an object stuck that is not on stage", Tags.StickObject, "0008 | 00 | 000000000000000000000000 | 00000000000000000000000000000000" },
        { "a flag entry cut in half", Tags.SyncChangedValuesFast, "01 | 00" },
    };

    [Theory]
    [MemberData(nameof(BrokenBlocks))]
    public void A_broken_block_is_dropped_with_one_warning_and_the_next_block_is_read(string what, ushort subTag, string body)
    {
        // The second block: | room id 3 | flags: aiming |
        _stage.Bulk((subTag, MessageStage.Hex(body)), (Tags.SyncChangedValuesFast, MessageStage.Hex("03 | 0002")));

        Assert.True(_stage.Warnings.Length == 1, what + ": " + string.Join(" / ", _stage.Warnings));
        Assert.True(_stage.Slot(3).Aiming);
    }
}
