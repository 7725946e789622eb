using System.Numerics;
using Engine.Rendering;
using Engine.Rendering.LightProbes;
using Raylib_cs;
using EngineMaterial = Engine.Rendering.Material;

namespace Engine.Desktop;

// The full surface shader's light for materials that carry baked probe light of their own ("_SHAr" … "_SHC") and the
// sun they were sampled with ("_SunDir" toward the sun, "_SunCol"). Other materials keep the scene's ambient and sun.
internal sealed partial class SurfaceShader
{
    private Vector3 _sceneSunDirection;
    private Vector3 _sceneSunColor;
    private bool _sunBaked;
    private bool _probeLightSet = true;

    private void SetSceneSun(Light? sun)
    {
        _sceneSunDirection = sun?.Direction ?? -Vector3.UnitY;
        _sceneSunColor = sun is null ? Vector3.Zero : GlFrame.ToVector3(sun.Color, sun.Intensity);
        _sunBaked = sun?.Baked == true;
        _probeLightSet = true;
        ClearProbeLight();
    }

    private void SetProbeLight(EngineMaterial material)
    {
        if (!material.Vectors.ContainsKey(ProbeLitMaterial.ShaNames[0]))
        {
            ClearProbeLight();
            return;
        }

        var shader = _full.Shader;
        foreach (var name in ProbeLitMaterial.ProbeLightNames)
            Raylib.SetShaderValue(shader, _full.Location(name), material.GetVector(name), ShaderUniformDataType.Vec4);
        _full.Set("probeLit", 1);
        if (material.Vectors.TryGetValue(ProbeLitMaterial.SunDirectionName, out var toward) && material.Vectors.TryGetValue(ProbeLitMaterial.SunColorName, out var color))
        {
            _full.Set("sunDirection", -new Vector3(toward.X, toward.Y, toward.Z));
            // A baked sun's light is in the probes: it keeps only its highlight, of its hue at its strength.
            _full.Set("sunColor", _sunBaked ? new Vector3(color.X, color.Y, color.Z) * color.W : new Vector3(color.X, color.Y, color.Z));
        }

        _full.Set("sunDiffuse", _sunBaked ? 0f : 1f);
        _probeLightSet = true;
    }

    // Only after a probe-lit surface (or a new view) do the scene's values go back in.
    private void ClearProbeLight()
    {
        if (!_probeLightSet)
            return;
        _full.Set("probeLit", 0);
        _full.Set("sunDiffuse", 1f);
        _full.Set("sunDirection", _sceneSunDirection);
        _full.Set("sunColor", _sceneSunColor);
        _probeLightSet = false;
    }
}
