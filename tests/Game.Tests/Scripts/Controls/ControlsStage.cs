using System.Numerics;
using Configuration;
using Controls;
using Engine.Input;
using Engine.Timing;
using Engine.UI;

namespace Game.Tests.Scripts.Controls;

/// <summary>
/// The match's controls on their own engine loop with scripted devices: a keyboard, a mouse, a pad, and the
/// options. <see cref="Step"/> runs engine frames and the merger's per-frame merge, as the match does.
/// </summary>
internal sealed class ControlsStage
{
    public const float FrameSeconds = 1f / 30f;

    public ControlsStage(bool touchDevice = false)
    {
        Loop = new EngineLoop(new ManualClock());
        Input = new InputSystem();
        Input.Attach(Loop);
        Pad = Input.AddDevice(new Gamepad());
        UISystem.Of(Loop.Scenes).SetScreenSize(1280, 720);
        Settings = Loop.Scenes.ActiveScene.CreateObject("Options").AddComponent<SettingsManager>();
        Merger = BuildControls(Loop.Scenes.ActiveScene, touchDevice, () => Step());
    }

    /// <summary>
    /// Builds the match's controls into <paramref name="scene"/> as on a touch device or a computer, and runs their
    /// first frame (<paramref name="firstFrame"/>), in which they take their look, before the device kind goes back.
    /// </summary>
    public static mobile_inpute BuildControls(Engine.Scenes.Scene scene, bool touchDevice, Action firstFrame)
    {
        var wasMobile = Constants.ISMobile;
        Constants.ISMobile = touchDevice;
        try
        {
            var merger = MatchControls.Build(scene);
            firstFrame();
            return merger;
        }
        finally
        {
            Constants.ISMobile = wasMobile;
        }
    }

    public EngineLoop Loop { get; }

    public InputSystem Input { get; }

    public Gamepad Pad { get; }

    public SettingsManager Settings { get; }

    public mobile_inpute Merger { get; }

    public Keyboard Keyboard => Input.Keyboard;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Loop.Step(FrameSeconds);
            Merger?.M_Update();
        }
    }

    /// <summary>Holds <paramref name="keys"/> for a frame, then lets them go.</summary>
    public void Hold(params Key[] keys)
    {
        foreach (var key in keys)
            Keyboard.SetKey(key, true);
        Step();
    }

    public void ReleaseAll()
    {
        foreach (var key in Enum.GetValues<Key>().Where(k => k != Key.None))
            Keyboard.SetKey(key, false);
        Step();
    }

    public Vector2 Stick => Merger.joystick!.input;
}
