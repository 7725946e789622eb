using System.Numerics;
using Soldier;

namespace MatchFlow;

// Whether the local player may arm or disarm the sabotage bomb this frame; the arm button follows it.
public partial class GameManager
{
    /// <summary>The enemy's armed bomb can be disarmed within this squared distance.</summary>
    public const float DisarmReachSquared = 4f;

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
}
