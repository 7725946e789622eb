using System.Globalization;
using Engine.Networking;
using Engine.Networking.Transport;
using Functions;

// The room's match recording: it starts with the match, takes what the room tells its players frame by frame on
// the room's time line, and is saved as the match's replay when the match ends.
public partial class ServerBase
{
    public partial class Room
    {
        // The snapshot of a room in play runs to a few kilobytes.
        private const int SnapshotCapacity = 4092;

        // Room is made for the soldiers' samples of a match this long at most; a longer one takes more as it runs.
        private const int MaxReservedSeconds = 15 * 60;

        /// <summary>The recording of the match in play; an empty one until the match starts.</summary>
        public MatchReplayData MatchRecord = new();

        /// <summary>
        /// Starts the match's recording, once: a fresh recording, the time line at 1 second (so the first frame of
        /// play is frame 15), and the room's snapshot as frame 0, from which a replay builds the match.
        /// </summary>
        public void InitializeMatchRecord()
        {
            if (RecordInitialized)
                return;
            Timeline = 1f;
            using var writer = MessageWriter.Create(SnapshotCapacity);
            Funcs.WriteRoom(writer, this, null);
            MatchRecord = new MatchReplayData { room = this, FPS = RecFPS };
            MatchRecord.AddFrame(Tags.Configure_Room, 0, writer.ToArray(), 0);
            ReserveSoldierSamples();
            RecordInitialized = true;
        }

        /// <summary>
        /// A position and a look point a frame for each soldier the room can hold, for the time on the match's
        /// clock, so that recording them never waits for the collector while the match runs.
        /// </summary>
        private void ReserveSoldierSamples()
        {
            float seconds = TimeMinutes * 60 + TimeSeconds;
            if (seconds <= 0f)
                return;
            int samples = (int)Math.Min(seconds, MaxReservedSeconds) * RecFPS * Math.Clamp(MaxPlayers, 0, byte.MaxValue);
            MatchRecord.positionData.Reserve(samples);
            MatchRecord.lookPointData.Reserve(samples);
        }

        /// <summary>
        /// Ends the recording with the match, its replay written or too short to keep: the room records nothing more
        /// and lets go of the recorded match at once, whose samples and tracks take tens of megabytes in a long
        /// royale, rather than keeping it on the end screen until the next match starts.
        /// </summary>
        public void EndMatchRecord()
        {
            RecordInitialized = false;
            MatchRecord = new MatchReplayData();
        }

        /// <summary>Records a message the room sent with the writer's bytes as its payload, while the match is recorded.</summary>
        public void Record(ushort tag, ushort subTag, MessageWriter writer, int frameIndex)
        {
            ArgumentNullException.ThrowIfNull(writer);
            if (RecordInitialized)
                MatchRecord.AddFrame(tag, subTag, writer.ToArray(), frameIndex);
        }

        /// <summary>Records a message the room sent with all of the reader's bytes as its payload, while the match is recorded.</summary>
        public void Record(ushort tag, ushort subTag, MessageReader reader, int frameIndex)
        {
            ArgumentNullException.ThrowIfNull(reader);
            if (RecordInitialized)
                MatchRecord.AddFrame(tag, subTag, reader.Payload.ToArray(), frameIndex);
        }

        /// <summary>Records the bulk block just written into <paramref name="writer"/> of <paramref name="bulkWriter"/>, while the match is recorded.</summary>
        public void RecordFromBulkWriter(ushort tag, BulkMessageManager bulkWriter, MessageWriter writer, int frameIndex)
        {
            if (RecordInitialized)
                MatchRecord.AddFrameFromBulkWriter(tag, bulkWriter, writer, frameIndex);
        }
    }

    /// <summary>
    /// Tells every member of the room, and keeps the message in the match's recording at the room's current frame
    /// unless <paramref name="recorded"/> is false: the recording keeps the match's events, not its clocks and gauges.
    /// </summary>
    internal static void SendToRoom(Room room, ushort tag, MessageWriter writer, bool recorded = true)
    {
        room.SendMessageToALL(tag, writer.WrittenSpan);
        if (recorded)
            room.Record(tag, 0, writer, room.FrameTimeline);
    }

    /// <summary>A message without payload to every member, recorded as <see cref="SendToRoom(Room, ushort, MessageWriter, bool)"/> records.</summary>
    internal static void SendToRoom(Room room, ushort tag)
    {
        using var empty = MessageWriter.Create();
        SendToRoom(room, tag, empty);
    }

    /// <summary>
    /// Raised on the server's thread once a room's match has ended and its recording is written and let go. The
    /// recording and what writing it took, tens of megabytes for a long royale, are garbage then, which a process
    /// running one game may hand back to the system.
    /// </summary>
    public static event Action<Room>? MatchRecordEnded;

    /// <summary>
    /// Keeps the match's replay when the match lasted longer than <see cref="MinReplaySeconds"/>; the result says
    /// whether it has one. A replay that cannot be written costs the match only its replay, with one logged error.
    /// </summary>
    private void SaveReplay(Room room, MatchResult result)
    {
        result.HasReplay = false;
        if (room.Timeline <= MinReplaySeconds)
            return;
        string path = Storage.RecPath + result.Date.ToString(CultureInfo.InvariantCulture) + ".mem";
        try
        {
            room.MatchRecord.SaveToFile(path);
            result.HasReplay = true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Funcs.LogError("Failed To Save The Replay Of Room " + room.RoomID + " To " + path + " : " + exception.Message);
        }
    }
}
