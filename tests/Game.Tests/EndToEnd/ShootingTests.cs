using Game.Tests.BFTools;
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

    public void Dispose() => _client.Dispose();

    [Fact]
    public void A_pressed_trigger_fires_the_gun_in_hand_and_the_server_spends_the_round()
    {
        _client.EnterMatch(GameMode.TeamDeathMatch);
        var local = PlayerControlls.Instance!;
        var server = PlayerOf(HostClient)!;
        server.room!.StartTime = 0;
        ServerBase.Respawn(server, revive: false, takeALife: false);
        // The room's start respawns everyone once more; the soldier then stands with its gun and the rate timer run out.
        _client.StepUntil(() => local.Ready && local.currentWeapon is { Info.Type: not 0, weaponAmmo: > 0 } && local.ShootTime > 1);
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
        Assert.Same(Weapons.WeaponModels.For(weapon.Info!.Type), local.WeaponModel!.Mesh);
        Assert.False(weapon.ShowWeapon);
        _client.StepUntil(() => server.currentWeapon.WeaponAmmo == serverBefore - 1);
    }
}
