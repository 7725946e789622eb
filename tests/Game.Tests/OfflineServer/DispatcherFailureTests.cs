using Engine.Diagnostics;
using Engine.Networking;
using SendMode = Engine.Networking.Transport.SendMode;
using Game.Tests.BFTools;
using Game.Tests.Harness;
using static ServerBase;

namespace Game.Tests.OfflineServer;

/// <summary>The dispatcher's failure rule: a request that fails half-way is logged once and dropped, and serving goes on.</summary>
public sealed class DispatcherFailureTests : IDisposable
{
    // A server made for its tables and records alone: it joins no scene and serves nobody.
    private readonly global::OfflineServer Server = new();

    private readonly ServerFilesScope _files = new();
    private readonly LogCapture _logs = new();
    private readonly IDisposable _redirect;
    private readonly List<uint> _served = [];

    public DispatcherFailureTests() => _redirect = Engine.Diagnostics.Log.RedirectThread(_logs);

    public void Dispose()
    {
        _redirect.Dispose();
        _files.Dispose();
    }

    // A served request that reads a 32-bit player id, as most match requests begin.
    private bool ReadsAPlayerId(int client, Player? player, MessageReceivedEventArgs e)
    {
        if (e.Tag != Tags.SAck)
            return false;
        _served.Add(e.GetMessage().GetReader().ReadUInt32());
        return true;
    }

    [Theory]
    [InlineData("")]
    [InlineData("00")]
    [InlineData("000000")]
    public void A_truncated_request_counts_as_handled_with_one_warning_and_the_next_one_is_served(string payloadHex)
    {
        RequestGroup[] served = [ReadsAPlayerId];
        Tags.FillTagNames();

        bool failed = Server.Dispatch(7, Args(Convert.FromHexString(payloadHex)), served);
        bool next = Server.Dispatch(7, Args(Convert.FromHexString("0000002A")), served);

        Assert.True(failed);
        Assert.True(next);
        Assert.Equal([42u], _served);
        LogEntry warning = Assert.Single(_logs.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.StartsWith("Error While Processing Base Message With Tag : 220 : SAck : EndOfPayloadException : ", warning.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_tag_no_group_serves_and_no_table_relays_is_not_handled()
    {
        Assert.False(Server.Dispatch(7, new MessageReceivedEventArgs(Message.CreateEmpty(Tags.ThrowItem), SendMode.Reliable, 7), [ReadsAPlayerId]));
        Assert.Empty(_logs.Entries);
    }

    private static MessageReceivedEventArgs Args(byte[] payload) =>
        MessageReceivedEventArgs.Create(Message.Create(Tags.SAck, payload), SendMode.Reliable, 7);
}
