using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using EngineMaterial = Engine.Rendering.Material;

namespace Engine.Desktop;

/// <summary>The lit surface shader with the one library material that carries it; every mesh is drawn through it.</summary>
internal sealed class SurfaceShader : IDisposable
{
    private readonly Shader _shader;
    private Raylib_cs.Material _material;
    private readonly Dictionary<string, int> _locations = [];

    public SurfaceShader()
    {
        _shader = Raylib.LoadShaderFromMemory(SceneShaders.SurfaceVertex, SceneShaders.SurfaceFragment);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
    }

    /// <summary>Sets what is the same for every surface in a view: the lights, the fog and where the eye is.</summary>
    public void SetScene(RenderSettings settings, Vector3 eye, IReadOnlyList<Light> lights)
    {
        var sun = lights.Where(light => light.Type == LightType.Directional).MaxBy(light => light.Intensity);
        Set("sunDirection", sun?.Direction ?? -Vector3.UnitY);
        Set("sunColor", sun is null ? Vector3.Zero : GlFrame.ToVector3(sun.Color, sun.Intensity));
        Set("ambientColor", GlFrame.ToVector3(settings.AmbientLight));

        // The nearest few point lights light the view; the shader has room for no more.
        var points = lights.Where(light => light.Type == LightType.Point)
            .OrderBy(light => Vector3.DistanceSquared(light.Transform.Position, eye))
            .Take(SceneShaders.MaxPointLights).ToList();
        var positions = new Vector3[SceneShaders.MaxPointLights];
        var colors = new Vector3[SceneShaders.MaxPointLights];
        var ranges = new float[SceneShaders.MaxPointLights];
        for (var i = 0; i < points.Count; i++)
        {
            positions[i] = points[i].Transform.Position;
            colors[i] = GlFrame.ToVector3(points[i].Color, points[i].Intensity);
            ranges[i] = MathF.Max(points[i].Range, 0.01f);
        }

        Raylib.SetShaderValueV(_shader, Location("pointPositions"), positions, ShaderUniformDataType.Vec3, positions.Length);
        Raylib.SetShaderValueV(_shader, Location("pointColors"), colors, ShaderUniformDataType.Vec3, colors.Length);
        Raylib.SetShaderValueV(_shader, Location("pointRanges"), ranges, ShaderUniformDataType.Float, ranges.Length);
        Raylib.SetShaderValue(_shader, Location("pointCount"), points.Count, ShaderUniformDataType.Int);

        Set("cameraPosition", eye);
        var fogMode = !settings.Fog ? 0 : settings.FogMode switch
        {
            FogMode.Linear => 1,
            FogMode.Exponential => 2,
            _ => 3,
        };
        Raylib.SetShaderValue(_shader, Location("fogMode"), fogMode, ShaderUniformDataType.Int);
        Set("fogParameters", new Vector3(settings.FogDensity, settings.FogStart, settings.FogEnd));
        Set("fogColor", GlFrame.ToVector3(settings.FogColor));
    }

    public unsafe void Draw(Raylib_cs.Mesh mesh, EngineMaterial material, Matrix4x4 model, Raylib_cs.Texture2D? texture)
    {
        _material.Maps[0].Color = GlFrame.ToLibrary(material.Color);
        _material.Maps[0].Texture = texture ?? new Raylib_cs.Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1 };
        Raylib.SetShaderValue(_shader, Location("lit"), material.Shader == ShaderKind.Unlit ? 0 : 1, ShaderUniformDataType.Int);
        Set("emission", GlFrame.ToVector3(material.EmissionColor));
        Raylib.SetShaderValue(_shader, Location("uvTransform"),
            new Vector4(material.TextureScale, material.TextureOffset.X, material.TextureOffset.Y), ShaderUniformDataType.Vec4);
        Raylib.DrawMesh(mesh, _material, GlFrame.ToLibrary(model));
    }

    public unsafe void Dispose()
    {
        // The material's default texture belongs to the library; only the shader and the map array are ours.
        _material.Maps[0].Texture = default;
        Raylib.UnloadShader(_shader);
        Raylib.MemFree(_material.Maps);
    }

    private void Set(string name, Vector3 value) => Raylib.SetShaderValue(_shader, Location(name), value, ShaderUniformDataType.Vec3);

    private int Location(string name)
    {
        if (!_locations.TryGetValue(name, out var location))
        {
            location = Raylib.GetShaderLocation(_shader, name);
            _locations[name] = location;
        }

        return location;
    }
}
