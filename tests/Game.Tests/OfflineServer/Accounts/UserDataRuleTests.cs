/*
 * Pins down the rules that account, profile and player records keep by themselves: which loadout
 * an index gives, how balances are bounded, how missing records are made and how weekly figures
 * are worked out. Nearly all tests build a bare UserData or PublicUserData, set a few values and
 * read the result back. The getters create what is missing and store it, so many checks compare
 * references to show that a second call gives the same object. Only the last test needs the
 * server, to construct a player.
 */
using SharedClasses;

namespace Game.Tests.OfflineServer.Accounts;

public class UserDataRuleTests
{
    // A server made for its tables and records alone: it joins no scene and serves nobody.
    private readonly global::OfflineServer Server = new();

    /// <summary>
    /// The cases fit one rule: twice the index must be below the level plus 8, and the index may
    /// not exceed 15. Index 16 at level 100 passes the first part, 32 &lt; 108, so it tests the
    /// upper limit alone.
    /// </summary>
    [Theory]
    // index, level, loadout given
    [InlineData(0, 1f, 0)]
    [InlineData(4, 1f, 4)]      // 8 < 9
    [InlineData(5, 1f, 0)]      // 10 is not below 9
    [InlineData(5, 2.5f, 5)]    // 10 < 10.5
    [InlineData(15, 23f, 15)]   // 30 < 31
    [InlineData(16, 100f, 0)]   // beyond the last loadout slot
    [InlineData(255, 1000f, 0)]
    public void Loadout_index_falls_back_to_0_until_the_level_opens_it(byte index, float level, byte expected)
    {
        var account = new UserData { PublicInfo = { level = level } };

        var loadout = account.GetLoadout(index);

        Assert.Equal(expected, loadout.ID);
        // The loadout is stored under the index it fell back to, not the one asked for.
        Assert.Same(loadout, account.Loadouts[expected]);
    }

    [Fact]
    public void New_loadout_has_the_default_weapons_in_slots_2_to_6_and_its_index_in_its_name()
    {
        // Level 10 opens index 7, as 14 < 18; at level 1 the call would give loadout 0 and the
        // name check would fail.
        var account = new UserData { PublicInfo = { level = 10f } };

        var loadout = account.GetLoadout(7);

        Assert.Equal("Loadout 7", loadout.name);
        // The first two entries are slots 0 and 1, so the defaults start at the third value, 2.
        Assert.Equal(new ushort[] { 1, 1, 2, 3, 1, 41, 47 }, loadout.WeaponSlots.Select(s => s.CurrentWeaponIndex));
        Assert.Same(loadout, account.GetLoadout(7));
    }

