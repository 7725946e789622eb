using System.Numerics;
using MessagePack;
using static ServerBase;

namespace Game.Benchmarks.Records;

/// <summary>
/// A dozen soldiers of a match on the Harbour, from a fixed seed so that every run measures the same bytes: the
/// server's players whose records a joiner receives, and the movement entries their clients send each frame. The
/// same facts in plain values feed MessagePack, so the serialisers compare like for like.
/// </summary>
internal static class SoldierRecords
{
    /// <summary>The Harbour's stage box, within which positions are packed.</summary>
    public static readonly Vector3 StageMin = new(-300f, -20f, -300f);
    public static readonly Vector3 StageMax = new(300f, 120f, 300f);

    private static readonly string[] Names = ["Rook", "Vega", "Tusk", "Wren", "Ghost", "Ash", "Brick", "Cobalt", "Dune", "Echo", "Flint", "Gale"];

    /// <summary>Players in varied states: teams, counters, health, a soldier knocked down, weapons in three slots.</summary>
    public static Player[] Players(int count)
    {
        // A server made for its tables alone; weapon definitions hold nothing the record reads but the ammunition
        // kind of the spare rounds.
        var server = new global::OfflineServer();
        server.Tables.WeaponInfos = [.. Enumerable.Range(0, 64).Select(id => new WeaponInfo { ID = (ushort)id })];
        var random = new Random(7);
        var players = new Player[count];
        for (int i = 0; i < count; i++)
        {
            var player = new Player(server, (ushort)(100 + i))
            {
                RUID = (byte)(i + 1),
                Team = (ushort)(i % 2 + 1),
                IsBot = i >= count / 2,
                Position = Within(random),
                Frags = (short)random.Next(30),
                Deaths = (ushort)random.Next(30),
                HeadShots = (ushort)random.Next(10),
                Coins = random.Next(2000),
                Health = random.NextSingle(),
                KnockedDown = i == 3,
                GadgetFill = random.NextSingle(),
                currentWeaponSlot = 2,
            };
            player.Data.PublicInfo.UniquePlayerID = (uint)(5000 + i);
            player.Data.PublicInfo.UserName = Names[i % Names.Length];
            player.ActiveLoadoutIndex = 0;
            for (int slot = 2; slot < 5; slot++)
            {
                var weapon = player.weaponSlotOccupant[slot];
                weapon.WeaponID = (ushort)random.Next(1, 64);
                weapon.WeaponAmmo = random.Next(31);
                weapon.Scope = random.Next(3);
                weapon.Skin = (ushort)random.Next(4);
                player.Gears.ammos[server.Tables.WeaponInfos[weapon.WeaponID].AmmoType] = (ushort)random.Next(200);
            }
            players[i] = player;
        }
        return players;
    }

    /// <summary>One movement entry per soldier, a position and the point it looks at, as a client's frame carries them.</summary>
    public static MovementEntry[] Movements(int count)
    {
        var random = new Random(11);
        return [.. Enumerable.Range(0, count).Select(i => new MovementEntry
        {
            Flags = 3,
            RUID = (byte)(i + 1),
            Position = Within(random),
            LookPoint = Within(random),
        })];
    }

    /// <summary>What a player record tells (its loadout and backpack rounds included), in plain values: the form a general serialiser would send.</summary>
    public static PlayerFacts Facts(Player player) => new()
    {
        Name = player.Data.PublicInfo.UserName,
        RUID = player.RUID,
        ID = player.ID,
        UID = player.UID,
        Team = player.Team,
        IsBot = player.IsBot,
        KnockedDown = player.KnockedDown,
        Position = player.Position,
        Deaths = player.Deaths,
        Frags = player.Frags,
        Coins = player.Coins,
        HeadShots = player.HeadShots,
        Health = player.Health,
        Character = player.publicLoadout!.Character.CharacterID,
        Loadout = [.. player.publicLoadout.Weapons.Select(w => new LoadoutWeaponFacts
        {
            WeaponID = w.WeaponID, Skin = w.Skin, Scope = w.Scope, Muzzle = w.Muzzle, ForeGrip = w.ForeGrip, Stock = w.Stock,
            Laser = w.Laser, Mag = w.Mag, Charm = w.Charm, AmmoID = w.AmmoID, AmmoVariationID = w.AmmoVariationID,
        })],
        Ammunition = new Dictionary<byte, ushort>(player.Gears.ammos),
        GadgetFill = player.GadgetFill,
        CurrentSlot = player.currentWeaponSlot,
        WeaponIDs = [.. player.weaponSlotOccupant.Select(w => w.WeaponID)],
        WeaponAmmo = [.. player.weaponSlotOccupant.Select(w => w.WeaponAmmo)],
        WeaponSkins = [.. player.weaponSlotOccupant.Select(w => w.Skin)],
        Quotes = player.Quotes,
    };

    private static Vector3 Within(Random random) =>
        StageMin + (StageMax - StageMin) * new Vector3(random.NextSingle(), random.NextSingle(), random.NextSingle());
}

/// <summary>A movement entry of the soldier-transform block: flags, room id, position, look point.</summary>
[MessagePackObject]
public struct MovementEntry
{
    [Key(0)] public byte Flags;
    [Key(1)] public byte RUID;
    [Key(2)] public Vector3 Position;
    [Key(3)] public Vector3 LookPoint;
}

/// <summary>The facts of a player record in plain values.</summary>
[MessagePackObject]
public struct PlayerFacts
{
    [Key(0)] public string Name;
    [Key(1)] public byte RUID;
    [Key(2)] public ushort ID;
    [Key(3)] public uint UID;
    [Key(4)] public ushort Team;
    [Key(5)] public bool IsBot;
    [Key(6)] public bool KnockedDown;
    [Key(7)] public Vector3 Position;
    [Key(8)] public ushort Deaths;
    [Key(9)] public short Frags;
    [Key(10)] public float Coins;
    [Key(11)] public ushort HeadShots;
    [Key(12)] public float Health;
    [Key(13)] public int Character;
    [Key(14)] public float GadgetFill;
    [Key(15)] public ushort CurrentSlot;
    [Key(16)] public ushort[] WeaponIDs;
    [Key(17)] public int[] WeaponAmmo;
    [Key(18)] public ushort[] WeaponSkins;
    [Key(19)] public string Quotes;
    [Key(20)] public LoadoutWeaponFacts[] Loadout;
    [Key(21)] public Dictionary<byte, ushort> Ammunition;
}

/// <summary>One weapon of the public loadout in a player record, in plain values.</summary>
[MessagePackObject]
public struct LoadoutWeaponFacts
{
    [Key(0)] public ushort WeaponID;
    [Key(1)] public byte Skin;
    [Key(2)] public byte Scope;
    [Key(3)] public byte Muzzle;
    [Key(4)] public byte ForeGrip;
    [Key(5)] public byte Stock;
    [Key(6)] public byte Laser;
    [Key(7)] public byte Mag;
    [Key(8)] public byte Charm;
    [Key(9)] public byte AmmoID;
    [Key(10)] public byte AmmoVariationID;
}
