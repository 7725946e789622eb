using Game.Tests.BFTools;
using Game.Tests.Scripts.Soldiers.Body;
using Vehicles;

namespace Game.Tests.Scripts.Vehicles;

/// <summary>
/// An in-vehicle screen's canvas is an overlay while the vehicle is watched from outside and is drawn by the match
/// camera while it is looked out of in first person.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class ScreenCanvasTests
{
    [Theory]
    [InlineData(CameraModes.FPS, Engine.UI.CanvasRenderMode.ScreenSpaceCamera)]
    [InlineData(CameraModes.TPS, Engine.UI.CanvasRenderMode.ScreenSpaceOverlay)]
    public void The_screen_canvas_is_drawn_by_the_match_camera_in_first_person_and_over_the_screen_otherwise(byte mode, Engine.UI.CanvasRenderMode expected)
    {
        var bodies = new SoldierBodyStage();
        var tank = new VehicleTemplateStage(bodies.Stage.Loop).Place<VehichleManager>("Vehicles/Tank");
        var camera = bodies.Stage.Loop.Scenes.ActiveScene.CreateObject("Match Camera").AddComponent<Engine.Rendering.Camera>();
        bodies.Match.MainCamera = camera;
        tank.ScreenCanvas = Engine.UI.Canvas.Create(bodies.Stage.Loop.Scenes.ActiveScene, "Screen Canvas");
        tank.CamMode = mode;

        tank.M_FixedUpdate();

        Assert.Equal(expected, tank.ScreenCanvas.RenderMode);
        Assert.Same(camera, tank.ScreenCanvas.WorldCamera);
        Assert.Equal(expected == Engine.UI.CanvasRenderMode.ScreenSpaceCamera, tank.ScreenCanvas.DrawnByCamera);
    }
}
