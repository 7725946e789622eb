using System.Numerics;
using Engine.Networking;
using Game.Tests.BFTools;
using SharedClasses;
using static ServerBase;

namespace Game.Tests.OfflineServer.Match;

/// <summary>The stage part of the match tick: crates, expiring objects, gadget charge, spawn-point loot and supply drops.</summary>
public sealed class StageTickTests : IDisposable
{
    private readonly MatchRoom _match = new();
    private global::OfflineServer Server => _match.Server;

    public StageTickTests()
    {
        Server.Tables.WeaponProbablityArray = [1];
        Server.Tables.VehichleInfos = [new VehichleInfo { Health = 10f }, new VehichleInfo { ID = 1, Name = "Helicopter", Health = 5f }];
    }

    public void Dispose() => _match.Dispose();

    private Room Room => _match.Room;

    private List<(ushort Tag, string Hex)> Tick(int seconds = 1)
    {
        for (int second = 0; second < seconds; second++)
            Server.TickStage(Room, 1f);
        return _match.Received();
    }

    [Fact]
    public void A_scene_crate_opens_once_after_a_player_ends_its_fuse()
    {
        var crate = Room.AddItemCrate(4, new Vector3(2, 0, 2), Quaternion.Identity);
        Assert.DoesNotContain(Tick(), m => m.Tag == Tags.TryOpenSceneItemCrate);

        _match.Request(HostClient, Tags.TryOpenSceneItemCrate, crate.OBJID.ToString("X4", System.Globalization.CultureInfo.InvariantCulture));
        var opened = Tick().Where(m => m.Tag == Tags.TryOpenSceneItemCrate).ToArray();

        // crate id | i32 two items (the rifle and a load of its ammunition)
        Assert.StartsWith(crate.OBJID.ToString("X4", System.Globalization.CultureInfo.InvariantCulture) + "00000002", Assert.Single(opened).Hex);
        Assert.Equal(2, crate.CollectablesOBJID.Count);
        Assert.Empty(Room.ClosedSceneCrates);
        Assert.DoesNotContain(Tick(), m => m.Tag == Tags.TryOpenSceneItemCrate);
    }

    [Theory]
    // life in seconds | seconds ticked | still on the stage
    [InlineData(3f, 2, true)]
    [InlineData(3f, 3, false)]
    [InlineData(0.5f, 1, false)]
    [InlineData(0f, 5, true)]
    public void An_object_lives_for_its_time_and_one_made_without_a_time_stays(float life, int seconds, bool stays)
    {
        var projectile = Room.AddObject(Host.UID, 9, 0);
        projectile.Time = life;

        var received = Tick(seconds);

        Assert.Equal(stays, Room.FindObjectByOBJID(projectile.OBJID) is not null);
        // object id | destroy type None
        Assert.Equal(stays ? 0 : 1, received.Count(m => m == (Tags.DestroyObject, projectile.OBJID.ToString("X4", System.Globalization.CultureInfo.InvariantCulture) + "00")));
    }

    private Player Host => _match.Host;

    [Fact]
    public void A_used_gadget_recharges_over_its_refill_time_and_the_room_hears_each_step()
    {
        Server.Tables.GadgetInfos[1].RefillTime = 4f;
        Host.ActiveLoadout.Gadgets[0] = 1;
        Host.GadgetFill = 0f;
        foreach (var player in new[] { _match.Second, _match.Bot })
            player.GadgetFill = 1f;

        var first = Tick().Single(m => m.Tag == Tags.SyncGadgetFill);
        Assert.Equal(0.25f, Host.GadgetFill);
        // host's room id 1 | fill 0.25 of 255
        Assert.Equal("01" + "3F", first.Hex);

        Tick(3);
        Assert.Equal(1f, Host.GadgetFill);
        Assert.DoesNotContain(Tick(), m => m.Tag == Tags.SyncGadgetFill);
    }

