using System.Numerics;
using Configuration;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Physics.Components;
using SharedClasses;
using Soldier;

namespace Bots;

// The decision step, a few times a second: on the plane, sky-diving, a revive duty, a target to aim at, chase or
// step around, or nothing to do but roam the area grid.
public partial class BotController
{
    /// <summary>Beyond this squared distance (80 m) a target in line of sight is not fired at.</summary>
    private const float VisibleRangeSq = 6400;

    /// <summary>Beyond this squared distance (20 m) a bot runs to its target instead of stepping around it.</summary>
    private const float CloseInRangeSq = 400;

    /// <summary>Closer than this squared distance (about 4.5 m) a bot steps away from its target.</summary>
    private const float TooCloseSq = 20;

    /// <summary>Around the last enemy of a round, bots roam the area-grid points this close to it.</summary>
    private const float LastEnemySearchRadius = 30;

    /// <summary>A revive is asked for within this squared horizontal distance (3 m).</summary>
    private const float ReviveReachSq = 9;

    /// <summary>A melee bot swings when both soldiers' positions a frame ahead lie within this squared distance (3 m).</summary>
    private const float MeleeReachSq = 9;

    /// <summary>Before this many seconds of the plane's flight are left, a bot on the plane may jump.</summary>
    private const float PlaneJumpWindow = 20;

    private static readonly Vector3 HeadRise = new(0, 1, 0);

    /// <summary>
    /// What blocks a bot's sight and its line casts: the match's mask without the soldiers' own bodies, so that a
    /// line from head to head is blocked by the world and never by the two heads it joins.
    /// </summary>
    public static int SightMask => (Match?.DecalsMask ?? SceneSetup.Maps.MapLayers.Static)
        & ~LayerMask.Of(SoldierHitBoxes.Layer, SoldierHitBoxes.LocalLayer, SoldierHitBoxes.CapsuleLayer);

    /// <summary>Whether nothing of the world, and no smoke, lies between two points.</summary>
    public static bool InSight(Vector3 from, Vector3 to) =>
        !Physics.Linecast(from, to, out _, SightMask, TriggerInteraction.Ignore) && !(Match?.SmokeBetween(from, to) ?? false);

    public void SetTargetPlayer(PlayerControlls target)
    {
        if (target is { IsNPC: true, Name: MatchRules.SupplyPilotName })
            return;
        InspectPoint = Vector3.Zero;
        TargetPlayer = target;
        Slide();
    }

    public void RemoveTargetPlayer()
    {
        if (!HasTargetPlayer)
            return;
        // Cover is taken from an enemy: without one the bot gets up.
        LeaveCover();
        TargetPlayer = null;
        MPC!.Shooting = false;
        Aiming = false;
        InspectPoint = Vector3.Zero;
    }

    /// <summary>The decision step; the team manager's scan calls it once the bot's reflex time has passed.</summary>
    public void V_ReflexUpdate()
    {
        if (MPC is not { } soldier || Match is not { } match)
            return;
        if (soldier.OnPlane)
        {
            if (match.PlaneJumpTime < PlaneJumpWindow)
            {
                int odds = (int)Math.Clamp(match.PlaneJumpTime, 0, 90);
                if (odds == 0 || DeviceRandom.Current.Next(odds) == 0)
                    soldier.JumpFromPlane();
                return;
            }
        }
        if (soldier.SkyDiving)
        {
            // A royale's soldiers leave the plane without a respawn, the moment that draws a landing point.
            if (DropPoint == Vector3.Zero && match.MAreaGrid.Length > 0)
                DropPoint = match.MAreaGrid[DeviceRandom.Current.Next(match.MAreaGrid.Length)];
            if (DropPoint != Vector3.Zero)
                SetDestination(DropPoint);
            RemoveTargetPlayer();
            return;
        }
        UseVehicle(soldier);
        if (Eye is not null)
            EyeForward = Eye.Forward;
        // A bot that stands still keeps the weapon it holds, and a seated bot fights with the vehicle's.
        if (!soldier.InVehichle && !StandsStill(match, soldier))
            GetBestWeapon();

        if (HasTargetPlayerToRevive)
        {
            if (!KeepReviveDuty(soldier, TargetPlayerToRevive!))
            {
                TargetPlayerToRevive = null;
                return;
            }
            GoRevive(soldier, TargetPlayerToRevive!);
        }
        else if (Unarmed(soldier, match))
        {
            // An unarmed bot first arms itself; the enemy it saw stays its target for when it can fire.
            ArmItself(soldier, match);
        }
        else if (HasTargetPlayer)
        {
            if (!PursueTarget(soldier, TargetPlayer!))
                return;
        }
        else
        {
            Roam(soldier, match);
        }
        CurentArea = agent is { IsOnNavMesh: true } ? GetCurrentLayer() : 0;
    }

