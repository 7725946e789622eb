using System.Numerics;
using Engine.Networking;
using Game.Tests.BFTools;
using Game.Tests.Harness;
using Game.Tests.OfflineServer.Rooms;
using SharedClasses;
using static ServerBase;

namespace Game.Tests.EndToEnd;

/// <summary>
/// Shots that travel only in the bulk messages of the host's own client, in a death match with bots on the host:
/// the server spends the round and applies the hit the shot reports, and a shot it refuses changes nothing.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class BulkShotTests : IDisposable
{
    // The stage of the room's configuration, in which hit positions are packed.
    private static readonly Vector3 StageMin = new(-100, 0, -100);
    private static readonly Vector3 StageMax = new(100, 50, 100);

    // A fresh loadout names the catalogue's rifle in every slot; the first two carried slots hold it.
    private const byte RifleSlot = 2;
    private const byte SecondRifleSlot = 3;
    private const ushort Rifle = 1;

    private readonly RoomWorld _world = new();

    private global::OfflineServer Server => _world.Server;
    private readonly ScriptedClient _host;
    private readonly Room _room;

    public BulkShotTests()
    {
        _host = new ScriptedClient(_world.Game, _world.Game.Host);
        _room = StartDeathMatch();
    }

    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_shot_carried_only_in_a_bulk_block_spends_its_round_and_takes_the_health_of_the_soldier_it_hit()
    {
        var (shooter, target, _) = Soldiers();
        var rifle = shooter.weaponSlotOccupant[RifleSlot];
        int loaded = rifle.WeaponAmmo;

        _host.Fire(shooter.RUID, RifleSlot, rifle.Info.AmmoType, 1, StageMin, StageMax, HitOn(target));
        _world.Game.StepUntil(() => target.Health < 1f);

        Assert.Equal(loaded - 1, rifle.WeaponAmmo);
        // flags | attacker | victim
        var hit = new MessageReader(_host.Await(Tags.Hit));
        hit.ReadByte();
        Assert.Equal((shooter.RUID, target.RUID), (hit.ReadByte(), hit.ReadByte()));
    }

    [Fact]
    public void A_shot_the_server_refuses_changes_nothing()
    {
        var (shooter, target, other) = Soldiers();
        var rifle = shooter.weaponSlotOccupant[RifleSlot];
        byte ammo = rifle.Info.AmmoType;

        // Shots that hit nothing empty the magazine; the next one finds no round, and its hit is not applied.
        for (int shot = 0, loaded = rifle.WeaponAmmo; shot < loaded; shot++)
            _host.Fire(shooter.RUID, RifleSlot, ammo, (byte)(shot % 250 + 1), StageMin, StageMax);
        _world.Game.StepUntil(() => rifle.WeaponAmmo == 0);
        _host.Fire(shooter.RUID, RifleSlot, ammo, 251, StageMin, StageMax, HitOn(target));
        // A later shot of the second rifle shows that the refused one has been read.
        _host.Fire(shooter.RUID, SecondRifleSlot, ammo, 252, StageMin, StageMax, HitOn(other));
        _world.Game.StepUntil(() => other.Health < 1f);

        Assert.Equal(1f, target.Health);
        Assert.Equal(0, rifle.WeaponAmmo);
        _host.Pump();
        // flags | attacker | victim
        Assert.DoesNotContain(_host.Inbox, message => message.Tag == Tags.Hit && message.Data[2] == target.RUID);
    }

    /// <summary>The host's soldier and two of the bots it plays against.</summary>
    private (Player Shooter, Player Target, Player Other) Soldiers()
    {
        var bots = _room.PlayersArr.OfType<Player>().Where(p => p.IsBot && p.Health > 0f).ToArray();
        return (_room.players[RoomWorld.HostUID], bots[0], bots[1]);
    }

    private static BulletHit HitOn(Player soldier) =>
        new() { ObjectType = ObjectTypes.Player, ID = soldier.RUID, DamageMult = 1f, HitPosition = soldier.Position };

    /// <summary>The host makes a death match with automatic bots, configures it, joins it and waits for its start.</summary>
    private Room StartDeathMatch()
    {
        foreach (byte slot in new[] { RifleSlot, SecondRifleSlot })
            _world.Host.ActiveLoadout.WeaponSlots[slot].AssignWeapon(Rifle);
        _world.CustomGroupOf(_world.Host, GameMode.DeathMatch);
        _host.Await(Tags.JoinGroup);
        _host.Send(Tags.Create_Room, RoomWorld.CreateRoomPayload(autoBots: true));
        ushort roomID = new MessageReader(_host.Await(Tags.Create_Room)).ReadUInt16();
        _host.Send(Tags.JoinRoom, RoomWorld.JoinRoomPayload(RoomWorld.HostUID, "HostPlayer", roomID));
        _host.Await(Tags.RequestRoomConfig);
        _host.Send(Tags.Configure_Room, RoomWorld.ConfigureRoomPayload(roomID));
        _host.Await(Tags.Rejoin);
        _host.Send(Tags.JoinRoom, RoomWorld.JoinRoomPayload(RoomWorld.HostUID, "HostPlayer", roomID));
        _host.Await(Tags.Configure_Room);
        var room = Server.Registry.GetRoomByID(roomID)!;
        _world.Game.StepUntil(() => room.MatchStartAnnounced && room.PlayersArr.Count(p => p is { IsBot: true, Health: > 0f }) >= 2);
        // A soldier that joins a running match has no weapons until its first respawn: the host's falls once and
        // comes back with its loadout.
        var host = room.players[RoomWorld.HostUID];
        _host.Hit(host.RUID, host.RUID, HitTypes.Fall, 0, 150f);
        _host.Await(Tags.Hit);
        _world.Game.StepUntil(() => host.TimesRespawned > 0 && host.Health > 0f);
        return room;
    }
}
