/*
 * Plays one guest's main menu against an offline server in the same process and checks that its
 * pages follow the server's replies. The constructor joins a device, enters its player on the
 * server, then builds a network manager on the device's transport and the menu beside it. A test
 * presses buttons with OnSubmit, steps the world until the replies are in, and reads the screens
 * afterwards. Host and device each have their own context, so OnHost or the loop's MakeCurrent
 * comes before work on that side. The test framework creates the class anew for each test, so no
 * party or profile carries over.
 */
using Connection;
using Engine.Networking;
using Engine.Scenes;
using Engine.UI;
using Game.Tests.BFTools;
using Game.Tests.Harness;
using Game.Tests.OfflineServer.Rooms;
using Menus;
using SharedClasses;

namespace Game.Tests.Scripts.Menus;

/// <summary>The menu's Party and Room List buttons, and the lobby kept in step with the server's party replies.</summary>
[Collection(DataFolderCollection.Name)]
public sealed class MainMenuLobbyTests : IDisposable
{
    /// <summary>
    /// Given both to the server's player and to the client's manager, so that the profile the lobby
    /// asks for is the one the server knows as "Guest".
    /// </summary>
    private const uint GuestUID = 2003;

    private readonly RoomWorld _world = new();

    /// <summary>
    /// The global:: is needed because in this namespace the plain name finds the namespace
    /// Game.Tests.OfflineServer before the class.
    /// </summary>
    private global::OfflineServer Server => _world.Server;
    private readonly ServerBase.Player _player;
    private readonly TestDevice _device;
    private readonly DR_NetworkManager _manager;
    private readonly MainMenuManager _menu;

