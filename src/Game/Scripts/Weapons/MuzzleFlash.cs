using Engine.Rendering;
using Engine.Scenes;

namespace Weapons;

/// <summary>One muzzle flash: its kind, and the particles that burst at the muzzle when a shot leaves.</summary>
public class MuzzleFlash
{
    /// <summary>The kind of a pooled flash; -1 for a weapon effect's own.</summary>
    public int ID;

    /// <summary>How long the flash's light lights its surroundings after a shot.</summary>
    public const float LightSeconds = 0.06f;

    /// <summary>The weapon effect that made the flash for itself; none for a pooled one.</summary>
    public Effects.WeaponEffect? Effect;

    public ParticleSystem? Particle;
    public bool HasParticle;
    public Transform? transform;

    /// <summary>The flash's light, dark between shots; none where the player wants no dynamic lights.</summary>
    public Light? Light;

    /// <summary>Seconds the light stays lit.</summary>
    public float LitFor;

    /// <summary>
    /// Sits the flash right at its muzzle, facing along it and at its scale: a flash given back keeps the scale it
    /// had in the world, which under a scaled muzzle would undo the muzzle's scale.
    /// </summary>
    public void Seat()
    {
        if (transform is null)
            return;
        transform.LocalPosition = System.Numerics.Vector3.Zero;
        transform.LocalRotation = System.Numerics.Quaternion.Identity;
        transform.LocalScale = System.Numerics.Vector3.One;
    }

    /// <summary>Bursts the flash once and lights its light for a moment.</summary>
    public void Play()
    {
        if (HasParticle)
            Particle?.Play();
        if (Light is not null)
        {
            Light.Enabled = true;
            LitFor = LightSeconds;
        }
    }

    /// <summary>Once a frame while lit: the light goes dark when its moment is over.</summary>
    public void Dim(float dt)
    {
        if (Light is not { Enabled: true } light)
            return;
        LitFor -= dt;
        if (LitFor <= 0)
            light.Enabled = false;
    }
}
