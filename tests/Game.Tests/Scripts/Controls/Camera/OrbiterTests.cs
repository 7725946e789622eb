/*
 * Drives an Orbiter on a bare engine loop with a manual clock: each test sets its drag speed and
 * button by hand, steps frames of a thirtieth of a second, and reads the model's rotation or the
 * raised events. Stage assigns the model before it runs the first frame, and the model starts
 * unrotated, so angles are measured from identity.
 */
using System.Numerics;
using Controls;
using Engine.Mathematics;
using Engine.Timing;

namespace Game.Tests.Scripts.Controls.Camera;

/// <summary>Dragging an orbit surface turns its object; let go, it spins down and eases back to where it started.</summary>
public sealed class OrbiterTests
{
    private static (EngineLoop Loop, Orbiter Orbiter) Stage()
    {
        var loop = new EngineLoop(new ManualClock());
        var model = loop.Scenes.ActiveScene.CreateObject("Model").Transform;
        var orbiter = loop.Scenes.ActiveScene.CreateObject("Surface").AddComponent<Orbiter>();
        orbiter.ObjectToOrbit = model;
        loop.Step(1, 1f / 30f);
        return (loop, orbiter);
    }

    /// <summary>
    /// A drag to the right turns the model by a negative yaw and a drag upwards by a positive
    /// pitch, one degree per unit of speed in one frame.
    /// </summary>
    [Theory]
    [InlineData(10f, 0f, 0f, -10f)]
    [InlineData(0f, 10f, 10f, 0f)]
    public void A_held_drag_turns_the_object_about_the_world_axes_once_a_frame(float dx, float dy, float pitch, float yaw)
    {
        var (loop, orbiter) = Stage();
        orbiter.ButtonDown = true;
        orbiter.AngularVelocity = new Vector2(dx, dy);

        loop.Step(1, 1f / 30f);

        var angles = Maths.ToEuler(orbiter.ObjectToOrbit!.Rotation);
        Assert.Equal(0, Maths.DeltaAngle(angles.X, pitch), 3);
        Assert.Equal(0, Maths.DeltaAngle(angles.Y, yaw), 3);
    }

    [Fact]
    public void Let_go_the_object_spins_down_and_eases_back_to_its_starting_rotation()
    {
        var (loop, orbiter) = Stage();
        orbiter.AngularVelocity = new Vector2(20, 0);

        // Ninety frames are 3 s for the spin to drop to 1 or less; 600 more are 20 s for easing to
        // within one degree of the start.
        loop.Step(90, 1f / 30f);
        Assert.True(orbiter.AngularVelocity.LengthSquared() <= 1);
        loop.Step(600, 1f / 30f);

        Assert.True(Maths.Angle(orbiter.ObjectToOrbit!.Rotation, Quaternion.Identity) < 1);
    }

    [Fact]
    public void Pressing_and_releasing_raise_their_events_only_while_enabled()
    {
        var (_, orbiter) = Stage();
        int clicks = 0, releases = 0;
        orbiter.onClick += () => clicks++;
        orbiter.OnRelease += () => releases++;
        orbiter.Press();
        orbiter.Release();
        // The second press and release must add nothing, which leaves both counts at 1.
        orbiter.Enabled = false;
        orbiter.Press();
        orbiter.Release();

        Assert.Equal((1, 1), (clicks, releases));
    }
}
