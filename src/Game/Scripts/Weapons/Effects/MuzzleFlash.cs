using Engine.Rendering;
using Engine.Scenes;

namespace Weapons.Effects;

/// <summary>
/// One muzzle flash held by a muzzle: its kind (the weapon's flash type; -1 for a flash a weapon effect made for
/// itself), its object, and the particles it plays at each shot.
/// </summary>
public class MuzzleFlash
{
    /// <summary>A flash that belongs to no pool.</summary>
    public const int Unpooled = -1;

    public int ID;

    public Transform transform = null!;

    public ParticleSystem? Particle;

    public bool HasParticle;

    /// <summary>Shows the flash once, at the muzzle it hangs from.</summary>
    public void Play()
    {
        transform.SceneObject.SetActive(true);
        if (HasParticle)
            Particle!.Play();
    }
}
