using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Timing;
using Engine.UI;

namespace Engine.Core.Tests.Rendering;

public class StaticBatchingTests
{
    private readonly EngineLoop _loop = new(new ManualClock());
    private readonly Material _brick = new("Bricks");
    private readonly Material _metal = new("Metal");

    [Fact]
    public void Boxes_of_one_material_in_one_cell_become_one_renderer_with_every_triangle_where_it_stood()
    {
        var root = _loop.Scenes.ActiveScene.CreateObject("Map");
        var a = Place(root, MeshShapes.Box(Vector3.One), _brick, new Vector3(1f, 0f, 1f));
        var b = Place(root, MeshShapes.Box(Vector3.One), _brick, new Vector3(5f, 0f, 3f));

        var made = StaticBatching.Combine(root, cellSize: 32f);

        Assert.Equal(1, made);
        Assert.False(a.Enabled);
        Assert.False(b.Enabled);
        var merged = Batches(root).Single();
        var mesh = merged.GetComponent<MeshFilter>()!.Mesh!;
        Assert.Same(_brick, merged.Material);
        Assert.Equal(24, mesh.TriangleCount);
        // The merged box spans both boxes, from the first's lower corner to the second's upper one.
        Assert.Equal(new Vector3(0.5f, -0.5f, 0.5f), mesh.Bounds.Min);
        Assert.Equal(new Vector3(5.5f, 0.5f, 3.5f), mesh.Bounds.Max);
    }

    [Fact]
    public void Materials_layers_and_cells_keep_their_own_renderers()
    {
        var root = _loop.Scenes.ActiveScene.CreateObject("Map");
        Place(root, MeshShapes.Box(Vector3.One), _brick, new Vector3(1f, 0f, 1f));
        Place(root, MeshShapes.Box(Vector3.One), _metal, new Vector3(2f, 0f, 1f));
        Place(root, MeshShapes.Box(Vector3.One), _brick, new Vector3(40f, 0f, 1f));
        Place(root, MeshShapes.Box(Vector3.One), _brick, new Vector3(3f, 0f, 1f)).SceneObject.Layer = 9;

        Assert.Equal(4, StaticBatching.Combine(root, cellSize: 32f));
        Assert.Equal(9, Batches(root).Single(batch => batch.Layer == 9).SceneObject.Layer);
    }

    [Fact]
    public void A_turned_stretched_part_of_a_moved_root_keeps_its_place_and_its_faces_normals()
    {
        var root = _loop.Scenes.ActiveScene.CreateObject("Map");
        root.Transform.Position = new Vector3(100f, 0f, 0f);
        var part = Place(root, MeshShapes.Box(Vector3.One), _brick, new Vector3(0f, 1f, 0f));
        part.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        part.Transform.LocalScale = new Vector3(4f, 1f, 1f);
        var before = Corners(part);

        StaticBatching.Combine(root);

        var merged = Batches(root).Single();
        var mesh = merged.GetComponent<MeshFilter>()!.Mesh!;
        var world = mesh.Vertices.Select(v => Vector3.Transform(v, merged.Transform.LocalToWorldMatrix)).ToArray();
        Assert.All(world, v => Assert.Contains(before, c => Vector3.Distance(c, v) < 1e-4f));
        // Stretched along X and turned, the box's long side runs along Z, and its side faces' normals stay square to it.
        Assert.True(Vector3.Distance(new Vector3(1f, 1f, 4f), mesh.Bounds.Size) < 1e-4f, $"The merged box is {mesh.Bounds.Size}.");
        Assert.All(mesh.Normals, n => Assert.True(MathF.Abs(n.Length() - 1f) < 1e-4f && (MathF.Abs(n.X) > 0.999f || MathF.Abs(n.Y) > 0.999f || MathF.Abs(n.Z) > 0.999f), $"Normal {n} is not square to a face."));
    }

