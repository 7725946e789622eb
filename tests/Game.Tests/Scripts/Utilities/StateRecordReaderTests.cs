/*
 * Runs the server's record writers and feeds their bytes to the client's readers, then compares
 * the two models field by field. Most tests follow one path: fill a server object, write it
 * through MatchStage.Written, read it back and check that no bytes remain. Two short records are
 * given as hex instead, which fixes their byte layout without a writer. The later tests of each
 * kind cover what a read does to the stage: whether it creates, updates, replaces or adopts an
 * object. A MatchStage is made before each read, since the readers look up and register objects on
 * it.
 */
using System.Numerics;
using Funcs = Functions.Funcs;
using Game.Tests.BFTools;
using Game.Tests.Scripts.Match;
using MatchFlow;
using Utilities;

namespace Game.Tests.Scripts.Utilities;

/// <summary>The client's readers of the state records against the server's writers.</summary>
[Collection(Game.Tests.BFTools.DataFolderCollection.Name)]
public sealed class StateRecordReaderTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in the order they are written, so this scope exists before the server
    /// below is constructed. Keep that order.
    /// </summary>
    private readonly DataFolderScope _data = new();
    // A server made for its tables and records alone, in this test's data folder: it joins no scene and serves nobody.
    private readonly global::OfflineServer Server = new();

    public void Dispose() => _data.Dispose();

    /// <summary>
    /// Builds the base player that the cases then change. Room id, position, character and skin
    /// hold different values, so two swapped fields show up in the comparison.
    /// </summary>
    private ServerBase.Player NewServerPlayer()
    {
        var player = new ServerBase.Player(Server, 0x0102)
        {
            RUID = 5,
            Position = new(1f, 2f, 3f),
            publicLoadout = new PublicUserData.PublicLoadout
            {
                Weapons = [],
                Character = new SharedClasses.LoadOut.Character { CharacterID = 3, Skin = 4 },
            },
        };
        player.Data.PublicInfo.UserName = "A";
        // Four different bytes, so a wrong byte order or a shortened id cannot read back as the
        // same number.
        player.Data.PublicInfo.UniquePlayerID = 0x0A0B0C0D;
        return player;
    }

    /// <summary>
    /// Each case pairs a label for the failure message with a change to a fresh server player. The
    /// cases switch on one optional part of the record at a time, so a failure points at that part.
    /// </summary>
    public static TheoryData<string, Action<ServerBase.Player>> PlayerCases => new()
    {
        { "nothing optional", _ => { } },
        { "squad apart from team", p => { p.SquadID = 3; p.Team = 1; } },
        { "marked map point", p => p.MarkedMapPoint = new(0f, 0f, -1f) },
        { "battle-royale place", p => p.BRPos = 7 },
        { "spectator", p => { p.IsSpectator = true; p.TargetPlayerToSpectate = 0x11223344; } },
        { "temporary spectator", p => p.TmpSpectator = 9 },
        { "scores", p => { p.Deaths = 0x0203; p.Frags = -2; p.Coins = 1.5f; p.HeadShots = 4; } },
        { "lives", p => p.Life = -3 },
        { "dead", p => p.Health = 0f },
        { "knocked down", p => { p.KnockedDown = true; p.KnockedDownType = 2; p.KnockedDownTypeID = 0x0304; } },
        { "gadget, emote, takedown", p => { p.ActiveLoadout.Gadgets[0] = 6; p.ActiveLoadout.Emotes![0] = 7; p.ActiveLoadout.Takedown = 8; } },
        { "gadget fill", p => p.GadgetFill = 0.5f },
        { "on the plane, computer, bot", p => { p.OnPlane = true; p.IsNPC = true; p.IsBot = true; } },
        { "quote", p => p.Quotes = "Hi" },
    };

    [Theory]
    [MemberData(nameof(PlayerCases))]
    public void A_player_record_reads_back_what_the_server_wrote(string @case, Action<ServerBase.Player> change)
    {
        var server = NewServerPlayer();
        change(server);
        var stage = new MatchStage();
        var reader = MatchStage.Written(w => Funcs.WritePlayer(w, server));

        var player = reader.ReadPlayer();

        // Checked before any field: leftover bytes mean that reader and writer disagree about the
        // record's length, and every later value could then be shifted. The label names the
        // failing case.
        Assert.True(reader.Remaining == 0, @case);
        Assert.Equal(server.Data.PublicInfo.UserName, player.Name);
        Assert.Equal(server.RUID, player.RUID);
        Assert.Equal(server.ID, player.Net!.ID);
        Assert.Equal(server.UID, player.Net.UID);
        Assert.Equal(server.Team, player.Team);
        Assert.Equal(server.SquadID, player.SquadID);
        Assert.Equal(server.Position, player.Transform.Position);
        Assert.Equal(server.MarkedMapPoint, player.MarkerPos);
        Assert.Equal(server.BRPos, player.BRPos);
        // The target is expected only for a spectator; for everyone else the reader has to leave
        // it at 0.
        Assert.Equal(server.IsSpectator ? server.TargetPlayerToSpectate : 0, player.TargetPlayerToSpectate);
        Assert.Equal(server.TmpSpectator, player.TmpSpectator);
        Assert.Equal(server.Deaths, player.Deaths);
        Assert.Equal(server.Frags, player.Frags);
        Assert.Equal(server.Coins, player.Coins);
        Assert.Equal(server.HeadShots, player.HeadShots);
        Assert.Equal(server.Life, player.SharedVariables.Life);
        // Health is compared within 0.02, unlike the scores and the gadget fill, which have to
        // match exactly.
        Assert.Equal(server.Health, player.SharedVariables.Health, 0.02f);
        // No case changes the armour, so the expected value is the same full 1 throughout.
        Assert.Equal(1f, player.SharedVariables.Armour);
        Assert.Equal((server.KnockedDown, server.KnockedDownType, server.KnockedDownTypeID),
            (player.KnockedDown, player.KnockedDownType, player.KnockedDownTypeID));
        Assert.Equal((server.OnPlane, server.IsSpectator, server.IsNPC, server.IsBot),
            (player.OnPlane, player.IsSpectator, player.IsNPC, player.isBot));
        Assert.Equal((server.ActiveLoadout.Gadgets[0], server.ActiveLoadout.Emotes![0], server.ActiveLoadout.Takedown),
            (player.GadgetID, player.EmoteID, player.TakedownID));
        Assert.Equal(server.GadgetFill, player.GadgetFill);
        Assert.Equal(server.Quotes, player.Quotes);
        // Reading also registers the player: a lookup by its unique id has to return this very
        // object, not an equal one.
        Assert.Same(player, GameManager.FindPlayerWithUint(server.UID, true));
    }

    [Fact]
    public void A_soldier_first_met_dead_lies_in_its_death_pose_and_a_later_record_does_not_kill_it_again()
    {
        var server = NewServerPlayer();
        // Zero health is what makes the reader treat the soldier as dead.
        server.Health = 0f;
        var stage = new MatchStage();

        var player = MatchStage.Written(w => Funcs.WritePlayer(w, server)).ReadPlayer();
        Assert.Equal(global::Configuration.PlayerInfo.States.Death, player.State);
        Assert.Equal(1, player.CollidersAreTriggers);
        // Put back to 0 so that the second read leaves a trace if it runs the death handling
        // again. The first read raised it to 1, and after the second it must still be 0.
        player.CollidersAreTriggers = 0;
        MatchStage.Written(w => Funcs.WritePlayer(w, server)).ReadPlayer();
        Assert.Equal(0, player.CollidersAreTriggers);
    }

    [Fact]
    public void A_player_already_on_stage_is_updated_in_place_and_a_data_only_read_makes_an_inactive_copy()
    {
        var server = NewServerPlayer();
        var stage = new MatchStage();
        var first = MatchStage.Written(w => Funcs.WritePlayer(w, server)).ReadPlayer();
        // Changed between the two reads, so the new value can reach the first object only through
        // an update in place.
        server.Frags = 5;

        var again = MatchStage.Written(w => Funcs.WritePlayer(w, server)).ReadPlayer();
        // A data-only read builds a separate, inactive player without authority, although one with
        // the same id is on stage. The lookup at the end still returns the first, so the copy does
        // not take its place.
        var copy = MatchStage.Written(w => Funcs.WritePlayer(w, server)).ReadPlayer(ForDataOnly: true);

        Assert.Same(first, again);
        Assert.Equal(5, first.Frags);
        Assert.NotSame(first, copy);
        Assert.False(copy.SceneObject.ActiveSelf);
        Assert.False(copy.Net!.hasAuthority);
        Assert.Same(first, GameManager.FindPlayerWithUint(server.UID, true));
    }

    [Fact]
    public void The_weapon_block_sets_the_slot_and_replaces_every_backpack_map_it_carries()
    {
        // The server keeps the spare rounds of a weapon its table knows.
        Server.Tables.WeaponInfos = [.. Enumerable.Range(0, 0x2A).Select(_ => new ServerBase.WeaponInfo())];
        var server = NewServerPlayer();
        server.currentWeaponSlot = 3;
        server.weaponSlotOccupant[3].WeaponID = 0x29;
        // A clip of 300 does not fit in one byte, so a reader that takes too few bytes fails here.
        server.weaponSlotOccupant[3].WeaponClip = 300;
        server.weaponSlotOccupant[3].Scope = 2;
        server.Gears.ammos[1] = 60;
        server.Gears.Scopes[0x0102] = 1;
        var stage = new MatchStage();
        var player = stage.CreatePlayer(default, Quaternion.Identity);
        // The client starts with a class entry that the server does not have. It has to be gone
        // after the read, which shows that the map is replaced and not merged.
        player.Gears.Classes[4] = 1;
        var reader = MatchStage.Written(w => Funcs.WriteWeaponInfos(w, server, true));

        var slots = reader.ReadWeaponInfos(player);

        Assert.Equal(0, reader.Remaining);
        Assert.Equal(3, player.currentWeaponSlot);
        // The weapon of slot 3 comes back at index 1: the result is not indexed by the slot
        // number. The expected clip is taken from the server object and not written as 300.
        Assert.Equal(new WeaponSlotRecord(true, server.weaponSlotOccupant[3].WeaponClip, 0, 2, 0, 0, 0, 0, 0, 0, 0, 0x29), slots[1]);
        Assert.False(slots[0].Carried);
        Assert.Equal(60, player.Gears.ammos[1]);
        Assert.Equal(1, player.Gears.Scopes[0x0102]);
        Assert.Empty(player.Gears.Classes);
    }

    [Fact]
    public void A_squad_sets_the_squad_of_its_members_on_stage_and_keeps_every_id()
    {
        var stage = new MatchStage();
        // Only one soldier stands on stage while the record names two ids. The squad keeps both,
        // and the missing member does not stop the read.
        var member = stage.AddSoldier(9, 3);
        // Squad id 7, then the member count 2 in four bytes with the highest first, then one byte
        // for each member: 3 and 4.
        var reader = MatchStage.FromHex("07 | 00000002 03 04");

        var squad = reader.ReadSquad();

        Assert.Equal(7, squad.ID);
        Assert.Equal([3, 4], squad.RIDs);
        Assert.False(squad.Defeated);
        Assert.Equal(7, member.SquadID);
    }

    [Fact]
    public void A_vehicle_record_reads_back_into_the_vehicle_on_stage()
    {
        const uint damager = 0x01020304;
        const float health = 50f;
        var stage = new MatchStage();
        // The vehicle and its part are on stage before the read, with the same object ids as the
        // server's, because the record updates them and the test expects the same instance back.
        var vehichle = stage.AddVehichle(0x0010, 1, 0x0011);
        // Health is half of the maximum in Info, and the two positions differ, so neither a wrong
        // scale nor a swap of Position and _Position goes unnoticed.
        var server = new ServerBase.Vehichle
        {
            OBJID = 0x0010, ID = 7, Health = health, Damager = damager, Skin = 3, Info = new ServerBase.VehichleInfo { Health = 100f },
            _CurrentCameraColorMode = 2, Position = new(1f, 2f, 3f), _Position = new(4f, 5f, 6f),
            Weapons = [new ServerBase.VehichleWeapon { WeaponAmmo = 5, WeaponClip = 6, Reloading = true, ReloadTime = 1.5f }],
            SubVehichles = [new ServerBase.Vehichle { OBJID = 0x0011, isMain = false }],
        };
        var reader = MatchStage.Written(w => Funcs.WriteVehichle(w, server));

        Assert.Same(vehichle, reader.ReadVehichle());

        Assert.Equal(0, reader.Remaining);
        Assert.Equal(server.Position, vehichle.Transform.Position);
        // The server's _Position ends up as the vehicle's start position, while Position moves the
        // transform.
        Assert.Equal(server._Position, vehichle.StartPos);
        Assert.Equal(damager, vehichle.SharedVariables.DamagerID);
        Assert.Equal(health, vehichle.SharedVariables.Health);
        Assert.Equal(3, vehichle._Skin);
        Assert.Equal(2, vehichle._CurrentCameraColorMode);
        Assert.Equal((5u, 6u, true, 1.5f), (vehichle.Weapons[0].WeaponAmmo, vehichle.Weapons[0].WeaponClip, vehichle.Weapons[0].Reloading, vehichle.Weapons[0].ReloadTime));
        // The part is still found under its own id after the read and is the same object the
        // vehicle holds.
        Assert.Same(vehichle.SubVehichles[0], stage.Match.FindVehichlesWithUint(0x0011));
    }

    [Fact]
    public void A_part_of_a_vehicle_on_its_own_is_one_byte_and_changes_nothing()
    {
        var stage = new MatchStage();
        // A single zero byte stands for a part written on its own. The reader consumes it, returns
        // null and registers nothing.
        var reader = MatchStage.FromHex("00");

        Assert.Null(reader.ReadVehichle());
        Assert.Equal(0, reader.Remaining);
        Assert.Empty(stage.Match.VehichlesOnStage);
    }

    /// <summary>
    /// Each case switches on one optional part of the object record, or a few that belong together.
    /// The owner id equals the local id of the stage in the test below, and the object id 300 is
    /// too large for one byte.
    /// </summary>
    public static TheoryData<string, Action<ServerBase.NetworkObject>> ObjectCases => new()
    {
        { "nothing optional", _ => { } },
        { "owner, weapon, team, skin", o => { o.OwnerID = 0x0A0B0C0D; o.WeaponID = 0x0102; o.Team = 2; o.Skin = 5; } },
        { "fuse of 10 s", o => o.Fuse = 10f },
        { "room ids", o => o.LO_RUIDs.AddRange([1, 2]) },
        { "target lock", o => { o.TargetLockMode = TargetLockModes.Player; o.TargetPosition = new(0f, 0f, 1f); } },
        { "stuck to a vehicle", o => { o.Sticked = true; o.StickObjType = ObjectTypes.Vehichle; o.StickOBJID = 300; o.StickChildIndex = 0; } },
        { "carried by a bullet", o => o.AttachedBullet = new ServerBase.Bullet { AmmoInfoID = 4, bulletID = 9 } },
        { "holding two items, locked on", o => { o.CollectablesOBJID.AddRange([7, 8]); o.TargetLockMode = TargetLockModes.Player; } },
    };

    // The room the records are written from: the held items of the cases above lie in it.
    private ServerBase.Room RoomWithItems()
    {
        var room = new ServerBase.Room(Server);
        // These are the two ids that the last case puts into CollectablesOBJID.
        foreach (ushort id in (ushort[])[7, 8])
            room.ItemsOnRoom[id] = new ServerBase.CollectableItem { OBJID = id, ID = 3, Ammo = 30 };
        return room;
    }

    [Theory]
    [MemberData(nameof(ObjectCases))]
    public void A_world_object_record_reads_back_what_the_server_wrote(string @case, Action<ServerBase.NetworkObject> change)
    {
        var server = new ServerBase.NetworkObject { SpawnIndex = 3, OBJID = 0x0020, Position = new(1f, 2f, 3f) };
        change(server);
        var stage = new MatchStage(localUid: 0x0A0B0C0D);
        // The third argument is 0 here, so no stand-by object is involved; the projectile test
        // further down passes 4.
        var reader = MatchStage.Written(w => Funcs.WriteObject(w, server, 0, RoomWithItems()));

        var netObject = reader.ReadNetObject();

        Assert.True(reader.Remaining == 0, @case);
        Assert.Equal(server.CollectablesOBJID, netObject.CollectablesOBJID);
        Assert.Equal(server.TargetLockMode, netObject.TargetLockMode);
        Assert.Equal(server.OBJID, netObject.Net!.OBJID);
        Assert.Equal(server.OwnerID, netObject.Net.Owner);
        // The only owner that a case sets is the stage's local user, so an owner other than 0 also
        // means authority here.
        Assert.Equal(server.OwnerID != 0, netObject.Net.hasAuthority);
        Assert.Equal(server.WeaponID, netObject.WeaponID);
        // The fuse is allowed to differ by 0.05, while most other fields have to match exactly.
        Assert.Equal(server.Fuse, netObject.Fuse, 0.05f);
        Assert.Equal((server.Team, server.Skin), (netObject.Team, netObject.Skin));
        Assert.Equal(server.LO_RUIDs, netObject.LO_RUIDs);
        Assert.Equal(server.Position, netObject.Transform.Position);
        Assert.Same(netObject, stage.Match.GetNetObjByOBJID(0x0020));
    }

    [Fact]
    public void A_repeated_world_object_record_replaces_the_registered_object()
    {
        var stage = new MatchStage();
        var server = new ServerBase.NetworkObject { SpawnIndex = 3, OBJID = 0x0020 };
        // Unlike a player, a world object is not updated in place: reading the same id twice
        // yields two objects, and only the second stays registered.
        var first = MatchStage.Written(w => Funcs.WriteObject(w, server, 0, new ServerBase.Room(Server))).ReadNetObject();

        var second = MatchStage.Written(w => Funcs.WriteObject(w, server, 0, new ServerBase.Room(Server))).ReadNetObject();
        // One frame runs before the checks, so that the removal of the first object can take
        // effect.
        stage.Loop.RunFrame();

        Assert.NotSame(first, second);
        Assert.True(first.SceneObject.IsDestroyed);
        Assert.Equal([second], stage.Match.NetOBJsOnStageArray);
    }

    [Fact]
    public void A_confirmed_projectile_is_taken_from_the_stand_by_registry_and_keeps_its_pose()
    {
        var stage = new MatchStage();
        var standBy = stage.Match.SpawnNetObject(3, new(9f, 9f, 9f), Quaternion.Identity);
        // Key 4 is the number handed to WriteObject below, and it is how the reader finds the
        // waiting projectile.
        stage.Match.TmpNetOBJsOnStage[4] = standBy;
        var server = new ServerBase.NetworkObject { SpawnIndex = 3, OBJID = 0x0020, Position = new(1f, 2f, 3f) };

        var netObject = MatchStage.Written(w => Funcs.WriteObject(w, server, 4, new ServerBase.Room(Server))).ReadNetObject();

        Assert.Same(standBy, netObject);
        Assert.Empty(stage.Match.TmpNetOBJsOnStage);
        // The record says (1, 2, 3), but the projectile stays at (9, 9, 9) where it already was,
        // so confirming it does not make it jump.
        Assert.Equal(new Vector3(9f, 9f, 9f), netObject.Transform.Position);
    }
}
