using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// The one window of the application: it opens the drawing context, runs the frame loop and closes it again.
/// Everything drawn in a frame goes through the frame callback, so the engine loop plugs in there.
/// </summary>
public sealed class DesktopWindow : IDisposable
{
    private bool _open = true;
    private bool _inFrame;
    private bool _closeRequested;

    private DesktopWindow(WindowSettings settings)
    {
        Settings = settings;
    }

    /// <summary>The least severe of the drawing library's own console lines that are printed.</summary>
    internal const TraceLogLevel LibraryLogLevel = TraceLogLevel.Warning;

    public WindowSettings Settings { get; private set; }

    /// <summary>Opens the window; throws <see cref="WindowUnavailableException"/> when there is no display to open it on.</summary>
    public static DesktopWindow Open(WindowSettings settings)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(settings.Width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(settings.Height);
        ArgumentOutOfRangeException.ThrowIfNegative(settings.FrameRateCap);
        // The library carries on after its windowing layer fails to start and then crashes setting up OpenGL,
        // so the one failure we can see coming is refused here, with a message instead of a crash.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            throw new WindowUnavailableException("No display to open the window on: DISPLAY is not set.");

        ProcessMemory.MapLargeBlocksApart();
        Raylib.SetTraceLogLevel(LibraryLogLevel);
        var flags = ConfigFlags.Msaa4xHint;
        if (settings.VSync)
            flags |= ConfigFlags.VSyncHint;
        if (settings.FullScreen)
            flags |= ConfigFlags.FullscreenMode;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(settings.Width, settings.Height, settings.Title);
        if (!Raylib.IsWindowReady())
            throw new WindowUnavailableException("The window could not be opened: no display, or no OpenGL 3.3 support.");

        DescribeDevice();
        // Escape belongs to the game's menus, not to quitting.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(settings.FrameRateCap);

        return new DesktopWindow(settings);
    }

    // The game chooses its graphics settings by these on its first start.
    private static void DescribeDevice()
    {
        var rate = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        if (rate > 0)
            Rendering.GraphicsDevice.RefreshRate = rate;
        Rendering.GraphicsDevice.Name = OpenGl.Renderer() ?? "";
        Rendering.GraphicsDevice.ApiName = Rlgl.GetVersion().ToString();
        Rendering.GraphicsDevice.SupportsDxt5 = OpenGl.HasExtension(OpenGl.BlockCompressionExtension);
    }

    /// <summary>
    /// Runs frames until the player closes the window or <see cref="RequestClose"/> is called.
    /// <paramref name="onFrame"/> gets the seconds since the previous frame and draws the frame.
    /// </summary>
    public void Run(Action<float> onFrame)
    {
        ObjectDisposedException.ThrowIf(!_open, this);
        while (!_closeRequested && !Raylib.WindowShouldClose())
            DrawFrame(() => onFrame(Raylib.GetFrameTime()));
    }

    /// <summary>
    /// Runs frames as <see cref="Run(Action{float})"/> does, but draws and shows only those that <paramref name="shows"/>,
    /// asked before each frame, says are looked at: the others run <paramref name="onFrame"/> with no picture to draw
    /// into, and the window only takes its input events and holds them to <paramref name="unshownFrameRate"/> a
    /// second. The drawn frames run as <see cref="RunFrame"/> runs one. The game runs so, and an automated run whose
    /// pictures are read at a few frames.
    /// </summary>
    public void Run(Action<float> onFrame, Func<bool> shows, int unshownFrameRate)
    {
        ObjectDisposedException.ThrowIf(!_open, this);
        ArgumentNullException.ThrowIfNull(shows);
        ArgumentOutOfRangeException.ThrowIfNegative(unshownFrameRate);
        while (!_closeRequested && !Raylib.WindowShouldClose())
        {
            if (shows())
            {
                RunFrame(() => onFrame(Raylib.GetFrameTime()));
                continue;
            }

            onFrame(0f);
            // Showing the picture the frame before left takes the input events too.
            if (!ShowWaitingPicture())
                Raylib.PollInputEvents();
            HoldTo(unshownFrameRate);
        }

        ShowWaitingPicture();
    }

    /// <summary>Draws one frame through <paramref name="draw"/> and shows it: what <see cref="Run(Action{float})"/> does each frame.</summary>
    public void DrawFrame(Action draw)
    {
        ObjectDisposedException.ThrowIf(!_open, this);
        if (ShowWaitingPicture())
            HoldToCap();
        Raylib.BeginDrawing();
        _inFrame = true;
        try
        {
            draw();
        }
        finally
        {
            _inFrame = false;
            Raylib.EndDrawing();
            PictureShown();
            HoldToCap();
        }
    }

    /// <summary>
    /// Runs one frame through <paramref name="frame"/>, which steps the game and then draws, and hands its picture
    /// to the graphics driver without waiting for it: the picture is shown when the next frame first draws on the
    /// screen (<see cref="OpenScreen"/>), so that the driver finishes its pixels while the game steps that frame. A
    /// software renderer draws the pixels on threads of its own, and the game's step, the scene's walk and its
    /// culling no longer wait behind them. The input events are taken as the picture is shown, in the next frame's
    /// drawing, and the frame after that steps with them.
    /// </summary>
    public void RunFrame(Action frame)
    {
        ObjectDisposedException.ThrowIf(!_open, this);
        s_running = this;
        try
        {
            frame();
        }
        finally
        {
            s_running = null;
            if (_inFrame)
            {
                _inFrame = false;
                Rlgl.DrawRenderBatchActive();
                OpenGl.HandOn();
                _pictureWaiting = true;
            }
            else if (ShowWaitingPicture())
                HoldToCap();
            else
                DrawFrame(() => { });
        }
    }

