using System.Numerics;
using Engine.Mathematics;

namespace BFTools;

/// <summary>
/// Everything a mesh file holds, as stored: a custom map's meshes travel in this form (<c>.umesh</c>), written
/// and read by <see cref="MeshFileCodec"/>. Keeping the whole content, and not just what our engine draws, lets a
/// file be read and written again without losing tangents, extra texture channels or skinning data.
/// </summary>
public sealed class MeshFile
{
    public const int UvChannelCount = 8;

    public string Name = "";
    public bool CompressMatrix;
    public bool CompressBoneWeights;
    public bool CompressVertices;
    public bool CompressNormals;
    public bool CompressTangents;
    public bool CompressUvs;
    public ushort HideFlags;
    public ushort IndexBufferTarget;

    /// <summary>0 for 16-bit indices, 1 for 32-bit ones.</summary>
    public ushort IndexFormat;
    public Bounds Bounds;
    public Vector3[] Positions = [];
    public MeshFileSubMesh[] SubMeshes = [];
    public Vector3[] Normals = [];
    public Vector4[] Tangents = [];
    public Vector2[][] Uvs = [.. Enumerable.Range(0, UvChannelCount).Select(_ => Array.Empty<Vector2>())];

    /// <summary>
    /// Bind poses as the file holds them, element [row, column] with the translation in the last column; quantised
    /// ones keep no bottom row and read back with (0, 0, 0, 1) there.
    /// </summary>
    public Matrix4x4[] BindPoses = [];
    public MeshFileBoneWeight[] BoneWeights = [];

    /// <summary>Vertex colours, red, green, blue and alpha as bytes; none when the file ends before them.</summary>
    public MeshFileColour[]? Colours;
}

/// <summary>One sub-mesh: its triangle list and how it lies in the mesh's combined index buffer.</summary>
public sealed class MeshFileSubMesh
{
    public int[] Indices = [];
    public Bounds Bounds;

    /// <summary>0 triangles, 2 quads, 3 lines, 4 line strip, 5 points.</summary>
    public byte Topology;
    public int IndexStart;
    public int IndexCount;
    public int BaseVertex;
    public int FirstVertex;
    public int VertexCount;
}

public readonly record struct MeshFileBoneWeight(byte Bone0, byte Bone1, byte Bone2, byte Bone3, float Weight0, float Weight1, float Weight2, float Weight3);

public readonly record struct MeshFileColour(byte R, byte G, byte B, byte A);
