using Raylib_cs;
using EngineMaterial = Engine.Rendering.Material;

namespace Engine.Desktop;

/// <summary>A cube map on the card that surfaces reflect, its count of levels and how brightly they reflect it.</summary>
internal readonly record struct GpuReflection(uint Cube, int Levels, float Intensity);

// The full surface shaders' reflections (see SceneShaders.Reflections); the cheap form leaves them out.
internal sealed partial class SurfaceShader
{
    private GpuReflection? _reflection;

    // The cube's sampler names its unit from the start: left on unit 0 it would meet the surface's own picture, a
    // flat texture, and no draw would be allowed.
    private unsafe void LocateReflectionUnit(Program program)
    {
        program.Shader.Locs[(int)ShaderLocationIndex.MapAlbedo + SceneShaders.ReflectionUnit] = program.Location("reflectionCube");
        program.Set("reflectionCube", SceneShaders.ReflectionUnit);
    }

    /// <summary>What the draws that follow reflect; none reflects nothing.</summary>
    public void SetReflection(GpuReflection? reflection) => _reflection = reflection;

    private unsafe void SetReflection(Program program, EngineMaterial material)
    {
        var reflection = _reflection;
        _material.Maps[SceneShaders.ReflectionUnit].Texture = reflection is { } cube
            ? new Raylib_cs.Texture2D { Id = cube.Cube, Width = 1, Height = 1, Mipmaps = cube.Levels }
            : default;
        program.Set("reflecting", reflection is null ? 0 : 1);
        program.Set("metallic", material.Metallic);
        if (reflection is { } shown)
        {
            program.Set("reflectionLevels", (float)(shown.Levels - 1));
            program.Set("reflectionIntensity", shown.Intensity);
        }
    }

    // The cube belongs to the texture cache: the library must not free it with the material.
    private unsafe void SetReflectionAside() => _material.Maps[SceneShaders.ReflectionUnit].Texture = default;
}
