using System.Numerics;
using Engine.Networking;
using Engine.Networking.Transport;
using Game.Tests.Harness;
using static ServerBase;

namespace Game.Tests.OfflineServer.Match;

/// <summary>
/// A running match set up by hand on a local host: the host's own player (room id 1), a second player on a
/// connection of its own (room id 2) and a bot (room id 3), in team 1 against team 2 for the second player. The
/// game tables hold one rifle (weapon 1, ammunition 1 of 40 damage) and a pistol (weapon 2); the map has base
/// spawn points for both teams. The tables are the host's own server's, which no other test shares.
/// </summary>
internal sealed class MatchRoom : IDisposable
{
    public const int SecondConnection = 77;
    public static readonly Vector3[] TeamOneBase = [new(1f, 0f, 1f), new(2f, 0f, 2f)];

    public MatchRoom()
    {
        Server.Tables.WeaponInfos =
        [
            new WeaponInfo(),
            new WeaponInfo { ID = 1, AmmoType = 1, DamageMult = 1f, MaxAmmo = 30, MaxClip = 90, ValidSlots = [2, 3], InGamePrice = 1000, Ready = true,
                Scopes = [new() { ID = 1 }, new() { ID = 2 }, new() { ID = 4 }], Mags = [new() { ID = 1 }, new() { ID = 2 }, new() { ID = 3 }] },
            new WeaponInfo { ID = 2, AmmoType = 1, DamageMult = 0.5f, MaxAmmo = 12, MaxClip = 36, ValidSlots = [3, 4], InGamePrice = 400, Ready = true,
                Type = WeaponTypes.HandGun, Scopes = [new() { ID = 1 }, new() { ID = 4 }], Mags = [new() { ID = 1 }, new() { ID = 2 }] },
        ];
        // Scopes take 10 of a backpack's 43 spaces.
        Server.Tables.ScopeInfos = [.. Enumerable.Range(0, 5).Select(id => new ItemInfo { ID = (ushort)id, BackPackSpace = 10 })];
        Server.Tables.MagInfos = [.. Enumerable.Range(0, 4).Select(id => new ItemInfo { ID = (ushort)id })];
        Server.Tables.GadgetInfos = [new GadgetInfo(), new GadgetInfo { ID = 1, SpawnIndex = 9, UnlockMode = UnlockModes.Coin, Price = 300, MaxAmmount = 2, MaxSpawnDistance = 4f }];
        Server.Tables.AmmoInfos = [new AmmoInfo(), new AmmoInfo { ID = 1, Name = "Rifle", variations = [new AmmoInfo.Variation { Damage = 0.4f }] }];
        var map = new MapInfo { MinStageLenght = new Vector3(-100f), MaxStageLenght = new Vector3(100f) };
        map.BaseSpawnPoints = [[], TeamOneBase, [new(-5f, 0f, -5f)]];
        map.ConfigureAllSpawnPoints();
        Server.Tables.MapInfos = [map];
        Server.Tables.GameModeInfos = [new GameModeInfo(), new GameModeInfo { ID = GameMode.TeamDeathMatch, IsTeamMatch = true }];
        Room = new Room(Server) { Hoster = HostClient, clients = [HostClient], DamageMultiplier = 1f, gameMode = GameMode.TeamDeathMatch };
        Host = Join(Server.PlayerOf(HostClient)!, 1, 100, HostClient, 1);
        Second = Join(new Player(Server, 2), 2, 200, SecondConnection, 2);
        Bot = Join(new Player(Server, 3), 3, 300, null, 1);
        Bot.IsBot = true;
        Server.AddPlayer(SecondConnection, Second);
    }

    public LocalGame Game { get; } = new();

    /// <summary>The host's server.</summary>
    public global::OfflineServer Server => Game.Server;

    public Room Room { get; }
    public Player Host { get; }
    public Player Second { get; }
    public Player Bot { get; }

    /// <summary>The player's loadout carries gadget <paramref name="id"/>, which his account has unlocked, with <paramref name="stock"/> in stock.</summary>
    public static void Equip(Player player, byte id, byte stock)
    {
        player.ActiveLoadout.Gadgets[0] = id;
        player.Data.GetGadgetData(id).Lckd = false;
        player.Data.GetGadgetData(id).Ammount = stock;
    }

    /// <summary>Gives the player a rifle in slot 2, current, with a full magazine.</summary>
    public static PlayerWeapon Arm(Player player)
    {
        var rifle = CreateWeapon(player, 1, 0);
        player.weaponSlotOccupant[2] = rifle;
        player.currentWeaponSlot = 2;
        return rifle;
    }

    /// <summary>Dispatches one request as <paramref name="connection"/> sent it.</summary>
    public void Request(int connection, ushort tag, string payloadHex) =>
        Server.BaseMessageReceived(connection, ServerBase.MessageReceivedEventArgs.Create(Message.Create(tag, Convert.FromHexString(payloadHex)), SendMode.Reliable, connection));

    /// <summary>What the host's own client received, after a frame.</summary>
    public List<(ushort Tag, string Hex)> Received()
    {
        Game.Step();
        return [.. Game.Host.TakeReceived().Select(message => (message.Tag, Convert.ToHexString(message.Data)))];
    }

    public void Dispose() => Game.Dispose();

    private Player Join(Player player, byte RUID, uint UID, int? connection, ushort team)
    {
        player.RUID = RUID;
        player.Data.PublicInfo.UniquePlayerID = UID;
        player.client = connection;
        player.room = Room;
        player.Team = team;
        Room.PlayersArr[RUID] = player;
        Room.players[UID] = player;
        return player;
    }
}
