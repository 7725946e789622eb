using Engine.Desktop;

namespace Game.App.Tests;

/// <summary>The window itself, opened in this test process (the other window tests run the game as its own process).</summary>
[Collection(InProcessWindowCollection.Name)]
public class DesktopWindowTests
{
    [Fact]
    public void Applying_new_graphics_settings_resizes_the_window()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "DISPLAY is not set: this test opens a real window. Run it under a virtual screen, as ./run-tests.sh does.");

        using var window = DesktopWindow.Open(new WindowSettings("Window test", 640, 360));
        window.Apply(800, 450, fullScreen: false, frameRateCap: 30);

        byte[]? frame = null;
        var frames = 0;
        window.Run(_ =>
        {
            // The window manager may take a frame to grant the new size.
            if (++frames < 3)
                return;
            frame = window.CaptureFramePng();
            window.RequestClose();
        });

        var image = PngImage.Decode(frame!);
        Assert.Equal((800, 450), (image.Width, image.Height));
        Assert.Equal(new WindowSettings("Window test", 800, 450, FrameRateCap: 30), window.Settings);
    }

    [Fact]
    public void A_frame_handed_on_unshown_gives_way_to_the_next_frames_own_picture()
    {
        using var window = DesktopWindow.Open(new WindowSettings("Window test", 320, 180));
        var colours = new Raylib_cs.Color[] { new(200, 30, 30, 255), new(30, 200, 30, 255), new(30, 30, 200, 255) };
        var captured = new List<(int R, int G, int B)>();
        foreach (var colour in colours)
        {
            window.RunFrame(() =>
            {
                // What draws into a picture of its own runs before the screen is opened; the screen then opens once.
                DesktopWindow.OpenScreen();
                Raylib_cs.Raylib.ClearBackground(colour);
                DesktopWindow.OpenScreen();
                captured.Add(PngImage.Rgb(PngImage.Decode(window.CaptureFramePng())[160, 90]));
            });
        }

        // A frame that draws nothing shows the one before it, and a plain frame follows the handed-on ones.
        window.RunFrame(() => { });
        byte[]? plain = null;
        window.DrawFrame(() =>
        {
            Raylib_cs.Raylib.ClearBackground(Raylib_cs.Color.White);
            plain = window.CaptureFramePng();
        });

        Assert.Equal([(200, 30, 30), (30, 200, 30), (30, 30, 200)], captured);
        Assert.Equal((255, 255, 255), PngImage.Rgb(PngImage.Decode(plain!)[160, 90]));
    }

    [Fact]
    public void The_driver_is_seen_done_with_a_frame_handed_on_within_a_few_frames()
    {
        using var window = DesktopWindow.Open(new WindowSettings("Window test", 320, 180));
        Assert.False(OpenGl.StillAtLastHandOn());
        window.RunFrame(() =>
        {
            DesktopWindow.OpenScreen();
            Raylib_cs.Raylib.ClearBackground(Raylib_cs.Color.Red);
        });

        // The renderer hands on no more draws while the driver is at the last ones: were it never seen done, a
        // frame's draws would wait to its end again.
        var frames = 0;
        while (OpenGl.StillAtLastHandOn() && frames++ < 30)
            window.RunFrame(() => { });
        Assert.False(OpenGl.StillAtLastHandOn());
    }

    [Fact]
    public void The_opened_window_names_the_graphics_api_it_draws_through()
    {
        using var window = DesktopWindow.Open(new WindowSettings("Window test", 320, 180));

        // The drawing library's desktop build draws through OpenGL 3.3 and names it so.
        Assert.Equal("OpenGl33", Engine.Rendering.GraphicsDevice.ApiName);
    }
}
