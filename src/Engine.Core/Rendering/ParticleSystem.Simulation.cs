/*
 * Advances the live particles of a system by one time step and creates new ones. Follow carries
 * existing particles along with a moved or turned emitter, and Age applies gravity, moves them and
 * removes those whose life is over. EmitOver splits the step at cycle ends and emits by burst and
 * by rate, keeping the cycle time, next burst index and fractional emission in fields between
 * calls. NewParticle supplies a particle's start state in world space, drawing on the random
 * helpers.
 */
using System.Numerics;
using Engine.Mathematics;

namespace Engine.Rendering;

public sealed partial class ParticleSystem
{
    /// <summary>Moves and turns the live particles with the emitter since the last step, when they follow it.</summary>
    private void Follow()
    {
        var (position, rotation) = (Transform.Position, Transform.Rotation);
        if (FollowsEmitter && _hasLastPose && (position != _lastPosition || rotation != _lastRotation))
        {
            // The product undoes the old rotation first, then applies the new one, leaving only
            // the turn since the last step.
            var turn = rotation * Quaternion.Inverse(_lastRotation);
            for (var i = 0; i < _particles.Count; i++)
            {
                var particle = _particles[i];
                particle.Position = position + Vector3.Transform(particle.Position - _lastPosition, turn);
                particle.Velocity = Vector3.Transform(particle.Velocity, turn);
                _particles[i] = particle;
            }
        }
        (_lastPosition, _lastRotation, _hasLastPose) = (position, rotation, true);
    }

    private void Age(float deltaSeconds)
    {
        var pull = GravityAcceleration * GravityModifier * deltaSeconds;
        // Walks backwards so that RemoveAt shifts only particles already handled.
        for (var i = _particles.Count - 1; i >= 0; i--)
        {
            var particle = _particles[i];
            particle.Age += deltaSeconds;
            if (particle.Age >= particle.Lifetime)
            {
                _particles.RemoveAt(i);
                continue;
            }

            // Velocity changes before position, so this step's gravity already affects this step's
            // movement.
            particle.Velocity += pull;
            particle.Position += particle.Velocity * deltaSeconds;
            _particles[i] = particle;
        }
    }

    private void EmitOver(float deltaSeconds)
    {
        var remaining = deltaSeconds;
        while (IsPlaying && remaining > 0f)
        {
            // Emit up to the end of the cycle, then start the next one (or stop) and go on with what is left.
            var step = MathF.Min(remaining, MathF.Max(Duration - _cycleTime, 0f));
            EmitBurstsUntil(_cycleTime + step);
            // The fraction carries over: at rate 10 and steps of 0.016, each adds 0.16, so the
            // seventh reaches 1.12, emits one and keeps 0.12.
            _emissionDebt += EmissionRate * step;
            var whole = (int)_emissionDebt;
            _emissionDebt -= whole;
            Emit(whole);
            _cycleTime += step;
            remaining -= step;
            if (_cycleTime < Duration)
                break;
            if (!Loop)
            {
                IsPlaying = false;
                break;
            }

            _cycleTime = 0f;
            _nextBurst = 0;
            // With no duration the step is zero and the remaining time never shrinks, so a looping
            // system would spin here forever.
            if (Duration <= 0f)
                break;
        }
    }

    private void EmitBurstsUntil(float cycleTime)
    {
        var ordered = _bursts.OrderBy(burst => burst.Time).ToList();
        // The limit is inclusive, so a burst timed exactly at the cycle's end fires before the
        // index resets.
        while (_nextBurst < ordered.Count && ordered[_nextBurst].Time <= cycleTime)
        {
            Emit(ordered[_nextBurst].Count);
            _nextBurst++;
        }
    }

    private Particle NewParticle()
    {
        var rotation = Transform.Rotation;
        var scale = ScalingMode == ParticleScalingMode.Hierarchy ? Transform.LossyScale : Vector3.One;
        return new Particle
        {
            Position = Transform.Position + Vector3.Transform(RandomInBall() * ShapeRadius * scale, rotation),
            Velocity = Vector3.Transform(RandomDirection(ShapeAngle) * scale, rotation) * StartSpeed,
            Lifetime = StartLifetime,
            StartSize = StartSize * SizeScale(scale),
            StartColor = StartColor,
        };
    }

    // A sprite is round: under an uneven scale it takes that of its widest axis, as a model's bounds would.
    private static float SizeScale(Vector3 scale) => MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));

    // A unit direction within halfAngle degrees of +Z, spread evenly over that cap of the sphere.
    private Vector3 RandomDirection(float halfAngle)
    {
        var minCos = MathF.Cos(Math.Clamp(halfAngle, 0f, 180f) * Maths.Deg2Rad);
        // A cap's area grows linearly with the cosine's range, so an even cosine spreads
        // directions evenly; at 90 degrees it runs from 1 down to 0.
        var cos = 1f - ((1f - minCos) * _random.NextSingle());
        var sin = MathF.Sqrt(MathF.Max(0f, 1f - (cos * cos)));
        var (s, c) = MathF.SinCos(MathF.Tau * _random.NextSingle());
        return new Vector3(sin * c, sin * s, cos);
    }

    /// <summary>
    /// Volume grows with the cube of the radius; without the cube root, points would crowd the
    /// centre.
    /// </summary>
    private Vector3 RandomInBall() => RandomDirection(180f) * MathF.Cbrt(_random.NextSingle());
}
