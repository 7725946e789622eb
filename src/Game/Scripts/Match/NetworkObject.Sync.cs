using System.Numerics;
using Engine.Networking;
using Functions;
using SharedClasses;

namespace MatchFlow;

// What the device that moves world objects tells the others, 15 times a second: one block of the objects whose
// place or turn changed enough to be seen, and of each object that came to rest, its resting pose once.
public partial class NetworkObject
{
    /// <summary>An object moved this far (squared: 0.15 m) from what it last sent sends its place.</summary>
    public const float PositionThresholdSq = 0.0225f;

    /// <summary>An object turned by this much (1 − |dot| of the two rotations) sends its rotation.</summary>
    public const float RotationThreshold = 0.002439f;

    /// <summary>Slower than this (m/s) an object is at rest.</summary>
    public const float RestSpeed = 0.1f;

    private const byte PositionFollows = 1, RotationFollows = 2;

    /// <summary>The number of the last block this device sent, shared by all its objects.</summary>
    public static ushort TransmissionNum;

    /// <summary>The object at rest has sent its resting pose.</summary>
    public bool ObjStateSynced;

    public float PosDiff, RotDiff;

    /// <summary>The pass over every object this device moves; nothing goes while a recorded match plays.</summary>
    public static void UpdateAllToNetTrans()
    {
        if (Connection.NetworkSession.Replaying || GameManager.Instance is not { BulkWriter: { } bulk } match)
            return;
        MessageWriter? writer = null;
        int sendMode = 0;
        foreach (var netObject in match.NetOBJsOnStageArray)
        {
            if (!netObject.SimulatedHere || netObject.Hooked || netObject.RB is not { } body || netObject.AttachedBullet is { Sticked: true })
                continue;
            byte flags = netObject.PoseChanges(body.Velocity);
            if (flags == 0)
                continue;
            writer ??= bulk.OpenNumbered(Tags.SyncNetObjTrans, ref TransmissionNum, out sendMode);
            netObject.WritePose(writer, flags, match);
        }
        // The block is opened by the first entry of the pass, so an open block has entries to send.
        if (writer is not null)
            bulk.Close(sendMode);
    }

    /// <summary>Which parts of the pose are due, recorded in <see cref="NetVars"/> as sent: 1 place, 2 turn, 3 both, 0 nothing.</summary>
    private byte PoseChanges(Vector3 velocity)
    {
        bool comingToRest = false;
        if (velocity.Length() > RestSpeed)
        {
            ObjStateSynced = false;
        }
        else if (!ObjStateSynced)
        {
            ObjStateSynced = true;
            comingToRest = true;
        }
        PosDiff = Vector3.DistanceSquared(FastPos, NetVars.Pos);
        RotDiff = 1 - MathF.Abs(Quaternion.Dot(NetVars.Rot, FastRot));
        byte flags = 0;
        if (comingToRest || PosDiff > PositionThresholdSq)
        {
            NetVars.Pos = FastPos;
            NetVars.Vel = comingToRest ? Vector3.Zero : velocity;
            flags = PositionFollows;
        }
        if (comingToRest || RotDiff > RotationThreshold)
        {
            NetVars.Rot = FastRot;
            flags |= RotationFollows;
        }
        return flags;
    }

    private void WritePose(MessageWriter writer, byte flags, GameManager match)
    {
        writer.Write(Net!.OBJID);
        writer.Write(flags);
        if ((flags & PositionFollows) != 0)
        {
            writer.Write(Funcs.CompressVector3(NetVars.Pos, match.MinStageLenght, match.MaxStageLenght, true));
            writer.Write((uint)Funcs.CompressVector3(NetVars.Vel, -Funcs.VelMax, Funcs.VelMax, false));
        }
        if ((flags & RotationFollows) != 0)
            writer.Write(Funcs.CompressQuaternion32(FastRot));
    }
}
