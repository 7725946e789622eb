using Engine.Input;
using Game.Tests.BFTools;
using Game.Tests.Harness;
using MatchFlow;
using SharedClasses;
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
    private global::OfflineServer Server => _client.Server;
    private InputSystem? _input;

    public void Dispose() => _client.Dispose();

    private (PlayerControlls Local, Player Server) InMatch()
    {
        // The match's keys listen from the start only when a keyboard is there as it builds.
        _input = new InputSystem();
        _input.MakeCurrent();
        _input.Attach(_client.Game.Host.Loop);
        _client.EnterMatch(GameMode.TeamDeathMatch);
        var server = Server.PlayerOf(HostClient)!;
        server.room!.StartTime = 0;
        _client.Step(5);
        return (PlayerControlls.Instance!, server);
    }

    private const ushort Rifle = 2, PumpShotgun = 9, FragGrenade = 41;
    private const int RifleSlot = 2, ShotgunSlot = 3;

    /// <summary>Gives the server's player a rifle in slot 2 and a pump shotgun in slot 3, the rifle in hand, and tells the room.</summary>
    private void Arm(Player server, int riflesLoaded)
    {
        GivePreRoundWeapon(server, Rifle, RifleSlot);
        GivePreRoundWeapon(server, PumpShotgun, ShotgunSlot);
        server.currentWeaponSlot = RifleSlot;
        server.weaponSlotOccupant[RifleSlot].WeaponAmmo = riflesLoaded;
        Server.RpcSyncAllWeapons(server, withBackpack: true, pickedUp: false);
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
        // The slot's button shows the rounds loaded and spare.
        var button = _client.Game.Host.Loop.Scenes.FindObjectsOfType<Controls.WeaponsButton>(includeInactive: true).Single(b => b.WeaponSlot == RifleSlot);
        // The buttons refresh at the match's 15-per-second step.
        _client.StepUntil(() => button.AmmoInfo!.Content == "30 / " + (spare - 20));
    }

    [Fact]
    public void A_pump_shotgun_loads_one_cartridge_a_pass_and_the_server_fills_it_at_the_first()
    {
        var (local, server) = InMatch();
        Arm(server, riflesLoaded: 30);
        server.weaponSlotOccupant[ShotgunSlot].WeaponAmmo = 5;
        server.currentWeaponSlot = ShotgunSlot;
        Server.RpcSyncAllWeapons(server, withBackpack: true, pickedUp: false);
        _client.StepUntil(() => local.currentWeaponSlot == ShotgunSlot && local.currentWeapon.weaponAmmo == 5 && !local.SwitchingWeapon);
        var shotgun = local.currentWeapon;
        int spare = shotgun.weaponClip;
        _client.Situation = () => $"device {shotgun.weaponAmmo}/{shotgun.weaponClip} reloading {local.Reloading}, server {server.currentWeapon.WeaponAmmo}/{server.currentWeapon.WeaponClip}";

        Press(Key.R);
        Assert.True(local.Reloading);
        var seen = new List<int>();
        _client.StepUntil(() =>
        {
            if (seen.Count == 0 || seen[^1] != shotgun.weaponAmmo)
                seen.Add(shotgun.weaponAmmo);
            return !local.Reloading;
        });

        Assert.Equal([5, 6, 7, 8], seen);
        Assert.Equal(spare - 3, shotgun.weaponClip);
        Assert.Equal(8, server.currentWeapon.WeaponAmmo);
    }

    [Fact]
    public void A_pump_shotgun_short_of_spare_cartridges_stops_its_loop_as_they_run_out_and_the_loops_end_completes_the_reload()
    {
        var (local, server) = InMatch();
        Arm(server, riflesLoaded: 30);
        var onServer = server.weaponSlotOccupant[ShotgunSlot];
        (onServer.WeaponAmmo, onServer.WeaponClip) = (3, 2);
        server.currentWeaponSlot = ShotgunSlot;
        Server.RpcSyncAllWeapons(server, withBackpack: true, pickedUp: false);
        _client.StepUntil(() => local.currentWeaponSlot == ShotgunSlot && local.currentWeapon.weaponAmmo == 3 && !local.SwitchingWeapon);
        var shotgun = local.currentWeapon;
        // The device's own count of the spare cartridges, which its loop loads from.
        shotgun.weaponClip = 2;
        var body = local.animator!;
        _client.Situation = () => $"device {shotgun.weaponAmmo}/{shotgun.weaponClip} reloading {local.Reloading} loop {body.GetBool("Loop_Reload")} CRW {local.CRW}";

        Press(Key.R);
        Assert.True(local.Reloading);
        var seen = new List<int>();
        _client.StepUntil(() =>
        {
            if (seen.Count == 0 || seen[^1] != shotgun.weaponAmmo)
                seen.Add(shotgun.weaponAmmo);
            return !local.Reloading;
        });

        // Two shells, one a pass, and the pass that used the last ends the loop: the completion timer, set for all
        // five missing, still waits.
        Assert.Equal([3, 4, 5], seen);
        Assert.Equal(0, shotgun.weaponClip);
        Assert.True(local.IsInvoking(nameof(PlayerControlls.FullReload)));
        Assert.True(body.GetBool("Loop_Reload"));

        // The loop's closing clip ends it and completes the reload; the timer is spent.
        _client.StepUntil(() => !body.GetBool("Loop_Reload"));
        Assert.True(local.CRW);
        Assert.False(local.IsInvoking(nameof(PlayerControlls.FullReload)));
        Assert.Equal(5, shotgun.weaponAmmo);
    }

    [Fact]
    public void The_second_weapon_key_switches_to_slot_3_at_once_and_the_server_answers_it()
    {
        var (local, server) = InMatch();
        Arm(server, riflesLoaded: 30);
        // The soldier enters with its loadout's rifle already in hand: the shotgun in slot 3 tells that the armed state arrived.
        _client.StepUntil(() => local.currentWeaponSlot == RifleSlot && local.currentWeapon.WeaponID == Rifle
            && local.weaponSlotOccupant[ShotgunSlot].WeaponID == PumpShotgun && !local.SwitchingWeapon);

        Press(Key.Digit2);
        Assert.Equal(ShotgunSlot, local.currentWeaponSlot);
        Assert.True(local.SwitchingWeapon);

        _client.StepUntil(() => server.currentWeaponSlot == ShotgunSlot && local.SWCount == 0 && !local.SwitchingWeapon);
        Assert.Equal((ShotgunSlot, PumpShotgun), (local.currentWeaponSlot, local.currentWeapon.WeaponID));
        Assert.Equal(RifleSlot, local.PreviousWeaponSlot);
    }

    [Fact]
    public void A_switch_before_the_magazine_goes_in_cancels_the_reload_and_no_rounds_move()
    {
        var (local, server) = InMatch();
        Arm(server, riflesLoaded: 10);
        _client.StepUntil(() => local.currentWeaponSlot == RifleSlot && local.currentWeapon.weaponAmmo == 10 && !local.SwitchingWeapon);
        var rifle = local.currentWeapon;
        int spare = rifle.weaponClip;

        Press(Key.R);
        Assert.True(local.Reloading);
        Press(Key.Digit2);
        Assert.False(local.Reloading);
        Assert.True(local.B_MagIn);

        _client.StepUntil(() => server.currentWeaponSlot == ShotgunSlot && !local.SwitchingWeapon);
        _client.Step(150);
        Assert.Equal((10, spare), (rifle.weaponAmmo, (int)rifle.weaponClip));
        Assert.Equal(10, server.weaponSlotOccupant[RifleSlot].WeaponAmmo);
    }

    [Fact]
    public void Holding_the_grenade_key_opens_the_wheel_of_the_grenades_carried_and_the_release_deploys_the_one_chosen()
    {
        const ushort ImpactGrenade = 43;
        const int GrenadeSlot = BombInventory.GrenadeSlot;
        var (local, server) = InMatch();
        Arm(server, riflesLoaded: 30);
        byte frag = (byte)Configuration.Constants.Instance!.weaponInfos[FragGrenade].AmmoType;
        byte impact = (byte)Configuration.Constants.Instance.weaponInfos[ImpactGrenade].AmmoType;
        server.Gears.ammos[frag] = 2;
        server.Gears.ammos[impact] = 3;
        server.weaponSlotOccupant[GrenadeSlot] = CreateWeapon(server, FragGrenade, 0);
        Server.RpcSyncAllWeapons(server, withBackpack: true, pickedUp: false);
        _client.StepUntil(() => local.Gears.ammos.GetValueOrDefault(impact) == 3 && local.weaponSlotOccupant[GrenadeSlot].WeaponID == FragGrenade && !local.SwitchingWeapon);
        var wheel = Controls.RadialLayoutManager.Instance!;

        _input!.Keyboard.SetKey(Key.Digit4, true);
        _client.StepUntil(() => wheel.SceneObject.ActiveSelf);
        Assert.Equal(2, wheel.ValidIconsCount);
        // The wheel's steering is its own; here the other icon is the choice.
        var chosen = Enumerable.Range(0, 2).Single(i => i != wheel.SelectedIndex);
        wheel.SelectedIndex = chosen;
        _input.Keyboard.SetKey(Key.Digit4, false);
        _client.Step();

        Assert.False(wheel.SceneObject.ActiveSelf);
        _client.StepUntil(() => server.currentWeaponSlot == GrenadeSlot && local.SWCount == 0);
        // Both sides take the base impact grenade, not the shop's variant of it that shares its rounds.
        Assert.Equal(ImpactGrenade, local.weaponSlotOccupant[GrenadeSlot].WeaponID);
        Assert.Equal(ImpactGrenade, server.currentWeapon.WeaponID);
    }

    private const ushort C4Charge = 42;

    [Fact]
    public void The_grenade_switch_key_moves_the_grenade_slot_on_to_the_next_kind_carried_and_skips_a_kind_without_rounds()
    {
        var (local, server) = InMatch();
        Arm(server, riflesLoaded: 30);
        // Three frag grenades in the grenade slot and two charges in the backpack; no impact grenades, and none of
        // the rounds his loadout came with.
        server.Gears.ammos.Clear();
        GivePreRoundWeapon(server, FragGrenade, BombInventory.GrenadeSlot);
        byte frag = Server.Tables.WeaponInfos[FragGrenade].AmmoType, charge = Server.Tables.WeaponInfos[C4Charge].AmmoType;
        server.Gears.ammos[charge] = 2;
        Server.RpcSyncAllWeapons(server, withBackpack: true, pickedUp: false);
        _client.StepUntil(() => local.weaponSlotOccupant[BombInventory.GrenadeSlot].WeaponID == FragGrenade && local.Gears.ammos.GetValueOrDefault(charge) == 2 && !local.SwitchingWeapon);
        var button = _client.Game.Host.Loop.Scenes.FindObjectsOfType<Controls.WeaponsButton>(includeInactive: true).Single(b => b.WeaponSlot == BombInventory.GrenadeSlot);
        _client.Situation = () => $"bombs [{string.Join(", ", local.BombAmmount)}], button kind {button.CurrentSelectedAmmoType}, in hand {local.currentWeapon.WeaponID}, server kind {server.BombKind} in hand {server.currentWeaponID}";

        // With the rifle in hand the switch only changes the grenade the slot offers.
        Press(Key.K);
        _client.StepUntil(() => local.BombAmmount[0] == 2);
        Assert.Equal([2, 3, 2, 0], local.BombAmmount);
        _client.StepUntil(() => button.CurrentSelectedAmmoType == charge);
        Assert.Equal(Rifle, local.currentWeapon.WeaponID);

        // The grenade key then takes the charge in hand.
        Press(Key.Digit4);
        _client.StepUntil(() => server.currentWeaponID == C4Charge && local.currentWeapon.WeaponID == C4Charge && !local.SwitchingWeapon);

        // Held, the next switch passes the impact grenade, of which none is carried, and puts the frag in hand.
        Press(Key.K);
        _client.StepUntil(() => local.BombAmmount[0] == 1);
        Assert.Equal([1, 3, 2, 0], local.BombAmmount);
        _client.StepUntil(() => server.currentWeaponID == FragGrenade && local.currentWeapon.WeaponID == FragGrenade);
        Assert.Equal(frag, button.CurrentSelectedAmmoType);
    }
}
