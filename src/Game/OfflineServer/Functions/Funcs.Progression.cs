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
        profile.Rank = Ranks.OfLevel(profile.level);
    }
}
