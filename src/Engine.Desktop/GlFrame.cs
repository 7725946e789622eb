using System.Numerics;
using Engine.Rendering;

namespace Engine.Desktop;

/// <summary>
/// The one place where the engine's conventions meet the drawing library's. The engine is left-handed (+Z
/// forward) and its cameras already project into the pipeline's clip space, which also looks along +Z, so no axis
/// needs mirroring. Two things do differ, and are translated here only:
/// <list type="bullet">
/// <item>fronts of triangles: ours run clockwise on screen, the library's counter-clockwise, so the corner order of
/// every triangle is reversed when a mesh is uploaded;</item>
/// <item>matrices: ours are System.Numerics row-vector matrices (v · M), the library's bindings read the same
/// fields as column-vector ones (M · v), so each matrix is transposed on its way in.</item>
/// </list>
/// </summary>
internal static class GlFrame
{
    public static Matrix4x4 ToLibrary(Matrix4x4 matrix) => Matrix4x4.Transpose(matrix);

    /// <summary>
    /// The library's matrices of instances placed at <paramref name="placements"/> in a frame that
    /// <paramref name="model"/> places, into <paramref name="target"/> (grown as needed); returns how many.
    /// </summary>
    public static int ToLibrary(ReadOnlySpan<Matrix4x4> placements, Matrix4x4 model, ref Matrix4x4[] target)
    {
        if (target.Length < placements.Length)
            target = new Matrix4x4[placements.Length];
        for (var i = 0; i < placements.Length; i++)
            target[i] = Matrix4x4.Transpose(placements[i] * model);
        return placements.Length;
    }

    /// <summary>Copies triangle corners into <paramref name="target"/> with each triangle's order reversed.</summary>
    public static void ToLibraryWinding(ReadOnlySpan<int> triangles, Span<int> target)
    {
        for (var i = 0; i + 2 < triangles.Length; i += 3)
        {
            target[i] = triangles[i];
            target[i + 1] = triangles[i + 2];
            target[i + 2] = triangles[i + 1];
        }
    }

    public static Raylib_cs.Color ToLibrary(Engine.UI.Color color) =>
        new(ToByte(color.R), ToByte(color.G), ToByte(color.B), ToByte(color.A));

    public static Vector4 ToVector(Engine.UI.Color color) => new(color.R, color.G, color.B, color.A);

    public static Vector3 ToVector3(Engine.UI.Color color, float scale = 1f) => new Vector3(color.R, color.G, color.B) * scale;

    public static Raylib_cs.TextureFilter ToLibrary(FilterMode filter) => filter switch
    {
        FilterMode.Point => Raylib_cs.TextureFilter.Point,
        FilterMode.Bilinear => Raylib_cs.TextureFilter.Bilinear,
        _ => Raylib_cs.TextureFilter.Trilinear,
    };

    public static Raylib_cs.TextureWrap ToLibrary(TextureWrapMode wrap) =>
        wrap == TextureWrapMode.Clamp ? Raylib_cs.TextureWrap.Clamp : Raylib_cs.TextureWrap.Repeat;

    private static byte ToByte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);
}
