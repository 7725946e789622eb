/*
 * Drives the compass, the minimap dots, the full map, the footstep and shot pointers, the team
 * markers and the side rosters through a staged HUD and checks what they show. Each test sets the
 * match and the camera, adds soldiers through the HudStage, fetches their components with Markers
 * and advances frames. Stepping the stage does not stand in for the components' own updates, so
 * StepDots calls M_Update on the dots after each stage step, and the marker tests call M_Update
 * and then ms150Update themselves. World x runs east and z north, and the map and compass
 * expectations follow from that.
 */
using System.Numerics;
using Engine.UI;
using Hud;
using MatchFlow;
using Soldier;

namespace Game.Tests.Scripts.Hud;

/// <summary>The compass strip, the soldiers' dots on the minimap and the markers over team mates.</summary>
public sealed class MapAndMarkersTests
{
    private readonly HudStage _hud = new();

    private GameManager Match => _hud.Match;

    /// <summary>
    /// The property bears its type's name, so C# takes static members such as Instance from the
    /// type and instance members from this object. The instance is looked up at each use and must
    /// exist by then.
    /// </summary>
    private Compass Compass => Compass.Instance!;

    /// <summary>
    /// Takes the components the soldier already refers to and adds one where the reference is null,
    /// so a soldier that has a dot is not given a second. Both are fetched even when a test
    /// discards one of them.
    /// </summary>
    private (MinimapManager Dot, TeamIndicator Marker) Markers(PlayerControlls soldier) =>
        (soldier.MiniMapMan ?? soldier.SceneObject.AddComponent<MinimapManager>(),
         soldier.MyTeamIndicator ?? soldier.SceneObject.AddComponent<TeamIndicator>());

