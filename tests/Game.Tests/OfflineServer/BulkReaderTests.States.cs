/*
 * Pins what a bulk message's state blocks do: poses for objects and vehicles, loaded rounds, the
 * spectated player and vehicle camera modes. A test builds a BulkRoom on the class's server, puts
 * vehicles, objects or weapons in place, then has Receive play hex blocks as if they came from one
 * connection. The results are read in three places: the changed state, the bytes waiting in the
 * room's writers (AllPending), and LogLines. Pending text starts with the writer's connection and
 * mode, so "2R:" is the second player's reliable writer. Info traces reach LogLines only inside
 * WithServerLogs, while errors and refusals show without it.
 */
using System.Numerics;
using Engine.Networking.Transport;
using static Game.Tests.OfflineServer.BulkRoom;

namespace Game.Tests.OfflineServer;

public class BulkReaderStateTests
{
    // A server made for its tables and records alone: it joins no scene and serves nobody.
    private readonly global::OfflineServer Server = new();

    // position (1, 2, 0) as three f32 | rotation (0, 0, 0, 1) as four f32
    private const string Pose = "3F800000" + "40000000" + "00000000" + "00000000" + "00000000" + "00000000" + "3F800000";

    /// <summary>
    /// The relayed length 0022 is 34 bytes: 2 for the length, 2 for the sub-tag, 2 for the id and
    /// 28 for the seven floats of Pose.
    /// </summary>
    [Fact]
    public void An_object_set_to_a_new_pose_is_passed_on_written_anew()
    {
        using var room = new BulkRoom(Server);
        // The sender has to own the object, or the pose would be refused. The rotation starts away
        // from identity, so the identity check below can pass only if the block's rotation was
        // written.
        var networkObject = new ServerBase.NetworkObject { OBJID = 8, OwnerID = room.Second.UID, Rotation = new Quaternion(1f, 0f, 0f, 0f) };
        room.Room.ObjectsOnStage[8] = networkObject;

        room.Receive(SecondConnection, SendMode.Reliable, 0, (Tags.CmdSetNewNetObjState, "0008" + Pose));

        Assert.Equal(new Vector3(1f, 2f, 0f), networkObject.Position);
        Assert.Equal(Quaternion.Identity, networkObject.Rotation);
        // length 0022 | sub-tag 00C9 | id 0008 | position | rotation
        Assert.Equal("2R:" + "0022" + "00C9" + "0008" + Pose, room.AllPending());
    }

    /// <summary>
    /// Id 8 names neither an object nor a vehicle here. The block must not even open a writer,
    /// which is a stricter check than finding no pending bytes.
    /// </summary>
    [Theory]
    [InlineData(Tags.CmdSetNewNetObjState)]
    [InlineData(Tags.CmdSetNewVehichleState)]
    public void A_pose_for_nothing_on_stage_is_dropped(ushort tag)
    {
        using var room = new BulkRoom(Server);

        room.Receive(SecondConnection, SendMode.Reliable, 0, (tag, "0008" + Pose));

        Assert.Empty(room.Room.BulkWriters);
    }

    [Fact]
    public void A_vehicle_set_to_a_new_pose_carries_its_riders()
    {
        using var room = new BulkRoom(Server);
        // The riders sit at two levels: the sender in the vehicle itself and the bot in a turret
        // below it. The second sub-vehicle is empty, so the walk over the riders must also cope
        // with a null occupant.
        var turret = new ServerBase.Vehichle { OBJID = 9, isMain = false, Occupant = room.Bot };
        var vehichle = new ServerBase.Vehichle { OBJID = 7, Occupant = room.Second, SubVehichles = [turret, new ServerBase.Vehichle()] };
        room.Room.VehichlesOnStage[7] = vehichle;
        // Both idle times start above zero, so the zeros below show that being carried counts as
        // activity for the driver and the turret's rider alike.
        room.Second.AFKTime = 12;
        room.Bot.AFKTime = 40;

        room.Receive(SecondConnection, SendMode.Unreliable, 0, (Tags.CmdSetNewVehichleState, "0007" + Pose));

        Assert.Equal(new Vector3(1f, 2f, 0f), vehichle.Position);
        Assert.All(new[] { room.Second, room.Bot }, rider =>
        {
            Assert.Equal(new Vector3(1f, 2f, 0f), rider.Position);
            Assert.Equal(0, rider.AFKTime);
        });
        // length 0022 | sub-tag 001C | id 0007 | position | rotation
        Assert.Equal("2U:" + "0022" + "001C" + "0007" + Pose, room.AllPending());
    }

