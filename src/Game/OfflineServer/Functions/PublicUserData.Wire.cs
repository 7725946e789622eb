/*
 * Writes a public profile to a message and reads it back as a bare run of values, with no field
 * names or tags. Serialize and Deserialize must therefore agree on order and width, and a field
 * added, moved or retyped in one has to change in the other and in the minimum size. The loadout
 * and the voice part are delegated to their own writers and readers.
 */
using Engine.Networking;
using Functions;

// The profile as the profile-cache reply carries it. The reply itself appends the picture flag and the
// picture, since only it knows which picture version the asking client holds.
public partial class PublicUserData : IMessageSerializable
{
    /// <summary>
    /// The fields written directly take 71 bytes, counting 4 for an empty name; the loadout's
    /// minimum adds 6, and the last byte is for Funcs.WriteVC.
    /// </summary>
    public static int SmallestWireSize => 78;

    /// <summary>
    /// The declared type of each field picks the Write overload, and so its width on the wire.
    /// </summary>
    public void Serialize(MessageWriter writer)
    {
        writer.Write(UniquePlayerID);
        writer.Write(UserName);
        writer.Write(CurrentSkin);
        writer.Write(CurrentWeapon);
        writer.Write(level);
        writer.Write(Country);
        writer.Write(DP_State);
        writer.Write(MVP);
        writer.Write(LBGamesPlayed);
        writer.Write(LBGamesWon);
        writer.Write(LBGamesTied);
        writer.Write(GamesPlayed);
        writer.Write(GamesWon);
        writer.Write(GamesTied);
        writer.Write(GamesLost);
        writer.Write(WinStreak);
        writer.Write(BestWinStreak);
        writer.Write(TotalKills);
        writer.Write(TotalDeaths);
        writer.Write(LBKills);
        writer.Write(LBDeaths);
        writer.Write(FavouriteWeapon);
        writer.Write(Rank);
        Loadout.Serialize(writer);
        writer.Write(Alliance);
        writer.Write(Ready);
        writer.Write(status);
        writer.Write(locale);
        writer.Write(AccountType);
        writer.Write(_Trophies);
        Funcs.WriteVC(writer, this);
    }

    /// <summary>
    /// Fields are assigned as they are read, so a read that throws leaves the earlier ones already
    /// replaced.
    /// </summary>
    public void Deserialize(MessageReader reader)
    {
        UniquePlayerID = reader.ReadUInt32();
        UserName = reader.ReadString();
        CurrentSkin = reader.ReadByte();
        CurrentWeapon = reader.ReadByte();
        level = reader.ReadSingle();
        Country = reader.ReadByte();
        DP_State = reader.ReadUInt16();
        MVP = reader.ReadUInt16();
        LBGamesPlayed = reader.ReadUInt16();
        LBGamesWon = reader.ReadUInt16();
        LBGamesTied = reader.ReadUInt16();
        GamesPlayed = reader.ReadUInt16();
        GamesWon = reader.ReadUInt16();
        GamesTied = reader.ReadUInt16();
        GamesLost = reader.ReadUInt16();
        WinStreak = reader.ReadUInt16();
        BestWinStreak = reader.ReadUInt16();
        TotalKills = reader.ReadUInt32();
        TotalDeaths = reader.ReadUInt32();
        LBKills = reader.ReadUInt32();
        LBDeaths = reader.ReadUInt32();
        FavouriteWeapon = reader.ReadByte();
        Rank = reader.ReadSingle();
        Loadout = reader.ReadSerializable<PublicLoadout>();
        Alliance = reader.ReadUInt32();
        Ready = reader.ReadBoolean();
        status = reader.ReadUInt16();
        locale = reader.ReadByte();
        AccountType = reader.ReadByte();
        // Goes through the property, not the field Serialize writes, so a received count is
        // clamped to 0 to MaxTrophies: -5 becomes 0.
        Trophies = reader.ReadInt32();
        Funcs.ReadVC(reader, this);
    }
}
