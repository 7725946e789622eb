using Engine.Desktop;
using Engine.Rendering;
using Engine.Timing;
using Engine.UI;

namespace Game.App.Tests;

/// <summary>A window with a renderer and a camera at the origin looking along +z over black.</summary>
internal sealed class BlackStage : IDisposable
{
    private readonly DesktopWindow _window;
    private readonly SceneRenderer _renderer;

    public BlackStage()
    {
        GameProcess.RequireDisplay();
        _window = DesktopWindow.Open(new WindowSettings("Renderer test", 320, 180));
        Loop = new EngineLoop(new ManualClock());
        _renderer = new SceneRenderer(Loop.Scenes);
        var camera = Scene.CreateObject("Camera").AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = Color.Black;
    }

    public EngineLoop Loop { get; }

    public Engine.Scenes.Scene Scene => Loop.Scenes.ActiveScene;

    /// <summary>Runs <paramref name="work"/> inside the second frame, as a component's update would, before that frame's drawing.</summary>
    public void InFrame(Action work)
    {
        var frames = 0;
        _window.Run(_ =>
        {
            if (++frames == 2)
                work();
            _renderer.Draw();
            if (frames == 3)
                _window.RequestClose();
        });
    }

    /// <summary>The picture of the third frame drawn, once the uploads of the first have settled.</summary>
    public byte[] ThirdFrame()
    {
        byte[]? frame = null;
        var frames = 0;
        _window.Run(_ =>
        {
            _renderer.Draw();
            if (++frames == 3)
            {
                frame = _window.CaptureFramePng();
                _window.RequestClose();
            }
        });
        return frame!;
    }

    /// <summary>
    /// Runs the window's only frames: <paramref name="frames"/> of them, each running <paramref name="work"/> with its
    /// number (from 1) before its drawing, and gives the pictures of the frames <paramref name="shots"/> names.
    /// </summary>
    public byte[][] Run(int frames, Action<int> work, params int[] shots)
    {
        var pictures = new byte[shots.Length][];
        var frame = 0;
        _window.Run(_ =>
        {
            work(++frame);
            _renderer.Draw();
            if (Array.IndexOf(shots, frame) is var shot and >= 0)
                pictures[shot] = _window.CaptureFramePng();
            if (frame == frames)
                _window.RequestClose();
        });
        return pictures;
    }

    public void Dispose()
    {
        _renderer.Dispose();
        _window.Dispose();
    }
}
