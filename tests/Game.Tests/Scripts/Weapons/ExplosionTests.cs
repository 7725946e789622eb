/*
 * Sets off blasts on a soldier stage and checks two separate results: the push that changes
 * velocities, and the hits that an ammunition blast records for soldiers and vehicles. A push can
 * be applied directly, queued behind a target or a time-out, or arrive as a room message, and its
 * effect shows only after the stage has stepped. ExplodeAmmunition fills the caller's hit list
 * before it returns, so those tests step once and sync transforms beforehand to put the colliders
 * in place. ExplosionFalloff supplies the distance factors that the hits are checked against.
 */
using System.Numerics;
using Configuration;
using Engine.Networking;
using Engine.Physics.Components;
using Engine.Scenes;
using Functions;
using Game.Tests.Scripts.Soldiers.Body;
using SharedClasses;
using Soldier;
using Weapons.Explosions;

namespace Game.Tests.Scripts.Weapons;

/// <summary>Blasts: the push on bodies and on the local player after a short wait, and the soldiers an ammunition blast records.</summary>
public sealed class ExplosionTests
{
    private const uint LocalUid = 7;

    private readonly SoldierBodyStage _stage = new(LocalUid);

    private Scene Scene => _stage.Stage.Loop.Scenes.ActiveScene;

