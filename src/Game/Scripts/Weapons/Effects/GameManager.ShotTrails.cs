using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using SceneSetup.Decals;
using Weapons;

namespace MatchFlow;

// What the eye sees of a round: a bright streak that runs from the muzzle after the bullet, and where the round
// strikes the world a dark mark with a puff of dust and a few sparks. Both come from rings made once per match.
public partial class GameManager
{
    /// <summary>How long the streak behind a flying round is.</summary>
    public const float TracerLength = 25;

    /// <summary>A streak lingers this long after its round has stopped.</summary>
    public const float TracerFadeSeconds = 0.1f;

    /// <summary>Streaks and impacts in use at once; the oldest gives way to a new one.</summary>
    private const int TracerRing = 48, ImpactRing = 32;

    /// <summary>A round's strike is heard this far off, in metres.</summary>
    private const float ImpactHearingDistance = 60;

    private static readonly Color TracerHead = new(1f, 0.9f, 0.55f, 0.95f), TracerTail = new(1f, 0.65f, 0.25f, 0f);

    private sealed class Tracer
    {
        public required LineRenderer Line;
        public Bullet? Bullet;

        /// <summary>The round's start: a record taken again for another round no longer starts there.</summary>
        public Vector3 RoundStart;

        public Vector3 From, Head;
        public float Fade;
    }

    private sealed class Impact
    {
        public required SceneObject Root;
        public required ParticleSystem Dust, Sparks;
        public required MeshDecal Mark;
        public required Engine.Audio.AudioSource Sound;
    }

    private Tracer[] _tracers = [];
    private Impact[] _impacts = [];
    private int _nextTracer, _nextImpact;

    /// <summary>A streak for <paramref name="bullet"/>, shown from <paramref name="muzzle"/> to where the round is.</summary>
    public void StartTracer(Bullet bullet, Vector3 muzzle)
    {
        ArgumentNullException.ThrowIfNull(bullet);
        if (_tracers.Length == 0)
            _tracers = [.. Enumerable.Range(0, TracerRing).Select(_ => new Tracer { Line = MakeTracerLine() })];
        var tracer = _tracers[_nextTracer];
        _nextTracer = (_nextTracer + 1) % _tracers.Length;
        tracer.Bullet = bullet.Dead ? null : bullet;
        tracer.RoundStart = bullet.StartPosition;
        tracer.From = muzzle;
        tracer.Head = bullet.CurrentPosition;
        tracer.Fade = TracerFadeSeconds;
        Draw(tracer);
    }

    /// <summary>Once a frame: each streak follows its round, and fades once the round has stopped.</summary>
    public void UpdateTracers(float dt)
    {
        foreach (var tracer in _tracers)
        {
            if (!tracer.Line.SceneObject.ActiveSelf)
                continue;
            if (tracer.Bullet is { } bullet && (bullet.Dead || bullet.StartPosition != tracer.RoundStart))
            {
                // A round that stopped ends its streak where it stopped; a record flying another round is let go.
                if (bullet.StartPosition == tracer.RoundStart)
                    tracer.Head = bullet.CurrentPosition;
                tracer.Bullet = null;
            }
            if (tracer.Bullet is { } flying)
            {
                tracer.Head = flying.CurrentPosition;
            }
            else if ((tracer.Fade -= dt) <= 0)
            {
                tracer.Line.SceneObject.SetActive(false);
                continue;
            }
            Draw(tracer);
        }
    }

    private static void Draw(Tracer tracer)
    {
        var span = tracer.Head - tracer.From;
        float length = span.Length();
        var tail = length > TracerLength ? tracer.Head - (span * (TracerLength / length)) : tracer.From;
        tracer.Line.SetPosition(0, tracer.Head);
        tracer.Line.SetPosition(1, tail);
        float strength = tracer.Bullet is null ? Math.Clamp(tracer.Fade / TracerFadeSeconds, 0, 1) : 1;
        tracer.Line.StartColor = TracerHead with { A = TracerHead.A * strength };
        tracer.Line.SceneObject.SetActive(true);
    }

