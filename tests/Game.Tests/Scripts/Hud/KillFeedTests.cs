/*
 * Calls RpcShowKill as a report from the server would and inspects the feed row it fills, along
 * with what it changes on the victim. Rows live in FragInfoCache and under FragInfoParent; once
 * their time is up they are hidden, not removed, and a later kill takes them again. Several tests
 * therefore show one kill, step past FragInfoSeconds and report another, to catch leftovers on a
 * reused row. The last tests cover the commander's line and the panel of the struck soldier, which
 * are driven by the same match object.
 */
using Configuration;
using MatchFlow;

namespace Game.Tests.Scripts.Hud;

/// <summary>A kill the server reports puts a row at the top of the feed, marks the victim dead and hides again later.</summary>
public sealed class KillFeedTests
{
    private readonly HudStage _hud = new();

    private GameManager Match => _hud.Match;

    /// <summary>
    /// Walks the rows in display order, top first, and finds the cache entry of each by its
    /// Transform. Single throws if a row has no entry or two, so the tree and the cache must agree.
    /// Hidden rows are left out.
    /// </summary>
    private GameManager.FragInfo[] ShownRows =>
        [.. Enumerable.Range(0, Match.FragInfoParent!.ChildCount)
            .Select(i => Match.FragInfoCache.Single(f => f.gameObject.Transform == Match.FragInfoParent.GetChild(i)))
            .Where(f => f.gameObject.ActiveSelf)];

    [Fact]
    public void A_kill_shows_the_killer_the_weapon_in_that_slot_and_the_victim_at_the_top_and_the_victim_knows_its_killer()
    {
        var enemy = _hud.AddSoldier(2, 2, "Enemy Bot");
        // For a weapon hit the last argument of the report is the killer's weapon slot, so the
        // name must come from slot 2 of the local soldier.
        _hud.Local.weaponSlotOccupant[2].Info = new WeaponInfo { Name = "Carbine" };

        Match.RpcShowKill(1, 2, 3, HitTypes.Weapon, 2);
        Match.RpcShowKill(2, 1, 8, HitTypes.Weapon, 2);

        // The later report is on top, so index 0 is the enemy's kill and index 1 the local
        // player's.
        var (newest, older) = (ShownRows[0], ShownRows[1]);
        Assert.Equal(("Local Player", "Carbine", "Enemy Bot"), (older.AttackerName.Content, older.WeaponName.Content, older.VictimName.Content));
        Assert.Equal(("Enemy Bot", "Local Player"), (newest.AttackerName.Content, newest.VictimName.Content));
        Assert.Same(_hud.Local, enemy.Killer);
    }

