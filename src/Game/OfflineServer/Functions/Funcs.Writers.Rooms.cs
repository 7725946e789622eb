using Engine.Networking;

namespace Functions;

// The small records of rooms and matches: the header that sends a client to a room, a takedown in progress
// and one pairing of the tournament.
public static partial class Funcs
{
    /// <summary>Which room to join and what it plays; a tournament room adds its round and its two players.</summary>
    public static void WriteRoomJoinInfo(MessageWriter writer, ServerBase.Room R)
    {
        var round = R.IsTournament
            ? R.Round ?? throw new InvalidOperationException($"Tournament room {R.RoomID} has no pairing.")
            : null;
        writer.Write(R.RoomID);
        writer.Write(R.scene);
        writer.Write(R.gameMode);
        writer.Write(R.Map);
        writer.Write(R.CMap);
        writer.Write(R.MatchMode);
        writer.Write(R.IsTournament);
        if (round != null)
        {
            writer.Write(round.RoundID);
            writer.Write(round.Players[0]);
            writer.Write(round.Players[1]);
        }
    }

    /// <summary>A takedown with the time it has already run, so a late joiner sees it at its current point.</summary>
    public static void WriteTakedown(MessageWriter writer, ServerBase.TakedownPair TDP)
    {
        writer.Write(unchecked((byte)TDP.TakedownID));
        writer.Write(TDP.Attacker.RUID);
        writer.Write(TDP.Victim.RUID);
        WriteVector3(writer, TDP.Position);
        WriteQuaternion(writer, TDP.Rotation);
        writer.Write(TDP.EstimatedTime);
    }

    /// <summary>One pairing of the bracket; its room id travels in one byte.</summary>
    public static void WriteTournamentPair(MessageWriter writer, ServerBase.Tournament.ChampionshipRound Pair)
    {
        writer.Write(Pair.Players);
        writer.Write(Pair.Scores);
        writer.Write(Pair.Completed);
        writer.Write(Pair.winner);
        writer.Write(unchecked((byte)Pair.MatchRoom.RoomID));
    }
}
