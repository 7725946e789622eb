/*
 * Drives the first-person view through a FirstPersonViewStage and checks what the player would
 * see: sight alignment, scope picture and lens, muzzle effects, arms animation, skins. A test
 * usually puts a weapon in the soldier's hands, sets the soldier's state, steps the stage until
 * the view has caught up, then reads the view, rig or match. Most use the stage's small test
 * rifle; some swap in the shipped tables, which are loaded once for the class and must be read
 * before a stage exists. The stage changes the shared Constants.Instance, so the tests run in one
 * xUnit collection and dispose the stage afterwards.
 */
using System.Numerics;
using Configuration;
using Controls;
using Game.Tests.BFTools;
using Weapons;

namespace Game.Tests.Scripts.Weapons.FirstPerson;

/// <summary>The first-person view follows the viewed soldier's weapon, aim and shots.</summary>
[Collection(DataFolderCollection.Name)]
public sealed class FirstPersonViewTests : IDisposable
{
    /// <summary>
    /// Frames given to the view to come to rest after a change. The tests that rely on a finished
    /// aim keep the weapon's Ads at 0.01, so the aim is complete well within them.
    /// </summary>
    private const int Settle = 20;

    // Read before a stage points the content folder at its own.
    private static readonly Lazy<Constants> ShippedTables = new(() =>
    {
        // A separate table object, so loading the shipped content does not overwrite the tables
        // the stage works on.
        var tables = new Constants();
        ContentLoader.LoadInto(tables, ContentLoader.TablesPath);
        return tables;
    });

    private readonly FirstPersonViewStage _stage;

    public FirstPersonViewTests()
    {
        // A Lazy loads on first use, so asking for the value here, ahead of the stage, is what
        // fixes the order; the result itself is not needed yet.
        _ = ShippedTables.Value;
        _stage = new();
    }

    /// <summary>
    /// Restores the weapon and scope arrays the stage found, which also undoes the swap to the
    /// shipped tables that some tests make.
    /// </summary>
    public void Dispose() => _stage.Dispose();

    [Fact]
    public void Aiming_in_the_third_person_camera_shows_the_arms_and_the_held_rifle_in_front_of_the_camera_and_hides_the_body()
    {
        _stage.Hold(scope: 0);
        _stage.Step(Settle);
        var rig = _stage.Camera.Rig;
        // The view is off before aiming, so the checks further down show that aiming is what
        // switched it on.
        Assert.False(rig.ShowFps);
        Assert.False(rig.FpsChild!.ActiveInHierarchy);

        _stage.Soldier.Aiming = true;
        _stage.Step(Settle);

        Assert.True(rig.ShowFps);
        Assert.True(rig.FpsChild.ActiveInHierarchy);
        Assert.True(rig.FpsAttachments!.ActiveInHierarchy);
        Assert.Same(WeaponModels.For(WeaponTypes.Assault), _stage.View.WeaponFilter!.Mesh);
        Assert.Same(_stage.View.IronSightRayCastPos, _stage.View.CamRayCastPos);
        Assert.False(_stage.Soldier.GetComponent<global::Soldier.SoldierBody>()?.Shown ?? false);
        // The weapon lies ahead of the eye, within the picture and beyond the near plane.
        var ahead = rig.Camera!.Transform.InverseTransformPoint(_stage.View.renderer!.Transform.Position);
        // InverseTransformPoint gives the position in the camera's own space, where positive Z is
        // the depth ahead of the eye.
        Assert.InRange(ahead.Z, rig.Camera.NearClipPlane, 0.5f);
    }

