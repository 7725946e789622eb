/*
 * Sets values on the local soldier or the match, lets the frame loop run, and reads what the HUD
 * widgets show. Nothing tells the HUD of a change: it picks up new values in its periodic step, so
 * most tests advance three frames, 0.1 s, before they assert. UpdateCrownDP is called by hand
 * where the crowns are checked, and M_Start must follow the setting of the clock. Vehicle rows are
 * also compared by screen position, which needs a canvas layout first.
 */
using Configuration;
using MatchFlow;

namespace Game.Tests.Scripts.Hud;

/// <summary>The HUD follows the followed soldier's vitals and weapon, the clock and the scores by the 15-per-second step.</summary>
public sealed class HudStatusTests
{
    /// <summary>
    /// A new stage for each test case, since xUnit creates the class anew; settings such as the
    /// game mode or score limit do not leak between tests.
    /// </summary>
    private readonly HudStage _hud = new();

    private GameManager Match => _hud.Match;

    /// <summary>
    /// Each bar holds one unit and shows what lies above the bars before it, held between 0 and 1.
    /// Health 1.5 fills 1, 0.5 and 0; armour 2.5 fills 1, 1, 0.5, 0 and 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, new[] { 1f, 0f, 0f }, new[] { 0f, 0f, 0f, 0f, 0f })]
    [InlineData(0.4f, 1f, new[] { 0.4f, 0f, 0f }, new[] { 1f, 0f, 0f, 0f, 0f })]
    [InlineData(1.5f, 2.5f, new[] { 1f, 0.5f, 0f }, new[] { 1f, 1f, 0.5f, 0f, 0f })]
    [InlineData(3f, 5f, new[] { 1f, 1f, 1f }, new[] { 1f, 1f, 1f, 1f, 1f })]
    public void The_bars_fill_with_the_health_and_armour_above_each_bar(float health, float armour, float[] healthFills, float[] armourFills)
    {
        (_hud.Local.SharedVariables.Health, _hud.Local.SharedVariables.Armour) = (health, armour);

        // Three frames of 1/30 s make 0.1 s, longer than the 1/15 s step, so the bars have been
        // refreshed at least once.
        _hud.Step(3);

        Assert.Equal(healthFills, Match.HealthBars.Select(b => b.FillAmount));
        Assert.Equal(armourFills, Match.ArmourBars.Select(b => b.FillAmount));
    }

    [Fact]
    public void The_first_health_bar_turns_red_while_the_soldier_is_knocked_down_and_takes_its_colour_back_after()
    {
        // Read before the knock-down, because the expected colour is whatever the bar was built
        // with.
        var own = Match.HealthBars[0].Color;
        _hud.Local.KnockedDown = true;
        _hud.Step(3);
        Assert.Equal(new Engine.UI.Color(1, 0, 0, 1), Match.HealthBars[0].Color);

        _hud.Local.KnockedDown = false;
        _hud.Step(3);
        Assert.Equal(own, Match.HealthBars[0].Color);
    }

