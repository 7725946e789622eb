namespace Configuration;

public partial class SettingsManager
{
    /// <summary>The frame rate that "NoFrameLimit" asks for: as fast as the device goes.</summary>
    public const int UnlimitedFrameRate = 1000;

    /// <summary>The three frame-rate choices of this display, best first.</summary>
    public float[] IntFps = [60f, 30f, 20f];

    /// <summary>Index into <see cref="IntFps"/> of the chosen frame rate.</summary>
    public int CurrentFPS;

    /// <summary>The frame rate the options ask the application to run at, set by each save and load.</summary>
    public int TargetFrameRate { get; private set; } = 60;

    /// <summary>
    /// The full, half and third refresh rate of the display (the third never under 20); a display that reports
    /// 10 Hz or less gets 60, 30 and 20.
    /// </summary>
    public static float[] FrameRateChoices(int refreshRate) =>
        refreshRate <= 10 ? [60f, 30f, 20f] : [refreshRate, refreshRate / 2, Math.Max(refreshRate / 3, 20)];

    /// <summary>
    /// A stored choice made on another display: the lowest choice on a display of 64 Hz or less becomes the middle
    /// one, and the full rate on a display of 61 Hz or more becomes half of it.
    /// </summary>
    public static int AdjustFpsChoice(int choice, int refreshRate)
    {
        if (choice == 2 && refreshRate <= 64)
            return 1;
        if (choice == 0 && refreshRate >= 61)
            return 1;
        return choice;
    }

    /// <summary>The frame rate for a choice, or unlimited when the store's "NoFrameLimit" is set.</summary>
    public int FrameRateFor(int choice) =>
        PlayerPrefs.GetBool(NoFrameLimitKey) ? UnlimitedFrameRate : (int)IntFps[ClampFps(choice)];

    /// <summary>Applies the frame-rate part of a load: the cap from the stored choice, which becomes the current one.</summary>
    public void ReadStoredFrameRate()
    {
        // A store written by hand or by an older version may lack the choice: the current one stays.
        if (PlayerPrefs.HasKey(FpsKey))
            CurrentFPS = ClampFps(PlayerPrefs.GetInt(FpsKey));
        TargetFrameRate = FrameRateFor(CurrentFPS);
    }

    // A choice outside the three (a damaged or hand-edited store) falls to the nearest one.
    private static int ClampFps(int choice) => Math.Clamp(choice, 0, 2);
}
