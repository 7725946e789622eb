using System.Numerics;
using Engine.Navigation;

namespace Engine.Core.Tests.Navigation;

public class TriangulationTests
{
    // A row of three columns and a second row of one: the first row's two flat cells join one strip, its third
    // column stands a step higher and holds a second floor at the strip's height, which the strip takes in.
    private static NavMesh Steps() => new(new NavMeshData
    {
        Settings = new NavMeshBuildSettings(CellSize: 0.5f), Origin = new Vector3(10f, -1f, 20f), Width = 3, Depth = 2,
        ColumnStarts = [0, 1, 2, 4, 4, 5, 5], Heights = [1f, 1.005f, 1.2f, 1f, 3f],
    });

    [Fact]
    public void Cells_of_one_floor_along_a_row_join_one_up_facing_strip_and_the_others_stand_alone()
    {
        var (vertices, indices) = Steps().CalculateTriangulation();

        // The flat strip over all three columns (the third column's second floor), the step, and the far cell.
        var quads = Enumerable.Range(0, vertices.Length / 4).Select(q => (vertices[q * 4], vertices[(q * 4) + 2])).ToArray();
        Assert.Equal(
            [(new Vector3(10f, 1f, 20f), new Vector3(11.5f, 1f, 20.5f)), (new Vector3(11f, 1.2f, 20f), new Vector3(11.5f, 1.2f, 20.5f)),
             (new Vector3(10.5f, 3f, 20.5f), new Vector3(11f, 3f, 21f))],
            quads);
        Assert.Equal(18, indices.Length);
        for (int t = 0; t < indices.Length; t += 3)
        {
            var (a, b, c) = (vertices[indices[t]], vertices[indices[t + 1]], vertices[indices[t + 2]]);
            Assert.True(Vector3.Cross(b - a, c - a).Y > 0f, $"Triangle {t / 3} faces down.");
        }
    }

    [Fact]
    public void An_empty_grid_has_no_triangles()
    {
        var empty = new NavMesh(new NavMeshData { Settings = new NavMeshBuildSettings(), Origin = Vector3.Zero, Width = 0, Depth = 0, ColumnStarts = [0], Heights = [] });
        Assert.Equal((0, 0), (empty.CalculateTriangulation().Vertices.Length, empty.CalculateTriangulation().Indices.Length));
    }
}
