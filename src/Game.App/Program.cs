using Engine.Desktop;

namespace Game.App;

internal static class Program
{
    private const string Title = "Frontline";

    // Until the scenes land, the window shows the start screen; see AutomatedRun for the variables that end a test run.
    private static int Main()
    {
        AutomatedRun run;
        try
        {
            run = AutomatedRun.FromEnvironment(Environment.GetEnvironmentVariable);
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }

        using var window = DesktopWindow.Open(new WindowSettings(Title, 1280, 720));
        var framesDrawn = 0;
        window.Run(_ =>
        {
            StartScreen.Draw(window.Painter, Title, "Starting…");
            framesDrawn++;
            if (!run.EndsAfter(framesDrawn))
                return;
            if (run.ScreenshotPath != null)
                File.WriteAllBytes(run.ScreenshotPath, window.CaptureFramePng());
            window.RequestClose();
        });
        return 0;
    }
}