    /// <summary>
    /// A 2 m cube without gravity, so that any speed it gains comes from the push alone.
    /// </summary>
    private Rigidbody Crate(Vector3 at, float mass)
    {
        var crate = Scene.CreateObject("crate");
        crate.Transform.Position = at;
        crate.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 2);
        var body = crate.AddComponent<Rigidbody>();
        body.Mass = mass;
        body.UseGravity = false;
        return body;
    }

    [Fact]
    public void No_shipped_blast_reaches_farther_than_the_server_lets_a_device_report_one()
    {
        var tables = new Constants();
        ContentLoader.LoadInto(tables, ContentLoader.TablesPath);

        // The widest reach over every variation of every round; the lower bound of 1 also fails if
        // the tables hold no real blast.
        var widest = tables.AmmoInfos.SelectMany(a => a.variations).Max(v => ExplosionFalloff.Radius(v.ExplosionFalloff));

        Assert.InRange(widest, 1f, Reach.Blast);
    }

    [Fact]
    public void A_push_throws_bodies_away_and_up_by_their_mass_and_pulls_one_whose_centre_lies_beyond_the_reach()
    {
        var near = Crate(new Vector3(3, 0, 0), 70);
        var heavy = Crate(new Vector3(-3, 0, 0), 1400);
        // The centre lies 5.5 m out but the near face only 4.5 m, so the reach of 5 still touches
        // this crate.
        var beyond = Crate(new Vector3(0, 0, 5.5f), 70);
        // One step first, so the physics world holds the new crates before the push looks for
        // bodies.
        _stage.Step(1);

        _stage.Match.AddExplosionForce(1000, Vector3.Zero, 5);
        _stage.Step(1);

        Assert.True(near.Velocity.X > 0 && near.Velocity.Y > 0, $"The near crate moves {near.Velocity}.");
        // A whole push is 1000 x (1 - 3/5) x 70/700 = 40 along a direction tilted up; the heavy crate takes a whole share.
        Assert.Equal(40f / 70f, near.Velocity.Length(), 1);
        // Its mass share would be 1400/700 = 2 but counts as 1, so the push is 1000 * 0.4 = 400
        // and the speed about 0.29, half that of the near crate.
        Assert.Equal(400f / 1400f, heavy.Velocity.Length(), 1);
        // The distance factor is not held at zero: 1 - 5.5/5 = -0.1, which turns the push into a
        // pull.
        Assert.True(beyond.Velocity.Z < 0, "A body whose centre lies beyond the reach is pulled in.");
    }

    [Fact]
    public void A_waiting_push_fires_when_its_target_goes_before_the_time_out_and_at_the_time_out_without_one()
    {
        var waitingForTarget = Crate(new Vector3(2, 0, 0), 70);
        var target = Scene.CreateObject("grenade");
        _stage.Step(1);
        // The time-out of 1 s must outlast the few steps run here, or the push could fire without
        // the target going.
        _stage.Match.QueueExplosionWithTimeout(target, 1, 1000, Vector3.Zero, 5);
        _stage.Step(2);
        Assert.Equal(Vector3.Zero, waitingForTarget.Velocity);
        EngineObject.Destroy(target);
        // The object goes at the end of this frame, the push follows in the next, and the step after moves the crate.
        _stage.Step(3);
        Assert.True(waitingForTarget.Velocity.X > 0);

        // This crate stands 8 m along z, so the second blast with its reach of 5 finds it and not
        // the crate from the first half.
        var waitingForTime = Crate(new Vector3(-2, 0, 8), 70);
        _stage.Match.QueueExplosionWithTimeout(null, 0.3f, 1000, new Vector3(0, 0, 8), 5);
        // Five steps must stay short of the 0.3 s wait, and the six after them must carry it past.
        _stage.Step(5);
        Assert.Equal(Vector3.Zero, waitingForTime.Velocity);
        _stage.Step(6);
        Assert.True(waitingForTime.Velocity.X < 0);
    }

    [Fact]
    public void The_rooms_push_message_throws_the_prone_local_player_up_onto_its_feet_a_moment_later()
    {
        (_stage.Match.MinStageLenght, _stage.Match.MaxStageLenght) = (new Vector3(-100), new Vector3(100));
        // The playable area is set before this point because the message packs positions relative
        // to its bounds, and reading needs the same bounds as writing.
        var local = _stage.AddSoldier(LocalUid, 1, local: true);
        local.State = PlayerInfo.States.Pronning;
        using var writer = MessageWriter.Create();
        // The fields follow the order force, centre, reach. They carry no names, so order and
        // packing must match what the handler reads.
        writer.Write(Funcs.PrecisionAsUshort(30000));
        // The blast sits 2 m to the soldier's -x side, which is why the throw must go towards +x.
        writer.Write(Funcs.CompressVector3(local.Transform.Position + new Vector3(-2, 0, 0), _stage.Match.MinStageLenght, _stage.Match.MaxStageLenght, true));
        writer.Write(Funcs.PrecisionAsByte(12));

        _stage.Match.ProcessMessageRecieved(Message.Create(Tags.AddExplosionForce, writer));
        // Handling the message only queues the push; the soldier has no speed until the stage
        // steps.
        Assert.Equal(Vector3.Zero, local.ControllerVelocity);
        _stage.Step(5);

        Assert.Equal(PlayerInfo.States.Standing, local.State);
        Assert.True(local.ControllerVelocity.X > 0 && local.ControllerVelocity.Y > 0, $"The soldier was thrown {local.ControllerVelocity}.");
    }

    [Fact]
    public void An_ammunition_blast_records_each_soldier_once_by_its_nearest_box_in_sight_and_none_behind_a_wall()
    {
        var owner = _stage.AddSoldier(LocalUid, 1, local: true);
        // Twenty metres away, the owner is outside the blast's reach of 5 and cannot add a hit of
        // his own.
        owner.Transform.Position = new Vector3(0, 0, -20);
        var open = _stage.AddSoldier(8, 4);
        open.Transform.Position = new Vector3(3, 0, 0);
        var covered = _stage.AddSoldier(9, 5);
        // The mirror image of the open soldier, at the same distance, so only the wall between can
        // explain why he is not recorded.
        covered.Transform.Position = new Vector3(-3, 0, 0);
        var wall = Scene.CreateObject("wall");
        wall.Layer = global::SceneSetup.Maps.MapLayers.Structures;
        wall.Transform.Position = new Vector3(-1.5f, 1, 0);
        wall.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 4, 4);
        _stage.Step(1);
        Physics.SyncTransforms();
        // The factor falls straight from 1 at the centre to 0 at 5 m, which is 1 - distance / 5.
        var ammunition = new AmmoInfo.Variation { ExplosionFalloff = [new(0, 1), new(5, 0)], ExplosionForce = 1 };
        var hits = new List<BulletHit>();

        _stage.Match.ExplodeAmmunition(ammunition, new Vector3(0, 1, 0), owner, recordsHits: true, hits);

        var hit = Assert.Single(hits);
        Assert.Equal((ObjectTypes.Player, (ushort)open.RUID), (hit.ObjectType, hit.ID));
        // Each box is measured from the middle of its collider, where the physics world holds it.
        static float FromBlast(PlayerCollider box) => Vector3.Distance((box.coll!.Bounds.Min + box.coll.Bounds.Max) / 2, new Vector3(0, 1, 0));
        float distance = FromBlast(open.HitColliders_A[hit.ColliderIndex]);
        // The small allowance keeps boxes at practically equal distances from failing on rounding.
        Assert.True(open.HitColliders.All(other => FromBlast(other) >= distance - 0.001f));
        Assert.Equal(ExplosionFalloff.Evaluate(ammunition.ExplosionFalloff, distance), hit.DamageMult, 3);
        // This range stands for a box between 2.5 and 3.5 m away, as expected of a soldier 3 m
        // off.
        Assert.InRange(hit.DamageMult, 0.3f, 0.5f);

        hits.Clear();
        // The same blast with recording off must leave the list empty, although the open soldier
        // is still within reach.
        _stage.Match.ExplodeAmmunition(ammunition, new Vector3(0, 1, 0), owner, recordsHits: false, hits);
        Assert.Empty(hits);
    }

    [Theory]
    // A vehicle in the open takes the blast at the first of its colliders it meets.
    [InlineData(false, true)]
    // The shooter's own vehicle does not.
    [InlineData(true, false)]
    public void An_ammunition_blast_records_a_vehicle_by_the_collider_it_meets_unless_the_shooter_rides_in_it(bool shooterDrives, bool recorded)
    {
        var owner = _stage.AddSoldier(LocalUid, 1, local: true);
        owner.Transform.Position = new Vector3(0, 0, -20);
        var vehicle = _stage.Stage.AddVehichle(5, 0);
        vehicle.Net!.OBJID = 5;
        vehicle.Transform.Position = new Vector3(3, 1, 0);
        var shell = vehicle.SceneObject.AddComponent<BoxCollider>();
        // Two metres wide and centred at x = 3, the shell has its near face at x = 2, level with
        // the blast.
        shell.Size = new Vector3(2, 1.5f, 4);
        vehicle.RB = vehicle.SceneObject.AddComponent<Rigidbody>();
        // Forces do not move a kinematic body, so the blast's own push leaves the vehicle in
        // place.
        vehicle.RB.IsKinematic = true;
        vehicle.ChildColliders = [shell];
        if (shooterDrives)
            vehicle.OPC = owner;
        _stage.Step(1);
        Physics.SyncTransforms();
        var ammunition = new AmmoInfo.Variation { ExplosionFalloff = [new(0, 1), new(5, 0)], ExplosionForce = 1, Damage = 2, VehichleExplosionDamageMult = 5 };
        var hits = new List<BulletHit>();

        _stage.Match.ExplodeAmmunition(ammunition, new Vector3(0, 1, 0), owner, recordsHits: true, hits);

        var onVehicle = hits.Where(hit => hit.ObjectType == ObjectTypes.Vehichle).ToArray();
        Assert.Equal(recorded ? 1 : 0, onVehicle.Length);
        if (!recorded)
            return;
        // The blast meets the near face 2 m off: the falloff there times the vehicle factor times the round's damage.
        Assert.Equal(((ushort)5, (byte)0), (onVehicle[0].ID, onVehicle[0].ColliderIndex));
        // Worked through: the falloff at 2 m is 0.6, and 0.6 * 5 * 2 = 6. The factor is taken at
        // the near face, not at the centre 3 m away.
        Assert.Equal(ExplosionFalloff.Evaluate(ammunition.ExplosionFalloff, 2) * 5 * 2, onVehicle[0].DamageMult, 2);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(2.5f, 0.5f)]
    [InlineData(5f, 0f)]
    [InlineData(9f, 0f)]
    public void The_falloff_runs_straight_between_its_keys_and_its_last_key_is_the_reach(float metres, float factor)
    {
        Vector2[] keys = [new(0, 1), new(5, 0)];
        // Past the last key the factor stays at 0; running the line on to 9 m would give -0.8.
        Assert.Equal(factor, ExplosionFalloff.Evaluate(keys, metres), 3);
        Assert.Equal(5f, ExplosionFalloff.Radius(keys));
    }
}
