using Engine.Desktop;

namespace Game.App;

internal static class Program
{
    private const string Title = "Frontline";

    private static int Main()
    {
        try
        {
            var run = AutomatedRun.FromEnvironment(Environment.GetEnvironmentVariable);
            using var window = DesktopWindow.Open(new WindowSettings(Title, 1280, 720));
            // Declared after the window, so its graphics resources go before the window's context does.
            using var backdrop = new StartBackdrop();
            ShowStartScreen(window, backdrop, run);
            return 0;
        }
        catch (Exception e) when (e is FormatException or WindowUnavailableException)
        {
            // A bad test setting or no display: one line saying why serves better than a stack trace.
            Console.Error.WriteLine(e.Message);
            return 1;
        }
    }

    // Until the scenes land, the window shows the start screen; an automated run ends it after its frames.
    private static void ShowStartScreen(DesktopWindow window, StartBackdrop backdrop, AutomatedRun run)
    {
        var framesDrawn = 0;
        window.Run(deltaSeconds =>
        {
            backdrop.Draw(deltaSeconds);
            StartScreen.Draw(window.Painter, Title, "Starting…");
            framesDrawn++;
            if (!run.EndsAfter(framesDrawn))
                return;
            if (run.ScreenshotPath != null)
                File.WriteAllBytes(run.ScreenshotPath, window.CaptureFramePng());
            window.RequestClose();
        });
    }
}
