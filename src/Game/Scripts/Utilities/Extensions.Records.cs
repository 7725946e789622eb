using System.Globalization;
using System.Numerics;
using Connection;
using Engine.Mathematics;
using Engine.Networking;
using SharedClasses;

namespace Utilities;

/// <summary>The battle-royale safe zone as the server sent it.</summary>
public readonly record struct SafeZoneRecord(
    bool On,
    Vector3 PrevPosition,
    Vector3 TargetPosition,
    float PrevRadius,
    float TargetRadius,
    float Percent,
    float LifeTime,
    float MoveSpeed,
    byte Stage);

/// <summary>A takedown in progress: its kind, the two soldiers by room-local id, where and how it faces, and how long it has run.</summary>
public readonly record struct TakedownRecord(byte Kind, byte Attacker, byte Victim, Vector3 Centre, Quaternion Rotation, float Elapsed);

/// <summary>One pairing of the tournament bracket; its room id is the low byte of the match room's id.</summary>
public readonly record struct TournamentPairRecord(uint[] Players, byte[] Scores, bool Completed, sbyte WinnerID, byte RoomID);

// The client's readers of the small state records: each reads its server writer's order exactly.
public static partial class Extensions
{
    /// <summary>The last safe-zone stage announced; -1 until a staged zone has been seen absent.</summary>
    public static int PZoneStage = -1;

    /// <summary>The warning that the respawn flight is no longer available has been shown.</summary>
    public static bool WarnedForNoRF;

    // Below this radius the respawn flight cannot reach the zone any more.
    private const float RespawnFlightRadius = 120;

    /// <summary>Reads a safe-zone record; the centres are packed inside the stage box of the match's map.</summary>
    public static SafeZoneRecord ReadSafeZone(this MessageReader reader, Vector3 minStage, Vector3 maxStage)
    {
        if (!reader.ReadBoolean())
            return default;
        Vector3 previous = Functions.Funcs.DecompressVector3(reader.ReadUInt64(), minStage, maxStage, true);
        Vector3 target = Functions.Funcs.DecompressVector3(reader.ReadUInt64(), minStage, maxStage, true);
        return new SafeZoneRecord(
            On: true,
            PrevPosition: previous,
            TargetPosition: target,
            PrevRadius: Functions.Funcs.UshortPrecisionToFloat(reader.ReadUInt16()),
            TargetRadius: Functions.Funcs.UshortPrecisionToFloat(reader.ReadUInt16()),
            Percent: reader.ReadByte() / 255f,
            LifeTime: Functions.Funcs.UshortPrecisionToFloat(reader.ReadUInt16()),
            MoveSpeed: Functions.Funcs.UshortPrecisionToFloat(reader.ReadUInt16()),
            Stage: reader.ReadByte());
    }

    /// <summary>A new match starts with no zone announced, whatever the last match showed.</summary>
    public static void ResetSafeZoneAnnouncements()
    {
        PZoneStage = -1;
        WarnedForNoRF = false;
    }

    /// <summary>
    /// Shows the announcements a safe-zone record calls for. Returns whether the zone is on: in a staged mode a
    /// stage-0 zone has not appeared yet and counts as off.
    /// </summary>
    /// <param name="currentRadius">The zone's radius now, for the respawn-flight warning.</param>
    /// <param name="toastShowing">Another toast is still readable; the flight warning waits for it.</param>
    public static bool AnnounceSafeZone(SafeZoneRecord zone, bool stagedMoving, float currentRadius, bool toastShowing, Action<string, float> toast)
    {
        ArgumentNullException.ThrowIfNull(toast);
        if (!zone.On)
            return false;
        bool on = true;
        if (zone.Stage == 0 && stagedMoving)
        {
            WarnedForNoRF = false;
            PZoneStage = 0;
            on = false;
        }
        else if (zone.Stage == 1 && PZoneStage == 0)
        {
            PZoneStage = 1;
            toast("SafeZone Has Appeared", 5);
        }
        else if (zone.LifeTime <= 0 && zone.Percent <= 0)
        {
            toast("SafeZone Is Shrinking", 5);
        }
        else if (zone.LifeTime == 10)
        {
            toast("SafeZone Will Shrink In 10 Seconds", 2);
        }
        else if (zone.LifeTime == 5)
        {
            toast("SafeZone Will Shrink In 5 Seconds", 2);
        }
        if (zone.Stage != 0 && currentRadius <= RespawnFlightRadius && !WarnedForNoRF && !toastShowing)
        {
            WarnedForNoRF = true;
            toast("Respawn Flight Not Available", 2);
        }
        return on;
    }

