using System.Numerics;
using Configuration;
using Controls;
using Game.Tests.BFTools;
using Game.Tests.Harness;
using SharedClasses;
using Soldier;
using static Configuration.PlayerInfo;

namespace Game.Tests.EndToEnd;

/// <summary>
/// The local player's aim pivot in a bot match on a built-in map, seen from behind in the third-person view: it
/// pitches with the camera, stands at its stance's place a fixed height over the hips, and the soldier's chest bends
/// with it, back to look up and forward to look down. The bots' pivots sleep.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class AimPoseTests : IDisposable
{
    private readonly ClientGame _client = new();

    public void Dispose() => _client.Dispose();

    public static TheoryData<ushort> Maps => [0, 1, 2];

    [Theory]
    [MemberData(nameof(Maps))]
    public void The_local_soldiers_aim_pivot_follows_the_camera_pitch_and_his_chest_bends_with_it(ushort map)
    {
        var match = _client.EnterMatch(GameMode.TeamDeathMatch, map: map);
        match.CameraMode = CameraModes.TPS;
        var local = PlayerControlls.Instance!;
        _client.StepUntil(() => local.Ready && local.controller!.IsGrounded && match.TPlayersOnStageArray.Any(s => s.isBot && s.Ready));
        var pivot = local.AimPivot!;
        Assert.True(pivot.Enabled);
        Assert.All(match.TPlayersOnStageArray.Where(s => s.isBot), bot => Assert.False(bot.AimPivot!.Enabled));
        var body = local.GetComponent<SoldierBody>()!;
        var chest = body.Bone(SoldierSkeleton.Chest)!;
        var hips = body.Bone(SoldierSkeleton.Hips)!;
        var camera = CameraControlls.Instance!;
        _client.Situation = () => $"pivot pitch {pivot.Pitch} at {pivot.Transform.LocalPosition} (world {pivot.Transform.Position}), hips {hips.Position}, stance {local.State}, first person {camera.ShowFps}";

        // The chest's lean: how far its up axis tips toward the soldier's front.
        float Lean() => Vector3.Dot(chest.Up, local.Transform.Forward);
        float LookingAt(float pitch)
        {
            camera.Xrot = pitch;
            _client.Step(20);
            Assert.False(camera.ShowFps);
            Assert.Equal(pitch, pivot.Pitch, 1f);
            Assert.Equal(hips.Position.Y + (2 * pivot.YOffset), pivot.Transform.Position.Y, 0.01f);
            return Lean();
        }

        float level = LookingAt(0), up = LookingAt(-40), down = LookingAt(40);
        // Half the pitch reaches the chest: 20 degrees back and forward of its level lean.
        Assert.True(up < level - 0.25f, $"Looking up the chest leans {up}, level {level}.");
        Assert.True(down > level + 0.25f, $"Looking down the chest leans {down}, level {level}.");

        // Crouched the pivot goes over to the crouch's place; in first person the chest keeps the animator's pose.
        local.State = States.Crouching;
        _client.StepUntil(() => Vector3.Distance(pivot.Transform.LocalPosition with { Y = 0 }, pivot.CrouchPostion with { Y = 0 }) < 0.01f);
        // On a ladder it keeps its place, and still follows the pitch and stands at its height.
        var held = pivot.Transform.LocalPosition;
        camera.Xrot = -20;
        for (int frame = 0; frame < 20; frame++)
        {
            // Held there each frame: off a ladder the soldier's own step would stand him up again.
            local.State = States.ClimbingLadder;
            _client.Step();
        }
        Assert.True(Vector3.Distance(held with { Y = 0 }, pivot.Transform.LocalPosition with { Y = 0 }) < 0.001f, $"On the ladder the pivot went from {held} to {pivot.Transform.LocalPosition}.");
        Assert.Equal(-20, pivot.Pitch, 1f);
        Assert.Equal(hips.Position.Y + (2 * pivot.YOffset), pivot.Transform.Position.Y, 0.01f);
        local.State = States.Standing;
        match.CameraMode = CameraModes.FPS;
        _client.StepUntil(() => camera.ShowFps);
        // Up from the crouch first.
        _client.Step(60);
        float LeanInFirstPerson(float pitch)
        {
            camera.Xrot = pitch;
            _client.Step(20);
            Assert.True(camera.ShowFps);
            return Lean();
        }
        Assert.Equal(LeanInFirstPerson(0), LeanInFirstPerson(40), 0.02f);
    }
}
