using Game.Tests.BFTools;
using System.Numerics;
using Engine.Physics.Components;
using Engine.Scenes;
using Engine.Timing;
using Game.Tests.OfflineServer;
using global::SceneSetup.Maps;
using global::SceneSetup.Templates;
using Utilities;
using Vehicles;
using C = Configuration;

namespace Game.Tests.Scripts.Vehicles;

/// <summary>Vehicles in the water: each buoyancy point under the surface lifts its share of the body; a boat floats, a car sinks.</summary>
[Collection(DataFolderCollection.Name)]
public sealed class BuoyancyTests
{
    private const float Frame = 1f / 50f;
    private const float Surface = 0f;

    private static readonly C.Constants Tables = ShippedTables();

    private readonly EngineLoop _loop = new();

    public BuoyancyTests()
    {
        _loop.Time.FixedDeltaTime = Frame;
        var seabed = _loop.Scenes.ActiveScene.CreateObject("Seabed");
        seabed.Layer = MapLayers.Ground;
        seabed.Transform.Position = new Vector3(0, -12f, 0);
        seabed.AddComponent<BoxCollider>().Size = new Vector3(400f, 4f, 400f);
    }

    private static C.Constants ShippedTables()
    {
        var tables = new C.Constants();
        C.ContentLoader.LoadInto(tables, C.ContentLoader.TablesPath);
        return tables;
    }

    /// <summary>
    /// A 1000 kg box with four buoyancy points at its bottom corners, put with its centre at <paramref name="height"/>;
    /// the last point hangs <paramref name="lastPointDrop"/> lower than the others.
    /// </summary>
    private VehichleManager Crate(float height, float lastPointDrop = 0f)
    {
        var crate = _loop.Scenes.ActiveScene.CreateObject("Crate");
        crate.SetActive(false);
        crate.Transform.Position = new Vector3(0, height, 0);
        crate.AddComponent<global::Connection.dr_NetworkIdentity>();
        crate.AddComponent<Rigidbody>().Mass = 1000f;
        crate.AddComponent<BoxCollider>().Size = new Vector3(2f, 1f, 2f);
        var points = new SceneObject("Points", crate.Transform);
        foreach (var (x, z, drop) in (ReadOnlySpan<(float, float, float)>)[(-1f, -1f, 0f), (1f, -1f, 0f), (-1f, 1f, 0f), (1f, 1f, lastPointDrop)])
            new SceneObject("Point", points.Transform).Transform.LocalPosition = new Vector3(x, -0.5f - drop, z);
        var vehichle = crate.AddComponent<VehichleManager>();
        vehichle.BouyancePointsParent = points.Transform;
        crate.SetActive(true);
        _loop.Step(Frame);
        vehichle.WaterHeight = Surface;
        return vehichle;
    }

    private VehichleManager FromTable(string address, Vector3 at)
    {
        var holder = _loop.Scenes.ActiveScene.CreateObject("kept");
        MatchTemplates.Register(holder, _loop.Assets, Tables.vehichleInfos);
        var copy = EngineObject.Instantiate(new AssetReference(address, _loop.Assets).LoadAssetSync<SceneObject>()!);
        copy.Transform.SetParent(null);
        copy.Transform.Position = at;
        copy.SetActive(true);
        _loop.Step(Frame);
        var vehichle = copy.GetComponent<VehichleManager>()!;
        vehichle.WaterHeight = Surface + VehichleManager.WaterLevelOffset;
        return vehichle;
    }

    /// <summary>One fixed step as the match runs it: the vehicle's fixed step, then the physics.</summary>
    private void Step(params VehichleManager[] vehichles)
    {
        foreach (var vehichle in vehichles)
            vehichle.M_FixedUpdate();
        _loop.Step(Frame);
    }

    [Fact]
    public void Points_two_metres_or_more_under_lift_twice_the_weight_and_add_the_waters_drag()
    {
        var crate = Crate(-5f);
        crate.RB!.Velocity = Vector3.Zero;

        Step(crate);

        // Each of the four points lifts a quarter of the weight times its depth below the surface plus a metre, at most 2.
        Assert.Equal(9.81f * Frame, crate.RB.Velocity.Y, 0.02f);
        Assert.Equal(1f, crate.Submersion);
        Assert.Equal(0.75f, crate.RB.Drag, 0.001f);
        Assert.Equal(3.5f + crate.Drag.Y, crate.RB.AngularDrag, 0.001f);
    }

    [Fact]
    public void One_point_of_four_under_water_gives_a_submersion_of_four_and_it_keeps_it_out_of_the_water()
    {
        // Three points stand 0.7 m above the surface, the fourth 0.3 m under it.
        var crate = Crate(1.2f, lastPointDrop: 1f);

        Step(crate);
        Assert.Equal(4f, crate.Submersion);

        crate.Transform.Position = new Vector3(0, 10f, 0);
        Step(crate);
        Assert.Equal(4f, crate.Submersion);
    }

    [Fact]
    public void The_boat_floats_level_at_the_surface_and_the_car_sinks_to_the_bottom()
    {
        var boat = FromTable("Vehicles/Boat", new Vector3(0, 1f, 0));
        var car = FromTable("Vehicles/Jeep", new Vector3(20f, 1f, 0));

        for (int step = 0; step < 20 * 50; step++)
            Step(boat, car);

        Assert.All(boat.BouyancePoints, point => Assert.InRange(point.Position.Y, boat.WaterHeight - 0.5f, boat.WaterHeight + 0.2f));
        Assert.True(boat.RB!.Velocity.Length() < 0.1f, $"the boat still moves at {boat.RB.Velocity}");
        Assert.True(Vector3.Dot(boat.Transform.Up, Vector3.UnitY) > 0.98f, "the boat lists");
        Assert.True(car.Transform.Position.Y < -9f, $"the car is at {car.Transform.Position}");
    }
}
