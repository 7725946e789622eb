using Engine.Physics;
using Functions;
using MatchFlow;
using Replay;
using Vehicles;

namespace Game.Tests.Scripts.Replay;

/// <summary>
/// A replay following the tank's driver: watched in first person it shows his compartment and its screen as he saw
/// them, the match camera drawing the compartment alone; watched from behind or by the free camera it shows the
/// tank, with the camera's layers back.
/// </summary>
public sealed partial class ReplayPlaybackTests
{
    [Fact]
    public void A_replay_watched_in_first_person_shows_the_tank_drivers_compartment_and_from_behind_the_tank()
    {
        const ushort harbourMap = 1;
        var (_, path, _) = RecordBotMatch(harbourMap, vehichles: true, play: room =>
        {
            TakeSeat(room, FirstTank());
            _client.Step(5);
            Assert.True(GameManager.Instance!.UsingFPMask, "the recorded match's first-person driver did not look through his screen");
        });
        var data = MatchReplayData.LoadFromFile(path);

        ReplayManager.Play(_client.Game.Host.Loop.Scenes, _client.Host, data, _client.Host.UID, team: 1);
        _client.StepUntil(() => ReplayManager.Instance is { Memory: not null } && GameManager.Instance is { ClientReady: true });
        var player = ReplayManager.Instance!;
        var match = GameManager.Instance!;
        var camera = match.MainCamera!;
        int ownMask = camera.CullingMask;
        _client.Situation = () => $"frame {player.ReplayIndex}, following {match.TargetPlayer?.Name} in {match.TargetPlayer?.CurrentVehicle?.Name}, "
            + $"camera mode {match.CameraMode}, screen view {match.UsingFPMask}";
        _client.StepUntil(() => match.TargetPlayer is { CurrentVehicle: TankManager { OPC: not null } } driver && driver.Net?.UID == _client.Host.UID);
        var tank = (TankManager)match.TargetPlayer!.CurrentVehicle!;
        // The recorded room was a first-person one, and so is the replay's view at first.
        Assert.Equal(CameraModes.FPS, match.CameraMode);

        // Each mode of the replay's camera button, round again to first person.
        foreach (byte mode in (byte[])[CameraModes.FPS, CameraModes.TPS, CameraModes.Free, CameraModes.FPS])
        {
            while (match.CameraMode != mode)
                player.ChangeCameraMode();
            // The compartment and the mask follow the 15-per-second step.
            _client.Step(6);
            bool inside = mode == CameraModes.FPS;
            Assert.Equal(inside, tank.IsFPCamera);
            Assert.Equal(inside, tank.InternalCamRig!.ActiveSelf);
            Assert.Equal(inside, tank.ScreenCamera!.Enabled);
            Assert.Equal(inside, match.UsingFPMask);
            Assert.Equal(inside ? LayerMask.Of(VehichleLayers.FPSObject) : ownMask, camera.CullingMask);
        }

        // Another soldier watched, the camera draws its layers again and the compartment goes.
        player.ChangeTargetPlayer(1);
        if (match.TargetPlayer?.Net?.UID == _client.Host.UID)
            player.ChangeTargetPlayer(1);
        _client.Step(6);
        Assert.False(tank.InternalCamRig!.ActiveSelf || match.UsingFPMask);
        Assert.Equal(ownMask, camera.CullingMask);
        player.Quit();
        _client.StepUntil(() => global::Menus.MainMenuManager.Instance is { FirstSetup: false });
    }

    private static TankManager FirstTank() =>
        GameManager.Instance!.VehichlesOnStageArray.OfType<TankManager>().Where(tank => tank.IsMainVehichle).OrderBy(tank => tank.Net!.OBJID).First();
}
