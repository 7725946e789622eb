using System.Numerics;
using Controls;
using Engine.Input;
using Engine.Mathematics;
using Engine.Physics;
using MatchFlow;
using Vehicles;

namespace Game.Tests.EndToEnd;

/// <summary>
/// The tank's crew compartment: in a first-person room its driver looks out through the screen before him, the
/// match camera drawing the compartment alone and the gun camera the world on the screen; in a third-person room he
/// rides behind it as before. Getting out gives the camera back its layers. The joined device sees none of it.
/// </summary>
public sealed partial class VehicleTests
{
    [Theory]
    [InlineData(CameraModes.FPS, true)]
    [InlineData(CameraModes.TPS, false)]
    public void The_tank_driver_in_first_person_looks_out_through_the_screen_of_his_compartment_and_getting_out_gives_the_view_back(
        byte cameraMode, bool inside)
    {
        var (host, _) = BothInTheHarbour(cameraMode);
        var match = GameManager.Instance!;
        var tank = match.VehichlesOnStageArray.OfType<TankManager>().Where(v => v.IsMainVehichle).OrderBy(v => v.Net!.OBJID).First();
        var copy = (TankManager)CopyOf(tank);
        var camera = match.MainCamera!;
        var gunCamera = tank.ScreenCamera!;
        int ownMask = camera.CullingMask;
        Assert.NotSame(camera, gunCamera);
        Assert.False(tank.InternalCamRig!.ActiveSelf || gunCamera.Enabled || match.UsingFPMask);

        // In the very frame he sits down the camera looks at the compartment, never out of the hull from inside.
        GetIn(host, tank);
        Assert.Equal(inside, tank.IsFPCamera);
        Assert.Equal(inside, tank.InternalCamRig.ActiveSelf);
        Assert.Equal(inside, gunCamera.Enabled);
        Assert.Equal(inside, tank.ScreenCanvas!.SceneObject.ActiveSelf);
        Assert.Equal(inside, match.UsingFPMask);
        Assert.Equal(inside ? LayerMask.Of(VehichleLayers.FPSObject) : ownMask, camera.CullingMask);
        // The compartment and its screen are on the one layer the camera then draws; the gun camera draws all else.
        Assert.All(tank.InternalCamRig.GetComponentsInChildren<Engine.Rendering.MeshRenderer>(true),
            part => Assert.Equal(VehichleLayers.FPSObject, part.SceneObject.Layer));
        Assert.False(gunCamera.DrawsLayer(VehichleLayers.FPSObject));
        Assert.True(gunCamera.DrawsLayer(global::SceneSetup.Maps.MapLayers.Structures));
        Assert.Same(gunCamera.TargetTexture, tank.InternalCamRig.Transform.Children.Single(c => c.SceneObject.Name == "Screen")
            .SceneObject.GetComponent<Engine.Rendering.MeshRenderer>()!.Material!.MainTexture);
        // Each tank on the map draws its screen's picture into a picture of its own.
        var tanks = match.VehichlesOnStageArray.OfType<TankManager>().Where(v => v.IsMainVehichle).ToArray();
        Assert.True(tanks.Length > 1);
        Assert.Equal(tanks.Length, tanks.Select(t => t.ScreenCamera!.TargetTexture).Distinct().Count());
        Assert.Equal(tanks.Length, tanks.Select(t => t.ScreenRenderer!.Material).Distinct().Count());
        Assert.All(tanks, t => Assert.Same(t.ScreenCamera!.TargetTexture, t.ScreenRenderer!.Material!.MainTexture));
        // Each draws its screen's widgets with its own gun camera.
        Assert.Equal(tanks.Length, tanks.Select(t => t.ScreenCanvas).Distinct().Count());
        Assert.All(tanks, t => Assert.Same(t.ScreenCamera, t.ScreenCanvas!.WorldCamera));
        if (inside)
        {
            // The eyes are at the driver's place in the hull, facing the screen.
            float fromEye = Vector3.Distance(camera.Transform.Position, tank.CamTrans!.Position);
            Assert.True(fromEye < 0.05f, $"the camera stands {fromEye} m from the driver's eye");
            var screen = tank.InternalCamRig.Transform.Children.Single(c => c.SceneObject.Name == "Screen");
            Assert.True(Vector3.Dot(camera.Transform.Forward, Vector3.Normalize(screen.Position - camera.Transform.Position)) > 0.99f);
        }

        // The aim raised on the screen, the gun pitches up, and the gun camera with it, keeping the turret's heading.
        tank.GlobalHeadingPoint = tank.Head!.Position + (tank.Head.Forward * 100) + new Vector3(0, 30, 0);
        _client.Step(90);
        if (inside)
        {
            var toAim = Vector3.Normalize(tank.RotReference - gunCamera.Transform.Position);
            var gun = Vector3.Normalize(tank.Mouth!.Forward);
            Assert.True(gun.Y > 0.2f, $"the gun did not rise: it points along {gun}");
            Assert.True(Vector3.Dot(gunCamera.Transform.Forward, toAim) > 0.99f, $"the gun camera looks along {gunCamera.Transform.Forward}, the gun's aim lies along {toAim}");
            var turretFlat = Vector3.Normalize(tank.Head!.Forward with { Y = 0 });
            var cameraFlat = Vector3.Normalize(gunCamera.Transform.Forward with { Y = 0 });
            Assert.True(Vector3.Dot(turretFlat, cameraFlat) > 0.999f, $"the gun camera turned off the turret's heading: {cameraFlat} against {turretFlat}");
            // The heading mark stands on the screen where the gun camera sees the point the gun turns to.
            var seen = gunCamera.WorldToScreenPoint(tank.GlobalHeadingPoint);
            var half = gunCamera.PixelRect.Size / 2;
            var mark = tank.GlobalHeadingPointScreenIcon!.LocalPosition;
            Assert.True(Vector2.Distance(new Vector2(mark.X, mark.Y), new Vector2(seen.X, seen.Y) - half) < 1f, $"the mark stands at {mark}, the point shows at {seen}");
            // It is drawn by the gun camera into the screen's picture, laid out on that picture's pixels.
            Assert.True(tank.ScreenCanvas.DrawnIntoTexture);
            Assert.Same(tank.ScreenCanvas, tank.GlobalHeadingPointScreenIcon.SceneObject.GetComponent<Engine.UI.RectTransform>()!.Canvas);
            Assert.Equal(half * 2, tank.ScreenCanvas.CanvasSize);
            // The screen's pictures of the hull and the turret stand turned to their headings.
            float hull = Maths.ToEuler(tank.Transform.Rotation).Y, turret = Maths.ToEuler(tank.Head.Rotation).Y;
            Assert.Equal(0f, Maths.DeltaAngle(-hull, tank.ScreenHullImage!.Rotation), 1f);
            Assert.Equal(0f, Maths.DeltaAngle(-turret, tank.ScreenHeadImage!.Rotation), 1f);

            // The gun turned to the hull's right: the compass strip shows the bearing he looks out along through the
            // screen, the turret's, not the hull's that his eyes face.
            tank.GlobalHeadingPoint = tank.Head.Position + (tank.Transform.Right * 100);
            _client.StepUntil(() => MathF.Abs(Maths.DeltaAngle(Maths.ToEuler(tank.Head.Rotation).Y, hull + 90f)) < 3f);
            _client.Step(2);
            var compass = Hud.Compass.Instance!;
            int middle = Enumerable.Range(0, compass.Texts.Length).Where(k => compass.Texts[k].Enabled)
                .MinBy(k => MathF.Abs(compass.Texts[k].RectTransform.AnchoredPosition.X));
            float turretNow = Hud.Compass.Heading(tank.Head.Forward), hullNow = Hud.Compass.Heading(tank.Transform.Forward);
            Assert.True(MathF.Abs(Maths.DeltaAngle(Hud.Compass.Bearing(middle), turretNow)) <= 7.5f,
                $"the compass shows {Hud.Compass.Bearing(middle)} in its middle, the turret faces {turretNow}, the hull {hullNow}");
        }

        // The joined device follows its own soldier: it shows nothing of the compartment and keeps its layers.
        Assert.False(On(_joined!, () => copy.InternalCamRig!.ActiveSelf || copy.ScreenCamera!.Enabled || copy.ScreenCanvas!.SceneObject.ActiveSelf || GameManager.Instance!.UsingFPMask));

        Tap(Key.F);
        _client.StepUntil(() => host.CurrentVehicle is null && tank.OPC is null);
        Assert.False(tank.InternalCamRig.ActiveSelf || gunCamera.Enabled || tank.ScreenCanvas.SceneObject.ActiveSelf || match.UsingFPMask);
        Assert.Equal(ownMask, camera.CullingMask);
    }
}
