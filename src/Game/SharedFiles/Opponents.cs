namespace SharedClasses;

/// <summary>
/// Who fights whom. Soldiers of different teams are opponents; in a match without teams everyone plays on team 0,
/// and every other soldier there is an opponent. Squads of a battle royale play as teams of their own number.
/// </summary>
public static class Opponents
{
    public static bool Are(int team, int otherTeam) => team != otherTeam || team == 0;
}
