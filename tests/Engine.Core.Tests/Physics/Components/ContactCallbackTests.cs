/*
 * Checks which contact callbacks reach which objects, and that physics advances only through its
 * own loop or a manual call. ContactJournal is attached to the objects of interest and writes down
 * each callback as text, so a test can run the simulation and compare the whole list, order
 * included. The journals must be added before Run, or the first contacts would be missed. The last
 * tests use no journal and compare the crate's position before and after stepping.
 */
using System.Numerics;
using Engine.Scenes;

namespace Engine.Core.Tests.Physics.Components;

using Engine.Physics.Components;

public class ContactCallbackTests : PhysicsComponentHarness
{
    /// <summary>
    /// The handlers are private and override nothing, so no call to them appears in the code: they
    /// are found by their names. Renaming one would still compile, but its entries would be missing
    /// from the list.
    /// </summary>
    private sealed class ContactJournal : Component
    {
        public List<string> Entries { get; } = [];

        public List<Collision> Collisions { get; } = [];

        private void OnCollisionEnter(Collision collision)
        {
            Entries.Add("CollisionEnter " + collision.Collider.Name);
            // The collision itself is kept as well, so that a test can look at its normal, impulse
            // and colliders after the run.
            Collisions.Add(collision);
        }

        private void OnCollisionExit(Collision collision) => Entries.Add("CollisionExit " + collision.Collider.Name);

        private void OnTriggerEnter(Collider other) => Entries.Add("TriggerEnter " + other.Name);

        private void OnTriggerExit(Collider other) => Entries.Add("TriggerExit " + other.Name);
    }

    [Fact]
    public void Collision_reaches_both_objects_with_the_other_collider()
    {
        var (crate, _) = AddCrate("Crate", new Vector3(0, 2, 0));
        var crateJournal = crate.SceneObject.AddComponent<ContactJournal>();
        var groundJournal = Ground.SceneObject.AddComponent<ContactJournal>();

        Run(2f);

        // The crate lands and then rests for the remainder of the two seconds, so a single entry
        // also shows that a lasting contact is not entered again.
        Assert.Equal(["CollisionEnter Ground"], crateJournal.Entries);
        Assert.Equal(["CollisionEnter Crate"], groundJournal.Entries);
        var collision = crateJournal.Collisions[0];
        Assert.Same(crate, collision.ThisCollider);
        // On the crate's side the normal points up, from the ground towards the crate.
        Assert.True(collision.Normal.Y > 0.9f);
        Assert.True(collision.Impulse.Y > 0f);
        // Rigidbody belongs to the other object, here the ground, which has none.
        Assert.Null(collision.Rigidbody);
    }

    [Fact]
    public void Rigidbody_object_hears_the_contacts_of_colliders_on_its_children()
    {
        var root = new SceneObject("Cart", Loop.Scenes.ActiveScene);
        root.Transform.Position = new Vector3(0, 2, 0);
        root.AddComponent<Rigidbody>();
        // The journal sits on the root, which has the Rigidbody but no collider; the contact comes
        // from the child's box.
        var journal = root.AddComponent<ContactJournal>();
        AddBox("Wheel", new Vector3(0, 2, 0), Vector3.One, root.Transform);

        Run(2f);

        Assert.Equal(["CollisionEnter Ground"], journal.Entries);
    }

    [Fact]
    public void Trigger_reports_a_body_entering_and_leaving_on_both_sides()
    {
        // The zone spans Y = 4.5 to 5.5 and the crate starts at 8, so it falls in at the top and
        // out at the bottom. The ground contact listed last proves that the trigger did not hold
        // it up.
        var zone = AddBox("Zone", new Vector3(0, 5, 0), new Vector3(2, 1, 2));
        zone.IsTrigger = true;
        var zoneJournal = zone.SceneObject.AddComponent<ContactJournal>();
        var (crate, _) = AddCrate("Crate", new Vector3(0, 8, 0));
        var crateJournal = crate.SceneObject.AddComponent<ContactJournal>();

        Run(3f);

        Assert.Equal(["TriggerEnter Crate", "TriggerExit Crate"], zoneJournal.Entries);
        Assert.Equal(["TriggerEnter Zone", "TriggerExit Zone", "CollisionEnter Ground"], crateJournal.Entries);
    }

    [Fact]
    public void Disabled_component_hears_nothing()
    {
        var (crate, _) = AddCrate("Crate", new Vector3(0, 2, 0));
        var journal = crate.SceneObject.AddComponent<ContactJournal>();
        journal.Enabled = false;

        Run(2f);

        Assert.Empty(journal.Entries);
    }

    [Fact]
    public void Manual_stepping_moves_bodies_only_when_the_game_steps()
    {
        var (crate, _) = AddCrate("Crate", new Vector3(0, 3, 0));
        Physics.AutoSimulation = false;

        // A whole second of loop steps must leave the crate exactly where it was, so the
        // comparison has no tolerance.
        Run(1f);
        Assert.Equal(new Vector3(0, 3, 0), crate.Transform.Position);

        for (var i = 0; i < 10; i++)
        {
            Physics.Simulate(Frame);
        }

        Assert.True(crate.Transform.Position.Y < 2.9f);
        // Simulate must also write the body's new position back to the transform, without a loop
        // step to do it.
        Assert.Equal(crate.AttachedRigidbody!.Body!.Position, crate.Transform.Position);
    }

    [Fact]
    public void Each_engine_loop_steps_its_own_world()
    {
        var (crate, _) = AddCrate("Crate", new Vector3(0, 3, 0));
        var other = new Engine.Timing.EngineLoop(new Engine.Timing.ManualClock());

        // The second loop takes 50 steps while the harness's own loop stands still, so any motion
        // of the crate would mean a shared world.
        other.Step(50, Frame);
        Assert.Equal(new Vector3(0, 3, 0), crate.Transform.Position);
        Assert.NotSame(PhysicsScene, PhysicsScene.Of(other.Scenes));

        // Running the crate's own loop shows that it was free to fall all along, so the check
        // above did not pass for a stuck crate.
        Run(0.5f);
        Assert.True(crate.Transform.Position.Y < 2.9f);
    }
}
