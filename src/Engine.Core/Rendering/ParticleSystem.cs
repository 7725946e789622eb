using System.Numerics;
using Engine.Mathematics;
using Engine.Scenes;
using Engine.UI;

namespace Engine.Rendering;

/// <summary>
/// Emits and moves small camera-facing sprites: muzzle flashes, smoke, sparks, explosions. It runs on the engine
/// loop's frames, or by <see cref="Simulate"/>; particles live in world space, so moving the emitter leaves those
/// already out behind, unless <see cref="FollowsEmitter"/> carries them along.
/// </summary>
public sealed partial class ParticleSystem : Component
{
    private static readonly Vector3 GravityAcceleration = new(0f, -9.81f, 0f);

    private List<Particle> _particles = [];
    private List<ParticleBurst> _bursts = [];
    private Random _random = new(0);
    private float _cycleTime;
    private float _emissionDebt;
    private int _nextBurst;

    // Where the emitter stood at the last step, for particles that follow it; unset until a step has run.
    private Vector3 _lastPosition;
    private Quaternion _lastRotation;
    private bool _hasLastPose;

    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Length of one emission cycle in seconds.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>Starts a new cycle when one ends; otherwise emission stops after <see cref="Duration"/>.</summary>
    public bool Loop { get; set; } = true;

    /// <summary>Particles per second while playing.</summary>
    public float EmissionRate { get; set; } = 10f;

    public IList<ParticleBurst> Bursts => _bursts;

    public int MaxParticles { get; set; } = 1000;

    public float StartLifetime { get; set; } = 1f;

    public float StartSpeed { get; set; } = 5f;

    public float StartSize { get; set; } = 0.2f;

    public Color StartColor { get; set; } = Color.White;

    /// <summary>Multiplies the colour at the end of a particle's life; it moves there evenly from white.</summary>
    public Color EndColorFactor { get; set; } = Color.White;

    /// <summary>Multiplies the size at the end of a particle's life; it moves there evenly from 1.</summary>
    public float EndSizeFactor { get; set; } = 1f;

    /// <summary>How much of the world's gravity pulls on the particles: 0 for none, 1 for all.</summary>
    public float GravityModifier { get; set; }

    /// <summary>Half the opening angle in degrees of the cone of start directions around +Z; 180 sends them all round.</summary>
    public float ShapeAngle { get; set; } = 25f;

    /// <summary>Particles start anywhere within this distance of the emitter.</summary>
    public float ShapeRadius { get; set; }

    /// <summary>
    /// The particles keep their place relative to the emitter as it moves and turns, as wisps on a gun barrel held
    /// before the eye, which a walking soldier would otherwise walk through.
    /// </summary>
    public bool FollowsEmitter { get; set; }

    /// <summary>
    /// Whether the emitter's scale in the scene scales the particles it emits; a particle keeps the scale it left
    /// with. By default it does not.
    /// </summary>
    public ParticleScalingMode ScalingMode { get; set; }

    /// <summary>Adds the particles' colour to what lies behind them, for fire and flashes.</summary>
    public bool Additive { get; set; }

    /// <summary>The sprite's texture; none draws soft round dots.</summary>
    public Texture? Texture { get; set; }

    /// <summary>
    /// The particles' shared material. A <see cref="Texture3D"/> under <see cref="Material.VolumeTextureName"/>
    /// breaks every sprite up by the volume's red channel at each point it covers in the world, repeating every
    /// 1 / <see cref="Material.VolumeTilingName"/> metres and drifting by <see cref="Material.VolumeDriftName"/>
    /// tiles a second, so overlapping puffs read as one churning body rather than a heap of dots.
    /// </summary>
    public Material? Material { get; set; }

    /// <summary>
    /// A sphere, centre in x, y, z and radius in w, inside which the particles are not drawn, as a blast's hole
    /// through smoke; a radius of 0 or less cuts nothing.
    /// </summary>
    public Vector4 CutOut { get; set; }

    /// <summary>Whether <see cref="CutOut"/> hides a particle at <paramref name="position"/>.</summary>
    public bool IsCutOut(Vector3 position) =>
        CutOut.W > 0f && Vector3.DistanceSquared(position, new Vector3(CutOut.X, CutOut.Y, CutOut.Z)) < CutOut.W * CutOut.W;

