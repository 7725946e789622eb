/*
 * Checks the lobby's squad cards by writing the match's squad table directly, asking the match to
 * redraw, and reading names, pictures and join buttons back from the cards' scene objects.
 * Membership comes from each squad's RIDs, where 0 is a free place, while the local soldier's
 * SquadID settles which card is his own. The cards are first made by RefreshCustomBRPlayers; later
 * changes arrive through a room message or through stepping the stage. xUnit makes a new instance
 * for each test, so no squads carry over in the fixture.
 */
using Engine.Networking;
using Engine.UI;
using MatchFlow;
using Menus;
using Menus.Social;

namespace Game.Tests.Scripts.Hud;

/// <summary>The custom battle royale's lobby lists the squads as cards: a place per member and a join button on other squads.</summary>
public sealed class SquadCardsTests
{
    private readonly HudStage _hud = new();

    /// <summary>
    /// Reads the places in child order, so an index here matches the same index in the squad's
    /// RIDs. Inactive texts are included, so a hidden label is still read.
    /// </summary>
    private static string[] Places(CustomBRSquadSet card) =>
        [.. card.MemberContent!.Transform.Children.Select(place => place.SceneObject.GetComponentInChildren<Text>(includeInactive: true)!.Content)];

    /// <summary>The player each place's picture shows, 0 where the place shows no picture.</summary>
    private static uint[] Pictures(CustomBRSquadSet card) =>
        [.. card.MemberContent!.Transform.Children.Select(place => place.SceneObject.GetComponentInChildren<PlayerPicture>(includeInactive: true)!)
            .Select(picture => picture.SceneObject.ActiveSelf ? picture.PlayerID : 0)];

    /// <summary>
    /// Makes this stage's loop current, then hands the message straight to the match, so its effect
    /// can be asserted without stepping a frame.
    /// </summary>
    private void Receive(ushort tag, params byte[] payload)
    {
        _hud.Stage.Loop.MakeCurrent();
        _hud.Match.ProcessMessageRecieved(Message.Create(tag, payload));
    }

    /// <summary>
    /// The widths are shares of a list 400 wide: 400 / 4 = 100 for solos and 400 / 2 = 200 for
    /// duos, while squads of three and four both take the full 400. The RIDs are left all zero, so
    /// the place count must follow the squad size and not the members present.
    /// </summary>
    [Theory]
    [InlineData(1, 100)]
    [InlineData(2, 200)]
    [InlineData(3, 400)]
    [InlineData(4, 400)]
    public void Cards_are_a_quarter_of_the_list_wide_for_solos_half_for_duos_and_whole_for_larger_squads(int squadSize, float width)
    {
        _hud.Match.SquadSize = squadSize;
        _hud.Match.Squads[1] = new GameManager.Squad { ID = 1, RIDs = new byte[squadSize] };

        _hud.Match.RefreshCustomBRPlayers();

        Assert.Equal(width, _hud.Match.CustomBrSquadViews!.GetComponent<GridLayoutGroup>()!.CellSize.X);
        Assert.Equal(squadSize, Places(_hud.Match.CustomBRSquadSets[1]).Length);
    }

    [Fact]
    public void Each_squad_gets_a_card_with_its_members_pictures_and_names_and_only_other_squads_offer_a_join_which_a_move_redraws()
    {
        // Bo's own SquadID is not set; he appears on card 2 because his id, 2, is in that squad's
        // RIDs.
        var bo = _hud.AddSoldier(2, 2, "Bo");
        _hud.Local.SquadID = 1;
        _hud.Match.SquadSize = 2;
        _hud.Match.Squads[1] = new GameManager.Squad { ID = 1, RIDs = [1, 0] };
        _hud.Match.Squads[2] = new GameManager.Squad { ID = 2, RIDs = [2, 0] };

        _hud.Match.RefreshCustomBRPlayers();
        var (own, other) = (_hud.Match.CustomBRSquadSets[1], _hud.Match.CustomBRSquadSets[2]);

        Assert.Equal(["SQUAD : 1", "SQUAD : 2"], _hud.Match.CustomBRSquadSets.Values.Select(card => card.Header!.Content));
        Assert.Equal(["Local Player", "Free"], Places(own));
        Assert.Equal(["Bo", "Free"], Places(other));
        Assert.Equal([_hud.Local.Net!.UID, 0u], Pictures(own));
        Assert.Equal([bo.Net!.UID, 0u], Pictures(other));
        Assert.Equal((false, true), (own.button!.SceneObject.ActiveSelf, other.button!.SceneObject.ActiveSelf));

        // The room tells of the local player's move to squad 2: both cards show it, and the join moves to squad 1.
        Receive(Tags.ChangeSquad, 1, 1, 2);

        // No refresh is called after the message. Both variables still hold the cards fetched
        // before the move, so the existing cards must be updated rather than replaced by new ones.
        Assert.Equal(["Free", "Free"], Places(own));
        Assert.Equal(["Bo", "Local Player"], Places(other));
        Assert.Equal([0u, 0u], Pictures(own));
        Assert.Equal(_hud.Local.Net!.UID, Pictures(other)[1]);
        Assert.Equal((true, false), (own.button.SceneObject.ActiveSelf, other.button.SceneObject.ActiveSelf));
    }

    [Fact]
    public void A_player_who_arrives_after_the_cards_were_made_shows_on_his_card_at_the_next_frame()
    {
        // The lobby is open: a custom royale whose start is still far off.
        (_hud.Match.MatchMode, _hud.Match.StartTime) = (MatchModes.CustomBR, 60);
        _hud.Match.SquadSize = 2;
        // Id 3 is already listed but no soldier has it yet, so the second place reads "Free" just
        // as a 0 would.
        _hud.Match.Squads[1] = new GameManager.Squad { ID = 1, RIDs = [1, 3] };
        _hud.Match.RefreshCustomBRPlayers();
        Assert.Equal(["Local Player", "Free"], Places(_hud.Match.CustomBRSquadSets[1]));

        _hud.AddSoldier(3, 3, "Cy");
        _hud.Local.SquadID = 1;
        // Only stepping happens between the arrival and the asserts, so the redraw has to come
        // from the match's own frame update.
        _hud.Step(2);

        Assert.True(_hud.Match.CustomBrMenu!.ActiveSelf);
        Assert.Equal(["Local Player", "Cy"], Places(_hud.Match.CustomBRSquadSets[1]));
        Assert.False(_hud.Match.CustomBRSquadSets[1].button!.SceneObject.ActiveSelf);
    }
}
