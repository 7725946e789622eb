/*
 * Runs a GameManager in a room scene on an online client and checks the messages that reach the
 * server side. The constructor prepares the room but leaves the connection down, so each test
 * decides when to call Connect and can put soldiers on the stage before or after it. Sending and
 * receiving only progress as the client is stepped, so the tests step until a message shows up,
 * and often a little longer to catch one that should not come.
 */
using Engine.Networking;
using Engine.Networking.Transport;
using Functions;
using Game.Tests.BFTools;
using Game.Tests.Scripts.Connection;
using MatchFlow;
using Soldier;

namespace Game.Tests.Scripts.Match;

/// <summary>
/// A match scene on an online client, beside a stand-in game server that records what arrives: the frame's bulk
/// blocks leave as at most two messages, and a lost connection that returns asks the server for the match again.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class OnlineMatchTests : IDisposable
{
    private const string RoomScene = "Room Scene";

    private readonly OnlineClient _client = new();
    private readonly GameManager _match;

    public OnlineMatchTests()
    {
        // A match scene entered for a room; without a room it would head back to the menu.
        var scenes = _client.Loop.Scenes;
        // The scene needs no content, but it must be loaded and active before the match object is
        // created in it, and the manager must name the same scene and a room before the
        // GameManager is added.
        scenes.Register(RoomScene, static _ => { });
        scenes.SetActiveScene(scenes.LoadScene(RoomScene, Engine.Scenes.LoadSceneMode.Additive));
        _client.Manager.RoomID = "7";
        _client.Manager.scene = RoomScene;
        _client.Manager.SessionID = "session-token";
        _match = scenes.ActiveScene.CreateObject("GameManager").AddComponent<GameManager>();
        _match.ClientReady = true;
    }

    public void Dispose() => _client.Dispose();

    private (ushort Tag, byte[] Payload, SendMode Mode)[] Bulk() => [.. _client.ReceivedWith(Tags.SendBulkMessage)];

    /// <summary>
    /// Writes a block with a one-byte body. GetWriter opens the block and Close ends it, so both
    /// must get the same send mode: 1 goes out reliably, 0 unreliably.
    /// </summary>
    private void WriteBlock(int sendMode, ushort tag, byte body)
    {
        var writer = _match.BulkWriter!.GetWriter(sendMode, tag);
        writer.Write(body);
        _match.BulkWriter.Close(sendMode);
    }

    [Fact]
    public void A_frames_blocks_leave_as_one_reliable_and_one_unreliable_message_each_closed_by_the_frame_stamp()
    {
        _client.Connect();
        _match.RecFPS = 15;
        _match.LocalTimeLine = _match.ServerTimeLine = 100;
        WriteBlock(1, Tags.SyncTmpSpectator, 0xA1);
        WriteBlock(1, Tags.NetJump, 0xA2);
        WriteBlock(0, Tags.MovePlayerTag, 0xB1);
        WriteBlock(0, Tags.MovePlayerTag, 0xB2);
        WriteBlock(0, Tags.SyncLeanState, 0xB3);

        _client.Step();
        // Computed before the client steps on, so that it belongs to the frame that sent the
        // blocks.
        ushort stamp = BulkMessageManager.FrameStamp(_match.LocalTimeLine, 15);
        _client.StepUntil(() => Bulk().Length == 2);
        // Waiting for two messages would not notice a third; these extra steps give one time to
        // arrive before the count is checked.
        _client.StepSeconds(0.2f);

        var sent = Bulk();
        Assert.Equal(2, sent.Length);
        var reliable = Assert.Single(sent, m => m.Mode == SendMode.Reliable);
        var unreliable = Assert.Single(sent, m => m.Mode != SendMode.Reliable);
        // Each block: u16 length with its header | u16 sub-tag | body; the message ends with the u16 stamp.
        Assert.Equal(Blocks((Tags.SyncTmpSpectator, 0xA1), (Tags.NetJump, 0xA2)).Append((byte)(stamp >> 8)).Append((byte)stamp), reliable.Payload);
        Assert.Equal(Blocks((Tags.MovePlayerTag, 0xB1), (Tags.MovePlayerTag, 0xB2), (Tags.SyncLeanState, 0xB3)).Append((byte)(stamp >> 8)).Append((byte)stamp),
            unreliable.Payload);
        // A timeline of 100 at a RecFPS of 15 gives 100 * 15 = 1500, or 0x05DC, so both messages
        // end in the bytes 05 DC.
        Assert.Equal(1500, stamp);
    }

    [Fact]
    public void A_frame_with_only_reliable_blocks_sends_one_message_and_an_empty_frame_sends_none()
    {
        _client.Connect();
        _client.StepSeconds(0.2f);
        Assert.Empty(Bulk());

        WriteBlock(1, Tags.SyncTmpSpectator, 0x01);
        _client.Step();
        _client.StepUntil(() => Bulk().Length == 1);
        _client.StepSeconds(0.2f);

        // Single also fails if an empty unreliable message was sent alongside the reliable one.
        Assert.Equal(SendMode.Reliable, Assert.Single(Bulk()).Mode);
    }

    [Fact]
    public void Reconnecting_while_the_connection_is_down_sends_nothing_resets_nothing_and_tries_again_every_second()
    {
        var soldier = AddSoldier(42, 3);

        _match.Reconnect();
        // The network manager's own attempt to connect comes after 2 s; the match has tried once more by then.
        _client.StepSeconds(1.5f);

        Assert.Empty(_client.ReceivedWith(Tags.Reconnect));
        // The retry is still pending, and the soldier is still found because the stage is emptied
        // only once the request can go out.
        Assert.True(_match.IsInvoking(nameof(GameManager.Reconnect)));
        Assert.Same(soldier, GameManager.FindPlayerWithUint(42, true));
    }

    [Fact]
    public void Once_connected_the_match_empties_and_asks_the_server_for_its_room_once_with_the_session()
    {
        AddSoldier(42, 3);
        _match.Reconnect();
        // Set to true so that the check at the end shows the reconnect clearing it.
        _client.Manager.joined = true;

        _client.Connect();
        _client.StepUntil(() => _client.ReceivedWith(Tags.Reconnect).Any());
        // The network manager asked when the connection returned; the match's pending retry asks no second time.
        _client.StepSeconds(1.5f);

        // Single proves that only one request was sent; its payload is the user id as a u32,
        // followed by the session string.
        var (_, payload, mode) = _client.ReceivedWith(Tags.Reconnect).Single();
        var reader = new MessageReader(payload);
        Assert.Equal((_client.Manager.UID, "session-token"), (reader.ReadUInt32(), reader.ReadString()));
        Assert.Equal(SendMode.Reliable, mode);
        Assert.Empty(_match.PlayersOnStage);
        Assert.False(_client.Manager.joined);
    }

    [Fact]
    public void A_replay_asks_for_the_room_but_keeps_what_it_shows()
    {
        _client.Connect();
        // Added after Connect, because a returning connection empties the stage by itself when no
        // replay is running.
        var soldier = AddSoldier(42, 3);
        _client.Manager.Replaying = true;

        _match.Reconnect();
        _client.StepUntil(() => _client.ReceivedWith(Tags.Reconnect).Any());

        Assert.Same(soldier, GameManager.FindPlayerWithUint(42, true));
    }

    [Fact]
    public void A_connection_that_returns_in_the_rooms_scene_asks_the_server_to_take_the_match_back()
    {
        // Nothing here calls Reconnect on the match: the returning connection alone must cause
        // both the request and the emptied stage.
        AddSoldier(42, 3);
        _client.Connect();
        _client.StepUntil(() => _client.ReceivedWith(Tags.Reconnect).Any());

        Assert.Empty(_match.PlayersOnStage);
    }

    [Fact]
    public void A_weapon_step_is_confirmed_with_the_soldiers_user_id()
    {
        _client.Connect();

        // Four different bytes make the order visible: the id travels with its highest byte first.
        GameManager.SendSAck(0x01020304);
        _client.StepUntil(() => _client.ReceivedWith(Tags.SAck).Any());

        Assert.Equal([0x01, 0x02, 0x03, 0x04], _client.ReceivedWith(Tags.SAck).Single().Payload);
    }

    /// <summary>
    /// Puts a soldier on the match's stage with both ids set before AddPlayer, so that a lookup by
    /// user id can find it.
    /// </summary>
    private PlayerControlls AddSoldier(uint uid, byte ruid)
    {
        var holder = _client.Loop.Scenes.ActiveScene.CreateObject("Soldier");
        holder.AddComponent<global::Connection.dr_NetworkIdentity>().UID = uid;
        var soldier = holder.AddComponent<PlayerControlls>();
        soldier.RUID = ruid;
        _match.AddPlayer(soldier);
        return soldier;
    }

    /// <summary>
    /// Builds the expected bytes of the blocks without the closing stamp. The length is 5 because
    /// it counts itself (2), the tag (2) and the body (1), and the tag is written high byte first.
    /// </summary>
    private static byte[] Blocks(params (ushort Tag, byte Body)[] blocks) =>
        [.. blocks.SelectMany(b => new byte[] { 0, 5, (byte)(b.Tag >> 8), (byte)b.Tag, b.Body })];
}
