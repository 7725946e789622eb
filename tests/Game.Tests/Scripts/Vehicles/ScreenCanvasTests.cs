using System.Numerics;
using Engine.UI;
using Game.Tests.BFTools;
using Game.Tests.Scripts.Soldiers.Body;
using Vehicles;

namespace Game.Tests.Scripts.Vehicles;

/// <summary>
/// The tank's screen canvas: every tank carries its own, drawn in first person by its own gun camera into the
/// picture its screen shows and laid out on that picture's pixels, and an overlay while the tank is watched from
/// outside.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class ScreenCanvasTests
{
    [Theory]
    [InlineData(CameraModes.FPS, CanvasRenderMode.ScreenSpaceCamera)]
    [InlineData(CameraModes.TPS, CanvasRenderMode.ScreenSpaceOverlay)]
    public void The_tank_screen_canvas_is_drawn_by_its_gun_camera_into_the_screens_picture_in_first_person_and_over_the_screen_otherwise(
        byte mode, CanvasRenderMode expected)
    {
        var bodies = new SoldierBodyStage();
        var stage = new VehicleTemplateStage(bodies.Stage.Loop);
        var tanks = new[] { stage.Place<TankManager>("Vehicles/Tank"), stage.Place<TankManager>("Vehicles/Tank") };
        bodies.Match.MainCamera = bodies.Stage.Loop.Scenes.ActiveScene.CreateObject("Match Camera").AddComponent<Engine.Rendering.Camera>();
        bodies.Step(1);
        var tank = tanks[0];
        var canvas = tank.ScreenCanvas!;
        var gunCamera = tank.ScreenCamera!;

        // Each tank has its own canvas, drawn by its own gun camera; it stands at the scene's root, where a canvas
        // lays itself out, and goes with its tank.
        Assert.NotSame(canvas, tanks[1].ScreenCanvas);
        Assert.NotSame(gunCamera, tanks[1].ScreenCamera);
        Assert.All(tanks, t => Assert.Same(t.ScreenCamera, t.ScreenCanvas!.WorldCamera));
        Assert.All(tanks, t => Assert.Null(t.ScreenCanvas!.Transform.Parent));
        Assert.All(tanks, t => Assert.Contains(t.ScreenCanvas!.SceneObject, t.ObjectsToDestroy));
        Assert.All([tank.ScreenHullImage!, tank.ScreenHeadImage!, tank.GlobalHeadingPointScreenIcon!.SceneObject.GetComponent<Image>()!],
            image => Assert.Same(canvas, image.RectTransform.Canvas));

        tank.CamMode = mode;
        tank.M_FixedUpdate();
        Assert.Equal(expected, canvas.RenderMode);
        Assert.Same(gunCamera, canvas.WorldCamera);

        // Shown with the compartment, the gun camera draws: in first person into its picture, at the picture's
        // size, which differs from the window's.
        gunCamera.Enabled = true;
        canvas.SceneObject.SetActive(true);
        canvas.UpdateLayout();
        bool inPicture = expected == CanvasRenderMode.ScreenSpaceCamera;
        Assert.Equal(inPicture, canvas.DrawnIntoTexture);
        var picture = gunCamera.TargetTexture!;
        var view = inPicture ? new Vector2(picture.Width, picture.Height) : new Vector2(canvas.UI.ScreenWidth, canvas.UI.ScreenHeight);
        Assert.NotEqual(new Vector2(picture.Width, picture.Height), new Vector2(canvas.UI.ScreenWidth, canvas.UI.ScreenHeight));
        Assert.Equal(view, canvas.CanvasSize);
        // The heading mark's place is the point's pixels from the picture's middle, as the heading is moved on the
        // gun camera's view.
        tank.GlobalHeadingPointScreenIcon!.LocalPosition = new Vector3(100f, -50f, 0f);
        var mark = tank.GlobalHeadingPointScreenIcon.SceneObject.GetComponent<RectTransform>()!.ScreenRect.Center;
        Assert.Equal((view / 2) + new Vector2(100f, -50f), mark);
        // The hull's and the turret's pictures stand in the lower right quarter.
        Assert.All([tank.ScreenHullImage!, tank.ScreenHeadImage!], image =>
            Assert.True(image.RectTransform.ScreenRect.Center is { X: var x, Y: var y } && x > view.X / 2 && y < view.Y / 2 && image.RectTransform.ScreenRect.XMax <= view.X));
    }
}
