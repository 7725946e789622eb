using System.Numerics;
using Engine.Rendering;
using Engine.Rendering.LightProbes;
using Raylib_cs;
using EngineMaterial = Engine.Rendering.Material;

namespace Engine.Desktop;

// A figure's merged mesh drawn in one call with the cheap surface: each part's placement, colour, glow and warmth
// go into the shader's arrays, indexed by the bone index its corners carry.
internal sealed partial class SurfaceShader
{
    private readonly Matrix4x4[] _bones = new Matrix4x4[RigidFigure.MaxBones];
    private readonly Vector4[] _boneNormals = new Vector4[3 * RigidFigure.MaxBones];
    private readonly Vector4[] _boneColours = new Vector4[RigidFigure.MaxBones];
    private readonly Vector4[] _boneGlows = new Vector4[RigidFigure.MaxBones];

    /// <summary>
    /// Whether a part dressed in <paramref name="material"/> can share its figure's draw: lit by the cheap shader at
    /// its corners, opaque, with no light of its own (probe or baked), whose look the arrays carry whole.
    /// </summary>
    public static bool SharesFigureDraw(EngineMaterial material) =>
        material.Shader == ShaderKind.SimpleLit && !material.IsTransparent && !material.Vectors.ContainsKey(ProbeLitMaterial.ShaNames[0]);

    /// <summary>
    /// Draws <paramref name="mesh"/>, a part of a figure's merged mesh: bone i at <paramref name="placements"/>[i] in
    /// <paramref name="materials"/>[i]'s look, and not at all where its material is null (a part not drawn this time).
    /// </summary>
    public unsafe void DrawBones(Raylib_cs.Mesh mesh, ReadOnlySpan<Matrix4x4> placements, ReadOnlySpan<EngineMaterial?> materials)
    {
        var program = _simpleBones;
        EngineMaterial? any = null;
        for (var bone = 0; bone < RigidFigure.MaxBones; bone++)
        {
            var material = bone < materials.Length ? materials[bone] : null;
            // A part left out is folded to a point: its triangles cover no pixel.
            _bones[bone] = material is null ? default : GlFrame.ToLibrary(placements[bone]);
            SetBoneNormals(bone, material is null ? default : placements[bone]);
            _boneColours[bone] = material is null ? default : GlFrame.ToVector(material.Color);
            _boneGlows[bone] = material is null ? default : new Vector4(GlFrame.ToVector3(material.EmissionColor), material.Heat);
            any ??= material;
        }

        if (any is null)
            return;
        _material.Shader = program.Shader;
        _material.Maps[0].Texture = new Raylib_cs.Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1 };
        Rlgl.EnableShader(program.Shader.Id);
        fixed (Matrix4x4* bones = _bones)
            Rlgl.SetUniformMatrices(program.Location("bones"), bones, _bones.Length);
        Raylib.SetShaderValueV(program.Shader, program.Location("boneNormals"), _boneNormals, ShaderUniformDataType.Vec4, _boneNormals.Length);
        Raylib.SetShaderValueV(program.Shader, program.Location("boneColours"), _boneColours, ShaderUniformDataType.Vec4, _boneColours.Length);
        Raylib.SetShaderValueV(program.Shader, program.Location("boneGlows"), _boneGlows, ShaderUniformDataType.Vec4, _boneGlows.Length);
        program.Set("lit", 1);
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
