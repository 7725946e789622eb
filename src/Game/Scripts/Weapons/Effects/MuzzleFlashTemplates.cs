using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace Weapons.Effects;

/// <summary>
/// The flash templates of the match, one per weapon flash type: a burst of hot particles thrown forward along the
/// muzzle's +Z, with a light as the first child, lit only for a moment by each shot (switched off where the player wants no dynamic lights).
/// </summary>
public static class MuzzleFlashTemplates
{
    /// <summary>Size, particle count and light reach of each flash type: rifle, pistol, heavy (shotgun, machine gun, launcher), suppressed.</summary>
    private static readonly (string Name, float Size, int Count, float LightRange)[] Kinds =
    [
        ("Rifle", 0.22f, 10, 5),
        ("Pistol", 0.14f, 7, 3.5f),
        ("Heavy", 0.34f, 16, 7),
        ("Suppressed", 0.08f, 4, 0),
    ];

    public static int Count => Kinds.Length;

    /// <summary>Builds the sleeping templates under <paramref name="holder"/>, in flash-type order.</summary>
    public static SceneObject[] Build(Transform holder)
    {
        ArgumentNullException.ThrowIfNull(holder);
        var templates = new SceneObject[Kinds.Length];
        for (int kind = 0; kind < Kinds.Length; kind++)
        {
            var (name, size, count, lightRange) = Kinds[kind];
            var flash = new SceneObject("Muzzle Flash " + name, holder);
            flash.SetActive(false);
            var light = new SceneObject("Flash Light", flash.Transform).AddComponent<Light>();
            light.Type = LightType.Point;
            light.Color = new Color(1, 0.75f, 0.4f);
            light.Range = lightRange;
            light.Intensity = lightRange > 0 ? 2 : 0;
            light.Transform.LocalPosition = new Vector3(0, 0, 0.1f);
            // Dark until a shot lights it.
            light.Enabled = false;
            var particles = flash.AddComponent<ParticleSystem>();
            particles.PlayOnAwake = false;
            particles.Loop = false;
            particles.EmissionRate = 0;
            particles.Duration = 0.05f;
            particles.StartLifetime = 0.06f;
            particles.StartSpeed = 6;
            particles.StartSize = size;
            particles.EndSizeFactor = 0.3f;
            particles.StartColor = new Color(1, 0.8f, 0.35f);
            particles.EndColorFactor = new Color(1, 0.5f, 0.2f, 0);
            particles.ShapeAngle = 12;
            particles.Additive = true;
            particles.Bursts.Add(new ParticleBurst(0, count));
            templates[kind] = flash;
        }
        return templates;
    }
}
