using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Vehicles;
using static SceneSetup.Templates.TemplateShapes;

namespace SceneSetup.Templates;

/// <summary>
/// What a vehicle shows as it is hurt: grey smoke from its engine below half health, fire with its glow below a
/// quarter, and at 0 a charred wreck in place of its body. All start hidden; the vehicle shows them by its health.
/// </summary>
internal static class VehichleDamageLooks
{
    private static readonly Color SmokeGrey = new(0.35f, 0.35f, 0.36f, 0.55f);
    private static readonly Color FireOrange = new(1.0f, 0.55f, 0.15f, 0.9f);
    private static readonly Color Charred = new(0.09f, 0.08f, 0.08f);
    private static readonly Color Rust = new(0.28f, 0.16f, 0.10f);

    /// <param name="body">The vehicle's intact body, hidden while it is a wreck.</param>
    /// <param name="size">The body's size in metres, the wreck's too.</param>
    /// <param name="engine">Where smoke and fire come out, on the body.</param>
    public static void Furnish(VehichleManager vehichle, SceneObject body, Vector3 size, Vector3 engine)
    {
        var root = vehichle.SceneObject;
        vehichle.Main = body;

        var smoke = Effect(root, "Smoke", engine, SmokeGrey, additive: false);
        smoke.StartSize = 0.8f;
        smoke.EndSizeFactor = 4f;
        smoke.StartLifetime = 3f;
        smoke.StartSpeed = 1.5f;
        smoke.EmissionRate = 12f;
        vehichle.Smoke = smoke.SceneObject;

        var fire = Effect(root, "Flames", engine, FireOrange, additive: true);
        fire.StartSize = 0.6f;
        fire.EndSizeFactor = 0.2f;
        fire.StartLifetime = 0.7f;
        fire.StartSpeed = 2.5f;
        fire.EmissionRate = 30f;
        // The glow is the flames' second child: it shows only where the player keeps lights on.
        new SceneObject("Flicker", fire.Transform);
        var glow = new SceneObject("Glow", fire.Transform).AddComponent<Light>();
        glow.Type = LightType.Point;
        glow.Color = FireOrange;
        glow.Range = 8f;
        glow.Intensity = 2f;
        vehichle.flames = fire.SceneObject;

        var wreck = new SceneObject("Wreck", root.Transform);
        Part(wreck, "Shell", MeshShapes.Box(size with { Y = size.Y * 0.55f }), Charred, new(0f, size.Y * 0.35f, 0f));
        Part(wreck, "Burnt Top", MeshShapes.Box(new(size.X * 0.8f, size.Y * 0.25f, size.Z * 0.45f)), Rust,
            new(0f, size.Y * 0.75f, -size.Z * 0.1f), Engine.Mathematics.Maths.Euler(0f, 0f, 6f));
        wreck.SetActive(false);
        vehichle.debris = wreck;
        var shell = wreck.Transform.Find("Shell")!.SceneObject;
        (vehichle.DebrisFilter, vehichle.DebrisRenderer) = (shell.GetComponent<MeshFilter>(), shell.GetComponent<MeshRenderer>());
        vehichle.HitEffect = KnockDust(root);
    }

    private static readonly Color Dust = new(0.62f, 0.58f, 0.52f, 0.7f);

    /// <summary>A hidden burst of grit and dust, copied where the vehicle strikes something.</summary>
    private static SceneObject KnockDust(SceneObject root)
    {
        var holder = new SceneObject("Knock Dust", root.Transform);
        var dust = holder.AddComponent<ParticleSystem>();
        dust.Loop = false;
        dust.EmissionRate = 0f;
        dust.StartColor = Dust;
        dust.EndColorFactor = Dust with { A = 0f };
        dust.StartSize = 0.4f;
        dust.EndSizeFactor = 3f;
        dust.StartLifetime = VehichleManager.HitEffectSeconds;
        dust.StartSpeed = 2.5f;
        dust.ShapeAngle = 70f;
        dust.GravityModifier = 0.2f;
        dust.Bursts.Add(new ParticleBurst(0f, 14));
        holder.SetActive(false);
        return holder;
    }

    private static ParticleSystem Effect(SceneObject root, string name, Vector3 at, Color colour, bool additive)
    {
        var holder = new SceneObject(name, root.Transform);
        holder.Transform.LocalPosition = at;
        var particles = holder.AddComponent<ParticleSystem>();
        particles.StartColor = colour;
        particles.EndColorFactor = colour with { A = 0f };
        particles.Additive = additive;
        particles.ShapeAngle = 15f;
        particles.ShapeRadius = 0.3f;
        // Smoke and fire rise however the vehicle lies.
        particles.GravityModifier = -0.05f;
        holder.SetActive(false);
        return particles;
    }
}