    private bool KeepReviveDuty(PlayerControlls soldier, PlayerControlls mate) =>
        mate.SharedVariables.Health > 0 && mate.Helper == soldier && !(mate.Reviving && !soldier.Reviving);

    private void GoRevive(PlayerControlls soldier, PlayerControlls mate)
    {
        EnemyVizible = false;
        SetDestination(mate.FastPos);
        soldier.Shooting = false;
        RemoveTargetPlayer();
        if (FlatDistanceSq(mate.FastPos, soldier.FastPos) < ReviveReachSq)
            MatchFlow.GameManager.Revive(soldier.Net!.UID, mate.Net!.UID, soldier.FastPos);
    }

    /// <summary>Aims, repositions or chases, and decides whether to fire; false when the target was dropped.</summary>
    private bool PursueTarget(PlayerControlls soldier, PlayerControlls target)
    {
        var position = soldier.FastPos;
        ApproxEnemyDist = Vector3.DistanceSquared(position, target.FastPos);
        OnMeele = soldier.currentWeapon.Info?.Type == WeaponTypes.meele;
        // A target who has come over to the bot's side (an infected survivor) is no longer one.
        if (!Exists(target) || target.SharedVariables.Health <= 0 || target.SkyDiving || !Opponents.Are(soldier.Team, target.Team))
        {
            RemoveTargetPlayer();
            return false;
        }
        if (OnMeele)
        {
            if (target.swimming)
                VantageSearch(target, 0, query: false);
            else
                SetDestination(target.FastPos);
        }
        else
        {
            bool visible = InSight(soldier.BHead, target.BHead);
            EnemyVizible = visible && ApproxEnemyDist < VisibleRangeSq;
            if (TakeCover(soldier, target))
                RecalculateAimRad = false;
            else if (visible && !soldier.swimming)
                AimAndReposition(soldier, target);
            else
                Chase(soldier, target);
        }
        if (InspectPoint != Vector3.Zero && FlatDistanceSq(InspectPoint, position) < 1)
            InspectPoint = Vector3.Zero;
        soldier.Shooting = FireDecision(soldier, target);
        return true;
    }

    private void AimAndReposition(PlayerControlls soldier, PlayerControlls target)
    {
        InacurracyV3 = Vector3.Lerp(InacurracyV3, Vector3.Zero, Math.Clamp(V_ReflexTime / 1.5f, 0, 1));
        if (!RecalculateAimRad && DeviceRandom.Current.Next(4) != 0)
            return;
        float radius = AimRadius + (2 * AimRadius * Math.Clamp(ApproxEnemyDist / 100, 0, 1));
        InacurracyV3 = new Vector3(Spread(radius), Spread(radius), Spread(radius));
        if (target.swimming)
        {
            VantageSearch(target, 300, query: true);
        }
        else if (ApproxEnemyDist > CloseInRangeSq)
        {
            SetDestination(target.FastPos);
            InspectPoint = Vector3.Zero;
        }
        else
        {
            var position = soldier.FastPos;
            var away = ApproxEnemyDist < TooCloseSq ? position - target.FastPos : target.FastPos - position;
            var direction = away.LengthSquared() > 1e-10f ? Vector3.Normalize(away) : Vector3.Zero;
            float u = Spread(2);
            _ = Spread(2);
            float w = Spread(2);
            SetDestination(position + new Vector3(direction.X + u, 0, direction.Z + w));
            InspectPoint = Vector3.Zero;
        }
        RecalculateAimRad = false;
    }

    /// <summary>The re-plan of a chase, on every third step.</summary>
    private void Chase(PlayerControlls soldier, PlayerControlls target)
    {
        if (++InacuracyChaneCounter < 3)
            return;
        InacuracyChaneCounter = 0;
        if (soldier.swimming && !target.swimming)
            SetDestination(target.FastPos);
        else if (soldier.swimming)
            VantageSearch(target, 300, query: true);
        else if (ApproxEnemyDist > CloseInRangeSq)
        {
            if (target.swimming)
                VantageSearch(target, 300, query: true);
            else
                SetDestination(target.FastPos);
        }
        else if (InspectPoint == Vector3.Zero)
            VantageSearch(target, 60, query: true);
        else if (FlatDistanceSq(InspectPoint, target.FastPos) > CloseInRangeSq)
            SetDestination(InspectPoint);
    }