    /// <summary>
    /// Opens the window's own buffer for drawing in a frame that <see cref="RunFrame"/> runs, first showing the
    /// picture the frame before left to the driver. Whatever draws on the screen calls it first; what draws into
    /// pictures of its own need not, and runs before it while the driver is still at the last picture. Outside
    /// such a frame the buffer is open already or not the window's to open, and this does nothing.
    /// </summary>
    public static void OpenScreen()
    {
        if (s_running is not { _inFrame: false } window)
            return;
        if (window.ShowWaitingPicture())
            window.HoldToCap();
        Raylib.BeginDrawing();
        window._inFrame = true;
    }

    // The window whose frame runs now on this thread, drawn while the driver may still be at its last picture.
    [ThreadStatic] private static DesktopWindow? s_running;

    // A frame's picture handed to the driver and not yet shown.
    private bool _pictureWaiting;

    // Shows the picture the last frame left to the driver, once it is drawn, and takes the input events; false when none waits.
    private bool ShowWaitingPicture()
    {
        if (!_pictureWaiting)
            return false;
        _pictureWaiting = false;
        Raylib.EndDrawing();
        PictureShown();
        return true;
    }

    // A software renderer's working blocks of the pictures in flight (dozens of megabytes at a match's busiest) are
    // free again once a picture is shown, but the C heap keeps their pages: 70 MB of Frontier Island's royale. Every
    // so many pictures the window hands them back, in the frame's wait for the cap where the frame has time to spare.
    private const int PicturesPerHeapTrim = 60;
    private int _picturesSinceHeapTrim;

    private void PictureShown()
    {
        if (++_picturesSinceHeapTrim < PicturesPerHeapTrim)
            return;
        _picturesSinceHeapTrim = 0;
        ProcessMemory.TrimCHeap();
    }

    private double _nextFrameAt;

    // The library's own cap is not kept on every display (a virtual screen runs past it), so the window waits out
    // the rest of each frame's share of the second itself; a frame that ran late starts the count afresh.
    private void HoldToCap() => HoldTo(Settings.FrameRateCap);

    private void HoldTo(int cap)
    {
        double now = Raylib.GetTime();
        if (cap <= 0)
        {
            _nextFrameAt = now;
            NoteShown();
            return;
        }
        double period = 1.0 / cap;
        _nextFrameAt = Math.Max(_nextFrameAt + period, now - period);
        if (_nextFrameAt > now)
            Raylib.WaitTime(_nextFrameAt - now);
        NoteShown();
    }

    private void NoteShown() => _shownAt[_shownFrames++ % _shownAt.Length] = Raylib.GetTime();

    /// <summary>Changes the window's size, full-screen state and frame cap, as the graphics options ask.</summary>
    public void Apply(int width, int height, bool fullScreen, int frameRateCap)
    {
        ObjectDisposedException.ThrowIf(!_open, this);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        ArgumentOutOfRangeException.ThrowIfNegative(frameRateCap);
        if (Raylib.IsWindowFullscreen() != fullScreen)
            Raylib.ToggleFullscreen();
        Raylib.SetWindowSize(width, height);
        Raylib.SetTargetFPS(frameRateCap);
        Settings = Settings with { Width = width, Height = height, FullScreen = fullScreen, FrameRateCap = frameRateCap };
    }

    /// <summary>Holds the frames to <paramref name="frameRateCap"/> a second (0: no cap), when that changed.</summary>
    public void HoldFrameRate(int frameRateCap)
    {
        ObjectDisposedException.ThrowIf(!_open, this);
        ArgumentOutOfRangeException.ThrowIfNegative(frameRateCap);
        if (frameRateCap == Settings.FrameRateCap)
            return;
        Raylib.SetTargetFPS(frameRateCap);
        Settings = Settings with { FrameRateCap = frameRateCap };
    }

    /// <summary>The frames the window has shown a second, over its last frames (waits for the cap included).</summary>
    public int MeasuredFrameRate
    {
        get
        {
            int count = Math.Min(_shownFrames, _shownAt.Length);
            if (count < 2)
                return 0;
            double last = _shownAt[(_shownFrames - 1) % _shownAt.Length], first = _shownAt[(_shownFrames - count) % _shownAt.Length];
            return last > first ? (int)Math.Round((count - 1) / (last - first)) : 0;
        }
    }

    // When each of the last frames was shown, round a ring.
    private readonly double[] _shownAt = new double[120];
    private int _shownFrames;

    /// <summary>Ends the loop after the current frame.</summary>
    public void RequestClose() => _closeRequested = true;

    /// <summary>The frame drawn so far, as PNG file bytes. Only inside the frame callback, before the frame is shown.</summary>
    public unsafe byte[] CaptureFramePng()
    {
        // After the frame is shown the back buffer holds nothing defined, so the capture must happen inside it.
        OpenScreen();
        if (!_inFrame)
            throw new InvalidOperationException("A frame can only be captured while it is being drawn.");

        // Draw calls are batched; flush them so the read-back sees everything drawn so far.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var size = 0;
            fixed (byte* fileType = ".png\0"u8)
            {
                var data = Raylib.ExportImageToMemory(image, (sbyte*)fileType, &size);
                if (data == null || size <= 0)
                    throw new InvalidOperationException("The frame could not be encoded as PNG.");
                try
                {
                    return new ReadOnlySpan<byte>(data, size).ToArray();
                }
                finally
                {
                    Raylib.MemFree(data);
                }
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        if (!_open)
            return;
        ShowWaitingPicture();
        _open = false;
        OpenGl.ForgetHandOn();
        Raylib.CloseWindow();
    }
}
