using Engine.Networking;

/// <summary>
/// The result of one finished match, kept by the server's global data under its <see cref="Date"/> and
/// sent to the players who look at their match history.
/// </summary>
public class MatchResult : IMessageSerializable
{
    public uint UID;
    public byte GameMode;

    /// <summary>Built-in map index.</summary>
    public byte Map;

    public byte MatchMode;

    /// <summary>Scores by team number.</summary>
    public int[] TeamScores = [];

    /// <summary>When the match ended, in UTC ticks; also the match's history id and its recording's file name.</summary>
    public long Date;

    public ushort WinningTeam;
    public List<Player> Players = [];

    /// <summary>Cleared when the match was too short to keep its recording.</summary>
    public bool HasReplay;

    public static int SmallestWireSize => 26;

    public void Serialize(MessageWriter writer)
    {
        writer.Write(UID);
        writer.Write(GameMode);
        writer.Write(Map);
        writer.Write(MatchMode);
        writer.Write(TeamScores);
        writer.Write(Date);
        writer.Write(WinningTeam);
        writer.Write(Players.ToArray());
        writer.Write(HasReplay);
    }

    public void Deserialize(MessageReader reader)
    {
        UID = reader.ReadUInt32();
        GameMode = reader.ReadByte();
        Map = reader.ReadByte();
        MatchMode = reader.ReadByte();
        TeamScores = reader.ReadInt32s();
        Date = reader.ReadInt64();
        WinningTeam = reader.ReadUInt16();
        Players = [.. reader.ReadSerializables<Player>()];
        HasReplay = reader.ReadBoolean();
    }

    /// <summary>One player's line in a match result.</summary>
    public class Player : IMessageSerializable
    {
        public uint UID;
        public byte Team;
        public short Kills;
        public ushort Deaths;
        public ushort Assists;

        /// <summary>Final placing.</summary>
        public byte PlayerPos;

        /// <summary>Left before the end.</summary>
        public bool Quit;

        public static int SmallestWireSize => 13;

        public void Serialize(MessageWriter writer)
        {
            writer.Write(UID);
            writer.Write(Team);
            writer.Write(Kills);
            writer.Write(Deaths);
            writer.Write(Assists);
            writer.Write(PlayerPos);
            writer.Write(Quit);
        }

        public void Deserialize(MessageReader reader)
        {
            UID = reader.ReadUInt32();
            Team = reader.ReadByte();
            Kills = reader.ReadInt16();
            Deaths = reader.ReadUInt16();
            Assists = reader.ReadUInt16();
            PlayerPos = reader.ReadByte();
            Quit = reader.ReadBoolean();
        }
    }
}
