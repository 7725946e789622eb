namespace Game.App;

/// <summary>
/// Which frames of a run are drawn. A player sees every frame, and so does a run held to the frame rate, whose
/// drawing is what it measures. Any other automated run is seen only through the pictures it saves, so it draws
/// just the frames those are taken of: the game's logic runs every frame the same either way, and in software
/// rendering the drawing is most of a frame's time.
/// </summary>
internal sealed class ShownFrames(AutomatedRun run, SceneShots? sceneShots, FrameShots? frameShots)
{
    /// <summary>The frames begun so far, the current one included: the number of the current frame, counted from 1.</summary>
    public int Frame { get; private set; }

    /// <summary>Whether the current frame is drawn.</summary>
    public bool Drawn { get; private set; } = true;

    /// <summary>Whether the run ends after the current frame, as <see cref="AutomatedRun.EndsAfter"/> said when it began.</summary>
    public bool Ending { get; private set; }

    /// <summary>Begins the next frame and says whether it is drawn; asked before the frame runs.</summary>
    public bool Next()
    {
        Frame++;
        Ending = run.EndsAfter(Frame);
        Drawn = run.DrawsEveryFrame || (Ending && run.ScreenshotPath is not null)
            || frameShots?.IsDue(Frame) == true || sceneShots?.IsDue(Frame) == true;
        return Drawn;
    }
}
