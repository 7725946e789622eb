using System.Numerics;
using Configuration;
using Engine.Mathematics;
using Engine.Networking;
using Engine.Physics;
using Engine.Scenes;
using Functions;
using MatchFlow;
using SharedClasses;

namespace Vehicles;

// What the device that moves a vehicle tells the others, fifteen times a second and each fixed step, and how
// the others follow it.
public partial class VehichleManager
{
    private const int Unreliable = 0;

    /// <summary>A vehicle moved this far (squared metres) from what it last sent sends its position.</summary>
    public const float PositionThresholdSq = 0.25f;

    /// <summary>A vehicle turned this many degrees from what it last sent sends its rotation.</summary>
    public const float RotationThreshold = 3.5f;

    /// <summary>Slower than this (m/s) a vehicle is at rest and sends its resting pose once.</summary>
    public const float RestSpeed = 0.5f;

    /// <summary>The throttle travels in 16 bits: clamp(throttle, 0, 64) times this, truncated.</summary>
    private const float ThrottleScale = 1023.9844f;

    private const float MaxThrottle = 64f;

    /// <summary>How far the camera's aim ray reaches.</summary>
    private const float CamRayLength = 500f;

    /// <summary>The number of the last pose block this device sent, shared by all its vehicles.</summary>
    public static ushort TransmissionNum;

    /// <summary>Some pose changed in the current pass.</summary>
    public static bool TransChanged;

    /// <summary>This device sends the seat's state in the next 15-per-second pass.</summary>
    public bool ShouldUpdate;

    /// <summary>The next pass sends position and rotation whatever changed.</summary>
    public bool ForceSyncTrans;

    /// <summary>The resting pose has been sent since the vehicle last moved.</summary>
    public bool VStateSynced;

    public float PosDiff, RotDiff;

    /// <summary>The drive value of the kind; 0 to 64 on the wire.</summary>
    public float Throttle;

    /// <summary>The throttle last sent.</summary>
    public float NetThrottle;

    /// <summary>The colour flag last sent.</summary>
    public byte Opacked;

    /// <summary>The look angles at the last camera send.</summary>
    public Vector3 PrevCamRot;

    /// <summary>
    /// The look angles the seat's last frame turned it to. The camera point is cast along the seat's own parts, so it
    /// goes out once they show the look: a turn the camera makes after the seat's frame reaches them a frame later.
    /// </summary>
    public Vector3 PosedCamRot;

    /// <summary>Where the vehicle aims and looks from; the seat itself unless its scene object names another.</summary>
    public Transform? CamLookCalculator;

    /// <summary>
    /// The pass of every vehicle this device sends: throttles, colour modes, then one block of the poses that
    /// changed. Nothing goes while a recorded match plays.
    /// </summary>
    public static void UpdateAllToNetTrans()
    {
        TransChanged = false;
        if (Connection.NetworkSession.Replaying || GameManager.Instance is not { BulkWriter: { } bulk } match)
            return;
        var vehichles = match.VehichlesOnStageArray;
        foreach (var vehichle in vehichles)
        {
            if (vehichle.IsMainVehichle && vehichle.ShouldUpdate && MathF.Abs(vehichle.Throttle - vehichle.NetThrottle) > 0.01f)
                vehichle.CmdSyncThrottle(vehichle.Throttle);
        }
        SyncChangedValuesFast();

        MessageWriter? writer = null;
        int sendMode = 0;
        foreach (var vehichle in vehichles)
        {
            if (!vehichle.IsMainVehichle || !vehichle.ShouldUpdate)
                continue;
            var flags = vehichle.PoseChanges();
            if (flags == PoseFlags.None)
                continue;
            writer ??= bulk.OpenNumbered(Tags.CmdSync_V_Pos, ref TransmissionNum, out sendMode);
            vehichle.WritePose(writer, flags, match);
        }
        if (TransChanged && writer is not null)
            bulk.Close(sendMode);
    }

