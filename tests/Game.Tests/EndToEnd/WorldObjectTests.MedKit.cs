/*
 * Follows the med kit from the starting loadout to its effect: the host places it, its adrenaline
 * items appear on both devices, a wounded soldier picks one up and uses it, and the health gained
 * is checked on the server, the host and the joined device. Each stage waits for the one before it
 * to show on the host or the server, because the devices learn of changes only as frames are
 * stepped.
 */
using System.Numerics;
using Controls;
using MatchFlow;
using SharedClasses;
using static ServerBase;

namespace Game.Tests.EndToEnd;

public sealed partial class WorldObjectTests
{
    [Fact]
    public void The_default_loadouts_med_kit_is_placed_and_its_adrenaline_heals_on_both_devices()
    {
        var (match, room, local) = BothInAMatch();
        var server = Server.PlayerOf(HostClient)!;
        byte medkit = GadgetNamed("medkit");
        // The loadout is the one every new account starts with: its gadget is the med kit, gadget 0.
        Assert.Equal(0, medkit);
        // Checked on the server's player and on the host's account separately, since the two hold
        // their own loadouts and this test equips nothing itself.
        Assert.Equal(medkit, server.ActiveLoadout.Gadgets[0]);
        Assert.Equal(medkit, _client.Host.Data.CurrentLoadout.Gadgets[0]);
        _client.Situation = () => $"the gadget's fill: {server.GadgetFill} on the server, {local.GadgetFill} here";
        _client.StepUntil(() => server.GadgetFill >= 1 && local.GadgetFill >= 1);
        CameraControlls.Instance!.AimTarget.Position = local.Transform.Position + (local.Transform.Forward * 1.5f);
        CameraControlls.Instance.AimTarget.Rotation = Quaternion.Identity;

        match.SpawnGadget();
        Weapons.Projectiles.MedKit? placed = null;
        // A kit counts only once it has at least one child item; the pattern is also false for
        // null, so the wait covers the frames before the kit exists.
        _client.StepUntil(() => (placed = match.NetOBJsOnStageArray.OfType<Weapons.Projectiles.MedKit>().FirstOrDefault()) is { ChildrenItems.Count: > 0 });
        ushort id = placed!.Net!.OBJID;
        byte adrenaline = Server.Tables.AmmoIDFromName("Adrenaline");
        Assert.All(placed.ChildrenItems, item => Assert.Equal((ItemTypes.Ammo, (ushort)adrenaline), (item.Type, item.ID)));
        _client.StepUntil(() => On(_joined!, () => GameManager.Instance!.GetNetObjByOBJID(id)) is Weapons.Projectiles.MedKit { ChildrenItems.Count: > 0 });

        // An enemy's blast takes half his health; he steps onto the kit, which hands him its adrenaline by itself.
        var enemy = room.PlayersArr.First(p => p is { Health: > 0f } && p.Team != server.Team)!;
        // The damage is given in points, so half a health unit is multiplied by PointsPerHealth.
        // The assertion below expects 0.5 left, which holds only if he started at 1.
        Server.HitPlayer(room, enemy.RUID, HitTypes.Explosion, 0, server.Position, server.RUID, 0, 0.5f * MatchRules.PointsPerHealth, false, 0);
        Assert.Equal(0.5f, server.Health, 0.01f);
        // The host must show the wound before he steps onto the kit, so that the later rise is
        // seen from about 0.5 on the host too.
        _client.StepUntil(() => local.SharedVariables.Health < 0.6f);
        Teleport(local, placed.Transform.Position);
        _client.Situation = () => $"adrenaline {server.Gears.ammos.GetValueOrDefault(adrenaline)} on the server, {local.Gears.ammos.GetValueOrDefault(adrenaline)} here; rows {match.Collectables_UI.Count}; soldier at {local.Transform.Position}, kit at {placed.Transform.Position}; "
            + string.Join(", ", placed.ChildrenItems.Select(i => $"{i.Net?.OBJID} active {i.IsActiveAndEnabled} shown {i.Displaying} range {i.PlayerRange} at {i.Transform.Position} in {match.Collectables.ContainsKey(i.Net?.OBJID ?? 0)}"));
        // A missing ammo entry reads as 0, so the wait simply goes on until both the server and
        // the host count at least one adrenaline.
        _client.StepUntil(() => server.Gears.ammos.GetValueOrDefault(adrenaline) > 0 && local.Gears.ammos.GetValueOrDefault(adrenaline) > 0);

        // The shot of it raises his health by one, on the server and both devices.
        uint uid = server.UID;
        local.CmdSwitchWeapon(6, adrenaline);
        _client.Situation = () => $"health {server.Health} on the server, {local.SharedVariables.Health} here, "
            + On(_joined!, () => GameManager.FindPlayerWithUint(uid, true)?.SharedVariables.Health) + $" on the joined device; server slot {server.currentWeaponSlot} weapon {server.currentWeapon.WeaponID} clip {server.currentWeapon.WeaponClip} ammo {server.currentWeapon.WeaponAmmo}; here slot {local.currentWeaponSlot} weapon {local.currentWeapon.WeaponID} switching {local.SwitchingWeapon} can {local.CanFight} ready {local.Ready}";
        // From 0.5 a gain of one gives 1.5, so 1.4 leaves a margin of 0.1 and still lies above the
        // 1 he had before the blast.
        _client.StepUntil(() => server.Health > 1.4f && local.SharedVariables.Health > 1.4f
            && On(_joined!, () => GameManager.FindPlayerWithUint(uid, true)!.SharedVariables.Health) > 1.4f);
    }
}
