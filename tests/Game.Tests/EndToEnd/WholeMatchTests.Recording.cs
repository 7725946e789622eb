using System.Globalization;
using System.Numerics;
using Engine.Networking;
using Functions;
using Game.Tests.Harness;
using Game.Tests.OfflineServer.Functions;
using Game.Tests.OfflineServer.Rooms;
using SharedClasses;
using static Functions.MatchReplayData;
using static ServerBase;

namespace Game.Tests.EndToEnd;

// The match's time line over the network: what joiners and the recording see of it, and the replay it leaves.
public sealed partial class WholeMatchTests
{
    private const uint LateUID = 2003;

    // In the room snapshot the time line follows the scene name and 33 bytes of switches, limits and modes.
    private const int SnapshotBytesBeforeTimeLine = 33;

    [Fact]
    public void A_match_runs_on_its_time_line_and_leaves_a_replay_that_reads_record_by_record()
    {
        uint hostID = LogInTheHost();
        PrepareRoom(GameMode.TeamDeathMatch);
        Player host = _room.players[hostID];
        // The recording starts with the room's next second, wherever the server's second stands when the room opens.
        _game.StepUntil(() => _room.RecordInitialized);

        // The host's soldier stands for a second, then walks east for a while, a step every few frames, stamped on
        // its client's time line. Standing, its client streams as a client does, so the server has learnt the
        // client's lag before the walk: until then a late start of the client's time line can fold two steps into
        // one frame. Each step has arrived before the frames go on.
        for (int step = -15; step < 60; step++)
        {
            var place = new Vector3(-80f + Math.Max(step, 0), 0f, 0f);
            _host.Move(StageMin, StageMax, (host.RUID, place));
            _game.StepUntil(() => Vector3.Distance(host.Position, place) < 0.1f);
            _game.Step(step < 0 ? 4 : 6);
        }
        var late = new ScriptedClient(_game, _game.Join());
        late.Send(Tags.JoinRoom, RoomWorld.JoinRoomPayload(LateUID, "Late", _room.RoomID));
        float joinedAt = SnapshotTimeLine(late.Await(Tags.Configure_Room));
        Assert.InRange(joinedAt, 5f, _room.Timeline);
        Seconds(16);
        Assert.True(_room.Timeline > MinReplaySeconds);
        KillUntilTheEnd(host);
        Assert.InRange(_room.Timeline, joinedAt + 16f, float.MaxValue);

        MatchResult result = Server.GData.matchResults.Values.Single();
        Assert.True(result.HasReplay);
        var replay = ReplayFile.Load(Server.Storage.RecPath + result.Date.ToString(CultureInfo.InvariantCulture) + ".mem");
        Assert.Equal((1, Room.DefaultRecFPS), (replay.Version, replay.FPS));
        var frames = replay.Frames.Select(f => (int)f.Number).ToList();
        Assert.Equal(frames.Order(), frames);
        Assert.Equal(Tags.Configure_Room, replay.Frames[0].Messages.Single().Tag);
        Assert.All(replay.Frames.Skip(1), f => Assert.True(f.Number >= 15));
        var messages = replay.Frames.SelectMany(f => f.Messages.Select(m => (Frame: (int)f.Number, m.Tag, m.Payload))).ToList();
        // The late joiner arrives on the time line where its snapshot put it, and the match's end is the last message.
        var arrival = messages.Single(m => m.Tag == Tags.SpawnPlayerTag && RecordedPlayer(m.Payload) == LateUID);
        Assert.InRange(arrival.Frame, (int)(joinedAt * Room.DefaultRecFPS) - 1, (int)(joinedAt * Room.DefaultRecFPS) + 1);
        Assert.Contains(messages, m => m.Tag == Tags.Hit && m.Frame > arrival.Frame);
        Assert.Equal(Tags.EndMatch, messages[^1].Tag);

        // The soldier's walk is a track whose frames rise with the time line; thinned, it keeps where it started and ended.
        var walk = replay.Track(EntityType.Player, host.RUID).Samples;
        Assert.Equal(walk.Select(s => s.Frame).Order(), walk.Select(s => s.Frame));
        Assert.True(walk[^1].Frame - walk[0].Frame > 60 * 6 / 4 - 15, "The walk spans " + (walk[^1].Frame - walk[0].Frame) + " frames.");
        Assert.Contains(walk, s => s.Deduplicated == DEDUP_POS);
        var kept = walk.Where(s => s.Pos is not null).Select(s => Funcs.DecompressVector3(s.Pos!.Value, StageMin, StageMax, true)).ToList();
        Assert.Equal(-80f, kept[0].X, 0.1f);
        Assert.Equal(-21f, kept[^1].X, 0.1f);
    }

    [Fact]
    public void A_battle_royale_refuses_a_joiner_once_its_match_has_started()
    {
        LogInTheHost();
        HostsRoom(GameMode.BattleRoyale, MatchModes.CustomBR);
        Assert.True(_room.IsBR);
        _host.Await(Tags.SyncRoomStarted);
        _game.StepUntil(() => _room.MatchStartAnnounced);

        var late = new ScriptedClient(_game, _game.Join());
        late.Send(Tags.JoinRoom, RoomWorld.JoinRoomPayload(LateUID, "Late", _room.RoomID));

        Assert.Equal(ErrorTags.BRMatchStarted, new MessageReader(late.Await(Tags.Error)).ReadUInt16());
        Assert.False(_room.players.ContainsKey(LateUID));
        Assert.False(late.HasReceived(Tags.Configure_Room));
    }

    /// <summary>The user id in a player record: after its name, room id and player id.</summary>
    private static uint RecordedPlayer(byte[] record)
    {
        var reader = new MessageReader(record);
        reader.ReadString();
        reader.ReadByte();
        reader.ReadUInt16();
        return reader.ReadUInt32();
    }

    /// <summary>The time line a room snapshot carries.</summary>
    private static float SnapshotTimeLine(byte[] snapshot)
    {
        var reader = new MessageReader(snapshot);
        reader.ReadString();
        reader.Position += SnapshotBytesBeforeTimeLine;
        return reader.ReadSingle();
    }
}
