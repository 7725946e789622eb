using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.Desktop;

// Which cube map each renderer's glossy surfaces reflect in a view: that of the reflection probe whose box holds it,
// else the scene's default reflection, at the scene's reflection intensity.
public sealed partial class SceneRenderer
{
    private GpuReflection? _viewReflection;
    private float _reflectionIntensity;

    private void SetViewReflection(RenderSettings settings)
    {
        _reflectionIntensity = settings.ReflectionIntensity;
        _viewReflection = _reflectionIntensity > 0f && settings.DefaultReflection is { } sky ? Reflection(sky, _reflectionIntensity) : null;
        _surface.SetReflection(_viewReflection);
    }

    private GpuReflection? ReflectionFor(MeshRenderer renderer, Bounds bounds)
    {
        if (renderer.ReflectionProbeUsage == ReflectionProbeUsage.Off || _reflectionIntensity <= 0f)
            return null;
        return ReflectionProbe.Covering(bounds.Center, _contents.ReflectionProbes) is { Texture: { } cube } probe
            ? Reflection(cube, _reflectionIntensity * probe.Intensity)
            : _viewReflection;
    }

    private GpuReflection Reflection(Cubemap cube, float intensity)
    {
        var (id, levels) = _textures.Cube(cube);
        return new GpuReflection(id, levels, intensity);
    }
}