    /// <summary>Which parts of the pose are due, recorded as sent.</summary>
    private PoseFlags PoseChanges()
    {
        ShouldUpdate = false;
        float speed = HasRB ? RB!.Velocity.Length() : 0f;
        if (speed > RestSpeed)
        {
            VStateSynced = false;
        }
        else if (!VStateSynced)
        {
            VStateSynced = true;
            ForceSyncTrans = true;
        }
        PosDiff = Vector3.DistanceSquared(FastPos, NetVars.Pos);
        float dot = MathF.Min(MathF.Abs(Quaternion.Dot(NetVars.Rot, FastRot)), 1f);
        RotDiff = dot > 0.999999f ? 0f : 2f * MathF.Acos(dot) * 57.29578f;
        bool position = false;
        if (PosDiff > PositionThresholdSq || ForceSyncTrans)
        {
            TransChanged = true;
            NetVars.Pos = FastPos;
            NetVars.Rot = FastRot;
            position = true;
        }
        if (RotDiff > RotationThreshold || ForceSyncTrans)
        {
            TransChanged = true;
            NetVars.Rot = trans.Rotation;
            ForceSyncTrans = false;
            return position ? PoseFlags.Position | PoseFlags.Rotation : PoseFlags.Rotation;
        }
        ForceSyncTrans = false;
        return position ? PoseFlags.Position : PoseFlags.None;
    }

    private void WritePose(MessageWriter writer, PoseFlags flags, GameManager match) =>
        new VehichleTransform(Net!.OBJID, StagePose.Pack(flags, trans.Position, RB?.Velocity ?? Vector3.Zero, trans.Rotation, match.MinStageLenght, match.MaxStageLenght))
            .Write(writer);

    /// <summary>One throttle block: the vehicle's id and the throttle in 16 bits.</summary>
    public void CmdSyncThrottle(float ammount)
    {
        NetThrottle = Throttle;
        if (GameManager.Instance is not { BulkWriter: { } bulk })
            return;
        var writer = bulk.GetWriter(Unreliable, Tags.CmdSync_V_Throttle);
        writer.Write(Net!.OBJID);
        writer.Write(EncodeThrottle(ammount));
        bulk.Close(Unreliable);
    }

    /// <summary>The throttle on the wire; the reader takes it back as value × 64 / 65535.</summary>
    public static ushort EncodeThrottle(float throttle) => (ushort)(Math.Clamp(throttle, 0f, MaxThrottle) * ThrottleScale);

    /// <summary>One block of every seat whose colour flag (a mode other than the first) changed.</summary>
    public static void SyncChangedValuesFast()
    {
        if (GameManager.Instance is not { BulkWriter: { } bulk } match)
            return;
        Utilities.ChangedEntries.Write(bulk, Tags.Sync_V_ChangedValuesFast, match.VehichlesOnStageArray,
            static (VehichleManager seat, out byte flag) =>
            {
                flag = seat._CurrentCameraColorMode != 0 ? (byte)1 : (byte)0;
                if (!seat.ShouldUpdate || flag == seat.Opacked)
                    return false;
                seat.Opacked = flag;
                return true;
            },
            static (writer, seat, flag) =>
            {
                writer.Write(seat.Net!.OBJID);
                writer.Write(flag);
            });
    }

    /// <summary>
    /// The point the seat's camera looks at, when the look the seat shows turned by more than a degree: where the aim
    /// ray meets the world, or its end, pulled back into the playable area.
    /// </summary>
    public void CmdSyncCam()
    {
        if (Vector3.DistanceSquared(PosedCamRot, PrevCamRot) <= 1f || GameManager.Instance is not { BulkWriter: { } bulk } match)
            return;
        PrevCamRot = PosedCamRot;
        var from = CamLookCalculator ?? trans;
        var origin = from.Position;
        var point = Engine.Physics.Components.Physics.Raycast(origin, from.Forward, out var hit, CamRayLength, match.DecalsMask, TriggerInteraction.Ignore)
            ? hit.Point
            : origin + (from.Forward * CamRayLength);
        if (SceneSetup.Maps.ModMapManager.Instance is { } map && !map.PlayableArea.Contains(point))
        {
            var back = origin - point;
            var direction = back.LengthSquared() < 1e-10f ? Vector3.Zero : Vector3.Normalize(back);
            if (map.PlayableArea.IntersectRay(new Engine.Mathematics.Ray(point, direction), out float distance))
                point += direction * distance;
        }
        var writer = bulk.GetWriter(Unreliable, Tags.SyncVCam);
        writer.Write(Net!.OBJID);
        writer.Write((uint)Funcs.CompressVector3(point, match.MinStageLenght, match.MaxStageLenght, false));
        bulk.Close(Unreliable);
    }

    /// <summary>
    /// A vehicle moved by another device glides after what it sent. Its body follows as a kinematic one, so that
    /// this device's own physics does not pull against the received poses.
    /// </summary>
    public void UpdateFromNetTrans()
    {
        if (HasRB && !RB!.IsKinematic)
            RB.IsKinematic = true;
        NetVars.Evaluate(trans, HasRB, RB);
    }
}
