/*
 * Checks how a MeshRenderer turns a shared mesh and its own blend shape weights into the mesh that
 * is drawn. Quad builds a mesh with two shapes, Drawn puts it on a renderer in the loop's active
 * scene, and the tests set weights and read DrawnMesh. They cover the mixing itself, when the
 * blended copy is refreshed, and that culling hands on the blended mesh.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Timing;
using Engine.UI;

namespace Engine.Core.Tests.Rendering;

/// <summary>A renderer draws its mesh with the blend shapes mixed in by its own weights; the shared mesh stays as it is.</summary>
public class BlendShapeTests
{
    private readonly EngineLoop _loop = new(new ManualClock());

    /// <summary>A quad of four corners whose "Raise" lifts the two far corners 1 m and whose "Shift" moves every corner 1 m along x.</summary>
    private static Mesh Quad()
    {
        var mesh = MeshShapes.Quad(1, 1);
        // A shape holds one offset per vertex, in vertex order. Raise is added first and so has
        // index 0, which the tests that set weights by number rely on.
        mesh.AddBlendShape("Raise", [.. mesh.Vertices.Select(v => v.Y > 0 ? Vector3.UnitZ : Vector3.Zero)]);
        mesh.AddBlendShape("Shift", [.. mesh.Vertices.Select(_ => Vector3.UnitX)]);
        return mesh;
    }

    private MeshRenderer Drawn(Mesh mesh)
    {
        var holder = _loop.Scenes.ActiveScene.CreateObject("Quad");
        holder.AddComponent<MeshFilter>().Mesh = mesh;
        var renderer = holder.AddComponent<MeshRenderer>();
        renderer.Material = new Material();
        return renderer;
    }

    [Theory]
    // weights of Raise and Shift, and how far the far corners and the near corners move
    [InlineData(0f, 0f, 0f, 0f, 0f)]
    [InlineData(100f, 0f, 0f, 1f, 0f)]
    [InlineData(50f, 0f, 0f, 0.5f, 0f)]
    [InlineData(100f, 100f, 1f, 1f, 1f)]
    [InlineData(0f, 25f, 0.25f, 0f, 0.25f)]
    public void Weights_mix_each_shape_into_the_drawn_mesh_by_its_share_of_a_hundred(float raise, float shift, float x, float farZ, float nearX)
    {
        var mesh = Quad();
        var renderer = Drawn(mesh);
        renderer.SetBlendShapeWeight(mesh.GetBlendShapeIndex("Raise"), raise);
        renderer.SetBlendShapeWeight(mesh.GetBlendShapeIndex("Shift"), shift);

        var drawn = renderer.DrawnMesh(mesh);

        // With both weights at zero there is nothing to mix, so the shared mesh itself is returned
        // instead of a copy.
        Assert.Equal(raise == 0 && shift == 0, ReferenceEquals(drawn, mesh));
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            // The offsets add up by weight / 100: Raise 100 with Shift 100 moves a far corner by
            // (1, 0, 1) and a near one by (1, 0, 0).
            var moved = drawn.Vertices[i] - mesh.Vertices[i];
            bool far = mesh.Vertices[i].Y > 0;
            Assert.Equal(far ? x : nearX, moved.X, 4);
            Assert.Equal(far ? farZ : 0, moved.Z, 4);
        }
        Assert.Equal(mesh.Triangles, drawn.Triangles);
        Assert.Equal(mesh.Normals, drawn.Normals);
        Assert.Equal(mesh.Uv, drawn.Uv);
        // The shared mesh is left as it was.
        Assert.Equal(MeshShapes.Quad(1, 1).Vertices, mesh.Vertices);
    }

    [Fact]
    public void The_drawn_copy_is_made_again_only_when_a_weight_or_the_mesh_changes_and_is_the_renderers_own()
    {
        var mesh = Quad();
        var (one, other) = (Drawn(mesh), Drawn(mesh));
        one.SetBlendShapeWeight(0, 100);

        var first = one.DrawnMesh(mesh);
        // Kept as a number before the weight changes, so the later comparison still works if the
        // same mesh object is updated in place.
        int version = first.Version;
        Assert.Same(first, one.DrawnMesh(mesh));
        Assert.Equal(version, first.Version);
        // The other renderer shares the mesh but has no weights set, so the first one's weight
        // must not reach it.
        Assert.Same(mesh, other.DrawnMesh(mesh));

        one.SetBlendShapeWeight(0, 40);
        Assert.NotEqual(version, one.DrawnMesh(mesh).Version);
        // The bounds must follow the blend, or culling would use the flat quad's box: weight 40 of
        // a 1 m lift reaches 0.4 m.
        Assert.Equal(0.4f, one.DrawnMesh(mesh).Bounds.Max.Z, 4);
        one.SetBlendShapeWeight(0, 0);
        Assert.Same(mesh, one.DrawnMesh(mesh));
    }

    [Fact]
    public void A_camera_draws_the_blended_mesh_and_a_mesh_rebuilt_with_other_vertices_loses_its_shapes()
    {
        UISystem.Of(_loop.Scenes).SetScreenSize(1280, 720);
        var camera = _loop.Scenes.ActiveScene.CreateObject("Camera").AddComponent<Camera>();
        var mesh = Quad();
        var renderer = Drawn(mesh);
        renderer.Transform.Position = new Vector3(0, 0, 5);
        renderer.SetBlendShapeWeight(mesh.GetBlendShapeIndex("Raise"), 100);
        var culled = new List<CulledRenderer>();
        ViewCulling.Cull(camera, [renderer], DrawnRecord.Of(_loop.Scenes), culled);
        Assert.Same(renderer.DrawnMesh(mesh), Assert.Single(culled).Mesh);
        Assert.NotSame(mesh, culled[0].Mesh);

        Assert.Equal(-1, mesh.GetBlendShapeIndex("Missing"));
        // A name already taken is refused, and so is an offset list whose length differs from the
        // vertex count (1 against 4).
        Assert.Throws<ArgumentException>(() => mesh.AddBlendShape("Raise", new Vector3[mesh.VertexCount]));
        Assert.Throws<ArgumentException>(() => mesh.AddBlendShape("Short", new Vector3[1]));
        // Three vertices replace four, so the stored offsets no longer match and the shapes are
        // dropped.
        mesh.Vertices = new Vector3[3];
        Assert.Equal(0, mesh.BlendShapeCount);
    }
}
