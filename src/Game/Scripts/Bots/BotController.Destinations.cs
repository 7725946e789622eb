using System.Numerics;
using Engine.Mathematics;
using SharedClasses;
using Soldier;

namespace Bots;

// Where a bot goes: the point asked for, unless its role in the mode sends it elsewhere, handed to the agent only
// when it differs from where the agent already heads.
public partial class BotController
{
    /// <summary>A destination within this squared distance of the agent's current one keeps the current path.</summary>
    private const float SameDestinationSq = 1;

    public void SetDestination(Vector3 point)
    {
        var target = TryChangeDestination(point);
        TargetPosition = target;
        if (agent is not { IsOnNavMesh: true } walker || walker.PathPending
            || (walker.HasPath && Vector3.DistanceSquared(walker.Destination, target) < SameDestinationSq))
            return;
        FastDistToDestination = FlatDistanceSq(MPC!.FastPos, target);
        if (FastDistToDestination > TargetDistToUseVehichle && SetdestinationToVehichle())
            return;
        TargetCar = null;
        walker.SetDestination(target);
        DestinationSetOnFrame++;
    }

    /// <summary>
    /// The point a bot's role sends it to instead of <paramref name="point"/>: to the flags in capture the flag,
    /// around its guard point in conquest, about the patrol point as its defender, to the bomb or the site as the
    /// bomb bot, into the safe zone when outside it in a battle royale. A bot sent off to an objective lets go of a
    /// target it cannot see.
    /// </summary>
    public Vector3 TryChangeDestination(Vector3 point)
    {
        if (MPC is not { IsSupplyPilot: false } soldier || Match is not { } match)
            return point;
        var (target, objective) = ObjectiveDestination(soldier, match, point);
        if (objective && HasTargetPlayer && !EnemyVizible)
            RemoveTargetPlayer();
        return target;
    }

    private (Vector3 Point, bool Objective) ObjectiveDestination(PlayerControlls soldier, MatchFlow.GameManager match, Vector3 point)
    {
        switch (match.gameMode)
        {
            case GameMode.CaptureTheFlag:
                return FlagDestination(soldier, match, point);
            case GameMode.Conquest:
                if (GuardPoint is not { } guarded)
                    return (point, false);
                float r = guarded.EffectiveRadius;
                return (guarded.Origin + new Vector3(Spread(r), Spread(r), Spread(r)), true);
        }
        if (IsHPDefender && match.C_PatrolPoint is { V_EffectiveAreaArray.Length: > 0 } patrol)
            return (patrol.V_EffectiveAreaArray[DeviceRandom.Current.Next(patrol.V_EffectiveAreaArray.Length)], false);
        if (match.gameMode != GameMode.Sabotage)
            return match.IsBR && IsInSafeZoneDanger ? (match.BotSafeZoneTargetPosition, false) : (point, false);
        if (!IsBombBot || match.Bomb is not { } bomb)
            return (point, false);
        bool carrying = bomb.Armer == soldier && match.SabotagePoints.Length > 0;
        var goal = carrying
            ? match.SabotagePoints[Math.Clamp(AIManager.Instance?.SabotagePointIndex ?? 0, 0, match.SabotagePoints.Length - 1)]
            : bomb.Transform.Position;
        return (goal, true);
    }

    /// <summary>
    /// Whether the bot's role sends it somewhere else than it walks: its flag role (to steal a flag, bring its own
    /// back, or carry the enemy's home) or the bomb bot's (to the bomb, or with it to the site). A bot chosen while
    /// it roamed, or a carrier whose own flag has just come free, makes for its goal at once, not after the far point
    /// it was roaming to. The other modes' roles pick a fresh point about their goal each time, and wait for arrival.
    /// </summary>
    private bool RoleCallsElsewhere(PlayerControlls soldier, MatchFlow.GameManager match) =>
        (match.gameMode == GameMode.CaptureTheFlag || (match.gameMode == GameMode.Sabotage && IsBombBot))
        && ObjectiveDestination(soldier, match, TargetPosition) is (var goal, true)
        && Vector3.DistanceSquared(goal, TargetPosition) >= SameDestinationSq;

    private (Vector3 Point, bool Objective) FlagDestination(PlayerControlls soldier, MatchFlow.GameManager match, Vector3 point)
    {
        uint uid = soldier.Net?.UID ?? 0;
        var own = match.flagsOnStage[soldier.Team];
        var enemy = match.flagsOnStage[Utilities.Funcs.GetOPPTeam(soldier.Team)];
        if (IsFlagBot && own is not null)
            return (own.Transform.Position, true);
        if (own is { CollectorUID: 0 } && (own.StealerUID == uid || own.ReturnerUID == uid))
            return (own.Transform.Position, true);
        if (enemy is { CollectorUID: 0 } && (enemy.StealerUID == uid || enemy.ReturnerUID == uid))
            return (enemy.Transform.Position, true);
        return (point, false);
    }
}
