/*
 * Places walls, a post or an enemy in front of the shoulder camera, steps the CameraStage and
 * checks where the camera rig puts its aim point. The first tests cover the ray itself: its hit,
 * its reach, its least depth and the frame by which the soldier's aim node trails it. The later
 * ones use EnemyAhead to check what aim assist does with a soldier under the crosshair, and the
 * last one covers a miss inside a bounded map. Near compares positions with a small tolerance.
 */
using System.Numerics;
using Configuration;
using Controls;
using Engine.Mathematics;
using Engine.Physics.Components;
using MatchFlow;
using Soldier;
using Weapons;

namespace Game.Tests.Scripts.Controls.Camera;

/// <summary>The aim point lands on the surface under the crosshair, and aim assist acts on enemies there.</summary>
public sealed class AimTargetTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(25f, -8f)]
    [InlineData(-40f, -5f)]
    public void The_aim_point_lies_on_the_wall_under_the_crosshair(float yaw, float pitch)
    {
        var stage = new CameraStage();
        // The wall is 1 thick and centred at 12, so the face toward the camera lies at 11.5.
        var wall = stage.Wall(new Vector3(0, 3, 12), new Vector3(60, 10, 1));
        stage.Step();
        stage.Rig.Yrot = yaw;
        stage.Rig.Xrot = pitch;
        stage.Step();

        var aim = stage.Rig.AimTarget.Position;
        Assert.Equal(11.5f, aim.Z, 3);
        var screen = stage.Rig.Camera!.WorldToScreenPoint(aim);
        // The middle of the 1280 by 720 screen is (640, 360), so the point must project back onto
        // the crosshair.
        Assert.Equal(640f, screen.X, 0);
        Assert.Equal(360f, screen.Y, 0);
        // The aim point faces out of the wall, back toward the camera, whichever way the view is
        // turned.
        Assert.Equal(-Vector3.UnitZ, Maths.ForwardOf(stage.Rig.AimTarget.Rotation), new Near());
        Assert.Same(wall, stage.Rig.Hit.Collider);
    }

    /// <summary>
    /// The first two rows have a weapon range of 100 and still miss a wall at 30, since the range
    /// counts only while aiming.
    /// </summary>
    public static TheoryData<bool, float, float, bool> Ranges => new()
    {
        // aiming, weapon range, wall distance ahead of the soldier; whether the ray reaches it
        { false, 100f, 15f, true },
        { false, 100f, 30f, false },
        { true, 100f, 30f, true },
        { true, 100f, 120f, false },
    };

    [Theory]
    [MemberData(nameof(Ranges))]
    public void The_ray_reaches_20_metres_or_the_weapon_s_range_while_aiming(bool aiming, float range, float distance, bool reached)
    {
        var stage = new CameraStage();
        stage.Wall(new Vector3(0, 3, distance), new Vector3(60, 10, 1));
        stage.Soldier.currentWeapon.Info = new WeaponInfo { Distance = range };
        stage.Soldier.Aiming = aiming;
        stage.Step(40);

        var aim = stage.Rig.AimTarget.Position;
        var pivot = stage.Rig.Cam;
        // A hit lies on the near face, half the wall's thickness before its centre. A miss puts
        // the point 1000 ahead of the pivot, so that the aim keeps its direction.
        if (reached)
            Assert.Equal(distance - 0.5f, aim.Z, 2);
        else
            Assert.Equal(pivot.Position + (pivot.Forward * 1000), aim, new Near());
    }

    [Fact]
    public void An_aim_point_nearer_than_a_step_and_a_half_beyond_the_soldier_s_head_is_pushed_out_to_that_depth()
    {
        var stage = new CameraStage();
        // A post beside the soldier, between the shoulder camera's line and the head.
        stage.Wall(new Vector3(0.6f, 2, 0.1f), new Vector3(0.2f, 4, 0.2f));
        stage.Step(30);

        var view = stage.Rig.Camera!.Transform;
        // Depth is measured along the camera's own forward axis, not from the soldier, because the
        // post stands nearer to the camera than the point may lie.
        float headDepth = view.InverseTransformPoint(stage.Soldier.Head!.Position).Z;
        Assert.Equal(headDepth + 1.5f, view.InverseTransformPoint(stage.Rig.AimTarget.Position).Z, 3);
    }

    [Fact]
    public void The_local_soldier_s_aim_node_takes_the_aim_point_of_the_previous_frame()
    {
        var stage = new CameraStage();
        stage.Soldier.NetAimTrans = stage.Stage.Loop.Scenes.ActiveScene.CreateObject("Aim").Transform;
        stage.Wall(new Vector3(0, 3, 12), new Vector3(60, 10, 1));
        stage.Step(10);
        // A finger lands on the camera area and drags; the merger takes its rate in the frame after.
        var screen = stage.Devices.Touchscreen;
        stage.Rig.ButtonDown = true;
        screen.Press(CameraStage.LookFinger, new Vector2(1000, 360));
        stage.Step();
        screen.Move(CameraStage.LookFinger, new Vector2(1020, 360));
        stage.Step();
        // The drag has not yet finished turning the view, so this position is the one the next
        // frame should hand to the soldier while the aim point moves on.
        var previous = stage.Rig.AimTarget.Position;

        stage.Step();

        Assert.Equal(previous, stage.Soldier.NetAimTrans.Position);
        // Without this check a view that stood still would pass the comparison above for nothing.
        Assert.NotEqual(previous, stage.Rig.AimTarget.Position);
    }

    /// <summary>A layer of its own for the soldiers' hit boxes, which the match's ray casts see.</summary>
    private const int HitBoxLayer = 11;

    /// <summary>An enemy standing in the crosshair with a hit box tagged as one.</summary>
    private static PlayerControlls EnemyAhead(CameraStage stage, ushort team = 2)
    {
        // The enemy stands at the shoulder camera's sideways offset, and its box is 4 wide and
        // high, so the crosshair falls on it without any aiming by the test.
        var enemy = stage.Stage.CreatePlayer(new Vector3(0.6f, 0, 8), Quaternion.Identity);
        enemy.Team = team;
        enemy.Name = "Rook";
        var box = CameraStage.Box(stage.Stage.Loop.Scenes.ActiveScene, "Hit Box", new Vector3(0.6f, 1.8f, 8), new Vector3(4, 4, 0.6f), HitBoxLayer);
        // The tag marks the box as a hit box and the PlayerCollider leads from it to its soldier;
        // both must be set for the ray's hit to be traced to the enemy.
        box.Tag = PlayerCollider.HitColTag;
        box.SceneObject.AddComponent<PlayerCollider>().player = enemy;
        box.Transform.SetParent(enemy.Transform);
        return enemy;
    }

    [Fact]
    public void With_aim_assist_an_enemy_under_the_crosshair_slows_the_look_and_shows_its_name_in_its_team_colour()
    {
        var stage = new CameraStage();
        stage.Settings.AimAssist = true;
        stage.Settings.AutoAimLevel = 2.5f;
        var enemy = EnemyAhead(stage);
        stage.Step(30);

        // The look speed of 5 is divided by the assist level: 5 / 2.5 gives 2.
        Assert.Equal(5f / 2.5f, stage.Rig.ActiveSensitivity, 4);
        Assert.Same(enemy, stage.Rig.FocusedPlayer);
        Assert.True(stage.Rig.ShowNameTag);
        Assert.Equal("Rook", stage.Rig.FocusedPlayerNameTag!.Content);
        // Teams count from 1 and the colours from 0, so team 2 takes the colour at index 1, at
        // full opacity.
        Assert.Equal(stage.Match.TeamColor[1] with { A = 1 }, stage.Rig.FocusedPlayerNameTag.Color);
    }

    /// <summary>
    /// The first row has an enemy without assist, the second a team mate with it. The speed stays
    /// at 5 in both, but with assist on the team mate still becomes the focused player.
    /// </summary>
    [Theory]
    [InlineData(false, 2, 1f)]
    [InlineData(true, 1, 1f)]
    public void Without_aim_assist_or_on_a_team_mate_the_look_keeps_its_speed(bool assist, ushort team, float share)
    {
        var stage = new CameraStage();
        stage.Settings.AimAssist = assist;
        stage.Settings.AutoAimLevel = 2.5f;
        var soldier = EnemyAhead(stage, team);
        stage.Step(30);

        Assert.Equal(5f * share, stage.Rig.ActiveSensitivity, 4);
        Assert.Equal(assist ? soldier : null, stage.Rig.FocusedPlayer);
    }

    [Fact]
    public void Firing_at_an_enemy_locks_the_yaw_toward_it_and_releasing_the_trigger_drops_the_lock()
    {
        var stage = new CameraStage();
        stage.Settings.AimAssist = true;
        stage.Settings.AutoAimLevel = 3;
        var enemy = EnemyAhead(stage);
        stage.Soldier.Shooting = true;
        stage.Step(5);
        Assert.NotNull(stage.Rig.LockedTransform);

        // Only the enemy's velocity is set, toward positive x, so the turn to the right comes from
        // aiming ahead of its movement.
        enemy.m_Velocity = new Vector3(2, 0, 0);
        float before = stage.Rig.Yrot;
        stage.Step();
        Assert.True(stage.Rig.Yrot > before, "the lock turns the view toward the enemy's lead point");

        stage.Soldier.Shooting = false;
        stage.Step();
        Assert.Null(stage.Rig.LockedTransform);
    }

    [Fact]
    public void Nothing_within_range_outside_the_playable_area_brings_the_aim_point_back_to_where_the_line_to_the_camera_enters_it()
    {
        var stage = new CameraStage();
        var map = stage.Stage.Loop.Scenes.ActiveScene.CreateObject("Map").AddComponent<global::SceneSetup.Maps.ModMapManager>();
        // With no wall to hit, the point would land 1000 ahead; the area ends at z = 50, which is
        // where it must come back to.
        map.PlayableArea = Bounds.FromMinMax(new Vector3(-50, -10, -50), new Vector3(50, 40, 50));
        stage.Match.MMM = map;
        stage.Step(30);

        Assert.Equal(50f, stage.Rig.AimTarget.Position.Z, 2);
        var toCamera = Vector3.Normalize(stage.Rig.Camera!.Transform.Position - stage.Rig.AimTarget.Position);
        // The point may only slide along the line of sight; a dot product near 1 shows that it did
        // not drift off the crosshair.
        Assert.True(Vector3.Dot(toCamera, -stage.ViewForward) > 0.999f);
    }

    /// <summary>
    /// Treats two points as equal when they are at most 0.01 apart. The hash is the same for all
    /// vectors, because points that count as equal must not differ in their hash.
    /// </summary>
    private sealed class Near : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= 0.01f;

        public int GetHashCode(Vector3 obj) => 0;
    }
}
