/*
 * Drives a tank placed from its template on a flat floor and checks its tracks and turret. Two
 * tests read the wheel torques straight after MoveTank, with no physics step between. The others
 * step the loop and look at where the hull went, or call LookAt repeatedly and read Heading.
 */
using Game.Tests.BFTools;
using System.Numerics;
using Engine.Mathematics;
using Engine.Timing;
using Game.Tests.OfflineServer;
using Vehicles;

namespace Game.Tests.Scripts.Vehicles;

/// <summary>The tank of the vehicle table: its track drive by direction, its turret's aim within its limits.</summary>
[Collection(DataFolderCollection.Name)]
public sealed class TankTests
{
    private readonly EngineLoop _loop;
    private readonly TankManager _tank;

    public TankTests()
    {
        var stage = new VehicleTemplateStage();
        _loop = stage.Loop;
        _tank = stage.Place<TankManager>("Vehicles/Tank");
    }

    private (float Motor, float Brake)[] Torques() => [.. _tank.Wheels.Select(w => (w.MotorTorque, w.BrakeTorque))];

    [Fact]
    public void No_direction_brakes_every_wheel_and_ahead_drives_every_wheel_forward()
    {
        _tank.MoveTank(Vector3.Zero);
        Assert.All(Torques(), t => Assert.Equal((0f, _tank.Brake), t));
        _tank.MoveTank(_tank.Transform.Forward);
        // Driving is compared with a tolerance, unlike the exact braking case above.
        Assert.All(Torques(), t => Assert.Equal((_tank.Throttle, 0f), (t.Motor, t.Brake), new Tolerance()));
    }

    [Fact]
    public void Square_to_the_right_the_left_track_drives_forward_and_the_right_back_and_behind_it_backs_up_straight()
    {
        _tank.MoveTank(_tank.Transform.Right);
        // The first half of Wheels is the left track and the second half the right, so reordering
        // that array breaks this test.
        int half = _tank.Wheels.Length / 2;
        var torques = Torques();
        Assert.All(torques[..half], t => Assert.Equal(_tank.Throttle, t.Motor, 1));
        Assert.All(torques[half..], t => Assert.Equal(-_tank.Throttle, t.Motor, 1));
        _tank.MoveTank(-_tank.Transform.Forward);
        Assert.All(Torques(), t => Assert.Equal(-_tank.Throttle, t.Motor, 1));
    }

    [Fact]
    public void Driven_forward_it_rolls_off_its_nose_and_turning_on_the_spot_turns_its_hull()
    {
        // Two seconds of steps let the tank settle on the floor before its start position is
        // taken.
        _loop.Step(120, 1f / 60f);
        var start = _tank.Transform.Position;
        for (int i = 0; i < 180; i++)
        {
            _tank.MoveTank(_tank.Transform.Forward);
            _loop.Step(1f / 60f);
        }
        Assert.True(Vector3.Dot(_tank.Transform.Position - start, Vector3.UnitZ) > 3f, $"the tank went to {_tank.Transform.Position}");
        float yaw = Maths.ToEuler(_tank.Transform.Rotation).Y;
        for (int i = 0; i < 180; i++)
        {
            _tank.MoveTank(_tank.Transform.Right);
            _loop.Step(1f / 60f);
        }
        // DeltaAngle takes the short way round, so a turn from 350 to 10 degrees counts as 20, not
        // 340.
        Assert.True(MathF.Abs(Maths.DeltaAngle(yaw, Maths.ToEuler(_tank.Transform.Rotation).Y)) > 10f);
    }

    [Fact]
    public void The_turret_turns_toward_a_point_at_its_rate_and_its_barrel_stays_within_the_pitch_limits()
    {
        _loop.Step(1f / 60f);
        var behindRight = _tank.Transform.Position + new Vector3(50, 0, -50);
        _tank.LookAt(behindRight, 1f);
        // One second of turning gives 50 degrees. The point lies at a yaw of 135, which needs 2.7
        // seconds, so the ten further calls must arrive and stop there.
        Assert.Equal(50f, MathF.Abs(_tank.Heading.Y), 1);
        for (int i = 0; i < 10; i++)
            _tank.LookAt(behindRight, 1f);
        Assert.Equal(135f, _tank.Heading.Y, 1);
        // Almost straight up, so the pitch must be held at CamMinRot.X, the upward limit.
        _tank.LookAt(_tank.Transform.Position + new Vector3(0, 500, 1), 10f);
        Assert.Equal(_tank.CamMinRot.X, _tank.Heading.X, 1);
    }

    private sealed class Tolerance : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) x, (float, float) y) => MathF.Abs(x.Item1 - y.Item1) < 1 && MathF.Abs(x.Item2 - y.Item2) < 1e-3f;

        /// <summary>
        /// Equality within a tolerance allows no finer hash: pairs that count as equal must share
        /// one, so all get 0.
        /// </summary>
        public int GetHashCode((float, float) obj) => 0;
    }
}
