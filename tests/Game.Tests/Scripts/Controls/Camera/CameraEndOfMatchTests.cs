/*
 * Checks the camera rig once the match has ended, and what applying a quality level does to the
 * far plane, the fog and the drawn layers. BoardUp puts the match into its ended state with the
 * board already in place, and further steps let the rig take the end pose. The quality tests set
 * QualityLevel and then call refreshSettings, which carries the level over to the camera and the
 * scene's fog. A higher level number means a lower quality here.
 */
using System.Numerics;
using Configuration;
using Controls;
using Engine.Rendering;
using Engine.UI;
using Game.Tests.BFTools;
using MatchFlow;

namespace Game.Tests.Scripts.Controls.Camera;

/// <summary>The camera behind the end-of-match board, and the fog the options' apply step hands back to it.</summary>
[Collection(DataFolderCollection.Name)]
public sealed class CameraEndOfMatchTests
{
    private readonly CameraStage _stage = new();
    private readonly SettingsManager _options;

    public CameraEndOfMatchTests()
    {
        var scene = _stage.Stage.Loop.Scenes.ActiveScene;
        _options = scene.CreateObject("Options").AddComponent<SettingsManager>();
        _stage.Rig.FpsChild = scene.CreateObject("Arms");
    }

    /// <summary>The match ends and the board has faded in.</summary>
    private void BoardUp()
    {
        var scene = _stage.Stage.Loop.Scenes.ActiveScene;
        var board = scene.CreateObject("Board").AddComponent<EndGameManager>();
        board.FadeImage = scene.CreateObject("Fade").AddComponent<Image>();
        board.NextMatchTimeText = scene.CreateObject("Next Match").AddComponent<Text>();
        // These two flags put the board past its fade, so the tests need not step through it.
        board.set = true;
        board.ReadyToUnfade = true;
        _stage.Match.Ended = true;
    }

    [Fact]
    public void A_match_ended_under_water_shows_and_sounds_its_end_pose_above_it()
    {
        var rig = _stage.Rig;
        _stage.Match.GatherAmbience();
        // The water stands at 10, above the camera, so the rig must first go under; the end pose
        // at height 20 is clear of it.
        _stage.Match.WaterHeight = 10;
        _stage.Step(60);
        Assert.Equal(FogConfigs.Underwater, rig.FogConfig);
        Assert.True(_stage.Match.WaterAmbient!.Volume > 0.8f);
        rig.GameEndedPos!.SetPositionAndRotation(new Vector3(5, 20, -30), Quaternion.Identity);

        BoardUp();
        // At the end the sound has to fade out as well as the fog change, which needs many frames
        // and not just one.
        _stage.Step(180);

        Assert.Equal(FogConfigs.Normal, rig.FogConfig);
        Assert.True(_stage.Match.WaterAmbient.Volume < 0.01f && !_stage.Match.WaterAmbient.IsPlaying,
            $"behind the end board the water's ambience stands at {_stage.Match.WaterAmbient.Volume}");
    }

    [Fact]
    public void Behind_the_end_board_the_camera_holds_the_end_pose_without_arms_and_drops_the_quality_once()
    {
        var rig = _stage.Rig;
        _stage.Match.CameraMode = CameraModes.FPS;
        // The view needs time to settle into first person; the checks that follow make sure the
        // arms really were showing before the end hides them.
        _stage.Step(60);
        // Chosen once the options have loaded at start.
        _options.QualityLevel = 3;
        Assert.True(rig.ShowFps);
        Assert.True(rig.FpsChild!.ActiveSelf);
        rig.GameEndedPos!.SetPositionAndRotation(new Vector3(5, 20, -30), Engine.Mathematics.Maths.AngleAxis(30, Vector3.UnitY));

        BoardUp();
        _stage.Step(3);
        // The rig's place is noted before the soldier is moved, so the comparison below shows that
        // the rig no longer follows him.
        var rigAtEnd = rig.Transform.Position;
        _stage.Soldier.Transform.Position = new Vector3(8, 0, 8);
        _stage.Step(30);

        Assert.False(rig.FpsChild.ActiveSelf);
        Assert.False(rig.ShowFps);
        Assert.Equal(new Vector3(5, 20, -30), rig.Cam.Position, CameraStage.Tolerance(0.001f));
        Assert.Equal(rigAtEnd, rig.Transform.Position);
        // The board's view was drawn at quality 1, whose animation rate stays; the player's level waits for the next match.
        Assert.True(rig.SettingsSetForEndgame);
        // The two numbers come from different levels: 3 is the player's choice, left untouched,
        // and 45 is the animation rate that the board's quality 1 brought with it.
        Assert.Equal((3, 45f), (_options.QualityLevel, SettingsManager.AnimFrameRate));
    }

