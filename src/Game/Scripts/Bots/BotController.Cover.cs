using System.Numerics;
using Configuration;
using Engine.Physics;
using Engine.Physics.Components;
using SharedClasses;
using Soldier;

namespace Bots;

// Taking cover: a bot hurt in a fight crouches behind the nearest low cover that hides it from its enemy, for a while.
public partial class BotController
{
    /// <summary>Below this health a fighting bot is under fire and looks for cover.</summary>
    public const float UnderFireHealth = 0.5f;

    /// <summary>The cover hides a crouching soldier when a line from the enemy's head to this height above the marker meets the map.</summary>
    public const float CrouchedBodyHeight = 0.6f;

    /// <summary>Within this squared flat distance of its place in cover the bot has arrived and crouches.</summary>
    private const float AtCoverSq = 0.25f;

    /// <summary>How far from a marker the walkable ground may be for a bot to crouch there.</summary>
    private const float StandReach = 1;

    /// <summary>The cover marker the bot holds (an index into the coordinator's arrays), or -1.</summary>
    public int CoverIndex = -1;

    /// <summary>Where on the walkable ground by its marker the bot crouches.</summary>
    public Vector3 CoverStand;

    /// <summary>When the bot leaves its cover again, in the engine's elapsed time.</summary>
    public float CoverUntil;

    /// <summary>After its time in cover the bot fights in the open until then, in the engine's elapsed time.</summary>
    public float CoverAgainAt;

    /// <summary>The bot is in cover or on its way there; the cover's marker then is its destination.</summary>
    public bool InCover => CoverIndex >= 0;

    /// <summary>
    /// The step of cover in a fight: a bot under fire claims the nearest free marker within reach that hides it from
    /// <paramref name="enemy"/>, goes there and crouches, and stands up and frees it once its time there is over (it
    /// then fights in the open as long before it takes cover again) or once the enemy can see it there.
    /// True while the cover decides where the bot goes.
    /// </summary>
    private bool TakeCover(PlayerControlls soldier, PlayerControlls enemy)
    {
        if (AIManager.Instance is not { } coordinator)
            return false;
        float now = Time.ElapsedTime;
        if (InCover && now >= CoverUntil)
        {
            LeaveCover();
            CoverAgainAt = now + AIManager.Stats.MaxCrouchTime;
        }
        // An enemy who has moved round the cover has it no longer: the bot looks for another.
        if (InCover && !Hides(CoverStand, enemy.BHead))
            LeaveCover();
        if (!InCover && now >= CoverAgainAt && soldier.SharedVariables.Health < UnderFireHealth && !soldier.InVehichle && !soldier.swimming)
            ClaimCover(coordinator, soldier, enemy);
        if (!InCover)
            return false;
        SetDestination(CoverStand);
        // Near its place it crouches once the cover hides it, short of the place on a wide wall, on it at a corner.
        if (FlatDistanceSq(CoverStand, soldier.FastPos) < AtCoverSq && Hides(soldier.FastPos, enemy.BHead))
            soldier.State = PlayerInfo.States.Crouching;
        return true;
    }

    private void ClaimCover(AIManager coordinator, PlayerControlls soldier, PlayerControlls enemy)
    {
        float reachSq = AIManager.Stats.MaxCrouchCoverDistance * AIManager.Stats.MaxCrouchCoverDistance;
        int best = -1;
        float bestSq = reachSq;
        var bestStand = Vector3.Zero;
        for (int i = 0; i < coordinator.CrouchPoses.Length; i++)
        {
            float distanceSq = Vector3.DistanceSquared(coordinator.CrouchPoses[i], soldier.FastPos);
            if (coordinator.CrouchOccupants[i] != 0 || distanceSq > bestSq || StandInCover(coordinator.CrouchPoses[i], enemy.BHead) is not { } stand)
                continue;
            (best, bestSq, bestStand) = (i, distanceSq, stand);
        }
        if (best < 0)
            return;
        CoverIndex = best;
        CoverStand = bestStand;
        coordinator.CrouchOccupants[best] = soldier.RUID;
        CoverUntil = Time.ElapsedTime + AIManager.Stats.MaxCrouchTime;
    }

    /// <summary>
    /// Where this bot can crouch at <paramref name="marker"/>: the nearest walkable ground, when the cover hides a
    /// soldier crouching there from an enemy whose head is at <paramref name="enemyHead"/>; none otherwise.
    /// </summary>
    public Vector3? StandInCover(Vector3 marker, Vector3 enemyHead)
    {
        var stand = agent?.NavMesh is { } mesh && mesh.SamplePosition(marker, out var hit, StandReach) ? hit.Position : marker;
        return Hides(stand, enemyHead) ? stand : null;
    }

    /// <summary>Whether the map stands between an enemy's head at <paramref name="enemyHead"/> and a soldier crouching at <paramref name="marker"/>.</summary>
    public static bool Hides(Vector3 marker, Vector3 enemyHead) =>
        Physics.Linecast(enemyHead, marker + new Vector3(0, CrouchedBodyHeight, 0), out _, SightMask, TriggerInteraction.Ignore);

    /// <summary>The bot stands up and frees its marker.</summary>
    public void LeaveCover()
    {
        if (!InCover)
            return;
        var occupants = AIManager.Instance?.CrouchOccupants;
        if (occupants is not null && CoverIndex < occupants.Length && occupants[CoverIndex] == MPC?.RUID)
            occupants[CoverIndex] = 0;
        CoverIndex = -1;
        if (MPC is { State: PlayerInfo.States.Crouching } soldier)
            soldier.State = PlayerInfo.States.Standing;
    }
}
