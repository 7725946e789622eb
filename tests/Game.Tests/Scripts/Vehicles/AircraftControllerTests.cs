/*
 * Flies a body with an AircraftController through real physics steps and reads its velocity and
 * turn afterwards. Each test builds a plane and a stick in the loop's active scene, runs one step,
 * moves the stick and runs ten more. The stick reaches the controller through the static
 * Joystick.RightAnalougueInstance and not through a reference, so the second test also follows how
 * that instance is set and cleared.
 */
using System.Numerics;
using Controls;
using Engine.Mathematics;
using Engine.Physics.Components;
using Engine.Scenes;
using Engine.Timing;
using SceneSetup;
using Vehicles;

namespace Game.Tests.Scripts.Vehicles;

/// <summary>A body flown at a constant speed along its nose, pitched and rolled by the right-hand stick.</summary>
public sealed class AircraftControllerTests
{
    private const float Step = 0.02f;
    /// <summary>
    /// A manual clock and a fixed random seed make each run repeat the same steps.
    /// </summary>
    private readonly EngineLoop _loop = new(new ManualClock(), new Random(7));

    /// <summary>
    /// Has to come first: scene objects are created and stepped in the current loop.
    /// </summary>
    public AircraftControllerTests() => _loop.MakeCurrent();

    private Scene Scene => _loop.Scenes.ActiveScene;

    private (AircraftController Plane, Rigidbody Body) Plane(Quaternion heading)
    {
        var plane = Scene.CreateObject("Plane");
        plane.Transform.SetPositionAndRotation(new Vector3(0f, 20f, 0f), heading);
        plane.AddComponent<BoxCollider>().Size = new Vector3(2f, 0.5f, 3f);
        var body = plane.AddComponent<Rigidbody>();
        // Without gravity the body's motion comes from the controller alone, so exact speeds can
        // be expected.
        body.UseGravity = false;
        var controller = plane.AddComponent<AircraftController>();
        controller.ambientSpeed = 500f;
        return (controller, body);
    }

    private Joystick RightStick(bool rightHand = true)
    {
        var canvas = ScreenKit.CreateCanvas(Scene, "Controls");
        var stick = MatchControls.Stick<FixedJoystick>(canvas.Transform, "Right Stick", new Vector2(1f, 0f), new Vector2(260f, 260f), new Vector2(200f, 200f));
        stick.RightHand = rightHand;
        return stick;
    }

    [Theory]
    // stick x, y; the plane's turn about its own right, up and nose axes (sign only)
    [InlineData(0f, 0f, 0, 0, 0)]
    [InlineData(0f, 1f, 1, 0, 0)]
    [InlineData(0f, -1f, -1, 0, 0)]
    [InlineData(1f, 0f, 0, 0, -1)]
    [InlineData(-1f, 0f, 0, 0, 1)]
    public void The_stick_pitches_and_rolls_the_plane_which_keeps_its_speed_along_the_nose(float x, float y, int pitch, int yaw, int roll)
    {
        var heading = Maths.AngleAxis(30f, Maths.Up);
        var (_, body) = Plane(heading);
        var stick = RightStick();
        _loop.Step(Step);
        stick.input = new Vector2(x, y);
        _loop.Step(10, Step);

        // Turns the world-space angular velocity into the plane's own axes. The heading is 30°
        // off, so pitch and roll would otherwise mix in X and Z.
        var turn = Vector3.Transform(body.AngularVelocity, Quaternion.Inverse(body.Transform.Rotation));
        Assert.Equal((pitch, yaw, roll), (Sign(turn.X), Sign(turn.Y), Sign(turn.Z)));
        // 500 × 0.02 s: 10 m/s, along the nose as it pointed when the step set it (the step's turn follows).
        Assert.Equal(10f, body.Velocity.Length(), 3);
        Assert.True(Maths.Angle(body.Velocity, body.Transform.Forward) < 0.5f, $"flying {body.Velocity} with the nose at {body.Transform.Forward}");
        // A dot product close to 1 means the same orientation, so a centred stick must not let the
        // plane drift.
        if (pitch == 0 && roll == 0)
            Assert.True(Quaternion.Dot(heading, body.Transform.Rotation) > 0.99999f, "the plane turned with the stick centred");
    }

    [Fact]
    public void Without_a_right_hand_stick_the_plane_flies_straight_and_only_a_right_hand_stick_names_itself()
    {
        var (_, body) = Plane(Quaternion.Identity);
        var left = RightStick(rightHand: false);
        _loop.Step(Step);
        // Pushed fully on both axes, yet the plane neither turns nor leaves its course along +Z.
        left.input = new Vector2(1f, 1f);
        _loop.Step(10, Step);

        Assert.Null(Joystick.RightAnalougueInstance);
        Assert.Equal(Vector3.Zero, body.AngularVelocity);
        Assert.Equal(new Vector3(0f, 0f, 10f), body.Velocity);

        var right = RightStick();
        _loop.Step(Step);
        Assert.Same(right, Joystick.RightAnalougueInstance);
        // The static instance must not outlive its stick; it is null again one step after the
        // destruction.
        EngineObject.Destroy(right.SceneObject);
        _loop.Step(Step);
        Assert.Null(Joystick.RightAnalougueInstance);
    }

    /// <summary>
    /// Turns below 0.0001 count as none, so rounding noise does not pass for a pitch or roll.
    /// </summary>
    private static int Sign(float value) => MathF.Abs(value) < 1e-4f ? 0 : Math.Sign(value);
}
