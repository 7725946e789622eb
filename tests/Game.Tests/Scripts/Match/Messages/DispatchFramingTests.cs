namespace Game.Tests.Scripts.Match.Messages;

/// <summary>How the dispatch frames messages and bulk blocks, whatever their handlers read.</summary>
public sealed class DispatchFramingTests : IDisposable
{
    private readonly MessageStage _stage = new();

    public void Dispose() => _stage.Dispose();

    [Theory]
    [InlineData(Tags.TargetConfirmHit)]
    [InlineData(Tags.SpawnBlood)]
    [InlineData(Tags.LogTeamWarning)]
    public void Tags_the_match_takes_and_drops_unread_leave_no_line(ushort tag)
    {
        _stage.Dispatch(tag, "01020304");

        Assert.Empty(_stage.Logs.Entries);
    }

    [Fact]
    public void A_message_of_another_kind_that_reaches_the_match_is_named_once()
    {
        _stage.Dispatch(Tags.SyncSpectateSwitch, "");
        _stage.Dispatch(Tags.SyncSpectateSwitch, "");

        Assert.Equal(["The message SyncSpectateSwitch has no reader in a match"], _stage.Infos);
        Assert.Empty(_stage.Warnings);
    }

    [Fact]
    public void Each_block_starts_where_the_one_before_ends_whatever_its_reader_took()
    {
        // Three lean blocks, each two bytes longer than a lean: each is read, and each says so once.
        _stage.Bulk(
            (Tags.SyncLeanState, MessageStage.Hex("00000064 | 00000001 | AAAA")),
            (Tags.SyncLeanState, MessageStage.Hex("000000C8 | 00000002 | BBBB")),
            (Tags.SyncLeanState, MessageStage.Hex("0000012C | FFFFFFFF | CCCC")));

        Assert.Equal([1, 2, -1], _stage.Soldiers.Take(3).Select(s => s.LeanState));
        Assert.Equal(3, _stage.Warnings.Length);
    }

    [Fact]
    public void A_block_that_breaks_keeps_what_it_applied_before()
    {
        // | room id 1: aiming | room id 2, its flags cut short |
        _stage.Bulk((Tags.SyncChangedValuesFast, MessageStage.Hex("01 0002 | 02 00")));

        Assert.True(_stage.Slot(1).Aiming);
        Assert.Single(_stage.Warnings);
    }
}
