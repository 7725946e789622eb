using System.Numerics;
using Engine.Scenes;

namespace Engine.Core.Tests.Physics.Components;

using Engine.Physics.Components;

/// <summary>
/// A body that interpolates is drawn between its last two fixed steps, by how far each frame stands toward the next
/// step, while every fixed step still sees the stepped pose; frames here are a quarter of a fixed step.
/// </summary>
public class RigidbodyInterpolationTests : PhysicsComponentHarness
{
    private const float Quarter = Frame / 4f, Speed = 10f;

    /// <summary>Notes the transform's and the body's x at each fixed step's callback.</summary>
    private sealed class StepWatch : Component
    {
        public readonly List<(float Transform, float Body)> Seen = [];

        protected override void FixedUpdate() => Seen.Add((Transform.Position.X, GetComponent<Rigidbody>()!.Body!.Position.X));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_gliding_body_is_drawn_between_its_steps_only_when_it_interpolates(bool interpolate)
    {
        var (crate, rigidbody) = Glider(interpolate);
        Loop.Step(8, Frame);
        var drawn = new List<float>();
        for (int frame = 0; frame < 16; frame++)
        {
            Loop.Step(Quarter);
            float stepped = rigidbody.Body!.Position.X;
            float x = crate.Transform.Position.X;
            drawn.Add(x);
            // Interpolated, it stands behind the last step by what is left of the step before the next.
            float expected = interpolate ? stepped - (Speed * Frame * (1f - Loop.Time.FixedStepFraction)) : stepped;
            Assert.Equal(expected, x, 3);
        }

        var advances = drawn.Zip(drawn.Skip(1), (a, b) => b - a).ToArray();
        if (interpolate)
        {
            // An even glide: each frame a quarter step's travel.
            Assert.All(advances, advance => Assert.Equal(Speed * Quarter, advance, 3));
        }
        else
        {
            // Stepped: still between steps, then a whole step's travel at once.
            Assert.All(advances, advance => Assert.True(MathF.Abs(advance) < 1e-4f || MathF.Abs(advance - (Speed * Frame)) < 1e-3f, $"It moved {advance} m in a frame."));
            Assert.InRange(advances.Count(advance => advance > 1e-4f), 3, 4);
        }
    }

    [Fact]
    public void Every_fixed_step_sees_the_stepped_pose_and_a_turned_body_is_drawn_turning_between_steps()
    {
        var (crate, rigidbody) = Glider(interpolate: true);
        rigidbody.AngularVelocity = new Vector3(0f, 2f, 0f);
        var watch = crate.SceneObject.AddComponent<StepWatch>();
        Loop.Step(8, Frame);
        var headings = new List<float>();
        for (int frame = 0; frame < 40; frame++)
        {
            Loop.Step(Quarter);
            var forward = Vector3.Transform(Vector3.UnitZ, crate.Transform.Rotation);
            headings.Add(MathF.Atan2(forward.X, forward.Z));
        }

        Assert.True(watch.Seen.Count >= 17);
        Assert.All(watch.Seen, seen => Assert.Equal(seen.Body, seen.Transform));
        // Turning at 2 rad/s, every frame turns it a little further, never all of a step's turn at once.
        var turns = headings.Zip(headings.Skip(1), (a, b) => b - a).ToArray();
        Assert.All(turns, turn => Assert.InRange(turn, 2f * Quarter * 0.5f, 2f * Quarter * 1.5f));
    }

    [Fact]
    public void A_body_the_game_moves_between_steps_goes_where_it_was_put_and_switching_off_shows_the_stepped_pose()
    {
        var (crate, rigidbody) = Glider(interpolate: true);
        Loop.Step(8, Frame);
        Loop.Step(Quarter);
        crate.Transform.Position = new Vector3(-5f, 2f, 3f);
        Loop.Step(4, Quarter);
        Assert.InRange(rigidbody.Body!.Position.X, -5f, -4.5f);
        Assert.InRange(crate.Transform.Position.X, -5f, rigidbody.Body.Position.X);
        Assert.Equal(3f, crate.Transform.Position.Z, 3);

        Loop.Step(Quarter);
        Assert.NotEqual(rigidbody.Body.Position.X, crate.Transform.Position.X);
        rigidbody.Interpolate = false;
        Assert.Equal(rigidbody.Body.Position, crate.Transform.Position);
        Loop.Step(Quarter);
        Assert.Equal(rigidbody.Body.Position, crate.Transform.Position);
    }

    [Fact]
    public void A_body_turned_every_frame_between_steps_keeps_all_its_travel()
    {
        var (crate, rigidbody) = Glider(interpolate: true);
        Loop.Step(8, Frame);
        float from = rigidbody.Body!.Position.X;
        for (int frame = 0; frame < 40; frame++)
        {
            Loop.Step(Quarter);
            rigidbody.MoveRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitY, frame * 0.01f));
            // The turn takes the drawn place as it stands on screen.
            Assert.Equal(rigidbody.Body.Position.X - (Speed * Frame * (1f - Loop.Time.FixedStepFraction)), crate.Transform.Position.X, 3);
        }

        // Ten steps of 0.2 m: the turns pulled it back to no drawn place.
        Assert.Equal(from + (10 * Speed * Frame), rigidbody.Body.Position.X, 2);
    }

    /// <summary>A crate in the air without gravity or drag, gliding along x.</summary>
    private (BoxCollider Crate, Rigidbody Body) Glider(bool interpolate)
    {
        Loop.Time.FixedDeltaTime = Frame;
        var (crate, rigidbody) = AddCrate("Glider", new Vector3(0f, 2f, 0f));
        rigidbody.UseGravity = false;
        rigidbody.Drag = 0f;
        rigidbody.AngularDrag = 0f;
        rigidbody.Velocity = new Vector3(Speed, 0f, 0f);
        rigidbody.Interpolate = interpolate;
        return (crate, rigidbody);
    }
}
