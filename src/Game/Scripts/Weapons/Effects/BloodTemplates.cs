using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace Weapons.Effects;

/// <summary>
/// The match's blood effects: a spray of dark red drops thrown toward the shooter (the object's +Z) that fall
/// under gravity; the second, for the highest blood level, throws more and bigger drops.
/// </summary>
public static class BloodTemplates
{
    /// <summary>Builds the sleeping templates under <paramref name="holder"/>: the normal one, then the heavy one.</summary>
    public static SceneObject[] Build(Transform holder)
    {
        ArgumentNullException.ThrowIfNull(holder);
        return [Spray(holder, "Blood", 12, 0.05f), Spray(holder, "Heavy Blood", 30, 0.08f)];
    }

    private static SceneObject Spray(Transform holder, string name, int drops, float size)
    {
        var blood = new SceneObject(name, holder);
        blood.SetActive(false);
        var particles = blood.AddComponent<ParticleSystem>();
        particles.PlayOnAwake = false;
        particles.Loop = false;
        particles.EmissionRate = 0;
        particles.Duration = 0.1f;
        particles.StartLifetime = 0.5f;
        particles.StartSpeed = 2.5f;
        particles.StartSize = size;
        particles.EndSizeFactor = 0.6f;
        particles.StartColor = new Color(0.45f, 0.02f, 0.02f);
        particles.EndColorFactor = new Color(0.7f, 0.7f, 0.7f, 0);
        particles.GravityModifier = 1;
        particles.ShapeAngle = 35;
        particles.Bursts.Add(new ParticleBurst(0, drops));
        return blood;
    }
}