    /// <summary>
    /// The second player is neither the driver nor the room's authority in any of these rows, so
    /// its messages are refused in all three driver cases, and the host's are accepted.
    /// </summary>
    [Theory]
    [InlineData("the host drives", true, true)]
    [InlineData("the host drives", false, false)]
    [InlineData("a bot drives", true, true)]
    [InlineData("a bot drives", false, false)]
    [InlineData("no one drives", true, true)]
    [InlineData("no one drives", false, false)]
    public void Only_the_drivers_device_or_for_a_bot_or_an_empty_vehicle_the_rooms_authority_moves_a_vehicle(string driver, bool fromHost, bool moves)
    {
        using var room = new BulkRoom(Server);
        var start = new Vector3(4f, 6f, 0f);
        // "no one drives" falls through to null, which leaves the vehicle without an occupant.
        var occupant = driver switch { "the host drives" => room.Host, "a bot drives" => room.Bot, _ => null };
        var vehichle = new ServerBase.Vehichle { OBJID = 7, Occupant = occupant, Position = start };
        room.Room.VehichlesOnStage[7] = vehichle;

        // The same rule guards two routes: the full pose, and the sequenced record (sequence 0001,
        // flags 03, id 0007, position, velocity, rotation). In the refused rows, a change let in
        // by either route would move the vehicle off its start and fail the test.
        WithServerLogs(() =>
        {
            room.Receive(fromHost ? HostConnection : SecondConnection, SendMode.Unreliable, 0, (Tags.CmdSetNewVehichleState, "0007" + Pose));
            room.Receive(fromHost ? HostConnection : SecondConnection, SendMode.Unreliable, 0,
                (Tags.CmdSync_V_Pos, "0001" + "03" + "0007" + "0123456789ABCDEF" + "80008000" + "E0080200"));
        });

        Assert.Equal(moves, vehichle.Position != start);
        // Tracing is on, so other lines may be present; only the refusals that name object 7 are
        // counted, one for each of the two messages.
        Assert.Equal(moves ? 0 : 2, room.LogLines.Count(line => line.Contains("To Move Object 7", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_vehicle_moved_counts_its_metres_toward_the_senders_drive_missions_and_is_traced()
    {
        using var room = new BulkRoom(Server);
        // Five metres from (4, 6, 0) to (1, 2, 0).
        // The sender drives: only the driver's device moves a vehicle.
        room.Room.VehichlesOnStage[7] = new ServerBase.Vehichle { OBJID = 7, Occupant = room.Second, Position = new Vector3(4f, 6f, 0f) };
        // The distance from (4, 6) to (1, 2) is the root of 3² + 4², so progress goes from 0 to 5
        // of 100.
        var drive = new SharedClasses.Mission { Tag = MissionTags.DriveDistance, Target = 100 };
        room.Second.Data.Missions = [drive];
        // The bot holds the same mission but did not send the pose. Its progress must stay at 0,
        // which shows that the metres are not shared out to the room.
        room.Bot.Data.Missions = [new SharedClasses.Mission { Tag = MissionTags.DriveDistance, Target = 100 }];

        WithServerLogs(() => room.Receive(SecondConnection, SendMode.Unreliable, 0, (Tags.CmdSetNewVehichleState, "0007" + Pose)));

        Assert.Equal(5f, drive.Progress, 4);
        Assert.Equal(0f, room.Bot.Data.Missions[0].Progress);
        Assert.Equal(["Info: Setting A New Vehichle State And Distance Driven Is : 0"], room.LogLines);
    }

    /// <summary>
    /// The magazine starts at 0 of 30, so there is room in both rows and only the spare count
    /// decides: 4 spare moves one round, 0 spare moves none. One block never moves more than one
    /// round.
    /// </summary>
    [Theory]
    // spare rounds, the rounds moved as traced
    [InlineData(4, 1)]
    [InlineData(0, 0)]
    public void The_rounds_a_load_moves_are_traced(ushort spare, int moved)
    {
        using var room = new BulkRoom(Server);
        (room.Second.currentWeapon.WeaponAmmo, room.Second.currentWeapon.AmmoCapacity) = (0, 30);
        room.Second.currentWeapon.WeaponClip = spare;

        WithServerLogs(() => room.Receive(SecondConnection, SendMode.Reliable, 0, (Tags.AddBullet, "000000C8")));

        Assert.Equal(["Info: Calculated Ammo Is : " + moved], room.LogLines);
    }

    /// <summary>
    /// Tag 30 is 001E in hex, the sub-tag of SyncAim. The body is opaque to the trace, which names
    /// only the tag.
    /// </summary>
    [Fact]
    public void A_relayed_sync_block_is_traced_with_its_tag()
    {
        using var room = new BulkRoom(Server);

        WithServerLogs(() => room.Receive(SecondConnection, SendMode.Unreliable, 0, (Tags.SyncAim, "AA")));

        Assert.Equal(["Info: Transfering Messages With Tag 30 To Other Clients"], room.LogLines);
    }

    /// <summary>
    /// Turns the server's tracing on for one action and puts the earlier setting back even when the
    /// action throws. Set the room up outside the action, so that LogLines holds only what the
    /// message itself caused; several tests compare the whole list.
    /// </summary>
    private void WithServerLogs(Action action)
    {
        bool previous = Server.EnableLogs;
        Server.EnableLogs = true;
        try
        {
            action();
        }
        finally
        {
            Server.EnableLogs = previous;
        }
    }

    [Theory]
    // position NaN, 2, 0 | identity rotation
    [InlineData("7FC00000" + "40000000" + "00000000" + "00000000" + "00000000" + "00000000" + "3F800000")]
    // position 1, 2, 0 | rotation with an infinite part
    [InlineData("3F800000" + "40000000" + "00000000" + "7F800000" + "00000000" + "00000000" + "3F800000")]
    public void A_vehicle_pose_that_is_no_place_moves_neither_the_vehicle_nor_its_riders(string pose)
    {
        using var room = new BulkRoom(Server);
        var vehichle = new ServerBase.Vehichle { OBJID = 7, Occupant = room.Second };
        room.Room.VehichlesOnStage[7] = vehichle;

        room.Receive(SecondConnection, SendMode.Unreliable, 0, (Tags.CmdSetNewVehichleState, "0007" + pose));

        // The second row has a valid position and only a bad rotation. The position still has to
        // stay at zero, so the whole pose must be checked before any part of it is stored or
        // handed to a rider.
        Assert.Equal((Vector3.Zero, Vector3.Zero), (vehichle.Position, room.Second.Position));
        Assert.Empty(room.Room.BulkWriters);
        // Such a pose takes the error route of a failed block, not a silent drop. Tag 28 is 001C,
        // the sub-tag of the vehicle pose.
        Assert.Equal("Error: Error While Processing Bulk Message With Tag : 28 : " + Tags.TagNames[28], room.LogLines[0]);
    }

    /// <summary>
    /// WeaponAmmo is what is loaded, AmmoCapacity the magazine's size and WeaponClip the spare
    /// rounds. At 29 of 30 with one spare, the last round fills the last place and leaves 30 and 0;
    /// a full magazine or no spare changes nothing and passes nothing on.
    /// </summary>
    [Theory]
    // loaded, magazine, spare, passed on, loaded after, spare after
    [InlineData(3, 30, 10, true, 4, 9)]
    [InlineData(29, 30, 1, true, 30, 0)]
    [InlineData(30, 30, 10, false, 30, 10)]
    [InlineData(3, 30, 0, false, 3, 0)]
    public void A_round_moves_into_the_magazine_only_when_there_is_room_and_a_spare(
        int loaded, int magazine, ushort spare, bool passed, int loadedAfter, ushort spareAfter)
    {
        using var room = new BulkRoom(Server);
        var weapon = room.Second.currentWeapon;
        (weapon.WeaponAmmo, weapon.AmmoCapacity) = (loaded, magazine);
        room.Second.currentWeapon.WeaponClip = spare;

        room.Receive(SecondConnection, SendMode.Reliable, 0, (Tags.AddBullet, "000000C8"));

        Assert.Equal(loadedAfter, weapon.WeaponAmmo);
        Assert.Equal(spareAfter, room.Second.currentWeapon.WeaponClip);
        // length 0008 | sub-tag 00AF | user id 000000C8
        Assert.Equal(passed ? "2R:" + "0008" + "00AF" + "000000C8" : "", room.AllPending());
    }

    [Theory]
    // The bot (user id 400) may be loaded by the authority only; nobody loads another player's weapon.
    [InlineData(HostConnection, "00000190", true)]
    [InlineData(SecondConnection, "00000190", false)]
    [InlineData(SecondConnection, "0000012C", false)]
    public void A_round_is_loaded_only_for_a_player_the_sender_may_act_for(int sender, string UID, bool loaded)
    {
        using var room = new BulkRoom(Server);
        // Both possible targets get an empty magazine and five spares, so a refusal can come only
        // from who the sender is. 00000190 is user id 400, the bot, and 0000012C is 300, the third
        // player.
        foreach (var player in new[] { room.Third, room.Bot })
        {
            (player.currentWeapon.WeaponAmmo, player.currentWeapon.AmmoCapacity) = (0, 30);
            player.currentWeapon.WeaponClip = 5;
        }

        room.Receive(sender, SendMode.Reliable, 0, (Tags.AddBullet, UID));

        // The sum catches a round loaded into either weapon, including the wrong one.
        Assert.Equal(loaded ? 1 : 0, room.Bot.currentWeapon.WeaponAmmo + room.Third.currentWeapon.WeaponAmmo);
        Assert.Equal(loaded ? 0 : 1, room.LogLines.Count);
    }

    [Fact]
    public void A_player_not_in_the_room_fails_its_block_with_an_error_and_the_walk_goes_on()
    {
        using var room = new BulkRoom(Server);

        // User id FFFF belongs to nobody in the room, so the first block fails. The second must
        // still be relayed, because a failure ends only its own block.
        room.Receive(SecondConnection, SendMode.Reliable, 0, (Tags.AddBullet, "0000FFFF"), (Tags.NetSlide, "000000C8"));

        Assert.Equal("2R:" + "0008" + "010A" + "000000C8", room.AllPending());
        Assert.Equal("Error: Error While Processing Bulk Message With Tag : 175 : " + Tags.TagNames[175], room.LogLines[0]);
        Assert.StartsWith("Exception: ", room.LogLines[1], StringComparison.Ordinal);
    }

    [Fact]
    public void The_spectated_player_goes_to_every_member_the_sender_too()
    {
        using var room = new BulkRoom(Server);

        // The first id is the watcher, here the sender (C8 is 200), and the second is the player
        // watched (12C is 300).
        room.Receive(SecondConnection, SendMode.Reliable, 0, (Tags.SyncTmpSpectator, "000000C8" + "0000012C"));

        Assert.Equal(300u, room.Second.TmpSpectator);
        // batch for everybody | length 000C | sub-tag 007A | user id | spectated user id
        Assert.Equal("-10000R:" + "000C" + "007A" + "000000C8" + "0000012C", room.AllPending());
    }

    /// <summary>
    /// The sender, user id 200, names player 300 as the watcher. The watcher must be the sender
    /// itself here, so nothing is stored and no writer is opened.
    /// </summary>
    [Fact]
    public void Nobody_sets_whom_another_player_watches()
    {
        using var room = new BulkRoom(Server);

        room.Receive(SecondConnection, SendMode.Reliable, 0, (Tags.SyncTmpSpectator, "0000012C" + "000000C8"));

        Assert.Equal(0u, room.Third.TmpSpectator);
        Assert.Empty(room.Room.BulkWriters);
    }

    [Fact]
    public void Camera_modes_take_bit_0_for_known_vehicles_and_pass_on_unchanged()
    {
        using var room = new BulkRoom(Server);
        var vehichle = new ServerBase.Vehichle { OBJID = 7 };
        room.Room.VehichlesOnStage[7] = vehichle;
        // vehicle 0007 value 03 || unknown vehicle 0009 value 01
        string body = "0007" + "03" + "0009" + "01";

        room.Receive(SecondConnection, SendMode.Reliable, 0, (Tags.Sync_V_ChangedValuesFast, body));

        // The value 03 is binary 11; only bit 0 is kept, giving 1 where storing the whole byte
        // would give 3. The unknown vehicle's three bytes are stepped over, yet the relayed body
        // still holds both entries.
        Assert.Equal(1, vehichle._CurrentCameraColorMode);
        Assert.Equal("2R:" + "000A" + "0110" + body, room.AllPending());
    }
}