    public MainMenuLobbyTests()
    {
        var game = _world.Game;
        _device = game.Join();
        game.OnHost();
        _player = _world.OnlinePlayer(game.ConnectionOf(_device), GuestUID, "Guest");
        _device.Loop.MakeCurrent();
        var holder = _device.Loop.Scenes.ActiveScene.CreateObject("network manager");
        // The object stays inactive until the transport and the user id are set, so the manager is
        // not active without them.
        holder.SetActive(false);
        _manager = holder.AddComponent<DR_NetworkManager>();
        _manager.client = _device.Transport;
        _manager.UID = GuestUID;
        holder.SetActive(true);
        _menu = MainMenuManager.Build(_device.Loop.Scenes.ActiveScene);
        game.Step(2);
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Hidden buttons are searched too, as a panel may not be open yet. Single throws when the
    /// screen has no button of that name or more than one, so names have to stay unique within a
    /// screen.
    /// </summary>
    private static Button ButtonNamed(Component screen, string name) =>
        screen.SceneObject.GetComponentsInChildren<Button>(includeInactive: true).Single(b => b.SceneObject.Name == name);

    [Fact]
    public void The_party_lobby_takes_the_first_pages_place_until_it_closes_and_the_room_list_opens_over_the_first_page()
    {
        var first = _menu.First_MainMenu[MainMenuModes.FirstMainMenu];
        Assert.False(_menu.PartyLobby.SceneObject.ActiveSelf);
        Assert.False(_menu.RoomList.SceneObject.ActiveSelf);

        _menu.PartyButton.OnSubmit();
        Assert.True(_menu.PartyLobby.SceneObject.ActiveSelf);
        // Without a party the lobby offers to create one under the plain title and keeps the
        // party's own panel hidden.
        Assert.True(_menu.PartyLobby.CreatePanel.ActiveSelf);
        Assert.Equal("Party", _menu.PartyLobby.PartyTitle.Content);
        Assert.False(_menu.PartyLobby.GroupPanel.ActiveSelf);
        Assert.False(first.ActiveSelf);

        ButtonNamed(_menu.PartyLobby, "Back").OnSubmit();
        Assert.True(first.ActiveSelf);
        Assert.False(_menu.PartyLobby.SceneObject.ActiveSelf);

        _menu.RoomsButton.OnSubmit();
        Assert.True(_menu.RoomList.SceneObject.ActiveSelf);
        Assert.True(first.ActiveSelf);
    }

    [Fact]
    public void The_servers_join_reply_turns_the_open_lobby_into_the_partys_page()
    {
        _menu.PartyButton.OnSubmit();

        ButtonNamed(_menu.PartyLobby, "Custom").OnSubmit();
        // The page turns on the server's reply and not on the press, so the reply is awaited and
        // two more frames let the menu draw it.
        _world.Game.StepUntilDelivered();
        _world.Game.OnHost();
        _world.Game.Step(2);

        Assert.Equal(MatchModes.Custom, Assert.IsType<Group>(_manager.M_Group).MatchMode);
        Assert.False(_menu.PartyLobby.CreatePanel.ActiveSelf);
        Assert.True(_menu.PartyLobby.GroupPanel.ActiveSelf);
        Assert.True(_menu.PartyLobby.CustomGroupMenu.ActiveSelf);
        // The page says which kind of party the player chose.
        Assert.Equal("Party - Custom", _menu.PartyLobby.PartyTitle.Content);
    }

    [Fact]
    public void A_party_member_whose_profile_is_no_longer_cached_shows_as_loading_until_the_server_sends_it_again()
    {
        // Alone, the lobby's first slot is the player's own.
        _menu.PartyButton.OnSubmit();
        var slot = _menu.PartyLobby.Players[0];
        _world.Game.StepUntil(() => slot.Content == "Guest");

        // A scene change empties the profiles, as the client's unload does; the lobby drawn again asks anew.
        _manager.PublicCaches.Clear();
        // No step lies between this redraw and the two checks, so the server cannot have answered
        // yet: the slot must read "Loading" and the id must already be on the request list.
        _menu.PartyLobby.ShowGroupPlayers();
        Assert.Equal("Loading", slot.Content);
        Assert.Contains(GuestUID, _manager.RequestedProfileIDs);

        // The test does not redraw the lobby again: the arriving profile has to refill the slot by
        // itself.
        _world.Game.StepUntil(() => slot.Content == "Guest");
        Assert.True(_manager.PublicCaches.ContainsKey(GuestUID));
    }

    [Fact]
    public void A_party_invitation_shows_over_the_menu()
    {
        // The fields are written in the order the client reads them, and the message goes straight
        // to the manager without passing the server. Two players and a size of five give the "2/5"
        // below.
        using var invitation = MessageWriter.Create();
        invitation.Write(9u);                       // the inviter
        invitation.Write((ushort)4);                // the party
        invitation.Write((ushort)MatchModes.Ranked);
        invitation.Write(2);                        // players in it
        invitation.Write((ushort)5);                // its size
        // The message is handled outside the world's stepping, so the device's loop has to be made
        // current by hand.
        _device.Loop.MakeCurrent();

        _manager.ProcessMessageRecieved(Message.Create(Tags.InviteToTeam, invitation), null);

        Assert.True(_menu.GroupInvites.GroupInvitePanel.ActiveSelf);
        Assert.Equal("2/5", _menu.GroupInvites.PlayersInGroup.Content);
    }

    [Fact]
    public void A_second_map_and_a_second_mode_chosen_turn_the_labels_random_and_the_strip_shows_both_maps()
    {
        // Marked on the server before the party is created, so that the party has a second map to
        // choose.
        Server.Tables.MapInfos[1].ShowInMP = true;
        _menu.PartyButton.OnSubmit();
        ButtonNamed(_menu.PartyLobby, "Custom").OnSubmit();
        StepUntilDelivered();
        var lobby = _menu.PartyLobby;
        var settings = _manager.M_Group!.Settings;
        Assert.Single(settings.MapIDs);
        // Picks a mode the party does not have yet, since toggling a chosen one would take it
        // away: with mode 1 chosen it is 2, otherwise 1. The map below is picked the same way, 0
        // when map 1 is chosen and 1 otherwise.
        ushort otherMode = settings.GameModes.Contains(1) ? (ushort)2 : (ushort)1;

        lobby.ToogleMap((byte)(settings.MapIDs[0] == 1 ? 0 : 1), "", forceOff: false);
        lobby.ToogleGameMode(otherMode);
        StepUntilDelivered();

        // Read from the manager again, so the check does not depend on whether a reply changes the
        // settings kept above or replaces them.
        Assert.Equal(2, _manager.M_Group!.Settings.MapIDs.Count);
        Assert.Equal("Random(2)", lobby.MapNames.Content);
        // The expected number comes from the party because the test does not fix how many modes it
        // starts with; from one mode the label becomes "Random(2)".
        Assert.Equal("Random(" + _manager.M_Group.Settings.GameModes.Count + ")", lobby.GamemodeText.Content);
        Assert.All(lobby.MapStrip, icon => Assert.True(icon.SceneObject.ActiveSelf));
    }

    [Fact]
    public void The_room_list_says_it_is_looking_and_then_that_there_is_no_room_to_join()
    {
        _menu.RoomsButton.OnSubmit();
        var list = _menu.RoomList;
        // Checked before any step, while the request is still unanswered; the same empty list has
        // to change its text once the reply is in.
        Assert.True(list.EmptyListText.SceneObject.ActiveSelf);
        Assert.Equal("Looking For Rooms...", list.EmptyListText.Content);

        StepUntilDelivered();

        Assert.Empty(list.Entries);
        Assert.True(list.EmptyListText.SceneObject.ActiveSelf);
        Assert.Equal("No Rooms To Join Right Now", list.EmptyListText.Content);
    }

    [Fact]
    public void The_owners_start_shows_the_search_and_a_start_refused_shows_why()
    {
        // The banner is built before anything can be refused, because the refusal is read through
        // the manager's ToastText.
        ToastBanner.Build(_device.Loop.Scenes.ActiveScene, _manager);
        _menu.PartyButton.OnSubmit();
        ButtonNamed(_menu.PartyLobby, "Ranked Match").OnSubmit();
        StepUntilDelivered();
        var lobby = _menu.PartyLobby;
        Assert.Equal("Start", lobby.ReadyText.Content);

        // The owner has no Ready button: Start alone starts the search, ready flag or not.
        _player.Data.PublicInfo.Ready = false;
        lobby.ReadyButton.OnSubmit();
        StepUntilDelivered();
        // Lets the search clock leave 00:00:00. The pattern takes any value from one to nine
        // seconds, so the check does not hang on an exact frame count.
        _world.Game.Step(70);
        Assert.True(lobby.MatchMakingPanel.ActiveInHierarchy);
        Assert.Matches("^00:00:0[1-9]$", lobby.MatchMakingClock.Content);

        // The same button pressed during a search sends a second start, which the server refuses;
        // the running search must stay on screen.
        lobby.ReadyButton.OnSubmit();
        // Stepped only until the refusal arrives: a toast fades after its seconds, which a fixed wall-clock wait
        // on a fast machine can outlast.
        _world.Game.StepUntil(() => _manager.ToastText?.Content == "Already Matching, Please Wait");
        Assert.True(_manager.IsToastShowing);
        Assert.True(lobby.MatchMakingPanel.ActiveInHierarchy);
    }

    /// <summary>Steps until the replies to what the menu sent have arrived, then the frames the menu takes to show them.</summary>
    private void StepUntilDelivered()
    {
        _world.Game.StepUntilDelivered();
        _world.Game.OnHost();
        _world.Game.Step(2);
    }
}