    public bool IsPlaying { get; private set; }

    /// <summary>Held still by <see cref="Pause"/>: the engine's frames neither age nor move the particles.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>Still playing or with particles left to show.</summary>
    public bool IsAlive => IsPlaying || _particles.Count > 0;

    public int ParticleCount => _particles.Count;

    public IReadOnlyList<Particle> Particles => _particles;

    /// <summary>Seeds the random start directions and positions, so a replayed effect looks the same.</summary>
    public int RandomSeed
    {
        set => _random = new Random(value);
    }

    /// <summary>Starts emitting, or lets a paused system go on from where it stood.</summary>
    public void Play()
    {
        IsPaused = false;
        if (IsPlaying)
            return;
        IsPlaying = true;
        _cycleTime = 0f;
        _emissionDebt = 0f;
        _nextBurst = 0;
    }

    /// <summary>Stops emitting; with <paramref name="clear"/> the particles out now vanish too.</summary>
    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        if (clear)
            Clear();
    }

    public void Clear() => _particles.Clear();

    /// <summary>
    /// Freezes the particles and the emission as they are until <see cref="Play"/>, as for a still picture of an
    /// effect; <see cref="Simulate"/> still moves them on by hand.
    /// </summary>
    public void Pause() => IsPaused = true;

    /// <summary>Copies the live particles into <paramref name="buffer"/>, as many as fit, and returns how many it copied.</summary>
    public int GetParticles(Particle[] buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        int count = Math.Min(buffer.Length, _particles.Count);
        _particles.CopyTo(0, buffer, 0, count);
        return count;
    }

    /// <summary>Replaces the live particles with the first <paramref name="count"/> of <paramref name="buffer"/>.</summary>
    public void SetParticles(Particle[] buffer, int count)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(count, buffer.Length);
        _particles.Clear();
        for (int i = 0; i < count; i++)
            _particles.Add(buffer[i]);
    }

    /// <summary>Emits <paramref name="count"/> particles now, playing or not, up to <see cref="MaxParticles"/>.</summary>
    public void Emit(int count)
    {
        for (var i = 0; i < count && _particles.Count < MaxParticles; i++)
            _particles.Add(NewParticle());
    }

    /// <summary>
    /// Emits one particle now, playing or not, with the system's own start values except where
    /// <paramref name="emitParams"/> sets them; false when the system is full.
    /// </summary>
    public bool Emit(in ParticleEmitParams emitParams)
    {
        if (_particles.Count >= MaxParticles)
            return false;
        var particle = NewParticle();
        if (emitParams.Position is { } position)
            particle.Position = position;
        if (emitParams.StartLifetime is { } lifetime)
            particle.Lifetime = lifetime;
        _particles.Add(particle);
        return true;
    }

    /// <summary>Advances the particles and the emission by <paramref name="deltaSeconds"/>.</summary>
    public void Simulate(float deltaSeconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(deltaSeconds);
        Follow();
        Age(deltaSeconds);
        if (IsPlaying)
            EmitOver(deltaSeconds);
    }

    /// <summary>The colour of a particle now: its start colour on the way to <see cref="EndColorFactor"/> times it.</summary>
    public Color ColorOf(in Particle particle)
    {
        var t = particle.NormalizedAge;
        var factor = new Color(
            Maths.LerpUnclamped(1f, EndColorFactor.R, t), Maths.LerpUnclamped(1f, EndColorFactor.G, t),
            Maths.LerpUnclamped(1f, EndColorFactor.B, t), Maths.LerpUnclamped(1f, EndColorFactor.A, t));
        return particle.StartColor * factor;
    }

    public float SizeOf(in Particle particle) => particle.StartSize * Maths.LerpUnclamped(1f, EndSizeFactor, particle.NormalizedAge);

    protected override void Awake()
    {
        if (PlayOnAwake)
            Play();
    }

    protected override void Update()
    {
        if (!IsPaused)
            Simulate(Time.DeltaTime);
    }

    // A copy starts with no particles of its own: the member-wise copy still points at the original's list, which
    // every copy of one template would otherwise age, move and clear together.
    protected override void OnCloned(Component original)
    {
        _bursts = [.. _bursts];
        _particles = [];
        _random = new Random(0);
    }
}
