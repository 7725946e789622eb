using System.Globalization;
using Soldier;

namespace MatchFlow;

// The small rules of the modes that the HUD, the bots and the board share: display slots, the score target and
// the scores shown, round modes, and the custom room's rules as text.
public partial class GameManager
{
    /// <summary>Sabotage and elimination are played in rounds.</summary>
    public bool isRoundGameMode => GameMode.IsRoundBased(gameMode);

    /// <summary>
    /// A practice match: no score limit, no clock, no waiting for players, and the soldier's emotes, jumps and slides
    /// are not told to the room.
    /// </summary>
    public bool IsTraining => gameMode == GameMode.Training;

    /// <summary>A royale is won by the last squad standing and training has no end by score: neither has a score to reach.</summary>
    public bool HasScoreTarget => !IsBR && !IsTraining;

    /// <summary>What the HUD shows as the score to reach: the survivors left in infection, the score limit otherwise.</summary>
    public string GetScoreTarget() => gameMode == GameMode.Infection
        ? TeamPlayersCount[2].ToString(CultureInfo.InvariantCulture) + " Alive"
        : ScoreLimit.ToString(CultureInfo.InvariantCulture);

    /// <summary>The player's standing under the scores: its side in infection, its level otherwise.</summary>
    public string GetLevelText(Soldier.PlayerControlls player)
    {
        ArgumentNullException.ThrowIfNull(player);
        if (gameMode == GameMode.Infection)
            return player.Team == SurvivorTeam ? "Survivor" : "Infected";
        return "Level : " + player.PowerLevel.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The score of a HUD slot: slot 1 the other team's points, any other slot the own team's; head counts in infection.</summary>
    public int GetTeamScore(int slot)
    {
        if (gameMode == GameMode.Infection)
            return slot >= 0 && slot < TeamPlayersCount.Length ? TeamPlayersCount[slot] : 0;
        int own = PlayerControlls.Instance?.Team ?? 0;
        int team = slot == 1 ? Utilities.Funcs.GetOPPTeam(own) : own;
        return team is >= 0 and <= 2 ? TeamPoint[team] : 0;
    }

    /// <summary>The custom room's rules, one per line.</summary>
    public string GetRules() =>
        "HeavyWeapons : " + BoolToString(HeavyWeapons) + "\n"
        + "SnipersOnly : " + BoolToString(SnipersOnly) + "\n"
        + "Bots : " + BoolToString(AutoFillBots) + "\n"
        + "Supplies : " + BoolToString(Supplies) + "\n"
        + "Cars : " + BoolToString(Cars) + "\n"
        + "Helicopters : " + BoolToString(Helicopters) + "\n"
        + "Tanks : " + BoolToString(Tanks) + "\n";

    public static string BoolToString(bool value) => value ? "Yes" : "No";
}
