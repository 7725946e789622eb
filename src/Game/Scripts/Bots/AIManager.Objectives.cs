using System.Numerics;
using Engine.Mathematics;
using Engine.Navigation;
using MatchFlow;
using SharedClasses;
using Soldier;

namespace Bots;

// The bots' roles in the objective modes: who steals or returns a flag, who goes for the sabotage bomb, and which
// bots guard which conquest point. Each rule keeps the bot with the shortest way to the goal.
public partial class AIManager
{
    /// <summary>A way measure no bot's way reaches: a rule's search starts from it.</summary>
    private const float FarBound = 100000;

    /// <summary>A bomb bot this close (squared, 2 m) to an armed bomb asks to defuse it.</summary>
    private const float BombReachSq = 4;

    /// <summary>Enemies facing the bomb within this squared distance (about 766 m) count as its threats.</summary>
    private const float BombThreatRangeSq = 587520;

    private const float FacingCos = 0.70710677f;

    /// <summary>Per team, the enemies that face the sabotage bomb.</summary>
    public readonly List<PlayerControlls>[] Atk_Threats = [[], [], []];

    /// <summary>The bot that goes for the sabotage bomb; none while no bot does.</summary>
    public PlayerControlls? BombBot;

    /// <summary>The sabotage site the bomb carrier heads for.</summary>
    public int SabotagePointIndex;

    /// <summary>Scratch path for the rules' way measures, made afresh at each run of a rule.</summary>
    public NavMeshPath? T_PlayerPath;

    /// <summary>
    /// Starts the timers of the objective rules; the room's settings may reach the match after the manager starts,
    /// so each rule looks at the mode when it runs and only that mode's rule acts.
    /// </summary>
    private void StartObjectiveTimers()
    {
        InvokeRepeating(nameof(SetFlagBearer), 9, 3);
        InvokeRepeating(nameof(SetBombBot), 9, 3);
        InvokeRepeating(nameof(Set_Conquest_Objectives), 8, 5);
    }

    /// <summary>
    /// The way measure of a bot to <paramref name="goal"/>: the sum of the squared lengths of its path's legs, which
    /// ranks ways the cheap way; null for a bot with no way there at all.
    /// </summary>
    private float? WayMeasure(PlayerControlls bot, Vector3 goal)
    {
        if (bot.MB?.agent is not { Enabled: true } agent)
            return null;
        T_PlayerPath ??= new NavMeshPath();
        if (!agent.CalculatePath(goal, T_PlayerPath) || T_PlayerPath.Status == NavMeshPathStatus.Invalid)
            return null;
        var corners = T_PlayerPath.Corners;
        float measure = 0;
        for (int i = 1; i < corners.Count; i++)
            measure += Vector3.DistanceSquared(corners[i - 1], corners[i]);
        return measure;
    }

    /// <summary>
    /// The flags' measure: a walking bot's way, and for a bot whose agent is off because it sits at the wheel of a
    /// vehicle, the straight distance, which the vehicle drives; a bot whose agent is off for any other reason has
    /// none.
    /// </summary>
    private float? FlagMeasure(PlayerControlls bot, Vector3 flag)
    {
        if (bot.MB?.agent is { Enabled: true })
            return WayMeasure(bot, flag);
        return bot.CurrentVehicle is { IsMainVehichle: true } ? Vector3.Distance(bot.FastPos, flag) : null;
    }

    /// <summary>The bot of <paramref name="candidates"/> with the shortest way to <paramref name="goal"/> below the bound.</summary>
    private PlayerControlls? Nearest(IEnumerable<PlayerControlls> candidates, Vector3 goal, Func<PlayerControlls, Vector3, float?> measureOf)
    {
        PlayerControlls? best = null;
        float bound = FarBound;
        foreach (var bot in candidates)
        {
            if (measureOf(bot, goal) is { } measure && measure < bound)
                (best, bound) = (bot, measure);
        }
        return best;
    }

