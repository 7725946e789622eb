using System.Numerics;
using Engine.Networking;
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
            var flags = netObject.PoseChanges(body.Velocity);
            if (flags == PoseFlags.None)
                continue;
            writer ??= bulk.OpenNumbered(Tags.SyncNetObjTrans, ref TransmissionNum, out sendMode);
            netObject.WritePose(writer, flags, match);
        }
        // The block is opened by the first entry of the pass, so an open block has entries to send.
        if (writer is not null)
            bulk.Close(sendMode);
    }

    /// <summary>Which parts of the pose are due, recorded in <see cref="NetVars"/> as sent.</summary>
    private PoseFlags PoseChanges(Vector3 velocity)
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
        var flags = PoseFlags.None;
        if (comingToRest || PosDiff > PositionThresholdSq)
        {
            NetVars.Pos = FastPos;
            NetVars.Vel = comingToRest ? Vector3.Zero : velocity;
            flags = PoseFlags.Position;
        }
        if (comingToRest || RotDiff > RotationThreshold)
        {
            NetVars.Rot = FastRot;
            flags |= PoseFlags.Rotation;
        }
        return flags;
    }

    private void WritePose(MessageWriter writer, PoseFlags flags, GameManager match) =>
        new ObjectTransform(Net!.OBJID, StagePose.Pack(flags, NetVars.Pos, NetVars.Vel, FastRot, match.MinStageLenght, match.MaxStageLenght)).Write(writer);
}
