using System.Numerics;
using Engine.Audio;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace Weapons.Explosions;

/// <summary>
/// The sight of a blast, made of the engine's particles: a quick flash of fire, sparks thrown out, and a slow grey
/// cloud of smoke that rises and lingers; a short light lights the ground around it, and its bang is heard from
/// where it is. It removes itself.
/// </summary>
public static class ExplosionEffect
{
    /// <summary>Seconds the blast's objects stay, the smoke's life included.</summary>
    public const float Lifetime = 6;

    private const float FlashSeconds = 0.25f;

    /// <summary>Shows a blast of <paramref name="radius"/> metres at <paramref name="position"/> in <paramref name="scene"/>.</summary>
    public static SceneObject Spawn(Scene scene, Vector3 position, float radius)
    {
        ArgumentNullException.ThrowIfNull(scene);
        float size = Math.Clamp(radius, 1, 12);
        var blast = scene.CreateObject("Explosion");
        blast.Transform.Position = position;

        var fire = Particles(blast, "Fire", new Color(1, 0.55f, 0.15f), additive: true);
        fire.StartLifetime = 0.45f;
        fire.StartSpeed = 3.5f * size;
        fire.StartSize = 0.5f * size;
        fire.EndSizeFactor = 1.8f;
        fire.EndColorFactor = new Color(1, 0.4f, 0.1f, 0);
        fire.ShapeAngle = 180;
        fire.Bursts.Add(new ParticleBurst(0, 40));

        var sparks = Particles(blast, "Sparks", new Color(1, 0.85f, 0.4f), additive: true);
        sparks.StartLifetime = 0.8f;
        sparks.StartSpeed = 9 * size;
        sparks.StartSize = 0.06f * size;
        sparks.GravityModifier = 1;
        sparks.ShapeAngle = 180;
        sparks.Bursts.Add(new ParticleBurst(0, 30));

        var smoke = Particles(blast, "Smoke", new Color(0.32f, 0.31f, 0.30f, 0.85f), additive: false);
        smoke.StartLifetime = 4.5f;
        smoke.StartSpeed = 1.2f * size;
        smoke.StartSize = 0.9f * size;
        smoke.EndSizeFactor = 3f;
        smoke.EndColorFactor = new Color(1, 1, 1, 0);
        smoke.GravityModifier = -0.05f;
        smoke.ShapeAngle = 180;
        smoke.Bursts.Add(new ParticleBurst(0, 24));

        var light = new SceneObject("Flash", blast.Transform).AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = new Color(1, 0.6f, 0.25f);
        light.Range = 4 * size;
        light.Intensity = 3;
        EngineObject.Destroy(light.SceneObject, FlashSeconds);

        var bang = blast.AddComponent<AudioSource>();
        (bang.Clip, bang.SpatialBlend, bang.MinDistance, bang.MaxDistance) = (BlastSound.Clip, 1, BlastSound.NearDistance, BlastSound.HearingDistance);

        fire.Play();
        sparks.Play();
        smoke.Play();
        bang.Play();
        EngineObject.Destroy(blast, Lifetime);
        return blast;
    }

    private static ParticleSystem Particles(SceneObject blast, string name, Color colour, bool additive)
    {
        var holder = new SceneObject(name, blast.Transform);
        var particles = holder.AddComponent<ParticleSystem>();
        particles.PlayOnAwake = false;
        particles.Loop = false;
        particles.EmissionRate = 0;
        particles.Duration = 0.1f;
        particles.StartColor = colour;
        particles.Additive = additive;
        return particles;
    }
}