    /// <summary>
    /// Per team, the bot nearest the enemy's flag steals it while nobody carries it, and the one nearest its own loose
    /// flag brings it back; a bot at the wheel counts too.
    /// </summary>
    public void SetFlagBearer()
    {
        if (!IsAuthority || Match is not { gameMode: GameMode.CaptureTheFlag } match)
            return;
        T_PlayerPath = new NavMeshPath();
        for (int team = 1; team <= 2; team++)
        {
            var alive = Bots[team].Where(b => Exists(b) && b.SharedVariables.Health > 0).ToArray();
            if (match.flagsOnStage[Utilities.Funcs.GetOPPTeam(team)] is { CollectorUID: 0 } enemyFlag
                && Nearest(alive, enemyFlag.Transform.Position, FlagMeasure) is { } stealer)
                enemyFlag.StealerUID = stealer.Net?.UID ?? 0;
            if (match.flagsOnStage[team] is { CollectorUID: 0, Loose: true } ownFlag
                && Nearest(alive, ownFlag.Transform.Position, FlagMeasure) is { } returner)
                ownFlag.ReturnerUID = returner.Net?.UID ?? 0;
        }
    }

    /// <summary>
    /// The bomb's team goes for an unarmed bomb and the other team for an armed one: the nearest bot that can fight
    /// becomes the bomb bot. A bot carrying the bomb arms it at a sabotage site, and one at an armed bomb defuses it.
    /// </summary>
    public void SetBombBot()
    {
        if (!IsAuthority || Match is not { gameMode: GameMode.Sabotage, Bomb: { } bomb } match)
            return;
        T_PlayerPath = new NavMeshPath();
        BombBot = null;
        var bombAt = bomb.Transform.Position;
        for (int team = 1; team <= 2; team++)
        {
            if (bomb.Armer is null)
            {
                bool ownBomb = team == bomb.Team;
                if (ownBomb == bomb.Armed)
                    continue;
                if (match.SabotagePoints.Length > 0)
                    BotController.BombTargetPos = DeviceRandom.Current.Next(match.SabotagePoints.Length);
                BombBot = Nearest(Bots[team].Where(b => Exists(b) && b.CanFight), bombAt, WayMeasure) ?? BombBot;
                if (BombBot is { } defuser && bomb.Armed && Vector3.DistanceSquared(bombAt, defuser.FastPos) < BombReachSq)
                    GameManager.Arm(defuser);
            }
            else if (bomb.Armer.isBot)
            {
                BombBot = bomb.Armer;
                float radius = SceneSetup.Maps.ModMapManager.Instance?.SabotageRadius ?? 0;
                foreach (var site in match.SabotagePoints)
                {
                    if (Vector3.DistanceSquared(site, BombBot.FastPos) < radius * radius)
                        GameManager.Arm(BombBot);
                }
            }
            Atk_Threats[team].Clear();
            foreach (var soldier in match.TPlayersOnStageArray)
            {
                var toBomb = bombAt - soldier.FastPos;
                if (soldier.Team != team && soldier.SharedVariables.Health > 0
                    && Vector3.Dot(soldier.Transform.Forward, toBomb) >= FacingCos && toBomb.LengthSquared() < BombThreatRangeSq)
                    Atk_Threats[team].Add(soldier);
            }
        }
    }

    /// <summary>
    /// Per team, each conquest point it does not own and that fewer than two of its bots guard gets the two bots with
    /// the shortest ways there among those free to move: with no point to guard, or guarding a point their team holds.
    /// </summary>
    public void Set_Conquest_Objectives()
    {
        if (!IsAuthority || Match is not { gameMode: GameMode.Conquest, ConquestPoints: { } points })
            return;
        T_PlayerPath = new NavMeshPath();
        for (int team = 1; team <= 2; team++)
        {
            foreach (var point in points)
            {
                var guards = point.TOccupants[team];
                if (guards.Count > 1 || point.Team == team)
                    continue;
                // Each point searches from the far bound again, so that later points get guards too.
                PlayerControlls? first = null, second = null;
                float bound = FarBound;
                var goal = point.MainArea?.Transform.Position ?? point.Origin;
                foreach (var bot in Bots[team])
                {
                    if (!Exists(bot) || bot.SharedVariables.Health <= 0 || guards.Contains(bot)
                        || bot.MB is not { } brain || brain.GuardPoint is { } held && !(held.Team == team && held.Percent >= 0.95f))
                        continue;
                    if (WayMeasure(bot, goal) is { } measure && measure < bound)
                        (second, first, bound) = (first, bot, measure);
                }
                Guard(first, point, team);
                Guard(second, point, team);
            }
        }
    }

    private static void Guard(PlayerControlls? bot, ConquestPoint point, int team)
    {
        if (bot?.MB is not { } brain)
            return;
        brain.GuardPoint?.TOccupants[team].Remove(bot);
        brain.GuardPoint = point;
        point.TOccupants[team].Add(bot);
    }
}