    private bool FireDecision(PlayerControlls soldier, PlayerControlls target)
    {
        if (soldier.OnTakedown)
            return false;
        if (soldier.State != PlayerInfo.States.Standing && !(soldier.InVehichle && soldier.CurrentVehicle is { ForceFps: true }))
            return false;
        if (!OnMeele)
            return EnemyVizible;
        var ahead = soldier.FastPos + soldier.m_Velocity;
        var theirs = target.FastPos + target.m_Velocity;
        return Vector3.DistanceSquared(ahead, theirs) < MeleeReachSq;
    }

    /// <summary>
    /// A point from which to shoot at the target: the first area-grid point near it that its head can see, else its
    /// own position; the bot heads there.
    /// </summary>
    private void VantageSearch(PlayerControlls target, float radius, bool query)
    {
        if (query && Match?.AreaGridOctree is { } octree
            && !octree.GetNearbyNonAlloc(target.FastPos, radius, InspectPoints))
            return;
        if (InspectPoint.LengthSquared() < 1e-10f)
        {
            foreach (var point in InspectPoints)
            {
                if (InSight(target.BHead, point + HeadRise))
                {
                    InspectPoint = point;
                    break;
                }
            }
        }
        if (InspectPoint.LengthSquared() < 1e-10f)
            InspectPoint = target.FastPos;
        SetDestination(InspectPoint);
    }

    /// <summary>
    /// No target and no duty: roam to a new point once the last one is reached, or at once when the safe zone has
    /// left the bot outside or its role calls it elsewhere.
    /// </summary>
    private void Roam(PlayerControlls soldier, MatchFlow.GameManager match)
    {
        EnemyVizible = false;
        soldier.Shooting = false;
        RecalculateAimRad = true;
        if (match.MAreaGrid.Length == 0)
            return;
        // An agent put back on the mesh (a respawn, a rescue) has dropped its path: it has arrived nowhere, and roams on.
        // A point it cannot reach (a roof, a patrol area's corner inside a wall) is as reached once it stands where its
        // path ends, at the nearest point it could get to: else it would wait there for good.
        bool arrived = agent is null || !agent.HasPath || FlatDistanceSq(agent.PathEnd, soldier.FastPos) < 1;
        // A bot the safe zone has left outside makes for it at once, not after the far point it was roaming to.
        bool fleeing = match.IsBR && IsInSafeZoneDanger && TargetPosition != match.BotSafeZoneTargetPosition;
        // Likewise a bot that its role now calls elsewhere: to fetch a flag or bring one home, to the bomb or its site.
        if (TargetPosition == Vector3.Zero || arrived || fleeing || RoleCallsElsewhere(soldier, match))
            SetDestination(RoamPoint(soldier, match));
    }

    /// <summary>
    /// The next point a roaming bot walks to: any point of the area grid; but once a round (or an infection match)
    /// has one enemy left standing, a point near that one, so that the end does not wait on chance; and in a battle royale a
    /// point inside the circle the safe zone closes to, not one the zone would drive it back from.
    /// </summary>
    private static Vector3 RoamPoint(PlayerControlls soldier, MatchFlow.GameManager match)
    {
        var octree = match.AreaGridOctree;
        if ((match.isRoundGameMode || match.gameMode == GameMode.Infection) && LastEnemyStanding(soldier, match) is { } last
            && octree is not null && octree.GetNearbyNonAlloc(last.FastPos, LastEnemySearchRadius, InspectPoints) && InspectPoints.Count > 0)
            return InspectPoints[DeviceRandom.Current.Next(InspectPoints.Count)];
        if (match.IsBR && match.SafeZoneOn && octree is not null
            && octree.GetNearbyNonAlloc(match.SafeZoneTargetPosition, match.SafeZoneTargetRadius, InspectPoints) && InspectPoints.Count > 0)
            return InspectPoints[DeviceRandom.Current.Next(InspectPoints.Count)];
        return match.MAreaGrid[DeviceRandom.Current.Next(match.MAreaGrid.Length)];
    }

    /// <summary>The one living enemy of the bot, when exactly one is left; none otherwise.</summary>
    private static PlayerControlls? LastEnemyStanding(PlayerControlls soldier, MatchFlow.GameManager match)
    {
        PlayerControlls? last = null;
        foreach (var other in match.TPlayersOnStageArray)
        {
            if (!Exists(other) || other.IsNPC || other.SharedVariables.Health <= 0 || !Opponents.Are(soldier.Team, other.Team) || other == soldier)
                continue;
            if (last is not null)
                return null;
            last = other;
        }
        return last;
    }

    private static float Spread(float range) => ((DeviceRandom.Current.NextSingle() * 2) - 1) * range;

    private static float FlatDistanceSq(Vector3 a, Vector3 b) => Utilities.Funcs.FastPlaneDist(a, b);
}
