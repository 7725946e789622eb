namespace Engine.Platform;

/// <summary>The platform's hold on the display: while it holds, the screen neither blanks nor sleeps for want of input.</summary>
public interface IScreenSleepHold
{
    /// <summary>Holds the screen awake until the hold is let go; false where this display cannot be held.</summary>
    bool Hold();
}

/// <summary>
/// Keeps the screen from sleeping for the rest of the run, for a view the player watches without touching the keys
/// or the mouse. The screen is the machine's, so the hold is the process's, whichever device asks.
/// </summary>
public static class ScreenSleep
{
    private static IScreenSleepHold? s_platform;

    /// <summary>The display's hold the platform offers; none where it offers none. Setting it lets the screen sleep again as far as the game knows.</summary>
    public static IScreenSleepHold? Platform
    {
        get => s_platform;
        set
        {
            s_platform = value;
            KeptAwake = false;
        }
    }

    /// <summary>The platform holds the screen awake.</summary>
    public static bool KeptAwake { get; private set; }

    /// <summary>Asks the platform to keep the screen awake; once it holds, later asks change nothing. True while held.</summary>
    public static bool KeepAwake()
    {
        if (!KeptAwake && s_platform is { } platform)
            KeptAwake = platform.Hold();
        return KeptAwake;
    }
}
