/*
 * Drives a `ParticleSystem` through emission, bursts, flight, pausing, copying and scaling, and
 * compares the particles with values worked out by hand. Time passes in two ways: `_loop.Step`
 * runs whole frames, as play would, while `Simulate` advances one system directly. `MakeSystem`
 * places each emitter in the loop's active scene with a fixed seed, and a test then sets what it
 * measures, often turning the emission rate to zero so that only `Emit` or bursts add particles.
 * Settings that shape new particles have to be in place before `Emit`.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Timing;
using Engine.UI;

namespace Engine.Core.Tests.Rendering;

public class ParticleSystemTests
{
    private readonly EngineLoop _loop = new(new ManualClock());

    /// <summary>
    /// At 25 a second a 0.1 s frame earns 2.5 particles, so four frames give 10 only if the
    /// fraction carries over. In the second row ten are born, one a frame, with ages 0 to 0.9 s;
    /// the six aged 0 to 0.5 s are under the 0.55 s lifetime.
    /// </summary>
    [Theory]
    // rate per second, lifetime, frames of 0.1 s, particles alive after them
    [InlineData(10f, 5f, 10, 10)]
    [InlineData(10f, 0.55f, 10, 6)] // ages 0 to 0.5 s are still alive
    [InlineData(25f, 5f, 4, 10)]
    [InlineData(0f, 5f, 10, 0)]
    public void Emission_OnTheLoopsFrames_CountsOut(float rate, float lifetime, int frames, int alive)
    {
        var system = MakeSystem(loop: true);
        system.EmissionRate = rate;
        system.StartLifetime = lifetime;

        _loop.Step(frames, 0.1f);

        Assert.Equal(alive, system.ParticleCount);
    }

    [Fact]
    public void Bursts_FireOncePerCycle_AndAOneShotStopsAfterItsDuration()
    {
        var system = MakeSystem(loop: false);
        system.EmissionRate = 0f;
        system.StartLifetime = 10f;
        system.Duration = 1f;
        system.Bursts.Add(new ParticleBurst(0f, 20));
        system.Bursts.Add(new ParticleBurst(0.5f, 5));

        _loop.Step(3, 0.1f);
        // After 0.3 s only the burst at time 0 has fired; the one at 0.5 s is still to come.
        Assert.Equal(20, system.ParticleCount);
        _loop.Step(10, 0.1f);
        // At 1.3 s both bursts have fired once, 20 + 5, and the 10 s lifetime has kept them all.
        // The one second duration is over, so the system no longer plays, yet it stays alive while
        // particles remain.
        Assert.Equal(25, system.ParticleCount);
        Assert.False(system.IsPlaying);
        Assert.True(system.IsAlive);
    }

    [Fact]
    public void EmitAndStop_AddAtOnce_RespectTheCap_AndClear()
    {
        var system = MakeSystem(loop: true);
        system.EmissionRate = 0f;
        system.MaxParticles = 30;

        system.Emit(50);
        // The cap cuts a single large `Emit` short: of the 50 asked for, 30 are added.
        Assert.Equal(30, system.ParticleCount);
        system.Stop(clear: true);
        Assert.Equal(0, system.ParticleCount);
        Assert.False(system.IsAlive);
    }

    [Fact]
    public void Particles_FlyForward_FallWithGravity_AndFadeOverTheirLife()
    {
        var system = MakeSystem(loop: true);
        system.EmissionRate = 0f;
        // With no spread the particle leaves exactly along the emitter's forward, +Z here, so its
        // place can be computed.
        system.ShapeAngle = 0f;
        system.StartSpeed = 10f;
        system.StartLifetime = 2f;
        system.GravityModifier = 1f;
        system.StartColor = new Color(1f, 0.5f, 0.2f);
        system.EndColorFactor = Color.Clear;
        system.Emit(1);

        system.Simulate(1f);

        var particle = Assert.Single(system.Particles);
        Assert.Equal(10f, particle.Position.Z, 3);
        // Gravity is added to the velocity before the move: one step of 1 s gives a speed of -9.81
        // and then a full second at that speed. Several shorter steps in that order would end at
        // another height, so the test takes exactly one.
        Assert.Equal(-9.81f, particle.Position.Y, 3);
        // At 1 s of 2 s the factor is halfway from white to clear, 0.5 in every channel, alpha
        // included: 1 becomes 0.5, 0.5 becomes 0.25 and 0.2 becomes 0.1.
        Assert.Equal(new Color(0.5f, 0.25f, 0.1f, 0.5f), system.ColorOf(particle));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Particles_StayWhereTheyWereLeft_OrMoveAndTurnWithAnEmitterTheyFollow(bool follows)
    {
        var system = MakeSystem(loop: true);
        (system.EmissionRate, system.ShapeAngle, system.StartSpeed, system.StartLifetime) = (0f, 0f, 1f, 10f);
        system.FollowsEmitter = follows;
        system.Simulate(0f);
        system.Emit(1);
        // One second at 1 m/s puts the particle a metre ahead of the emitter, at (0, 0, 1).
        system.Simulate(1f);

        // A step forward and a quarter turn to the left: a particle a metre ahead of a follower is a metre ahead again.
        system.Transform.Position = new Vector3(0f, 0f, 2f);
        system.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        // No time passes in this step, so whatever moved the particle came from the emitter's new
        // pose and not from its own flight.
        system.Simulate(0f);

        var particle = Assert.Single(system.Particles);
        // The follower belongs at (1, 0, 2), the emitter's new place plus its turned forward; the
        // other stays at (0, 0, 1). The velocity below has to turn in the same way.
        var ahead = follows ? system.Transform.Position + system.Transform.Forward : new Vector3(0f, 0f, 1f);
        Assert.True(Vector3.Distance(ahead, particle.Position) < 1e-4f, $"The particle is at {particle.Position}, not {ahead}.");
        var heading = follows ? system.Transform.Forward : Vector3.UnitZ;
        Assert.True(Vector3.Distance(heading, particle.Velocity) < 1e-4f, $"The particle flies along {particle.Velocity}, not {heading}.");
    }

    [Fact]
    public void Pause_HoldsABurstStillOnTheLoopsFrames_SimulateMovesItByHand_AndPlayLetsItGoOn()
    {
        var system = MakeSystem(loop: true);
        system.EmissionRate = 10f;
        system.StartLifetime = 10f;
        system.Emit(8);
        system.Simulate(0.5f);
        system.Pause();
        // An array, so that the comparison after the paused frames is not made against the live
        // list itself.
        var frozen = system.Particles.ToArray();

        _loop.Step(10, 0.1f);
        Assert.True(system.IsPaused);
        Assert.Equal(frozen, system.Particles);

        system.Simulate(0.25f);
        // Pausing stops only the loop's frames: a call by hand still ages the particles, and the
        // system stays paused until `Play`.
        Assert.Equal(frozen[0].Age + 0.25f, system.Particles[0].Age, 4);

        system.Play();
        var count = system.ParticleCount;
        _loop.Step(5, 0.1f);
        Assert.False(system.IsPaused);
        Assert.True(system.ParticleCount > count, "A system let go again should emit again.");
        // 0.25 s by hand and five frames of 0.1 s make 0.75 s. The ten frames spent paused add
        // nothing.
        Assert.Equal(frozen[0].Age + 0.75f, system.Particles[0].Age, 4);
    }

    [Fact]
    public void Copies_OfOneTemplate_EachKeepTheirOwnParticles()
    {
        var template = MakeSystem(loop: false);
        template.EmissionRate = 0f;
        template.StartLifetime = 0.25f;
        template.Emit(3);
        var first = Engine.Scenes.EngineObject.Instantiate(template.SceneObject).GetComponent<ParticleSystem>()!;
        var second = Engine.Scenes.EngineObject.Instantiate(template.SceneObject).GetComponent<ParticleSystem>()!;
        // A copy takes the template's settings but none of its three living particles.
        Assert.Equal([3, 0, 0], new[] { template.ParticleCount, first.ParticleCount, second.ParticleCount });

        // One copy's burst is its own: the other copy's frames neither age it nor move it to the other's place.
        second.Transform.Position = new Vector3(50f, 0f, 0f);
        first.Emit(4);
        _loop.Step(1, 0.1f);
        Assert.Equal([4, 0], new[] { first.ParticleCount, second.ParticleCount });
        Assert.All(first.Particles, particle => Assert.Equal(0.1f, particle.Age, 4));
        Assert.All(first.Particles, particle => Assert.True(particle.Position.Length() < 5f, $"A particle of the first copy flew to {particle.Position}."));

        // Aged once a frame, not once by each copy: alive at 0.2 s of their 0.25 s. Clearing one copy clears no other.
        _loop.Step(1, 0.1f);
        second.Clear();
        Assert.Equal([3, 4], new[] { template.ParticleCount, first.ParticleCount });
    }

    /// <summary>
    /// The factor is the parent's scale times the emitter's own: under `Hierarchy` 0.5 and 0.5 give
    /// 0.25, so a start size of 0.2 becomes 0.05 and a speed of 6 becomes 1.5. `Unscaled` ignores
    /// both scales.
    /// </summary>
    [Theory]
    // scaling mode, the parent's and the emitter's own uniform scale, the factor every new particle takes
    [InlineData(ParticleScalingMode.Unscaled, 0.5f, 1f, 1f)]
    [InlineData(ParticleScalingMode.Unscaled, 1f, 3f, 1f)]
    [InlineData(ParticleScalingMode.Hierarchy, 1f, 1f, 1f)]
    [InlineData(ParticleScalingMode.Hierarchy, 0.5f, 1f, 0.5f)]
    [InlineData(ParticleScalingMode.Hierarchy, 0.5f, 0.5f, 0.25f)]
    [InlineData(ParticleScalingMode.Hierarchy, 2f, 1.5f, 3f)]
    public void A_scaled_emitter_scales_the_size_speed_and_start_place_of_its_particles_only_under_the_hierarchy_rule(
        ParticleScalingMode mode, float parentScale, float ownScale, float factor)
    {
        var system = MakeSystem(loop: false);
        var parent = _loop.Scenes.ActiveScene.CreateObject("Parent");
        parent.Transform.Position = new Vector3(3f, 1f, -2f);
        parent.Transform.LocalScale = new Vector3(parentScale);
        system.Transform.SetParent(parent.Transform, worldPositionStays: false);
        system.Transform.LocalScale = new Vector3(ownScale);
        system.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);
        (system.ScalingMode, system.StartSize, system.StartSpeed, system.ShapeRadius, system.ShapeAngle) = (mode, 0.2f, 6f, 0.1f, 12f);
        system.EndSizeFactor = 0.3f;

        system.Emit(200);

        Assert.All(system.Particles, particle =>
        {
            Assert.Equal(0.2f * factor, particle.StartSize, 5);
            Assert.Equal(6f * factor, particle.Velocity.Length(), 4);
            Assert.True(Vector3.Distance(particle.Position, system.Transform.Position) <= (0.1f * factor) + 1e-5f);
        });
        float farthest = system.Particles.Max(particle => Vector3.Distance(particle.Position, system.Transform.Position));
        // The upper bound alone would pass if every particle started at the centre. Asking the
        // farthest of 200 to reach 80% of the scaled radius shows that the start places really
        // spread out.
        Assert.InRange(farthest, 0.08f * factor, (0.1f * factor) + 1e-5f);
        // Still along the emitter's own forward, and it shrinks over its life from the scaled size.
        Assert.All(system.Particles, particle => Assert.True(Vector3.Dot(Vector3.Normalize(particle.Velocity), system.Transform.Forward) > 0.97f));
        var aged = system.Particles[0] with { Age = system.StartLifetime };
        // A particle at the very end of its life has the end factor in full: 0.2 × 0.3 = 0.06,
        // times the scale.
        Assert.Equal(0.06f * factor, system.SizeOf(aged), 5);
    }

    [Fact]
    public void Under_an_uneven_scale_a_particle_takes_its_widest_axis_for_its_size_and_each_axis_for_its_flight()
    {
        var system = MakeSystem(loop: false);
        system.Transform.LocalScale = new Vector3(0.5f, 0.25f, 2f);
        (system.ScalingMode, system.StartSize, system.StartSpeed, system.ShapeAngle) = (ParticleScalingMode.Hierarchy, 0.2f, 3f, 0f);

        system.Emit(1);

        var particle = Assert.Single(system.Particles);
        // The widest axis is 2, so the size is 0.2 × 2 = 0.4. The flight runs along Z alone, whose
        // scale is also 2, which turns 3 m/s into 6.
        Assert.Equal(0.4f, particle.StartSize, 5);
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, 6f), particle.Velocity) < 1e-4f, $"The particle flies along {particle.Velocity}.");
    }

    /// <summary>
    /// The fixed seed makes the random start places and directions repeat from run to run. The
    /// emitter sits in the loop's active scene, which is how `_loop.Step` reaches it.
    /// </summary>
    private ParticleSystem MakeSystem(bool loop)
    {
        var emitter = _loop.Scenes.ActiveScene.CreateObject("Emitter");
        emitter.Transform.Position = Vector3.Zero;
        var system = emitter.AddComponent<ParticleSystem>();
        system.Loop = loop;
        system.RandomSeed = 3;
        return system;
    }
}