    /// <summary>Frames with the dot's own update, as the soldier's frame gives it.</summary>
    private void StepDots(int frames, params MinimapManager[] dots)
    {
        for (int i = 0; i < frames; i++)
        {
            // The stage steps before the dots, so each dot updates after the frame's HUD work is
            // done.
            _hud.Step();
            foreach (var dot in dots)
                dot.M_Update();
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void In_a_royale_the_maps_zoom_shows_once_the_full_map_is_wholly_open_and_elsewhere_with_the_maps_buttons(bool royale)
    {
        Match.IsBR = royale;
        var map = MiniMapCameraManager.Instance!;
        var controls = map.MapControllers!;
        // The slider is a child of the controls, so checking whether the controls are active
        // covers the slider too.
        Assert.Same(map.ZoomSlider!.Transform.Parent, controls.Transform);

        Match.ToggleMap(true);
        _hud.Step();
        Assert.InRange(map.MapOpenPercent, 0.01f, 0.99f);
        // One frame in, the map is partly open: the controls are already visible in other modes
        // but still hidden in a royale.
        Assert.Equal(!royale, controls.ActiveInHierarchy);
        // Rounding up covers the whole opening time even when it is no multiple of a frame, and
        // one more frame leaves room for float error.
        _hud.Step((int)MathF.Ceiling(MiniMapCameraManager.OpenSeconds / HudStage.Frame) + 1);
        Assert.Equal(1f, map.MapOpenPercent);
        Assert.True(controls.ActiveInHierarchy);

        // Closed, the buttons go; a royale's controls wait hidden for the next wholly open map, the others keep their state.
        Match.ToggleMap(false);
        _hud.Step();
        Assert.False(controls.ActiveInHierarchy);
        // ActiveInHierarchy also depends on the parents while ActiveSelf is the object's own
        // switch. Outside a royale the controls stay switched on and vanish with their parent; in
        // a royale they are switched off themselves.
        Assert.Equal(!royale, controls.ActiveSelf);
    }

    [Fact]
    public void The_compass_has_24_labels_whatever_it_held_the_four_letters_at_full_size()
    {
        // Generating twice shows that the old labels are replaced: appending would leave 48
        // children instead of 24.
        Compass.Generate();
        Compass.Generate();

        Assert.Equal(Compass.LabelCount, Compass.Strip.Transform.ChildCount);
        Assert.Equal("N", Compass.Texts[6].Content);
        Assert.Equal("E", Compass.Texts[0].Content);
        // Labels run anticlockwise from east in steps of 15 degrees: label 0 is at 90, label 6 at
        // 90 - 90 = 0, and label 7 at -15, which wraps to 345. Label 3, the "NE" below, is at 45.
        Assert.Equal((0f, 90f, 345f), (Compass.Bearing(6), Compass.Bearing(0), Compass.Bearing(7)));
        Assert.True(Compass.Texts[3].FontSize < Compass.Texts[0].FontSize, "\"NE\" is as large as \"E\".");
    }

    /// <summary>
    /// The camera's x and z, then the label expected in the middle: +z is north (label 6), +x is
    /// east (label 0), and -z is south, bearing 180, which is label 18.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 6)]
    [InlineData(1f, 0f, 0)]
    [InlineData(0f, -1f, 18)]
    public void The_bearing_the_camera_looks_at_stands_in_the_middle_of_the_strip(float x, float z, int label)
    {
        Match.MainCameraForward = new Vector3(x, 0, z);
        _hud.Step();

        Assert.True(Compass.Texts[label].Enabled);
        Assert.Equal(0f, Compass.Texts[label].RectTransform.AnchoredPosition.X, 3);
    }

    [Theory]
    // headings at which a label's middle still lies on the strip but a letter of it would cross the strip's edge
    [InlineData(74f)]
    [InlineData(286f)]
    [InlineData(0f)]
    [InlineData(133f)]
    public void The_compass_shows_only_labels_that_lie_wholly_on_its_strip(float heading)
    {
        // A heading runs clockwise from north, so its sine goes to x and its cosine to z: 90
        // degrees gives (1, 0, 0), east.
        float radians = heading * MathF.PI / 180;
        Match.MainCameraForward = new Vector3(MathF.Sin(radians), 0, MathF.Cos(radians));
        _hud.Step();

        float halfStrip = Compass.Strip.Size.X / 2;
        var shown = Compass.Texts.Where(label => label.Enabled).ToList();
        // Assert.All passes on an empty list, so the count has to be checked first; a compass that
        // hid all its labels would otherwise pass.
        Assert.InRange(shown.Count, 8, 10);
        // A label is centred on its position, so its outer edge lies half its text width beyond
        // that, on either side of the strip's middle.
        Assert.All(shown, label => Assert.True(MathF.Abs(label.RectTransform.AnchoredPosition.X) + (label.PreferredWidth / 2) <= halfStrip,
            $"\"{label.Content}\" at {label.RectTransform.AnchoredPosition.X} runs over the strip's edge at {halfStrip}."));
    }

    [Fact]
    public void A_team_mates_dot_stays_blue_and_an_enemys_shows_red_and_fades_within_a_second()
    {
        Match.IsTeamMatch = true;
        _hud.Local.Team = 1;
        var (mate, _) = Markers(_hud.AddSoldier(2, 2, "Team Mate", team: 1));
        var (enemy, _) = Markers(_hud.AddSoldier(3, 3, "Enemy Bot", team: 2));

        StepDots(2, mate, enemy);
        Assert.Equal(MatchHud.Colors.Own, mate.MapSprite!.Color);
        // The enemy's dot starts out fully visible, so the zero alpha further down is the result
        // of fading.
        Assert.Equal(MatchHud.Colors.Other.WithAlpha(1), enemy.MapSprite!.Color);

        // Both dots get the same 40 frames, which shows that the fading depends on the side and
        // not on time alone.
        StepDots(40, mate, enemy);
        Assert.Equal(1f, mate.MapSprite.Color.A);
        Assert.Equal(0f, enemy.MapSprite.Color.A);
    }

    [Theory]
    // where the enemy's step falls from the camera, which looks north; where the pointer stands about the crosshair
    [InlineData(10f, 0f, 90f, 0f)]
    [InlineData(0f, 10f, 0f, 90f)]
    [InlineData(-10f, 0f, -90f, 0f)]
    public void In_a_royale_an_enemys_footstep_shows_a_pointer_about_the_crosshair_towards_it_for_a_second_and_a_half(
        float x, float z, float screenX, float screenY)
    {
        Match.IsBR = true;
        Match.TargetPlayer = _hud.Local;
        (Match.MainCameraPos, Match.MainCameraForward) = (Vector3.Zero, Vector3.UnitZ);
        _hud.Local.Team = 1;
        var enemy = _hud.AddSoldier(3, 3, "Enemy Bot", team: 2);
        var mate = _hud.AddSoldier(4, 4, "Team Mate", team: 1);
        var (enemyDot, _) = Markers(enemy);
        var (mateDot, _) = Markers(mate);
        // The camera is at the origin looking north, so x and z are the step's offsets to the
        // right and ahead. The pointer stands 90 units from the crosshair in that direction: 10 m
        // east gives (90, 0), 10 m north gives (0, 90).
        enemy.Transform.Position = new Vector3(x, 0, z);
        StepDots(2, enemyDot, mateDot);

        enemyDot.AddFootstep();
        // The mate steps in the same frame, so his missing pointer below comes from his team and
        // not from the timing.
        mateDot.AddFootstep();
        StepDots(3, enemyDot, mateDot);

        var pointer = enemyDot.FootstepIndicator!;
        Assert.True(pointer.SceneObject.ActiveSelf);
        Assert.Equal(new Vector2(screenX, screenY), pointer.RectTransform.AnchoredPosition, new VectorNear(0.01f));
        Assert.Null(mateDot.FootstepIndicator);
        // It fades over 22 or 23 steps of the dot: shown after a second of frames, gone before two.
        int frames = 3;
        for (; pointer.SceneObject.ActiveSelf && frames < 120; frames++)
            StepDots(1, enemyDot, mateDot);
        Assert.InRange(frames, 30, 60);
    }

    [Fact]
    public void In_a_royale_an_enemys_shot_within_hearing_marks_the_compass_at_its_bearing_while_its_dot_fades()
    {
        Match.IsBR = true;
        Match.TargetPlayer = _hud.Local;
        (Match.MainCameraPos, Match.MainCameraForward) = (Vector3.Zero, Vector3.UnitZ);
        _hud.Local.Team = 1;
        var soldier = _hud.AddSoldier(3, 3, "Enemy Bot", team: 2);
        var (enemy, _) = Markers(soldier);
        soldier.currentWeapon.WeaponID = 1;
        soldier.currentWeapon.Damage = 0.4f;
        // Equal offsets east and north put the shooter at bearing 45 as seen from the camera.
        soldier.Transform.Position = new Vector3(10, 0, 10);
        StepDots(2, enemy);
        // The dot is blacked out first, so the visibility that follows comes from the shot.
        enemy.SetAlpha(0);
        // Strip units per degree of bearing. The global prefix is needed because Hud alone would
        // mean the enclosing test namespace here.
        float perDegree = global::Hud.Compass.Instance!.Strip.Size.X / global::Hud.Compass.ShownDegrees;

        soldier.TrueCamRange = 75;
        enemy.AddShot();
        StepDots(3, enemy);
        var pointer = enemy.CompassShootIndicator!;
        Assert.True(pointer.SceneObject.ActiveSelf);
        Assert.Equal(45 * perDegree, pointer.RectTransform.AnchoredPosition.X, 2);
        // The pointer shrinks with distance: at a range of 75 the factor is one half, so its scale
        // is 1 - 0.45 = 0.55.
        Assert.Equal(1 - (0.9f * 0.5f), pointer.Transform.LocalScale.X, 3);

        // It keeps to the shooter's bearing as the camera turns; a shot from beyond hearing leaves it there.
        Match.MainCameraForward = Vector3.UnitX;
        // The shooter moves due west, so a pointer that took up the new place would not stand at
        // -45 below.
        soldier.Transform.Position = new Vector3(-10, 0, 0);
        soldier.TrueCamRange = 200;
        enemy.AddShot();
        StepDots(1, enemy);
        // The stored bearing of 45 less the camera's new heading of 90 leaves -45, so the pointer
        // sits left of the middle.
        Assert.Equal(-45 * perDegree, pointer.RectTransform.AnchoredPosition.X, 2);
        Assert.True(pointer.Enabled);

        // Gone once the dot has faded, and at once when the shooter dies.
        int frames = 0;
        // The cap of 200 lies above the accepted 150, so a pointer that does not fade fails the
        // range check.
        for (; pointer.SceneObject.ActiveSelf && frames < 200; frames++)
            StepDots(1, enemy);
        Assert.InRange(frames, 30, 150);
        soldier.TrueCamRange = 20;
        enemy.AddShot();
        StepDots(3, enemy);
        Assert.True(pointer.SceneObject.ActiveSelf);
        // Three frames are far fewer than the 30 or more that fading takes, so the disappearance
        // is due to the death.
        soldier.SharedVariables.Health = 0;
        StepDots(3, enemy);
        Assert.False(pointer.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Outside_a_royale_a_shot_marks_only_the_map()
    {
        Match.TargetPlayer = _hud.Local;
        _hud.Local.Team = 1;
        var soldier = _hud.AddSoldier(3, 3, "Enemy Bot", team: 2);
        var (enemy, _) = Markers(soldier);
        soldier.currentWeapon.WeaponID = 1;
        soldier.currentWeapon.Damage = 0.4f;
        soldier.TrueCamRange = 20;
        enemy.SetAlpha(0);

        enemy.AddShot();
        StepDots(3, enemy);

        Assert.True(enemy.MapSprite!.Color.A > 0);
        // The pointer is not merely hidden: it has not been created at all. IsBR is left unset
        // here.
        Assert.Null(enemy.CompassShootIndicator);
    }

    [Fact]
    public void Outside_a_royale_a_footstep_shows_no_pointer()
    {
        Match.TargetPlayer = _hud.Local;
        _hud.Local.Team = 1;
        var (enemy, _) = Markers(_hud.AddSoldier(3, 3, "Enemy Bot", team: 2));

        enemy.AddFootstep();
        StepDots(3, enemy);

        Assert.Null(enemy.FootstepIndicator);
    }

    /// <summary>
    /// Compares positions by distance, because pointer coordinates worked out from angles seldom
    /// match to the last bit.
    /// </summary>
    private sealed class VectorNear(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors within the tolerance count as equal and so must share a hash code; a constant is
        /// a simple way to keep that rule.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }

    [Fact]
    public void A_shot_lights_an_enemys_dot_up_to_a_limit_and_a_dead_soldiers_dot_is_black()
    {
        var soldier = _hud.AddSoldier(3, 3, "Enemy Bot", team: 2);
        var (enemy, _) = Markers(soldier);
        soldier.currentWeapon.WeaponID = 1;
        soldier.currentWeapon.Damage = 0.3f;
        enemy.SetAlpha(0);

        enemy.AddShot();
        // Damage of 0.3 lifts the alpha from 0 to 0.75.
        Assert.Equal(0.75f, enemy.MapSpriteColor.A, 3);
        enemy.SetAlpha(1.5f);
        enemy.AddShot();
        // Another 0.75 would pass the limit, so the alpha stops at 1.5. Setting 2 directly gives
        // 1, so a shot may leave a dot above the ceiling that SetAlpha keeps, which makes it take
        // longer to fade.
        Assert.Equal(1.5f, enemy.MapSpriteColor.A);
        enemy.SetAlpha(2);
        Assert.Equal(1f, enemy.MapSpriteColor.A);

        soldier.SharedVariables.Health = 0;
        StepDots(3, enemy);
        Assert.Equal(new Color(0, 0, 0, 1), enemy.MapSprite!.Color);
    }

    [Fact]
    public void The_dot_lies_on_the_map_where_the_soldier_stands_from_the_camera_north_up()
    {
        var soldier = _hud.AddSoldier(2, 2, "Team Mate");
        var (dot, _) = Markers(soldier);
        soldier.Transform.Position = new Vector3(10, 0, 20);
        // With the camera at the origin, the dot's offset on the map is the soldier's own x and z
        // times the scale; his height plays no part.
        Match.MainCameraPos = Vector3.Zero;

        StepDots(2, dot);

        var map = MiniMapCameraManager.Instance!;
        Assert.Equal(new Vector2(10, 20) * map.Scale, dot.MapSprite!.RectTransform.AnchoredPosition);
    }

    /// <summary>
    /// Health, then the red and green expected. 0.25 gives 0.75 red and 0.25 green, 2 is held to 1
    /// and so gives pure green, and 0 gives black where the blend alone would give full red.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.75f, 0.25f)]
    [InlineData(2f, 0f, 1f)]
    [InlineData(0f, 0f, 0f)]
    public void A_team_mates_marker_runs_from_red_to_green_by_health_and_is_black_once_dead(float health, float red, float green)
    {
        Match.IsTeamMatch = true;
        _hud.Local.Team = 1;
        var soldier = _hud.AddSoldier(2, 2, "Team Mate", team: 1);
        var (_, marker) = Markers(soldier);
        soldier.SharedVariables.Health = health;
        marker.M_Update();

        marker.ms150Update();

        Assert.True(marker.OBJ!.ActiveSelf);
        Assert.Equal(new Color(red, green, 0, 1), marker.OBJImage!.Color);
    }

    [Fact]
    public void Neither_an_enemy_nor_the_watched_soldier_has_a_marker()
    {
        Match.IsTeamMatch = true;
        _hud.Local.Team = 1;
        var (_, enemy) = Markers(_hud.AddSoldier(3, 3, "Enemy Bot", team: 2));
        var (_, own) = Markers(_hud.Local);
        // M_Update runs before ms150Update, as in the other marker tests, so the result is not
        // just that of a marker yet to be updated.
        enemy.M_Update();
        own.M_Update();

        enemy.ms150Update();
        own.ms150Update();

        Assert.False(enemy.OBJ!.ActiveSelf);
        Assert.False(own.OBJ!.ActiveSelf);
    }

    [Fact]
    public void Each_soldier_stands_in_his_sides_roster_filled_while_alive_blinking_while_knocked_down_and_moves_with_a_change_of_side()
    {
        Match.IsTeamMatch = true;
        Match.gameMode = GameMode.Sabotage;
        _hud.Local.Team = 1;
        var mate = _hud.AddSoldier(2, 2, "Team Mate", team: 1);
        var enemy = _hud.AddSoldier(3, 3, "Enemy Bot", team: 2);
        var markers = new[] { _hud.Local, mate, enemy }.Select(s => Markers(s).Marker).ToArray();
        // Gives each marker both of its updates in every frame, after the stage has stepped.
        void Steps(int count)
        {
            for (int i = 0; i < count; i++)
            {
                _hud.Step();
                foreach (var marker in markers)
                {
                    marker.M_Update();
                    marker.ms150Update();
                }
            }
        }
        Steps(2);

        var (own, other) = (Match.AllySabotagePlayerIndicatorParent!, Match.AxisSabotagePlayerIndicatorParent!);
        Assert.True(own.SceneObject.ActiveInHierarchy && other.SceneObject.ActiveInHierarchy);
        // The local player has an icon in his own row as well, although he has no marker over his
        // head.
        Assert.Equal(["Local Player Roster", "Team Mate Roster"], Enumerable.Range(0, own.ChildCount).Select(i => own.GetChild(i).SceneObject.Name));
        Assert.Equal("Enemy Bot Roster", Assert.Single(Enumerable.Range(0, other.ChildCount).Select(i => other.GetChild(i).SceneObject)).Name);
        var (mateIcon, enemyIcon) = (markers[1], markers[2]);
        Assert.Equal(Match.TeamColor[GameManager.OwnSlot], mateIcon.SabotageIndicatorFill!.Color);
        Assert.Equal(Match.TeamColor[GameManager.OtherSlot], enemyIcon.SabotageIndicatorFill!.Color);

        // Dead, the fill is gone; knocked down, it follows the HUD's shared blink (steady without the content tables).
        enemy.SharedVariables.Health = 0;
        mate.KnockedDown = true;
        Steps(1);
        Assert.False(enemyIcon.SabotageIndicatorFill.Enabled);
        // The wide range accepts any phase of the blink; the check that the fill is enabled is
        // what sets a knocked-down soldier apart from a dead one.
        Assert.InRange(mateIcon.SabotageIndicatorFill.Color.A, -0.1f, 1.1f);
        Assert.True(mateIcon.SabotageIndicatorFill.Enabled);
        mate.KnockedDown = false;
        Steps(1);
        Assert.Equal(1f, mateIcon.SabotageIndicatorFill.Color.A);

        // A change of side moves the icon to the other row, in that side's colour.
        mate.Team = 2;
        Steps(1);
        // The icon must leave the old row as well as join the new one: the local player stays
        // alone, and the mate stands beside the enemy.
        Assert.Equal(1, own.ChildCount);
        Assert.Equal(2, other.ChildCount);
        Assert.Equal(Match.TeamColor[GameManager.OtherSlot], mateIcon.SabotageIndicatorFill!.Color);
    }

    [Fact]
    public void Outside_round_modes_the_rosters_stay_hidden()
    {
        Match.IsTeamMatch = true;
        // This is a team match too, so the team flag alone must not bring up the rosters.
        Match.gameMode = GameMode.TeamDeathMatch;
        _hud.Local.Team = 1;
        _hud.Step(3);

        Assert.False(Match.AllySabotagePlayerIndicatorParent!.SceneObject.ActiveSelf);
        Assert.False(Match.AxisSabotagePlayerIndicatorParent!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_full_map_opens_over_a_third_of_a_second_to_its_full_size_and_closes_back_to_the_minimap()
    {
        var map = MiniMapCameraManager.Instance!;
        Match.ToggleMap(true);
        _hud.Step(5);
        Assert.InRange(map.MapOpenPercent, 0.3f, 0.7f);

        // 5 and 6 frames make 11, enough for the whole opening; the later tests use the same
        // count.
        _hud.Step(6);
        Assert.Equal(1f, map.MapOpenPercent);
        Assert.Equal(new Vector2(Match.FullMapSize), map.MapRT.SizeDelta);
        Assert.True(Match.FullMapGos[0].ActiveSelf);

        Match.ToggleMap(false);
        _hud.Step(11);
        Assert.Equal(new Vector2(Match.MiniMap_Size), map.MapRT.SizeDelta);
        Assert.Equal(Match.MapOffset, map.MapRT.AnchoredPosition);
        Assert.False(Match.FullMapGos[0].ActiveSelf);
    }

    [Fact]
    public void A_drag_on_the_open_map_moves_the_view_off_the_camera_and_a_tiny_one_or_the_closed_map_does_not()
    {
        var map = MiniMapCameraManager.Instance!;
        var centre = map.MapRT.ScreenRect.Center;
        map.ClickedMap(centre);
        map.DragMap(centre + new Vector2(50, 0));
        // The lock to the camera is what a drag releases, so it shows whether the drag was taken.
        Assert.True(map.LockToMainCam, "The closed minimap took a drag.");

        Match.ToggleMap(true);
        _hud.Step(11);
        // The map's rectangle has changed with opening, so the centre and width are measured
        // again.
        centre = map.MapRT.ScreenRect.Center;
        float width = map.MapRT.ScreenRect.Width;
        map.ClickedMap(centre);
        // 0.4 percent of the width is inside the dead zone, so a tap with a slight slip does not
        // shift the map.
        map.DragMap(centre + new Vector2(width * 0.004f, 0));
        Assert.True(map.LockToMainCam, "A drag inside the dead zone moved the map.");

        map.DragMap(centre + new Vector2(width * 0.1f, 0));
        Assert.False(map.LockToMainCam);
        // The view spans twice the orthographic size, so a drag over a tenth of the width moves it
        // by a tenth of that. The sign is negative because pulling the map right brings its
        // western part into view: at size 120 the offset is -24 m.
        Assert.Equal(-0.1f * map.MapCam.OrthographicSize * 2, map.FullMapCamOffset.X - Match.MainCameraPos.X, 2);

        map.LockMapCamToCamera();
        Assert.True(map.LockToMainCam);
    }

    [Fact]
    public void A_squad_mates_mark_shows_on_the_map_at_its_point_and_a_cleared_or_foreign_mark_does_not()
    {
        var mateSoldier = _hud.AddSoldier(2, 2, "Squad Mate");
        var strangerSoldier = _hud.AddSoldier(3, 3, "Stranger");
        (_hud.Local.SquadID, mateSoldier.SquadID, strangerSoldier.SquadID) = (4, 4, 5);
        var (mate, _) = Markers(mateSoldier);
        var (stranger, _) = Markers(strangerSoldier);
        // Both marks lie at the same point, so the squad number is what decides which one shows.
        mateSoldier.MarkerPos = strangerSoldier.MarkerPos = new Vector3(30, 0, -10);
        Match.MainCameraPos = Vector3.Zero;

        StepDots(3, mate, stranger);
        Assert.True(mate.MapMarker!.SceneObject.ActiveSelf);
        Assert.Equal(new Vector2(30, -10) * MiniMapCameraManager.Instance!.Scale, mate.MapMarker.RectTransform.AnchoredPosition);
        Assert.False(stranger.MapMarker!.SceneObject.ActiveSelf);

        // A mark at the world's origin means no mark.
        mateSoldier.MarkerPos = Vector3.Zero;
        StepDots(3, mate);
        Assert.False(mate.MapMarker.SceneObject.ActiveSelf);
    }

    [Theory]
    // slider, share of the way from the minimap's zoom to the full map's
    [InlineData(0f, 1f)]
    [InlineData(0.25f, 0.75f)]
    [InlineData(1f, 0f)]
    public void The_open_maps_zoom_slider_brings_it_from_its_full_reach_to_the_minimaps_close_view(float slider, float share)
    {
        var map = MiniMapCameraManager.Instance!;
        (Match.MiniMapZoom, Match.FullMapZoom) = (40, 120);
        Match.ToggleMap(true);
        map.ZoomSlider!.Value = slider;
        _hud.Step(11);

        // With 40 and 120, a slider at 0.25 gives 40 + 80 * 0.75 = 100; at 0 it gives 120 and at 1
        // it gives 40.
        Assert.Equal(Match.MiniMapZoom + ((Match.FullMapZoom - Match.MiniMapZoom) * share), map.MapCam.OrthographicSize, 3);
        // Closed, the minimap keeps its own zoom whatever the slider says.
        Match.ToggleMap(false);
        _hud.Step(11);
        Assert.Equal(Match.MiniMapZoom, map.MapCam.OrthographicSize, 3);
    }

    [Fact]
    public void The_conquest_points_lie_on_the_map_in_their_owners_colour_and_a_tap_finds_the_one_it_falls_in()
    {
        _hud.Local.Team = 1;
        // Colour slots go by side and not by team number: slot 2 is the own side and slot 1 the
        // other, though the local player is in team 1.
        var own = new ConquestPoint { Index = 0, Team = 1, Origin = new Vector3(20, 0, 0), EffectiveRadius = 6, MainCol = Match.TeamColor[2] };
        var theirs = new ConquestPoint { Index = 1, Team = 2, Origin = new Vector3(-20, 0, 10), EffectiveRadius = 6, MainCol = Match.TeamColor[1] };
        Match.ConquestPoints = [own, theirs];
        Match.MainCameraPos = Vector3.Zero;
        _hud.Step(2);

        var map = MiniMapCameraManager.Instance!;
        var areas = map.Dots.Transform;
        // The areas are picked out by name, so other objects under the same parent do not upset
        // the count.
        var drawn = Enumerable.Range(0, areas.ChildCount).Select(i => areas.GetChild(i).SceneObject).Where(o => o.Name.StartsWith("Region", StringComparison.Ordinal)).ToArray();
        Assert.Equal(2, drawn.Length);
        var ownArea = drawn.Single(o => o.Name == "Region 0").GetComponent<Image>()!;
        Assert.Equal(map.WorldToMap(own.Origin), ownArea.RectTransform.AnchoredPosition);
        Assert.NotEqual(map.WorldToMap(theirs.Origin), ownArea.RectTransform.AnchoredPosition);
        Assert.Equal(Match.TeamColor[2].WithAlpha(0.55f), ownArea.Color);

        Assert.True(map.TryPickRespawnRegion(new Vector3(22, 5, 1)));
        Assert.True(map.TryPickRespawnRegion(new Vector3(-18, 5, 9)));
        // This point is 20 m from one centre and about 22 m from the other, well outside both 6 m
        // radii; the two points before it lie about 2 m from a centre on the ground.
        Assert.False(map.TryPickRespawnRegion(new Vector3(0, 5, 0)));
    }

    [Theory]
    // the option, whether the map is open; where a soldier 10 m east of the camera shows while the camera looks east
    [InlineData(true, false, 0f, 10f)]
    [InlineData(false, false, 10f, 0f)]
    [InlineData(true, true, 10f, 0f)]
    public void A_turning_minimap_shows_ahead_of_the_camera_up_and_the_open_map_north_up(bool turning, bool open, float x, float y)
    {
        var settings = global::Menus.OptionsScreen.Ensure(_hud.Stage.Loop.Scenes).GetComponent<global::Configuration.SettingsManager>()!;
        settings.RotateMiniMap = turning;
        var soldier = _hud.AddSoldier(2, 2, "Team Mate");
        var (dot, _) = Markers(soldier);
        soldier.Transform.Position = new Vector3(10, 0, 0);
        (Match.MainCameraPos, Match.MainCameraForward) = (Vector3.Zero, Vector3.UnitX);
        Match.ToggleMap(open);

        // Long enough for the map to open fully where the case asks for it.
        StepDots(12, dot);

        var map = MiniMapCameraManager.Instance!;
        // Dividing by the scale turns map units back into metres, so the same expectations serve
        // the open and the closed map.
        var shown = dot.MapSprite!.RectTransform.AnchoredPosition / map.Scale;
        Assert.Equal(x, shown.X, 3);
        Assert.Equal(y, shown.Y, 3);
        // Looking east is a heading of 90, and the plan turns by that much to bring east to the
        // top; the open map stays at 0.
        Assert.Equal(turning && !open ? 90f : 0f, map.Plan.Rotation, 3);
    }
}
