using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;

namespace SceneComponents.Water;

/// <summary>A flat square grid lying in the x/z plane, centred on its object: the mesh the water's look displaces.</summary>
public static class GenerateGrid
{
    /// <summary>Fills <paramref name="mesh"/> with a grid <paramref name="width"/> wide in cells <paramref name="resolution"/> wide.</summary>
    public static Mesh GenerateMesh(Mesh mesh, float width, float resolution)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        int n = (int)(width / resolution);
        int side = n + 1;
        var vertices = new Vector3[side * side];
        var uv = new Vector2[vertices.Length];
        for (int i = 0; i <= n; i++)
        {
            for (int j = 0; j <= n; j++)
            {
                int index = (i * side) + j;
                vertices[index] = new Vector3((-width / 2f) + (j * resolution), 0f, (-width / 2f) + (i * resolution));
                // A grid of no cells has one vertex, which takes the corner of the texture.
                uv[index] = n == 0 ? Vector2.Zero : new Vector2(j / (float)n, i / (float)n);
            }
        }
        var triangles = new int[n * n * 6];
        int t = 0;
        for (int i = 0; i < n; i++)
        {
            for (int j = 0; j < n; j++)
            {
                int v = (i * side) + j;
                triangles[t++] = v;
                triangles[t++] = v + side;
                triangles[t++] = v + 1;
                triangles[t++] = v + 1;
                triangles[t++] = v + side;
                triangles[t++] = v + side + 1;
            }
        }
        mesh.Vertices = vertices;
        mesh.Uv = uv;
        mesh.Triangles = triangles;
        mesh.RecalculateNormals();
        return mesh;
    }
}

/// <summary>One chunk of the sea: builds its grid when it is created, from the width and cell size it was given.</summary>
public sealed class WaterSquare : Component
{
    /// <summary>The chunk's edge length, metres.</summary>
    public float width = 200f;

    /// <summary>The edge length of one grid cell, metres.</summary>
    public float resolution = 2f;

    protected override void Awake()
    {
        var mesh = GenerateGrid.GenerateMesh(new Mesh("Procedural Grid"), width, resolution);
        (GetComponent<MeshFilter>() ?? SceneObject.AddComponent<MeshFilter>()).Mesh = mesh;
    }
}
