using Engine.Audio;
using Engine.Desktop;
using Engine.Input;
using Engine.Timing;
using Engine.UI;

namespace Game.App;

internal static class Program
{
    /// <summary>Printed with the scene's name each time a scene has loaded, so that a test can follow the game.</summary>
    public const string SceneLinePrefix = "scene: ";

    /// <summary>Printed with the frames a second the window showed when an automated run ends.</summary>
    public const string FrameRateLinePrefix = "frame rate: ";

    /// <summary>Printed with the surface shaders' variant the last frame was drawn with when an automated run ends.</summary>
    public const string MaterialQualityLinePrefix = "material quality: ";

    private static int Main()
    {
        try
        {
            Engine.Platform.Application.Configure(SceneSetup.GameScenes.DataFolderName);
            // Fixed before the game writes its first file into a new data folder, which would otherwise pass for the
            // folder of saves made before identifiers were kept there and take the machine's: a second copy on this
            // machine would then be the first copy's player.
            _ = Engine.Platform.Application.DeviceUniqueIdentifier;
            var run = AutomatedRun.FromEnvironment(Environment.GetEnvironmentVariable);
            var clicks = ScriptedClicks.FromEnvironment(Environment.GetEnvironmentVariable);
            var frameShots = FrameShots.FromEnvironment(Environment.GetEnvironmentVariable);
            var keys = ScriptedKeys.FromEnvironment(Environment.GetEnvironmentVariable);
            var typings = ScriptedTypings.FromEnvironment(Environment.GetEnvironmentVariable);
            var mouseMoves = ScriptedMouseMoves.FromEnvironment(Environment.GetEnvironmentVariable);
            var testScene = TestScenes.Requested(Environment.GetEnvironmentVariable);
            var buttons = ScriptedButtons.FromEnvironment(Environment.GetEnvironmentVariable);
            Configuration.Constants.ISMobile = AutomatedRun.PlaysAsTouchDevice(Environment.GetEnvironmentVariable);
            var (width, height) = AutomatedRun.WindowSize(Environment.GetEnvironmentVariable);
            var lanPorts = AutomatedRun.LanPorts(Environment.GetEnvironmentVariable);
            Configuration.ContentLoader.WarmUp(Configuration.ContentLoader.TablesPath);
            using var window = DesktopWindow.Open(new WindowSettings(SceneSetup.GameScenes.Title, width, height));
            // Held only once a scene asks; disposed after the loop, so the screen saver runs again when the game ends.
            using var screenSleep = new X11ScreenSleep();
            Engine.Platform.ScreenSleep.Platform = screenSleep;
            var loop = new EngineLoop();
            Connection.LocalHost.UsePorts(loop, lanPorts);
            var ui = UISystem.Of(loop.Scenes);
            var input = new InputSystem();
            input.Attach(loop);
            var desktopInput = DesktopInput.Attach(input, ui);
            foreach (var click in clicks)
                desktopInput.Schedule(click);
            foreach (var key in keys)
                desktopInput.Schedule(key);
            foreach (var typing in typings)
                desktopInput.Schedule(typing);
            foreach (var move in mouseMoves)
                desktopInput.Schedule(move);
            foreach (var button in buttons)
                desktopInput.Schedule(button);
            var audio = new AudioEngine();
            audio.Attach(loop);
            using var sound = DesktopAudio.Open(audio);
            // Only an automated run reports what it heard.
            var sounded = run.ExitAfterFrames is null ? null : new SoundedClips(audio);
            if (sounded is not null)
                loop.Render += sounded.Listen;
            using var microphone = DesktopMicrophone.Open();
            Microphone.Current = microphone ?? (IMicrophone)NoMicrophone.Instance;
            using var uiPainter = new UiPainter(ui);
            // Declared after the window, so its graphics resources go before the window's context does.
            using var renderer = new SceneRenderer(loop.Scenes);
            uiPainter.ShowCameraPicturesOf(renderer);
            if (frameShots is not null)
            {
                // A run taking shots tells what each shot frame drew, for tests to weigh how it was drawn.
                renderer.CountsFrames = true;
                frameShots.DrawCount = () => renderer.LastFrame.Draws;
            }
            loop.Scenes.SceneLoaded += (scene, _) => Console.WriteLine(SceneLinePrefix + scene.Name);
            var sceneShots = run.SceneShotsFolder is { } folder ? SceneShots.Follow(loop.Scenes, folder) : null;
            var shown = new ShownFrames(run, sceneShots, frameShots);
            // The interface after the scene: render hooks run in the order they were added.
            loop.Render += () =>
            {
                if (shown.Drawn)
                    renderer.Draw();
            };
            loop.Render += () =>
            {
                if (shown.Drawn)
                    uiPainter.Draw();
                else
                    uiPainter.LayOut();
            };
            if (testScene is not null)
            {
                testScene(loop);
            }
            else
            {
                SceneSetup.GameScenes.Register(loop, scene => Connection.LoginPanel.Build(scene, link: Connection.DR_NetworkManager.PlaceOn));
                MenuMemory.Follow(loop, ProcessMemory.GiveBack);
                MenuMemory.FollowWork(loop, ProcessMemory.GiveBack, handler => Navigation.NavigationMeshes.Made += handler);
                MenuMemory.FollowWork(loop, ProcessMemory.GiveBack, handler => ServerBase.MatchRecordEnded += _ => handler());
                if (AutomatedRun.StartsInMenu(Environment.GetEnvironmentVariable))
                    loop.Scenes.LoadScene(SceneSetup.GameScenes.MainMenu);
                else
                    SceneSetup.GameScenes.Start(loop.Scenes);
            }
            RunFrames(window, loop, run, shown, sceneShots, frameShots, sounded);
            return 0;
        }
        catch (Exception e) when (e is FormatException or WindowUnavailableException)
        {
            // A bad test setting or no display: one line saying why serves better than a stack trace.
            Console.Error.WriteLine(e.Message);
            return 1;
        }
    }

