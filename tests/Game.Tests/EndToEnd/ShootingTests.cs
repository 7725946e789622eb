using Game.Tests.BFTools;
using Connection;
using Game.Tests.Harness;
using SharedClasses;
using Soldier;
using static ServerBase;

namespace Game.Tests.EndToEnd;

/// <summary>The local player fires in a bot match on the host: the shot leaves the soldier's gun and the server hears it.</summary>
[Collection(DataFolderCollection.Name)]
public sealed class ShootingTests : IDisposable
{
    private readonly ClientGame _client = new();

    private global::OfflineServer Server => _client.Server;
    public void Dispose() => _client.Dispose();

    [Fact]
    public void A_pressed_trigger_fires_the_gun_in_hand_and_the_server_spends_the_round()
    {
        _client.EnterMatch(GameMode.TeamDeathMatch);
        var local = PlayerControlls.Instance!;
        var server = Server.PlayerOf(HostClient)!;
        server.room!.StartTime = 0;
        // The soldier entered the match armed; it waits for its gun's deploy and rate timer to run out.
        _client.StepUntil(() => ReadyToFire(local));
        var weapon = local.currentWeapon;
        int before = weapon.weaponAmmo;
        int serverBefore = server.currentWeapon.WeaponAmmo;
        Assert.Equal(before, serverBefore);

        local.Shoot(false);
        Assert.True(local.Shooting);
        _client.Step();
        local.Shooting = false;

        Assert.Equal(before - 1, weapon.weaponAmmo);
        // The room's camera is first person, so the body's copy of the gun is built but hidden.
        Assert.Same(Weapons.WeaponModels.Split(weapon.Info!.Type).Body, local.WeaponModel!.Mesh);
        Assert.False(weapon.ShowWeapon);
        _client.StepUntil(() => server.currentWeapon.WeaponAmmo == serverBefore - 1);
    }

    [Fact]
    public void A_joined_device_shows_the_hosts_shot_as_a_harmless_copy_and_takes_the_round_too()
    {
        _client.EnterMatch(GameMode.TeamDeathMatch);
        var server = Server.PlayerOf(HostClient)!;
        var room = server.room!;
        var joined = Game.Join();
        _client.JoinVisitor(joined, room, VisitorUID);
        var local = PlayerControlls.Instance!;
        _client.StepUntil(() => SoldierOn(joined, _client.Host.UID) is { Ready: true } && SoldierOn(Game.Host, VisitorUID) is not null);
        Game.OnHost();
        room.StartTime = 0;
        PlayerControlls? copy = null;
        _client.Situation = () => $"copy {copy?.Ready} {copy?.currentWeaponSlot} {copy?.currentWeapon.WeaponID} {copy?.currentWeapon.weaponAmmo} local {local.currentWeapon.weaponAmmo} {local.ShootTime}";
        _client.StepUntil(() => (copy = SoldierOn(joined, _client.Host.UID)) is { Ready: true, currentWeapon: { Info.Type: not 0, weaponAmmo: > 0 } }
            && ReadyToFire(local) && copy.currentWeapon.weaponAmmo == local.currentWeapon.weaponAmmo);
        int rounds = local.currentWeapon.weaponAmmo;

        local.Shoot(false);
        _client.Step();
        local.Shooting = false;

        _client.StepUntil(() => SoldierOn(joined, _client.Host.UID)!.currentWeapon.weaponAmmo == rounds - 1);
        joined.Loop.MakeCurrent();
        Assert.Equal((0, false), (copy!.currentWeapon.QueuedShots, copy.currentWeapon.ShouldShootQueuedShot));
        Assert.Equal(1, copy.ShotsFired);
        Game.OnHost();
    }

    private const uint VisitorUID = 2002;

    /// <summary>A press fires at once: a gun with rounds in hand, its deploy over and its rate timer run out.</summary>
    private static bool ReadyToFire(PlayerControlls soldier) =>
        soldier.Ready && soldier.currentWeapon is { Info.Type: not 0, weaponAmmo: > 0 } && !soldier.SwitchingWeapon
        && !soldier.Reloading && soldier.ShootTime > 1;

    private LocalGame Game => _client.Game;

    private static PlayerControlls? SoldierOn(TestDevice device, uint uid)
    {
        device.Loop.MakeCurrent();
        var soldier = MatchFlow.GameManager.FindPlayerWithUint(uid, true);
        return soldier;
    }
}
