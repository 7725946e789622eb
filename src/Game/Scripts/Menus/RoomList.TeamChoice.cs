using Connection;
using Engine.Scenes;
using Engine.UI;
using MatchFlow;

namespace Menus;

/// <summary>
/// The side choice inside a room: each side's player names, and the buttons that ask the server for a side or,
/// in a custom battle-royale room, a squad; the server puts the player there and answers.
/// </summary>
public sealed class TeamSelectManager : Component
{
    public const int Red = 1;
    public const int Blue = 2;

    public Text? RedTeamNames;
    public Text? BlueTeamNames;

    public DR_NetworkManager? Manager => DR_NetworkManager.SingletonOn(Scenes);

    public void SelectTeam(int team) => Manager?.Send(Tags.SelectTeam, w => w.Write(checked((ushort)team)));

    /// <summary>Moves the player to a squad of a custom battle-royale room.</summary>
    public void ChangeSquad(byte squadID) => Manager?.Send(Tags.ChangeSquad, w => w.Write(squadID));

    protected override void FixedUpdate()
    {
        var match = GameManager.Instance;
        (string red, string blue) = TeamNames(match is { IsTeamMatch: true },
            match?.PlayersOnStage.Values.Select(static p => (p.Name, (ushort)p.Team)) ?? []);
        if (RedTeamNames is not null)
            RedTeamNames.Content = red;
        if (BlueTeamNames is not null)
            BlueTeamNames.Content = blue;
    }

    /// <summary>Each side's names, each after a line break, in the player table's order; none outside a team match.</summary>
    public static (string Red, string Blue) TeamNames(bool isTeamMatch, IEnumerable<(string Name, ushort Team)> players)
    {
        ArgumentNullException.ThrowIfNull(players);
        if (!isTeamMatch)
            return ("", "");
        string red = "", blue = "";
        foreach ((string name, ushort team) in players)
        {
            if (team == Red)
                red += "\n" + name;
            else if (team == Blue)
                blue += "\n" + name;
        }
        return (red, blue);
    }
}
