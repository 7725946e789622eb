namespace SharedClasses;

/// <summary>
/// The reduced-rate step of a match, 15 times a second, at which devices send the state of what they simulate and
/// rooms record their matches. Its methods keep the old name ms150, though it is not 150 ms.
/// </summary>
public static class Ms150Step
{
    public const int PerSecond = 15;

    /// <summary>
    /// Seconds of one step, a hair over 1/15 as the game has always had it: at 60 frames a second the frame times
    /// reach it on the fifth frame, not the fourth, on every device alike.
    /// </summary>
    public const float Seconds = 0.0666667f;
}
