using System.Numerics;
using Engine.Mathematics;
using Engine.Networking;
using MatchFlow;
using SharedClasses;

namespace Soldier;

// What a device sends of the soldiers it simulates: positions and aim points in one movement block per pass, and
// action flags with the stance in one reliable block, each only for the soldiers whose state changed.
public partial class PlayerControlls
{
    /// <summary>A soldier that moved less than this (squared metres, about 0.22 m) sends no position.</summary>
    public const float PositionThresholdSq = 0.05f;

    /// <summary>An aim that turned less than 3 degrees sends no aim point: the cosine of 3 degrees.</summary>
    public const float AimThresholdCos = 0.9986295f;

    /// <summary>A sprinting soldier's aim point lies this far ahead of its spine.</summary>
    private const float SprintAimDistance = 100;

    /// <summary>
    /// Writes one movement block for every controllable soldier whose position moved or whose aim turned, in the
    /// order of the match's soldiers; nothing when none did.
    /// </summary>
    public static void CmdSyncTrans()
    {
        if (GameManager.Instance is not { BulkWriter: { } bulk } match)
            return;
        TransChanged = false;
        MessageWriter? writer = null;
        int sendMode = 0;
        foreach (var soldier in match.TPlayersOnStageArray)
        {
            if (!soldier.IsControllable)
                continue;
            var flags = soldier.TransformChanges();
            if (flags == SoldierTransformFlags.None)
                continue;
            writer ??= bulk.OpenNumbered(Tags.MovePlayerTag, ref SyncCounters.TransmissionNum, out sendMode);
            SoldierTransform.Pack(flags, soldier.RUID, soldier.FastPos, CalculatedCamLookPoint, match.MinStageLenght, match.MaxStageLenght).Write(writer);
        }
        if (writer is not null)
            bulk.Close(sendMode);
    }

    /// <summary>
    /// Which parts of this soldier's movement entry are due: the position when it moved beyond the threshold, the
    /// aim point when the aim turned beyond 3 degrees. Records what it finds as sent.
    /// </summary>
    private SoldierTransformFlags TransformChanges()
    {
        var flags = SoldierTransformFlags.None;
        var position = FastPos;
        if (Vector3.DistanceSquared(position, PosCheck) > PositionThresholdSq)
        {
            NetVars.Pos = position;
            NetVars.Rot = FastRot;
            PosCheck = position;
            TransChanged = true;
            flags |= SoldierTransformFlags.Position;
        }
        var aimTarget = NetAimTrans?.Position ?? position + FastForward;
        if (Vector3.Dot(DirectionOrZero(position, aimTarget), DirectionOrZero(position, AimPosCheck)) < AimThresholdCos)
        {
            TransChanged = true;
            var point = sprinting ? (Spine?.Position ?? position) + SprintAimDistance * FastForward : aimTarget;
            CalculatedCamLookPoint = IntoPlayableArea(point);
            if (NetAimTrans is not null)
                NetAimTrans.Position = CalculatedCamLookPoint;
            AimPosCheck = aimTarget;
            flags |= SoldierTransformFlags.LookPoint;
        }
        return flags;
    }

    private static Vector3 DirectionOrZero(Vector3 from, Vector3 to)
    {
        var direction = to - from;
        float length = direction.Length();
        return length < 0.00001f ? Vector3.Zero : direction / length;
    }

    /// <summary>
    /// A point outside the playable area is pulled back to where the line from it toward the muzzle enters the
    /// area; a point inside, or one whose line misses the area, is kept.
    /// </summary>
    private Vector3 IntoPlayableArea(Vector3 point)
    {
        if (GameManager.Instance is not { } match)
            return point;
        var area = match.MMM?.PlayableArea ?? Bounds.FromMinMax(match.MinStageLenght, match.MaxStageLenght);
        if (area.Contains(point))
            return point;
        var toward = (BulletCheck?.Position ?? FastPos) - point;
        if (toward.LengthSquared() < 1e-10f)
            return point;
        var ray = new Ray(point, Vector3.Normalize(toward));
        return area.IntersectRay(ray, out float distance) ? ray.GetPoint(distance) : point;
    }

    /// <summary>
    /// Writes one reliable block of flags and stance for every controllable soldier whose flags or stance changed
    /// since it last sent them.
    /// </summary>
    public static void SyncChangedValuesFast()
    {
        if (GameManager.Instance is not { BulkWriter: { } bulk } match)
            return;
        Utilities.ChangedEntries.Write(bulk, Tags.SyncChangedValuesFast, match.TPlayersOnStageArray,
            static (PlayerControlls soldier, out SoldierState state) =>
            {
                state = default;
                return soldier.IsControllable && soldier.TakeChangedState(out state);
            },
            static (writer, _, state) => state.Write(writer));
    }

    private bool SyncedFlag(SoldierActions action) => action switch
    {
        SoldierActions.Shooting => Shooting,
        SoldierActions.Aiming => Aiming,
        SoldierActions.Focusing => Focusing,
        SoldierActions.Climbing => Climbing,
        SoldierActions.Sprinting => sprinting,
        _ => OnEmote,
    };

    /// <summary>The soldier's actions and stance when one of them changed since they were last sent.</summary>
    private bool TakeChangedState(out SoldierState state)
    {
        bool changed = false;
        var actions = SoldierActions.None;
        for (int bit = 0; bit < SyncedFlagCount; bit++)
        {
            var action = (SoldierActions)(1 << bit);
            bool on = SyncedFlag(action);
            if (NetBools[bit] != on)
            {
                NetBools[bit] = on;
                changed = true;
            }
            if (on)
                actions |= action;
        }
        byte stance = (byte)State;
        if (stance != OldState)
        {
            OldState = stance;
            changed = true;
        }
        state = new SoldierState(RUID, actions, stance);
        return changed;
    }
}
