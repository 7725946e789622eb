using Engine.Rendering;
using Engine.Scenes;

namespace Weapons;

/// <summary>One muzzle flash: its kind, and the particles that burst at the muzzle when a shot leaves.</summary>
public class MuzzleFlash
{
    /// <summary>The kind of a pooled flash; -1 for a weapon effect's own.</summary>
    public int ID;

    public ParticleSystem? Particle;
    public bool HasParticle;
    public Transform? transform;

    /// <summary>Bursts the flash once.</summary>
    public void Play()
    {
        if (HasParticle)
            Particle?.Play();
    }
}
