/*
 * Checks that a mesh marked `CardOnly` can drop its arrays through `ReleaseCorners` and still
 * answer for its counts, bounds and version, that the listed changes are refused from then on, and
 * that an unmarked mesh refuses the release itself. Each test builds its own box, so nothing is
 * shared between them. The mark has to be set before the release, because without it the call
 * throws.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Core.Tests.Rendering;

public class MeshTests
{
    [Fact]
    public void A_mesh_kept_on_the_card_lets_its_corners_go_and_keeps_what_the_renderer_asks_of_it()
    {
        var mesh = MeshShapes.Box(new Vector3(2f, 1f, 4f));
        // One colour per corner, so that the zero length asserted below shows colours being let
        // go.
        mesh.Colors = [.. Enumerable.Repeat(Color.White, mesh.VertexCount)];
        var (vertices, triangles, bounds, version) = (mesh.VertexCount, mesh.TriangleCount, mesh.Bounds, mesh.Version);
        mesh.CardOnly = true;

        mesh.ReleaseCorners();
        // Releasing twice must neither throw nor disturb the counts taken above.
        mesh.ReleaseCorners();

        Assert.True(mesh.CornersReleased);
        Assert.Equal((vertices, triangles, bounds, version), (mesh.VertexCount, mesh.TriangleCount, mesh.Bounds, mesh.Version));
        Assert.Equal((0, 0, 0, 0, 0), (mesh.Vertices.Length, mesh.Normals.Length, mesh.Uv.Length, mesh.Colors.Length, mesh.GetTriangles(0).Length));
    }

    /// <summary>
    /// The label only names the failing case. Assigning an empty array counts as a change too, and
    /// must throw.
    /// </summary>
    public static TheoryData<string, Action<Mesh>> Changes => new()
    {
        { "corners", mesh => mesh.Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY] },
        { "normals", mesh => mesh.Normals = [] },
        { "texture points", mesh => mesh.Uv = [] },
        { "colours", mesh => mesh.Colors = [] },
        { "triangles", mesh => mesh.Triangles = [] },
        { "a sub-mesh's triangles", mesh => mesh.SetTriangles([], 0) },
        { "the sub-mesh count", mesh => mesh.SubMeshCount = 2 },
        { "emptied", mesh => mesh.Clear() },
        { "new normals", mesh => mesh.RecalculateNormals() },
        { "new bounds", mesh => mesh.RecalculateBounds() },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_mesh_whose_corners_are_on_the_card_alone_cannot_change(string change, Action<Mesh> apply)
    {
        var mesh = MeshShapes.Box(Vector3.One);
        mesh.CardOnly = true;
        mesh.ReleaseCorners();

        var refused = Assert.Throws<InvalidOperationException>(() => apply(mesh));

        Assert.True(refused.Message.Contains("cannot change", StringComparison.Ordinal), change);
    }

    [Fact]
    public void A_mesh_not_kept_on_the_card_alone_keeps_its_corners()
    {
        var mesh = MeshShapes.Box(Vector3.One);

        Assert.Throws<InvalidOperationException>(mesh.ReleaseCorners);
        // Six faces of four corners each: the refused release left them in place.
        Assert.Equal(24, mesh.VertexCount);
        Assert.False(mesh.CornersReleased);
    }
}
