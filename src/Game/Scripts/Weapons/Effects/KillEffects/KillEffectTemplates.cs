using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace Weapons.Effects;

/// <summary>
/// The match's kill-effect templates, by the name a weapon skin gives in its table: each a sleeping object with the
/// effect's component, whose effect objects, flowers, souls and flashes sleep beside it.
/// </summary>
public static class KillEffectTemplates
{
    public const string Memorial = "Memorial", Freeze = "Freeze", SoulReaper = "Soul Reaper", Ashes = "Ashes";

    /// <summary>Every effect a skin may name.</summary>
    public static readonly string[] Names = [Memorial, Freeze, SoulReaper, Ashes];

    private static readonly Color Violet = new(0.7f, 0.4f, 1f);

    /// <summary>The Soul Reaper's own muzzle flash: a violet burst, a little larger than a rifle's, fading to nothing, in a violet light.</summary>
    private static readonly MuzzleFlashTemplates.FlashLook SoulReaperFlash = new("Soul Reaper Flash", 0.25f, 12, 5, Violet, new Color(1, 1, 1, 0), Violet);

    /// <summary>Builds the sleeping templates under <paramref name="holder"/>.</summary>
    public static Dictionary<string, SceneObject> Build(Transform holder)
    {
        ArgumentNullException.ThrowIfNull(holder);
        return new Dictionary<string, SceneObject>(StringComparer.Ordinal)
        {
            [Memorial] = BuildMemorial(holder),
            [Freeze] = BuildFreeze(holder),
            [SoulReaper] = BuildSoulReaper(holder),
            [Ashes] = BuildAshes(holder),
        };
    }

    private static (SceneObject Template, T Effect) Effect<T>(Transform holder, string name) where T : WeaponEffect, new()
    {
        var template = Asleep(name + " Kill Effect", holder);
        return (template, template.AddComponent<T>());
    }

    private static SceneObject Asleep(string name, Transform parent)
    {
        var made = new SceneObject(name, parent);
        made.SetActive(false);
        return made;
    }

    /// <summary>A stone slab laid on the ground with its headstone, and flowers of red petals on a stem.</summary>
    private static SceneObject BuildMemorial(Transform holder)
    {
        var (template, effect) = Effect<WE_870_JJ>(holder, Memorial);
        var grave = Asleep("Grave", holder);
        // Child 0: the stone. It lies along its up direction, which the effect turns away from the killer, and
        // rises along its forward, which looks along the ground's normal.
        var stone = new SceneObject("Gravestone", grave.Transform);
        var stoneLook = new Material("Gravestone") { Color = new Color(0.55f, 0.56f, 0.58f) };
        Shape(stone.Transform, "Slab", MeshShapes.Box(new Vector3(0.7f, 1.6f, 0.12f)), stoneLook, new Vector3(0, 0.2f, 0.06f));
        Shape(stone.Transform, "Headstone", MeshShapes.Box(new Vector3(0.75f, 0.14f, 0.9f)), stoneLook, new Vector3(0, 1.0f, 0.45f));
        effect.KillEffectParticlePrefab = grave;
        var flower = Asleep("Flower", holder);
        Shape(flower.Transform, "Stem", MeshShapes.Cylinder(0.015f, 0.3f, 6), new Material("Stem") { Color = new Color(0.2f, 0.5f, 0.15f) }, new Vector3(0, 0.15f, 0));
        Shape(flower.Transform, "Bloom", MeshShapes.Sphere(0.07f, 8, 5), new Material("Bloom") { Color = new Color(0.85f, 0.1f, 0.15f) }, new Vector3(0, 0.32f, 0));
        effect.FlowerPrefab = flower;
        // The body goes grey as stone.
        effect.KillEffectPlayerMat = new Material("Memorial Body") { Color = new Color(0.5f, 0.5f, 0.52f) };
        return template;
    }

