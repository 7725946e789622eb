using System.Numerics;
using Configuration;
using Connection;
using Functions;
using MatchFlow;
using Soldier;

namespace Game.Tests.Scripts.Match.Messages;

/// <summary>The bulk blocks as laid out on the wire, entry by entry, and what each leaves on the stage.</summary>
public sealed class BulkBlockLayoutTests : IDisposable
{
    private readonly MessageStage _stage = new();

    public void Dispose() => _stage.Dispose();

    [Fact]
    public void An_empty_bulk_message_and_empty_repeated_blocks_read_nothing()
    {
        _stage.Dispatch(Tags.SendBulkMessage, "");
        _stage.Bulk((Tags.MovePlayerTag, []), (Tags.SyncChangedValuesFast, []), (Tags.CmdSetNewVehichleState, MessageStage.Hex("0007 00000000")));

        Assert.Empty(_stage.Warnings);
    }

    [Fact]
    public void A_jump_without_its_stamina_byte_keeps_the_stamina()
    {
        _stage.Slot(2).Stamina = 0.7f;

        _stage.Bulk((Tags.NetJump, MessageStage.Hex("000000C8")), (Tags.NetJump, MessageStage.Hex("0000012C | 33")));

        Assert.True(_stage.Slot(2).ShouldNetJump);
        Assert.Equal(0.7f, _stage.Slot(2).Stamina);
        Assert.Equal(0.2f, _stage.Slot(3).Stamina, 0.001f);
        Assert.Empty(_stage.Warnings);
    }

    [Fact]
    public void Flag_entries_for_empty_slots_are_skipped_and_the_rest_applied()
    {
        // | room id 1: shooting | room id 9, empty: aiming | room id 2: crouching, sprinting |
        _stage.Bulk((Tags.SyncChangedValuesFast, MessageStage.Hex("01 0001 | 09 0002 | 02 0110")));

        Assert.True(_stage.Slot(1).Shooting);
        Assert.Equal((true, PlayerInfo.States.Crouching), (_stage.Slot(2).sprinting, _stage.Slot(2).State));
        Assert.Empty(_stage.Warnings);
    }

    [Fact]
    public void A_vehicle_stance_holds_for_a_seated_soldier_and_is_an_old_one_for_a_soldier_no_seat_holds()
    {
        // The entries reach the device in the room's batches, after the seat message that freed a seat since.
        _stage.Slot(3).CurrentVehicle = _stage.Stage.AddVehichle(50, guns: 0);

        // | room id 2, out of every seat: in a vehicle, shooting | room id 3, seated: in a vehicle |
        _stage.Bulk((Tags.SyncChangedValuesFast, MessageStage.Hex("02 0601 | 03 0600")));

        Assert.Equal((true, PlayerInfo.States.Standing), (_stage.Slot(2).Shooting, _stage.Slot(2).State));
        Assert.Equal(PlayerInfo.States.Vehicle, _stage.Slot(3).State);
        Assert.Empty(_stage.Warnings);
    }

    [Fact]
    public void Flag_entries_for_the_soldier_this_device_plays_leave_its_state_alone()
    {
        // A bot's entry sent before the local player took over its room id names the local soldier.
        PlayerControlls.Instance = _stage.Slot(2);
        try
        {
            // | room id 2, the local soldier: shooting, lying | room id 3: shooting |
            _stage.Bulk((Tags.SyncChangedValuesFast, MessageStage.Hex("02 0201 | 03 0001")));

            Assert.Equal((false, PlayerInfo.States.Standing), (_stage.Slot(2).Shooting, _stage.Slot(2).State));
            Assert.True(_stage.Slot(3).Shooting);
        }
        finally
        {
            PlayerControlls.Instance = null;
        }
    }

    [Fact]
    public void A_movement_entry_for_an_empty_slot_is_stepped_over_and_the_soldiers_after_it_move()
    {
        // The server joins every sender's entries in one block, so a soldier this device lacks sits among them.
        Vector3 first = new(1f, 2f, 3f), last = new(-5f, 1f, 7f);
        byte[] body = MessageStage.Written(w =>
        {
            // | moved: room id 2 | position |
            w.Write((byte)1);
            w.Write((byte)2);
            w.Write(MessageStage.PackedPosition(first));
            // | moved and turned: room id 9, empty | position | look point |
            w.Write((byte)3);
            w.Write((byte)9);
            w.Write(MessageStage.PackedPosition(first));
            w.Write(0x01020304u);
            // | turned: room id 10, empty | look point |
            w.Write((byte)2);
            w.Write((byte)10);
            w.Write(0x01020304u);
            // | moved: room id 3 | position |
            w.Write((byte)1);
            w.Write((byte)3);
            w.Write(MessageStage.PackedPosition(last));
        });

        _stage.Bulk((Tags.MovePlayerTag, body));

        Assert.Equal(first, _stage.Slot(2).NetVars.Pos, new Near());
        Assert.Equal(last, _stage.Slot(3).NetVars.Pos, new Near());
        Assert.Empty(_stage.Warnings);
    }

