using System.Numerics;
using Game.Tests.BFTools;
using Game.Tests.Harness;
using MatchFlow;
using SharedClasses;
using Soldier;
using static ServerBase;

namespace Game.Tests.EndToEnd;

/// <summary>
/// A bot match on the host and a second device joined to it: the loot the server lays out lands in the same
/// place on both, the host's soldier takes it through the pick-up panel and the automatic pick-up, and it goes from
/// both devices once taken; crates open in reach and hand out what the server put in them, and a loadout drop hands
/// out the weapons of the player's loadouts.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class LootTests : IDisposable
{
    private const uint VisitorUID = 2003;

    // Host and joined device talk over UDP, as two computers do.
    private readonly ClientGame _client = new(Engine.Testing.Network.Udp);

    private global::OfflineServer Server => _client.Server;
    private TestDevice? _joined;

    public void Dispose() => _client.Dispose();

    private LocalGame Game => _client.Game;

    /// <summary>A team match with a joined device; the host's soldier stands on a spawn point, alive, on both devices.</summary>
    private (PlayerControlls Local, Player Server, Room Room) BothInTheMatch(bool weaponSpawns = false)
    {
        _client.EnterMatch(GameMode.TeamDeathMatch, weaponSpawns: weaponSpawns);
        var server = Server.PlayerOf(HostClient)!;
        var room = server.room!;
        room.StartTime = 0;
        _joined = Game.Join();
        _client.JoinVisitor(_joined, room, VisitorUID);
        _client.StepUntil(() => MatchOn(_joined) is { ClientReady: true } onJoined && onJoined.PlayersOnStage.ContainsKey(_client.Host.UID));
        var hostOnJoined = MatchOn(_joined)!.PlayersOnStage[_client.Host.UID];
        Game.OnHost();
        var local = PlayerControlls.Instance!;
        _client.Respawn(server, local, hostOnJoined);
        _client.StepUntil(() => local.Ready && local.SharedVariables.Health > 0);
        return (local, server, room);
    }

    private static GameManager? MatchOn(TestDevice device)
    {
        device.Loop.MakeCurrent();
        return GameManager.Instance;
    }

    /// <summary>An item of the room laid out by the server at <paramref name="at"/> and announced to every member.</summary>
    private ServerBase.CollectableItem LayOut(Room room, Vector3 at, ushort type, ushort id, int amount)
    {
        Game.OnHost();
        var item = CreateCollectableItem(0f, room, at, type, amount, 0, id, 0);
        if (type == ItemTypes.Weapon)
            item.ValidSlots = Server.Tables.WeaponInfos[id].ValidSlots;
        SpawnItemsOnClient(room, item);
        return item;
    }

    /// <summary>
    /// A point <paramref name="metres"/> off <paramref name="from"/>, two metres up, over open ground: loot laid there lands
    /// on the ground itself, with no wall or cover within two metres. Beside a building the loot would land against its
    /// wall and the soldier put on it would stand half inside the wall, sink through the ground and be rescued to a far
    /// point; over another soldier it would land on his head.
    /// </summary>
    private static Vector3 OpenSpotBeside(GameManager match, Vector3 from, float metres)
    {
        Vector3[] ways = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ];
        bool Open(Vector3 way)
        {
            // Loot lands under its point moved a metre along each axis; the check takes in both.
            var landing = from + (way * metres) + new Vector3(0.5f, 0, 0.5f);
            return Engine.Physics.Components.Physics.Raycast(landing + new Vector3(0, 3, 0), -Vector3.UnitY, out var ground, 6,
                    match.DecalsMask, Engine.Physics.TriggerInteraction.Ignore)
                && ground.Collider.SceneObject.Layer == SceneSetup.Maps.MapLayers.Ground
                && Engine.Physics.Components.Physics.OverlapSphere(ground.Point + new Vector3(0, 1, 0), 2, SceneSetup.Maps.MapLayers.Solid,
                    Engine.Physics.TriggerInteraction.Ignore).Length == 0;
        }
        return from + (ways.First(Open) * metres) + new Vector3(0, 2, 0);
    }

    private static void MoveTo(PlayerControlls soldier, Vector3 place)
    {
        soldier.controller!.Enabled = false;
        soldier.Transform.Position = place;
        soldier.controller.Enabled = true;
    }

    /// <summary>Presses and releases the mouse over a row of the panel, a frame each, through the host's event system.</summary>
    private void Click(Engine.Scenes.SceneObject button)
    {
        // The loading screen stays over the match until its once-a-second check finds every soldier standing, which
        // can be after the panel has filled: a press before it lifts lands on the screen, not on the row.
        _client.StepUntil(() => GameManager.Instance is { showingLoadingScreen: false });
        var input = (Engine.UI.UIInputState)Game.Host.Loop.Scenes.FindObjectOfType<Engine.UI.EventSystem>()!.Input;
        var at = button.GetComponent<Engine.UI.RectTransform>()!.ScreenRect.Center;
        input.SetPointer(Engine.UI.UIInputState.MousePointerId, at, pressed: true);
        _client.Step();
        Game.OnHost();
        input.SetPointer(Engine.UI.UIInputState.MousePointerId, at, pressed: false);
        _client.Step();
    }

    [Fact]
    public void Loot_lands_alike_on_both_devices_and_is_taken_through_the_panel_and_the_automatic_pick_up()
    {
        var (local, server, room) = BothInTheMatch();
        var match = GameManager.Instance!;
        var tables = Configuration.Constants.Instance!;
        // A weapon for the empty slot 4 the soldier needs, and ammunition of a kind no weapon of his fires.
        ushort weaponId = EmptySlotFour(local, server);
        var spot = OpenSpotBeside(match, local.Transform.Position, 6);
        var weapon = LayOut(room, spot, ItemTypes.Weapon, weaponId, 30);
        var fired = local.weaponSlotOccupant.Where(w => w.WeaponID != 0).Select(w => (int)w.Info!.AmmoType).Append(tables.weaponInfos[weaponId].AmmoType).ToHashSet();
        var spare = tables.AmmoInfos.First(a => a.ID != 0 && !fired.Contains(a.ID) && a.AssetName is not ("Adrenaline" or "Armour"));
        var ammo = LayOut(room, spot + new Vector3(0.5f, 0, 0.5f), ItemTypes.Ammo, spare.ID, 40);

        // Both devices place the items on the first surface under the server's points, alike.
        _client.StepUntil(() => MatchOn(_joined!)!.Collectables.ContainsKey(ammo.OBJID) && MatchOn(Game.Host)!.Collectables.ContainsKey(ammo.OBJID));
        foreach (ushort id in new[] { weapon.OBJID, ammo.OBJID })
        {
            var onHost = MatchOn(Game.Host)!.Collectables[id];
            var onJoined = MatchOn(_joined!)!.Collectables[id];
            Assert.True(Vector3.Distance(onHost.Transform.Position, onJoined.Transform.Position) < 0.01f,
                $"Item {id} lies at {onHost.Transform.Position} on the host and {onJoined.Transform.Position} on the joined device.");
            Assert.True(onHost.Transform.Position.Y < spot.Y - 0.5f, "The item did not come down onto the ground.");
        }
        Game.OnHost();
        Assert.Empty(match.Collectables_UI);

        // In reach, both rows show; the weapon is the one needed, so it tops the panel and is taken by itself.
        MoveTo(local, match.Collectables[weapon.OBJID].Transform.Position);
        _client.Situation = () => $"rows {match.Collectables_UI.Count}, panel {match.PickupPanel!.ActiveSelf}, soldier {local.Transform.Position}, "
            + string.Join(", ", match.Collectables.Values.Select(i => $"{i.ID} at {i.Transform.Position} range {i.PlayerRange} shown {i.Displaying}"));
        _client.StepUntil(() => match.Collectables_UI.Count == 2 && match.PickupPanel!.ActiveSelf);
        _client.StepUntil(() => server.weaponSlotOccupant[4].WeaponID == weaponId);
        _client.StepUntil(() => !match.Collectables.ContainsKey(weapon.OBJID) && !MatchOn(_joined!)!.Collectables.ContainsKey(weapon.OBJID));
        Game.OnHost();
        _client.StepUntil(() => local.weaponSlotOccupant[4].WeaponID == weaponId && match.Collectables_UI.Count == 1);
        var row = match.Collectables_UI.Single();
        Assert.Equal(ammo.OBJID, row.ItemID);
        Assert.False(row.Important);
        Assert.Equal("x40", row.AmmountText!.Content);

        // The ammunition row pressed with the mouse: it goes into the backpack, and leaves both devices.
        byte ammoKey = (byte)ammo.ID;
        Click(row.SceneObject);
        _client.StepUntil(() => server.Gears.ammos.GetValueOrDefault(ammoKey) == 40);
        _client.StepUntil(() => match.Collectables.Count == 0 && MatchOn(_joined!)!.Collectables.Count == 0 && local.Gears.ammos.GetValueOrDefault(ammoKey) == 40);
        Game.OnHost();
        Assert.Empty(match.Collectables_UI);
        Assert.Equal(2, match.ItemPool.Count);
    }

    /// <summary>Empties the soldier's slot 4 on both ends; returns a weapon of the tables that only slot 4 takes.</summary>
    private ushort EmptySlotFour(PlayerControlls local, Player server)
    {
        ushort weaponId = (ushort)Configuration.Constants.Instance!.weaponInfos.First(w => w.Ready && w.ValidSlots.SequenceEqual(new ushort[] { 4 })).ID;
        server.weaponSlotOccupant[4] = CreateWeapon(server, 0, 0);
        Server.RpcSyncAllWeapons(server, withBackpack: true, pickedUp: false);
        _client.StepUntil(() => local.weaponSlotOccupant[4].WeaponID == 0);
        return weaponId;
    }

    [Fact]
    public void A_row_whose_item_the_room_no_longer_holds_leaves_the_panel_once_the_automatic_pick_up_asks_for_it()
    {
        var (local, server, room) = BothInTheMatch();
        var match = GameManager.Instance!;
        ushort weaponId = EmptySlotFour(local, server);
        var gone = LayOut(room, OpenSpotBeside(match, local.Transform.Position, 6), ItemTypes.Weapon, weaponId, 30);
        _client.StepUntil(() => match.Collectables.ContainsKey(gone.OBJID));
        // The server lets it go without a word to the devices, as a message overtaken or lost would leave it.
        room.DestroyItem(gone.OBJID);

        // Needed, the row is asked for; the server answers that it is gone, and the row leaves.
        MoveTo(local, match.Collectables[gone.OBJID].Transform.Position);
        _client.StepUntil(() => match.Collectables_UI.Count == 1);
        _client.StepUntil(() => !match.Collectables.ContainsKey(gone.OBJID) && match.Collectables_UI.Count == 0);
        Assert.Equal(0, server.weaponSlotOccupant[4].WeaponID);
    }

    [Fact]
    public void A_closed_crate_in_reach_opens_by_itself_and_offers_what_the_server_put_in_it_on_both_devices()
    {
        var (local, _, room) = BothInTheMatch(weaponSpawns: true);
        var match = GameManager.Instance!;
        _client.StepUntil(() => match.NetOBJsOnStage.Values.OfType<SceneItemCrate>().Any());
        var crate = match.NetOBJsOnStage.Values.OfType<SceneItemCrate>().First();
        ushort crateId = crate.Net!.OBJID;
        Assert.False(crate.Open);

        // Beside the crate it becomes the target, opens by the automatic option, and the server fills it.
        MoveTo(local, crate.Transform.Position + new Vector3(1.2f, 0, 0));
        _client.Situation = () => $"target {match.TargetSceneItemCrate?.Net?.OBJID}, open {crate.Open}, items {crate.ChildrenItemsArray.Length}, "
            + $"crate {crateId} at {crate.Transform.Position}, soldier at {local.Transform.Position} (seen at {local.FastPos}), health {local.SharedVariables.Health}, "
            + $"next check in {crate.ScanInterval}";
        _client.StepUntil(() => crate.ChildrenItemsArray.Length > 0 && crate.Opened);
        Assert.True(crate.OpenRequestSent);
        Assert.Null(match.TargetSceneItemCrate);
        Assert.NotEqual(Quaternion.Identity, crate.Lid!.LocalRotation);
        Game.OnHost();
        var contents = room.ItemsOnRoom.Values.Where(item => item.ParentOBJID == crateId).Select(item => item.OBJID).Order().ToArray();
        Assert.NotEmpty(contents);
        Assert.Equal(contents, crate.ChildrenItemsArray.Select(item => item.Net!.OBJID).Order());

        // The joined device holds the same items in its copy of the crate; the host's panel lists them.
        var onJoined = (SceneItemCrate)MatchOn(_joined!)!.NetOBJsOnStage[crateId];
        _client.StepUntil(() => onJoined.ChildrenItemsArray.Length == contents.Length);
        Game.OnHost();
        _client.StepUntil(() => match.Collectables_UI.Count(row => contents.Contains(row.ItemID)) == contents.Length);
    }

    [Fact]
    public void The_maps_loadout_drop_offers_the_players_loadouts_and_hands_him_the_weapon_of_the_row_pressed_once()
    {
        // The player's loadout 1 carries a skinned rifle with a scope and a muzzle in its primary slot, one he does not hold.
        var (local, server, room) = BothInTheMatch(weaponSpawns: true);
        var account = Connection.DR_NetworkManager.SingletonOn(Game.Host.Loop.Scenes)!.Data!;
        var tables = Configuration.Constants.Instance!;
        var rifle = tables.weaponInfos.First(w => w.Ready && w.ValidSlots.Contains((ushort)2) && w.Skins.Length > 1 && w.Scopes.Length > 0
            && w.Muzzles.Length > 0 && w.ID != server.weaponSlotOccupant[2].WeaponID);
        foreach (var data in new[] { server.Data, account })
        {
            var slot = data.GetLoadout(1).WeaponSlots[2];
            slot.AssignWeapon((ushort)rifle.ID);
            (slot.CurrentWeapon.Skin, slot.CurrentWeapon.Scope, slot.CurrentWeapon.Muzzle) = (1, (byte)rifle.Scopes[0].ID, (byte)rifle.Muzzles[0].ID);
        }
        var match = GameManager.Instance!;
        _client.StepUntil(() => match.NetOBJsOnStage.Values.Any(o => o.IsLoadOutDrop));
        var drop = match.NetOBJsOnStage.Values.First(o => o.IsLoadOutDrop);
        Assert.Contains(drop.Net!.OBJID, room.LoadoutDrops);
        Assert.Null(match.CurrentLoadoutCrate);
        Assert.False(match.LoadOutPickupPanelToggle!.SceneObject.ActiveSelf);

        // Beside it, it becomes the drop in reach and its button shows; pressed, the panel lists the loadouts.
        MoveTo(local, drop.Transform.Position + new Vector3(1.5f, 0, 0));
        _client.Situation = () => $"drop {drop.Net.OBJID} at {drop.Transform.Position}, soldier {local.Transform.Position}, in reach {match.CurrentLoadoutCrate?.Net?.OBJID}";
        _client.StepUntil(() => match.CurrentLoadoutCrate == drop && match.LoadOutPickupPanelToggle.SceneObject.ActiveSelf);
        Click(match.LoadOutPickupPanelToggle.SceneObject);
        _client.StepUntil(() => match.LoadOutPickupPanel!.ActiveSelf);
        // The groups fill themselves as they first show.
        _client.Step();
        Game.OnHost();
        Assert.True(match.LoadOutPickupPanelContent!.ActiveSelf);
        var groups = match.LoadOutPickupPanel!.GetComponentsInChildren<LoadOutPickupGroup>();
        Assert.Equal(Hud.MatchHud.DropLoadouts, groups.Select(g => g.LoadoutID));
        Assert.Equal(groups.Select(g => account.GetLoadout((byte)g.LoadoutID).name), groups.Select(g => g.LoadOutName!.Content));
        var row = groups[1].Weapons[0];
        Assert.Equal((1, 2, true), (row.LoadoutIndex, row.LoadoutSlotIndex, row.IsLoadOutItem));
        Assert.Equal(LootTables.WeaponLookName(rifle, 1), row.NameText!.Content);
        Assert.Equal(rifle.Info, row.InfoText!.Content);
        Assert.Equal("", row.AmmountText!.Content);
        // Scope and muzzle are fitted, nothing else.
        Assert.Equal([true, true, false, false, false, false, false], row.AttachmentMarks.Select(m => m.ActiveSelf));
        var secondary = groups[1].Weapons[1];
        Assert.Equal(tables.weaponInfos[account.GetLoadout(1).WeaponSlots[3].CurrentWeapon.WeaponID].Name, secondary.NameText!.Content);

        // The row pressed: the soldier holds the rifle as the loadout fits it, on the host and the joined device, and
        // the panel says the drop is used.
        Click(row.SceneObject);
        _client.StepUntil(() => room.FindObjectByOBJID(drop.Net.OBJID)!.LO_RUIDs.Contains(server.RUID));
        Assert.Equal(rifle.ID, server.weaponSlotOccupant[2].WeaponID);
        Assert.Equal((1, (int)rifle.Scopes[0].ID, (int)rifle.Muzzles[0].ID), ((int)server.weaponSlotOccupant[2].Skin, server.weaponSlotOccupant[2].Scope, server.weaponSlotOccupant[2].Muzzle));
        _client.StepUntil(() => local.weaponSlotOccupant[2].WeaponID == rifle.ID && !match.LoadOutPickupPanel.ActiveSelf);
        Assert.Contains(server.RUID, drop.LO_RUIDs);
        Assert.True(match.LoadOutPickupPanelCollected!.ActiveSelf);
        Assert.False(match.LoadOutPickupPanelContent.ActiveSelf);
        var onJoined = MatchOn(_joined!)!.PlayersOnStage[_client.Host.UID];
        _client.StepUntil(() => onJoined.weaponSlotOccupant[2].WeaponID == rifle.ID);

        // Asked again, the drop hands out nothing more.
        Game.OnHost();
        server.weaponSlotOccupant[2].WeaponAmmo = 3;
        match.RequestLoadoutWeapon(1, 2, 2);
        _client.Step(30);
        Assert.Equal(3, server.weaponSlotOccupant[2].WeaponAmmo);

        // Away from it, it is no longer the drop in reach.
        Game.OnHost();
        MoveTo(local, drop.Transform.Position + new Vector3(12f, 0, 0));
        _client.StepUntil(() => match.CurrentLoadoutCrate is null && !match.LoadOutPickupPanelToggle.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_supply_drop_without_a_helicopter_comes_down_by_parachute_alone_on_both_devices_hands_out_its_weapons_and_goes_when_the_server_takes_it_away()
    {
        var (local, server, room) = BothInTheMatch();
        var match = GameManager.Instance!;
        var onStage = (match.VehichlesOnStage.Count, MatchOn(_joined!)!.VehichlesOnStage.Count);
        Game.OnHost();
        room.SupplyPos = local.Transform.Position + new Vector3(1.5f, 0, 0);
        int vehichles = room.VehichlesOnStageArray.Length;
        var crate = Server.SpawnSupply(room, room.SupplyPos + new Vector3(0, 30, 0), null);

        // Both devices hold the crate and its items, and no vehicle came with it; it comes down from high over the
        // drop point to the ground, drops its canopy and smokes.
        _client.StepUntil(() => MatchOn(_joined!)!.SupplyCrate?.GetComponent<SupplyCrateManager>() is { Supplies.Length: > 0 }
            && MatchOn(Game.Host)!.SupplyCrate?.GetComponent<SupplyCrateManager>() is { Supplies.Length: > 0 });
        Game.OnHost();
        var onHost = match.SupplyCrate!.GetComponent<SupplyCrateManager>()!;
        Assert.Equal(crate.OBJID, onHost.Net!.OBJID);
        Assert.Equal(room.Supplies[crate.OBJID].Select(item => item.CID), onHost.Supplies.Select(item => item.CID));
        Assert.True(onHost.Transform.Position.Y > room.SupplyPos.Y + 20, $"The crate starts at {onHost.Transform.Position}, not high over the drop point.");
        Assert.Equal(vehichles, room.VehichlesOnStageArray.Length);
        Assert.Equal(onStage, (match.VehichlesOnStage.Count, MatchOn(_joined!)!.VehichlesOnStage.Count));
        Assert.Null(match.SupplyVehichle);
        Assert.DoesNotContain(match.TPlayersOnStageArray, soldier => soldier.IsSupplyPilot);
        _client.StepUntil(() => onHost.controller!.IsGrounded && onHost.ParaChute is null && onHost.Smoke is { IsPlaying: true });
        Assert.True(onHost.Transform.Position.Y < room.SupplyPos.Y + 3, $"The crate stopped at {onHost.Transform.Position}, above the ground.");

        // By the crate its prompt shows; taking its first weapon puts it in the soldier's hands on both sides.
        MoveTo(local, onHost.Transform.Position + new Vector3(1f, 0, 0));
        _client.StepUntil(() => match.SupplyCrateUI!.ActiveSelf);
        var offered = room.Supplies[crate.OBJID][0];
        int slot = Server.Tables.WeaponInfos[offered.CID].ValidSlots[0];
        match.RequestSupplyItem(0);
        _client.StepUntil(() => server.weaponSlotOccupant[slot].WeaponID == offered.CID && onHost.Supplies[0].Collected
            && local.weaponSlotOccupant[slot].WeaponID == offered.CID);

        // Taken away by the server: gone from both devices.
        Game.OnHost();
        DestroySupply(room, crate.OBJID);
        _client.StepUntil(() => !match.NetOBJsOnStage.ContainsKey(crate.OBJID) && !MatchOn(_joined!)!.NetOBJsOnStage.ContainsKey(crate.OBJID));
        Game.OnHost();
        _client.StepUntil(() => !match.SupplyCrateUI!.ActiveSelf);
    }

    [Fact]
    public void A_supply_helicopter_carries_the_crate_on_both_devices_its_pilot_lets_it_go_low_over_the_drop_point_and_the_crate_lands_and_smokes()
    {
        var (local, _, room) = BothInTheMatch();
        var match = GameManager.Instance!;
        Game.OnHost();
        room.SupplyPos = OpenSpotBeside(match, local.Transform.Position, 8);
        Server.SendSupplyRun(room, room.SupplyPos + new Vector3(-60, 0, 0));
        ushort crateId = room.SupplyCrateID;

        // Both devices hold the helicopter with the supply pilot in its seat, and the crate on its hook, canopy folded.
        static bool Carrying(GameManager? on) => on?.SupplyVehichle is Vehicles.HelicopterControlls { HookedObject: not null, OPC.IsSupplyPilot: true };
        _client.StepUntil(() => Carrying(MatchOn(_joined!)) && Carrying(MatchOn(Game.Host)));
        var helicopter = match.SupplyVehichle!;
        var onJoined = MatchOn(_joined!)!.SupplyVehichle!;
        Game.OnHost();
        var crate = match.SupplyCrate!.GetComponent<SupplyCrateManager>()!;
        var hooked = helicopter.HookedObject!;
        Assert.Equal(crateId, hooked.Net!.OBJID);
        Assert.True(helicopter.OPC!.IsNPC);
        _client.StepUntil(() => crate.ParaChute is { ActiveSelf: false });
        Assert.True(Vector3.Distance(hooked.HookPoint!.Position, helicopter.HookPoint!.Position) < 0.25f,
            $"The crate hangs at {crate.Transform.Position}, off the hook at {helicopter.HookPoint.Position}.");

        // The host flies the pilot to the drop point; low and near it, the pilot lets go, and the joined device hears of it.
        _client.Situation = () => $"helicopter at {helicopter.Transform.Position}, throttle {helicopter.Throttle}, drop point {match.SupplyPos}, crate at {crate.Transform.Position}";
        _client.StepUntil(() => helicopter.HookedObject is null);
        var released = crate.Transform.Position;
        Assert.True(((released - match.SupplyPos) with { Y = 0 }).Length() < 12f, $"The crate was let go at {released}, far from the drop point {match.SupplyPos}.");
        _client.StepUntil(() => room.FindObjectByOBJID(crateId)!.AttachedVehichleID == 0 && MatchOn(_joined!) is not null && onJoined.HookedObject is null);

        // Off the hook the crate comes down under its canopy, lands and smokes; the helicopter moves on.
        _client.StepUntil(() => crate.controller!.IsGrounded && crate.ParaChute is null && crate.Smoke is { IsPlaying: true });
        Assert.True(crate.Transform.Position.Y < released.Y, $"The crate stayed at {crate.Transform.Position} after it was let go at {released}.");
    }

    [Fact]
    public void The_backpack_screen_mounts_takes_off_and_throws_out_what_the_server_keeps_and_both_devices_see_the_throw_land()
    {
        var (local, server, room) = BothInTheMatch();
        var match = GameManager.Instance!;
        var tables = Configuration.Constants.Instance!;
        // A gun for slot 2 that takes a muzzle device, bare; the backpack holds that device and 40 spare rounds alone.
        var gun = tables.weaponInfos.First(w => w is { Ready: true, ID: not 0 } && w.ValidSlots.Contains((ushort)2) && w.Muzzles.Any(m => m.ID != 0));
        ushort muzzle = gun.Muzzles.First(m => m.ID != 0).ID;
        byte rounds = (byte)tables.AmmoInfos.First(a => a.ID != 0 && a.AssetName is not ("Adrenaline" or "Armour")).ID;
        server.weaponSlotOccupant[2] = CreateWeapon(server, (ushort)gun.ID, 0);
        server.weaponSlotOccupant[2].Muzzle = 0;
        server.Gears.Muzzles[muzzle] = 1;
        server.Gears.ammos.Clear();
        server.Gears.ammos[rounds] = 40;
        Server.RpcSyncAllWeapons(server, withBackpack: true, pickedUp: false);
        _client.StepUntil(() => local.weaponSlotOccupant[2].WeaponID == gun.ID && local.Gears.ammos.GetValueOrDefault(rounds) == 40);

        match.ToggleBackPack();
        _client.Step(2);
        var screen = match.BackPackScreen!.GetComponent<BackPackManager>()!;
        BackPackItem[] Contents() => screen.ItemsParent!.SceneObject.GetComponentsInChildren<BackPackItem>();
        Assert.Equal([(ItemTypes.Ammo, (ushort)rounds), (ItemTypes.Muzzle, muzzle)], Contents().Select(e => (e.Type, e.ID)).Order());
        var slot2 = screen.BackPackWeapons[2]!;
        Assert.Equal(gun.Name, slot2.WeaponName!.Content);

        // The device dropped on the gun goes onto it; the screen redraws from the server's answer.
        Contents().Single(e => e.Type == ItemTypes.Muzzle).DroppedOver(screen, slot2.Weapon!.SceneObject);
        _client.StepUntil(() => server.weaponSlotOccupant[2].Muzzle == muzzle && local.weaponSlotOccupant[2].MuzzleID == muzzle);
        _client.StepUntil(() => Contents().Length == 1);
        var mounted = slot2.Attachments[Array.IndexOf(LootTables.AttachmentKinds, ItemTypes.Muzzle)];
        Assert.Equal(muzzle, mounted.ID);

        // Dragged off into the backpack region, it comes back to the backpack.
        mounted.DroppedOver(screen, screen.UnassignRegion!.SceneObject);
        _client.StepUntil(() => server.weaponSlotOccupant[2].Muzzle == 0 && server.Gears.Muzzles.GetValueOrDefault(muzzle) == 1);
        _client.StepUntil(() => Contents().Length == 2);

        // Ten rounds thrown out, chosen by the entry's "+" twice (the entry is a copy of the list's template, so its
        // button must work this entry): the backpack keeps 30, and the throw lands alike on both devices.
        var ammoEntry = Contents().Single(e => e.Type == ItemTypes.Ammo);
        var more = ammoEntry.DropControllers[0].Transform.Find("+")!.SceneObject.GetComponent<Engine.UI.Button>()!;
        more.OnSubmit();
        more.OnSubmit();
        Assert.Equal(10, ammoEntry.AmmountToDrop);
        ammoEntry.DroppedOver(screen, screen.DiscardRegion!.SceneObject);
        _client.StepUntil(() => server.Gears.ammos[rounds] == 30);
        var thrown = room.ItemsOnRoom.Values.Single(item => item.Type == ItemTypes.Ammo && item.DiscarderRUID == server.RUID);
        Assert.Equal(10, thrown.Ammo);
        _client.StepUntil(() => MatchOn(_joined!)!.Collectables.ContainsKey(thrown.OBJID) && MatchOn(Game.Host)!.Collectables.ContainsKey(thrown.OBJID));
        var onHost = MatchOn(Game.Host)!.Collectables[thrown.OBJID];
        var onJoined = MatchOn(_joined!)!.Collectables[thrown.OBJID];
        _client.StepUntil(() => onHost.Velocity == Vector3.Zero && onJoined.Velocity == Vector3.Zero);
        Assert.True(Vector3.Distance(onHost.Transform.Position, onJoined.Transform.Position) < 0.5f,
            $"The thrown rounds came to rest at {onHost.Transform.Position} on the host and {onJoined.Transform.Position} on the joined device.");
        Assert.Equal(10, onJoined.Ammo);
        Game.OnHost();
        _client.StepUntil(() => Contents().Single(e => e.Type == ItemTypes.Ammo).AmmountText!.Content == "x30");
    }
}
