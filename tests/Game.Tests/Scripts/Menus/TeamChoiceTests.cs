using Menus;

namespace Game.Tests.Scripts.Menus;

/// <summary>The side chooser's lists of each side's players.</summary>
public sealed class TeamChoiceTests
{
    public static TheoryData<bool, string, string> Lists => new()
    {
        { true, "\nAda\nCy", "\nBo" },
        // Outside a team match both lists stay empty.
        { false, "", "" },
    };

    [Theory]
    [MemberData(nameof(Lists))]
    public void Each_side_lists_its_players_in_the_player_tables_order_and_players_without_a_side_are_left_out(bool teamMatch, string red,
        string blue)
    {
        (string, ushort)[] players = [("Ada", TeamSelectManager.Red), ("Bo", TeamSelectManager.Blue), ("Eve", 0), ("Cy", TeamSelectManager.Red)];

        Assert.Equal((red, blue), TeamSelectManager.TeamNames(teamMatch, players));
    }
}
