namespace Game.App.Tests;

public class ShownFramesTests
{
    // Frames 1 to 12 of a run, by what it asks for: the frames drawn, every picture taken of a drawn frame.
    public static TheoryData<string?, string?, string?, string?, int[]> Runs => new()
    {
        // A player's run, and a run held to the frame rate, which measures its drawing: every frame.
        { null, null, null, null, Enumerable.Range(1, 12).ToArray() },
        { "12", "1", null, null, Enumerable.Range(1, 12).ToArray() },
        // Pictures of frames 3 and 7, and of the last: those frames alone.
        { "12", null, "shot.png", "a.png@3;b.png@7", [3, 7, 12] },
        { "12", null, null, "a.png@3;b.png@3", [3] },
        // Read only through what it prints: no frame at all.
        { "12", null, null, null, [] },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_run_draws_the_frames_it_takes_pictures_of(string? frames, string? hold, string? screenshot, string? frameShots, int[] drawn)
    {
        using var folder = new Folder();
        var variables = Variables(folder, frames, hold, screenshot, frameShots);
        var run = AutomatedRun.FromEnvironment(variables);
        var shots = FrameShots.FromEnvironment(variables);

        Assert.Equal(drawn, Play(run, shots, sceneShots: null, frames: 12));
    }

    [Fact]
    public void A_scenes_shot_is_drawn_a_few_frames_after_the_scene_loads()
    {
        using var folder = new Folder();
        var run = new AutomatedRun(20, null);
        var sceneShots = new SceneShots(folder.Path);

        var drawn = Play(run, null, sceneShots, frames: 20, loadsAt: 2);

        Assert.Equal([1 + SceneShots.FramesAfterLoad], drawn);
        Assert.True(File.Exists(System.IO.Path.Combine(folder.Path, "Map.png")));
    }

    [Fact]
    public void The_frame_a_stop_file_ends_is_drawn_for_the_runs_screenshot()
    {
        using var folder = new Folder();
        var stop = System.IO.Path.Combine(folder.Path, "stop");
        var run = new AutomatedRun(1000, "shot.png", StopFile: stop);
        var shown = new ShownFrames(run, null, null);

        for (var frame = 1; frame <= 5; frame++)
            Assert.False(shown.Next());
        File.WriteAllText(stop, "");

        Assert.True(shown.Next());
        Assert.True(shown.Ending);
    }

    // Runs frames as the game's loop does: asks before each frame, and hands each frame to the shots, whose
    // pictures may be taken of drawn frames only. Gives the frames drawn.
    private static List<int> Play(AutomatedRun run, FrameShots? frameShots, SceneShots? sceneShots, int frames, int loadsAt = 0)
    {
        var shown = new ShownFrames(run, sceneShots, frameShots);
        var drawn = new List<int>();
        byte[] Capture() => shown.Drawn ? [1] : throw new InvalidOperationException($"A picture of frame {shown.Frame}, which was not drawn.");
        for (var frame = 1; frame <= frames; frame++)
        {
            if (shown.Next())
                drawn.Add(shown.Frame);
            if (frame == loadsAt)
                sceneShots?.SceneLoaded("Map");
            sceneShots?.FrameDrawn(Capture);
            frameShots?.FrameDrawn(Capture);
            if (shown.Ending && run.ScreenshotPath is not null)
                Capture();
            if (shown.Ending)
                break;
        }
        return drawn;
    }

    private static Func<string, string?> Variables(Folder folder, string? frames, string? hold, string? screenshot, string? frameShots) => name => name switch
    {
        AutomatedRun.ExitAfterFramesVariable => frames,
        AutomatedRun.HoldFrameRateVariable => hold,
        AutomatedRun.ScreenshotVariable => screenshot,
        FrameShots.Variable => frameShots is null ? null : string.Join(';', frameShots.Split(';').Select(shot => System.IO.Path.Combine(folder.Path, shot))),
        _ => null,
    };

    private sealed class Folder : IDisposable
    {
        public string Path { get; } = Directory.CreateTempSubdirectory("shown-frames-").FullName;

        public void Dispose() => Directory.Delete(Path, recursive: true);
    }
}
