/*
 * Checks when a soldier's marker lights are on, where they hang and what becomes of them, using
 * soldiers copied from the template by SoldierBodyStage. The constructor adds the main camera the
 * lights have to face. A test sets the match mode, adds soldiers on two teams, makes one of them
 * the TargetPlayer and then calls ms150Update by hand, because the stage keeps the match's own
 * loops off. Lit and Out then read the lights' active flags.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Soldier;

namespace Game.Tests.Scripts.Soldiers.Body;

/// <summary>
/// The two glows on an enemy's shoulders: lit on enemies of the local player in a team match, following their
/// bones and facing the camera, out on team-mates, the dead and outside team matches, and gone with the soldier.
/// </summary>
public sealed class MarkerLightTests
{
    private readonly SoldierBodyStage _stage = new(7);

    private readonly Camera _camera;

    public MarkerLightTests()
    {
        var eye = _stage.Stage.Loop.Scenes.ActiveScene.CreateObject("Main Camera");
        eye.Transform.Position = new Vector3(0, 1.7f, -10);
        _camera = eye.AddComponent<Camera>();
        _stage.Match.MainCamera = _camera;
    }

    /// <summary>
    /// Lit and Out are not opposites: with one light on and one off, both are false.
    /// </summary>
    private static bool Lit(PlayerControlls soldier) => soldier.EnemyMarkerLights.All(light => light.SceneObject.ActiveSelf);

    private static bool Out(PlayerControlls soldier) => soldier.EnemyMarkerLights.All(light => !light.SceneObject.ActiveSelf);

    /// <summary>
    /// The third row shows that battle royale wins over the team flag: with both set, the enemy
    /// stays dark.
    /// </summary>
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, false, false)]
    [InlineData(true, true, false)]
    public void An_enemy_of_a_team_match_lights_up_at_its_step_on_its_shoulders_facing_the_camera(bool teamMatch, bool battleRoyale, bool lit)
    {
        (_stage.Match.IsTeamMatch, _stage.Match.IsBR) = (teamMatch, battleRoyale);
        var local = _stage.AddSoldier(7, 1, team: 1, local: true);
        var mate = _stage.AddSoldier(8, 2, team: 1);
        var enemy = _stage.AddSoldier(9, 3, team: 2);
        _stage.Match.TargetPlayer = local;
        enemy.Transform.Position = new Vector3(2, 0, 5);
        _stage.Step(1);

        foreach (var soldier in (PlayerControlls[])[local, mate, enemy])
            soldier.ms150Update();
        // The enemy updates twice in a row, so a switch that flipped at each update instead of
        // settling would fail the lit case.
        enemy.ms150Update();

        Assert.Equal(2, enemy.EnemyMarkerLights.Length);
        Assert.True(Out(local) && Out(mate));
        Assert.Equal(lit, Lit(enemy));
        // The lights hang under the match's shared parent and not under the bones, so moving the
        // soldier does not carry them along.
        Assert.All(enemy.EnemyMarkerLights, light => Assert.Same(_stage.Match.Enemy_Lights_Parent, light.Parent));
        if (!lit)
            return;
        var body = enemy.GetComponent<SoldierBody>()!;
        // Takes each light's distance to the nearer upper arm, then the larger of the two, so one
        // stray light is enough to fail. Distances of 0.05 and 0.40 for one light and 0.38 and
        // 0.06 for the other give 0.06.
        float FarthestFromAShoulder() => enemy.EnemyMarkerLights.Max(light => new[] { SoldierSkeleton.UpperArmL, SoldierSkeleton.UpperArmR }
            .Min(bone => Vector3.Distance(light.Position, body.Bone(bone)!.Position)));
        Assert.True(FarthestFromAShoulder() < 0.15f, $"A light hangs {FarthestFromAShoulder()} m from the nearest shoulder.");
        // Between two steps the soldier runs on; its late update keeps the glows on its shoulders.
        enemy.Transform.Position += new Vector3(0.4f, 0, 0);
        enemy.M_LateUpdate();
        Assert.True(FarthestFromAShoulder() < 0.15f, $"After a stride a light hangs {FarthestFromAShoulder()} m from the nearest shoulder.");
        // The glow's face, which looks back along its forward axis, turns to the camera.
        var light = enemy.EnemyMarkerLights[0];
        var toCamera = Vector3.Normalize(_camera.Transform.Position - light.Position);
        // Both vectors have length one, so 0.99 allows the glow to be about eight degrees off the
        // camera.
        Assert.True(Vector3.Dot(-light.Forward, toCamera) > 0.99f);
    }

    [Fact]
    public void A_dead_enemys_lights_go_out_and_a_leaving_soldier_takes_its_lights_with_it()
    {
        _stage.Match.IsTeamMatch = true;
        var local = _stage.AddSoldier(7, 1, team: 1, local: true);
        var enemy = _stage.AddSoldier(9, 3, team: 2);
        _stage.Match.TargetPlayer = local;
        enemy.ms150Update();
        Assert.True(Lit(enemy));
        // The array is kept from before the soldier leaves, so that its lights can still be
        // examined afterwards.
        var lights = enemy.EnemyMarkerLights;

        enemy.SharedVariables.Health = 0;
        enemy.ms150Update();
        Assert.True(Out(enemy));

        enemy.OnDisconnect();
        _stage.Step(1);
        Assert.All(lights, light => Assert.False(EngineObject.Exists(light.SceneObject)));
    }

    [Fact]
    public void Watching_an_enemy_puts_out_its_teams_lights_and_lights_the_other_team_while_the_soldier_left_gets_its_aim_and_width_back()
    {
        _stage.Match.IsTeamMatch = true;
        var local = _stage.AddSoldier(7, 1, team: 1, local: true);
        var mate = _stage.AddSoldier(8, 2, team: 1);
        var enemy = _stage.AddSoldier(9, 3, team: 2);
        _stage.Match.TargetPlayer = local;
        // Aim and radius are first moved off their defaults; otherwise the last two checks would
        // hold without any reset.
        local.BulletCheck!.LocalRotation = Maths.Euler(10, 20, 0);
        local.controller!.Radius = local.ControllerDefaultRad / 2;

        // No update or frame follows this assignment, so setting TargetPlayer must itself switch
        // the lights and reset the soldier left behind. Seen from team 2, both soldiers of team 1
        // are now enemies, the local one included.
        _stage.Match.TargetPlayer = enemy;

        Assert.True(Out(enemy) && Lit(mate) && Lit(local));
        Assert.Equal(Quaternion.Identity, local.BulletCheck.LocalRotation);
        Assert.Equal(local.ControllerDefaultRad, local.controller.Radius);
    }
}
