using SharedClasses;
using Soldier;

namespace Bots;

// Team tactics: every so often each team's bots are split into defenders and attackers.
public partial class AIManager
{
    /// <summary>
    /// Rebuilds the bots of each team in the order the scan left the soldiers in; in teams 1 and 2 the first half
    /// defends and the rest attacks.
    /// </summary>
    public void SetStrategy()
    {
        if (!IsAuthority || Match is not { } match)
            return;
        foreach (var team in Bots)
            team.Clear();
        foreach (var soldier in match.TPlayersOnStageArray)
        {
            if (Exists(soldier) && soldier.isBot && soldier.Team is >= 0 and < 3)
                Bots[soldier.Team].Add(soldier);
        }
        for (int team = 1; team <= 2; team++)
        {
            var bots = Bots[team];
            int defenders = bots.Count / 2;
            for (int i = 0; i < bots.Count; i++)
            {
                if (bots[i].MB is { } bot)
                    bot.Task = i < defenders ? AITasks.Defending : AITasks.Attacking;
            }
        }
    }
}