    [Theory]
    // No scope: the root goes to the weapon's iron-sight pose and the camera to its aim field of view.
    [InlineData(0, 50f)]
    // A red dot: the root puts the dot's reticle its distance ahead of the eye; the dot's own field of view.
    [InlineData(1, 55f)]
    // A four-times scope: its zoom.
    [InlineData(2, 16f)]
    public void Full_aim_brings_the_sight_onto_the_line_of_the_eye_and_narrows_the_view(int scope, float aimFov)
    {
        // The scope number indexes the stage's ScopeInfos. The expected 55 and 16 are the ZoomFov
        // of entries 1 and 2, while 50 is the rifle's own AimFOV, used when no scope is mounted.
        var weapon = _stage.Hold(scope);
        _stage.Soldier.Aiming = true;
        _stage.Step(Settle);

        Assert.Equal(1, _stage.Soldier.AimPercent, 3);
        Assert.Equal(aimFov, _stage.Camera.Rig.Camera!.FieldOfView, 1);
        var camera = _stage.Camera.Rig.Camera.Transform;
        if (scope == 0)
        {
            // Iron sights have no reticle to measure, so the root is compared with the weapon's
            // aim pose and the case ends here.
            Assert.True(Vector3.Distance(weapon.Info!.FpsAimPos, _stage.RootPosition) < 1e-4f, $"The root stands at {_stage.RootPosition}.");
            return;
        }
        // In camera space the line of the eye is X = 0 and Y = 0, so a centred reticle differs
        // from the eye only in Z.
        var reticle = camera.InverseTransformPoint(_stage.View.AimReticlePoint!.Position);
        float scale = _stage.Camera.Rig.CameraScale;
        Assert.Equal(0, reticle.X, 3);
        Assert.Equal(0, reticle.Y, 3);
        // DistToCam is negative, so it is negated to get a depth: the red dot's -0.6 puts its
        // reticle 0.6 times the camera scale ahead.
        Assert.Equal(-_stage.Tables.ScopeInfos[scope].DistToCam * scale, reticle.Z, 3);
        Assert.Same(_stage.View.AimReticlePoint, _stage.View.CamRayCastPos);
    }