    [Fact]
    public void A_mirrored_part_keeps_its_faces_turned_outwards()
    {
        var root = _loop.Scenes.ActiveScene.CreateObject("Map");
        var part = Place(root, MeshShapes.Box(Vector3.One), _brick, Vector3.Zero);
        part.Transform.LocalScale = new Vector3(-1f, 1f, 1f);

        StaticBatching.Combine(root);

        var mesh = Batches(root).Single().GetComponent<MeshFilter>()!.Mesh!;
        var triangles = mesh.Triangles;
        for (var i = 0; i < triangles.Length; i += 3)
        {
            var (p, q, r) = (mesh.Vertices[triangles[i]], mesh.Vertices[triangles[i + 1]], mesh.Vertices[triangles[i + 2]]);
            // The front, by the mesh's winding rule, faces away from the box's centre.
            Assert.True(Vector3.Dot(Vector3.Cross(q - p, r - p), (p + q + r) / 3f) > 0f, $"Triangle {i / 3} faces inwards.");
        }
    }

    [Fact]
    public void Transparent_disabled_and_inactive_renderers_are_left_as_they_are_and_vertex_colours_are_kept()
    {
        var root = _loop.Scenes.ActiveScene.CreateObject("Map");
        var water = Place(root, MeshShapes.Plane(4f, 4f), new Material("Water", ShaderKind.Transparent), Vector3.Zero);
        var off = Place(root, MeshShapes.Box(Vector3.One), _brick, Vector3.One);
        off.Enabled = false;
        var hidden = Place(root, MeshShapes.Box(Vector3.One), _brick, Vector3.One * 2f);
        hidden.SceneObject.SetActive(false);
        var painted = MeshShapes.Box(Vector3.One);
        painted.Colors = [.. Enumerable.Repeat(new Color(1f, 0f, 0f), painted.VertexCount)];
        var plain = Place(root, MeshShapes.Box(Vector3.One), _metal, Vector3.Zero);
        Place(root, painted, _metal, Vector3.UnitX * 3f);

        Assert.Equal(1, StaticBatching.Combine(root));

        Assert.True(water.Enabled);
        Assert.False(off.Enabled);
        // Only a renderer the merge switched off counts as merged; one switched on again no longer does.
        Assert.Equal((false, false, false, true), (StaticBatching.WasCombined(water), StaticBatching.WasCombined(off),
            StaticBatching.WasCombined(hidden), StaticBatching.WasCombined(plain)));
        plain.Enabled = true;
        Assert.False(StaticBatching.WasCombined(plain));
        var colours = Batches(root).Single().GetComponent<MeshFilter>()!.Mesh!.Colors;
        Assert.Equal(48, colours.Length);
        Assert.Equal(24, colours.Count(c => c == Color.White));
        Assert.Equal(24, colours.Count(c => c == new Color(1f, 0f, 0f)));
    }

    [Fact]
    public void A_merge_done_a_share_at_a_time_draws_the_originals_until_its_last_step_and_then_what_a_whole_merge_makes()
    {
        SceneObject Street(string name)
        {
            var root = _loop.Scenes.ActiveScene.CreateObject(name);
            for (int i = 0; i < 7; i++)
                Place(root, MeshShapes.Box(Vector3.One), i % 2 == 0 ? _brick : _metal, new Vector3(i * 20f, 0f, 0f));
            return root;
        }
        var (whole, shared) = (Street("Whole"), Street("Shared"));
        int expected = StaticBatching.Combine(whole);
        var combination = new StaticBatching.Combination(shared);

        var steps = 0;
        while (!combination.Step(3))
        {
            steps++;
            Assert.Empty(Batches(shared));
            Assert.All(shared.GetComponentsInChildren<MeshRenderer>(), r => Assert.True(r.Enabled));
        }

        Assert.Equal(2, steps);
        Assert.Equal(expected, combination.BatchCount);
        Assert.Equal(Batches(whole).Select(b => b.GetComponent<MeshFilter>()!.Mesh!.Vertices).SelectMany(v => v),
            Batches(shared).Select(b => b.GetComponent<MeshFilter>()!.Mesh!.Vertices).SelectMany(v => v));
        Assert.True(combination.Step(3));
        Assert.Equal(expected, Batches(shared).Length);
    }

