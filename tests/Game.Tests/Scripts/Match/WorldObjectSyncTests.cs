/*
 * Checks both ends of world object movement on one stage. On the sending side, Moving sets up a
 * single object with a body, and Pass runs one send and decodes the message back into entry flags,
 * where 1 means a position and 2 a rotation. On the receiving side, a hand-built server message is
 * fed to the match and the object must glide to the position in it. The sender compares with what
 * it sent last, so the order of passes within a test matters.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Networking;
using Engine.Physics.Components;
using Functions;
using MatchFlow;

namespace Game.Tests.Scripts.Match;

/// <summary>
/// What the device that moves world objects sends of them, 15 times a second: only what moved or turned beyond the
/// thresholds, the resting pose once, nothing for objects another device moves.
/// </summary>
public sealed class WorldObjectSyncTests
{
    private const ushort ObjectId = 7;

    private readonly MatchStage _stage = new() { isServer = true };

    /// <summary>
    /// Positions are packed relative to these bounds, so they have to be set before anything is
    /// sent or received; the values used here stay well within 100 m of the centre.
    /// </summary>
    public WorldObjectSyncTests()
    {
        _stage.Match.MinStageLenght = new Vector3(-100);
        _stage.Match.MaxStageLenght = new Vector3(100);
    }

    /// <summary>
    /// Puts one object on stage under a known id. Gravity is off so that the body moves only as the
    /// test tells it to, and the snapshot is rebuilt after the dictionary has changed.
    /// </summary>
    private NetworkObject Moving(bool serverControlled = true)
    {
        _stage.Match.BulkWriter = new BulkMessageManager("objects");
        var netObject = _stage.Match.SpawnNetObject(0, Vector3.Zero, Quaternion.Identity);
        netObject.ServerControlled = serverControlled;
        netObject.Net!.OBJID = ObjectId;
        netObject.RB = netObject.SceneObject.AddComponent<Rigidbody>();
        netObject.RB.UseGravity = false;
        _stage.Match.NetOBJsOnStage[ObjectId] = netObject;
        _stage.Match.RebuildNetObjectsSnapshot();
        _stage.Loop.Step(1f / 60);
        return netObject;
    }

    /// <summary>One pass of the sender; the flags of each entry it wrote, in order.</summary>
    private List<byte> Pass(NetworkObject netObject)
    {
        netObject.UpdateFastBasics();
        NetworkObject.UpdateAllToNetTrans();
        // Takes what the pass has just queued; no message at all means that nothing was worth
        // sending, and gives an empty list.
        var message = _stage.Match.BulkWriter!.TakeClientMessage(0, 0);
        var flags = new List<byte>();
        if (message is null)
            return flags;
        var reader = message.GetReader();
        // Blocks, then the two bytes of the frame stamp.
        while (reader.Remaining > 2)
        {
            int length = reader.ReadUInt16();
            ushort tag = reader.ReadUInt16();
            // The block length includes its own two bytes and the tag's two, both already read,
            // hence the 4 taken off.
            int end = reader.Position + length - 4;
            Assert.Equal(Tags.SyncNetObjTrans, tag);
            reader.ReadUInt16();
            while (reader.Position < end)
            {
                Assert.Equal(ObjectId, reader.ReadUInt16());
                byte entry = reader.ReadByte();
                flags.Add(entry);
                // Skips the payload by its flags: 12 bytes with a position, 4 with a rotation.
                // Flags 3 skip 16, and a wrong size would make the next id check fail.
                reader.Position += ((entry & 1) != 0 ? 12 : 0) + ((entry & 2) != 0 ? 4 : 0);
            }
        }
        return flags;
    }

    [Theory]
    // metres moved, degrees turned, the flags of the entry sent (0: none)
    [InlineData(0.1f, 0f, 0)]
    [InlineData(0.2f, 0f, 1)]
    [InlineData(0f, 10f, 2)]
    [InlineData(0.2f, 10f, 3)]
    [InlineData(0f, 3f, 0)]
    public void A_moving_object_sends_only_what_passed_its_threshold(float moved, float turned, byte expected)
    {
        var netObject = Moving();
        // The first pass sends the whole pose, which gives the thresholds something to be measured
        // from.
        Assert.Equal([3], Pass(netObject));
        // Speed keeps the object from counting as at rest, so the rule for a resting pose cannot
        // add an entry; speed alone, without a move, sends nothing.
        netObject.RB!.Velocity = new Vector3(0.5f, 0, 0);
        Assert.Empty(Pass(netObject));

        netObject.Transform.Position += new Vector3(moved, 0, 0);
        netObject.Transform.Rotation = Maths.Euler(0, turned, 0);

        Assert.Equal(expected == 0 ? [] : [expected], Pass(netObject));
    }

    [Fact]
    public void An_object_that_comes_to_rest_sends_its_pose_once_with_no_speed_and_again_after_it_moved()
    {
        var netObject = Moving();
        Assert.Equal([3], Pass(netObject));
        Assert.Empty(Pass(netObject));

        netObject.RB!.Velocity = new Vector3(2, 0, 0);
        netObject.Transform.Position += new Vector3(1, 0, 0);
        Assert.Equal([1], Pass(netObject));
        Assert.Equal(new Vector3(2, 0, 0), netObject.NetVars.Vel);
        netObject.RB.Velocity = Vector3.Zero;

        // Nothing moved since the last pass, yet stopping sends the full pose, flags 3, so that
        // receivers get the final place and a zero speed.
        Assert.Equal([3], Pass(netObject));
        Assert.Equal(Vector3.Zero, netObject.NetVars.Vel);
        Assert.Empty(Pass(netObject));
    }

    [Fact]
    public void An_object_another_device_moves_is_not_sent_and_glides_after_what_it_sent()
    {
        var netObject = Moving(serverControlled: false);
        Assert.Empty(Pass(netObject));

        var packed = Functions.Funcs.CompressVector3(new Vector3(4, 0, 0), _stage.Match.MinStageLenght, _stage.Match.MaxStageLenght, true);
        // Fifteen bytes make one entry with flag 1: 2 for the id, 1 for the flags and the 12 that
        // go with a position.
        _stage.Match.ProcessMessageRecieved(Message.Create(Tags.SendBulkMessage, Game.Tests.Scripts.Match.Messages.MessageStage.ServerBulk(
            (Tags.SyncNetObjTrans, MatchStage.Written(w => { w.Write(ObjectId); w.Write((byte)1); w.Write(packed); w.Write(0u); }).ReadRaw(15).ToArray()))));
        // One second of frames, each moving the object before the engine steps.
        for (int frame = 0; frame < 60; frame++)
        {
            netObject.M_Update();
            _stage.Loop.Step(1f / 60);
        }

        Assert.True(netObject.RB!.IsKinematic, "A body another device moves is carried by the glide, not by its own physics.");
        Assert.True(Vector3.Distance(netObject.Transform.Position, new Vector3(4, 0, 0)) < NetworkObject.PositionThresholdSq,
            $"The object glided only to {netObject.Transform.Position}.");
    }
}