    [Fact]
    public void An_existing_loadout_is_given_as_it_is()
    {
        var kept = new LoadOut { ID = 1, name = "Mine" };
        var account = new UserData { Loadouts = { [1] = kept } };

        Assert.Same(kept, account.GetLoadout(1));
        Assert.Same(kept, new UserData { Loadouts = { [1] = kept }, CurrentLoadoutIndex = 1 }.CurrentLoadout);
    }

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, 0)]
    [InlineData(1_999_999_999, 1_999_999_999)]
    [InlineData(2_000_000_001, 2_000_000_000)]
    [InlineData(int.MaxValue, 2_000_000_000)]
    public void Balances_and_trophies_stay_within_0_and_two_billion(int value, int kept)
    {
        // The limits act on plain assignment, with no separate call. Two billion lies below
        // int.MaxValue, so the last case is cut down too.
        var account = new UserData { Coins = value, Tokens = value, PublicInfo = { Trophies = value } };

        Assert.Equal((kept, kept, kept), (account.Coins, account.Tokens, account.PublicInfo.Trophies));
    }

    [Fact]
    public void Item_records_are_made_locked_at_level_1_and_kept()
    {
        var account = new UserData();

        var weapon = account.GetWeaponData(41);
        var character = account.GetCharacterData(3);
        var vehichle = account.GetVehichleData(2);
        var gadget = account.GetGadgetData(6);
        var @class = account.GetClassData(4);

        Assert.Equal((41, 1f, true), (weapon.ID, weapon.lv, weapon.Lckd));
        // Skin 0 is listed as unlocked although the weapon itself is still locked.
        Assert.Equal([0], weapon.UnlockedSkins);
        Assert.Equal((1, true), (character.lv, character.lckd));
        Assert.True(character.GetSkinData(2).Lckd);
        Assert.Same(character.GetSkinData(2), character.GetSkinData(2));
        Assert.Equal((1f, true), (vehichle.lv, vehichle.Lckd));
        Assert.Equal((1, true, (byte)0), (gadget.lv, gadget.Lckd, gadget.Ammount));
        Assert.Equal((1, true), (@class.lv, @class.Lckd));
        Assert.Same(weapon, account.GetWeaponData(41));
        Assert.Same(gadget, account.GetGadgetData(6));
    }

    [Fact]
    public void Match_setting_given_is_kept_itself_for_its_mode()
    {
        var account = new UserData();
        var setting = new MatchSetting { Name = "Mine" };

        account.SetMatchSetting(3, setting);

        // Single also fails if storing the setting added an entry for any other mode.
        Assert.Same(setting, Assert.Single(account.MatchSettings).Value);
        Assert.Equal(3, account.MatchSettings.Keys.Single());
    }

    [Theory]
    // kills, deaths, expected kills per death
    [InlineData(10u, 4u, 2.5f)]
    [InlineData(10u, 0u, 0f)]
    [InlineData(0u, 4u, 0f)]
    public void Weekly_kills_per_death_are_0_while_either_count_is_0(uint kills, uint deaths, float expected)
    {
        // Zero deaths must give 0, where a plain float division would give infinity.
        Assert.Equal(expected, new PublicUserData { LBKills = kills, LBDeaths = deaths }.LB_K_D);
    }

    [Theory]
    // played, won, tied, expected percent
    [InlineData(10, 4, 2, 50f)]
    [InlineData(0, 4, 2, 0f)]
    [InlineData(10, 0, 0, 0f)]
    [InlineData(4, 0, 1, 12.5f)]
    public void Weekly_win_rate_counts_a_tie_as_half_a_win(ushort played, ushort won, ushort tied, float expected)
    {
        // For the first case, 4 wins and 2 ties make 5 of 10 games, or 50 percent. In the last,
        // one tie counts 0.5 of 4 games, so halving it in whole numbers would wrongly give 0.
        Assert.Equal(expected, new PublicUserData { LBGamesPlayed = played, LBGamesWon = won, LBGamesTied = tied }.LBWinRate);
    }

    [Fact]
    public void Unread_lines_count_up_per_sender_and_clear_at_once()
    {
        var profile = new PublicUserData();

        profile.AddUnreadMessage(5);
        profile.AddUnreadMessage(5);
        profile.AddUnreadMessage(6);
        profile.RemoveUnreadMessage(6);
        // Sender 7 has no unread lines; clearing him must neither throw nor leave an entry.
        profile.RemoveUnreadMessage(7);

        Assert.Equal(2, Assert.Single(profile.UnreadMessages).Value);
        Assert.Same(profile.adminLogs, profile.ALS);
    }

    [Fact]
    public void Choosing_a_loadout_shows_it_to_others()
    {
        var player = new ServerBase.Player(Server, 1);
        player.Data.PublicInfo.level = 10f;
        // Skin 5 is set on loadout 2 before it is chosen, so finding it in the public loadout
        // shows that the values come from this loadout.
        player.Data.GetLoadout(2).GetCharacterCache(0).Skin = 5;

        // Assigning the index is the only step taken: no further call is needed for the public
        // loadout to appear in the profile.
        player.ActiveLoadoutIndex = 2;

        Assert.Same(player.publicLoadout, player.Data.PublicInfo.Loadout);
        Assert.Equal(new ushort[] { 1, 1, 2, 3, 1, 41, 47 }, player.publicLoadout!.Weapons.Select(w => w.WeaponID));
        Assert.Equal(5, player.publicLoadout.Character.Skin);
        Assert.Same(player.Data.Loadouts[2], player.ActiveLoadout);
    }
}