    [Fact]
    public void A_scene_merges_its_scenery_while_it_is_being_built()
    {
        _loop.MakeCurrent();
        _loop.Scenes.Register("Street", scene =>
        {
            var root = scene.CreateObject("Map");
            Place(root, MeshShapes.Box(Vector3.One), _brick, Vector3.Zero);
            Place(root, MeshShapes.Box(Vector3.One), _brick, Vector3.One * 3f);
            var hidden = Place(root, MeshShapes.Box(Vector3.One), _metal, Vector3.One);
            hidden.SceneObject.SetActive(false);
            StaticBatching.Combine(root);
        });

        var street = _loop.Scenes.LoadScene("Street");

        var drawn = street.RootObjects.Single().GetComponentsInChildren<MeshRenderer>().Where(r => r.Enabled).ToArray();
        Assert.Equal(StaticBatching.BatchName, Assert.Single(drawn).SceneObject.Name);
        Assert.Equal(24, drawn[0].GetComponent<MeshFilter>()!.Mesh!.TriangleCount);
    }

    [Fact]
    public void A_merged_mesh_keeps_texture_points_only_when_one_of_its_parts_had_them()
    {
        var root = _loop.Scenes.ActiveScene.CreateObject("Chunk");
        var blades = new[] { Place(root, Blade(), _brick, Vector3.Zero), Place(root, Blade(), _brick, Vector3.UnitX) };
        var untextured = StaticBatching.Merge(root.Transform, blades).Single().GetComponent<MeshFilter>()!.Mesh!;

        var box = MeshShapes.Box(Vector3.One);
        var mixed = StaticBatching.Merge(root.Transform, [Place(root, Blade(), _metal, Vector3.Zero), Place(root, box, _metal, Vector3.UnitZ)])
            .Single().GetComponent<MeshFilter>()!.Mesh!;

        Assert.Equal((6, 0), (untextured.VertexCount, untextured.Uv.Length));
        // The blade merged before the box reads the texture's corner, as it was drawn; the box keeps its own points.
        Assert.Equal(mixed.VertexCount, mixed.Uv.Length);
        Assert.Equal([Vector2.Zero, Vector2.Zero, Vector2.Zero], mixed.Uv[..3]);
        Assert.Equal(box.Uv.OrderBy(uv => (uv.X, uv.Y)), mixed.Uv[3..].OrderBy(uv => (uv.X, uv.Y)));
    }

    private static Mesh Blade() => new("Blade")
    {
        Vertices = [Vector3.Zero, Vector3.UnitX * 0.1f, Vector3.UnitY],
        Triangles = [0, 2, 1],
    };

    private static MeshRenderer Place(SceneObject root, Mesh mesh, Material material, Vector3 position)
    {
        var placed = new SceneObject("Part", root.Transform);
        placed.Transform.LocalPosition = position;
        placed.AddComponent<MeshFilter>().Mesh = mesh;
        var renderer = placed.AddComponent<MeshRenderer>();
        renderer.Material = material;
        return renderer;
    }

    private static MeshRenderer[] Batches(SceneObject root) =>
        [.. root.GetComponentsInChildren<MeshRenderer>().Where(r => r.SceneObject.Name == StaticBatching.BatchName)];

    private static Vector3[] Corners(MeshRenderer renderer)
    {
        var mesh = renderer.GetComponent<MeshFilter>()!.Mesh!;
        return [.. mesh.Vertices.Select(v => Vector3.Transform(v, renderer.Transform.LocalToWorldMatrix))];
    }
}
