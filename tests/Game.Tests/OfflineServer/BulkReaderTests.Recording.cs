using System.Numerics;
using Engine.Networking.Transport;
using Functions;
using Game.Tests.OfflineServer.Functions;
using Game.Tests.SharedFiles;
using static Functions.MatchReplayData;
using static Game.Tests.OfflineServer.BulkRoom;
using static ServerBase;

namespace Game.Tests.OfflineServer;

/// <summary>What the bulk reader puts into the match's recording, at the frame it gives the sender's blocks.</summary>
public class BulkRecordingTests
{
    // A server made for its tables and records alone: it joins no scene and serves nobody.
    private readonly global::OfflineServer Server = new();

    // The room is at frame 30 and the sender stamps 30: with no lag yet, its blocks fall on frame 29.
    private const int RoomFrame = 30;
    private const int BlockFrame = 29;

    // position (1, 2, 0) as three f32 | rotation (0, 0, 0, 1) as four f32
    private const string Pose = "3F800000" + "40000000" + "00000000" + "00000000" + "00000000" + "00000000" + "3F800000";

    private BulkRoom RecordingRoom()
    {
        var room = new BulkRoom(Server);
        room.Room.MatchRecord = new MatchReplayData { room = room.Room };
        room.Room.RecordInitialized = true;
        room.AtFrame(RoomFrame);
        // The second player threw the object and drives the vehicle, so his device moves both.
        room.Room.ObjectsOnStage[8] = new ServerBase.NetworkObject { OBJID = 8, OwnerID = room.Second.UID };
        room.Room.VehichlesOnStage[7] = new ServerBase.Vehichle { OBJID = 7, Occupant = room.Second };
        (room.Second.currentWeapon.WeaponAmmo, room.Second.currentWeapon.AmmoCapacity) = (0, 30);
        room.Second.currentWeapon.WeaponClip = 5;
        return room;
    }

    private static string[] RecordedBlocks(BulkRoom room) =>
        [.. room.Room.MatchRecord.Frames.Values.SelectMany(frame => frame.Messages.Select(m =>
            $"{frame.Frame} {m.Tag} {m.SubTag} {Hex.Format(m.Payload)}"))];

    [Theory]
    // sub-tag, body, recorded as a message of the block frame
    [InlineData(Tags.CmdSetNewNetObjState, "0008" + Pose, true)]
    [InlineData(Tags.CmdSetNewVehichleState, "0007" + Pose, true)]
    [InlineData(Tags.AddBullet, "000000C8", true)]
    [InlineData(Tags.Sync_V_ChangedValuesFast, "000701", true)]
    [InlineData(Tags.SyncAim, "AABB", true)]
    [InlineData(Tags.SyncTmpSpectator, "000000C8" + "0000012C", false)]
    // a sub-tag that is not passed on, and a pose for nothing on the stage
    [InlineData(Tags.Login, "AABB", false)]
    [InlineData(Tags.CmdSetNewNetObjState, "0009" + Pose, false)]
    public void Passed_on_blocks_are_recorded_as_the_others_receive_them(ushort tag, string body, bool recorded)
    {
        using var room = RecordingRoom();

        room.Receive(SecondConnection, SendMode.Reliable, RoomFrame, (tag, body));

        Assert.Equal(recorded ? [$"{BlockFrame} {Tags.SendBulkMessage} {tag} {body}"] : [], RecordedBlocks(room));
    }

    [Fact]
    public void Soldiers_leave_their_positions_and_look_points_in_their_tracks()
    {
        using var room = RecordingRoom();
        var position = new Vector3(10f, 5f, -20f);
        var look = new Vector3(50f, 0f, 50f);
        ulong packedPosition = Funcs.CompressVector3(position, new Vector3(-100f), new Vector3(100f), true);
        uint packedLook = (uint)Funcs.CompressVector3(look, new Vector3(-100f), new Vector3(100f), false);
        // flags 03 | room id 02 | position | look point
        string record = "03" + "02" + packedPosition.ToString("X16", System.Globalization.CultureInfo.InvariantCulture)
            + packedLook.ToString("X8", System.Globalization.CultureInfo.InvariantCulture);

        room.Receive(SecondConnection, SendMode.Unreliable, RoomFrame, (Tags.MovePlayerTag, "0001" + record));

        var recording = room.Room.MatchRecord;
        Assert.Equal(room.Second.Position, recording.positionData.ByEntity(EntityType.Player)[2][BlockFrame]);
        var lookPoint = recording.lookPointData.ByEntity(EntityType.Player)[2][BlockFrame];
        Assert.Equal(Funcs.DecompressVector3(packedLook, new Vector3(-100f), new Vector3(100f), false), lookPoint.Point);
        Assert.Empty(RecordedBlocks(room));
        Assert.Equal(BlockFrame, recording.LastFrame);
    }

