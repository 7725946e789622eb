/*
 * Steps a bare physics world and checks how its bodies respond to gravity, forces, contacts,
 * triggers and layers. The constructor lays the ground, and each test adds its own bodies, sets
 * them up and then simulates. Forces and events show their effect only through a step, so results
 * are read afterwards. Tests that measure a push switch gravity off, so that it does not blur the
 * numbers.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Core.Tests.Physics;

public sealed class RigidBodyTests : IDisposable
{
    private readonly PhysicsWorld _world = new();

    public RigidBodyTests() => TestScenes.AddGround(_world);

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The position is the cube's centre, so a box of size s rests with its centre at s / 2.
    /// </summary>
    private PhysicsBody AddBox(Vector3 position, float size = 1f)
    {
        var body = _world.CreateDynamicBody(position, Quaternion.Identity);
        body.AddCollider(new BoxGeometry(new Vector3(size)));
        return body;
    }

    [Fact]
    public void A_box_falls_and_rests_on_the_ground()
    {
        var box = AddBox(new Vector3(0, 3, 0));
        var entered = new List<Collision>();
        // Subscribed before the first step, so that the landing cannot be missed.
        box.Colliders[0].CollisionEnter += entered.Add;

        TestScenes.Run(_world, 3f);

        Assert.Equal(0.5f, box.Position.Y, 1);
        Assert.True(box.Velocity.Length() < 0.05f);
        // The box stays in contact after landing, but entering must be reported just once.
        var landing = Assert.Single(entered);
        Assert.True(landing.Normal.Y > 0.9f, "the ground pushes the box up");
        Assert.True(landing.Impulse.Y > 0f);
    }

    [Theory]
    [InlineData(0f, 0f, 0.3f)]
    [InlineData(0.6f, 0.8f, 3f)]
    public void A_bouncy_ball_dropped_on_the_ground_rises_again_by_its_bounciness(float bounciness, float lowest, float highest)
    {
        // The ball touches down with its centre at 0.1, just under the 0.15 at which the first
        // loop ends. That loop's limit of 300 steps keeps a ball that never lands from hanging the
        // test.
        var ball = _world.CreateDynamicBody(new Vector3(0, 5, 0), Quaternion.Identity);
        ball.AddCollider(new SphereGeometry(0.1f));
        ball.Bounciness = bounciness;

        // Down onto the ground, then the highest point of the next second and a half.
        for (int step = 0; step < 300 && ball.Position.Y > 0.15f; step++)
            _world.Simulate(TestScenes.Step);
        // The peak starts from the height at landing, not the drop height. A bounciness of 0.6
        // keeps about 0.36 of the 4.9 m fall, or some 1.8 m, inside the range of 0.8 to 3.
        float peak = ball.Position.Y;
        for (int step = 0; step < (int)(1.5f / TestScenes.Step); step++)
        {
            _world.Simulate(TestScenes.Step);
            peak = MathF.Max(peak, ball.Position.Y);
        }

        Assert.InRange(peak, lowest, highest);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_small_fast_ball_passes_through_the_ground_unless_its_contacts_are_sought_along_its_travel(bool continuous, bool passes)
    {
        // A thin plate high above the ground.
        var plate = _world.CreateStaticBody(new Vector3(0, 10, 0), Quaternion.Identity);
        plate.AddCollider(new BoxGeometry(new Vector3(10f, 0.05f, 10f)));
        var ball = _world.CreateDynamicBody(new Vector3(0, 11, 0), Quaternion.Identity);
        ball.AddCollider(new SphereGeometry(0.07f));
        ball.ContinuousCollision = continuous;
        // Ball and plate together are 0.19 m thick, which at 40 m/s is crossed in under 5 ms, so
        // they may not overlap at the end of any step.
        ball.Velocity = new Vector3(0, -40, 0);

        TestScenes.Run(_world, 0.5f);

        // The plate is at y = 10, so a height below 9 means that the ball went through.
        Assert.Equal(passes, ball.Position.Y < 9);
    }

    [Fact]
    public void Gravity_can_be_switched_off_per_body()
    {
        var box = AddBox(new Vector3(0, 3, 0));
        box.UseGravity = false;
        TestScenes.Run(_world, 1f);
        Assert.Equal(3f, box.Position.Y, 3);
    }

    [Theory]
    [InlineData(ForceMode.Impulse, 2f, 5f)]
    [InlineData(ForceMode.VelocityChange, 2f, 10f)]
    [InlineData(ForceMode.Force, 2f, 5f * TestScenes.Step)]
    [InlineData(ForceMode.Acceleration, 2f, 10f * TestScenes.Step)]
    public void Forces_change_velocity_by_their_mode(ForceMode mode, float mass, float expectedSpeed)
    {
        var box = AddBox(new Vector3(0, 5, 0));
        box.UseGravity = false;
        box.Mass = mass;

        box.AddForce(new Vector3(10f, 0, 0), mode);
        // A single step, because Force and Acceleration act for the length of a step. With 10 on a
        // mass of 2, Impulse gives 10 / 2 = 5 and VelocityChange gives 10, as it ignores mass; the
        // other two give the same figures times the step.
        _world.Simulate(TestScenes.Step);

        Assert.Equal(expectedSpeed, box.Velocity.X, 3);
    }

    [Fact]
    public void A_force_off_centre_turns_the_body()
    {
        var box = AddBox(new Vector3(0, 5, 0));
        box.UseGravity = false;
        // An arm of 0.5 along x crossed with a push along z gives a torque of -0.5 about y, hence
        // the negative spin.
        box.AddForceAtPosition(new Vector3(0, 0, 1f), box.Position + Vector3.UnitX * 0.5f, ForceMode.Impulse);
        _world.Simulate(TestScenes.Step);
        Assert.True(box.AngularVelocity.Y < -0.1f, $"spin {box.AngularVelocity}");
    }

    [Fact]
    public void Drag_slows_a_moving_body()
    {
        var box = AddBox(new Vector3(0, 5, 0));
        box.UseGravity = false;
        box.Drag = 1f;
        box.Velocity = new Vector3(10f, 0, 0);
        TestScenes.Run(_world, 1f);
        // Drag of 1 for one second leaves about 10 / e, or 3.7.
        Assert.InRange(box.Velocity.X, 3f, 4f);
    }

    [Fact]
    public void The_centre_of_mass_follows_the_colliders_and_can_be_set()
    {
        var body = _world.CreateDynamicBody(new Vector3(0, 5, 0), Quaternion.Identity);
        body.AddCollider(new BoxGeometry(Vector3.One), new Vector3(2, 0, 0), Quaternion.Identity);
        // The only collider is 2 m off the body's origin, and the centre of mass moves there with
        // it.
        Assert.Equal(new Vector3(2, 0, 0), body.CenterOfMass);
        Assert.Equal(new Vector3(2, 5, 0), body.WorldCenterOfMass);

        // Setting the centre must move neither the body's origin nor its collider. The ray below
        // still finds the cube's top at 5 + 0.5 = 5.5 above x = 2.
        body.CenterOfMass = new Vector3(0, -1, 0);

        Assert.Equal(new Vector3(0, 5, 0), body.Position);
        Assert.Equal(new Vector3(0, 4, 0), body.WorldCenterOfMass);
        Assert.True(_world.Raycast(new Vector3(2, 10, 0), -Vector3.UnitY, out var hit));
        Assert.Equal(5.5f, hit.Point.Y, 3);
    }

    [Fact]
    public void An_explosion_pushes_less_with_distance_and_nothing_beyond_its_radius()
    {
        float[] distances = [2f, 4f, 6f, 12f];
        var boxes = distances.Select(d => AddBox(new Vector3(d, 5, 0))).ToArray();
        foreach (var box in boxes)
        {
            box.UseGravity = false;
            box.AddExplosionForce(100f, new Vector3(0, 5, 0), 10f, 0f, ForceMode.Impulse);
        }
        _world.Simulate(TestScenes.Step);

        var speeds = boxes.Select(b => b.Velocity.X).ToArray();
        // The push fades in a straight line with distance: at 2 m of a 10 m radius, 0.8 of it
        // remains. The box at 12 m lies outside and must stay exactly still.
        Assert.Equal(100f * (1f - 0.2f), speeds[0], 2);
        Assert.True(speeds[0] > speeds[1] && speeds[1] > speeds[2] && speeds[2] > 0f);
        Assert.Equal(0f, speeds[3]);
    }

    [Fact]
    public void An_upwards_modifier_lifts_what_the_explosion_pushes()
    {
        var box = AddBox(new Vector3(3, 5, 0));
        box.UseGravity = false;
        // The push is expected to act as if the burst were 3 m lower. From (0, 2, 0) to (3, 5, 0)
        // is 3 across and 3 up, so both speeds match.
        box.AddExplosionForce(100f, new Vector3(0, 5, 0), 10f, upwardsModifier: 3f, ForceMode.Impulse);
        _world.Simulate(TestScenes.Step);
        Assert.Equal(box.Velocity.X, box.Velocity.Y, 2);
    }

    /// <summary>
    /// A small fast body is stopped or thrown off within the step it meets a box: the solver acts on a gap that the
    /// step closes, so the two never overlap at a step's end, yet they struck.
    /// </summary>
    [Fact]
    public void A_fast_body_thrown_off_a_heavy_box_reports_the_strike_from_every_side_and_heading()
    {
        // A 1.5 m box centred at 0.75 stands on the ground, and the half second below lets it
        // settle before the first dart.
        var crate = AddBox(new Vector3(4, 0.75f, 0), 1.5f);
        crate.Mass = 1500f;
        TestScenes.Run(_world, 0.5f);
        var missed = new List<string>();
        for (int i = 0; i < 24; i++)
        {
            // Sides run from 0.3 to 1.45 and turns from 0 to 2.3 radians. The outermost darts can
            // fly past the crate; they never count as touched, so they are not reported as missed.
            float side = 0.3f + (i * 0.05f);
            var dart = _world.CreateDynamicBody(new Vector3(0, 1.2f, side), Quaternion.CreateFromYawPitchRoll(0.1f * i, 0, 0));
            dart.AddCollider(new BoxGeometry(new Vector3(0.7f, 0.16f, 0.7f)));
            dart.Mass = 2f;
            dart.UseGravity = false;
            dart.ContinuousCollision = true;
            int struck = 0;
            // Only strikes on the crate count, not contacts with the ground.
            dart.Colliders[0].CollisionEnter += c => { if (c.Other.Body == crate) struck++; };
            bool touched = false;
            // Flown at the box until it meets it, then left to the solver.
            for (int step = 0; step < 21; step++)
            {
                // Renewing the speed after contact would drive the dart back into the crate and
                // hide a rebound.
                if (!touched)
                    dart.Velocity = new Vector3(25f, 0, 0);
                _world.Simulate(1f / 21f);
                // Contact is inferred from the speed along x falling from 25 to below 20,
                // independently of the events under test.
                touched |= dart.Velocity.X < 20f;
            }
            if (touched && struck == 0)
                missed.Add($"side {side} turn {0.1f * i}");
            // Removed so that the next dart does not run into this one.
            _world.RemoveBody(dart);
        }

        Assert.Empty(missed);
    }

    [Fact]
    public void A_trigger_reports_enter_stay_and_exit_and_pushes_nothing()
    {
        var zone = _world.CreateStaticBody(new Vector3(0, 3, 0), Quaternion.Identity).AddCollider(new BoxGeometry(new Vector3(4, 1, 4)));
        zone.IsTrigger = true;
        var events = new List<string>();
        zone.TriggerEnter += _ => events.Add("enter");
        // Stay is recorded once per run of repeats, so the list does not depend on the number of
        // steps. Reading the last entry relies on enter having come first.
        zone.TriggerStay += _ => { if (events[^1] != "stay") events.Add("stay"); };
        zone.TriggerExit += _ => events.Add("exit");
        var box = AddBox(new Vector3(0, 6, 0), 0.5f);

        TestScenes.Run(_world, 2f);

        Assert.Equal(["enter", "stay", "exit"], events);
        // Resting at its half size of 0.25 on the ground shows that the zone did not hold the box
        // up.
        Assert.Equal(0.25f, box.Position.Y, 1);
    }

    [Fact]
    public void Layers_the_matrix_separates_pass_through_each_other()
    {
        _world.Layers.IgnoreLayerCollision(0, 8);
        var box = AddBox(new Vector3(0, 3, 0));
        // The ground stays on layer 0, the other half of the ignored pair, so the box falls
        // through it.
        box.Colliders[0].Layer = 8;
        TestScenes.Run(_world, 1.5f);
        Assert.True(box.Position.Y < -1f);
        // Asked with the layers swapped, since the setting belongs to the pair and not to an
        // order.
        Assert.True(_world.Layers.GetIgnoreLayerCollision(8, 0));
    }

    [Fact]
    public void A_kinematic_body_holds_its_pose()
    {
        var box = AddBox(new Vector3(0, 3, 0));
        box.IsKinematic = true;
        // Neither this impulse nor gravity, which is left on, may move a kinematic body.
        box.AddForce(Vector3.UnitX * 100f, ForceMode.Impulse);
        TestScenes.Run(_world, 1f);
        Assert.Equal(new Vector3(0, 3, 0), box.Position);
    }
}
