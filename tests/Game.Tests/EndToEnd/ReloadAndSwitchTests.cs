using Engine.Input;
using Game.Tests.BFTools;
using Game.Tests.Harness;
using MatchFlow;
using Soldier;
using static ServerBase;

namespace Game.Tests.EndToEnd;

/// <summary>
/// The local soldier of a bot match on the host, driven by keys: reloads and weapon switches reach the server as
/// requests, and the server's answers change the rounds and the slot on the device.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class ReloadAndSwitchTests : IDisposable
{
    private readonly ClientGame _client = new();
    private InputSystem? _input;

    public void Dispose() => _client.Dispose();

    private (PlayerControlls Local, Player Server) InMatch()
    {
        // The match's keys listen from the start only when a keyboard is there as it builds.
        _input = new InputSystem();
        _input.MakeCurrent();
        _input.Attach(_client.Game.Host.Loop);
        _client.EnterMatch(GameMode.TeamDeathMatch);
        var server = PlayerOf(HostClient)!;
        server.room!.StartTime = 0;
        _client.Step(5);
        return (PlayerControlls.Instance!, server);
    }

    private const ushort Rifle = 2, PumpShotgun = 9;
    private const int RifleSlot = 2, ShotgunSlot = 3;

    /// <summary>Gives the server's player a rifle in slot 2 and a pump shotgun in slot 3, the rifle in hand, and tells the room.</summary>
    private static void Arm(Player server, int riflesLoaded)
    {
        GivePreRoundWeapon(server, Rifle, RifleSlot);
        GivePreRoundWeapon(server, PumpShotgun, ShotgunSlot);
        server.currentWeaponSlot = RifleSlot;
        server.weaponSlotOccupant[RifleSlot].WeaponAmmo = riflesLoaded;
        RpcSyncAllWeapons(server, withBackpack: true, pickedUp: false);
    }

    private void Press(Key key)
    {
        _input!.Keyboard.SetKey(key, true);
        _client.Step();
        _input.Keyboard.SetKey(key, false);
        _client.Step();
    }

    [Fact]
    public void The_reload_key_reloads_the_magazine_on_the_server_and_the_device_once_the_server_confirms_it()
    {
        var (local, server) = InMatch();
        Arm(server, riflesLoaded: 10);
        _client.StepUntil(() => local.currentWeaponSlot == RifleSlot && local.currentWeapon.weaponAmmo == 10 && !local.SwitchingWeapon);
        int spare = local.currentWeapon.weaponClip;
        _client.Situation = () => $"device {local.currentWeapon.weaponAmmo}/{local.currentWeapon.weaponClip} reloading {local.Reloading}, server {server.currentWeapon.WeaponAmmo}/{server.currentWeapon.WeaponClip}";

        Press(Key.R);
        Assert.True(local.Reloading);

        _client.StepUntil(() => server.currentWeapon.WeaponAmmo == 30);
        Assert.Equal(10, local.currentWeapon.weaponAmmo);
        _client.StepUntil(() => !local.Reloading);
        Assert.Equal((30, spare - 20), (local.currentWeapon.weaponAmmo, (int)local.currentWeapon.weaponClip));
        Assert.True(local.CRW);
    }
}
