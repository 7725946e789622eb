using System.Numerics;
using Controls;
using Engine.Input;
using Engine.Mathematics;
using Game.Tests.BFTools;
using Game.Tests.Harness;
using MatchFlow;
using SharedClasses;
using Soldier;
using static ServerBase;

namespace Game.Tests.EndToEnd;

/// <summary>
/// A first-person bot match: the view moves with the arms' camera bone, fully while walking, half while
/// sprinting, little while shooting and not at all in third person, and behind the end-of-match board not at all.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class CameraMotionCouplingTests : IDisposable
{
    /// <summary>Frames enough for the coupling to settle: two seconds at its rate of 3 leave 0.25 % of the way.</summary>
    private const int Settle = 120;

    private readonly ClientGame _client = new();
    private InputSystem _input = null!;

    public void Dispose() => _client.Dispose();

    private static CameraControlls Rig => CameraControlls.Instance!;

    private static float Coupling => Rig.rotationConstraint!.Weight;

    private GameManager Enter()
    {
        _input = new InputSystem();
        _input.Attach(_client.Game.Host.Loop);
        var match = _client.EnterMatch(GameMode.TeamDeathMatch);
        _client.StepUntil(() => Rig.ShowFps && Weapons.FPSManager.Instance is { TargetPlayer: { } target } && target == PlayerControlls.Instance);
        return match;
    }

    [Fact]
    public void The_coupling_is_whole_walking_half_sprinting_a_third_shooting_and_none_in_third_person()
    {
        var match = Enter();
        var local = PlayerControlls.Instance!;
        _client.Step(Settle);
        Assert.Equal(1f, Coupling, 2);
        AssertViewFollowsTheCopy();

        _input.Keyboard.SetKey(Key.W, true);
        _client.StepUntil(() => local.sprinting);
        _client.Step(Settle);
        Assert.True(local.sprinting && Rig.ShowFps);
        Assert.Equal(0.5f, Coupling, 2);
        // The sprint's bob turns the view, a little, and never tilts the horizon far.
        var turns = new List<float>();
        for (int frame = 0; frame < 30; frame++)
        {
            _client.Step();
            AssertViewFollowsTheCopy();
            var camera = Rig.Camera!.Transform;
            turns.Add(Maths.Angle(Quaternion.Identity, camera.LocalRotation));
            float roll = MathF.Asin(Math.Clamp(camera.Right.Y, -1, 1)) * Maths.Rad2Deg;
            Assert.InRange(Math.Abs(roll), 0, 1);
        }
        Assert.InRange(turns.Max(), 0.05f, 1.5f);
        _input.Keyboard.SetKey(Key.W, false);
        _client.StepUntil(() => !local.sprinting);

        local.Shooting = true;
        _client.Step(2);
        Assert.Equal(0.3f, Coupling, 3);
        local.Shooting = false;
        _client.Step(Settle);
        Assert.Equal(1f, Coupling, 2);

        match.CameraMode = CameraModes.TPS;
        _client.StepUntil(() => !Rig.ShowFps);
        _client.Step(2);
        Assert.Equal(0f, Coupling);
        Assert.True(Maths.Angle(Quaternion.Identity, Rig.Camera!.Transform.LocalRotation) < 1e-3f);
    }

    [Fact]
    public void Behind_the_end_board_the_coupling_is_off_and_the_camera_level_under_its_pivot()
    {
        Enter();
        _client.Step(Settle);
        var room = _client.Server.PlayerOf(HostClient)!.room!;
        room.TimeMinutes = 0;
        room.TimeSeconds = 3;
        _client.StepUntil(() => EndGameManager.Instance is { ReadyToUnfade: true });
        _client.Step(3);

        Assert.False(Rig.rotationConstraint!.Enabled);
        Assert.Equal(Quaternion.Identity, Rig.Camera!.Transform.LocalRotation);
    }

    /// <summary>The copy's target takes the camera bone's turn reversed, and the camera its share of the target's.</summary>
    private static void AssertViewFollowsTheCopy()
    {
        var rig = Rig;
        var copied = Maths.Euler(rig.CamMotion_Mult * (Maths.ToEuler(rig.CamMotion_M!.LocalRotation) + rig.CamMotion_Off));
        Assert.True(Maths.Angle(copied, rig.CamMotion_Cam!.LocalRotation) < 0.01f);
        var expected = Quaternion.Slerp(Quaternion.Identity, rig.CamMotion_Cam.LocalRotation, Coupling);
        Assert.True(Maths.Angle(expected, rig.Camera!.Transform.LocalRotation) < 0.01f);
    }
}
