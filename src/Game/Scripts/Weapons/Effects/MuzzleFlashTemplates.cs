using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace Weapons.Effects;

/// <summary>
/// The flash templates of the match, one per weapon flash type, and the one builder of every muzzle flash: a burst
/// of hot particles thrown forward along the muzzle's +Z, with a light as the first child, lit only for a moment by
/// each shot (switched off where the player wants no dynamic lights), at the scale of the muzzle it sits on.
/// </summary>
public static class MuzzleFlashTemplates
{
    /// <summary>
    /// How a flash looks: its particles' size and count, its light's reach (0 for no light to speak of), the colour
    /// the burst starts in, the factor it fades to, and the light's colour.
    /// </summary>
    public readonly record struct FlashLook(string Name, float Size, int Count, float LightRange, Color Burst, Color Fade, Color Light);

    private static readonly Color Fire = new(1, 0.8f, 0.35f), FireFade = new(1, 0.5f, 0.2f, 0), FireLight = new(1, 0.75f, 0.4f);

    /// <summary>The weapons' flash types: rifle, pistol, heavy (shotgun, machine gun, launcher), suppressed.</summary>
    private static readonly FlashLook[] Kinds =
    [
        new("Muzzle Flash Rifle", 0.22f, 10, 5, Fire, FireFade, FireLight),
        new("Muzzle Flash Pistol", 0.14f, 7, 3.5f, Fire, FireFade, FireLight),
        new("Muzzle Flash Heavy", 0.34f, 16, 7, Fire, FireFade, FireLight),
        new("Muzzle Flash Suppressed", 0.08f, 4, 0, Fire, FireFade, FireLight),
    ];

    public static int Count => Kinds.Length;

    /// <summary>Builds the sleeping templates under <paramref name="holder"/>, in flash-type order.</summary>
    public static SceneObject[] Build(Transform holder) => [.. Kinds.Select(look => Build(holder, look))];

    /// <summary>Builds one sleeping flash template that looks as <paramref name="look"/> says under <paramref name="holder"/>.</summary>
    public static SceneObject Build(Transform holder, FlashLook look)
    {
        ArgumentNullException.ThrowIfNull(holder);
        var flash = new SceneObject(look.Name, holder);
        flash.SetActive(false);
        var light = new SceneObject("Flash Light", flash.Transform).AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = look.Light;
        light.Range = look.LightRange;
        light.Intensity = look.LightRange > 0 ? 2 : 0;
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
        particles.StartSize = look.Size;
        particles.EndSizeFactor = 0.3f;
        particles.StartColor = look.Burst;
        particles.EndColorFactor = look.Fade;
        particles.ShapeAngle = 12;
        particles.Additive = true;
        // A flash is as large as its muzzle's gun: the first-person view's half-scaled gun flashes at half size.
        particles.ScalingMode = ParticleScalingMode.Hierarchy;
        particles.Bursts.Add(new ParticleBurst(0, look.Count));
        return flash;
    }
}