    private LineRenderer MakeTracerLine()
    {
        var holder = SceneObject.Scene.CreateObject("Tracer");
        var line = holder.AddComponent<LineRenderer>();
        line.PositionCount = 2;
        line.StartWidth = 0.045f;
        line.EndWidth = 0.015f;
        line.StartColor = TracerHead;
        line.EndColor = TracerTail;
        line.Additive = true;
        holder.SetActive(false);
        return line;
    }

    /// <summary>A round struck the world at <paramref name="point"/>: a mark on the surface, dust and sparks off it.</summary>
    /// <param name="surface">The struck object's mesh, which the mark is laid on; without one only dust and sparks show.</param>
    /// <param name="kind">What the struck object is made of, whose crack the impact plays; none plays no sound.</param>
    public void ShowImpact(Vector3 point, Vector3 normal, MeshFilter? surface, Soldier.SurfaceInfo? kind)
    {
        if (_impacts.Length == 0)
            _impacts = [.. Enumerable.Range(0, ImpactRing).Select(_ => MakeImpact())];
        var impact = _impacts[_nextImpact];
        _nextImpact = (_nextImpact + 1) % _impacts.Length;
        var facing = normal.LengthSquared() > 1e-6f ? Vector3.Normalize(normal) : Vector3.UnitY;
        var up = MathF.Abs(facing.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        impact.Root.Transform.Position = point;
        impact.Root.Transform.Rotation = Maths.LookRotation(facing, up);
        impact.Root.SetActive(true);
        // The mark looks into the surface and takes the triangles of the struck mesh around the point, in the look
        // of the surface's decal template when its custom map brought one.
        (kind?.Decal?.GetComponent<MeshDecal>() is { } template ? ImpactMark.Of(template) : ImpactMark.Game).ApplyTo(impact.Mark);
        impact.Mark.Transform.Rotation = Maths.LookRotation(-facing, up);
        impact.Mark.targetMesh = surface;
        if (surface is null)
            impact.Mark.meshRenderer.Enabled = false;
        else
            impact.Mark.Recalculate();
        impact.Dust.Emit(8);
        impact.Sparks.Emit(5);
        if (kind is { ImpactSounds.Length: > 0 } struck)
        {
            impact.Sound.Clip = struck.ImpactSounds[_nextImpact % struck.ImpactSounds.Length];
            impact.Sound.Play();
        }
    }

    private Impact MakeImpact()
    {
        var root = SceneObject.Scene.CreateObject("Impact");
        var mark = new SceneObject("Mark", root.Transform).AddComponent<MeshDecal>();
        var dust = ImpactParticles(root, "Dust", new Color(0.62f, 0.56f, 0.48f, 0.8f), additive: false);
        (dust.StartLifetime, dust.StartSpeed, dust.StartSize, dust.EndSizeFactor, dust.GravityModifier) = (0.45f, 1.8f, 0.09f, 2.5f, 0.2f);
        var sparks = ImpactParticles(root, "Sparks", new Color(1f, 0.8f, 0.4f), additive: true);
        (sparks.StartLifetime, sparks.StartSpeed, sparks.StartSize, sparks.GravityModifier) = (0.15f, 6f, 0.03f, 1f);
        var sound = root.AddComponent<Engine.Audio.AudioSource>();
        (sound.SpatialBlend, sound.MaxDistance) = (1f, ImpactHearingDistance);
        root.SetActive(false);
        return new Impact { Root = root, Dust = dust, Sparks = sparks, Mark = mark, Sound = sound };
    }

    private static ParticleSystem ImpactParticles(SceneObject root, string name, Color colour, bool additive)
    {
        var particles = new SceneObject(name, root.Transform).AddComponent<ParticleSystem>();
        (particles.PlayOnAwake, particles.Loop, particles.EmissionRate, particles.ShapeAngle) = (false, false, 0, 35);
        particles.StartColor = colour;
        particles.EndColorFactor = new Color(1, 1, 1, 0);
        particles.Additive = additive;
        return particles;
    }
}
