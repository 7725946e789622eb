namespace MatchFlow;

// The objectives' own clocks: a step runs when the frame carries the time past its period, and the count starts over.
internal static class ObjectiveTimers
{
    /// <summary>Counts <paramref name="frame"/> into <paramref name="elapsed"/>; true, with the count back at 0, when it passes <paramref name="period"/>.</summary>
    public static bool Passes(ref float elapsed, float frame, double period)
    {
        if (elapsed + frame > period)
        {
            elapsed = 0;
            return true;
        }
        elapsed += frame;
        return false;
    }
}