    /// <summary>Every gun of the shipped weapon table that can aim, with its iron sights and each scope it takes.</summary>
    public static TheoryData<ushort, int> ShippedSights()
    {
        var data = new TheoryData<ushort, int>();
        foreach (var weapon in AimableGuns.Of(ShippedTables.Value))
        {
            // Scope 0 stands for the iron sights and is added by hand, as the Scopes list holds
            // only mounted ones. A gun listing scopes 1 and 4 would give three cases: 0, 1 and 4.
            data.Add((ushort)weapon.ID, 0);
            foreach (var scope in weapon.Scopes)
                data.Add((ushort)weapon.ID, scope.ID);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedSights))]
    public void Fully_aimed_every_shipped_guns_sight_lies_on_the_line_of_the_eye_ahead_of_it(ushort weaponId, int scope)
    {
        var shipped = ShippedTables.Value;
        (_stage.Tables.weaponInfos, _stage.Tables.ScopeInfos) = (shipped.weaponInfos, shipped.ScopeInfos);
        // Hold would put the stage's own rifle in hand, so the ids are set here. The shipped
        // tables must already be in place, because SetupWeapon follows with ids that refer to
        // them.
        var weapon = _stage.Soldier.currentWeapon;
        (weapon.WeaponID, weapon.Scope) = (weaponId, scope);
        weapon.SetupWeapon();
        weapon.Ads = 0.01f;
        _stage.Soldier.Aiming = true;
        _stage.Step(Settle);

        Assert.Equal(1, _stage.Soldier.AimPercent, 3);
        var sight = _stage.Camera.Rig.Camera!.Transform.InverseTransformPoint(_stage.View.CamRayCastPos!.Position);
        // A scope's reticle stands on the line; iron sights sit just under it, so the crosshair shows above them.
        (float below, float above) = scope == 0 ? (-0.05f, -0.001f) : (-0.01f, 0.01f);
        // The limits grow with depth, so they bound an angle and not a distance. At a depth of 0.5
        // the sight may stand 0.005 to either side, and iron sights must lie between 0.0005 and
        // 0.025 below the line.
        Assert.True(sight.Z > _stage.Camera.Rig.Camera.NearClipPlane && MathF.Abs(sight.X) < sight.Z * 0.01f && sight.Y > sight.Z * below && sight.Y < sight.Z * above,
            $"The {shipped.weaponInfos[weaponId].Name}'s sight (scope {scope}) stands at {sight} from the eye.");
    }

    [Fact]
    public void Aiming_with_nothing_in_hand_leaves_the_arms_at_rest_rather_than_in_the_eye_of_an_empty_sight()
    {
        // An empty slot still carries the first scope id; no weapon lists it.
        Assert.NotEqual(0, _stage.Soldier.currentWeapon.Scope);
        // Hold is not called, so the slot stays empty. The check before this makes sure the
        // leftover scope id is there, without which the case would prove nothing.
        _stage.Soldier.Aiming = true;
        _stage.Step(Settle);

        Assert.Null(_stage.View.CurrentScope);
        Assert.Equal(_stage.Camera.Match.FPSPos, _stage.RootPosition);
    }

    [Fact]
    public void A_zooming_scope_shows_the_scope_cameras_picture_on_its_lens_once_the_aim_passes_a_tenth()
    {
        _stage.Hold(scope: 2);
        _stage.Step(Settle);
        var scopeCam = _stage.View.ScopeCam!;
        // The scope camera's object is active as soon as the scope is mounted; what the aim
        // switches is the camera component, which is still off at the hip.
        Assert.True(scopeCam.SceneObject.ActiveSelf);
        Assert.False(scopeCam.Enabled);

        _stage.Soldier.Aiming = true;
        _stage.Step(Settle);

        Assert.True(scopeCam.Enabled);
        Assert.Same(_stage.Options.ScopeRT, scopeCam.TargetTexture);
        // The scope camera has a field of view of its own, 6 here, apart from the 16 that the same
        // scope gives the main camera.
        Assert.Equal(_stage.Tables.ScopeInfos[2].ScopeFov, scopeCam.FieldOfView);
        var lens = _stage.View.ScopeRenderer!.Materials[1];
        Assert.Equal("Scope_RT", lens.Name);
        Assert.Same(_stage.Options.ScopeRT, lens.MainTexture);
    }

    [Fact]
    public void An_aimed_scope_keeps_drawing_into_its_picture_and_showing_it_on_the_lens_when_a_new_render_scale_resizes_it()
    {
        _stage.Hold(scope: 2);
        _stage.Soldier.Aiming = true;
        // Past the options' first load and apply, a second after they started.
        _stage.Step(2 * Settle);
        var scopeCam = _stage.View.ScopeCam!;
        // Held from before the resize, so the checks below can tell whether the same texture
        // object is still in use.
        var picture = scopeCam.TargetTexture!;

        // Half the render scale is applied while the player aims.
        _stage.Options.QualityLevel = 1;
        // The picture's side works out as 0.7 x 720 = 504, halved to 252, then 0.9 of that is
        // 226.8, expected as the whole number 226.
        _stage.Options.Resolution = 0.5f;
        _stage.Options.refreshSettings();
        _stage.Step(Settle);

        // A picture of 0.5 x (0.7 x 720) x 0.9 pixels a side.
        Assert.Equal((226, 226), (picture.Width, picture.Height));
        Assert.True(scopeCam.Enabled);
        // The camera and the lens material both refer to this texture, so it has to be resized in
        // place; if one were left with another object, the lens would no longer show what the
        // camera draws.
        Assert.Same(picture, scopeCam.TargetTexture);
        Assert.Same(picture, _stage.View.ScopeRenderer!.Materials[1].MainTexture);
    }

    [Fact]
    public void A_zooming_scopes_lens_is_tinted_glass_at_the_hip_that_clears_as_the_scope_comes_to_the_eye()
    {
        var weapon = _stage.Hold(scope: 2);
        _stage.Step(Settle);
        // Half a second to bring the scope up.
        weapon.Ads = 0.5f;
        var lens = _stage.View.ScopeLens!;
        var glass = _stage.View.ScopeRenderer!.Materials[3];
        Assert.Same(lens.ScopeLenseMat, glass);
        // The glass is material 3, the fourth, so the mesh needs four submeshes for it to be drawn
        // on one of its own.
        Assert.Equal(4, _stage.View.ScopeFilter!.Mesh!.SubMeshCount);
        Assert.Equal(1f, glass.Color.A);
        Assert.Same(_stage.View.ScopeCam, lens.ScopeCamera);

        _stage.Soldier.Aiming = true;
        // Keeps the last opacity seen while the aim is between 0.2 and 0.8. If no frame falls in
        // that span it stays 0 and the range check fails.
        float partway = 0;
        for (int frame = 0; frame < 4 * Settle && _stage.Soldier.AimPercent < 1; frame++)
        {
            _stage.Step();
            if (_stage.Soldier.AimPercent is > 0.2f and < 0.8f)
                partway = glass.Color.A;
        }
        // Each fixed step follows the aim: partway up, the glass is partway clear; at the eye, gone.
        Assert.InRange(partway, 0.1f, 0.9f);
        // The aim may have reached 1 only in the loop's last frame, so the lens gets more steps to
        // follow it to the end.
        _stage.Step(Settle);
        Assert.Equal(0f, glass.Color.A, 3);
        // Only the alpha fades; the tint itself must remain the lens colour.
        Assert.Equal((glass.Color.R, glass.Color.G, glass.Color.B), (lens.ScopeLenseColor.R, lens.ScopeLenseColor.G, lens.ScopeLenseColor.B));

        // Let go, the view is put away; brought up again, the glass is there from the first steps of the aim.
        _stage.Soldier.Aiming = false;
        _stage.Step(4 * Settle);
        Assert.False(_stage.View.ScopeRenderer.SceneObject.ActiveInHierarchy);
        _stage.Soldier.Aiming = true;
        // Stops at the first frame in which the scope is active again, so the opacity is read
        // early in the aim. The frame limit keeps a view that never returns from looping forever.
        for (int frame = 0; frame < Settle && !_stage.View.ScopeRenderer.SceneObject.ActiveInHierarchy; frame++)
            _stage.Step();
        // Opacity should mirror the aim: a tenth of the way up, the glass should be about 0.9
        // opaque, give or take 0.05.
        Assert.True(MathF.Abs(glass.Color.A - (1 - _stage.Soldier.AimPercent)) < 0.05f,
            $"The glass was {glass.Color.A} opaque as the scope came up again, {_stage.Soldier.AimPercent} of the way.");
    }

    [Fact]
    public void A_red_dot_shows_its_dot_on_clear_glass_with_no_tint_over_it()
    {
        _stage.Hold(scope: 1);
        _stage.Step(Settle);
        // Two submeshes against the zooming scope's four: there is no part for a tinted glass, and
        // material 1 is the clear one.
        Assert.Equal(2, _stage.View.ScopeFilter!.Mesh!.SubMeshCount);
        Assert.Equal("Reflex Glass", _stage.View.ScopeRenderer!.Materials[1].Name);
    }

    [Fact]
    public void On_the_low_detail_levels_the_scope_camera_stays_off_and_past_half_aim_the_plain_scope_shows()
    {
        // The stage starts at level 1. The level is changed before Hold, so the weapon is set up
        // with the low level already chosen.
        _stage.Options.QualityLevel = 2;
        _stage.Hold(scope: 2);
        _stage.Soldier.Aiming = true;
        _stage.Step(Settle);

        Assert.False(_stage.View.ScopeCam!.SceneObject.ActiveSelf);
        Assert.Same(AttachmentModels.ScopeView(magnifies: true, withLens: false), _stage.View.ScopeFilter!.Mesh);
        Assert.DoesNotContain(_stage.View.ScopeRenderer!.Materials, material => material.Name == "Scope_RT");
    }

    [Fact]
    public void A_shot_of_the_viewed_soldier_in_first_person_kicks_the_view_and_flashes_its_own_muzzle()
    {
        var weapon = _stage.Hold(scope: 0);
        weapon.ShowFlash = true;
        _stage.Soldier.Aiming = true;
        _stage.Step(Settle);
        var flash = _stage.View.MuzzleFlash!;
        Assert.Same(_stage.View.MuzzleFilter!.Transform, flash.transform!.Parent);

        // Calls the view directly instead of firing the weapon, so only the view's own response to
        // a shot is under test.
        _stage.View.Shoot();
        _stage.Step(1);

        Assert.True(_stage.View.animator!.GetCurrentStateInfo(FirstPersonAnimatorController.ShootingLayer).IsName("Shoot"));
        // A flash is brief, so it counts as shown if it is still playing or if particles it has
        // thrown are still alive.
        Assert.True(flash.Particle!.IsPlaying || flash.Particle.ParticleCount > 0);
    }

    [Fact]
    public void A_cancelled_reload_puts_the_first_person_arms_back_at_once()
    {
        _stage.Hold(scope: 0);
        var soldier = _stage.Soldier;
        soldier.Aiming = true;
        // The flag alone is set, and the arms must take up the reload state from it.
        soldier.Reloading = true;
        _stage.Step(Settle);
        var arms = _stage.View.animator!;
        Assert.True(arms.GetCurrentStateInfo(FirstPersonAnimatorController.ActionLayer).IsName("Reload"));

        soldier.CancelReload(false);
        // One frame only, not Settle: the arms have to leave the reload at once, without playing
        // it out.
        _stage.Step();

        Assert.False(soldier.Reloading);
        Assert.True(arms.GetCurrentStateInfo(FirstPersonAnimatorController.ActionLayer).IsName("Wait"));
        Assert.False(arms.GetBool("Reloading"));
    }

    [Fact]
    public void A_round_fired_aimed_in_first_person_streaks_from_the_near_weapons_muzzle_not_from_the_hidden_bodys_gun()
    {
        var weapon = _stage.Hold(scope: 0);
        // The stage's rifle is declared without ammunition, so it is given a round before it is
        // fired.
        weapon.Info!.AmmoInfo = BulletRange.Round();
        // The body's own gun, hidden in first person, is held above and right of the eye.
        var soldier = _stage.Soldier;
        soldier.MuzzlePoint = new Engine.Scenes.SceneObject("Body Muzzle", soldier.Transform).Transform;
        soldier.MuzzlePoint.LocalPosition = new Vector3(0.4f, 2.1f, 0.5f);
        soldier.Aiming = true;
        _stage.Step(Settle);
        Assert.True(_stage.Camera.Rig.ShowFps);

        weapon.Shoot(false);

        var streak = _stage.Camera.Stage.Loop.Scenes.ActiveScene.RootObjects
            .Single(o => o.Name == "Tracer" && o.ActiveSelf).GetComponent<Engine.Rendering.LineRenderer>()!;
        // Point 1 of the line is its muzzle end. It is compared in world space with the near
        // weapon's muzzle, which lies well away from the body's muzzle placed above.
        Assert.True(Vector3.Distance(_stage.View.MuzzleFilter!.Transform.Position, streak.GetPosition(1)) < 1e-4f,
            $"The streak starts at {streak.GetPosition(1)}, the near muzzle is at {_stage.View.MuzzleFilter.Transform.Position}.");
        // Seen from the eye, the near muzzle lies below the line of sight, in the middle of the picture.
        var start = _stage.Camera.Rig.Camera!.Transform.InverseTransformPoint(streak.GetPosition(1));
        Assert.True(start.Z > 0 && MathF.Abs(start.X) < start.Z * 0.1f && start.Y <= 0, $"The streak starts at {start} from the eye.");
    }

    [Theory]
    [InlineData(5, true, 1)]
    [InlineData(0, true, 0)]
    // Put away in the third-person view, the near weapon keeps no cases for the next aim.
    [InlineData(5, false, 0)]
    public void A_shot_of_the_viewed_soldier_throws_a_case_from_the_near_weapons_ejector_when_a_round_was_chambered(int chambered, bool aiming, int cases)
    {
        var weapon = _stage.Hold(scope: 0);
        weapon.Info!.AmmoInfo = BulletRange.Round();
        _stage.Soldier.Aiming = aiming;
        _stage.Step(Settle);
        Assert.Equal(aiming, _stage.Camera.Rig.ShowFps);
        var ejector = _stage.View.CatridgEject!;
        // No cases may be left over from settling, so that the count after the shot is the shot's
        // alone.
        Assert.Equal(0, ejector.ParticleCount);
        weapon.weaponAmmo = chambered;

        weapon.Shoot(false);

        // Read with no frame in between, so the case has to be thrown within the call to Shoot.
        Assert.Equal(cases, ejector.ParticleCount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_under_barrel_round_leaves_from_the_grip_the_player_sees_and_flies_onto_the_aim_point(bool firstPerson)
    {
        var weapon = _stage.Hold(scope: 0);
        var grenade = new AmmoInfo { ID = 2, variations = [new AmmoInfo.Variation { Speed = 70, Damage = 90 }] };
        weapon.Info!.Foregrips = [new WeaponInfo.Attachment { ID = 1, ammoInfo = grenade }];
        weapon.ForeGripID = 1;
        // Hold set the weapon up before it had a foregrip, so it is set up again to take in the
        // grip and its grenade.
        weapon.SetupWeapon();
        var soldier = _stage.Soldier;
        soldier.MuzzlePoint = new Engine.Scenes.SceneObject("Body Muzzle", soldier.Transform).Transform;
        soldier.MuzzlePoint.LocalPosition = new Vector3(0.4f, 1.4f, 0.5f);
        soldier.Aiming = firstPerson;
        _stage.Step(Settle);
        Assert.Equal(firstPerson, _stage.Camera.Rig.ShowFps);
        // Taken before the shot, as the point the round is expected to fly to.
        var aimPoint = soldier.aimIKSOlver_Pos;
        // A round outside the stage's bounds dies in its first step.
        (_stage.Camera.Match.MinStageLenght, _stage.Camera.Match.MaxStageLenght) = (new Vector3(-500), new Vector3(500));

        weapon.Shoot(subWeapon: true);

        // The under-barrel round is told apart by BarrelID 1, and Single fails unless exactly one
        // such round is in flight.
        var round = _stage.Camera.Match.Bullets.Single(b => b.BarrelID == 1);
        var grip = firstPerson ? _stage.View.ForeGripFilter!.Transform.Position : soldier.MuzzlePoint.Position;
        Assert.True(Vector3.Distance(grip, round.StartPosition) < 1e-4f, $"The round starts at {round.StartPosition}, the grip is at {grip}.");
        var flight = Vector3.Normalize(round.velocity);
        // Both vectors have length 1, so their dot product is the cosine of the angle between
        // them; above 0.9999 means less than about 0.8 degrees off the aim point.
        Assert.True(Vector3.Dot(flight, Vector3.Normalize(aimPoint - round.StartPosition)) > 0.9999f, $"The round flies along {flight}, not onto {aimPoint}.");
        Assert.Equal(70, round.velocity.Length(), 2);
    }

    [Fact]
    public void The_heat_smoke_shows_while_the_barrel_is_hot_and_goes_a_second_after_it_cooled()
    {
        var weapon = _stage.Hold(scope: 0);
        _stage.Soldier.Aiming = true;
        _stage.Step(Settle);
        var smoke = _stage.View.MuzzleHeatSmokeParent!;

        weapon.Heat = 0.5f;
        _stage.Step(1);
        Assert.True(smoke.ActiveSelf);

        weapon.Heat = 0;
        // The smoke must outlast the heat: it still shows 15 frames after the barrel cooled and is
        // gone by frame 35.
        _stage.Step(15);
        Assert.True(smoke.ActiveSelf);
        _stage.Step(20);
        Assert.False(smoke.ActiveSelf);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Inspecting_looks_the_weapon_over_unless_the_soldier_sprints(bool sprinting, bool inspects)
    {
        _stage.Hold(scope: 0);
        _stage.Step(Settle);
        _stage.Soldier.sprinting = sprinting;

        _stage.View.Inspect();
        _stage.Step(10);

        // The inspection is a state of the locomotion layer, so a sprinting soldier's arms must
        // not have entered it there.
        Assert.Equal(inspects, _stage.View.animator!.GetCurrentStateInfo(FirstPersonAnimatorController.LocomotionLayer).IsName("Inspect"));
    }

    [Fact]
    public void The_arms_animator_mirrors_the_viewed_soldiers_state()
    {
        var weapon = _stage.Hold(scope: 0);
        _stage.Soldier.Aiming = true;
        _stage.Step(Settle);

        var arms = _stage.View.animator!;
        Assert.True(arms.GetBool("Aim"));
        // The animator parameter is a float, so the weapon type's enum value is converted before
        // comparing.
        Assert.Equal((float)WeaponTypes.Assault, arms.GetFloat("WeaponTypeFloat"));
        Assert.Equal(weapon.WeaponID, arms.GetFloat("CurrentWeapon"));
    }
    [Fact]
    public void A_mounted_sight_folds_the_rifles_iron_sights_down_in_the_view_and_without_one_they_stand()
    {
        // The AR-4 with the four-times scope in slot 2, and with no sight in slot 3.
        var soldier = _stage.Soldier;
        HoldShippedRifles((Slot: 2, Skin: 0, Scope: 4), (Slot: 3, Skin: 0, Scope: 0));

        // Slot 2 comes up twice, so the fold is checked going on, coming off for slot 3 and going
        // on again on the same renderer.
        foreach (var (slot, folded) in new[] { (2, true), (3, false), (2, true) })
        {
            soldier.FastDeploy(slot, false);
            _stage.Step(Settle);

            var body = _stage.View.renderer!;
            var model = _stage.View.WeaponFilter!.Mesh!;
            int fold = model.GetBlendShapeIndex(WeaponModels.FoldSightsShape);
            // A missing shape gives a negative index, so this fails with a clear message before
            // the index is used to read a weight.
            Assert.True(fold >= 0, "The rifle's model has no iron sights to fold.");
            Assert.Equal(folded ? Engine.Rendering.Mesh.FullBlendShapeWeight : 0, body.GetBlendShapeWeight(fold));
            // The mesh with the renderer's blend weights applied, whereas the bounds of the model
            // itself still describe the standing sights.
            var drawn = body.DrawnMesh(model);
            // Folded, the sights sink into the rifle: nothing it draws stands as high as the standing sights' tops.
            float top = drawn.Vertices.Max(v => v.Y);
            Assert.True(folded ? top < model.Bounds.Max.Y - 0.015f : top == model.Bounds.Max.Y, $"The rifle's top stands at {top} of {model.Bounds.Max.Y}.");
        }
    }

    [Fact]
    public void Switching_between_two_slots_carrying_the_same_rifle_shows_each_slots_own_skin_and_sight()
    {
        // The AR-4 in its tiger skin with the four-times scope in slot 2, and in slot 3 in its factory finish with
        // the red dot.
        var shipped = ShippedTables.Value;
        const ushort rifle = 2;
        var soldier = _stage.Soldier;
        var setups = new[] { (Slot: 2, Skin: 3, Scope: 4), (Slot: 3, Skin: 0, Scope: 1) };
        HoldShippedRifles(setups);
        // Confirms that id 2 in the shipped table is the rifle the case is about, so a reordered
        // table fails here and not in the later checks.
        Assert.Equal("AR-4", soldier.weaponSlotOccupant[2].Info!.Name);

        foreach (var (slot, skin, scope) in setups)
        {
            soldier.FastDeploy(slot, false);
            _stage.Step(Settle);

            // Taken from the shipped scope table, so the expected mesh and lens picture follow
            // whether that slot's scope zooms.
            bool magnifies = shipped.ScopeInfos[scope].HasZoom;
            Assert.Same(soldier.weaponSlotOccupant[slot], soldier.currentWeapon);
            Assert.Same(AttachmentModels.ScopeView(magnifies, withLens: true), _stage.View.ScopeFilter!.Mesh);
            Assert.Equal(magnifies, _stage.View.ScopeRenderer!.Materials.Any(material => material.Name == "Scope_RT"));
            // Only the start of the name is compared, so whatever follows the skin's name in the
            // material does not matter.
            Assert.StartsWith("Gun " + shipped.weaponInfos[rifle].Skins[skin].Name, _stage.View.renderer!.Materials[0].Name, StringComparison.Ordinal);
        }
    }

    /// <summary>With the shipped weapon and scope tables, puts the AR-4 in each slot with its skin and scope and sets the weapons up.</summary>
    private void HoldShippedRifles(params (int Slot, int Skin, int Scope)[] setups)
    {
        const ushort rifle = 2;
        var shipped = ShippedTables.Value;
        (_stage.Tables.weaponInfos, _stage.Tables.ScopeInfos) = (shipped.weaponInfos, shipped.ScopeInfos);
        // Done before the weapons are set up, so the skins' materials can be found in the loop's
        // assets by then.
        WeaponSkinMaterials.Register(_stage.Camera.Stage.Loop.Assets);
        foreach (var (slot, skin, scope) in setups)
        {
            var weapon = _stage.Soldier.weaponSlotOccupant[slot];
            (weapon.WeaponID, weapon.Skin, weapon.Scope) = (rifle, skin, scope);
        }
        // Runs once, after every listed slot has its ids, so that all the weapons are set up from
        // the shipped tables together.
        _stage.Soldier.SetupAllWeapons();
        _stage.Step(Settle);
    }
}
