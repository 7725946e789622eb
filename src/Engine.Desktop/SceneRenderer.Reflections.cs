using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.Desktop;

// Which cube map each renderer's glossy surfaces reflect in a view: that of the reflection probe whose box holds it,
// else the scene's default reflection, at the scene's reflection intensity.
public sealed partial class SceneRenderer
{
    // Each probe's cube as this view reflects it, resolved once per view.
    private readonly Dictionary<ReflectionProbe, GpuReflection> _probeReflections = new(ReferenceEqualityComparer.Instance);
    private GpuReflection? _viewReflection;
    private float _reflectionIntensity;

    private void SetViewReflection(RenderSettings settings)
    {
        _probeReflections.Clear();
        _reflectionIntensity = settings.ReflectionIntensity;
        _viewReflection = _reflectionIntensity > 0f && settings.DefaultReflection is { } sky ? Reflection(sky, _reflectionIntensity) : null;
        _surface.SetReflection(_viewReflection);
    }

    // A renderer none of whose materials is smooth, metal or mapped for either shows no reflection: it looks none up.
    private GpuReflection? ReflectionFor(MeshRenderer renderer, Bounds bounds)
    {
        if (renderer.ReflectionProbeUsage == ReflectionProbeUsage.Off || _reflectionIntensity <= 0f || !Reflects(renderer.Materials))
            return null;
        if (ReflectionProbe.Covering(bounds.Center, _contents.ReflectionProbes) is not { Texture: { } cube } probe)
            return _viewReflection;
        if (!_probeReflections.TryGetValue(probe, out var reflection))
            _probeReflections[probe] = reflection = Reflection(cube, _reflectionIntensity * probe.Intensity);
        return reflection;
    }

    private static bool Reflects(Material[] materials)
    {
        foreach (var material in materials)
        {
            if (material.Smoothness > 0f || material.Metallic > 0f || material.GetTexture(Material.SurfaceMapName) is not null)
                return true;
        }
        return false;
    }

    private GpuReflection Reflection(Cubemap cube, float intensity)
    {
        var (id, levels) = _textures.Cube(cube);
        return new GpuReflection(id, levels, intensity);
    }
}
