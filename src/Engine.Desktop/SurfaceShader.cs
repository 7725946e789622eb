using System.Numerics;
using Engine.Rendering;
using Engine.Rendering.LightProbes;
using Raylib_cs;
using EngineMaterial = Engine.Rendering.Material;

namespace Engine.Desktop;

/// <summary>
/// The surface shaders with the one library material that carries them: the full lit shader with the sun's shadows,
/// and its cheap form for <see cref="ShaderKind.SimpleLit"/> and <see cref="ShaderKind.SimpleTransparent"/> materials,
/// each also in a form that draws one mesh at many places in one draw and in one that draws a figure's merged shapes.
/// Every mesh is drawn through one of them, in the variant of the scene's material quality (each compiled when a view
/// first asks for it).
/// </summary>
internal sealed partial class SurfaceShader : IDisposable
{
    private readonly Dictionary<MaterialQuality, Program[]> _variants = [];
    private Program _full = null!;
    private Program _simple = null!;
    private Program _fullInstanced = null!;
    private Program _simpleInstanced = null!;
    private Program _simpleBones = null!;
    private Program _fullBones = null!;
    // The cheap shader, plain and instanced, for draws with a lightmap: the same programs where the pixels read it.
    private Program _simpleLightmapped = null!;
    private Program _simpleInstancedLightmapped = null!;
    private Program[] _programs = [];
    private Raylib_cs.Material _material;
    private Matrix4x4[] _instances = [];

    public SurfaceShader()
    {
        UseVariant(MaterialQuality.High);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _full.Shader;
    }

    private void UseVariant(MaterialQuality quality)
    {
        if (!_variants.TryGetValue(quality, out var programs))
        {
            string Of(string source) => SceneShaders.ForQuality(source, quality);
            string AtCorners(string source) => SceneShaders.ForQuality(source, quality, SceneShaders.CornerLightmap);
            programs =
            [
                new Program(Raylib.LoadShaderFromMemory(Of(SceneShaders.SurfaceVertex(instanced: false)), Of(SceneShaders.SurfaceFragment))),
                new Program(Raylib.LoadShaderFromMemory(Of(SceneShaders.SimpleVertex(instanced: false)), Of(SceneShaders.SimpleFragment))),
                new Program(SceneShaders.LoadInstanced(Of(SceneShaders.SurfaceVertex(instanced: true)), Of(SceneShaders.SurfaceFragment))),
                new Program(SceneShaders.LoadInstanced(Of(SceneShaders.SimpleVertex(instanced: true)), Of(SceneShaders.SimpleFragment))),
                new Program(Raylib.LoadShaderFromMemory(Of(SceneShaders.SimpleBonesVertex()), Of(SceneShaders.SimpleBonesFragment()))),
                new Program(Raylib.LoadShaderFromMemory(Of(SceneShaders.FullBonesVertex()), Of(SceneShaders.FullBonesFragment()))),
            ];
            if (SceneShaders.ReadsLightmapAtCorners(quality))
            {
                programs =
                [
                    .. programs,
                    new Program(Raylib.LoadShaderFromMemory(AtCorners(SceneShaders.SimpleVertex(instanced: false)), AtCorners(SceneShaders.SimpleFragment))),
                    new Program(SceneShaders.LoadInstanced(AtCorners(SceneShaders.SimpleVertex(instanced: true)), AtCorners(SceneShaders.SimpleFragment))),
                ];
            }

            foreach (var program in programs)
                LocateLightmapUnits(program);
            // The full shader, plain, instanced and a figure's, is the one that reads a reflection.
            LocateReflectionUnit(programs[0]);
            LocateReflectionUnit(programs[2]);
            LocateReflectionUnit(programs[5]);
            _variants.Add(quality, programs);
        }

        _programs = programs;
        (_full, _simple, _fullInstanced, _simpleInstanced, _simpleBones, _fullBones) = (programs[0], programs[1], programs[2], programs[3], programs[4], programs[5]);
        (_simpleLightmapped, _simpleInstancedLightmapped) = programs.Length > 6 ? (programs[6], programs[7]) : (_simple, _simpleInstanced);
    }

    /// <summary>
    /// Sets what is the same for every surface in a view: the lights, the fog, where the eye is, the camera's
    /// colour mode and, when <paramref name="shadow"/> is given, the sun's depth picture and its matrix.
    /// </summary>
    public unsafe void SetScene(RenderSettings settings, Vector3 eye, CameraColors colorMode, IReadOnlyList<Light> lights, (uint Texture, int Size, Matrix4x4 WorldToClip, float Texel)? shadow)
    {
        UseVariant(settings.MaterialQuality);
        var sun = settings.SunAmong(lights);
        var fog = SceneShaders.FogTerms(settings);
        var ambient = ProbeLitMaterial.Pack(settings.Ambient).Select(packed => packed.Value).ToArray();
        foreach (var program in _programs)
        {
            program.Set("sunDirection", sun?.Direction ?? -Vector3.UnitY);
            program.Set("sunColor", sun is null ? Vector3.Zero : GlFrame.ToVector3(sun.Color, sun.Intensity));
            program.Set("cameraPosition", eye);
            Raylib.SetShaderValue(program.Shader, program.Location("fogTerms"), fog, ShaderUniformDataType.Vec4);
            program.Set("fogColor", GlFrame.ToVector3(settings.FogColor));
            program.Set("saturation", settings.Saturation);
            program.Set("thermal", colorMode == CameraColors.Thermal ? 1 : 0);
        }

        SetSceneLight(sun, ambient);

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

        foreach (var program in new[] { _full, _fullInstanced, _fullBones })
        {
            var shader = program.Shader;
            Raylib.SetShaderValueV(shader, program.Location("pointPositions"), positions, ShaderUniformDataType.Vec3, positions.Length);
            Raylib.SetShaderValueV(shader, program.Location("pointColors"), colors, ShaderUniformDataType.Vec3, colors.Length);
            Raylib.SetShaderValueV(shader, program.Location("pointRanges"), ranges, ShaderUniformDataType.Float, ranges.Length);
            program.Set("pointCount", points.Count);
            program.Set("subtractiveShadowColor", GlFrame.ToVector3(settings.SubtractiveShadowColor));
            program.Set("shadows", shadow is null ? 0 : 1);
            if (shadow is { } picture)
            {
                Raylib.SetShaderValueMatrix(shader, program.Location("shadowMatrix"), GlFrame.ToLibrary(picture.WorldToClip));
                Raylib.SetShaderValue(shader, program.Location("shadowTexel"), picture.Texel, ShaderUniformDataType.Float);
            }
        }

        // Unit 1 carries the sun's depth picture while it is on; the library binds a material's second map there.
        _material.Maps[1].Texture = shadow is { } on
            ? new Raylib_cs.Texture2D { Id = on.Texture, Width = on.Size, Height = on.Size, Mipmaps = 1 }
            : default;
    }

