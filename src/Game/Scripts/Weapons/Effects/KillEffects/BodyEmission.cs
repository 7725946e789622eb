using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;

namespace Weapons.Effects;

/// <summary>
/// Makes a particle system emit from a body instead of from its own place: once told the body's parts, its
/// particles are born at random points within them, at the system's own rate, following the body as it moves.
/// </summary>
public class BodyEmission : Component
{
    private readonly List<MeshRenderer> _parts = [];
    private ParticleSystem? _system;
    private float _rate, _debt;

    /// <summary>The body whose parts the particles are born in from now on; a body with no parts changes nothing.</summary>
    public void EmitFrom(IReadOnlyList<MeshRenderer> parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        if (parts.Count == 0 || GetComponent<ParticleSystem>() is not { } system)
            return;
        _parts.Clear();
        _parts.AddRange(parts);
        _system = system;
        // The body takes the system's emission over: its rate, and its bursts at once.
        _rate = system.EmissionRate;
        system.EmissionRate = 0;
        foreach (var burst in system.Bursts)
            Emit(burst.Count);
        system.Bursts.Clear();
    }

    /// <summary>Particles still to be born this frame, by the rate the system had.</summary>
    protected override void Update()
    {
        if (_system is not { IsPlaying: true } || _rate <= 0)
            return;
        _debt += _rate * Time.DeltaTime;
        int whole = (int)_debt;
        _debt -= whole;
        Emit(whole);
    }

    private void Emit(int count)
    {
        var random = DeviceRandom.Current;
        for (int i = 0; i < count; i++)
        {
            var part = _parts[random.Next(_parts.Count)];
            if (!Exists(part))
                continue;
            var bounds = part.Bounds;
            var spread = new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f);
            _system!.Emit(new ParticleEmitParams(Position: bounds.Center + (spread * bounds.Size)));
        }
    }
}