    [Fact]
    public void An_item_spawn_point_gets_loot_at_the_start_and_again_after_the_respawn_time_once_it_was_taken()
    {
        Room.ItemRespawnTime = 3f;
        var spawnPoint = new ItemPos { Position = new Vector3(4, 0, 4) };
        Room.ItemPoses = [spawnPoint];

        Assert.Single(Tick(), m => m.Tag == Tags.Spawn_Item);
        var first = Room.ItemsOnRoom[spawnPoint.ItemID];
        Assert.Equal((ItemTypes.Weapon, (ushort)1, new Vector3(4, 0, 4)), (first.Type, first.ID, first.position));
        Assert.DoesNotContain(Tick(), m => m.Tag == Tags.Spawn_Item);

        Room.DestroyItem(first.OBJID);
        Assert.Equal(0, spawnPoint.ItemID);
        Assert.DoesNotContain(Tick(2), m => m.Tag == Tags.Spawn_Item);
        Assert.Single(Tick(), m => m.Tag == Tags.Spawn_Item);
        Assert.NotEqual(first.OBJID, spawnPoint.ItemID);
    }

    private static string Hex(ushort value) => value.ToString("X4", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Puts the supply helicopter at the end of the vehicle table, as the content tables have it.</summary>
    private byte AddSupplyHelicopterType()
    {
        byte type = (byte)Server.Tables.VehichleInfos.Length;
        Server.Tables.VehichleInfos = [.. Server.Tables.VehichleInfos, new VehichleInfo { ID = type, Name = MatchRules.SupplyHelicopterName, Health = 30f }];
        return type;
    }

    [Theory]
    // mode | the map offers supply crates | the tables hold the supply helicopter → drops
    [InlineData(GameMode.BattleRoyale, true, true, true)]
    [InlineData(GameMode.MiniRoyale, true, true, true)]
    [InlineData(GameMode.BattleRoyale, true, false, true)]
    [InlineData(GameMode.BattleRoyale, false, true, false)]
    [InlineData(GameMode.TeamDeathMatch, true, true, false)]
    public void Supply_drops_come_in_battle_royales_on_maps_that_offer_them_carried_by_the_supply_helicopter(byte mode, bool mapOffers, bool helicopterInTables, bool drops)
    {
        byte? helicopterType = helicopterInTables ? AddSupplyHelicopterType() : null;
        // Every mode up to the royales, so that the pilot finds its side in the room's mode.
        Server.Tables.GameModeInfos = [.. Enumerable.Range(0, GameMode.BattleRoyale + 1)
            .Select(id => new GameModeInfo { ID = id, IsTeamMatch = id == GameMode.TeamDeathMatch })];
        Room.gameMode = mode;
        Room.MapInfo.SupplyCrate = mapOffers;
        int vehichles = Room.VehichlesOnStageArray.Length;

        Assert.DoesNotContain(Tick((int)FirstSupplyDropSeconds - 1), m => m.Tag == Tags.SpawnSupply);
        var first = Tick();
        Assert.Equal(drops ? 1 : 0, first.Count(m => m.Tag == Tags.SpawnSupply));
        if (!drops)
            return;
        ushort crateID = Room.SupplyCrateID;
        var crate = Room.FindObjectByOBJID(crateID)!;
        Assert.Contains(Room.SupplyPos, Room.MapInfo.AllSpawnPoints);
        // drop point (three f32) | the vehicle record's main-vehicle flag: a helicopter comes when the tables have one
        string spawn = Assert.Single(first, m => m.Tag == Tags.SpawnSupply).Hex;
        Assert.Equal(helicopterInTables ? "01" : "00", spawn.Substring(24, 2));
        var helicopter = Room.SupplyHelicopter;
        var pilot = Room.SupplyPilot;
        if (helicopterType is { } type)
        {
            // The helicopter enters over the stage's corner (the room has no plane path) high over the drop point,
            // its NPC pilot in the seat, the crate hanging from it; the pilot stands in no count of the living.
            Assert.NotNull(helicopter);
            Assert.NotNull(pilot);
            Assert.Equal(type, helicopter.ID);
            Assert.Equal(vehichles + 1, Room.VehichlesOnStageArray.Length);
            Assert.Equal((Room.MapInfo.MinStageLenght.X, Room.SupplyPos.Y + SupplyFallHeight, Room.MapInfo.MinStageLenght.Z),
                (helicopter.Position.X, helicopter.Position.Y, helicopter.Position.Z));
            Assert.Equal((true, true, MatchRules.SupplyPilotName), (pilot.IsBot, pilot.IsNPC, pilot.Data.PublicInfo.UserName));
            Assert.Same(pilot, helicopter.Occupant);
            Assert.Same(helicopter, pilot.CurrentVehichle);
            Assert.Equal(helicopter.OBJID, crate.AttachedVehichleID);
            Assert.Equal(helicopter.Position, crate.Position);
            Assert.DoesNotContain(pilot, AlivePlayers(Room));
        }
        else
        {
            // No vehicle comes with the crate, and the stage holds no more vehicles than before. The crate's
            // parachute opens high over the drop point.
            Assert.Null(helicopter);
            Assert.Equal(vehichles, Room.VehichlesOnStageArray.Length);
            Assert.Equal(0, crate.AttachedVehichleID);
            Assert.Equal(Room.SupplyPos + new Vector3(0, SupplyFallHeight, 0), crate.Position);
        }

        // The next drop takes the crate away, and the helicopter with its pilot; a new one brings the next crate.
        var next = Tick((int)SupplyDropIntervalSeconds);
        Assert.Contains((Tags.DestroySupply, Hex(crateID)), next);
        Assert.Single(next, m => m.Tag == Tags.SpawnSupply);
        Assert.Null(Room.FindObjectByOBJID(crateID));
        Assert.Equal(helicopterInTables ? vehichles + 1 : vehichles, Room.VehichlesOnStageArray.Length);
        if (helicopter is not null && pilot is not null)
        {
            Assert.Contains((Tags.DestroyVehichle, Hex(helicopter.OBJID)), next);
            Assert.Contains((Tags.DespawnPlayerTag, pilot.UID.ToString("X8", System.Globalization.CultureInfo.InvariantCulture)), next);
            Assert.Null(Room.FindVehichleByOBJID(helicopter.OBJID));
            Assert.DoesNotContain(pilot, Room.PlayersArr);
            Assert.NotSame(helicopter, Room.SupplyHelicopter);
        }
    }

    [Fact]
    public void Only_the_device_that_flies_the_supply_helicopter_lets_its_crate_go_and_only_once()
    {
        AddSupplyHelicopterType();
        Room.SupplyPos = new Vector3(10f, 0f, 10f);
        Server.SendSupplyRun(Room, new Vector3(-50f, 0f, -50f));
        var crate = Room.FindObjectByOBJID(Room.SupplyCrateID)!;
        ushort helicopter = Room.SupplyHelicopter!.OBJID;
        _match.Received();

        // The second device flies nothing: refused. The host runs the bot pilot: the crate comes off its hook.
        _match.Request(MatchRoom.SecondConnection, Tags.DetatchObject, Hex(crate.OBJID));
        Assert.DoesNotContain(_match.Received(), m => m.Tag == Tags.DetatchObject);
        _match.Request(HostClient, Tags.DetatchObject, Hex(crate.OBJID));
        // vehicle id | object id
        Assert.Contains((Tags.DetatchObject, Hex(helicopter) + Hex(crate.OBJID)), _match.Received());
        Assert.Equal(0, crate.AttachedVehichleID);
        _match.Request(HostClient, Tags.DetatchObject, Hex(crate.OBJID));
        Assert.DoesNotContain(_match.Received(), m => m.Tag == Tags.DetatchObject);
    }
}
