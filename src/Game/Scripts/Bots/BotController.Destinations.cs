using System.Numerics;
using SharedClasses;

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
        walker.SetDestination(target);
        DestinationSetOnFrame++;
    }

    /// <summary>As <see cref="SetDestination"/>, but any change of the point plans again.</summary>
    public void SetPreciseDestination(Vector3 point, string Log)
    {
        _ = Log;
        var target = TryChangeDestination(point);
        TargetPosition = target;
        if (agent is not { IsOnNavMesh: true } walker || walker.PathPending
            || (walker.HasPath && Vector3.DistanceSquared(walker.Destination, target) < 1e-10f))
            return;
        FastDistToDestination = Vector3.DistanceSquared(MPC!.FastPos, target);
        walker.SetDestination(target);
        DestinationSetOnFrame++;
    }

    /// <summary>The point a bot's role sends it to instead of <paramref name="point"/>: in a battle royale, a bot outside the safe zone heads into it.</summary>
    public Vector3 TryChangeDestination(Vector3 point)
    {
        if (MPC is { IsSupplyPilot: true } || Match is not { } match)
            return point;
        if (match.gameMode is GameMode.BattleRoyale or GameMode.MiniRoyale && IsInSafeZoneDanger)
            return match.BotSafeZoneTargetPosition;
        return point;
    }
}
