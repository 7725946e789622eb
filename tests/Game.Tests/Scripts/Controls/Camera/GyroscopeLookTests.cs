using System.Numerics;
using Configuration;
using Engine.Input;
using Game.Tests.BFTools;

namespace Game.Tests.Scripts.Controls.Camera;

/// <summary>On a machine with motion sensors, turning the machine turns the view as the options say.</summary>
[Collection(DataFolderCollection.Name)]
public sealed class GyroscopeLookTests : IDisposable
{
    private readonly CameraStage _stage = new();
    private readonly InputSystem _input = new();
    private readonly Gyroscope _gyroscope;

    public GyroscopeLookTests()
    {
        _gyroscope = _input.AddDevice(new Gyroscope());
        _stage.Settings.FreeLookSensitivity = 0;
        _stage.Settings.GyroX = 2;
        _stage.Settings.GyroY = 3;
        _stage.Step();
    }

    // The sensors stay with this thread's input system, which later tests on the thread would read.
    public void Dispose()
    {
        foreach (var device in _input.Devices.OfType<MotionSensor>().ToArray())
            _input.RemoveDevice(device);
    }

    private Vector2 TurnFor(int frames)
    {
        var before = new Vector2(_stage.Rig.Xrot, _stage.Rig.Yrot);
        _gyroscope.AngularVelocity = new Vector3(0.5f, -1, 0);
        _stage.Step(frames);
        _gyroscope.AngularVelocity = Vector3.Zero;
        return new Vector2(_stage.Rig.Xrot, _stage.Rig.Yrot) - before;
    }

    public static TheoryData<bool, bool, bool, bool, bool, float, float> Cases => new()
    {
        // attitude sensor, option on, aim-only, aiming, inverted x; pitch and yaw after 4 frames
        { true, true, false, false, false, 4f, -12f },
        { true, true, false, false, true, -4f, -12f },
        { true, true, true, false, false, 0f, 0f },
        { true, true, true, true, false, 4f, -12f },
        { true, false, false, false, false, 0f, 0f },
        { false, true, false, false, false, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_turn_rate_adds_to_the_look_each_frame_by_its_gains(bool attitude, bool on, bool aimOnly, bool aiming, bool invertX, float pitch, float yaw)
    {
        if (attitude)
            _input.AddDevice(new AttitudeSensor());
        PlayerPrefs.SetBool(SettingsManager.GyroOnKey, on);
        SettingsManager.ConfigureGyro();
        _stage.Settings.GyroAim = aimOnly;
        _stage.Settings.InvGyroX = invertX;
        _stage.Soldier.Aiming = aiming;

        var turn = TurnFor(4);

        Assert.Equal(pitch, turn.X, 3);
        Assert.Equal(yaw, turn.Y, 3);
    }
}
