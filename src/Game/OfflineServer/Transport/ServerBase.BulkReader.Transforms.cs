using Engine.Networking;
using SharedClasses;

// The transform blocks: soldiers', vehicles' and world objects' positions, which make most of the traffic. Each
// body opens with the sender's sequence number for its sub-tag; the records after it are applied in place and
// passed on as received bytes, less the number.
public partial class ServerBase
{
    /// <summary>Senders count each transform sub-tag from 1 to this and then start again from 1.</summary>
    public const ushort LastTransformSequenceNumber = 60000;

    /// <summary>
    /// Takes the next sequence number <paramref name="number"/> of a sender's transform sub-tag, whose last
    /// accepted number is <paramref name="last"/>. False for a number not greater than the last: the block is older
    /// than one already applied. After the last number of the count, 0 is kept, so that the restart at 1 is taken.
    /// </summary>
    public static bool AcceptSequenceNumber(ref ushort last, ushort number)
    {
        if (last >= number)
            return false;
        last = number < LastTransformSequenceNumber ? number : (ushort)0;
        return true;
    }

    private static void ReadPlayerTransforms(MessageReader reader, in BulkBlock block)
    {
        if (block.Room.Ended || !AcceptSequenceNumber(ref block.Sender.LastTransNum, reader.ReadUInt16()))
            return;
        PassOnSoldierRecords<SoldierTransform>(reader, Tags.MovePlayerTag, block, ApplySoldierTransform);
    }

    private static void ApplySoldierTransform(in BulkBlock block, Player soldier, in SoldierTransform record)
    {
        var (min, max) = (block.Room.MapInfo.MinStageLenght, block.Room.MapInfo.MaxStageLenght);
        soldier.AFKTime = 0;
        if (record.HasPosition)
            soldier.Position = record.Position(min, max);
        // The server keeps no look point; it only goes on to the other members and into the recording.
        RecordSoldierTransform(block, soldier, record.HasPosition, record.HasLookPoint ? record.LookPoint(min, max) : null);
    }

    private static void ReadVehichleTransforms(MessageReader reader, in BulkBlock block)
    {
        if (AcceptSequenceNumber(ref block.Sender.LastVTransNum, reader.ReadUInt16()))
            ReadStageTransforms(reader, block, Tags.CmdSync_V_Pos, false, static (room, id) => room.FindVehichleByOBJID(id), MayMoveVehichle);
    }

    private static void ReadObjectTransforms(MessageReader reader, in BulkBlock block)
    {
        if (AcceptSequenceNumber(ref block.Sender.LastNOTransNum, reader.ReadUInt16()))
            ReadStageTransforms(reader, block, Tags.SyncNetObjTrans, true, static (room, id) => room.FindObjectByOBJID(id), MayMoveObject);
    }

    /// <summary>
    /// Vehicle and object records: flags and a u16 id (the id first for objects), then a position with its velocity
    /// and a rotation, each when its flag is set. A record for a target the sender may not move
    /// (<paramref name="mayMove"/>) changes nothing and is not passed on; the first such target of a block is logged.
    /// </summary>
    private static void ReadStageTransforms(MessageReader reader, in BulkBlock block, ushort tag, bool idFirst, Func<Room, ushort, NetworkObject?> find,
        Func<int, Player, NetworkObject, bool>? mayMove)
    {
        int recordsStart = reader.Position;
        List<Range>? passedRecords = null;
        NetworkObject? refused = null;
        while (reader.Position < block.End)
        {
            int recordStart = reader.Position;
            ushort id;
            StagePose pose;
            if (idFirst)
                (id, pose) = ObjectTransform.Read(reader);
            else
                (id, pose) = VehichleTransform.Read(reader);
            var target = find(block.Room, id);
            if (target is not null && mayMove is not null && !mayMove(block.Client, block.Sender, target))
            {
                refused ??= target;
                passedRecords ??= [new Range(recordsStart, recordStart)];
                continue;
            }
            if (target is not null)
            {
                var map = block.Room.MapInfo;
                if (pose.HasPosition)
                    (target.Position, target.Velocity) = (pose.Position(map.MinStageLenght, map.MaxStageLenght), pose.Velocity);
                if (pose.HasRotation)
                    target.Rotation = pose.Rotation;
                RecordStageTransform(block, tag, target, pose.HasPosition, pose.HasRotation);
            }
            passedRecords?.Add(new Range(recordStart, reader.Position));
        }
        if (refused is not null)
            LogRefusedMover(block.Sender, tag, refused);
        if (passedRecords is null)
            PassOnReceived(reader, tag, block, recordsStart);
        else
            PassOnRecords(reader, tag, block, passedRecords);
    }
}