    [Fact]
    public void A_movement_entry_for_the_local_soldier_is_stepped_over_by_its_length()
    {
        PlayerControlls.Instance = _stage.Slot(1);
        var target = new Vector3(-4f, 1f, 8f);
        byte[] body = MessageStage.Written(w =>
        {
            // | actions 3: position and aim | room id 1, this device's own | position | aim |
            w.Write((byte)3);
            w.Write((byte)1);
            w.Write(MessageStage.PackedPosition(Vector3.One));
            w.Write(0u);
            w.Write((byte)1);
            w.Write((byte)2);
            w.Write(MessageStage.PackedPosition(target));
        });

        _stage.Bulk((Tags.MovePlayerTag, body));

        Assert.Equal(Vector3.Zero, _stage.Slot(1).NetVars.Pos);
        Assert.Equal(target, _stage.Slot(2).NetVars.Pos, new Near());
        Assert.Empty(_stage.Warnings);
    }

    [Fact]
    public void An_object_transform_for_an_object_not_on_stage_is_stepped_over()
    {
        var known = AddNetObject(8);
        var target = new Vector3(20f, 5f, 20f);
        byte[] body = MessageStage.Written(w =>
        {
            // | object 9, not on stage | flags 3: position, velocity, rotation | 16 bytes |
            w.Write((ushort)9);
            w.Write((byte)3);
            w.WriteRaw(new byte[16]);
            w.Write((ushort)8);
            w.Write((byte)1);
            w.Write(MessageStage.PackedPosition(target));
            Funcs.WriteCompressedVector3(w, Vector3.Zero, -Funcs.VelMax, Funcs.VelMax, false);
        });

        _stage.Bulk((Tags.SyncNetObjTrans, body));

        Assert.Equal(target, known.NetVars.Pos, new Near());
        Assert.Empty(_stage.Warnings);
    }

    [Theory]
    [InlineData("FFFF", 64f)]
    [InlineData("0000", 0f)]
    public void A_throttle_counts_up_to_64(string value, float throttle)
    {
        var vehichle = _stage.Stage.AddVehichle(7, 0);

        _stage.Bulk((Tags.CmdSync_V_Throttle, MessageStage.Hex("0007 | " + value)));

        Assert.Equal(throttle, vehichle.Throttle);
    }

    [Fact]
    public void This_devices_own_shot_queues_nothing_but_another_soldiers_does()
    {
        PlayerControlls.Instance = _stage.Slot(1);

        // | no object | sender 1, this device | spawn byte | shooter 1 | slot 2 |, then the same shot sent by room id 2
        _stage.Bulk((Tags.CreateBullet, MessageStage.Hex("00 | 01 | 00 | 01 | 02")), (Tags.CreateBullet, MessageStage.Hex("00 | 02 | 00 | 02 | 03")));

        Assert.Equal(0, _stage.Slot(1).weaponSlotOccupant[2].QueuedShots);
        Assert.Equal(1, _stage.Slot(2).weaponSlotOccupant[3].QueuedShots);
        Assert.Empty(_stage.Warnings);
    }

    [Fact]
    public void A_vehicles_shot_is_queued_on_its_gun()
    {
        var vehichle = _stage.Stage.AddVehichle(7, 2);

        // | no object | sender 2 | spawn byte: a vehicle's bullet (first value 1) | vehicle 7 | gun 1 |
        _stage.Bulk((Tags.CreateBullet, MessageStage.Hex("00 | 02 | 40 | 0007 | 01")));

        Assert.Equal([0, 1], vehichle.Weapons.Select(gun => gun.QueuedShots));
    }

    [Fact]
    public void An_object_stuck_to_another_object_hangs_from_its_part()
    {
        var stuck = AddNetObject(8);
        var holder = AddNetObject(300);
        var part = _stage.Stage.Loop.Scenes.ActiveScene.CreateObject("Part").Transform;
        part.SetParent(holder.Transform);
        holder.ChildTransforms = [part];
        byte[] body = MessageStage.Written(w =>
        {
            w.Write((ushort)8);
            w.Write((byte)3);
            Funcs.WriteVector3(w, new Vector3(0f, 0.5f, 0f));
            Funcs.WriteQuaternion(w, Quaternion.Identity);
            w.Write((ushort)300);
            w.Write((byte)0);
        });

        _stage.Bulk((Tags.StickObject, body));

        Assert.Same(part, stuck.Transform.Parent);
        Assert.Equal(new Vector3(0f, 0.5f, 0f), stuck.Transform.LocalPosition);
        Assert.True(stuck.Sticked);
        Assert.Empty(_stage.Warnings);
    }

    [Fact]
    public void Weapons_picked_up_are_read_for_the_soldier_of_the_user_id()
    {
        // | user 300 | head: slot 3 | mask: slot 3 | fields: weapon | weapon 2 | picked up |
        _stage.Bulk((Tags.SyncAllWeapons, MessageStage.Hex("0000012C | 30 | 02 | 0400 | 02 | 01")));

        Assert.Equal(2, _stage.Slot(3).weaponSlotOccupant[3].WeaponID);
        Assert.Equal(3, _stage.Slot(3).currentWeaponSlot);
        Assert.Empty(_stage.Warnings);
    }

    private NetworkObject AddNetObject(ushort id)
    {
        var holder = _stage.Stage.Loop.Scenes.ActiveScene.CreateObject("Object " + id);
        holder.AddComponent<dr_NetworkIdentity>();
        var netObject = holder.AddComponent<NetworkObject>();
        _stage.Match.NetOBJsOnStage[id] = netObject;
        _stage.Match.RebuildNetObjectsSnapshot();
        return netObject;
    }

    private sealed class Near : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) < 0.01f;

        public int GetHashCode(Vector3 obj) => 0;
    }
}