    /// <summary>
    /// Index 8 is the head, but it counts only with a weapon hit: the same index with a melee hit
    /// gives no mark.
    /// </summary>
    [Theory]
    [InlineData(HitTypes.Weapon, 8, true)]
    [InlineData(HitTypes.Weapon, 3, false)]
    [InlineData(HitTypes.Meele, 8, false)]
    public void The_headshot_mark_shows_only_for_a_weapon_hit_on_the_head_also_on_a_reused_row(byte hitType, byte index, bool marked)
    {
        _hud.AddSoldier(2, 2, "Enemy Bot");
        // This first kill is a headshot, so its row carries the mark that the second kill must
        // keep or clear.
        Match.RpcShowKill(1, 2, 8, HitTypes.Weapon, 2);
        // Runs just past the display time so that the row is hidden and free to be taken again.
        _hud.Step(30 * (int)GameManager.FragInfoSeconds + 5);

        Match.RpcShowKill(1, 2, index, hitType, 2);

        // One entry after two kills proves that the second used the same row.
        Assert.Single(Match.FragInfoCache);
        Assert.Equal(marked, ShownRows[0].HeadShot.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Killer and victim are the same soldier, so the victim's name stays empty and the cause is
    /// worded from the hit type alone.
    /// </summary>
    [Theory]
    [InlineData(HitTypes.Explosion, 0, "Explosion")]
    [InlineData(HitTypes.Fall, 0, "Fall")]
    [InlineData(HitTypes.Drown, 0, "Drowned")]
    [InlineData(HitTypes.SafeZone, 0, "Safe Zone")]
    public void A_suicide_shows_only_the_killer_and_how_he_died(byte hitType, ushort hitTypeId, string cause)
    {
        Match.RpcShowKill(1, 1, 0, hitType, hitTypeId);

        var row = ShownRows[0];
        Assert.Equal(("Local Player", cause, ""), (row.AttackerName.Content, row.WeaponName.Content, row.VictimName.Content));
    }

    [Theory]
    // how the victim died; whether the row shows a picture in place of the words
    [InlineData(HitTypes.Weapon, 2, true)]
    [InlineData(HitTypes.Fall, 0, true)]
    [InlineData(HitTypes.Drown, 0, true)]
    [InlineData(HitTypes.Car, 0, true)]
    [InlineData(HitTypes.SafeZone, 0, true)]
    [InlineData(HitTypes.Explosion, 0, true)]
    [InlineData(HitTypes.Takedown, 0, false)]
    public void The_cause_shows_as_a_picture_of_the_weapon_or_of_the_death_and_in_words_where_it_has_none(byte hitType, ushort hitTypeId, bool pictured)
    {
        _hud.AddSoldier(2, 2, "Enemy Bot");
        _hud.Local.weaponSlotOccupant[2].Info = new WeaponInfo { Name = "Pump", Type = WeaponTypes.Shotgun };

        // Only a weapon kill uses the shotgun in slot 2; the other types ignore it and get the
        // picture of the death, or words alone for a takedown.
        Match.RpcShowKill(1, 2, 0, hitType, hitTypeId);

        var row = ShownRows[0];
        Assert.Equal((pictured, !pictured), (row.Weapon.Enabled, row.WeaponName.Enabled));
        // The words are filled in even when a picture hides them, so they are ready in both cases.
        Assert.NotEqual("", row.WeaponName.Content);
        if (hitType == HitTypes.Weapon)
            Assert.Same(global::SceneSetup.ItemIcons.Weapon(WeaponTypes.Shotgun), row.Weapon.Sprite);
        else if (pictured)
            Assert.NotNull(row.Weapon.Sprite);
        // A later kill without a picture clears the earlier one from a reused row.
        _hud.Step(30 * (int)GameManager.FragInfoSeconds + 5);
        // A takedown has no picture, so the row must switch back from image to words.
        Match.RpcShowKill(1, 2, 0, HitTypes.Takedown, 0);
        Assert.Equal((false, true), (ShownRows[0].Weapon.Enabled, ShownRows[0].WeaponName.Enabled));
    }

    [Theory]
    // What knocked the victim down (the stage's spawnable template is its grenade), and the kill that finishes him:
    // the row names the knock-down's cause, never the finishing weapon or the knock-down id read as a weapon.
    [InlineData(HitTypes.Fall, 0, HitTypes.Weapon, "Fall")]
    [InlineData(HitTypes.Explosion, 0, HitTypes.Meele, "Explosion")]
    [InlineData(HitTypes.RemoteWeapon, 3, HitTypes.Weapon, "Grenade")]
    [InlineData(HitTypes.RemoteWeapon, 3, HitTypes.RemoteWeapon, "Grenade")]
    public void A_knocked_down_soldiers_death_is_named_by_what_knocked_him_down(byte knockDownType, ushort knockDownId, byte killType, string cause)
    {
        var enemy = _hud.AddSoldier(2, 2, "Enemy Bot");
        // The Carbine sits in the slot that the finishing report names, so reading the cause from
        // the wrong place would show "Carbine" and fail.
        _hud.Local.weaponSlotOccupant[2].Info = new WeaponInfo { Name = "Carbine" };
        (enemy.KnockedDown, enemy.KnockedDownType, enemy.KnockedDownTypeID) = (true, knockDownType, knockDownId);

        Match.RpcShowKill(1, 2, 0, killType, 2);

        // The report also ends the knocked-down state, after its cause has been used for the row.
        Assert.Equal((cause, false), (ShownRows[0].WeaponName.Content, enemy.KnockedDown));
    }

    /// <summary>
    /// Two kills make two rows. Once both are hidden, three more kills take those two and make one
    /// new row, so the cache ends at three and not five.
    /// </summary>
    [Fact]
    public void Rows_are_made_only_while_every_row_shows_and_hidden_rows_serve_again()
    {
        _hud.AddSoldier(2, 2, "Enemy Bot");
        Match.RpcShowKill(1, 2, 0, HitTypes.Weapon, 2);
        Match.RpcShowKill(1, 2, 0, HitTypes.Weapon, 2);
        Assert.Equal(2, Match.FragInfoCache.Count);

        _hud.Step(30 * (int)GameManager.FragInfoSeconds + 5);
        Assert.Empty(ShownRows);
        Match.RpcShowKill(2, 1, 0, HitTypes.Weapon, 2);
        Match.RpcShowKill(2, 1, 0, HitTypes.Weapon, 2);
        Match.RpcShowKill(2, 1, 0, HitTypes.Weapon, 2);

        Assert.Equal(3, Match.FragInfoCache.Count);
        Assert.Equal(3, ShownRows.Length);
    }

    [Fact]
    public void A_kill_that_names_a_soldier_this_device_does_not_know_changes_nothing()
    {
        var enemy = _hud.AddSoldier(2, 2, "Enemy Bot");
        enemy.KnockedDown = true;

        // The killer, 9, is not on stage while the victim is. The whole report is dropped: no row,
        // no killer set, and the victim stays knocked down.
        Match.RpcShowKill(9, 2, 0, HitTypes.Weapon, 2);

        Assert.Empty(Match.FragInfoCache);
        Assert.True(enemy.KnockedDown);
        Assert.Null(enemy.Killer);
    }

    [Fact]
    public void In_a_team_match_the_names_wear_their_teams_colours()
    {
        Match.IsTeamMatch = true;
        _hud.Local.Team = 1;
        _hud.AddSoldier(2, 2, "Enemy Bot", team: 2);

        Match.RpcShowKill(1, 2, 0, HitTypes.Weapon, 2);

        var row = ShownRows[0];
        // The colours are relative to the local soldier's team 1: the killer wears the own colour,
        // the victim the other.
        Assert.Equal((global::Hud.MatchHud.Colors.Own, global::Hud.MatchHud.Colors.Other), (row.AttackerName.Color, row.VictimName.Color));
    }

    [Fact]
    public void In_a_round_mode_the_commander_tells_the_last_soldier_of_a_team()
    {
        // The round mode and two living enemies matter here: team 1 drops to the local soldier
        // alone, while team 2 still has two.
        Match.gameMode = GameMode.Elimination;
        Match.IsTeamMatch = true;
        _hud.Local.Team = 1;
        _hud.AddSoldier(2, 2, "Enemy Bot", team: 2);
        var mate = _hud.AddSoldier(3, 3, "Team Mate", team: 1);
        _hud.AddSoldier(4, 4, "Other Enemy", team: 2);
        // The hit before the report took the team mate's health.
        mate.SharedVariables.Health = 0;

        Match.RpcShowKill(2, 3, 0, HitTypes.Weapon, 2);

        Assert.Equal(CommanderCallouts.Words[CommanderVoiceLines.ItsAllUpToYou], Match.CommanderText!.Content);
        Assert.True(Match.CommanderText.Color.A > 0);
    }

    [Fact]
    public void A_hit_of_the_local_shooter_shows_the_struck_soldiers_name_and_health_at_the_top_and_fades_within_a_few_seconds()
    {
        var enemy = _hud.AddSoldier(2, 2, "Enemy Bot");
        enemy.SharedVariables.Health = 0.4f;

        // Reports a hit to its shooter; the first argument is the struck soldier. The health shown
        // is read from that soldier, 0.4 in the first bar.
        Match.TargetConfirmHit(2, Critical: true, Dead: false);
        _hud.Step(3);

        Assert.Equal("Enemy Bot", Match.TOPName!.Content);
        Assert.Equal(1f, Match.TOPName.Color.A);
        Assert.Equal(0.4f, Match.TOPHealths[0].FillAmount);
        // An alpha above 1 keeps the text opaque for a while before the fade becomes visible.
        Assert.True(Match.CriticalText!.Color.A > 1, "A critical hit does not say so.");
        Assert.False(Match.TOPState!.Enabled, "A hit that did not kill shows the kill mark.");

        // At 30 frames a second the 15-per-second step runs every third frame, so the three of alpha last 4.5 s.
        _hud.Step(30 * 5);
        Assert.Equal(0f, Match.TOPName.Color.A);
        Assert.True(Match.TOPRedHealth!.Color.A <= 0);
    }
}
