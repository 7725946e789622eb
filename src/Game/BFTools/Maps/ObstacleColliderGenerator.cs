using System.Numerics;
using Engine.Diagnostics;
using Engine.Navigation;
using Engine.Rendering;

namespace BFTools;

/// <summary>
/// Level tool: copies a map's walkable surface into a mesh (<see cref="MainMesh"/>) and lays a flat square grid
/// over its extent (<see cref="GridMesh"/>), for the designer to look at or to build obstacle colliders from.
/// </summary>
public sealed class ObstacleColliderGenerator
{
    /// <summary>The walkable surface's copy; may also be set by hand before <see cref="GenerateGridMesh"/>.</summary>
    public Mesh? MainMesh;

    /// <summary>The last grid built.</summary>
    public Mesh? GridMesh;

    /// <summary>Edge of one grid cell, in metres.</summary>
    public float GridSpacing = 3f;

    public const string MainMeshFile = "GeneratedMesh.umesh", GridMeshFile = "GeneratedGridMesh.umesh";

    /// <summary>
    /// Generates both meshes for <paramref name="map"/> and writes them as mesh files into <paramref name="folder"/>;
    /// false, with the map's warning, when it carries no navigation to copy.
    /// </summary>
    public bool WriteFor(BFMap map, string folder)
    {
        ArgumentNullException.ThrowIfNull(map);
        if (map.GetNavMesh() is { } navigation)
            GenerateMainMesh(navigation);
        if (GenerateGridMesh() is not { } grid)
            return false;
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, MainMeshFile), MeshFileCodec.Encode(MeshFiles.FromMesh(MainMesh!)));
        File.WriteAllBytes(Path.Combine(folder, GridMeshFile), MeshFileCodec.Encode(MeshFiles.FromMesh(grid)));
        return true;
    }

    /// <summary><see cref="MainMesh"/> becomes the triangles of <paramref name="navigation"/>, in world space, bounds recalculated and no normals.</summary>
    public Mesh GenerateMainMesh(NavMesh navigation)
    {
        ArgumentNullException.ThrowIfNull(navigation);
        var (vertices, indices) = navigation.CalculateTriangulation();
        var mesh = new Mesh("GeneratedMesh") { Vertices = vertices, Triangles = indices };
        mesh.RecalculateBounds();
        return MainMesh = mesh;
    }

    /// <summary>
    /// <see cref="GridMesh"/> becomes a grid of <see cref="GridSpacing"/> cells from the low corner of
    /// <see cref="MainMesh"/>'s bounds, at their bottom, with as many whole cells as cover the bounds; none without a main mesh.
    /// </summary>
    public Mesh? GenerateGridMesh()
    {
        if (MainMesh is not { } main)
        {
            Log.Error("MainMesh is not assigned.");
            return null;
        }
        if (!(GridSpacing > 0f) || !float.IsFinite(GridSpacing))
            throw new InvalidOperationException($"The grid spacing must be a positive number of metres, not {GridSpacing}.");
        var bounds = main.Bounds;
        int nx = (int)MathF.Ceiling(bounds.Size.X / GridSpacing), nz = (int)MathF.Ceiling(bounds.Size.Z / GridSpacing);
        int row = nx + 1;
        var vertices = new Vector3[(nz + 1) * row];
        for (int i = 0; i <= nz; i++)
        {
            for (int j = 0; j <= nx; j++)
                vertices[(i * row) + j] = bounds.Min + new Vector3(GridSpacing * j, 0f, GridSpacing * i);
        }
        var triangles = new int[nx * nz * 6];
        int at = 0;
        for (int i = 0; i < nz; i++)
        {
            for (int j = 0; j < nx; j++)
            {
                int a = (i * row) + j;
                foreach (int index in (int[])[a, a + row, a + 1, a + 1, a + row, a + row + 1])
                    triangles[at++] = index;
            }
        }
        return GridMesh = new Mesh("GeneratedGridMesh") { Vertices = vertices, Triangles = triangles };
    }
}
