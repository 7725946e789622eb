using System.Numerics;
using Configuration;
using Engine.Input;
using Game.Tests.BFTools;

namespace Game.Tests.Scripts.Controls.Camera;

/// <summary>On a machine with motion sensors, turning the machine turns the view as the options say.</summary>
[Collection(DataFolderCollection.Name)]
public sealed class GyroscopeLookTests
{
    private readonly CameraStage _stage = new();
    private readonly Gyroscope _gyroscope;

    // The sensors join the stage's own devices, which no later test reads.
    private InputSystem _input => _stage.Devices;

    public GyroscopeLookTests()
    {
        _gyroscope = _input.AddDevice(new Gyroscope());
        _stage.Settings.FreeLookSensitivity = 0;
        _stage.Settings.GyroX = 2;
        _stage.Settings.GyroY = 3;
        _stage.Step();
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

    [Theory]
    // attitude at the centring (pitch, yaw), attitude now; the reading relative to the zero
    [InlineData(10f, 20f, 15f, 50f, 5f, 30f)]
    // A turn of 20 across the half circle reads 20, not the long way round.
    [InlineData(0f, 170f, 0f, -170f, 0f, 20f)]
    [InlineData(0f, 350f, 0f, 0f, 0f, 10f)]
    public void Centring_the_gyroscope_takes_the_attitude_as_zero_and_the_reading_is_the_turn_from_it(float pitch0, float yaw0, float pitch, float yaw, float readPitch, float readYaw)
    {
        var sensor = _input.AddDevice(new AttitudeSensor());
        sensor.Attitude = Engine.Mathematics.Maths.Euler(pitch0, yaw0, 0);
        _stage.Rig.ResetGyro();
        sensor.Attitude = Engine.Mathematics.Maths.Euler(pitch, yaw, 0);

        var reading = _stage.Rig.GetFinalGyroValue();

        Assert.Equal(readPitch, reading.X, 2);
        Assert.Equal(readYaw, reading.Y, 2);
        // Each angle of the zero lies within [-180, 180).
        Assert.InRange(_stage.Rig.dynamicOffset.Y, -180f, 180f);
    }

    [Fact]
    public void Without_an_attitude_sensor_the_reading_is_zero_and_centring_keeps_the_zero()
    {
        _stage.Rig.dynamicOffset = new Vector3(1, 2, 3);
        _stage.Rig.ResetGyro();

        Assert.Equal(Vector3.Zero, _stage.Rig.GetFinalGyroValue());
        Assert.Equal(new Vector3(1, 2, 3), _stage.Rig.dynamicOffset);
    }
}