    [Fact]
    public void The_breath_bar_shows_only_while_the_soldier_is_short_of_breath()
    {
        // The object that is switched on and off is two levels above the bar image.
        var panel = Match.O2bar!.Transform.Parent!.Parent!.SceneObject;
        _hud.Step(3);
        Assert.False(panel.ActiveSelf);

        _hud.Local.O2 = 0.3f;
        _hud.Step(3);
        Assert.True(panel.ActiveSelf);
        // The fill is checked as a range, leaving room for the breath to rise a little during the
        // three frames.
        Assert.InRange(Match.O2bar.FillAmount, 0.3f, 0.35f);

        _hud.Local.O2 = 1;
        _hud.Step(3);
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void The_ammunition_shows_the_rounds_in_the_weapon_in_hand_and_the_spare_ones_and_follows_a_shot()
    {
        // No WeaponInfo has been given to the weapon in hand yet, which is what counts as an empty
        // hand here.
        _hud.Step(3);
        Assert.False(Match.AmmoPanel!.ActiveSelf, "An empty hand shows a panel of rounds.");
        var weapon = _hud.Local.currentWeapon;
        weapon.Info = new WeaponInfo { Name = "Carbine" };
        (weapon.weaponAmmo, weapon.weaponClip) = (30, 90);
        _hud.Step(3);
        Assert.True(Match.AmmoPanel.ActiveSelf);
        Assert.Equal(("30", "/ 90", "Carbine"), (Match.AmmoText!.Content, Match.SpareAmmoText!.Content, Match.WeaponNameText!.Content));

        // Only the count changes, with no call to the HUD, so the new text proves that the value
        // is read again in the step.
        weapon.weaponAmmo--;
        _hud.Step(3);
        Assert.Equal("29", Match.AmmoText.Content);
    }

    /// <summary>
    /// The weapon type decides: for a blade both round texts are empty instead of "0" and "/ 0",
    /// while the panel stays up to carry the name.
    /// </summary>
    [Fact]
    public void A_blade_in_hand_shows_its_name_and_no_rounds()
    {
        var weapon = _hud.Local.currentWeapon;
        weapon.Info = new WeaponInfo { Name = "Combat Knife", Type = WeaponTypes.meele };
        (weapon.weaponAmmo, weapon.weaponClip) = (0, 0);
        _hud.Step(3);

        Assert.True(Match.AmmoPanel!.ActiveSelf);
        Assert.Equal(("", "", "Combat Knife"), (Match.AmmoText!.Content, Match.SpareAmmoText!.Content, Match.WeaponNameText!.Content));
    }

    /// <summary>
    /// ForceFps on the vehicle drives both cases. Without it the gun rows replace the soldier's
    /// rounds; with it both show, the gun rows above.
    /// </summary>
    [Theory]
    // whether the seat leaves the soldier his own weapon and view; whether his rounds show there
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void At_a_vehicles_guns_their_rows_take_the_place_of_the_soldiers_rounds_which_come_back_on_foot(bool keepsOwnWeapon, bool ownRoundsShow)
    {
        var weapon = _hud.Local.currentWeapon;
        weapon.Info = new WeaponInfo { Name = "Carbine" };
        (weapon.weaponAmmo, weapon.weaponClip) = (30, 180);
        _hud.Step(3);
        Assert.True(Match.AmmoPanel!.ActiveSelf);

        var tank = _hud.Stage.AddVehichle(4, 2);
        tank.ForceFps = keepsOwnWeapon;
        _hud.Local.CurrentVehicle = tank;
        _hud.Step(3);
        var canvas = _hud.Root.Transform.Root.SceneObject.GetComponent<Engine.UI.Canvas>()!;
        // Rows have just been switched on or off, so their places are worked out anew before they
        // are measured.
        canvas.UpdateLayout();

        var guns = Match.VehichleWeaponAmmoText;
        // This vehicle fills two of the three rows; the unused one stays hidden.
        Assert.Equal([true, true, false], guns.Select(row => row.Row.ActiveSelf));
        Assert.Equal(ownRoundsShow, Match.AmmoPanel.ActiveSelf);
        // Screen places count up from the bottom edge.
        var rounds = Place(Match.AmmoPanel);
        var firstGun = Place(guns[0].Row);
        // With both on screen the first gun's row must start at or above the top edge of the
        // rounds. Otherwise it takes their exact corner, the same right and bottom edges.
        if (ownRoundsShow)
            Assert.True(firstGun.Y >= rounds.YMax, $"The first gun's row {firstGun} covers the soldier's rounds {rounds}.");
        else
            Assert.Equal((rounds.XMax, rounds.Y), (firstGun.XMax, firstGun.Y));

        // Leaving the vehicle must undo both changes: the rounds return and the gun rows go.
        _hud.Local.CurrentVehicle = null;
        _hud.Step(3);
        Assert.True(Match.AmmoPanel.ActiveSelf);
        Assert.Equal([false, false, false], guns.Select(row => row.Row.ActiveSelf));
    }

    /// <summary>
    /// Gives the widget's rectangle from the last layout, so call UpdateLayout first if anything
    /// was shown, hidden or moved.
    /// </summary>
    private static Engine.UI.Rect Place(Engine.Scenes.SceneObject widget) => widget.GetComponent<Engine.UI.RectTransform>()!.ScreenRect;

    [Fact]
    public void The_clock_shows_the_minutes_and_seconds_left_once_a_second_after_the_start()
    {
        (Match.StartTime, Match.TimeMinutes, Match.TimeSeconds) = (0, 9, 41);
        // Starts the clock, so the minutes and seconds must be set before it.
        Match.M_Start();

        // 31 frames are just over one second, enough for the first tick, which shows the starting
        // value. Thirty more frames bring the second tick, one second less.
        _hud.Step(31);
        Assert.Equal("9 : 41", Match.TimerText!.Content);
        _hud.Step(30);
        Assert.Equal("9 : 40", Match.TimerText.Content);
    }

    /// <summary>
    /// Points, scores and crowns are indexed by team number, so slots 1 and 2 are used. The local
    /// soldier is on team 2 and leads 5 to 3.
    /// </summary>
    [Fact]
    public void A_team_match_shows_the_own_teams_points_and_the_other_teams_and_crowns_the_leader()
    {
        Match.IsTeamMatch = true;
        _hud.Local.Team = 2;
        (Match.TeamPoint[1], Match.TeamPoint[2]) = (3, 5);
        _hud.Step(3);
        // The crowns are worked out by this call, so it is repeated after the points change below.
        Match.UpdateCrownDP();

        Assert.Equal(("5", "3"), (Match.TeamScores[2]!.Content, Match.TeamScores[1]!.Content));
        Assert.True(Match.TeamScorePanel!.ActiveSelf);
        Assert.False(Match.SoloScorePanel!.ActiveSelf);
        Assert.Equal((false, true), (Match.TeamCrown[1]!.ActiveSelf, Match.TeamCrown[2]!.ActiveSelf));

        // At 5 to 5 nobody leads, so neither team keeps a crown.
        Match.TeamPoint[1] = 5;
        Match.UpdateCrownDP();
        Assert.Equal((false, false), (Match.TeamCrown[1]!.ActiveSelf, Match.TeamCrown[2]!.ActiveSelf));
    }

    [Fact]
    public void A_match_of_each_for_himself_shows_the_frags_and_the_target_to_the_limit_except_in_training()
    {
        Match.ScoreLimit = 30;
        _hud.Local.Frags = 4;
        _hud.Step(3);
        Assert.Equal(" x 4/30", Match.Frags!.Content);
        Assert.True(Match.SoloScorePanel!.ActiveSelf);
        Assert.Equal("30", Match.ScoreTarget!.Content);
        Assert.True(Match.ScoreTargetPanel!.ActiveSelf);

        // Training plays to no score: the target goes with the limit.
        Match.gameMode = GameMode.Training;
        // In training the step replaces the limit of 30 with 600000, and the frags text then
        // leaves out the slash and the limit.
        _hud.Local.Frags = 5;
        _hud.Step(3);
        Assert.Equal(" x 5", Match.Frags.Content);
        Assert.Equal(600000, Match.ScoreLimit);
        Assert.False(Match.ScoreTargetPanel.ActiveSelf);
    }

    [Fact]
    public void A_royale_shows_the_kills_without_a_limit_or_a_target_in_place_of_the_frags_and_under_them_the_lives_left()
    {
        Match.IsBR = true;
        // A limit is set on purpose, to show that a royale leaves it out of the kills and hides
        // the target all the same.
        Match.ScoreLimit = 50;
        _hud.Local.Frags = 3;
        _hud.Local.SharedVariables.Life = 2;
        _hud.Step(3);

        Assert.Equal(" : 3", Match.BRKills!.Content);
        Assert.True(Match.BRKills.SceneObject.ActiveInHierarchy);
        Assert.False(Match.Frags!.SceneObject.ActiveSelf);
        // The last squad standing wins: there is no score to reach.
        Assert.False(Match.ScoreTargetPanel!.ActiveSelf);
        Assert.Equal(" x 2", Match.LifeLeft!.Content);
        Assert.True(Match.LifeLeft.SceneObject.ActiveInHierarchy);

        _hud.Local.SharedVariables.Life = 1;
        // A single frame is enough for the lives text to follow.
        _hud.Step();
        Assert.Equal(" x 1", Match.LifeLeft.Content);
    }

    /// <summary>
    /// Each hidden case changes one condition of the first: the time (25 s is too early, 15 s is
    /// not), being on the plane, or the royale itself.
    /// </summary>
    [Theory]
    // a royale; seconds left to the plane's jump; on the plane; the jump prompt shows
    [InlineData(true, 15f, true, true)]
    [InlineData(true, 25f, true, false)]
    [InlineData(true, 15f, false, false)]
    [InlineData(false, 15f, true, false)]
    public void The_plane_jump_is_offered_in_a_royales_last_seconds_over_the_island(bool royale, float jumpTime, bool onPlane, bool shown)
    {
        Match.IsBR = royale;
        Match.PlaneJumpTime = jumpTime;
        _hud.Local.OnPlane = onPlane;
        _hud.Step(2);

        Assert.Equal(shown, Match.PlaneJumpButton!.ActiveSelf);
    }

    [Fact]
    public void The_scores_count_the_soldiers_still_in_and_follow_a_death()
    {
        _hud.AddSoldier(2, 2, "Other");
        // Read without stepping a frame, so adding a soldier already brings the count up to date.
        Assert.Equal("Alive : 2", Match.PlayersAliveTet!.Content);

        // Three soldiers are now on stage, but the NPC is not counted and the local one dies,
        // which leaves 1.
        _hud.AddSoldier(3, 3, "Bystander").IsNPC = true;
        _hud.Local.SharedVariables.Health = 0;
        _hud.Step();
        Assert.Equal("Alive : 1", Match.PlayersAliveTet.Content);
    }

    /// <summary>
    /// In infection the team picks the word, 1 for infected and 2 for survivor, and the level of 3
    /// is ignored. In a death match the same team 2 has no effect and the level shows.
    /// </summary>
    [Theory]
    [InlineData(GameMode.DeathMatch, 2, "Level : 3")]
    [InlineData(GameMode.Infection, 2, "Survivor")]
    [InlineData(GameMode.Infection, 1, "Infected")]
    public void Under_the_scores_the_player_reads_its_level_or_its_side_in_infection(byte mode, int team, string expected)
    {
        Match.gameMode = mode;
        (_hud.Local.Team, _hud.Local.PowerLevel, _hud.Local.Frags) = (team, 3, 1);
        _hud.Step(3);

        Assert.Equal(expected, Match.LevelText!.Content);
    }
}
