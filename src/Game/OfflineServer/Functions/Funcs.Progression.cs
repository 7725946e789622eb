namespace Functions;

// Experience and ranks of an account.
public static partial class Funcs
{
    /// <summary>
    /// Moves the profile's level on by <paramref name="step"/>: the whole part of the level is the level, its
    /// fraction the progress towards the next, so steps that add up past a whole number make a new level. The rank
    /// follows the level.
    /// </summary>
    public static void LevelUP(PublicUserData profile, float step)
    {
        ArgumentNullException.ThrowIfNull(profile);
        if (step > 0f && float.IsFinite(step))
            profile.level += step;
        profile.Rank = RankOfLevel(profile.level);
    }

    /// <summary>The levels one rank spans.</summary>
    public const float LevelsPerRank = 5f;

    /// <summary>
    /// The rank value of a level: its whole part is the rank's number, its fraction the way to the next, as a level's
    /// is; a player past the last rank keeps it, and a level that is no number, or below 0, is rank 0.
    /// </summary>
    public static float RankOfLevel(float level) =>
        float.IsFinite(level) && level > 0f ? Math.Min(level / LevelsPerRank, Ranks.Major_III) : 0f;
}
