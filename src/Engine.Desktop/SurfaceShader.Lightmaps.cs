using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>A lightmap's pictures on the card, and where a renderer's mesh falls in it.</summary>
internal readonly record struct GpuLightmap(Raylib_cs.Texture2D Color, Raylib_cs.Texture2D? Direction, Raylib_cs.Texture2D? ShadowMask, Vector4 ScaleOffset, bool HoldsSun);

// The surface shaders' baked light: the library binds a material's fourth to sixth maps on units 3 to 5, and
// names a unit's sampler through the shader's map locations, which the library fills only for the first three.
internal sealed partial class SurfaceShader
{
    private static unsafe void LocateLightmapUnits(Program program)
    {
        foreach (var unit in new[] { SceneShaders.LightmapColorUnit, SceneShaders.LightmapDirUnit, SceneShaders.ShadowMaskUnit })
            program.Shader.Locs[(int)ShaderLocationIndex.MapAlbedo + unit] = program.Location("texture" + unit);
    }

    // The pictures belong to the texture cache: the library must not free them with the material.
    private unsafe void SetLightmapsAside()
    {
        _material.Maps[SceneShaders.LightmapColorUnit].Texture = default;
        _material.Maps[SceneShaders.LightmapDirUnit].Texture = default;
        _material.Maps[SceneShaders.ShadowMaskUnit].Texture = default;
    }

    private unsafe void SetLightmap(Program program, GpuLightmap? lightmap)
    {
        _material.Maps[SceneShaders.LightmapColorUnit].Texture = lightmap?.Color ?? default;
        _material.Maps[SceneShaders.LightmapDirUnit].Texture = lightmap?.Direction ?? default;
        _material.Maps[SceneShaders.ShadowMaskUnit].Texture = lightmap?.ShadowMask ?? default;
        program.Set("lightmapped", lightmap is null ? 0 : 1);
        program.Set("lightmapDirectional", lightmap?.Direction is null ? 0 : 1);
        program.Set("shadowMasked", lightmap?.ShadowMask is null ? 0 : 1);
        program.Set("lightmapHoldsSun", lightmap is { HoldsSun: true } ? 1 : 0);
        if (lightmap is { } map)
            Raylib.SetShaderValue(program.Shader, program.Location("lightmapScaleOffset"), map.ScaleOffset, ShaderUniformDataType.Vec4);
    }
}
