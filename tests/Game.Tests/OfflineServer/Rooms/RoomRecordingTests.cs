/*
 * Checks the recording a room keeps of its match, from the countdown's end to the replay on disk.
 * StartedRoom gives most tests a match that has just begun; they then step the server, hit players
 * or end the match, and compare the room's MatchRecord with what the host's client received.
 * Frames are numbered at fifteen to the second of the room's Timeline, and frame 0 holds just the
 * room snapshot. The event that reports an ended recording is static, so its test must filter by
 * room and unsubscribe.
 */
using System.Globalization;
using System.Numerics;
using Engine.Diagnostics;
using Engine.Networking;
using Functions;
using Game.Tests.BFTools;
using Game.Tests.OfflineServer.Functions;
using Game.Tests.SharedFiles;
using SharedClasses;
using static ServerBase;

namespace Game.Tests.OfflineServer.Rooms;

/// <summary>A room's match recording: when it starts, what goes into it, and the replay it leaves.</summary>
public sealed class RoomRecordingTests : IDisposable
{
    private const ushort RoomID = 9;
    /// <summary>
    /// One server frame covers one recording frame, at the same fifteen to the second.
    /// </summary>
    private const float StepSeconds = 1f / 15f;

    // What the room tells its members that a replay does not need: the countdowns beside the match's clock and the
    // gadget gauge. The match's clock itself is recorded, so that a replay's clock reads as the match's did.
    private static readonly ushort[] Unrecorded =
        [Tags.SyncEndTimeSound, Tags.SyncStartTime, Tags.SyncTaskTime, Tags.SyncNextMatchTime, Tags.SyncGadgetFill];

    private readonly RoomWorld _world = new();


    private global::OfflineServer Server => _world.Server;
    public void Dispose() => _world.Dispose();

    /// <summary>A death match with the host and a bot, a minute on its clock, its start just announced.</summary>
    private Room StartedRoom(byte matchMode = MatchModes.Custom)
    {
        var room = _world.ConfiguredRoom(RoomID, GameMode.DeathMatch);
        room.MatchMode = matchMode;
        room.TimeMinutes = 1;
        Server.JoinRoom(false, _world.Host, RoomID, false, 0, "");
        room.AddBots(1, false);
        // A single tick of one second starts the match and its recording, which leaves the room at
        // frame 15 with the snapshot filed under frame 0.
        Server.MatchTick(room, 1f);
        return room;
    }

    /// <summary>
    /// Writes each message as tag and hex bytes, in frame order, so that order, count and content
    /// are compared at once. Frame 0 is left out because the snapshot there was not sent as a room
    /// message.
    /// </summary>
    private static List<string> RecordedAfterTheSnapshot(Room room) =>
        [.. room.MatchRecord.Frames.Values.Where(f => f.Frame > 0).OrderBy(f => f.Frame)
            .SelectMany(f => f.Messages.Select(m => $"{m.Tag}:{Hex.Format(m.Payload)}"))];

    [Fact]
    public void The_recording_starts_with_the_match_and_the_room_snapshot_at_frame_0()
    {
        var room = _world.ConfiguredRoom(RoomID, GameMode.DeathMatch);
        Server.JoinRoom(false, _world.Host, RoomID, false, 0, "");
        // Two seconds of countdown: the first tick leaves 1 and records nothing, the second
        // reaches 0 and starts the recording.
        room.StartTime = 2f;
        Server.MatchTick(room, 1f);
        Assert.False(room.RecordInitialized);

        Server.MatchTick(room, 1f);

        Assert.True(room.RecordInitialized);
        Assert.Equal(1f, room.Timeline);
        // Timeline 1 second times 15 frames gives 15.
        Assert.Equal(15, room.FrameTimeline);
        var snapshot = room.MatchRecord.Frames[0].Messages.Single();
        using var writer = MessageWriter.Create();
        // Nothing in the room has changed since the start, so writing it again must give the same
        // bytes as the recorded snapshot.
        Funcs.WriteRoom(writer, room, null);
        Assert.Equal((Tags.Configure_Room, Hex.Format(writer.WrittenSpan)), (snapshot.Tag, Hex.Format(snapshot.Payload)));

        var recording = room.MatchRecord;
        // A second call during the same match must keep the recording, and must not add another
        // snapshot to frame 0.
        room.InitializeMatchRecord();
        Assert.Same(recording, room.MatchRecord);
        Assert.Single(room.MatchRecord.Frames[0].Messages);
    }

