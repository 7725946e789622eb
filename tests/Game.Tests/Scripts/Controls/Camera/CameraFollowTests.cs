/*
 * Runs the camera rig inside a stepped match stage and compares where the rig, its camera and its
 * free-flying controller stand with positions worked out from the soldier's spine, the rig's own
 * offsets and the walls put up. A test builds its own CameraStage, changes the match, the soldier
 * or the rig, and then steps, because the match's late update is what places the camera. A frame
 * lasts a thirtieth of a second, so Step(60) gives two seconds for smoothing to settle, while
 * steps of one or two frames catch the rig on its way.
 */
using System.Numerics;
using Controls;
using Engine.Mathematics;
using SceneSetup.Maps;

namespace Game.Tests.Scripts.Controls.Camera;

/// <summary>The rig follows the viewed soldier in the room's camera modes and keeps its camera out of walls.</summary>
public sealed class CameraFollowTests
{
    [Fact]
    public void In_third_person_the_camera_sits_behind_and_above_the_soldier_and_follows_it_rigidly_across_and_smoothly_up()
    {
        var stage = new CameraStage();
        stage.Step(60);
        var rig = stage.Rig;
        var offset = rig.FreeLookOff[0];

        Assert.False(rig.ShouldShowFps);
        Assert.Equal(CameraStage.SpineHeight, rig.Transform.Position, Tolerance(0.01f));
        Assert.Equal(offset, rig.Cam.LocalPosition, Tolerance(0.01f));
        var camera = rig.Camera!.Transform.Position;
        Assert.True(camera.Z < -2 && camera.Y > 1.5f, $"the camera stands at {camera}");

        // The spine climbs from 1.2 to 3.2 while the soldier jumps five metres across. After a
        // single frame X and Z must already match exactly, but Y has only reached 1.2 + 2 * 8/30,
        // about 1.733.
        stage.Soldier.Transform.Position = new Vector3(5, 2, 5);
        stage.Step();
        var moved = rig.Transform.Position;
        Assert.Equal((5f, 5f), (moved.X, moved.Z));
        // One frame covers 8/30 of the climb.
        Assert.Equal(1.2f + (2 * 8f / 30f), moved.Y, 3);
        stage.Step(60);
        Assert.Equal(new Vector3(5, 3.2f, 5), rig.Transform.Position, Tolerance(0.01f));
    }

    [Fact]
    public void The_match_hears_bullets_pass_where_its_camera_stands()
    {
        var stage = new CameraStage();
        stage.Step(30);

        // The listener is reached through the match, and the scene search proves that exactly one
        // exists, so building the rig must not leave a second one behind.
        var listener = stage.Match.FlybyListner;
        Assert.NotNull(listener);
        Assert.Single(stage.Stage.Loop.Scenes.FindObjectsOfType<global::Weapons.BulletListner>());
        var camera = stage.Rig.Camera!.Transform.Position;
        Assert.Equal(camera, listener.FastPos, Tolerance(0.001f));
        Assert.NotNull(listener.FlyByPlayer);
        // A rifle bullet a metre beside the camera is heard, one twenty metres off is not.
        Assert.True(listener.TrySpawn(camera + new Vector3(-50, 0, 1), camera + new Vector3(50, 0, 1), 900f));
        Assert.False(listener.TrySpawn(camera + new Vector3(-50, 0, 20), camera + new Vector3(50, 0, 20), 900f));
    }

    [Fact]
    public void A_soldier_without_a_spine_bone_is_followed_at_spine_height()
    {
        var stage = new CameraStage();
        // With no spine the expected height is the soldier's own 0.5 plus the 1.2 metres of
        // SpineHeight, which makes 1.7.
        stage.Soldier.Spine = null;
        stage.Soldier.Transform.Position = new Vector3(3, 0.5f, 4);
        stage.Step(60);

        Assert.Equal(new Vector3(3, 1.7f, 4), stage.Rig.Transform.Position, Tolerance(0.01f));
    }

    [Fact]
    public void In_first_person_the_camera_rides_the_spine_at_the_first_person_offset_once_it_has_nearly_arrived()
    {
        var stage = new CameraStage();
        stage.Match.CameraMode = CameraModes.FPS;
        var rig = stage.Rig;

        // Two frames separate the wish from the result: ShouldShowFps follows the mode at once,
        // while ShowFps waits until the camera has closed most of the distance to its first-person
        // offset.
        stage.Step(2);
        Assert.True(rig.FPS);
        Assert.True(rig.ShouldShowFps);
        Assert.False(rig.ShowFps);
        Assert.Equal(rig.FPS_RayOffset, rig.RaycastPos.LocalPosition);

        stage.Step(60);
        Assert.True(rig.ShowFps);
        // No tolerance here: in first person the rig must sit exactly on the spine, without the
        // smoothed height of the third-person view. Only the camera's local offset is still
        // approached gradually.
        Assert.Equal(CameraStage.SpineHeight, rig.Transform.Position);
        Assert.Equal(rig.FPSOff[0], rig.Cam.LocalPosition, Tolerance(0.01f));
    }

