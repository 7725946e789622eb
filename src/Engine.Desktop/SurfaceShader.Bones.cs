using System.Numerics;
using Engine.Rendering;
using Engine.Rendering.LightProbes;
using Raylib_cs;
using EngineMaterial = Engine.Rendering.Material;

namespace Engine.Desktop;

// A figure's merged mesh drawn in one call with the surface its parts' materials ask for: each part's placement,
// colour, glow and warmth go into the shader's arrays, indexed by the bone index its corners carry; under the full
// surface its finish too.
internal sealed partial class SurfaceShader
{
    private readonly Matrix4x4[] _bones = new Matrix4x4[RigidFigure.MaxBones];
    private readonly Vector4[] _boneNormals = new Vector4[3 * RigidFigure.MaxBones];
    private readonly Vector4[] _boneColours = new Vector4[RigidFigure.MaxBones];
    private readonly Vector4[] _boneGlows = new Vector4[RigidFigure.MaxBones];
    private readonly Vector4[] _boneFinishes = new Vector4[RigidFigure.MaxBones];

    /// <summary>
    /// Whether a part dressed in <paramref name="material"/> can share its figure's draw: opaque, lit by the cheap
    /// shader or by the full one without waves or a surface-property map, with no light of its own (probe or
    /// baked), so that the arrays and the draw's one texture carry its look whole.
    /// </summary>
    public static bool SharesFigureDraw(EngineMaterial material) =>
        !material.IsTransparent && !material.Vectors.ContainsKey(ProbeLitMaterial.ShaNames[0]) &&
        (material.Shader == ShaderKind.SimpleLit ||
         (material.Shader == ShaderKind.Lit && material.Swell.IsFlat && material.GetTexture(EngineMaterial.SurfaceMapName) is null));

    /// <summary>
    /// Whether parts in <paramref name="materials"/>, each sharing its figure's draw, can share one: all of one
    /// surface, and under the full one every part with a texture wearing the same at the same tiling, since a draw
    /// binds one.
    /// </summary>
    public static bool SharesOneDraw(IReadOnlyList<EngineMaterial> materials)
    {
        ArgumentNullException.ThrowIfNull(materials);
        EngineMaterial? textured = null;
        for (var i = 0; i < materials.Count; i++)
        {
            var (material, first) = (materials[i], materials[0]);
            if (material.Shader != first.Shader)
                return false;
            if (!WearsTexture(material))
                continue;
            textured ??= material;
            if (!ReferenceEquals(material.MainTexture, textured.MainTexture) || material.TextureScale != textured.TextureScale ||
                material.TextureOffset != textured.TextureOffset)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Whether a part in <paramref name="material"/> wears its texture in its figure's draw: the cheap surface wears none.</summary>
    public static bool WearsTexture(EngineMaterial material) => material.Shader == ShaderKind.Lit && material.MainTexture is not null;

    /// <summary>
    /// Draws <paramref name="mesh"/>, a part of a figure's merged mesh: bone i at <paramref name="placements"/>[i] in
    /// <paramref name="materials"/>[i]'s look, and not at all where its material is null (a part not drawn this time).
    /// <paramref name="texture"/> is the texture the parts that wear one (<see cref="WearsTexture"/>) share, uploaded.
    /// </summary>
    public unsafe void DrawBones(Raylib_cs.Mesh mesh, ReadOnlySpan<Matrix4x4> placements, ReadOnlySpan<EngineMaterial?> materials, Raylib_cs.Texture2D? texture)
    {
        EngineMaterial? any = null, textured = null;
        for (var bone = 0; bone < RigidFigure.MaxBones; bone++)
        {
            var material = bone < materials.Length ? materials[bone] : null;
            // A part left out is folded to a point: its triangles cover no pixel.
            _bones[bone] = material is null ? default : GlFrame.ToLibrary(placements[bone]);
            SetBoneNormals(bone, material is null ? default : placements[bone]);
            _boneColours[bone] = material is null ? default : GlFrame.ToVector(material.Color);
            _boneGlows[bone] = material is null ? default : new Vector4(GlFrame.ToVector3(material.EmissionColor), material.Heat);
            var wearsTexture = material is not null && WearsTexture(material) && texture is not null;
            _boneFinishes[bone] = material is null ? default : new Vector4(wearsTexture ? 1f : 0f, material.Smoothness, material.Metallic, 0f);
            any ??= material;
            if (wearsTexture)
                textured ??= material;
        }

        if (any is null)
            return;
        var full = any.Shader == ShaderKind.Lit;
        var program = full ? _fullBones : _simpleBones;
        _material.Shader = program.Shader;
        _material.Maps[0].Texture = full && textured is not null
            ? texture!.Value
            : new Raylib_cs.Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1 };
        Rlgl.EnableShader(program.Shader.Id);
        fixed (Matrix4x4* bones = _bones)
            Rlgl.SetUniformMatrices(program.Location("bones"), bones, _bones.Length);
        Raylib.SetShaderValueV(program.Shader, program.Location("boneNormals"), _boneNormals, ShaderUniformDataType.Vec4, _boneNormals.Length);
        Raylib.SetShaderValueV(program.Shader, program.Location("boneColours"), _boneColours, ShaderUniformDataType.Vec4, _boneColours.Length);
        Raylib.SetShaderValueV(program.Shader, program.Location("boneGlows"), _boneGlows, ShaderUniformDataType.Vec4, _boneGlows.Length);
        program.Set("lit", 1);
        if (full)
        {
            Raylib.SetShaderValueV(program.Shader, program.Location("boneFinishes"), _boneFinishes, ShaderUniformDataType.Vec4, _boneFinishes.Length);
            var tiling = textured ?? any;
            Raylib.SetShaderValue(program.Shader, program.Location("uvTransform"),
                new Vector4(tiling.TextureScale, tiling.TextureOffset.X, tiling.TextureOffset.Y), ShaderUniformDataType.Vec4);
            Raylib.SetShaderValue(program.Shader, program.Location("swell"), Vector4.Zero, ShaderUniformDataType.Vec4);
            SetSurfaceMap(program, null);
            SetReflection(program, any);
        }

        SetProbeLight(program, any);
        SetLightmap(program, null);
        Raylib.DrawMesh(mesh, _material, Matrix4x4.Identity);
    }

    // The normal matrix of a part's placement, the inverse transpose of its turn and stretch, as the shader reads
    // its columns: a stretched helmet's normals tilt as its surface does. A part folded to a point has none.
    private void SetBoneNormals(int bone, Matrix4x4 placement)
    {
        placement.Translation = Vector3.Zero;
        if (!Matrix4x4.Invert(placement, out var inverse))
            inverse = default;
        // The placement turns row vectors; the shader's matrices turn columns, so the inverse's columns are these.
        _boneNormals[3 * bone] = new Vector4(inverse.M11, inverse.M21, inverse.M31, 0f);
        _boneNormals[3 * bone + 1] = new Vector4(inverse.M12, inverse.M22, inverse.M32, 0f);
        _boneNormals[3 * bone + 2] = new Vector4(inverse.M13, inverse.M23, inverse.M33, 0f);
    }
}
