/*
 * Loads the boat from the game's own content tables and checks its steering, its thrust and its
 * behaviour out of the water. The constructor registers the templates, places a copy at the water
 * and steps once before taking the controller. The tests then set throttle and steering through
 * MoveBoat and, where motion matters, advance the boat and the physics together with Step.
 */
using Game.Tests.BFTools;
using System.Numerics;
using Engine.Mathematics;
using Engine.Scenes;
using Engine.Timing;
using Game.Tests.OfflineServer;
using global::SceneSetup.Templates;
using Utilities;
using Vehicles;
using C = Configuration;

namespace Game.Tests.Scripts.Vehicles;

/// <summary>The boat of the vehicle table: its outboard engine pushes along its nose and swings to steer, mirrored astern.</summary>
[Collection(DataFolderCollection.Name)]
public sealed class BoatTests
{
    private const float Frame = 1f / 50f;

    private readonly EngineLoop _loop = new();
    private readonly BoatController _boat;

    public BoatTests()
    {
        // The fixed step equals the frame of 0.02 s, so one loop step covers one physics step.
        _loop.Time.FixedDeltaTime = Frame;
        var tables = new C.Constants();
        C.ContentLoader.LoadInto(tables, C.ContentLoader.TablesPath);
        var holder = _loop.Scenes.ActiveScene.CreateObject("kept");
        // Registration has to come before the load below, which finds the boat by its asset name.
        MatchTemplates.Register(holder, _loop.Assets, tables.vehichleInfos);
        var copy = EngineObject.Instantiate(new AssetReference("Vehicles/Boat", _loop.Assets).LoadAssetSync<SceneObject>()!);
        copy.Transform.SetParent(null);
        copy.Transform.Position = new Vector3(0f, 0.5f, 0f);
        copy.SetActive(true);
        _loop.Step(Frame);
        _boat = copy.GetComponent<BoatController>()!;
        _boat.WaterHeight = 0.2f;
    }

    /// <summary>
    /// Euler angles may come back as 330° instead of -30°; the difference from 0 brings them into
    /// the signed range that the cases use.
    /// </summary>
    private float EngineTurn => Maths.DeltaAngle(0f, Maths.ToEuler(_boat.EnginePos!.LocalRotation).Y);

    /// <summary>One fixed step as the match runs it: the boat's fixed step, then the physics.</summary>
    private void Step(int steps = 1)
    {
        for (int i = 0; i < steps; i++)
        {
            // The boat goes first, so the forces it applies count in the physics step that
            // follows.
            _boat.M_FixedUpdate();
            _loop.Step(Frame);
        }
    }

    [Theory]
    // throttle, steering, the engine's turn it swings to
    [InlineData(1f, -30f, -30f)]
    [InlineData(1f, 30f, 30f)]
    [InlineData(-1f, -30f, 30f)]
    [InlineData(0f, 0f, 0f)]
    public void The_engine_swings_toward_the_steering_angle_and_mirrors_it_going_astern(float throttle, float steering, float turn)
    {
        // Starts at 10°, which is none of the expected angles, so even the centred case has to
        // move the engine.
        _boat.EnginePos!.LocalRotation = Maths.Euler(0f, 10f, 0f);
        for (int i = 0; i < 200; i++)
            _boat.MoveBoat(throttle, steering);

        Assert.Equal(turn, EngineTurn, 0.5f);
    }

    [Fact]
    public void Full_throttle_pushes_the_boat_off_its_bow_and_astern_backs_it()
    {
        // Two seconds to settle on the water before the start position is taken.
        Step(100);
        var start = _boat.Transform.Position;
        for (int i = 0; i < 150; i++)
        {
            _boat.MoveBoat(_boat.EnginePower, 0f);
            Step();
        }
        var ahead = _boat.Transform.Position - start;
        Assert.True(ahead.Z > 8f && MathF.Abs(ahead.X) < 1f, $"the boat went {ahead}");

        // Eight seconds astern, against three ahead, leave time to lose the forward speed first.
        for (int i = 0; i < 400; i++)
        {
            _boat.MoveBoat(-_boat.EnginePower, 0f);
            Step();
        }
        // The dot product is the speed along the bow, so below -1 the boat really travels
        // backward.
        Assert.True(Vector3.Dot(_boat.RB!.Velocity, _boat.Transform.Forward) < -1f, $"the boat backs at {_boat.RB.Velocity}");
        Assert.True(_boat.Transform.Up.Y > 0.95f, $"the boat lies over: up {_boat.Transform.Up}");
    }

    [Fact]
    public void Out_of_the_water_the_screw_finds_nothing_to_push_and_the_engine_stays_where_it_was()
    {
        // Far above its water: no buoyancy point is under, so the submersion stays at nothing.
        _boat.WaterHeight = -100f;
        // An angle other than 0 makes a reset to the centre visible.
        _boat.EnginePos!.LocalRotation = Maths.Euler(0f, 20f, 0f);
        Step(10);

        Assert.Equal(0f, _boat.Submersion);
        Assert.Equal(20f, EngineTurn, 0.01f);
    }
}