    /// <summary>
    /// Draws <paramref name="mesh"/> with the material's look placed by <paramref name="model"/>, or, when
    /// <paramref name="instances"/> are given, once at each of them in the frame <paramref name="model"/> places, in one
    /// draw; <paramref name="surfaceMap"/> is its surface-property map's texture, when it carries one, and
    /// <paramref name="lightmap"/> the baked light it is drawn with, when its renderer has one.
    /// </summary>
    public unsafe void Draw(Raylib_cs.Mesh mesh, EngineMaterial material, Matrix4x4 model, Raylib_cs.Texture2D? texture, Raylib_cs.Texture2D? surfaceMap = null,
        ReadOnlySpan<Matrix4x4> instances = default, GpuLightmap? lightmap = null)
    {
        bool simple = material.Shader is ShaderKind.SimpleLit or ShaderKind.SimpleTransparent, instanced = !instances.IsEmpty;
        var program = (simple, instanced) switch
        {
            (true, false) => lightmap is null ? _simple : _simpleLightmapped,
            (true, true) => lightmap is null ? _simpleInstanced : _simpleInstancedLightmapped,
            (false, false) => _full,
            (false, true) => _fullInstanced,
        };
        _material.Shader = program.Shader;
        _material.Maps[0].Color = GlFrame.ToLibrary(material.Color);
        _material.Maps[0].Texture = simple || texture is null
            ? new Raylib_cs.Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1 }
            : texture.Value;
        program.Set("lit", material.Shader == ShaderKind.Unlit ? 0 : 1);
        program.Set("emission", GlFrame.ToVector3(material.EmissionColor));
        program.Set("heat", material.Heat);
        if (!simple)
        {
            Raylib.SetShaderValue(program.Shader, program.Location("uvTransform"),
                new Vector4(material.TextureScale, material.TextureOffset.X, material.TextureOffset.Y), ShaderUniformDataType.Vec4);
            var swell = material.Swell;
            Raylib.SetShaderValue(program.Shader, program.Location("swell"),
                swell.IsFlat ? Vector4.Zero : new Vector4(swell.Height, swell.Speed, swell.Divisor, swell.Time), ShaderUniformDataType.Vec4);
            program.Set("smoothness", material.Smoothness);
            SetSurfaceMap(program, surfaceMap);
            SetReflection(program, material);
        }

        SetProbeLight(program, material);
        SetLightmap(program, lightmap);

        if (!instanced)
        {
            Raylib.DrawMesh(mesh, _material, GlFrame.ToLibrary(model));
            return;
        }

        var count = GlFrame.ToLibrary(instances, model, ref _instances);
        fixed (Matrix4x4* placed = _instances)
            Raylib.DrawMeshInstanced(mesh, _material, placed, count);
    }

    // Unit 2 carries the surface-property map: the library binds a material's third map there, and an empty one not at all.
    private unsafe void SetSurfaceMap(Program program, Raylib_cs.Texture2D? surfaceMap)
    {
        _material.Maps[2].Texture = surfaceMap ?? default;
        program.Set("surfaceMap", surfaceMap is null ? 0 : 1);
    }

    public unsafe void Dispose()
    {
        // The material's default texture belongs to the library, the depth picture to the shadow map; only the
        // shaders and the map array are ours.
        _material.Maps[0].Texture = default;
        _material.Maps[1].Texture = default;
        _material.Maps[2].Texture = default;
        SetLightmapsAside();
        SetReflectionAside();
        foreach (var program in _variants.Values.SelectMany(programs => programs))
            Raylib.UnloadShader(program.Shader);
        Raylib.MemFree(_material.Maps);
    }

    /// <summary>One shader program with its uniform locations looked up once each.</summary>
    private sealed class Program(Shader shader)
    {
        /// <summary>Whether its probe-light values may differ from the scene's since the view was set.</summary>
        public bool ProbeLightSet { get; set; } = true;

        private readonly Dictionary<string, int> _locations = [];

        public Shader Shader { get; } = shader;

        public void Set(string name, Vector3 value) => Raylib.SetShaderValue(Shader, Location(name), value, ShaderUniformDataType.Vec3);

        public void Set(string name, int value) => Raylib.SetShaderValue(Shader, Location(name), value, ShaderUniformDataType.Int);

        public void Set(string name, float value) => Raylib.SetShaderValue(Shader, Location(name), value, ShaderUniformDataType.Float);

        public int Location(string name)
        {
            if (!_locations.TryGetValue(name, out var location))
            {
                location = Raylib.GetShaderLocation(Shader, name);
                _locations[name] = location;
            }

            return location;
        }
    }
}
