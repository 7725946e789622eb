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
    }

    private void UseVariant(MaterialQuality quality)
    {
        if (!_variants.TryGetValue(quality, out var programs))
        {
            string Of(string source) => SceneShaders.ForQuality(source, quality);
            string AtCorners(string source) => SceneShaders.ForQuality(source, quality, SceneShaders.CornerLightmap);
            Program Plain(Func<string> vertex, Func<string> fragment, bool full = false) =>
                new(new ShaderOnUse(() => Raylib.LoadShaderFromMemory(vertex(), fragment())), full, Prepare);
            Program Instanced(Func<string> vertex, Func<string> fragment, bool full = false) =>
                new(new ShaderOnUse(() => SceneShaders.LoadInstanced(vertex(), fragment())), full, Prepare);
            programs =
            [
                Plain(() => Of(SceneShaders.SurfaceVertex(instanced: false)), () => Of(SceneShaders.SurfaceFragment), full: true),
                Plain(() => Of(SceneShaders.SimpleVertex(instanced: false)), () => Of(SceneShaders.SimpleFragment)),
                Instanced(() => Of(SceneShaders.SurfaceVertex(instanced: true)), () => Of(SceneShaders.SurfaceFragment), full: true),
                Instanced(() => Of(SceneShaders.SimpleVertex(instanced: true)), () => Of(SceneShaders.SimpleFragment)),
                Plain(() => Of(SceneShaders.SimpleBonesVertex()), () => Of(SceneShaders.SimpleBonesFragment())),
                Plain(() => Of(SceneShaders.FullBonesVertex()), () => Of(SceneShaders.FullBonesFragment()), full: true),
            ];
            if (SceneShaders.ReadsLightmapAtCorners(quality))
            {
                programs =
                [
                    .. programs,
                    Plain(() => AtCorners(SceneShaders.SimpleVertex(instanced: false)), () => AtCorners(SceneShaders.SimpleFragment)),
                    Instanced(() => AtCorners(SceneShaders.SimpleVertex(instanced: true)), () => AtCorners(SceneShaders.SimpleFragment)),
                ];
            }

            _variants.Add(quality, programs);
        }

        _programs = programs;
        (_full, _simple, _fullInstanced, _simpleInstanced, _simpleBones, _fullBones) = (programs[0], programs[1], programs[2], programs[3], programs[4], programs[5]);
        (_simpleLightmapped, _simpleInstancedLightmapped) = programs.Length > 6 ? (programs[6], programs[7]) : (_simple, _simpleInstanced);
    }

    // A program compiled in the middle of a view takes the view's values at once, as the others took them when it was set.
    private void Prepare(Program program)
    {
        LocateLightmapUnits(program);
        if (program.Full)
            LocateReflectionUnit(program);
        if (_scene is not null)
            ApplyScene(program, _scene);
        program.ProbeLightSet = true;
        ClearProbeLight(program);
    }

    /// <summary>What every surface of the view shares, as <see cref="SetScene"/> last worked it out.</summary>
    private SceneValues? _scene;

    private sealed record SceneValues(
        Vector3 SunDirection, Vector3 SunColor, Vector3 Eye, Vector4 Fog, Vector3 FogColor, float Saturation, bool Thermal,
        Vector3[] PointPositions, Vector3[] PointColors, float[] PointRanges, int PointCount, Vector3 SubtractiveShadowColor,
        (uint Texture, int Size, Matrix4x4 WorldToClip, float Texel)? Shadow);

    /// <summary>
    /// Sets what is the same for every surface in a view: the lights, the fog, where the eye is, the camera's
    /// colour mode and, when <paramref name="shadow"/> is given, the sun's depth picture and its matrix.
    /// </summary>
    public unsafe void SetScene(RenderSettings settings, Vector3 eye, CameraColors colorMode, IReadOnlyList<Light> lights, (uint Texture, int Size, Matrix4x4 WorldToClip, float Texel)? shadow)
    {
        UseVariant(settings.MaterialQuality);
        var sun = settings.SunAmong(lights);
        var ambient = ProbeLitMaterial.Pack(settings.Ambient).Select(packed => packed.Value).ToArray();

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

        _scene = new SceneValues(sun?.Direction ?? -Vector3.UnitY, sun is null ? Vector3.Zero : GlFrame.ToVector3(sun.Color, sun.Intensity), eye,
            SceneShaders.FogTerms(settings), GlFrame.ToVector3(settings.FogColor), settings.Saturation, colorMode == CameraColors.Thermal,
            positions, colors, ranges, points.Count, GlFrame.ToVector3(settings.SubtractiveShadowColor), shadow);
        foreach (var program in _programs)
        {
            if (program.IsCompiled)
                ApplyScene(program, _scene);
        }

        SetSceneLight(sun, ambient);

        // Unit 1 carries the sun's depth picture while it is on; the library binds a material's second map there.
        _material.Maps[1].Texture = shadow is { } on
            ? new Raylib_cs.Texture2D { Id = on.Texture, Width = on.Size, Height = on.Size, Mipmaps = 1 }
            : default;
    }

    private static unsafe void ApplyScene(Program program, SceneValues scene)
    {
        program.Set("sunDirection", scene.SunDirection);
        program.Set("sunColor", scene.SunColor);
        program.Set("cameraPosition", scene.Eye);
        Raylib.SetShaderValue(program.Shader, program.Location("fogTerms"), scene.Fog, ShaderUniformDataType.Vec4);
        program.Set("fogColor", scene.FogColor);
        program.Set("saturation", scene.Saturation);
        program.Set("thermal", scene.Thermal ? 1 : 0);
        if (!program.Full)
            return;
        var shader = program.Shader;
        Raylib.SetShaderValueV(shader, program.Location("pointPositions"), scene.PointPositions, ShaderUniformDataType.Vec3, scene.PointPositions.Length);
        Raylib.SetShaderValueV(shader, program.Location("pointColors"), scene.PointColors, ShaderUniformDataType.Vec3, scene.PointColors.Length);
        Raylib.SetShaderValueV(shader, program.Location("pointRanges"), scene.PointRanges, ShaderUniformDataType.Float, scene.PointRanges.Length);
        program.Set("pointCount", scene.PointCount);
        program.Set("subtractiveShadowColor", scene.SubtractiveShadowColor);
        program.Set("shadows", scene.Shadow is null ? 0 : 1);
        if (scene.Shadow is { } picture)
        {
            Raylib.SetShaderValueMatrix(shader, program.Location("shadowMatrix"), GlFrame.ToLibrary(picture.WorldToClip));
            Raylib.SetShaderValue(shader, program.Location("shadowTexel"), picture.Texel, ShaderUniformDataType.Float);
        }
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
            program.Dispose();
        Raylib.MemFree(_material.Maps);
    }

    /// <summary>
    /// One shader program with its uniform locations looked up once each, compiled when a draw first asks for it
    /// (a level draws with few of them); <paramref name="prepare"/> readies it, once compiled, for the view.
    /// </summary>
    private sealed class Program(ShaderOnUse program, bool full, Action<Program> prepare) : IDisposable
    {
        /// <summary>Whether its probe-light values may differ from the scene's since the view was set.</summary>
        public bool ProbeLightSet { get; set; } = true;

        /// <summary>Whether it is a full surface's: lit by the point lights, shadowed by the sun, reflecting.</summary>
        public bool Full { get; } = full;

        public bool IsCompiled => program.IsCompiled;

        private readonly Dictionary<string, int> _locations = [];

        public Shader Shader
        {
            get
            {
                if (program.IsCompiled)
                    return program.Shader;
                var compiled = program.Shader;
                prepare(this);
                return compiled;
            }
        }

        public void Dispose() => program.Dispose();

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
