using Controls;
using Engine.Input;
using Engine.Rendering;
using MatchFlow;
using Vehicles;

namespace Game.Tests.EndToEnd;

/// <summary>
/// The patrol boat's camera also sees in the thermal view: its helmsman steps it with the camera mode key, the
/// match camera turns to a heat picture and back, the joined device follows the seat's mode, and getting out
/// ends it.
/// </summary>
public sealed partial class VehicleTests
{
    [Fact]
    public void The_helmsman_switches_his_boats_camera_to_the_thermal_view_and_back_and_leaving_the_boat_ends_it()
    {
        var (host, _) = BothInTheHarbour();
        var boat = FirstBoat();
        var copy = CopyOf(boat);
        var camera = GameManager.Instance!.MainCamera!;
        var button = Game.Host.Loop.Scenes.FindObjectsOfType<ContextButtons>().Single();
        Assert.False(button.CameraColorModeButton!.activeSelf);

        GetIn(host, boat);
        _client.Step(2);
        Assert.True(button.CameraColorModeButton.activeSelf, "the boat's camera offers no mode button");
        Assert.Equal(ContextButtons.NaturalColorsText, button.CurrentVehichleColorModeText!.Content);
        Assert.Equal(CameraColors.Natural, camera.ColorMode);

        // Each press steps to the next mode, after the last back to the first; the joined device's copy follows.
        foreach (var (mode, view, caption) in new[]
        {
            (CameraColorMode.Infrared, CameraColors.Thermal, ContextButtons.InfraredText),
            (CameraColorMode.RGB, CameraColors.Natural, ContextButtons.NaturalColorsText),
            (CameraColorMode.Infrared, CameraColors.Thermal, ContextButtons.InfraredText),
        })
        {
            Tap(Key.K);
            _client.Step(2);
            Assert.Equal(mode, boat.CurrentCameraColorMode);
            Assert.Equal(view, camera.ColorMode);
            Assert.Equal(caption, button.CurrentVehichleColorModeText.Content);
            _client.StepUntil(() => On(_joined!, () => copy.CurrentCameraColorMode) == mode);
            // The joined device only sees the seat's mode: its own camera stays as it was.
            Assert.Equal(CameraColors.Natural, On(_joined!, () => GameManager.Instance!.MainCamera!.ColorMode));
        }

        Tap(Key.F);
        _client.StepUntil(() => host.CurrentVehicle is null);
        _client.Step(2);
        Assert.Equal(CameraColors.Natural, camera.ColorMode);
        Assert.False(button.CameraColorModeButton.activeSelf);
    }
}
