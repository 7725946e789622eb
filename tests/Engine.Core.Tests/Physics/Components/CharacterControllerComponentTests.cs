/*
 * Checks the character controller and wheel components inside a running scene, where the harness
 * supplies the loop, the ground and the helpers. The character is moved by direct calls to Move,
 * while the wheel needs Run to step the simulation.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Scenes;

namespace Engine.Core.Tests.Physics.Components;

using Engine.Physics.Components;

/// <summary>
/// Engine.Physics has a CharacterController of its own, built from a world and a position. The
/// using placed after the namespace is searched first, so the name means the component here.
/// </summary>
public class CharacterControllerComponentTests : PhysicsComponentHarness
{
    [Fact]
    public void Walking_into_a_wall_stops_the_object_and_rays_meet_the_character()
    {
        AddBox("Wall", new Vector3(3, 1, 0), new Vector3(1, 4, 4));
        var player = new SceneObject("Player", Loop.Scenes.ActiveScene);
        player.Transform.Position = new Vector3(0, 1.05f, 0);
        var controller = player.AddComponent<CharacterController>();

        // The moves ask for 5 units, but the wall's face is at X = 2.5, which stops a capsule of
        // radius 0.5 near 2.
        for (var i = 0; i < 20; i++)
        {
            controller.Move(new Vector3(0.25f, -0.1f, 0));
        }

        Assert.True(controller.IsGrounded);
        Assert.InRange(player.Transform.Position.X, 1.8f, 2.05f);
        Assert.True(Physics.Raycast(new Vector3(-5, 1, 0), Vector3.UnitX, out var hit));
        Assert.Same(controller, hit.Collider);
    }

    [Fact]
    public void Wheel_is_simulated_only_under_a_rigidbody()
    {
        var (car, body) = AddCrate("Car", new Vector3(0, 1.2f, 0));
        body.Mass = 100f;
        var wheel = new SceneObject("Wheel", car.Transform).AddComponent<WheelCollider>();
        var loose = new SceneObject("Loose", Loop.Scenes.ActiveScene).AddComponent<WheelCollider>();
        wheel.Spring = 20000f;

        Run(1f);

        Assert.Same(body, wheel.AttachedRigidbody);
        Assert.Equal(20000f, wheel.WorldWheel!.Spring);
        Assert.True(wheel.IsGrounded);
        Assert.Null(loose.WorldWheel);

        // No step follows, so the wheel has to leave the world as soon as its body is disabled.
        body.Enabled = false;
        Assert.Null(wheel.WorldWheel);
        Assert.False(wheel.IsGrounded);
    }
}
