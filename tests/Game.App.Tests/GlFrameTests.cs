using System.Numerics;
using Engine.Desktop;

namespace Game.App.Tests;

// The conversions to the drawing library's conventions, checked without a window.
public class GlFrameTests
{
    [Fact]
    public void Winding_IsReversedPerTriangle_KeepingEachTrianglesCorners()
    {
        int[] triangles = [0, 1, 2, 3, 4, 5];
        var converted = new int[triangles.Length];

        GlFrame.ToLibraryWinding(triangles, converted);

        Assert.Equal([0, 2, 1, 3, 5, 4], converted);
    }

    [Fact]
    public void Matrices_AreHandedOverForColumnVectors()
    {
        // The library multiplies M · v, so a translation must sit in the last column of the fields it reads.
        var converted = GlFrame.ToLibrary(Matrix4x4.CreateTranslation(1f, 2f, 3f));

        Assert.Equal(new Vector4(1f, 2f, 3f, 1f), new Vector4(converted.M14, converted.M24, converted.M34, converted.M44));
        var moved = new Vector4(
            Vector4.Dot(new Vector4(converted.M11, converted.M12, converted.M13, converted.M14), new Vector4(5f, 0f, 0f, 1f)),
            Vector4.Dot(new Vector4(converted.M21, converted.M22, converted.M23, converted.M24), new Vector4(5f, 0f, 0f, 1f)),
            Vector4.Dot(new Vector4(converted.M31, converted.M32, converted.M33, converted.M34), new Vector4(5f, 0f, 0f, 1f)),
            1f);
        Assert.Equal(new Vector4(6f, 2f, 3f, 1f), moved);
    }
}