    // Each window frame is one engine frame, whose render hooks draw the screen when the frame is drawn; an automated
    // run ends after its frames. Its frames each last the same game time, so that it reaches the same point of the
    // game at the same frame on a fast machine and on a slow one.
    private static void RunFrames(DesktopWindow window, EngineLoop loop, AutomatedRun run, ShownFrames shown, SceneShots? sceneShots, FrameShots? frameShots, SoundedClips? sounded)
    {
        window.Run(_ =>
        {
            if (run.ExitAfterFrames is null)
                loop.RunFrame();
            else
                loop.Step(AutomatedRun.FrameSeconds);
            window.HoldFrameRate(run.FrameRateCap(loop.TargetFrameRate));
            sceneShots?.FrameDrawn(window.CaptureFramePng);
            frameShots?.FrameDrawn(window.CaptureFramePng);
            if (loop.QuitRequested)
            {
                window.RequestClose();
                return;
            }
            if (!shown.Ending)
                return;
            if (run.ScreenshotPath != null)
                File.WriteAllBytes(run.ScreenshotPath, window.CaptureFramePng());
            foreach (var line in CarriedWeapons.Lines().Concat(LocalSoldierState.Lines()).Concat(sounded?.Lines() ?? []))
                Console.WriteLine(line);
            Console.WriteLine(MaterialQualityLinePrefix + Engine.Rendering.RenderSettings.Of(loop.Scenes).MaterialQuality);
            Console.WriteLine(FrameRateLinePrefix + window.MeasuredFrameRate.ToString(System.Globalization.CultureInfo.InvariantCulture) + " (held to " + window.Settings.FrameRateCap.ToString(System.Globalization.CultureInfo.InvariantCulture) + ")");
            window.RequestClose();
        }, shown.Next, unshownFrameRate: AutomatedRun.FramesPerSecond);
    }
}
