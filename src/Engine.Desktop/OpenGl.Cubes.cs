using System.Runtime.InteropServices;

namespace Engine.Desktop;

// Cube maps, which the library can make but not refine into smaller levels: the reflections' blur is read from those.
internal static partial class OpenGl
{
    private const uint CubeTarget = 0x8513, CubeFaceTarget0 = 0x8515, SeamlessCube = 0x884F;
    private const int LinearMipmapLinear = 0x2703;

    /// <summary>
    /// Uploads six square faces of 8-bit RGBA pixels, each with its rows from the top as cube maps lay them out, as a
    /// new cube map with its full chain of smaller levels, or into the cube <paramref name="id"/> names, and gives its name.
    /// </summary>
    public static unsafe uint UploadCube(int size, ReadOnlySpan<byte> faces, uint id = 0)
    {
        if (id == 0)
            GenTextures(1, ref id);
        BindTexture(CubeTarget, id);
        int faceLength = size * size * 4;
        fixed (byte* data = faces)
        {
            for (int face = 0; face < 6; face++)
                TexImage2D(CubeFaceTarget0 + (uint)face, 0, Rgba8, size, size, 0, Rgba, UnsignedByte, data + (face * faceLength));
        }

        TexParameteri(CubeTarget, MinFilter, LinearMipmapLinear);
        TexParameteri(CubeTarget, MagFilter, Linear);
        TexParameteri(CubeTarget, WrapS, ClampToEdge);
        TexParameteri(CubeTarget, WrapT, ClampToEdge);
        TexParameteri(CubeTarget, WrapR, ClampToEdge);
        GenerateMipmap(CubeTarget);
        BindTexture(CubeTarget, 0);
        // Blurred levels read across the faces' edges, so a rough surface shows no seams.
        Enable(SeamlessCube);
        return id;
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glGenerateMipmap")]
    private static partial void GenerateMipmap(uint target);
}
