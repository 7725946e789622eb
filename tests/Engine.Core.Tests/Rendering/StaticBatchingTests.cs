/*
 * Checks that static batching replaces many small renderers with few without changing the picture.
 * A typical test hangs parts under a root with Place, runs StaticBatching.Combine on that root and
 * finds the results with Batches, which knows them by name; it then reads the merged mesh and the
 * originals' Enabled flags. Other tests merge in steps through a Combination, gather copies of a
 * shared mesh with StaticBatching.Merge, or set Instances on a renderer directly and check its
 * bounds and culling. xUnit builds the class anew for each test, so the loop and materials are
 * shared only within one test.
 */
using System.Numerics;
using Engine.Mathematics;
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

        // Both boxes stand between 0 and 32 along X and Z, so a cell size of 32 puts them in the
        // same cell.
        var made = StaticBatching.Combine(root, cellSize: 32f);

        Assert.Equal(1, made);
        Assert.False(a.Enabled);
        Assert.False(b.Enabled);
        var merged = Batches(root).Single();
        var mesh = merged.GetComponent<MeshFilter>()!.Mesh!;
        Assert.Same(_brick, merged.Material);
        // A box has 12 triangles, two on each of six faces, so two boxes give 24; a lost or
        // doubled part would change the count.
        Assert.Equal(24, mesh.TriangleCount);
        // The merged box spans both boxes, from the first's lower corner to the second's upper one.
        Assert.Equal(new Vector3(0.5f, -0.5f, 0.5f), mesh.Bounds.Min);
        Assert.Equal(new Vector3(5.5f, 0.5f, 3.5f), mesh.Bounds.Max);
    }

    [Fact]
    public void Materials_layers_and_cells_keep_their_own_renderers()
    {
        // Each later box differs from the first in one respect that must split a batch: the second
        // in material, the third in cell (x = 40 is past 32), the fourth in layer. That makes four
        // batches of one box each.
        var root = _loop.Scenes.ActiveScene.CreateObject("Map");
        Place(root, MeshShapes.Box(Vector3.One), _brick, new Vector3(1f, 0f, 1f));
        Place(root, MeshShapes.Box(Vector3.One), _metal, new Vector3(2f, 0f, 1f));
        Place(root, MeshShapes.Box(Vector3.One), _brick, new Vector3(40f, 0f, 1f));
        Place(root, MeshShapes.Box(Vector3.One), _brick, new Vector3(3f, 0f, 1f)).SceneObject.Layer = 9;

        Assert.Equal(4, StaticBatching.Combine(root, cellSize: 32f));
        // The batch is found by its renderer's Layer and then checked on its scene object, so the
        // two must agree.
        Assert.Equal(9, Batches(root).Single(batch => batch.Layer == 9).SceneObject.Layer);
    }

    [Fact]
    public void A_turned_stretched_part_of_a_moved_root_keeps_its_place_and_its_faces_normals()
    {
        var root = _loop.Scenes.ActiveScene.CreateObject("Map");
        // The offset root separates the frames: a merge that mixed up world and root coordinates
        // would put the vertices 100 units off along X.
        root.Transform.Position = new Vector3(100f, 0f, 0f);
        var part = Place(root, MeshShapes.Box(Vector3.One), _brick, new Vector3(0f, 1f, 0f));
        part.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        part.Transform.LocalScale = new Vector3(4f, 1f, 1f);
        // World positions are taken while the part is the only thing drawn, as the reference for
        // the merged vertices.
        var before = Corners(part);

        StaticBatching.Combine(root);

        var merged = Batches(root).Single();
        var mesh = merged.GetComponent<MeshFilter>()!.Mesh!;
        // The merged vertices go through the batch's own matrix, so the check holds whatever frame
        // the merged mesh is stored in.
        var world = mesh.Vertices.Select(v => Vector3.Transform(v, merged.Transform.LocalToWorldMatrix)).ToArray();
        Assert.All(world, v => Assert.Contains(before, c => Vector3.Distance(c, v) < 1e-4f));
        // Stretched along X and turned, the box's long side runs along Z, and its side faces' normals stay square to it.
        Assert.True(Vector3.Distance(new Vector3(1f, 1f, 4f), mesh.Bounds.Size) < 1e-4f, $"The merged box is {mesh.Bounds.Size}.");
        // The length check matters because of the stretch: a normal along X simply passed through
        // the part's matrix would come out 4 long, still square to its face but no longer a unit
        // vector.
        Assert.All(mesh.Normals, n => Assert.True(MathF.Abs(n.Length() - 1f) < 1e-4f && (MathF.Abs(n.X) > 0.999f || MathF.Abs(n.Y) > 0.999f || MathF.Abs(n.Z) > 0.999f), $"Normal {n} is not square to a face."));
    }

    [Fact]
    public void A_mirrored_part_keeps_its_faces_turned_outwards()
    {
        var root = _loop.Scenes.ActiveScene.CreateObject("Map");
        var part = Place(root, MeshShapes.Box(Vector3.One), _brick, Vector3.Zero);
        // A scale of -1 on one axis reflects the box, which reverses the winding of every
        // triangle. Unless the merge swaps the index order back, the faces would point inwards.
        part.Transform.LocalScale = new Vector3(-1f, 1f, 1f);

        StaticBatching.Combine(root);

        // The part and its root stand at the origin, so the merged box is centred there and a
        // triangle's centroid doubles as the outward direction for the dot product below.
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
    public void Transparent_disabled_inactive_and_destroyed_renderers_are_left_as_they_are_and_vertex_colours_are_kept()
    {
        // The four renderers that must be skipped are the water and three bricks, so no brick
        // batch may appear; the two metal boxes at the end are the only ones left to merge, hence
        // a count of 1.
        var root = _loop.Scenes.ActiveScene.CreateObject("Map");
        var water = Place(root, MeshShapes.Plane(4f, 4f), new Material("Water", ShaderKind.Transparent), Vector3.Zero);
        var off = Place(root, MeshShapes.Box(Vector3.One), _brick, Vector3.One);
        off.Enabled = false;
        var hidden = Place(root, MeshShapes.Box(Vector3.One), _brick, Vector3.One * 2f);
        hidden.SceneObject.SetActive(false);
        // On its way out this frame, under a group that goes with it: merged, its copy would be drawn on after it.
        var group = new SceneObject("Group", root.Transform);
        var leaving = Place(group, MeshShapes.Box(Vector3.One), _brick, Vector3.One * 4f);
        // The group is destroyed, not the part itself, so the merge has to notice that an ancestor
        // is going.
        EngineObject.Destroy(group);
        var painted = MeshShapes.Box(Vector3.One);
        // Only this box has vertex colours. Its metal partner has none set, so the merged mesh
        // must fill in a colour for that box's vertices.
        painted.Colors = [.. Enumerable.Repeat(new Color(1f, 0f, 0f), painted.VertexCount)];
        var plain = Place(root, MeshShapes.Box(Vector3.One), _metal, Vector3.Zero);
        Place(root, painted, _metal, Vector3.UnitX * 3f);

        Assert.Equal(1, StaticBatching.Combine(root));

        Assert.True(water.Enabled);
        // This one was off before the merge, so its flag alone can't tell whether it was merged;
        // the WasCombined check below does.
        Assert.False(off.Enabled);
        // Only a renderer the merge switched off counts as merged; one switched on again no longer does.
        Assert.Equal((false, false, false, false, true), (StaticBatching.WasCombined(water), StaticBatching.WasCombined(off),
            StaticBatching.WasCombined(hidden), StaticBatching.WasCombined(leaving), StaticBatching.WasCombined(plain)));
        plain.Enabled = true;
        Assert.False(StaticBatching.WasCombined(plain));
        var colours = Batches(root).Single().GetComponent<MeshFilter>()!.Mesh!.Colors;
        // Each box has 24 vertices, four to a face, so the merged mesh holds 48 colours: 24 white
        // for the box without colours and 24 red for the painted one.
        Assert.Equal(48, colours.Length);
        Assert.Equal(24, colours.Count(c => c == Color.White));
        Assert.Equal(24, colours.Count(c => c == new Color(1f, 0f, 0f)));
    }

    [Fact]
    public void Renderers_an_animator_moves_are_left_free_to_move()
    {
        var root = _loop.Scenes.ActiveScene.CreateObject("Map");
        var wall = Place(root, MeshShapes.Box(Vector3.One), _metal, Vector3.Zero);
        var rotor = Place(root, MeshShapes.Box(Vector3.One), _metal, Vector3.UnitX);
        rotor.SceneObject.AddComponent<Engine.Animation.Animator>();
        // The blade has no animator itself but hangs below the rotor that has one, so it moves
        // with it and must be left out too.
        var blade = Place(rotor.SceneObject, MeshShapes.Box(Vector3.One), _metal, Vector3.UnitX * 2f);

        Assert.Equal(1, StaticBatching.Combine(root));

        Assert.Equal((false, true, true), (wall.Enabled, rotor.Enabled, blade.Enabled));
        // Twelve triangles are one box: the wall alone was merged.
        Assert.Equal(12, Batches(root).Single().GetComponent<MeshFilter>()!.Mesh!.TriangleCount);
    }

    [Fact]
    public void A_merge_done_a_share_at_a_time_draws_the_originals_until_its_last_step_and_then_what_a_whole_merge_makes()
    {
        // Builds the same row of seven boxes under a root of the given name: bricks at x = 0, 40,
        // 80 and 120, metal at 20, 60 and 100. Two equal streets let the stepwise merge be
        // compared with the whole one.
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
        // Step returns false while work remains. Seven boxes at three a step leave it unfinished
        // after the first two calls, and the third call finishes, so the body runs twice.
        while (!combination.Step(3))
        {
            steps++;
            // Between steps no batch may exist and no original may be off, or a frame drawn then
            // would show parts twice or not at all.
            Assert.Empty(Batches(shared));
            Assert.All(shared.GetComponentsInChildren<MeshRenderer>(), r => Assert.True(r.Enabled));
        }

        Assert.Equal(2, steps);
        Assert.Equal(expected, combination.BatchCount);
        // The vertices are compared in sequence and without tolerance, so the order of the batches
        // and of the parts within them must match as well.
        Assert.Equal(Batches(whole).Select(b => b.GetComponent<MeshFilter>()!.Mesh!.Vertices).SelectMany(v => v),
            Batches(shared).Select(b => b.GetComponent<MeshFilter>()!.Mesh!.Vertices).SelectMany(v => v));
        // A further call after the end must report completion again and add no second set of
        // batches.
        Assert.True(combination.Step(3));
        Assert.Equal(expected, Batches(shared).Length);
    }

    [Fact]
    public void A_scene_merges_its_scenery_while_it_is_being_built()
    {
        _loop.MakeCurrent();
        // The builder runs during LoadScene, so Combine is called here on objects of a scene that
        // is still loading.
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

        // One enabled renderer with 24 triangles means that both bricks were merged and switched
        // off, and that the inactive metal box neither joined a batch nor is listed as drawn.
        var drawn = street.RootObjects.Single().GetComponentsInChildren<MeshRenderer>().Where(r => r.Enabled).ToArray();
        Assert.Equal(StaticBatching.BatchName, Assert.Single(drawn).SceneObject.Name);
        Assert.Equal(24, drawn[0].GetComponent<MeshFilter>()!.Mesh!.TriangleCount);
    }

    [Fact]
    public void A_merged_mesh_keeps_texture_points_only_when_one_of_its_parts_had_them()
    {
        // Two separate roots keep the cases apart: two blades without texture points, then a blade
        // together with a box that has them.
        var blades = _loop.Scenes.ActiveScene.CreateObject("Blades");
        Place(blades, Blade(), _brick, Vector3.Zero);
        Place(blades, Blade(), _brick, Vector3.UnitX);
        StaticBatching.Combine(blades);
        var untextured = Batches(blades).Single().GetComponent<MeshFilter>()!.Mesh!;

        var parts = _loop.Scenes.ActiveScene.CreateObject("Parts");
        var box = MeshShapes.Box(Vector3.One);
        Place(parts, Blade(), _metal, Vector3.Zero);
        Place(parts, box, _metal, Vector3.UnitZ);
        StaticBatching.Combine(parts);
        var mixed = Batches(parts).Single().GetComponent<MeshFilter>()!.Mesh!;

        // Two blades of three vertices give 6, and the Uv array stays empty instead of being
        // filled with zeros.
        Assert.Equal((6, 0), (untextured.VertexCount, untextured.Uv.Length));
        // The blade merged before the box reads the texture's corner, as it was drawn; the box keeps its own points.
        Assert.Equal(mixed.VertexCount, mixed.Uv.Length);
        Assert.Equal([Vector2.Zero, Vector2.Zero, Vector2.Zero], mixed.Uv[..3]);
        // Both sides are sorted by X and then Y, so the box's points must all be there but their
        // order in the merged mesh is free.
        Assert.Equal(box.Uv.OrderBy(uv => (uv.X, uv.Y)), mixed.Uv[3..].OrderBy(uv => (uv.X, uv.Y)));
    }

    [Fact]
    public void Gathered_copies_of_a_shared_mesh_draw_it_once_at_each_of_their_places_in_the_parents_frame()
    {
        var chunk = _loop.Scenes.ActiveScene.CreateObject("Chunk");
        chunk.Transform.Position = new Vector3(10f, 0f, 0f);
        // One blade instance is passed to every Place call below, because copies are gathered by
        // the mesh they share; calling Blade() each time would give separate meshes.
        var (blade, tuft) = (Blade(), MeshShapes.Box(Vector3.One));
        var glass = new Material("Glass", ShaderKind.Transparent);
        // The positions are written in world space and the chunk's position is taken off for
        // Place: 11 becomes a local x of 1, and 14 becomes 4.
        var bladeCopies = new[] { new Vector3(11f, 0f, 0f), new Vector3(12f, 0f, 0f), new Vector3(14f, 0f, 2f) }
            .Select(at => Place(chunk, blade, _brick, at - chunk.Transform.Position)).ToArray();
        var turned = Place(chunk, blade, _brick, Vector3.Zero);
        turned.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        var other = Place(chunk, tuft, _brick, Vector3.Zero);
        var filled = Place(chunk, blade, _brick, Vector3.Zero);
        filled.SceneObject.Layer = 9;
        var clear = Place(chunk, blade, glass, Vector3.Zero);

        // Four brick blades on layer 0 can share a renderer. The box differs in mesh, the filled
        // blade in layer, and the glass blade is transparent, so it must come back untouched in
        // the result.
        var drawn = StaticBatching.Merge(chunk.Transform, [.. bladeCopies, turned, other, filled, clear]);

        Assert.All(bladeCopies.Append(turned).Append(other).Append(filled), original => Assert.False(original.Enabled));
        Assert.True(clear.Enabled);
        Assert.Contains(clear, drawn);
        // The glass blade uses the same mesh and layer, so it has to be ruled out by reference for
        // Single to find just one.
        var blades = drawn.Single(r => r != clear && r.Layer == 0 && r.GetComponent<MeshFilter>()!.Mesh == blade);
        Assert.Same(_brick, blades.Material);
        // Each copy's place and turn, in the chunk's own frame; the gathered renderer stands at the chunk's origin.
        Assert.Equal(Vector3.Zero, blades.Transform.LocalPosition);
        Assert.Equal([new Vector3(1f, 0f, 0f), new Vector3(2f, 0f, 0f), new Vector3(4f, 0f, 2f), Vector3.Zero], blades.Instances.Select(m => m.Translation), new Vector3Comparer());
        Assert.Equal(Vector3.UnitX, Vector3.TransformNormal(Vector3.UnitX, blades.Instances[0]), new Vector3Comparer());
        // A quarter turn about Y takes X to -Z, so this shows that the instance matrix carries the
        // copy's rotation and not only its place.
        Assert.Equal(-Vector3.UnitZ, Vector3.TransformNormal(Vector3.UnitX, blades.Instances[3]), new Vector3Comparer());
        Assert.Single(drawn.Single(r => r.GetComponent<MeshFilter>()!.Mesh == tuft).Instances);
        Assert.Equal(9, Assert.Single(drawn, r => r.Layer == 9).Layer);
        // Its box holds every copy: from the turned one at the chunk's origin to the far blade's tip.
        var box = blades.Bounds;
        // A blade is 0.1 wide along X and 1 high. The turned one reaches z = -0.1 at the chunk's x
        // of 10, and the far one at world (14, 0, 2) reaches x = 14.1.
        Assert.Equal(new Vector3(10f, 0f, -0.1f), box.Min, new Vector3Comparer());
        Assert.Equal(new Vector3(14.1f, 1f, 2f), box.Max, new Vector3Comparer());

        // Gathered again (a share of shares), the places compose.
        var regathered = StaticBatching.Merge(chunk.Transform, [blades]).Single();
        // The gathered renderer stands unrotated at the chunk's origin, so composing its transform
        // with its instances must give back the same matrices.
        Assert.Equal(blades.Instances, regathered.Instances);
    }

    [Fact]
    public void A_renderer_with_instances_is_culled_by_the_box_around_all_of_them_and_new_instances_move_it()
    {
        var root = _loop.Scenes.ActiveScene.CreateObject("Root");
        var renderer = Place(root, MeshShapes.Box(Vector3.One), _brick, Vector3.Zero);
        // The scale comes first in the product, so the box grows about its own centre and is then
        // moved: it spans 4 to 6 along X. The other copy spans -3.5 to -2.5, which gives the range
        // of -3.5 to 6 expected below.
        renderer.Instances = [Matrix4x4.CreateTranslation(-3f, 0f, 0f), Matrix4x4.CreateScale(2f) * Matrix4x4.CreateTranslation(5f, 0f, 0f)];
        var mesh = renderer.GetComponent<MeshFilter>()!.Mesh!;

        Assert.Equal(Bounds.FromMinMax(new Vector3(-3.5f, -1f, -1f), new Vector3(6f, 1f, 1f)), renderer.LocalBounds(mesh));

        // Assigning a new array must replace the old box altogether; bounds kept from the first
        // pair would still span -3.5 to 6 along X.
        renderer.Instances = [Matrix4x4.CreateTranslation(0f, 7f, 0f)];
        Assert.Equal(Bounds.FromMinMax(new Vector3(-0.5f, 6.5f, -0.5f), new Vector3(0.5f, 7.5f, 0.5f)), renderer.LocalBounds(mesh));

        // A camera looking up the y axis from below sees the box only where the instance lifted it.
        var eye = _loop.Scenes.ActiveScene.CreateObject("Eye");
        // The eye stands level at height 3, ten units from the box along Z. A 20 degree view
        // reaches about 1.8 up and down there, so heights 1.2 to 4.8 are seen: the copy at 7 is
        // missed and the copy at 3 is in view.
        eye.Transform.SetPositionAndRotation(new Vector3(0f, 3f, -10f), Quaternion.Identity);
        var camera = eye.AddComponent<Camera>();
        camera.FieldOfView = 20f;
        var drawn = new List<CulledRenderer>();
        ViewCulling.Cull(camera, [renderer], DrawnRecord.Of(_loop.Scenes), drawn);
        Assert.Empty(drawn);
        renderer.Instances = [Matrix4x4.CreateTranslation(0f, 3f, 0f)];
        ViewCulling.Cull(camera, [renderer], DrawnRecord.Of(_loop.Scenes), drawn);
        Assert.Single(drawn);
    }

    /// <summary>
    /// Treats vectors closer than 1e-4 as equal, to absorb the rounding that rotations and matrix
    /// products leave.
    /// </summary>
    private sealed class Vector3Comparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;

        /// <summary>
        /// Values that compare equal must hash alike, and nearly equal vectors would not by their
        /// own hash, so all share one.
        /// </summary>
        public int GetHashCode(Vector3 value) => 0;
    }

    /// <summary>
    /// A single thin triangle with neither Uv nor Colors set, returned as a new mesh on each call.
    /// A test that needs a shared mesh must keep one result and reuse it.
    /// </summary>
    private static Mesh Blade() => new("Blade")
    {
        Vertices = [Vector3.Zero, Vector3.UnitX * 0.1f, Vector3.UnitY],
        Triangles = [0, 2, 1],
    };

    /// <summary>
    /// Adds a child of root that draws mesh with material and returns its renderer. The position is
    /// local to root, so a moved root shifts the part in the world.
    /// </summary>
    internal static MeshRenderer Place(SceneObject root, Mesh mesh, Material material, Vector3 position)
    {
        var placed = new SceneObject("Part", root.Transform);
        placed.Transform.LocalPosition = position;
        placed.AddComponent<MeshFilter>().Mesh = mesh;
        var renderer = placed.AddComponent<MeshRenderer>();
        renderer.Material = material;
        return renderer;
    }

    /// <summary>
    /// Searches below root only, so it also relies on the batches being hung under the root that
    /// was combined; placed parts are named "Part" and never match.
    /// </summary>
    private static MeshRenderer[] Batches(SceneObject root) =>
        [.. root.GetComponentsInChildren<MeshRenderer>().Where(r => r.SceneObject.Name == StaticBatching.BatchName)];

    /// <summary>
    /// Gives the world position of every mesh vertex, so a box yields its 8 corners several times
    /// over, once for each face that meets there.
    /// </summary>
    private static Vector3[] Corners(MeshRenderer renderer)
    {
        var mesh = renderer.GetComponent<MeshFilter>()!.Mesh!;
        return [.. mesh.Vertices.Select(v => Vector3.Transform(v, renderer.Transform.LocalToWorldMatrix))];
    }
}