    [Fact]
    public void Aiming_in_the_third_person_mode_shows_first_person_until_the_aim_ends()
    {
        var stage = new CameraStage();
        stage.Step(30);
        // The match's camera mode is left alone, so the aim flag by itself has to bring up first
        // person. Coming in gets 40 frames for the camera to arrive, whereas leaving must hide
        // first person within two.
        stage.Soldier.Aiming = true;
        stage.Step(40);
        Assert.True(stage.Rig.ShowFps);

        stage.Soldier.Aiming = false;
        stage.Step(2);
        Assert.False(stage.Rig.ShouldShowFps);
        Assert.False(stage.Rig.ShowFps);
    }

    [Fact]
    public void A_wall_behind_the_soldier_pulls_the_third_person_camera_in_front_of_it()
    {
        var stage = new CameraStage();
        // The wall is 0.2 thick around z = -1.6, so its front face lies at -1.5. The unobstructed
        // camera stands beyond z = -2, which is behind this wall, so it has to be pulled forward;
        // its sideways offset must survive the pull.
        stage.Wall(new Vector3(0, 2, -1.6f), new Vector3(10, 4, 0.2f));
        stage.Step(60);

        var camera = stage.Rig.Camera!.Transform.Position;
        Assert.InRange(camera.Z, -1.5f - 0.01f, 0f);
        Assert.Equal(stage.Rig.FreeLookOff[0].X, camera.X, 1);
    }

    /// <summary>
    /// Near faces follow from centre and half size: the side wall starts at x = 0.45, the rear wall
    /// at z = -1.0, and the pillar fills x 0.4 to 0.8 and z -1.6 to -1.2. The pillar covers only
    /// part of the space behind the soldier, so a check straight back from the spine would miss it.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3> WallsBeside => new()
    {
        // what stands by the soldier, the wall's centre and size
        { "a wall at the right shoulder", new Vector3(0.45f + 0.1f, 2, 0), new Vector3(0.2f, 4, 10) },
        { "a wall right behind", new Vector3(0, 2, -1.1f), new Vector3(10, 4, 0.2f) },
        { "a pillar behind the right shoulder", new Vector3(0.6f, 2, -1.4f), new Vector3(0.4f, 4, 0.4f) },
    };

    [Theory]
    [MemberData(nameof(WallsBeside))]
    public void The_third_person_camera_never_enters_a_wall_nor_comes_so_near_that_its_near_plane_reaches_in(string beside, Vector3 centre, Vector3 size)
    {
        var stage = new CameraStage();
        stage.Wall(centre, size);
        stage.Step(60);

        var camera = stage.Rig.Camera!;
        var position = camera.Transform.Position;
        float near = camera.NearClipPlane;
        var wallBox = new Engine.Mathematics.Bounds(centre, size);
        Assert.False(wallBox.Contains(position), $"With {beside} the camera stands inside the wall at {position}.");
        // The near clip distance serves as the radius of a sphere around the camera.
        // MapLayers.Static has to cover the Structures layer that Wall uses, or this check would
        // pass without seeing the wall.
        Assert.True(Engine.Physics.Components.Physics.OverlapSphere(position, near, MapLayers.Static).Length == 0,
            $"With {beside} the camera at {position} stands within its near plane of a wall.");
    }

    [Fact]
    public void Without_a_viewed_soldier_the_rig_and_the_aim_point_stay_where_they_are()
    {
        var stage = new CameraStage();
        stage.Step(30);
        // Both positions are taken while a soldier is still viewed. Afterwards the soldier moves
        // far away and the look is dragged, so a rig that still followed either of them would be
        // caught.
        var (rig, aim) = (stage.Rig.Transform.Position, stage.Rig.AimTarget.Position);
        stage.Match.TargetPlayer = null;
        stage.Soldier.Transform.Position = new Vector3(20, 0, 20);
        stage.Look(3, 3, frames: 10);

        Assert.Equal(rig, stage.Rig.Transform.Position);
        Assert.Equal(aim, stage.Rig.AimTarget.Position);
    }

    /// <summary>
    /// Time scale, then expected speed. Thirty frames make one second of unscaled time, so the
    /// metres flown equal the speed, 15 at each scale.
    /// </summary>
    public static TheoryData<float, float> TimeScales => new() { { 1, 15 }, { 2, 15 }, { 0.5f, 15 } };

    [Theory]
    [MemberData(nameof(TimeScales))]
    public void The_free_camera_flies_at_one_ground_speed_whatever_the_replay_speed(float timeScale, float metresPerSecond)
    {
        var stage = new CameraStage();
        stage.Step(2);
        stage.Match.CameraMode = CameraModes.Free;
        stage.Rig.FreeCamMoveDirection = Vector3.UnitZ;
        // Zeroed angles line the camera's forward up with world +Z, so the flight can be read from
        // Z alone. The step that follows lets the free camera take its place before the start is
        // recorded, keeping that jump out of the distance.
        stage.Rig.Xrot = stage.Rig.Yrot = 0;
        stage.Step();
        var start = stage.Rig.FreeCamController!.Transform.Position;
        stage.Stage.Loop.Time.TimeScale = timeScale;
        stage.Step(30);

        var flown = stage.Rig.FreeCamController.Transform.Position - start;
        Assert.Equal(metresPerSecond, flown.Z, 1);
        Assert.Equal(stage.Rig.FreeCamController.Transform.Position, stage.Rig.Cam.Position);
    }

