using System.Numerics;
using Engine.Networking;
using Functions;

// The transform blocks: soldiers', vehicles' and world objects' positions, which make most of the traffic. Each
// body opens with the sender's sequence number for its sub-tag; the records after it are applied in place and
// passed on as received bytes, less the number.
public partial class ServerBase
{
    /// <summary>Senders count each transform sub-tag from 1 to this and then start again from 1.</summary>
    public const ushort LastTransformSequenceNumber = 60000;

    // Record flags of the transform blocks.
    private const byte PositionFlag = 1 << 0;
    private const byte RotationFlag = 1 << 1;

    // Bytes of the optional record fields, stepped over for a soldier, vehicle or object the room does not hold.
    private const int PackedPositionBytes = sizeof(ulong);
    private const int PackedVelocityBytes = sizeof(uint);
    private const int PackedRotationBytes = sizeof(uint);
    private const int PackedLookPointBytes = sizeof(uint);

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
        var room = block.Room;
        if (room.Ended || !AcceptSequenceNumber(ref block.Sender.LastTransNum, reader.ReadUInt16()))
            return;
        int recordsStart = reader.Position;
        List<Range>? passedRecords = null;
        Player? refused = null;
        while (reader.Position < block.End)
        {
            int recordStart = reader.Position;
            byte flags = reader.ReadByte();
            var soldier = room.PlayersArr[reader.ReadByte()];
            // Only these flag values carry a position; every value from 2 on carries a look point.
            bool hasPosition = flags is 1 or 3;
            bool hasLookPoint = flags >= 2;
            bool mayAct = MayActFor(block.Client, block.Sender, soldier);
            if (soldier is null || !mayAct)
            {
                StepOver(reader, block, (hasPosition ? PackedPositionBytes : 0) + (hasLookPoint ? PackedLookPointBytes : 0));
            }
            else
            {
                var position = hasPosition ? ReadStagePosition(reader, room, true) : soldier.Position;
                // The server keeps no look point; it only goes on to the other members and into the recording.
                Vector3? lookPoint = hasLookPoint ? ReadStagePosition(reader, room, false) : null;
                EnsureWithinBody(reader, block);
                soldier.AFKTime = 0;
                soldier.Position = position;
                RecordSoldierTransform(block, soldier, hasPosition, lookPoint);
            }
            if (soldier != null && !mayAct)
            {
                refused ??= soldier;
                passedRecords ??= [new Range(recordsStart, recordStart)];
            }
            else
            {
                passedRecords?.Add(new Range(recordStart, reader.Position));
            }
        }
        if (refused != null)
            LogRefusedActor(block.Sender, Tags.MovePlayerTag, refused);
        if (passedRecords is null)
            PassOnReceived(reader, Tags.MovePlayerTag, block, recordsStart);
        else
            PassOnRecords(reader, Tags.MovePlayerTag, block, passedRecords);
    }

    private static void ReadVehichleTransforms(MessageReader reader, in BulkBlock block)
    {
        if (AcceptSequenceNumber(ref block.Sender.LastVTransNum, reader.ReadUInt16()))
            ReadStageTransforms(reader, block, Tags.CmdSync_V_Pos, false, static (room, id) => room.FindVehichleByOBJID(id), mayMove: null);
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
            byte flags;
            ushort id;
            if (idFirst)
            {
                id = reader.ReadUInt16();
                flags = reader.ReadByte();
            }
            else
            {
                flags = reader.ReadByte();
                id = reader.ReadUInt16();
            }
            bool moves = (flags & PositionFlag) != 0;
            bool turns = (flags & RotationFlag) != 0;
            int fieldBytes = (moves ? PackedPositionBytes + PackedVelocityBytes : 0) + (turns ? PackedRotationBytes : 0);
            var target = find(block.Room, id);
            if (target is not null && mayMove is not null && !mayMove(block.Client, block.Sender, target))
            {
                StepOver(reader, block, fieldBytes);
                refused ??= target;
                passedRecords ??= [new Range(recordsStart, recordStart)];
                continue;
            }
            if (target is null)
            {
                StepOver(reader, block, fieldBytes);
            }
            else
            {
                var (position, velocity, rotation) = (target.Position, target.Velocity, target.Rotation);
                if (moves)
                {
                    position = ReadStagePosition(reader, block.Room, true);
                    velocity = Funcs.ReadCompressedVector3(reader, -Funcs.VelMax, Funcs.VelMax, false);
                }
                if (turns)
                    rotation = Funcs.ReadCompressedQuaternion(reader);
                EnsureWithinBody(reader, block);
                (target.Position, target.Velocity, target.Rotation) = (position, velocity, rotation);
                RecordStageTransform(block, tag, target, moves, turns);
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
