/*
 * Exercises Bober on a bare scene, with a target and a head made as children of one vehicle
 * object. The constructor hands both to Initialize, and the tests then move or turn the parent and
 * call Update by hand, so the engine loop never steps. CalculateAngularVelocity is checked on its
 * own, without the scene.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Timing;
using Vehicles;

namespace Game.Tests.Scripts.Vehicles;

/// <summary>The camera spring: the head keeps the target's place, lags its turns by at most ten degrees and settles on it.</summary>
public sealed class BoberTests
{
    private const float Frame = 1f / 60f;

    private readonly EngineLoop _loop = new();
    private readonly Engine.Scenes.Transform _target;
    private readonly Engine.Scenes.Transform _head;
    private readonly Bober _spring = new();

    public BoberTests()
    {
        var vehichle = _loop.Scenes.ActiveScene.CreateObject("Vehicle");
        _target = new Engine.Scenes.SceneObject("Pivot Target", vehichle.Transform).Transform;
        _target.LocalPosition = new Vector3(0, 2, -5);
        _head = new Engine.Scenes.SceneObject("Pivot", vehichle.Transform).Transform;
        _spring.Initialize(_head, _target, null);
    }

    [Fact]
    public void The_head_leaves_its_parent_and_takes_the_target_s_place_every_update()
    {
        Assert.Null(_head.Parent);
        // Moving the parent carries the target along, but not the detached head, so only Update
        // can bring the two together again.
        _target.Parent!.Position = new Vector3(10, 0, 3);
        _spring.Update(Frame);
        Assert.Equal(_target.Position, _head.Position);
    }

    [Fact]
    public void A_turn_of_thirty_degrees_in_one_frame_leaves_the_head_about_ten_degrees_behind_and_it_then_settles()
    {
        // Runs one frame before the turn, so that all thirty degrees fall within the next.
        _spring.Update(Frame);
        _target.Parent!.Rotation = Maths.Euler(0, 30, 0);
        _spring.Update(Frame);
        float lag = Maths.Angle(_head.Rotation, _target.Rotation);
        Assert.InRange(lag, 9f, 10.5f);
        // 600 frames of 1/60 s make ten seconds.
        for (int i = 0; i < 600; i++)
            _spring.Update(Frame);
        float settled = Maths.Angle(_head.Rotation, _target.Rotation);
        Assert.True(settled < lag / 2, $"still {settled} degrees behind after ten seconds, {lag} at first");
    }

    [Fact]
    public void A_frame_time_of_zero_measures_no_target_turn()
    {
        Assert.Equal(Vector3.Zero, Bober.CalculateAngularVelocity(Maths.Euler(0, 30, 0), Quaternion.Identity, 0f));
        var measured = Bober.CalculateAngularVelocity(Maths.Euler(0, 30, 0), Quaternion.Identity, 0.5f);
        // 30 degrees is about 0.524 rad, which over 0.5 s gives about 1.047 rad/s around Y.
        Assert.Equal(30f * Maths.Deg2Rad / 0.5f, measured.Y, 3);
    }
}
