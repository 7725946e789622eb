using Engine.Networking;
using Functions;

// After a custom match has ended: the countdown to the room's next match, and the clocks set back for it.
public partial class ServerBase
{
    /// <summary>Seconds from the end of a custom match to the start of the next; the members' countdown starts there too.</summary>
    public const float NextMatchSeconds = 60f;

    public partial class Room
    {
        /// <summary>Seconds left until the ended match gives way to the next one.</summary>
        public float NextMatchTime = NextMatchSeconds;

        /// <summary>
        /// The match's clocks as a new match starts them: its time limit as made, whole minutes and no seconds over
        /// (a room made for one minute plays one minute), every countdown full.
        /// </summary>
        internal void ResetMatchClocks()
        {
            TimeMinutes = M_TimeMinutes;
            TimeSeconds = 0f;
            NextMatchTime = NextMatchSeconds;
            PatrolPointTime = 0f;
            PlaneJumpTime = PlaneJumpTimeAtStart;
            BombFuse = 0f;
            RoundsPlayed = 0;
            Array.Clear(FlagDropTime);
        }
    }

    /// <summary>
    /// An ended custom match (not a tournament's) counts down to the next: each second the members see the time
    /// left as a byte, 255 for a full minute, and at 0 the room starts its next match.
    /// </summary>
    private static void TickNextMatch(Room room, float seconds)
    {
        if (room.MatchMode != MatchModes.Custom || room.IsTournament)
            return;
        room.NextMatchTime = Math.Max(0f, room.NextMatchTime - seconds);
        using (var writer = MessageWriter.Create(1))
        {
            writer.Write(Funcs.CompressAsByte(room.NextMatchTime, 0f, NextMatchSeconds));
            SendToRoom(room, Tags.SyncNextMatchTime, writer, recorded: false);
        }
        if (room.NextMatchTime <= 0f)
            room.StartNextMatch();
    }
}
