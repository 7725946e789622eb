using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Meshes of simple shapes, centred on the origin, with normals and texture coordinates. Boxes and planes map their
/// texture once per metre when <c>uvPerMetre</c> is true, so generated textures keep one scale across sizes.
/// </summary>
public static partial class MeshShapes
{
    // One face of a box: its outward normal and the directions that read as right and up when seen from outside.
    private static readonly (Vector3 Normal, Vector3 Right, Vector3 Up)[] BoxFaces =
    [
        (Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
        (-Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY),
        (Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
        (-Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ),
        (Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY),
        (-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
    ];

    /// <summary>A box of <paramref name="size"/>: 24 vertices (hard edges) and 12 triangles.</summary>
    public static Mesh Box(Vector3 size, bool uvPerMetre = false)
    {
        var half = size / 2f;
        var builder = new MeshBuilder();
        foreach (var (normal, right, up) in BoxFaces)
        {
            var centre = normal * half;
            var across = right * half;
            var upwards = up * half;
            var uvSize = uvPerMetre ? new Vector2(AxisLength(right * size), AxisLength(up * size)) : Vector2.One;
            Face(builder, centre - across - upwards, across * 2f, upwards * 2f, normal, uvSize);
        }

        return builder.Build("Box");
    }

    /// <summary>
    /// A flat rectangle on the XZ plane facing +Y, split into <paramref name="segmentsX"/> by
    /// <paramref name="segmentsZ"/> cells (two triangles each).
    /// </summary>
    public static Mesh Plane(float width, float depth, int segmentsX = 1, int segmentsZ = 1, bool uvPerMetre = false)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(segmentsX);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(segmentsZ);
        var builder = new MeshBuilder();
        var uvScale = uvPerMetre ? new Vector2(width, depth) : Vector2.One;
        for (var z = 0; z <= segmentsZ; z++)
        {
            for (var x = 0; x <= segmentsX; x++)
            {
                var along = new Vector2((float)x / segmentsX, (float)z / segmentsZ);
                var position = new Vector3((along.X - 0.5f) * width, 0f, (along.Y - 0.5f) * depth);
                builder.Add(position, Vector3.UnitY, along * uvScale);
            }
        }

        var row = segmentsX + 1;
        for (var z = 0; z < segmentsZ; z++)
        {
            for (var x = 0; x < segmentsX; x++)
            {
                var corner = (z * row) + x;
                QuadIndices(builder, corner, corner + 1, corner + row + 1, corner + row);
            }
        }

        return builder.Build("Plane");
    }

    /// <summary>
    /// A rectangle on the XY plane facing −Z, so a camera looking along +Z sees its front: a screen, a sign, a decal.
    /// Its texture runs once across it, (0, 0) at the lower left as seen from the front.
    /// </summary>
    public static Mesh Quad(float width, float height)
    {
        var builder = new MeshBuilder();
        Face(builder, new Vector3(-width / 2f, -height / 2f, 0f), new Vector3(width, 0f, 0f), new Vector3(0f, height, 0f), -Vector3.UnitZ, Vector2.One);
        return builder.Build("Quad");
    }

    // A rectangle from a corner along two edges; seen from the front, right runs to the right and up upwards.
    private static void Face(MeshBuilder builder, Vector3 corner, Vector3 right, Vector3 up, Vector3 normal, Vector2 uvSize)
    {
        var a = builder.Add(corner, normal, Vector2.Zero);
        var b = builder.Add(corner + right, normal, new Vector2(uvSize.X, 0f));
        var c = builder.Add(corner + right + up, normal, uvSize);
        var d = builder.Add(corner + up, normal, new Vector2(0f, uvSize.Y));
        QuadIndices(builder, a, b, c, d);
    }

    /// <summary>Two triangles of a quad whose corners run lower left, lower right, upper right, upper left seen from the front.</summary>
    private static void QuadIndices(MeshBuilder builder, int lowerLeft, int lowerRight, int upperRight, int upperLeft)
    {
        builder.Triangle(lowerLeft, upperRight, lowerRight);
        builder.Triangle(lowerLeft, upperLeft, upperRight);
    }

    // The length of a vector along one axis.
    private static float AxisLength(Vector3 vector) => MathF.Abs(vector.X + vector.Y + vector.Z);
}
