/*
 * Checks that collider components and the shapes rays meet in the physics world stay in step, and
 * that queries hand back components. A typical test places a box or crate with the harness,
 * changes its transform, shape, layer or presence, and casts a ray again. Transform and layer
 * changes are followed by a step or a sync before the next query, while shape properties are
 * queried straight after being set. The theories take delegates from the data members, so one test
 * body covers several ways to change or remove a collider.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Scenes;

namespace Engine.Core.Tests.Physics.Components;

using Engine.Physics.Components;

public class ColliderQueryTests : PhysicsComponentHarness
{
    /// <summary>
    /// Both ways of bringing a moved transform into the physics world must give the same result.
    /// </summary>
    public static TheoryData<string, Action<ColliderQueryTests>> Syncs => new()
    {
        { "a fixed step", t => t.Loop.Step(Frame) },
        { "a sync by hand", t => t.PhysicsScene.SyncTransforms() },
    };

    [Theory]
    [MemberData(nameof(Syncs))]
    public void Moving_a_static_collider_moves_what_rays_hit(string _, Action<ColliderQueryTests> sync)
    {
        var wall = AddBox("Wall", new Vector3(5, 1, 0), new Vector3(1, 2, 2));
        Assert.True(PhysicsScene.Raycast(new Vector3(0, 1, 0), Vector3.UnitX, out var before));
        // The box is 1 wide and centred at X = 5, so its near face is at 4.5; after the move to 10
        // it is at 9.5.
        Assert.Equal(4.5f, before.Distance, 3);

        wall.Transform.Position = new Vector3(10, 1, 0);
        sync(this);

        Assert.True(PhysicsScene.Raycast(new Vector3(0, 1, 0), Vector3.UnitX, out var after));
        Assert.Same(wall, after.Collider);
        Assert.Equal(9.5f, after.Distance, 3);
    }

    [Fact]
    public void Resizing_or_rescaling_a_collider_changes_its_shape()
    {
        var wall = AddBox("Wall", new Vector3(5, 1, 0), new Vector3(1, 2, 2));
        // A width of 3 puts the near face at 5 - 1.5 = 3.5, with no step in between.
        wall.Size = new Vector3(3, 2, 2);
        Assert.True(PhysicsScene.Raycast(new Vector3(0, 1, 0), Vector3.UnitX, out var resized));
        Assert.Equal(3.5f, resized.Distance, 3);

        // The scale multiplies the size: 3 * 2 = 6 wide, so the near face is at 5 - 3 = 2.
        wall.Transform.LocalScale = new Vector3(2, 1, 1);
        Loop.Step(Frame);
        Assert.True(PhysicsScene.Raycast(new Vector3(0, 1, 0), Vector3.UnitX, out var scaled));
        Assert.Equal(2f, scaled.Distance, 3);
    }

    /// <summary>
    /// Each row adds one kind of collider and then assigns its shape properties the values they
    /// already hold.
    /// </summary>
    public static TheoryData<string, Func<SceneObject, Collider>, Action<Collider>> SameShapes => new()
    {
        { "box size", o => o.AddComponent<BoxCollider>(), c => ((BoxCollider)c).Size = ((BoxCollider)c).Size },
        { "centre", o => o.AddComponent<SphereCollider>(), c => c.Center = c.Center },
        { "sphere radius", o => o.AddComponent<SphereCollider>(), c => ((SphereCollider)c).Radius = ((SphereCollider)c).Radius },
        { "capsule radius, height and direction", o => o.AddComponent<CapsuleCollider>(), c =>
            {
                var capsule = (CapsuleCollider)c;
                (capsule.Radius, capsule.Height, capsule.Direction) = (capsule.Radius, capsule.Height, capsule.Direction);
            }
        },
        { "character's radius and height", o => o.AddComponent<CharacterController>(), c =>
            {
                var character = (CharacterController)c;
                (character.Radius, character.Height) = (character.Radius, character.Height);
            }
        },
    };

    /// <summary>
    /// Game code sets a size every frame that mostly stays as it was (the first-person camera eases the soldier's
    /// radius back to its own): the collider and its body stay in the world as they are, rather than made anew.
    /// </summary>
    [Theory]
    [MemberData(nameof(SameShapes))]
    public void Setting_a_shape_to_what_it_is_keeps_the_collider_in_the_world_as_it_stands(string _, Func<SceneObject, Collider> add, Action<Collider> setSame)
    {
        var collider = add(new SceneObject("Standing", Loop.Scenes.ActiveScene));
        var inWorld = collider.WorldCollider;
        // The body is kept from before the assignment, because a collider made anew could bring
        // another body and the check would then look at the wrong one.
        var body = inWorld!.Body;

        setSame(collider);

        // The same reference is required, since a rebuilt collider of equal shape would answer
        // rays in the same way and go unnoticed.
        Assert.Same(inWorld, collider.WorldCollider);
        Assert.False(body.IsRemoved);
    }

    /// <summary>
    /// Each row takes the collider out of the scene and, where that can be undone, puts it back.
    /// The restore action is null for destroyed objects and components, which do not return.
    /// </summary>
    public static TheoryData<string, Action<BoxCollider>, Action<BoxCollider>?> Removals => new()
    {
        { "component disabled", c => c.Enabled = false, c => c.Enabled = true },
        { "object deactivated", c => c.SceneObject.SetActive(false), c => c.SceneObject.SetActive(true) },
        { "parent deactivated", c => c.Transform.Parent!.SceneObject.SetActive(false), c => c.Transform.Parent!.SceneObject.SetActive(true) },
        { "object destroyed", c => EngineObject.Destroy(c.SceneObject), null },
        { "component destroyed", c => EngineObject.Destroy(c), null },
    };

    [Theory]
    [MemberData(nameof(Removals))]
    public void Collider_leaves_the_queries_while_it_is_out_of_the_scene(string removal, Action<BoxCollider> remove, Action<BoxCollider>? restore)
    {
        // The wall needs a parent for the row that deactivates one; the other rows work the same
        // with it.
        var holder = new SceneObject("Holder", Loop.Scenes.ActiveScene);
        var wall = AddBox("Wall", new Vector3(5, 1, 0), new Vector3(1, 2, 2), holder.Transform);

        remove(wall);
        // Removal is looked at after a step, but the restored collider further down has to be
        // found without one.
        Loop.Step(Frame);

        // The removal name is the failure message, so a failing row says which way of leaving the
        // scene went wrong.
        Assert.False(PhysicsScene.Raycast(new Vector3(0, 1, 0), Vector3.UnitX, out _), removal);
        Assert.Empty(PhysicsScene.OverlapSphere(new Vector3(5, 1, 0), 0.5f));
        if (restore is not null)
        {
            restore(wall);
            Assert.True(PhysicsScene.Raycast(new Vector3(0, 1, 0), Vector3.UnitX, out var hit));
            Assert.Same(wall, hit.Collider);
        }
    }

    [Fact]
    public void Queries_hand_back_the_components_nearest_first()
    {
        var (crate, body) = AddCrate("Crate", new Vector3(0, 2, 0));
        var sphereObject = new SceneObject("Ball", Loop.Scenes.ActiveScene);
        sphereObject.Transform.Position = new Vector3(0, 5, 0);
        var ball = sphereObject.AddComponent<SphereCollider>();

        var hits = Physics.RaycastAll(new Vector3(0, 10, 0), -Vector3.UnitY);
        // The ball is added after the crate yet comes first, so the order follows distance from
        // the ray's start at Y = 10, not creation.
        Assert.Equal(new Collider[] { ball, crate, Ground }, hits.Select(h => h.Collider));
        Assert.Same(body, hits[1].Rigidbody);
        // The ground has no Rigidbody, so its hit carries null where the crate's carries its body.
        Assert.Null(hits[2].Rigidbody);

        // The line starts at Y = 3, between the ball at 5 and the crate at 2, so the crate is the
        // first thing it meets.
        Assert.True(Physics.Linecast(new Vector3(0, 3, 0), new Vector3(0, -3, 0), out var line));
        Assert.Same(crate, line.Collider);
        Assert.True(Physics.SphereCast(new Vector3(0, 10, 0), 0.25f, -Vector3.UnitY, out var swept));
        Assert.Same(ball, swept.Collider);
        Assert.Equal(new Collider[] { crate }, Physics.OverlapSphere(new Vector3(0, 2, 0), 0.2f));
    }

    [Fact]
    public void Object_layer_is_the_collider_layer_for_masks()
    {
        var wall = AddBox("Wall", new Vector3(5, 1, 0), new Vector3(1, 2, 2));
        // The layer is set on the object, not on the collider, and the step carries it into the
        // world before the masks are tried.
        wall.SceneObject.Layer = 8;
        Loop.Step(Frame);

        Assert.False(PhysicsScene.Raycast(new Vector3(0, 1, 0), Vector3.UnitX, out _, layerMask: LayerMask.Of(0)));
        Assert.True(PhysicsScene.Raycast(new Vector3(0, 1, 0), Vector3.UnitX, out _, layerMask: LayerMask.Of(8)));
    }

    /// <summary>
    /// Along X the capsule's end faces the ray: a height of 2 reaches 1 from the centre, so 5 - 1 =
    /// 4. Along Y its side does, and the distance is 5 - 0.5 = 4.5, which relies on the default
    /// radius since the test sets none.
    /// </summary>
    [Theory]
    [InlineData(CapsuleDirection.X, 4f)]
    [InlineData(CapsuleDirection.Y, 4.5f)]
    public void Capsule_runs_along_its_direction(CapsuleDirection direction, float expectedDistance)
    {
        var pole = new SceneObject("Pole", Loop.Scenes.ActiveScene);
        pole.Transform.Position = new Vector3(5, 3, 0);
        var capsule = pole.AddComponent<CapsuleCollider>();
        capsule.Height = 2f;
        capsule.Direction = direction;

        Assert.True(PhysicsScene.Raycast(new Vector3(0, 3, 0), Vector3.UnitX, out var hit));
        Assert.Same(capsule, hit.Collider);
        Assert.Equal(expectedDistance, hit.Distance, 2);
    }

    [Fact]
    public void Mesh_collider_is_hit_where_its_triangles_lie()
    {
        var ramp = new SceneObject("Ramp", Loop.Scenes.ActiveScene);
        ramp.Transform.Position = new Vector3(0, 4, 0);
        var mesh = ramp.AddComponent<MeshCollider>();
        // Two triangles form a flat square of side 2. Their corners are ordered so that the cross
        // product of their edges points up, towards the ray that comes from above.
        mesh.SetMesh([new(-1, 0, -1), new(1, 0, -1), new(1, 0, 1), new(-1, 0, 1)], [0, 2, 1, 0, 3, 2]);

        // Off the diagonal the two triangles share, so the ray meets one face squarely.
        Assert.True(PhysicsScene.Raycast(new Vector3(0.3f, 10, 0.2f), -Vector3.UnitY, out var hit));
        Assert.Same(mesh, hit.Collider);
        // The square lies at the object's height of 4 and the ray starts at 10, so the distance is
        // 6.
        Assert.Equal(6f, hit.Distance, 3);
    }
}