    /// <summary>Reads a takedown record.</summary>
    public static TakedownRecord ReadTakedown(this MessageReader reader) => new(
        Kind: reader.ReadByte(),
        Attacker: reader.ReadByte(),
        Victim: reader.ReadByte(),
        Centre: Functions.Funcs.ReadVector3(reader),
        Rotation: Functions.Funcs.ReadQuaternion(reader),
        Elapsed: reader.ReadSingle());

    /// <summary>
    /// Where the two soldiers of a takedown stand: the attacker half the takedown's distance behind the centre,
    /// the victim half ahead of it at the attacker's height.
    /// </summary>
    public static (Vector3 AttackerPos, Vector3 VictimPos) TakedownPositions(Vector3 centre, Quaternion rotation, float distance)
    {
        Vector3 forward = Maths.ForwardOf(rotation);
        float half = distance / 2;
        Vector3 attacker = centre - forward * half;
        return (attacker, new Vector3(centre.X + forward.X * half, attacker.Y, centre.Z + forward.Z * half));
    }

    /// <summary>
    /// Reads the player's pending crates. The server has already credited the rewards to the account;
    /// <paramref name="credit"/> applies each one to the client's copy of the account as it is read.
    /// </summary>
    public static List<Crate> ReadPendingCrates(this MessageReader reader, Action<RewardPair>? credit = null)
    {
        int count = reader.ReadInt32();
        // Each crate takes two bytes at least, so a corrupt count fails before it allocates.
        if (count < 0 || count > reader.Remaining / 2)
            throw new InvalidDataException($"A pending-crate count of {count} does not fit the {reader.Remaining} bytes left.");
        var crates = new List<Crate>(count);
        for (int i = 0; i < count; i++)
        {
            var crate = new Crate { CrateTypeID = reader.ReadByte() };
            int items = reader.ReadByte();
            for (int j = 0; j < items; j++)
            {
                var item = new RewardPair
                {
                    ItemType = reader.ReadByte(),
                    ItemID = reader.ReadByte(),
                    Skin = reader.ReadByte(),
                    Ammount = reader.ReadUInt32(),
                    Days = reader.ReadByte(),
                };
                credit?.Invoke(item);
                crate.Items.Add(item);
            }
            crates.Add(crate);
        }
        return crates;
    }

    /// <summary>
    /// Reads a room's join header into the network manager and the settings (in memory only): the room to join,
    /// what it plays and, for a tournament room, its round and its two players.
    /// </summary>
    public static void ReadRoomJoinInfo(this MessageReader reader, DR_NetworkManager manager)
    {
        ArgumentNullException.ThrowIfNull(manager);
        manager.joined = false;
        manager.RoomID = reader.ReadUInt16().ToString(CultureInfo.InvariantCulture);
        manager.scene = reader.ReadString();
        PlayerPrefs.SetInt("GameMode", reader.ReadByte());
        PlayerPrefs.SetInt("Map", reader.ReadByte());
        PlayerPrefs.SetString("CMap", reader.ReadString());
        PlayerPrefs.SetInt("MatchMode", reader.ReadByte());
        if (!reader.ReadBoolean())
            return;
        PlayerPrefs.SetString("TournamentRound", reader.ReadByte() switch
        {
            0 => "Starting",
            1 => "Quater Finals",
            2 => "Semi Finals",
            _ => "Finals",
        });
        manager.TournamentPlayers[0] = reader.ReadUInt32();
        manager.TournamentPlayers[1] = reader.ReadUInt32();
    }

    /// <summary>Reads one pairing of the bracket; a pairing with fewer than two players or scores is refused.</summary>
    public static TournamentPairRecord ReadTournamentPair(this MessageReader reader)
    {
        uint[] players = reader.ReadUInt32s();
        byte[] scores = reader.ReadBytes();
        if (players.Length < 2 || scores.Length < 2)
            throw new InvalidDataException($"A tournament pairing needs two players and two scores, not {players.Length} and {scores.Length}.");
        return new TournamentPairRecord(players, scores, reader.ReadBoolean(), reader.ReadSByte(), reader.ReadByte());
    }

    /// <summary>Writes a profile's voice channel switches as the server writes them, so both sides read one layout.</summary>
    public static void WriteVC(this MessageWriter writer, PublicUserData PUD) => Functions.Funcs.WriteVC(writer, PUD);
}
