using System.Numerics;
using Engine.Physics.Components;
using SharedClasses;

namespace Game.Tests.SharedFiles;

/// <summary>The rigid-body and soldier forms, in a world with a floor and a wall whose near face is at x = 2.</summary>
public class NetVariablesPhysicsTests : NetVariablesHarness
{
    private const float StandingY = 1.05f;

    public NetVariablesPhysicsTests()
    {
        AddBox("Ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        AddBox("Wall", new Vector3(2.5f, 1, 0), new Vector3(1, 4, 4));
    }

    private Rigidbody AddKinematicCrate(Vector3 position)
    {
        var crate = NewObject("Crate", position);
        crate.SceneObject.AddComponent<BoxCollider>();
        var body = crate.SceneObject.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        return body;
    }

    private CharacterController AddSoldier(Vector3 position) =>
        NewObject("Soldier", position).SceneObject.AddComponent<CharacterController>();

    [Fact]
    public void Rigid_body_glides_and_turns_by_kinematic_moves()
    {
        var body = AddKinematicCrate(new Vector3(-6, 3, 0));
        var net = new NetVariables();
        net.Reset(body.Transform);
        AdvanceTo(1f);
        net.SetPosFromServer(new Vector3(-6, 3, 0), Vector3.Zero, false, body);
        net.SetRotFromServer(Yaw(0), false);
        // The velocity form leaves the target time behind, so the glide aims at the position before the last.
        net.SetPosFromServer(new Vector3(-10, 3, 0), Vector3.Zero, false, body);
        AdvanceTo(1.1f);
        net.SetRotFromServer(Yaw(90), false);

        AdvanceTo(1.15f);
        net.Evaluate(body.Transform, true, body);
        PhysicsScene.Simulate(0.02f);

        AssertNear(new Vector3(-6, 3, 0), body.Body!.Position);
        AssertSameRotation(Yaw(45), body.Body.Rotation);
        AssertSameRotation(Yaw(45), body.Transform.Rotation);
    }

    [Fact]
    public void Rigid_body_follows_plain_positions_into_the_world()
    {
        var body = AddKinematicCrate(new Vector3(-6, 3, 0));
        var net = new NetVariables();
        net.Reset(body.Transform);
        AdvanceTo(1f);
        net.SetPosFromServer(new Vector3(-6, 3, 0), false);
        AdvanceTo(1.4f);
        net.SetPosFromServer(new Vector3(-10, 3, 4), false);

        AdvanceTo(1.6f);
        net.Evaluate(body.Transform, true, body);
        PhysicsScene.Simulate(0.02f);

        AssertNear(new Vector3(-8, 3, 2), body.Transform.Position);
        AssertNear(new Vector3(-8, 3, 2), body.Body!.Position);
        Assert.True(Physics.Raycast(new Vector3(-8, 10, 2), -Vector3.UnitY, out var hit));
        Assert.Same(body.SceneObject, hit.Collider.SceneObject);
    }

    [Fact]
    public void Snapping_position_moves_the_rigid_body_at_once()
    {
        var body = AddKinematicCrate(new Vector3(-6, 3, 0));
        var net = new NetVariables();
        AdvanceTo(1f);

        net.SetPosFromServer(new Vector3(-12, 3, 0), new Vector3(1, 0, 0), true, body);

        AssertNear(new Vector3(-12, 3, 0), body.Body!.Position);
        Assert.Equal(new Vector3(1, 0, 0), net.Vel);
    }

    [Fact]
    public void Rigid_body_form_needs_its_body()
    {
        var transform = NewObject("Crate", Vector3.Zero);
        var net = new NetVariables();

        Assert.Throws<ArgumentNullException>(() => net.Evaluate(transform, true, null));
    }

    // Gliding: the soldier heads for the interpolated target with factor 6 x frame; a step over 4 m is a placement.
    [Theory]
    [InlineData(5f, 0.2f, 5f, 5f)]                  // k = 1, 5 m: placed on the target, through the wall
    [InlineData(5f, 1f / 60f, 0.49f, 0.51f)]        // k = 0.1: walked 0.5 m
    [InlineData(3.9f, 0.2f, 1.4f, 1.55f)]           // k = 1, under 4 m: walked, and stopped by the wall
    public void Gliding_soldier_is_walked_or_placed(float distance, float frame, float minX, float maxX)
    {
        var soldier = AddSoldier(new Vector3(0, StandingY, 0));
        var target = new Vector3(distance, StandingY, 0);
        var net = new NetVariables();
        AdvanceTo(1f);
        net.SetPosFromServer(target, true);
        net.SetPosFromServer(target, false);
        AdvanceTo(1f + frame);

        net.Evaluate(soldier, soldier.Transform.Position, false, true);

        Assert.InRange(soldier.Transform.Position.X, minX, maxX);
        Assert.True(soldier.Enabled);
    }

    [Fact]
    public void Placed_soldier_is_met_by_rays_at_its_new_place()
    {
        var soldier = AddSoldier(new Vector3(0, StandingY, 0));
        var net = new NetVariables();
        AdvanceTo(1f);
        net.SetPosFromServer(new Vector3(5, StandingY, 0), true);
        net.SetPosFromServer(new Vector3(5, StandingY, 0), false);
        AdvanceTo(1.2f);

        net.Evaluate(soldier, soldier.Transform.Position, false, true);

        Assert.True(Physics.Raycast(new Vector3(5, 10, 0), -Vector3.UnitY, out var hit));
        Assert.Same(soldier, hit.Collider);
    }

    // Finished: the soldier heads for Pos with factor 4.5 x frame; a step over 6 m places it on Pos exactly.
    [Theory]
    [InlineData(8f, 0.25f, 8f, 8f)]                 // k = 1, 8 m: placed
    [InlineData(5f, 0.25f, 1.4f, 1.55f)]            // k = 1, 5 m: walked into the wall
    [InlineData(5f, 1f / 45f, 0.49f, 0.51f)]        // k = 0.1: walked 0.5 m
    public void Finished_soldier_keeps_easing_towards_the_last_position(float distance, float frame, float minX, float maxX)
    {
        var soldier = AddSoldier(new Vector3(0, StandingY, 0));
        var net = new NetVariables();
        AdvanceTo(1f);
        net.SetPosFromServer(new Vector3(distance, StandingY, 0), true);
        AdvanceTo(1f + frame);

        net.Evaluate(soldier, soldier.Transform.Position, false, true);

        Assert.InRange(soldier.Transform.Position.X, minX, maxX);
    }

    // A body a wall holds fast more than 4 m from the last position would never get there: the next frame places it.
    [Fact]
    public void Finished_soldier_held_fast_by_a_wall_short_of_the_last_position_is_placed_on_it()
    {
        var soldier = AddSoldier(new Vector3(0, StandingY, 0));
        var net = new NetVariables();
        AdvanceTo(1f);
        net.SetPosFromServer(new Vector3(5.9f, StandingY, 0), true);
        AdvanceTo(1.25f);
        net.Evaluate(soldier, soldier.Transform.Position, false, true);
        Assert.InRange(soldier.Transform.Position.X, 1.4f, 1.55f);

        AdvanceTo(1.5f);
        net.Evaluate(soldier, soldier.Transform.Position, false, true);

        Assert.Equal(5.9f, soldier.Transform.Position.X, 0.01f);
    }

    // The same for a glide toward a position behind the wall, once its time has run: a soldier that stands still
    // sends no more positions, so without the placement its copy would stay behind the wall for good.
    [Fact]
    public void Soldier_gliding_to_a_position_behind_a_wall_is_placed_on_it_once_the_glide_has_run_its_time()
    {
        var soldier = AddSoldier(new Vector3(0, StandingY, 0));
        var net = new NetVariables();
        net.Reset(soldier.Transform);
        AdvanceTo(1f);
        net.SetPosFromServer(new Vector3(0, StandingY, 0), false);
        AdvanceTo(1.1f);
        net.SetPosFromServer(new Vector3(7f, StandingY, 0), false);
        for (float time = 1.12f; time < 1.2f; time += 0.02f)
        {
            AdvanceTo(time);
            net.Evaluate(soldier, soldier.Transform.Position, false, true);
        }
        Assert.InRange(soldier.Transform.Position.X, 1.4f, 1.55f);

        for (float time = 1.2f; time < 1.6f; time += 0.02f)
        {
            AdvanceTo(time);
            net.Evaluate(soldier, soldier.Transform.Position, false, true);
        }

        Assert.Equal(7f, soldier.Transform.Position.X, 0.01f);
    }

    [Fact]
    public void Finished_soldier_with_no_position_is_not_moved()
    {
        var soldier = AddSoldier(new Vector3(-3, 2, 0));
        var net = new NetVariables { PosInterpTime = 2f };
        AdvanceTo(1f);

        net.Evaluate(soldier, soldier.Transform.Position, false, true);

        Assert.Equal(new Vector3(-3, 2, 0), soldier.Transform.Position);
    }

    [Theory]
    [InlineData(false, false, 1.5f)]
    [InlineData(true, false, 1.2f)]
    [InlineData(false, true, 1.5f)]
    [InlineData(true, true, 1.2f)]
    public void Vertical_step_comes_from_the_received_velocity_when_asked(bool useVelY, bool finished, float expectedY)
    {
        var soldier = AddSoldier(new Vector3(-3, 1.5f, 0));
        var net = new NetVariables();
        AdvanceTo(1f);
        net.SetPosFromServer(new Vector3(-3, 1.5f, 0), new Vector3(0, -3, 0), true);
        if (!finished)
        {
            net.SetPosFromServer(new Vector3(-3, 1.5f, 0), new Vector3(0, -3, 0), false);
        }

        AdvanceTo(1.1f);
        net.Evaluate(soldier, soldier.Transform.Position, useVelY, false);

        Assert.Equal(expectedY, soldier.Transform.Position.Y, 0.02f);
    }
}