    /// <summary>
    /// The mode left behind and the frames spent in it. 62 frames give a settled view; the single
    /// frame covers a switch made before the rig has had time to settle.
    /// </summary>
    public static TheoryData<byte, int> FreeCameraStarts => new() { { CameraModes.FPS, 62 }, { CameraModes.TPS, 62 }, { CameraModes.TPS, 1 } };

    [Theory]
    [MemberData(nameof(FreeCameraStarts))]
    public void The_free_camera_starts_where_the_third_person_view_stands_never_inside_the_soldier_s_head(byte from, int frames)
    {
        var stage = new CameraStage();
        stage.Match.CameraMode = from;
        stage.Step(frames);
        var rig = stage.Rig;
        var head = rig.Cam.Position;
        // Computed from the rig's pose and the third-person offset rather than from the camera's
        // current position, so the same expectation holds when the switch comes from first person.
        var thirdPerson = rig.Transform.Position + Maths.Rotate(rig.Transform.Rotation, rig.FreeLookOff[0]);

        stage.Match.CameraMode = CameraModes.Free;
        stage.Step();

        var start = rig.FreeCamController!.Transform.Position;
        Assert.Equal(thirdPerson, start, Tolerance(0.01f));
        Assert.Equal(start, rig.Cam.Position);
        Assert.False(rig.ShowFps);
        if (from == CameraModes.FPS)
            Assert.True(Vector3.Distance(head, start) > 2.5f, $"The free camera starts {Vector3.Distance(head, start)} from the head.");
    }

    [Theory]
    [InlineData(-10f)]
    [InlineData(12f)]
    public void In_a_replay_the_free_camera_keeps_the_views_pitch_raised_or_lowered(float pitch)
    {
        var stage = new CameraStage();
        stage.Stage.Replaying = true;
        stage.Step(30);
        // The pitch is written straight onto the rig, and one frame passes before the switch so
        // that the free camera takes over a view that has lived through an update.
        stage.Rig.Transform.Rotation = Maths.Euler(pitch, 40, 0);
        stage.Step();
        stage.Match.CameraMode = CameraModes.Free;
        stage.Step();

        var forward = Maths.Rotate(stage.Rig.FreeCamController!.Transform.Rotation, Maths.Forward);
        // A positive pitch looks down, so the forward vector's height is minus the sine: 12
        // degrees gives about -0.208 and -10 gives about 0.174. Comparing the vector avoids
        // telling -10 from 350 in Euler angles.
        Assert.Equal(-MathF.Sin(pitch * MathF.PI / 180), forward.Y, 2);
    }

    [Fact]
    public void Under_the_water_s_surface_the_fog_closes_in_and_above_it_the_map_s_fog_comes_back()
    {
        var stage = new CameraStage();
        var fog = Engine.Rendering.RenderSettings.Of(stage.Stage.Loop.Scenes);
        // Taken before the first step, so it holds the map's own fog rather than anything the rig
        // has written. The fog end is left out because above water it follows the camera's far
        // clip plane.
        var mapFog = (fog.FogColor, fog.FogMode);
        stage.Step();

        // A surface at 10 lies above the camera and one at -10 lies below the ground. Going under
        // first makes the second half prove a restoration and not merely an untouched fog.
        stage.Match.WaterHeight = 10;
        stage.Step();
        Assert.Equal(FogConfigs.Underwater, stage.Rig.FogConfig);
        Assert.Equal(stage.Rig.FogColor[FogConfigs.Underwater], fog.FogColor);
        Assert.Equal((Engine.Rendering.FogMode.Linear, 18f), (fog.FogMode, fog.FogEnd));

        stage.Match.WaterHeight = -10;
        stage.Step();
        Assert.Equal(FogConfigs.Normal, stage.Rig.FogConfig);
        Assert.Equal(mapFog, (fog.FogColor, fog.FogMode));
        Assert.Equal(stage.Rig.Camera!.FarClipPlane, fog.FogEnd);
    }

    [Fact]
    public void Resetting_the_camera_looks_level_along_the_rig_s_heading()
    {
        var stage = new CameraStage();
        stage.Step();
        stage.Look(4, 3, frames: 3);
        float heading = Maths.ToEuler(stage.Rig.Transform.Rotation).Y;

        // No step follows: the stored angles must change within the call itself, with the yaw
        // taken from the rotation the rig is showing.
        stage.Rig.ResetCam();

        Assert.Equal((0f, heading), (stage.Rig.Xrot, stage.Rig.Yrot));
    }

    private static IEqualityComparer<Vector3> Tolerance(float metres) => CameraStage.Tolerance(metres);
}