    [Theory]
    [InlineData(Tags.CmdSync_V_Pos, "03" + "0007", EntityType.Vehicle, 7)]
    [InlineData(Tags.SyncNetObjTrans, "0008" + "03", EntityType.Object, 8)]
    public void Vehicles_and_objects_leave_position_velocity_and_rotation_in_their_tracks(ushort tag, string head, EntityType type, ushort id)
    {
        using var room = RecordingRoom();
        // head (flags 03 and the id) | packed position | packed velocity | packed rotation
        string record = head + "0123456789ABCDEF" + "80008000" + "E0080200";

        room.Receive(SecondConnection, SendMode.Unreliable, RoomFrame, (tag, "0001" + record));

        var recording = room.Room.MatchRecord;
        ServerBase.NetworkObject moved = type == EntityType.Vehicle ? room.Room.VehichlesOnStage[7] : room.Room.ObjectsOnStage[8];
        Assert.Equal(moved.Position, recording.positionData.ByEntity(type)[id][BlockFrame]);
        Assert.Equal(moved.Velocity, recording.velocityData.ByEntity(type)[id][BlockFrame]);
        Assert.Equal(moved.Rotation, recording.rotationData.ByEntity(type)[id][BlockFrame]);
    }

    [Theory]
    // rounds in the weapon, ammunition, the rest of the body after the shot's header, counted, recorded as a message
    [InlineData(10, 5, "01" + "0007" + "00", true, false)]
    [InlineData(0, 5, "01" + "0007" + "00", false, false)]
    // a rocket: position (1, 2, 3) | velocity (0, 0, 10) | local id 05 | fuse FF | lock 00 | hit count 00
    [InlineData(1, 6, "01" + "0007" + "3F800000" + "40000000" + "40400000" + "00000000" + "00000000" + "41200000" + "05" + "FF" + "00" + "00", true, true)]
    public void A_shot_counts_in_its_shooters_track_and_one_that_makes_a_projectile_is_recorded(int rounds, byte ammo, string rest, bool counted, bool recorded)
    {
        using var room = RecordingRoom();
        BulkRoom.Arm(room.Second, 3, rounds);
        Server.Tables.AmmoInfos[6] = new AmmoInfo { ID = 6, variations = [new() { EmitType = AmmoEmitType.Projectile, Fuse = 2.5f, LifeTime = 12f, ProjectileID = 9 }] };

        // owner 02 | player bullet 04 | ammunition | slot 03 | the rest
        room.Receive(SecondConnection, SendMode.Reliable, RoomFrame, (Tags.CreateBullet, "02" + "04" + ammo.ToString("X2", System.Globalization.CultureInfo.InvariantCulture) + "03" + rest));

        // Soldiers count slots 2 to 5: slot 3 is the second counter.
        var shots = room.Room.MatchRecord.ShotCountData.ByEntity(EntityType.Player);
        Assert.Equal(counted ? [(BlockFrame, (byte)0b0100)] : [], shots.GetValueOrDefault((ushort)2)?.Select(s => (s.Key, s.Value)) ?? []);
        var blocks = RecordedBlocks(room);
        Assert.Equal(recorded ? 1 : 0, blocks.Length);
        if (recorded)
            Assert.StartsWith($"{BlockFrame} {Tags.SendBulkMessage} {Tags.CreateBullet} 01", blocks[0], StringComparison.Ordinal);
    }

    [Fact]
    public void Nothing_is_recorded_before_the_match_starts()
    {
        using var room = RecordingRoom();
        room.Room.RecordInitialized = false;

        room.Receive(SecondConnection, SendMode.Reliable, RoomFrame,
            (Tags.MovePlayerTag, "0001" + "01" + "02" + "0123456789ABCDEF"), (Tags.SyncAim, "AABB"), (Tags.AddBullet, "000000C8"));

        Assert.Empty(RecordedBlocks(room));
        Assert.Equal(0, room.Room.MatchRecord.positionData.Count);
        Assert.Equal(0, room.Room.MatchRecord.LastFrame);
    }
}
