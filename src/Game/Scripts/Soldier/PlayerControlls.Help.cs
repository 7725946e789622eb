using System.Numerics;
using Bots;
using MatchFlow;

namespace Soldier;

// Help for a knocked-down soldier on the room's authority: the nearest free bot of its team comes to revive it,
// and a knocked-down bot crawls to a point of the map that no threatening enemy can see.
public partial class PlayerControlls
{
    /// <summary>A threat sees a point when its eye faces the soldier within 30 degrees and nothing blocks its sight.</summary>
    private const float ThreatConeCosine = 0.8660254f;

    /// <summary>A threat's sight line ends this high above the point looked at.</summary>
    private const float SightLift = 1.5f;

    /// <summary>The brain of a bot; none for a soldier a player drives.</summary>
    public BotController? MB;

    /// <summary>A knocked-down soldier, in its slow update, calls the nearest free bot of its team to revive it.</summary>
    public void CallForHelp()
    {
        if (Match is not { } match || (match.IsBR && isBot))
            return;
        if (Helper is { } helper && (!helper.CanFight || helper.MB?.TargetPlayerToRevive != this))
            Helper = null;
        if (trans.Position.Y <= match.StrokeHeight)
        {
            Helper = null;
            return;
        }
        if (Helper is not null)
            return;
        PlayerControlls? nearest = null;
        float best = float.PositiveInfinity;
        foreach (var soldier in match.TPlayersOnStageArray)
        {
            if (soldier == this || !soldier.isBot || soldier.Team != Team || !soldier.CanFight || soldier.Reviving
                || soldier.MB is not { HasTargetPlayerToRevive: false })
                continue;
            float distance = Vector3.DistanceSquared(soldier.FastPos, FastPos);
            if (distance < best)
            {
                best = distance;
                nearest = soldier;
            }
        }
        if (nearest is null || match.PlayersOnStageArray[nearest.RUID] is not { MB: { } brain } chosen)
            return;
        Helper = chosen;
        brain.TargetPlayerToRevive = this;
        brain.SetDestination(FastPos);
        if (isBot)
            MB?.SetDestination(GetSafePoint());
    }

    /// <summary>The nearest point of the map's area grid that no threat sees, kept while none sees it; zero for none.</summary>
    public Vector3 GetSafePoint()
    {
        if (Match is not { } match)
            return SafePoint;
        if (SafePoint != Vector3.Zero && SeenByAThreat(match, SafePoint))
            SafePoint = Vector3.Zero;
        if (SafePoint != Vector3.Zero)
            return SafePoint;
        float best = float.PositiveInfinity;
        foreach (var point in match.MAreaGrid)
        {
            float distance = Vector3.DistanceSquared(point, FastPos);
            if (distance < best && !SeenByAThreat(match, point))
            {
                best = distance;
                SafePoint = point;
            }
        }
        return SafePoint;
    }

    private bool SeenByAThreat(GameManager match, Vector3 point)
    {
        foreach (var soldier in match.TPlayersOnStageArray)
        {
            if (IsThreat(soldier) && Sees(soldier, point))
                return true;
        }
        return false;
    }

    /// <summary>An enemy able to fight on foot: a player, or a bot that has this soldier or its helper in its sights.</summary>
    private bool IsThreat(PlayerControlls soldier) =>
        soldier != this && soldier.Team != Team && soldier.CanFight && !soldier.InVehichle
        && (!soldier.isBot || (soldier.MB is { } brain && (brain.TargetPlayer == this || (Helper is not null && brain.TargetPlayer == Helper))));

    /// <summary>The threat's eyes face this soldier and its head has a free line to a little above <paramref name="point"/>.</summary>
    private bool Sees(PlayerControlls threat, Vector3 point)
    {
        var eye = threat.MB?.Eye ?? threat.Head;
        if (eye is null)
            return false;
        Vector3 toSoldier = (Spine?.Position ?? FastPos) - eye.Position;
        if (toSoldier.LengthSquared() < 1e-10f || Vector3.Dot(Vector3.Normalize(toSoldier), eye.Forward) < ThreatConeCosine)
            return false;
        var head = threat.Head?.Position ?? eye.Position;
        return !WorldBetween(head, point + new Vector3(0, SightLift, 0), DecalsMask);
    }
}
