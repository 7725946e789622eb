using System.Numerics;
using Configuration;
using Soldier;

namespace MatchFlow;

// Which actions the local player may take this frame: melee or takedown for an enemy in reach in front of it,
// revive for a knocked-down team mate, arming the carried bomb at a bomb site or disarming the enemy's. The
// context buttons follow these flags; pressing one sends its request.
public partial class GameManager
{
    /// <summary>The squared distance within which an enemy in front offers the melee button.</summary>
    public float MeeleDist = 4f;

    /// <summary>A knocked-down team mate is offered for a revive within this squared distance.</summary>
    public const float ReviveReachSquared = 4f;

    /// <summary>The enemy's armed bomb can be disarmed within this squared distance.</summary>
    public const float DisarmReachSquared = 4f;

    public bool MeeleButtonOn, ReviveButtonOn, ArmButtonOn;

    /// <summary>The first enemy in melee reach whose health a takedown allows; none outside this frame.</summary>
    public PlayerControlls? EnemyInTakedownRange;

    /// <summary>User id of the knocked-down team mate the revive button offers; 0 for none. It outlives the button.</summary>
    public uint TargetRevivePlayerID;

    /// <summary>What the local player may do now, recomputed every frame from the soldiers.</summary>
    public void UpdateActionButtons()
    {
        MeeleButtonOn = false;
        ReviveButtonOn = false;
        ArmButtonOn = false;
        EnemyInTakedownRange = null;
        if (PlayerControlls.Instance is not { } local)
            return;
        if (CanOfferActions(local))
        {
            ScanMeleeReach(local);
            ScanReviveReach(local);
        }
        ArmButtonOn = CanArm(local);
    }

    private static bool CanOfferActions(PlayerControlls local) =>
        local.SharedVariables.Health > 0f && local.CanFight && local.State == PlayerInfo.States.Standing && !local.Reviving
        && !local.Arming && !local.OnTakedown;

    /// <summary>
    /// The carrier of the bomb, at rest with it at a bomb site, may arm it; a soldier of the other team next to the
    /// armed bomb may disarm it; neither while the bomb is already being armed or disarmed.
    /// </summary>
    private bool CanArm(PlayerControlls local)
    {
        if (Bomb is not { } bomb || local.inAction || !local.IsTargetPlayer || !local.CanFight || bomb.ArmPercent > 0)
            return false;
        if (!bomb.Armed && bomb.Armer == local)
        {
            float radius = SceneSetup.Maps.ModMapManager.Instance?.SabotageRadius ?? 0f;
            return SabotagePoints.Any(point => Vector3.DistanceSquared(TargetPlayer!.FastPos, point) < radius * radius);
        }
        return bomb.Armed && bomb.Team != local.Team && Vector3.DistanceSquared(local.FastPos, bomb.Transform.Position) < DisarmReachSquared;
    }

    private void ScanMeleeReach(PlayerControlls local)
    {
        foreach (var soldier in TPlayersOnStageArray)
        {
            if (soldier == local || soldier.OOV || soldier.Team == local.Team || soldier.SharedVariables.Health <= 0f
                || Vector3.DistanceSquared(soldier.FastPos, local.FastPos) >= MeeleDist || !InFrontOf(local, soldier.FastPos, local.Transform.Forward))
                continue;
            if (local.Spine is { } from && soldier.Spine is { } to && PlayerControlls.WorldBetween(from.Position, to.Position, DecalsMask))
                continue;
            MeeleButtonOn = true;
            if (soldier.SharedVariables.Health <= PlayerControlls.TakedownHealth)
                EnemyInTakedownRange = soldier;
            return;
        }
    }

    private void ScanReviveReach(PlayerControlls local)
    {
        foreach (var soldier in TPlayersOnStageArray)
        {
            if (soldier == local || !soldier.KnockedDown || soldier.Team != local.Team
                || Vector3.DistanceSquared(soldier.FastPos, local.FastPos) >= ReviveReachSquared || !InFrontOf(local, soldier.FastPos, local.FastForward))
                continue;
            ReviveButtonOn = true;
            TargetRevivePlayerID = soldier.Net?.UID ?? 0;
            return;
        }
    }

    /// <summary>Within the cone around <paramref name="forward"/> whose half-angle is 0.9 of the camera's field of view.</summary>
    private bool InFrontOf(PlayerControlls local, Vector3 point, Vector3 forward)
    {
        Vector3 offset = point - local.FastPos;
        if (offset.LengthSquared() < 1e-10f)
            return true;
        float fieldOfView = MainCamera?.FieldOfView ?? 60f;
        float cosine = Vector3.Dot(Vector3.Normalize(offset), Vector3.Normalize(forward));
        return cosine >= MathF.Cos(0.9f * fieldOfView * MathF.PI / 180f);
    }
}
