using System.Numerics;
using Engine.Rendering;
using Engine.Rendering.LightProbes;
using Engine.Scenes;

namespace SceneSetup;

/// <summary>
/// Gives the object's material the scene's baked probe light one metre above the object, and the sun's direction and
/// colour, once when it is made: the surface shader lights a material that carries them from these instead of the
/// scene's ambient light. A moved object or changed lighting keeps the last values.
/// </summary>
public sealed class LightProbeSampler : Component
{
    private MeshRenderer? _renderer;
    private Material? _ownMaterial;

    protected override void Awake() => SetAmbient();

    /// <summary>Samples once: the probe light above the object, then the sun, into the renderer's own material.</summary>
    public void SetAmbient()
    {
        _renderer = GetComponent<MeshRenderer>() ?? throw new InvalidOperationException($"{SceneObject.Name} has no renderer to light from the probes.");
        var material = OwnMaterial(_renderer);
        SetSHCoefficients(Transform.Position + Vector3.UnitY, material);
        if (GetMainDirectionalLight() is not { } sun)
            return;

        var toward = -sun.Direction;
        material.SetVector(ProbeLitMaterial.SunDirectionName, new Vector4(toward, 0f));
        var c = new Vector3(sun.Color.R, sun.Color.G, sun.Color.B) * sun.Intensity;
        var m = MathF.Max(c.X, MathF.Max(c.Y, c.Z));
        var strength = sun.Color.A * sun.Intensity;
        // A baked sun's light is in the probes already: only its hue and strength go along, for the highlight.
        material.SetVector(ProbeLitMaterial.SunColorName, sun.Baked
            ? new Vector4(m > 0f ? c.X / m : 0f, m > 0f ? c.Y / m : 0f, m > 0f ? c.Z / m : 0f, strength)
            : new Vector4(c, strength));
    }

    /// <summary>Samples the scene's probes at <paramref name="position"/> and writes the seven harmonics vectors into <paramref name="material"/>.</summary>
    public void SetSHCoefficients(Vector3 position, Material material)
    {
        ArgumentNullException.ThrowIfNull(material);
        var sh = RenderSettings.Of(Scenes).LightProbes?.Interpolate(position) ?? new SphericalHarmonicsL2();
        foreach (var (name, value) in ProbeLitMaterial.Pack(sh))
            material.SetVector(name, value);
    }

    /// <summary>The scene's named sun, else its first enabled directional light, else none.</summary>
    public Light? GetMainDirectionalLight() =>
        RenderSettings.Of(Scenes).Sun
        ?? Scenes.FindObjectsOfType<Light>().FirstOrDefault(light => light.Type == LightType.Directional && light.Enabled);

    // The first access gives this object a copy of its material, so each sampled object keeps its own values.
    private Material OwnMaterial(MeshRenderer renderer)
    {
        var current = renderer.Material ?? throw new InvalidOperationException($"{SceneObject.Name}'s renderer has no material to light from the probes.");
        if (ReferenceEquals(current, _ownMaterial))
            return current;
        _ownMaterial = new Material(current);
        var materials = renderer.Materials.ToArray();
        materials[0] = _ownMaterial;
        renderer.Materials = materials;
        return _ownMaterial;
    }
}
