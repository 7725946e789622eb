/*
 * Checks how the rigidbody and collider components keep in step with the physics bodies beneath
 * them and with their objects' transforms. Tests build objects in a chosen order, some of them
 * while inactive, so that settings, colliders and bodies come into being at different moments.
 * They then run the loop and compare the component's view with the body's.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Scenes;

namespace Engine.Core.Tests.Physics.Components;

using Engine.Physics.Components;

public class RigidbodyComponentTests : PhysicsComponentHarness
{
    [Fact]
    public void Crate_falls_onto_the_ground_and_rests_with_its_transform_following()
    {
        var (crate, body) = AddCrate("Crate", new Vector3(0, 3, 0));

        // Fifteen frames of free fall cover about 0.45 m, so the crate should be near 2.55:
        // clearly moving, but not yet landed.
        Run(0.3f);
        var falling = crate.Transform.Position.Y;
        Assert.InRange(falling, 1f, 2.9f);
        Assert.Equal(body.Body!.Position, crate.Transform.Position);

        Run(3f);
        Assert.InRange(crate.Transform.Position.Y, 0.45f, 0.55f);
        Assert.InRange(body.Velocity.Length(), 0f, 0.05f);
    }

    [Fact]
    public void A_centre_of_mass_set_before_the_body_exists_holds_once_it_does_and_after_its_colliders_come()
    {
        var cart = new SceneObject("Cart", Loop.Scenes.ActiveScene);
        // While the object is inactive the rigidbody has no body to write to, so the centre of
        // mass must be kept until activation.
        cart.SetActive(false);
        cart.Transform.Position = new Vector3(0, 4, 0);
        var rigidbody = cart.AddComponent<Rigidbody>();
        rigidbody.CenterOfMass = new Vector3(0, -0.5f, 0.2f);
        cart.SetActive(true);
        // The hull sits 1 m above the cart's origin and joins last. A centre derived from
        // colliders would move up to it, but the one set by hand must stay.
        AddBox("Hull", new Vector3(0, 5, 0), Vector3.One, cart.Transform);

        Assert.Equal(new Vector3(0, -0.5f, 0.2f), rigidbody.CenterOfMass);
        // The cart's origin at y = 4 plus the local offset of -0.5 gives 3.5.
        Assert.Equal(new Vector3(0, 3.5f, 0.2f), rigidbody.WorldCenterOfMass);
        Assert.Equal(new Vector3(0, 4, 0), cart.Transform.Position);
    }

    [Fact]
    public void Colliders_on_children_ride_the_body_at_their_local_pose()
    {
        var root = new SceneObject("Cart", Loop.Scenes.ActiveScene);
        root.Transform.Position = new Vector3(0, 4, 0);
        var rigidbody = root.AddComponent<Rigidbody>();
        var left = AddBox("Left", new Vector3(-1, 4, 0), Vector3.One, root.Transform);
        var right = AddBox("Right", new Vector3(1, 4, 0), Vector3.One, root.Transform);

        Assert.Same(rigidbody, left.AttachedRigidbody);
        Assert.Same(rigidbody.Body, right.WorldCollider!.Body);
        // The child's world position (-1, 4, 0) less the root's (0, 4, 0) leaves the pose on the
        // body.
        Assert.Equal(new Vector3(-1, 0, 0), left.WorldCollider!.LocalPosition);

        Run(3f);
        Assert.InRange(root.Transform.Position.Y, 0.45f, 0.55f);
        Assert.InRange(left.Transform.Position.X, -1.05f, -0.95f);
    }

    [Fact]
    public void Rigidbody_added_after_its_collider_takes_it_over_and_hands_it_back_when_disabled()
    {
        var crate = AddBox("Crate", new Vector3(0, 3, 0), Vector3.One);
        Assert.Null(crate.AttachedRigidbody);
        // Without a rigidbody, a collider sits on a static body.
        Assert.True(crate.WorldCollider!.Body.IsStatic);

        var rigidbody = crate.SceneObject.AddComponent<Rigidbody>();
        Assert.Same(rigidbody, crate.AttachedRigidbody);

        Run(0.3f);
        rigidbody.Enabled = false;
        // Taken after disabling and compared exactly later: the crate is static in mid-air, so
        // another 0.3 s must not move it at all.
        var stoppedAt = crate.Transform.Position;
        Assert.True(crate.WorldCollider!.Body.IsStatic);
        Run(0.3f);
        Assert.Equal(stoppedAt, crate.Transform.Position);
        // The ray shows that the collider is still in the scene after changing bodies twice, and
        // still maps back to its component.
        Assert.True(PhysicsScene.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var hit));
        Assert.Same(crate, hit.Collider);
    }

    [Fact]
    public void Settings_made_before_the_body_exists_reach_it()
    {
        var crate = AddBox("Crate", new Vector3(0, 3, 0), Vector3.One);
        crate.SceneObject.SetActive(false);
        var rigidbody = crate.SceneObject.AddComponent<Rigidbody>();
        rigidbody.Mass = 5f;
        rigidbody.UseGravity = false;
        // At 1 m/s for one second the crate should reach about x = 1, while y stays at 3 without
        // gravity. Losing any of the settings on activation would show in the asserts below.
        rigidbody.Velocity = new Vector3(1, 0, 0);

        crate.SceneObject.SetActive(true);
        Run(1f);

        Assert.Equal(5f, rigidbody.Body!.Mass);
        Assert.InRange(crate.Transform.Position.X, 0.9f, 1.1f);
        Assert.InRange(crate.Transform.Position.Y, 2.99f, 3.01f);
    }

    [Fact]
    public void Explosion_pushes_a_crate_away_from_its_centre()
    {
        var (crate, body) = AddCrate("Crate", new Vector3(0, 0.5f, 0));
        Run(0.5f);

        // The burst is level with the crate and 2 m to its left, so it pushes along +x. Passing
        // 0.3 m within five frames takes a mean speed above 3 m/s.
        body.AddExplosionForce(50f, new Vector3(-2, 0.5f, 0), 5f, mode: ForceMode.Impulse);
        Run(0.1f);

        Assert.True(crate.Transform.Position.X > 0.3f);
    }

    [Fact]
    public void Teleporting_a_dynamic_transform_moves_its_body()
    {
        var (crate, body) = AddCrate("Crate", new Vector3(0, 0.5f, 0));
        Run(0.5f);

        // The write goes to the transform only. The step must carry it to the body, rather than
        // overwrite it with the body's old pose.
        crate.Transform.Position = new Vector3(10, 0.5f, 0);
        Run(0.1f);

        Assert.InRange(body.Body!.Position.X, 9.9f, 10.1f);
        Assert.InRange(crate.Transform.Position.Y, 0.4f, 0.6f);
    }

    [Fact]
    public void A_body_moved_by_the_game_turns_about_where_it_now_stands_when_pushed_at_a_point_before_the_next_step()
    {
        var (crate, body) = AddCrate("Crate", new Vector3(0, 3, 0));
        Run(0.1f);
        // No step runs between this move and the calls below, so they must pick up the new pose
        // themselves.
        crate.Transform.Position = new Vector3(100f, 3f, 50f);

        Assert.Equal(new Vector3(100f, 3f, 50f), body.WorldCenterOfMass);
        // Straight up through its centre: it rises without turning, as it would had it never moved.
        body.AddForceAtPosition(new Vector3(0f, 1f, 0f), body.WorldCenterOfMass + new Vector3(0f, -0.5f, 0f), ForceMode.Impulse);
        // The push runs parallel to its offset from the centre, so it has no lever arm. Measured
        // from the old place near the origin, the arm would be about 100 m by 50 m and the crate
        // would spin.
        Loop.Step(Frame);
        Assert.True(body.AngularVelocity.Length() < 1e-3f, $"the crate spins at {body.AngularVelocity}");
        // Taking away the body's own velocity leaves the part due to spin, here on an arm of 1 m.
        var spinAtTheSide = body.GetPointVelocity(crate.Transform.Position + Vector3.UnitX) - body.Velocity;
        Assert.True(spinAtTheSide.Length() < 1e-3f, $"the crate's side moves at {spinAtTheSide} against its centre");
    }
}
