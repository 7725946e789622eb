using System.Globalization;
using System.Numerics;
using Engine.Diagnostics;
using Engine.Physics.Components;
using Engine.Rendering;
using Engine.Scenes;

namespace SceneComponents.Production;

/// <summary>
/// Cuts the terrain on its object into <see cref="numberOfMeshes"/> × <see cref="numberOfMeshes"/> tiles at start,
/// each a mesh of <see cref="subdivisions"/> quads a side that follows the terrain's heights, drawn with the
/// terrain's material and solid to rays and bodies.
/// </summary>
public sealed class TerrainToMeshConverter : Component
{
    public int subdivisions = 10;
    public int numberOfMeshes = 4;

    protected override void Start()
    {
        if (GetComponent<Terrain>() is not { TerrainData: { } data } terrain)
        {
            Log.Error($"No terrain component was found on '{SceneObject.Name}'.");
            return;
        }
        int n = numberOfMeshes, s = subdivisions;
        if (n <= 0 || s <= 0)
            return;
        // A tile spans its share of the terrain's own size, in metres, whatever its heightmap's resolution.
        float tileX = data.Size.X / n, tileZ = data.Size.Z / n;
        var origin = terrain.Transform.Position;
        for (int i = 0; i < n; i++)
        {
            for (int j = 0; j < n; j++)
            {
                var vertices = new Vector3[(s + 1) * (s + 1)];
                for (int k = 0; k <= s; k++)
                {
                    for (int l = 0; l <= s; l++)
                    {
                        float x = ((l / (float)s) * tileX) + (i * tileX), z = ((k / (float)s) * tileZ) + (j * tileZ);
                        vertices[(k * (s + 1)) + l] = new Vector3(x, terrain.SampleHeight(origin.X + x, origin.Z + z) - origin.Y, z);
                    }
                }
                Tile(terrain, i, j, vertices, s);
            }
        }
    }

    private static void Tile(Terrain terrain, int i, int j, Vector3[] vertices, int s)
    {
        var triangles = new int[s * s * 6];
        int at = 0;
        for (int k = 0; k < s; k++)
        {
            for (int l = 0; l < s; l++)
            {
                int v = (k * (s + 1)) + l;
                ReadOnlySpan<int> quad = [v, v + s + 1, v + 1, v + 1, v + s + 1, v + s + 2];
                quad.CopyTo(triangles.AsSpan(at));
                at += 6;
            }
        }
        string name = string.Create(CultureInfo.InvariantCulture, $"TerrainMesh_{i}_{j}");
        var mesh = new Mesh(name) { Vertices = vertices, Triangles = triangles };
        mesh.RecalculateNormals();
        var tile = new SceneObject(name);
        tile.Transform.Position = terrain.Transform.Position;
        tile.AddComponent<MeshFilter>().Mesh = mesh;
        tile.AddComponent<MeshRenderer>().Material = terrain.MaterialTemplate ?? new Material("Terrain");
        tile.AddComponent<MeshCollider>().SetMesh(vertices, triangles);
    }
}
