/*
 * Checks how the main menu fills its five figure places from the network manager's current group
 * and its cache of public profiles. The constructor builds a menu and a manager in one engine loop
 * and caches three profiles. The tests then set M_Group, call ShowPartyFigures, and read the
 * places back through Places or straight from the menu. The last test skips the group and calls
 * Setup on a single place with a bot's id.
 */
using Connection;
using Engine.Scenes;
using Engine.Timing;
using Configuration;
using Game.Tests.Scripts.Configuration;
using Game.Tests.BFTools;
using Menus;
using SharedClasses;

namespace Game.Tests.Scripts.Menus;

/// <summary>The party standing in the menu's yard: one figure per member, each with his name, rank badge and ready mark.</summary>
[Collection(DataFolderCollection.Name)]
public sealed class PartyFiguresTests : IDisposable
{
    private readonly SettingsStoreScope _store = new();

    // The rank table draws the badges.
    private readonly ConstantsScene _tables = new([], tables => tables.Ranks = [new RankInfo(), new RankInfo { Insignia = RankInsignia.Chevrons }, new RankInfo { Insignia = RankInsignia.Stars }]);
    private readonly EngineLoop _loop = new();
    private readonly DR_NetworkManager _manager;
    private readonly MainMenuManager _menu;

    private const uint Own = 10, Ready = 11, NotReady = 12;

    public PartyFiguresTests()
    {
        // The loop is made current before the manager and menu are built in its active scene.
        _loop.MakeCurrent();
        _manager = _loop.Scenes.ActiveScene.CreateObject("network manager").AddComponent<DR_NetworkManager>();
        _menu = MainMenuManager.Build(_loop.Scenes.ActiveScene);
        _manager.UID = Own;
        // The owner is cached as ready too, so a missing mark on his figure comes from his being
        // the owner, not from his profile.
        foreach (var (id, name, ready) in new[] { (Own, "Owner", true), (Ready, "Ready One", true), (NotReady, "Slow One", false) })
            _manager.PublicCaches[id] = new PublicUserData { UserName = name, Ready = ready, Rank = 2f };
    }

    public void Dispose()
    {
        _tables.Dispose();
        _store.Dispose();
    }

    /// <summary>
    /// Flattens each place to plain values. A missing label reads as "" and a missing ready image
    /// as false, so an unbuilt part and a blank one compare equal.
    /// </summary>
    private (uint UID, bool Shown, string Name, bool ReadyMark, string Status)[] Places() =>
        [.. _menu.Players.Select(p => (p.UID, p.SceneObject.ActiveSelf, p.NameField?.Content ?? "", p.ReadyImage?.SceneObject.ActiveSelf ?? false, p.Status?.Content ?? ""))];

    [Fact]
    public void A_squad_party_stands_its_members_beside_the_player_and_the_owner_shows_no_ready_mark()
    {
        _manager.M_Group = new Group { GroupType = GroupTypes.Squad, OwnerID = Own, Players = [Own, Ready, NotReady] };

        _menu.ShowPartyFigures();

        Assert.Equal(
        [
            (Own, true, "Owner", false, ""),
            (Ready, true, "Ready One", true, "Ready"),
            (NotReady, true, "Slow One", false, ""),
            (0u, false, "", false, ""),
            (0u, false, "", false, ""),
        ], Places());
        // Only the three filled places are checked for a badge, and DP must carry the same ids in
        // the same order.
        Assert.All(_menu.Players.Take(3), p => Assert.True(p.RankImage!.Enabled, "A member's rank badge is not shown."));
        Assert.Equal([Own, Ready, NotReady], _menu.Players.Take(3).Select(p => p.DP!.PlayerID));
    }

    [Fact]
    public void Leaving_the_party_empties_the_places_beside_the_player()
    {
        // The other member owns this party and is listed first, yet after the group is cleared the
        // first place must hold the player himself.
        _manager.M_Group = new Group { GroupType = GroupTypes.Squad, OwnerID = Ready, Players = [Ready, Own] };
        _menu.ShowPartyFigures();
        _manager.M_Group = null;

        _menu.ShowPartyFigures();

        Assert.Equal([Own, 0u, 0u, 0u, 0u], _menu.Players.Select(p => p.UID));
        Assert.Equal([true, false, false, false, false], _menu.Players.Select(p => p.SceneObject.ActiveSelf));
    }

    [Theory]
    [InlineData(MatchRules.FirstRoomBotUID)]
    [InlineData(uint.MaxValue)]
    public void A_room_bot_outside_a_match_changes_nothing_in_its_place(uint bot)
    {
        var place = _menu.Players[1];
        // The id is set by hand before Setup, with no group and no cached profile behind it.
        place.UID = bot;

        place.Setup(activate: true);

        // Not asked of the profile cache: a room bot has no profile.
        Assert.DoesNotContain(bot, _manager.RequestedProfileIDs);
        Assert.Equal("", place.NameField!.Content);
    }
}
