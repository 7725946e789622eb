using System.Numerics;
using Engine.UI;

namespace Engine.Rendering;

/// <summary>One live particle of a <see cref="ParticleSystem"/>, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;
    public Color StartColor;

    /// <summary>How far through its life the particle is, from 0 to 1.</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}

/// <summary>How an emitter's scale in the scene reaches the particles it emits.</summary>
public enum ParticleScalingMode
{
    /// <summary>Sizes, speeds and the emitter's shape are world units, whatever the emitter's scale.</summary>
    Unscaled,

    /// <summary>
    /// The emitter's scale through its whole hierarchy scales each particle it emits, its size, its speed and its
    /// start place within the shape, as it would a model under the same parents: an effect under a half-scaled view
    /// is drawn at half its size.
    /// </summary>
    Hierarchy,
}

/// <summary>A number of particles to emit at once, <see cref="Time"/> seconds into each cycle of the system.</summary>
public readonly record struct ParticleBurst(float Time, int Count);

/// <summary>What one emitted particle takes instead of its system's start values; an unset value keeps the system's.</summary>
public readonly record struct ParticleEmitParams(Vector3? Position = null, float? StartLifetime = null);
