/*
 * Checks how a rigid figure merges the meshes of its parts into one mesh per set, each corner
 * carrying the index of the part that moves it. The constructor builds a small jointed figure anew
 * for each test and hands its parts to the rig in two sets. The tests then dress parts in other
 * shapes, move bones or copy the figure, and ask the rig again for its mesh, bounds and bone
 * indices. Whether a merge was reused or remade is read from the mesh's identity and its version
 * together.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Timing;

namespace Engine.Core.Tests.Rendering;

public class RigidFigureTests
{
    private readonly EngineLoop _loop = new(new ManualClock());
    private readonly SceneObject _figure;
    private readonly RigidFigure _rig;
    /// <summary>
    /// Keyed by object name, so that a test can go from an expected name to the renderer behind it.
    /// </summary>
    private readonly Dictionary<string, MeshRenderer> _parts = [];

    // An arm of two bones and a head: the near set has all three parts, the far one the head's coarse shape, the arm
    // only in the near one, and the box shared by both.
    public RigidFigureTests()
    {
        _figure = _loop.Scenes.ActiveScene.CreateObject("Figure");
        var shoulder = new SceneObject("Shoulder", _figure.Transform);
        shoulder.Transform.LocalPosition = new Vector3(0.2f, 1.4f, 0f);
        var elbow = new SceneObject("Elbow", shoulder.Transform);
        elbow.Transform.LocalPosition = new Vector3(0f, -0.3f, 0f);
        _parts["Upper"] = Part(shoulder.Transform, "Upper", MeshShapes.Capsule(0.05f, 0.3f, 8, 2));
        _parts["Lower"] = Part(elbow.Transform, "Lower", MeshShapes.Capsule(0.04f, 0.25f, 8, 2));
        _parts["Head"] = Part(_figure.Transform, "Head", MeshShapes.Sphere(0.1f, 12, 6));
        _parts["HeadFar"] = Part(_figure.Transform, "HeadFar", MeshShapes.Sphere(0.1f, 6, 3));
        _parts["Box"] = Part(_figure.Transform, "Box", MeshShapes.Box(new Vector3(0.3f, 0.4f, 0.2f)));
        _rig = _figure.AddComponent<RigidFigure>();
        // A part's place in its set is its bone index there, so the order matters: Box is bone 3
        // in the first set and bone 1 in the second.
        _rig.SetParts([[_parts["Upper"], _parts["Lower"], _parts["Head"], _parts["Box"]], [_parts["HeadFar"], _parts["Box"]]]);
    }

    /// <summary>
    /// The names must stand in the order given to SetParts, since the test takes each name's
    /// position as the expected bone index.
    /// </summary>
    public static TheoryData<int, string[]> Sets => new()
    {
        { 0, ["Upper", "Lower", "Head", "Box"] },
        { 1, ["HeadFar", "Box"] },
    };

    [Theory]
    [MemberData(nameof(Sets))]
    public void Each_corner_of_a_merged_mesh_carries_the_bone_index_of_its_part_in_the_parts_own_frame(int set, string[] names)
    {
        var merged = _rig.MeshOf(set);
        Assert.Equal(names, _rig.PartsOf(set).Select(part => part.SceneObject.Name));
        // The parts' corners follow one another in set order, and this is where the current part's
        // corners begin in the merged mesh.
        var first = 0;
        for (var bone = 0; bone < names.Length; bone++)
        {
            var part = _parts[names[bone]];
            var own = part.GetComponent<MeshFilter>()!.Mesh!;
            Assert.Equal(bone, _rig.BoneOf(set, part));
            for (var i = 0; i < own.VertexCount; i++)
            {
                Assert.Equal(bone, RigidFigure.BoneOfCorner(merged, first + i));
                // Positions and normals are compared untransformed: the merge leaves them as the
                // part's own mesh has them, and placing them is left to the bones.
                Assert.Equal(own.Vertices[i], merged.Vertices[first + i]);
                Assert.Equal(own.Normals[i], merged.Normals[first + i]);
            }

            first += own.VertexCount;
        }

        // By now first is the sum of all the parts' corners, so equality shows that the merge
        // added none of its own.
        Assert.Equal(first, merged.VertexCount);
        Assert.Equal(names.Sum(name => _parts[name].GetComponent<MeshFilter>()!.Mesh!.TriangleCount), merged.TriangleCount);
        // Every triangle stays within one part: its three corners carry one bone.
        var triangles = merged.Triangles;
        for (var i = 0; i < triangles.Length; i += 3)
        {
            var bone = RigidFigure.BoneOfCorner(merged, triangles[i]);
            Assert.Equal(bone, RigidFigure.BoneOfCorner(merged, triangles[i + 1]));
            Assert.Equal(bone, RigidFigure.BoneOfCorner(merged, triangles[i + 2]));
        }

        Assert.All(_parts.Values, part => Assert.Same(_rig, part.Figure));
        // A renderer that belongs only to the other set has no bone in this one, which is told by
        // -1 and not by an exception.
        Assert.Equal(-1, _rig.BoneOf(set, set == 0 ? _parts["HeadFar"] : _parts["Upper"]));
    }

    [Fact]
    public void The_figures_bounds_follow_its_bones_and_the_merged_mesh_is_made_once_while_its_parts_stay()
    {
        var merged = _rig.MeshOf(0);
        var version = merged.Version;
        AssertHoldsItsParts(_rig.BoundsOf(0), 0);

        // The arm raised sideways and the figure moved: the box goes with the hand, and the mesh is the same one.
        var shoulder = _parts["Upper"].Transform.Parent!;
        // A quarter turn about Z swings the hanging arm out along +X: the elbow's offset (0, -0.3,
        // 0) becomes (0.3, 0, 0).
        shoulder.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        _figure.Transform.Position = new Vector3(5f, 0f, -3f);
        var raised = _rig.BoundsOf(0);
        AssertHoldsItsParts(raised, 0);
        // The elbow now stands at x = 5 + 0.2 + 0.3 = 5.5, so passing 5.6 takes the lower arm's
        // own extent beyond it.
        Assert.True(raised.Max.X > 5f + 0.2f + 0.4f, $"The raised arm reaches only x = {raised.Max.X}.");
        // Moving bones changes only the bounds. The same mesh at the same version means that its
        // corners were not written again.
        Assert.Same(merged, _rig.MeshOf(0));
        Assert.Equal(version, merged.Version);

        // A part dressed in another shape: the merged mesh is made again with it.
        var bigger = MeshShapes.Sphere(0.12f, 16, 8);
        _parts["Head"].GetComponent<MeshFilter>()!.Mesh = bigger;
        var remade = _rig.MeshOf(0);
        Assert.NotEqual(version, remade.Version);
        // Head is left out of the names because its old shape is gone from the merge. The new
        // sphere's corners are added in its place.
        Assert.Equal(new[] { "Upper", "Lower", "Box" }.Sum(name => _parts[name].GetComponent<MeshFilter>()!.Mesh!.VertexCount) + bigger.VertexCount, remade.VertexCount);
    }

    [Fact]
    public void A_part_without_a_mesh_adds_no_corners_and_leaves_the_merged_mesh_current_until_it_is_dressed_again()
    {
        var head = _parts["Head"].GetComponent<MeshFilter>()!;
        var shape = head.Mesh!;
        // The head stays in its set without a shape, so the count below is that of the other three
        // parts.
        head.Mesh = null;
        var merged = _rig.MeshOf(0);
        var version = merged.Version;
        Assert.Equal(new[] { "Upper", "Lower", "Box" }.Sum(name => _parts[name].GetComponent<MeshFilter>()!.Mesh!.VertexCount), merged.VertexCount);

        // Frame after frame the figure draws the same merge: nothing is merged or uploaded again.
        Assert.Same(merged, _rig.MeshOf(0));
        Assert.Equal(version, merged.Version);

        head.Mesh = shape;
        Assert.NotEqual(version, _rig.MeshOf(0).Version);
        // Bone 2 is Head's place in the first set. The search reads the mesh reference taken
        // before the head got its shape back.
        Assert.Contains(Enumerable.Range(0, merged.VertexCount), i => RigidFigure.BoneOfCorner(merged, i) == 2);
    }

    [Fact]
    public void A_copy_of_the_figure_merges_and_places_its_own_parts()
    {
        var copy = EngineObject.Instantiate(_figure);
        copy.Transform.Position = new Vector3(0f, 0f, 10f);
        var rig = copy.GetComponent<RigidFigure>()!;
        var head = copy.Transform.Find("Head")!.SceneObject.GetComponent<MeshRenderer>()!;

        Assert.Same(rig, head.Figure);
        Assert.Same(_rig, _parts["Head"].Figure);
        Assert.Equal(2, rig.BoneOf(0, head));
        // The copy's rig must know only the copied renderers. The first figure's head is a
        // stranger to it, although the name and shape are the same.
        Assert.Equal(-1, rig.BoneOf(0, _parts["Head"]));
        // The copy stands at z = 10 and its parts are thin, while bounds taken from the first
        // figure's parts would lie around z = 0.
        Assert.True(rig.BoundsOf(0).Min.Z > 9f);
    }

    [Fact]
    public void Copies_wearing_the_same_shapes_share_one_merged_mesh_and_one_dressed_otherwise_merges_its_own()
    {
        var merged = _rig.MeshOf(0);
        var version = merged.Version;
        var copies = Enumerable.Range(0, 3).Select(_ => EngineObject.Instantiate(_figure).GetComponent<RigidFigure>()!).ToArray();
        // The copies were made after the merge and wear the very same mesh objects, so each must
        // be handed the existing merge.
        Assert.All(copies, copy => Assert.Same(merged, copy.MeshOf(0)));
        Assert.Equal(version, merged.Version);

        // One copy's head in another shape: that copy merges anew, the others keep drawing theirs untouched.
        var bigger = MeshShapes.Sphere(0.12f, 16, 8);
        copies[0].Transform.Find("Head")!.SceneObject.GetComponent<MeshFilter>()!.Mesh = bigger;
        var own = copies[0].MeshOf(0);
        // The merge is shared, so refilling it in place would change what the other figures draw.
        // The redressed copy must get another mesh, and the old one must keep its version.
        Assert.NotSame(merged, own);
        Assert.Equal(merged.VertexCount - _parts["Head"].GetComponent<MeshFilter>()!.Mesh!.VertexCount + bigger.VertexCount, own.VertexCount);
        Assert.Same(merged, _rig.MeshOf(0));
        Assert.Same(merged, copies[1].MeshOf(0));
        Assert.Equal(version, merged.Version);

        // A second copy dressed alike shares the first one's new merge.
        copies[1].Transform.Find("Head")!.SceneObject.GetComponent<MeshFilter>()!.Mesh = bigger;
        // Sharing is tested with the same mesh instance on both heads, not with two spheres of
        // equal measure.
        Assert.Same(own, copies[1].MeshOf(0));
    }

    [Fact]
    public void A_set_of_more_parts_than_the_shader_has_bones_for_is_refused()
    {
        // One part above the limit, each a complete renderer with a mesh, so that the count is
        // what gets the set refused.
        var many = Enumerable.Range(0, RigidFigure.MaxBones + 1).Select(i => Part(_figure.Transform, "Part" + i, MeshShapes.Box(Vector3.One))).ToArray();
        Assert.Throws<ArgumentException>(() => _rig.SetParts([many]));
    }

    private void AssertHoldsItsParts(Engine.Mathematics.Bounds bounds, int set)
    {
        foreach (var part in _rig.PartsOf(set))
        {
            var box = part.Bounds;
            // Within a rounding step: the box is kept as a centre and extents.
            var (low, high) = (bounds.Min - new Vector3(1e-4f), bounds.Max + new Vector3(1e-4f));
            // The minimum of two vectors is taken axis by axis, so it equals low only if the
            // part's box starts at or above low on every axis. The maximum does the same for high.
            Assert.True(Vector3.Min(box.Min, low) == low && Vector3.Max(box.Max, high) == high,
                $"{part.SceneObject.Name}'s box {box.Min}..{box.Max} is not within the figure's {bounds.Min}..{bounds.Max}.");
        }
    }

    private static MeshRenderer Part(Transform bone, string name, Mesh mesh)
    {
        var part = new SceneObject(name, bone);
        part.AddComponent<MeshFilter>().Mesh = mesh;
        var renderer = part.AddComponent<MeshRenderer>();
        // Each part gets a material of its own, so the figure's sets mix materials.
        renderer.Material = new Material(name);
        return renderer;
    }
}
