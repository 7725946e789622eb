/*
 * Fires rounds from the shipped ammunition tables at vehicles and objects built from their
 * templates, placed in the same loop as the BulletRange so that both share one scene and physics.
 * Each test gives the placed object a position, and an id where a hit is expected, before firing,
 * since the round strikes within the step Fire takes. The recorded hit must then name that object
 * and its part.
 */
using System.Numerics;
using Configuration;
using Game.Tests.Scripts.Vehicles;
using MatchFlow;
using Soldier;
using Vehicles;

namespace Game.Tests.Scripts.Weapons;

/// <summary>Real rounds striking the game's own vehicles and world objects, as their templates build them.</summary>
public sealed class BulletObjectTests
{
    /// <summary>
    /// World height halfway up a part, so that a level shot meets it wherever the template puts it.
    /// </summary>
    private static float Middle(Engine.Physics.Components.Collider part) => (part.Bounds.Min.Y + part.Bounds.Max.Y) / 2f;

    /// <summary>
    /// Single throws when the name is missing or appears twice, so a renamed round fails here and
    /// not in a later assertion.
    /// </summary>
    private static AmmoInfo Ammunition(string name) => VehicleTemplateStage.Tables.AmmoInfos.Single(a => a.AssetName == name);

    [Theory]
    // A round hurts the jeep by its armour penetration over the jeep's light armour plus one: the heavy rounds in
    // full, a rifle's by three quarters, a pistol's by a quarter.
    [InlineData("50_BMG", 1f)]
    [InlineData("5.56mm", 0.75f)]
    [InlineData("9mm", 0.25f)]
    public void A_round_striking_a_vehicle_records_a_hit_on_its_struck_part_with_its_armour_share(string ammunition, float share)
    {
        var range = new BulletRange();
        var jeep = new VehicleTemplateStage(range.Stage.Loop).Place<VehichleManager>("Vehicles/Jeep");
        // The hit must carry this id back, which ties it to this jeep.
        jeep.Net!.OBJID = 7;
        jeep.Transform.Position = new Vector3(10f, 0f, 0f);
        var hull = Assert.Single(jeep.ChildColliders);
        Assert.Equal(PlayerControlls.VehichleTag, hull.SceneObject.Tag);

        // At 800 m/s the first step spans up to 16 m, enough to reach the jeep at 10 m. The mask
        // is the local player's own, so the part's layer has to be among those he can shoot.
        var bullet = range.Fire(Ammunition(ammunition), new Vector3(800f, 0f, 0f), new Vector3(0f, Middle(hull), 0f),
            mask: PlayerControlls.ShootLayers(localPlayer: true));

        var hit = Assert.Single(bullet.Hits);
        Assert.Equal((ObjectTypes.Vehichle, (ushort)7, (byte)0), (hit.ObjectType, hit.ID, hit.ColliderIndex));
        // Drag over the ten metres flown takes a little off.
        Assert.InRange(hit.DamageMult, share * 0.95f, share);
        Assert.Equal(jeep.Transform.InverseTransformPoint(hit.HitPosition), hit.HitLocalPos);
        Assert.Contains(range.Scene.RootObjects, o => o.Name == "Impact" && o.ActiveSelf && Vector3.Distance(o.Transform.Position, hit.HitPosition) < 0.05f);
    }

    [Fact]
    public void A_gunner_never_hits_the_vehicle_he_rides()
    {
        var range = new BulletRange();
        var jeep = new VehicleTemplateStage(range.Stage.Loop).Place<VehichleManager>("Vehicles/Jeep");
        jeep.Transform.Position = new Vector3(10f, 0f, 0f);
        // This link alone marks him as a rider; he still stands at the origin, with the jeep in
        // his line of fire.
        range.Shooter.CurrentVehicle = jeep;

        var bullet = range.Fire(Ammunition("50_BMG"), new Vector3(800f, 0f, 0f), new Vector3(0f, Middle(jeep.ChildColliders[0]), 0f),
            mask: PlayerControlls.ShootLayers(localPlayer: true));

        Assert.Empty(bullet.Hits);
    }

    [Theory]
    [InlineData("Gadgets/Medkit")]
    [InlineData("Crates/SceneItemCrate")]
    public void A_round_striking_a_world_object_records_a_hit_on_it(string address)
    {
        var range = new BulletRange();
        var stage = new VehicleTemplateStage(range.Stage.Loop);
        var placed = stage.Place<NetworkObject>(address);
        placed.Net!.OBJID = 9;
        placed.Transform.Position = new Vector3(5f, 0f, 0f);
        var part = Assert.Single(placed.ChildTransforms);
        Assert.Equal(PlayerControlls.NetObjTag, part.SceneObject.Tag);

        // The first step spans about 7.6 m at 380 m/s, past the object at 5 m, and the muzzle is
        // only 0.1 m up because these objects are low.
        var bullet = range.Fire(Ammunition("9mm"), new Vector3(380f, 0f, 0f), new Vector3(0f, 0.1f, 0f),
            mask: PlayerControlls.ShootLayers(localPlayer: true));

        var hit = Assert.Single(bullet.Hits);
        Assert.Equal((ObjectTypes.NetworkObject, (ushort)9, (byte)0), (hit.ObjectType, hit.ID, hit.ColliderIndex));
        // Flying along +x, the round must stop at the collider's lowest x, its near face.
        Assert.Equal(part.SceneObject.GetComponent<Engine.Physics.Components.Collider>()!.Bounds.Min.X, hit.HitPosition.X, 3);
    }
}
