using System.Numerics;
using Engine.Rendering;
using Engine.Rendering.LightProbes;
using Raylib_cs;
using EngineMaterial = Engine.Rendering.Material;

namespace Engine.Desktop;

// The surface shaders' light (the full and the cheap one alike) for materials that carry baked probe light of their own ("_SHAr" … "_SHC") and the
// sun they were sampled with ("_SunDir" toward the sun, "_SunCol"). Other materials keep the scene's ambient and sun:
// the same uniforms then hold the scene's ambient.
internal sealed partial class SurfaceShader
{
    private Vector3 _sceneSunDirection;
    private Vector3 _sceneSunColor;
    private bool _sunBaked;
    private Vector4[] _sceneAmbient = [];

    private void SetSceneLight(Light? sun, Vector4[] ambient)
    {
        _sceneAmbient = ambient;
        _sceneSunDirection = sun?.Direction ?? -Vector3.UnitY;
        _sceneSunColor = sun is null ? Vector3.Zero : GlFrame.ToVector3(sun.Color, sun.Intensity);
        _sunBaked = sun?.Baked == true;
        foreach (var program in _programs)
        {
            if (!program.IsCompiled)
                continue;
            program.ProbeLightSet = true;
            ClearProbeLight(program);
        }
    }

    private void SetProbeLight(Program program, EngineMaterial material)
    {
        if (!material.Vectors.ContainsKey(ProbeLitMaterial.ShaNames[0]))
        {
            ClearProbeLight(program);
            return;
        }

        foreach (var name in ProbeLitMaterial.ProbeLightNames)
            Raylib.SetShaderValue(program.Shader, program.Location(name), material.GetVector(name), ShaderUniformDataType.Vec4);
        if (material.Vectors.TryGetValue(ProbeLitMaterial.SunDirectionName, out var toward) && material.Vectors.TryGetValue(ProbeLitMaterial.SunColorName, out var color))
        {
            program.Set("sunDirection", -new Vector3(toward.X, toward.Y, toward.Z));
            // A baked sun's light is in the probes: it keeps only its highlight, of its hue at its strength.
            program.Set("sunColor", _sunBaked ? new Vector3(color.X, color.Y, color.Z) * color.W : new Vector3(color.X, color.Y, color.Z));
        }

        program.Set("sunDiffuse", _sunBaked ? 0f : 1f);
        program.ProbeLightSet = true;
    }

    // Only after a probe-lit surface (or a new view) do the scene's values go back in.
    private void ClearProbeLight(Program program)
    {
        if (!program.ProbeLightSet)
            return;
        program.Set("sunDiffuse", 1f);
        program.Set("sunDirection", _sceneSunDirection);
        program.Set("sunColor", _sceneSunColor);
        for (var i = 0; i < _sceneAmbient.Length; i++)
            Raylib.SetShaderValue(program.Shader, program.Location(ProbeLitMaterial.ProbeLightNames[i]), _sceneAmbient[i], ShaderUniformDataType.Vec4);
        program.ProbeLightSet = false;
    }
}
