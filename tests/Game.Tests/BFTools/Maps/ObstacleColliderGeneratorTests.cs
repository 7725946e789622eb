/*
 * Tests the tool that lays a grid of triangles over a main mesh and writes both as mesh files.
 * Small made-up meshes check the grid's size, start and facing. An empty tool checks the error
 * path. The exported map then takes the whole way: WriteFor writes the two files, which are
 * decoded again and compared with the map's own navigation.
 */
using System.Numerics;
using BFTools;
using Engine.Diagnostics;
using Engine.Rendering;
using Game.Tests.Scripts.Configuration;

namespace Game.Tests.BFTools.Maps;

/// <summary>The level tool that copies a map's walkable surface into a mesh and lays a grid over it, on an exported built-in map.</summary>
public sealed class ObstacleColliderGeneratorTests(ExportedOldTown oldTown) : IClassFixture<ExportedOldTown>
{
    // A main mesh spanning the given size from a corner away from the world's origin.
    private static Mesh Spanning(float x, float z)
    {
        // The three corners give bounds of exactly x by z at height 2. The bounds have to be
        // recalculated after the vertices are set, as the grid is laid over them.
        var mesh = new Mesh { Vertices = [new Vector3(-20f, 2f, 5f), new Vector3(-20f + x, 2f, 5f), new Vector3(-20f, 2f, 5f + z)], Triangles = [0, 1, 2] };
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>
    /// Cells per side are the size over the spacing, rounded up. For 10 by 4 at 3 that is 4 by 2
    /// cells, so 5 * 3 = 15 vertices and 4 * 2 * 2 = 16 triangles. A width of 0 gives no cells but
    /// still one column of 4 vertices.
    /// </summary>
    [Theory]
    [InlineData(10f, 4f, 3f, 15, 16)]
    [InlineData(9f, 3f, 3f, 8, 6)]
    [InlineData(0f, 7f, 3f, 4, 0)]
    [InlineData(10f, 4f, 20f, 4, 2)]
    public void The_grid_covers_the_main_meshs_bounds_in_whole_cells_from_their_low_corner(float x, float z, float spacing, int vertices, int triangles)
    {
        var tool = new ObstacleColliderGenerator { MainMesh = Spanning(x, z), GridSpacing = spacing };

        var grid = tool.GenerateGridMesh()!;

        Assert.Same(grid, tool.GridMesh);
        Assert.Equal((vertices, triangles), (grid.VertexCount, grid.TriangleCount));
        Assert.Equal(new Vector3(-20f, 2f, 5f), grid.Vertices[0]);
        Assert.All(grid.Vertices, v => Assert.Equal(2f, v.Y));
        // The last vertex is the far corner. Whole cells may overshoot: 4 cells of 3 reach 12 on a
        // width of 10.
        Assert.True(grid.Vertices[^1].X >= -20f + x && grid.Vertices[^1].Z >= 5f + z);
        for (int t = 0; t < grid.Triangles.Length; t += 3)
        {
            var (a, b, c) = (grid.Vertices[grid.Triangles[t]], grid.Vertices[grid.Triangles[t + 1]], grid.Vertices[grid.Triangles[t + 2]]);
            // The cross product of two edges follows the winding order, so a positive Y means the
            // triangle faces up.
            Assert.True(Vector3.Cross(b - a, c - a).Y > 0f, $"Grid triangle {t / 3} faces down.");
        }
    }

    [Fact]
    public void Without_a_main_mesh_the_grid_says_so_and_nothing_changes()
    {
        var trace = new LogCapture();
        // The redirect must be in place before the tool runs, or its errors would miss the
        // capture.
        using var redirect = Log.RedirectThread(trace);
        var tool = new ObstacleColliderGenerator();

        Assert.Null(tool.GenerateGridMesh());
        Assert.False(tool.WriteFor(new BFMap { name = "Bare" }, Path.Combine(Path.GetTempPath(), "never-written-" + Guid.NewGuid())));

        Assert.Null(tool.GridMesh);
        // One error is expected from the direct call and one from WriteFor, hence two.
        Assert.Equal(2, trace.Entries.Count(e => e.Level == LogLevel.Error && e.Message == "MainMesh is not assigned."));
    }

    [Fact]
    public void An_exported_maps_walkable_surface_and_its_grid_are_written_as_mesh_files_that_read_back()
    {
        var map = BFMap.Deserialize(oldTown.Bytes);
        var navigation = map.GetNavMesh()!;
        using var folder = new TempFolder();

        Assert.True(new ObstacleColliderGenerator().WriteFor(map, folder.Path));

        var main = MeshFiles.ToMesh(MeshFileCodec.Decode(File.ReadAllBytes(Path.Combine(folder.Path, ObstacleColliderGenerator.MainMeshFile))));
        var grid = MeshFiles.ToMesh(MeshFileCodec.Decode(File.ReadAllBytes(Path.Combine(folder.Path, ObstacleColliderGenerator.GridMeshFile))));
        // Without this, a nearly empty mesh would pass the loop below with little or nothing
        // checked.
        Assert.True(main.TriangleCount > 100, $"Only {main.TriangleCount} walkable triangles.");
        // Every triangle lies on the walkable surface: its middle is a point of the navigation.
        for (int t = 0; t < main.Triangles.Length; t += 3)
        {
            var middle = (main.Vertices[main.Triangles[t]] + main.Vertices[main.Triangles[t + 1]] + main.Vertices[main.Triangles[t + 2]]) / 3f;
            Assert.True(navigation.SamplePosition(middle, out var hit, 0.05f) && MathF.Abs(hit.Position.Y - middle.Y) < 0.02f, $"Triangle {t / 3} at {middle} is off the walkable surface.");
        }
        // The grid starts at the surface's low corner and reaches past its far one.
        Assert.Equal(main.Bounds.Min, grid.Vertices[0]);
        Assert.True(grid.Vertices[^1].X >= main.Bounds.Max.X && grid.Vertices[^1].Z >= main.Bounds.Max.Z);
        // GridSpacing is left at its default here, which this count takes to be 3; changing that
        // default means changing this line.
        Assert.Equal((int)MathF.Ceiling(main.Bounds.Size.X / 3f) * (int)MathF.Ceiling(main.Bounds.Size.Z / 3f) * 2, grid.TriangleCount);
    }
}