    [Fact]
    public void What_the_room_tells_every_member_is_recorded_at_its_frame_and_its_countdowns_are_not()
    {
        var room = StartedRoom();
        // Empties the inbox, so that what follows matches the frames after 0.
        _world.HostReceived();
        Player host = _world.Host;
        Player bot = room.PlayersArr.OfType<Player>().Single(p => p.IsBot);

        for (int step = 0; step < 15; step++)
            _world.Game.Server.ServerFrame(StepSeconds);
        Server.HitPlayer(room, host.RUID, HitTypes.Explosion, 0, Vector3.Zero, bot.RUID, 0, 150f, false, 0);
        var received = _world.HostReceived();

        // The score toast goes to a single player and not to the room, so it has no counterpart in
        // the recording.
        var sentToEveryone = received.Where(m => m.Tag != Tags.ToastScore).ToList();
        // Makes sure a countdown really was sent in that second; without one the filter below
        // would prove nothing.
        Assert.Contains(sentToEveryone, m => Unrecorded.Contains(m.Tag));
        Assert.Contains(sentToEveryone, m => m.Tag == Tags.Hit);
        Assert.Equal(sentToEveryone.Where(m => !Unrecorded.Contains(m.Tag)).Select(m => $"{m.Tag}:{Hex.Format(m.Data)}"), RecordedAfterTheSnapshot(room));
        // A second of the server's own frames has passed since the start at frame 15.
        Assert.Contains(Tags.Hit, room.MatchRecord.Frames[30].Messages.Select(m => m.Tag));
    }