    /// <summary>Ice: a pale blue body, cold steam off it, and shards that burst when it shatters.</summary>
    private static SceneObject BuildFreeze(Transform holder)
    {
        var (template, effect) = Effect<WE_AK47_FR>(holder, Freeze);
        var ice = Asleep("Ice", holder);
        var steam = Particles("Ice Steam", ice.Transform, new Color(0.8f, 0.92f, 1f, 0.6f), size: 0.18f, speed: 0.4f, lifetime: 1.2f);
        steam.Loop = true;
        steam.EmissionRate = 40;
        steam.GravityModifier = -0.05f;
        steam.ShapeAngle = 180;
        steam.SceneObject.AddComponent<BodyEmission>();
        var shards = Particles("Ice Shards", ice.Transform, new Color(0.7f, 0.9f, 1f), size: 0.09f, speed: 4, lifetime: 1.4f);
        shards.Bursts.Add(new ParticleBurst(0, 60));
        shards.ShapeAngle = 180;
        shards.ShapeRadius = 0.5f;
        shards.GravityModifier = 1;
        shards.SceneObject.SetActive(false);
        effect.KillEffectParticlePrefab = ice;
        effect.KillEffectPlayerMat = new Material("Frozen Body") { Color = new Color(0.62f, 0.82f, 1f), EmissionColor = new Color(0.08f, 0.16f, 0.25f), Smoothness = 0.9f };
        effect.InvisibleMat = new Material("Shattered Body", ShaderKind.Transparent) { Color = new Color(1, 1, 1, 0) };
        return template;
    }

    /// <summary>A violet glow that the body fades into, souls of light, and a muzzle flash of the same colour.</summary>
    private static SceneObject BuildSoulReaper(Transform holder)
    {
        var (template, effect) = Effect<WE_M4_SoulReaper>(holder, SoulReaper);
        var glow = Asleep("Reaping", holder);
        var wisps = Particles("Reaping Glow", glow.Transform, new Color(0.6f, 0.3f, 1f, 0.8f), size: 0.25f, speed: 0.6f, lifetime: 0.8f);
        wisps.Loop = true;
        wisps.EmissionRate = 30;
        wisps.ShapeRadius = 0.3f;
        wisps.ShapeAngle = 180;
        wisps.Additive = true;
        effect.KillEffectParticlePrefab = glow;
        var soul = Asleep("Soul", holder);
        Shape(soul.Transform, "Orb", MeshShapes.Sphere(0.09f, 10, 6), new Material("Soul", ShaderKind.Unlit) { Color = new Color(0.75f, 0.55f, 1f) }, Vector3.Zero);
        effect.SoulsBallPrefab = soul;
        effect.KillEffectPlayerMat = new Material("Reaped Body", ShaderKind.Transparent) { Color = new Color(0.55f, 0.35f, 0.85f), EmissionColor = new Color(0.2f, 0.05f, 0.35f) };
        effect.MuzzleFlashOverride = MuzzleFlashTemplates.Build(holder, SoulReaperFlash);
        return template;
    }

    /// <summary>Embers that rise from where the victim fell, who dies without a cry.</summary>
    private static SceneObject BuildAshes(Transform holder)
    {
        var (template, effect) = Effect<WE_Generic>(holder, Ashes);
        var embers = Asleep("Embers", holder);
        var sparks = Particles("Ember Sparks", embers.Transform, new Color(1f, 0.55f, 0.15f), size: 0.07f, speed: 1.2f, lifetime: 2.5f);
        sparks.Loop = true;
        sparks.EmissionRate = 25;
        sparks.ShapeRadius = 0.4f;
        sparks.ShapeAngle = 30;
        sparks.GravityModifier = -0.1f;
        sparks.Additive = true;
        sparks.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2);
        effect.KillEffectParticlePrefab = embers;
        effect.KillEffectPlayerMat = new Material("Charred Body") { Color = new Color(0.12f, 0.11f, 0.1f), EmissionColor = new Color(0.25f, 0.06f, 0f) };
        effect.SupressDeathSound = true;
        effect.effectSpawnPos = WeaponEffect.EffectSpawnPos.Spine;
        return template;
    }

    private static void Shape(Transform parent, string name, Mesh mesh, Material material, Vector3 at)
    {
        var part = new SceneObject(name, parent);
        part.Transform.LocalPosition = at;
        part.AddComponent<MeshFilter>().Mesh = mesh;
        part.AddComponent<MeshRenderer>().Material = material;
    }

    private static ParticleSystem Particles(string name, Transform parent, Color colour, float size, float speed, float lifetime)
    {
        var particles = new SceneObject(name, parent).AddComponent<ParticleSystem>();
        particles.PlayOnAwake = true;
        particles.Loop = false;
        particles.EmissionRate = 0;
        particles.Duration = 1;
        particles.StartLifetime = lifetime;
        particles.StartSpeed = speed;
        particles.StartSize = size;
        particles.EndSizeFactor = 0.4f;
        particles.StartColor = colour;
        particles.EndColorFactor = new Color(1, 1, 1, 0);
        return particles;
    }
}