    [Fact]
    public void Applying_the_options_hands_the_fog_above_water_the_far_plane_of_the_new_quality()
    {
        var fog = RenderSettings.Of(_stage.Stage.Loop.Scenes);
        _stage.Step();
        // Three distinct distances make it plain which entry was taken; level 3 picks the last,
        // 250.
        _stage.Match.farClipPlane = [900, 500, 250];

        _options.QualityLevel = 3;
        _options.refreshSettings();

        Assert.Equal(250f, _stage.Rig.Camera!.FarClipPlane);
        // The fog's end must move with the far plane, or the two would no longer meet at the same
        // distance.
        Assert.Equal(250f, fog.FogEnd);
    }

    [Fact]
    public void At_the_lowest_level_a_thin_fog_closes_before_the_far_plane_and_a_better_level_brings_the_maps_own_back()
    {
        var fog = RenderSettings.Of(_stage.Stage.Loop.Scenes);
        _stage.Step();
        fog.FogDensity = 0.002f;

        _options.QualityLevel = 3;
        _options.refreshSettings();
        // This is the share of light that squared exponential fog lets through at the far plane.
        // At a distance of 250 the density 0.002 would leave exp(-0.25), about 0.78, so the lowest
        // level has to thicken it to come down to 0.06 or less.
        float far = _stage.Rig.Camera!.FarClipPlane, through = MathF.Exp(-MathF.Pow(fog.FogDensity * far, 2));
        Assert.InRange(through, 0.01f, 0.06f);

        _options.QualityLevel = 0;
        _options.refreshSettings();
        // The map's own density must come back exactly, not as a value worked back from the
        // thickened one.
        Assert.Equal(0.002f, fog.FogDensity);
    }

    [Fact]
    public void The_lowest_level_leaves_out_the_grass_fill_and_a_better_level_draws_it_again()
    {
        _stage.Step();
        var camera = _stage.Rig.Camera!;

        _options.QualityLevel = 3;
        _options.refreshSettings();
        Assert.False(camera.DrawsLayer(global::SceneSetup.Maps.MapLayers.GrassFill));
        // The structures are checked too, so that a mask which had dropped everything could not
        // pass.
        Assert.True(camera.DrawsLayer(global::SceneSetup.Maps.MapLayers.Structures));

        _options.QualityLevel = 2;
        _options.refreshSettings();
        Assert.True(camera.DrawsLayer(global::SceneSetup.Maps.MapLayers.GrassFill));
    }

    [Fact]
    public void A_level_chosen_while_a_vehicles_screen_is_looked_through_keeps_its_compartment_alone_and_holds_once_the_view_comes_back()
    {
        _stage.Step();
        var camera = _stage.Rig.Camera!;
        var match = global::MatchFlow.GameManager.Instance!;
        // The match switches the mask of its MainCamera, so that has to be the rig's camera for
        // the checks below to see the change.
        match.MainCamera = camera;
        int compartment = global::Engine.Physics.LayerMask.Of(global::Vehicles.VehichleLayers.FPSObject);

        match.SwitchToOnlyFPCAM(true);
        _options.QualityLevel = 3;
        _options.refreshSettings();
        // Applying the options must not rewrite the mask while the compartment is shown alone, or
        // the outside world would appear in it.
        Assert.Equal(compartment, camera.CullingMask);

        match.SwitchToOnlyFPCAM(false);
        // The returning mask must follow the level chosen in the meantime, not the one in force
        // when the screen was opened.
        Assert.False(camera.DrawsLayer(global::SceneSetup.Maps.MapLayers.GrassFill));
        Assert.True(camera.DrawsLayer(global::SceneSetup.Maps.MapLayers.Structures));
        Assert.True(camera.DrawsLayer(global::Vehicles.VehichleLayers.FPSObject));
    }
}