    [Theory]
    [InlineData(Tags.SyncAim, true)]
    [InlineData(Tags.AddExplosionForce, true)]
    [InlineData(Tags.DetonateC4, false)]
    public void Relayed_messages_are_recorded_unless_only_the_authority_hears_them(ushort tag, bool recorded)
    {
        var room = StartedRoom();

        Assert.True(_world.Game.Host.Send(tag, [0xAB, 0xCD]));
        _world.Game.Step();
        _world.Game.Step();

        // Exactly one copy with its payload unchanged, or none for the message that goes to the
        // authority alone.
        Assert.Equal(recorded ? [$"{tag}:ABCD"] : [], RecordedAfterTheSnapshot(room).Where(m => m.StartsWith($"{tag}:", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(20f, false)]
    [InlineData(20.5f, true)]
    public void A_match_leaves_a_replay_only_when_it_lasted_longer_than_20_seconds(float timeline, bool kept)
    {
        var room = StartedRoom();
        // Setting the clock directly spares playing the match. The limit is exclusive: 20 seconds
        // leaves no replay, 20.5 does.
        room.Timeline = timeline;
        // The event is static, so rooms of tests running at the same time may raise it from other
        // threads; hence the concurrent queue and the filter on this room below.
        var ended = new System.Collections.Concurrent.ConcurrentQueue<Room>();
        void OnEnded(Room endedRoom) => ended.Enqueue(endedRoom);
        MatchRecordEnded += OnEnded;
        try
        {
            Server.EndMatch(room, 0);
            // Ending twice must change nothing more: one stored result and one event are expected
            // afterwards.
            Server.EndMatch(room, 0);
        }
        finally
        {
            MatchRecordEnded -= OnEnded;
        }

        MatchResult result = Server.GData.matchResults.Values.Single();
        // The replay's name is built from the result's date in the invariant culture, so the path
        // does not vary with the machine's settings.
        string path = Server.Storage.RecPath + result.Date.ToString(CultureInfo.InvariantCulture) + ".mem";
        Assert.Equal((kept, kept), (result.HasReplay, File.Exists(path)));
        // Kept or not, the room lets the recorded match go with its end, says so once, and records nothing after it.
        Assert.Single(ended, endedRoom => endedRoom == room);
        Assert.False(room.RecordInitialized);
        // A message sent after the end must not start filling the released recording again.
        SendToRoom(room, Tags.Hit);
        Assert.Empty(room.MatchRecord.Frames);
        if (kept)
        {
            var replay = ReplayFile.Load(path);
            Assert.Equal(Tags.Configure_Room, replay.Frames[0].Messages[0].Tag);
            // The end message has to be recorded before the file is written, or the replay would
            // lack its last message.
            Assert.Equal(Tags.EndMatch, replay.Frames[^1].Messages[^1].Tag);
            Assert.Equal((ushort)room.FrameTimeline, replay.Frames[^1].Number);
        }
    }

    [Fact]
    public void A_replay_that_cannot_be_written_costs_the_match_only_its_replay()
    {
        var room = StartedRoom();
        // Thirty seconds is over the 20-second limit, so only the failed write can be the reason
        // for the missing replay.
        room.Timeline = 30f;
        // With the folder gone, the file cannot be created.
        Directory.Delete(Server.Storage.RecPath, recursive: true);

        Server.EndMatch(room, 0);

        MatchResult result = Server.GData.matchResults.Values.Single();
        Assert.False(result.HasReplay);
        Assert.Single(_world.Game.LinesWith(LogLevel.Error, "Failed To Save The Replay Of Room " + RoomID));
        // The result, the history entry and the message to the players must all survive the failed
        // save.
        Assert.Contains(result.Date, _world.Host.Data.PublicInfo.HistoryIDs);
        Assert.Contains(Tags.EndMatch, _world.HostReceived().Select(m => m.Tag));
    }

    [Fact]
    public void A_battle_royale_takes_no_new_player_once_its_match_has_started()
    {
        var room = _world.ConfiguredRoom(RoomID, GameMode.BattleRoyale);
        room.MatchMode = MatchModes.CustomBR;
        room.StartTime = 5f;
        var early = _world.OnlinePlayer(501, 3001, "Early");
        var late = _world.OnlinePlayer(502, 3002, "Late");
        // JoinRefusal gives null when the player may enter, otherwise the error code.
        Assert.Null(room.JoinRefusal(early, false));
        Server.JoinRoom(false, early, RoomID, false, 0, "");

        // With no countdown left, the next tick starts the match, which closes the room to
        // newcomers.
        room.StartTime = 0f;
        Server.MatchTick(room, 1f);

        Assert.Equal(ErrorTags.BRMatchStarted, room.JoinRefusal(late, false));
        Assert.Null(room.JoinRefusal(late, true));
        // A player who is already a member may come back in although the match is running.
        Assert.Null(room.JoinRefusal(early, false));
    }

    [Fact]
    public void The_next_match_starts_a_recording_of_its_own()
    {
        var room = StartedRoom();
        // Puts a hit into the first recording, so that a leftover would show up in the second.
        Server.HitPlayer(room, _world.Host.RUID, HitTypes.Explosion, 0, Vector3.Zero, room.PlayersArr.OfType<Player>().Single(p => p.IsBot).RUID, 0, 30f, false, 0);
        var first = room.MatchRecord;

        room.StartNextMatch();

        Assert.False(room.RecordInitialized);
        Assert.Equal(0f, room.Timeline);
        Assert.NotSame(first, room.MatchRecord);
        Assert.Empty(room.MatchRecord.Frames);
        // The loop runs one tick more than the countdown's seconds, enough to reach 0 and start
        // the match.
        for (int second = 0; second <= Room.ManualStartCountdown; second++)
            Server.MatchTick(room, 1f);
        Assert.True(room.RecordInitialized);
        // Frame 0 alone means just the new snapshot is there, with nothing of the first match's
        // hit.
        Assert.Equal([0], room.MatchRecord.Frames.Keys);
    }
}
