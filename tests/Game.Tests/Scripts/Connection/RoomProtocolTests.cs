/*
 * Checks how DR_NetworkManager turns server replies into client state. Each test hands a tagged
 * message straight to ProcessMessageRecieved, with no socket in between, then reads the result
 * from the manager, from the match on the stage or from the static message events. Most bodies go
 * through Reply, so their fields must be written in the order in which the handler reads them. The
 * constructor adds the manager first and publishes the stage as the session afterwards, because
 * the manager's waking would otherwise take that place.
 */
using System.Numerics;
using Connection;
using Engine.Networking;
using Engine.Scenes;
using Game.Tests.BFTools;
using Game.Tests.Scripts.Match;
using SharedClasses;
using Funcs = Functions.Funcs;

namespace Game.Tests.Scripts.Connection;

/// <summary>The client's room and party replies, fed with what the server's own writers produce.</summary>
[Collection(DataFolderCollection.Name)]
public sealed class RoomProtocolTests : IDisposable
{
    private const uint LocalUid = 7;

    private readonly DataFolderScope _data = new();
    private readonly MatchStage _stage = new(LocalUid);
    private readonly DR_NetworkManager _manager;

    // A server made for its records alone: it joins no scene and serves nobody.
    private readonly global::OfflineServer Server = new();

    public RoomProtocolTests()
    {
        _stage.Loop.MakeCurrent();
        _manager = _stage.Loop.Scenes.ActiveScene.CreateObject("network manager").AddComponent<DR_NetworkManager>();
        _manager.UID = LocalUid;
        // The manager publishes itself as the session on waking; the stage stands in for it with its own templates.
        NetworkSession.Publish(_stage.Loop.Scenes, _stage);
    }

    public void Dispose() => _data.Dispose();

    /// <summary>
    /// Handling is synchronous: the message is processed before the writer is disposed, so a test
    /// can assert right after the call and a handler's exception surfaces here.
    /// </summary>
    private void Reply(ushort tag, Action<MessageWriter> write)
    {
        using var writer = MessageWriter.Create();
        write(writer);
        _manager.ProcessMessageRecieved(Message.Create(tag, writer), null);
    }

    /// <summary>
    /// Writes the record that opens a JoinGroup body: id, flag, then public data. The data is
    /// blank, so nothing in it identifies the joiner; the id alone does.
    /// </summary>
    private static void Joiner(MessageWriter w, uint uid)
    {
        w.Write(uid);
        w.Write(true);
        Funcs.WriteVC(w, new PublicUserData());
    }

    [Fact]
    public void A_party_of_two_forms_and_changes_in_step_with_the_server()
    {
        var party = new Group { GroupID = 3, OwnerID = LocalUid, MaxPlayers = 5, MatchMode = MatchModes.Custom, Players = [LocalUid] };
        // Player 9 is cached before arriving, and the Ready check below looks the entry up under
        // this same key.
        _manager.PublicCaches[9] = new PublicUserData { UniquePlayerID = 9, UserName = "Nine" };

        // The local player's own arrival carries the whole party after the joiner record. The
        // replies for player 9 end at that record, since the party is already held.
        Reply(Tags.JoinGroup, w => { Joiner(w, LocalUid); w.Write(party); });
        // The second member's arrival, twice: it is counted once.
        Reply(Tags.JoinGroup, w => Joiner(w, 9));
        Reply(Tags.JoinGroup, w => Joiner(w, 9));

        Assert.Equal([LocalUid, 9u], _manager.M_Group!.Players);
        Assert.Equal((ushort)3, _manager.M_Group.GroupID);
        Assert.True(_manager.PublicCaches[9].Ready);

        // MP is expected to give 5 places, the number the party came with. Duo must bring the
        // limit to 2 both on the party and in its settings, which are separate values.
        Reply(Tags.ChangeGroupSquadMode, w => w.Write(SquadModes.MP));
        Assert.Equal((ushort)5, _manager.M_Group.MaxPlayers);
        Reply(Tags.ChangeGroupSquadMode, w => w.Write(SquadModes.Duo));
        Assert.Equal(((ushort)2, (ushort)2), (_manager.M_Group.MaxPlayers, _manager.M_Group.Settings.MaxPlayers));

        Reply(Tags.ToogleMap, w => { w.Write(new ushort[] { 1, 2 }); w.Write(new[] { "c1" }); });
        Assert.Equal([1, 2], _manager.M_Group.Settings.MapIDs.Select(id => (int)id));
        Assert.Equal(["c1"], _manager.M_Group.Settings.CMapIDs);

        // The first id is the local player's own, so the whole party goes rather than just one of
        // its members.
        Reply(Tags.LeaveGroup, w => { w.Write(LocalUid); w.Write(9u); });
        Assert.Null(_manager.M_Group);
    }

    /// <summary>
    /// Pairs a tag with whether its event drops its listeners once the reply has been handled.
    /// </summary>
    public static TheoryData<ushort, bool> EventClearing => new()
    {
        { Tags.ToogleMap, true },
        { Tags.ChangeGroupCameraMode, true },
        { Tags.ChangeGroupFillSquad, true },
        { Tags.ToogleGameMode, false },
    };

    [Theory]
    [MemberData(nameof(EventClearing))]
    public void Party_setting_replies_keep_or_clear_their_listeners(ushort tag, bool cleared)
    {
        // A party has to exist first: a setting reply that finds none can throw, as the
        // StartMatchMaking test below shows.
        _manager.M_Group = new Group();
        var heard = 0;
        void Listener() => heard++;
        DR_NetworkManager.GetMessageEvent(tag).AddListener(Listener);
        // For ToogleMap, eight zero bytes make two empty arrays with four-byte counts, the same
        // pair of lists that the party test writes under this tag.
        byte[] payload = tag switch
        {
            Tags.ToogleMap => Convert.FromHexString("00000000" + "00000000"),
            Tags.ToogleGameMode => Convert.FromHexString("00000000" + "00000000" + "0002"),
            _ => [1],
        };

        _manager.ProcessMessageRecieved(Message.Create(tag, payload), null);

        Assert.Equal(1, heard);
        Assert.Equal(cleared ? 0 : 1, DR_NetworkManager.GetMessageEvent(tag).ListenerCount);
        // The events are static and outlive the test, so a listener that was kept would go on
        // counting in later ones.
        DR_NetworkManager.GetMessageEvent(tag).RemoveListener(Listener);
    }

    [Theory]
    [InlineData(Tags.StartRanked)]
    [InlineData(Tags.StopRankedSearch)]
    public void The_ranked_search_replies_reach_the_menu_and_keep_its_listener(ushort tag)
    {
        var heard = 0;
        void Listener() => heard++;
        DR_NetworkManager.GetMessageEvent(tag).AddListener(Listener);

        // The second delivery is the proof that the listener was kept: had the first cleared it,
        // the count would stop at 1.
        _manager.ProcessMessageRecieved(Message.Create(tag, []), null);
        _manager.ProcessMessageRecieved(Message.Create(tag, []), null);

        Assert.Equal(2, heard);
        DR_NetworkManager.GetMessageEvent(tag).RemoveListener(Listener);
    }

    [Fact]
    public void A_setting_reply_for_no_party_fails_and_changes_nothing()
    {
        // No party is set in this test, and the exception must pass out through
        // ProcessMessageRecieved instead of being swallowed there.
        var reply = Message.Create(Tags.StartMatchMaking, []);

        Assert.Throws<InvalidOperationException>(() => _manager.ProcessMessageRecieved(reply, null));
        Assert.Null(_manager.M_Group);
    }

    [Fact]
    public void Invitations_to_a_party_and_to_a_match_wait_in_order()
    {
        var room = new RoomData { RoomID = 12, MatchMode = MatchModes.Custom, CurrentPlayers = 3, MaxPlayers = 10, Scene = "S" };

        // The fields go out in the order of GroupInvite's arguments, 9, 4, Ranked, 2, 4; the sixth
        // stays null because no room comes with a party invitation.
        Reply(Tags.InviteToTeam, w => { w.Write(9u); w.Write((ushort)4); w.Write((ushort)MatchModes.Ranked); w.Write(2); w.Write((ushort)4); });
        Reply(Tags.InviteToMatch, w => { w.Write(9u); w.Write(room); });

        Assert.Equal(new DR_NetworkManager.GroupInvite(9, 4, MatchModes.Ranked, 2, 4, null), _manager.GroupInvites[0]);
        var match = _manager.GroupInvites[1];
        // An invitation to a match has group 0 and takes its 3 of 10 players from the room record.
        Assert.Equal((0, 3, 10, (ushort)12), (match.GroupID, match.PlayersCount, match.MaxPlayers, match.RD!.RoomID));
    }

    [Fact]
    public void The_room_list_reads_back_what_the_server_lists()
    {
        // Only the second room lists players. Reading its name and ids correctly also shows that
        // the first record was consumed to its exact end.
        RoomData[] listed = [new() { RoomID = 1, Name = "One", Scene = "A" }, new() { RoomID = 2, Name = "Two", Scene = "B", PlayersIDs = [4, 5] }];

        Reply(Tags.RequestGameList, w => w.Write(listed));
        Reply(Tags.RequestUsersOnline, w => w.Write(42));

        Assert.Equal(["One", "Two"], _manager.ListedRooms.Select(r => r.Name));
        Assert.Equal([4u, 5u], _manager.ListedRooms[1].PlayersIDs);
        Assert.Equal(42, _manager.UsersOnline);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 2)]
    public void A_created_room_shows_the_local_players_side_as_group_two(bool localInFirst, int groupOfFirst)
    {
        // With the local id in it, the first list is [7, 8] and must land in LoadingGroup2;
        // without it, [8] stays in LoadingGroup1. The second list is the same in both cases.
        uint[] first = localInFirst ? [LocalUid, 8] : [8], second = [20, 21];
        _manager.scene = _stage.Loop.Scenes.ActiveSceneName;

        Reply(Tags.Create_Room, w =>
        {
            w.Write((ushort)5); w.Write("Elsewhere"); w.Write((byte)0); w.Write((byte)1); w.Write(""); w.Write((byte)2); w.Write(false);
            w.Write(first); w.Write(second);
        });

        // The id travels as a ushort and is kept as text, where "0" stands for no room.
        Assert.Equal("5", _manager.RoomID);
        Assert.Equal(first, groupOfFirst == 1 ? _manager.LoadingGroup1 : _manager.LoadingGroup2);
    }

    [Fact]
    public void A_created_room_on_a_scene_this_build_lacks_is_refused_with_a_toast_and_nothing_loads()
    {
        _manager.ToastText = _stage.Loop.Scenes.ActiveScene.CreateObject("toast").AddComponent<Engine.UI.Text>();
        string before = _stage.Loop.Scenes.ActiveSceneName;
        var logs = new Engine.Diagnostics.LogCapture();

        // The redirect spans the frames as well as the reply, so anything logged by a load put off
        // to a later frame is caught too.
        using (Engine.Diagnostics.Log.RedirectThread(logs))
        {
            // The body stops before the two player lists, so the refusal has to come without
            // reading them.
            Reply(Tags.Create_Room, w =>
            {
                w.Write((ushort)5); w.Write("No Such Scene"); w.Write((byte)0); w.Write((byte)1); w.Write(""); w.Write((byte)2); w.Write(false);
            });
            _stage.Loop.Step(3, 0.1f);
        }

        Assert.Equal(before, _stage.Loop.Scenes.ActiveSceneName);
        Assert.Equal("You Dont Have This Map", _manager.ToastText.Content);
        Assert.False(_manager.joined);
        Assert.Single(logs.Entries, e => e.Level == Engine.Diagnostics.LogLevel.Warning && e.Message.Contains("No Such Scene", StringComparison.Ordinal));
        Assert.DoesNotContain(logs.Entries, e => e.Level >= Engine.Diagnostics.LogLevel.Error);
    }

    [Fact]
    public void Arrivals_and_departures_update_the_match_registries()
    {
        // Two keys are in play: 30 indexes the dictionary and RUID 4 the array. The despawn reply
        // carries only 30, yet must empty both places.
        var server = new ServerBase.Player(Server, 0x0102) { RUID = 4 };
        server.Data.PublicInfo.UserName = "Other";
        server.Data.PublicInfo.UniquePlayerID = 30;
        server.publicLoadout = new PublicUserData.PublicLoadout { Weapons = [], Character = new SharedClasses.LoadOut.Character() };

        Reply(Tags.SpawnPlayerTag, w => Funcs.WritePlayer(w, server));
        Assert.True(_stage.Match.PlayersOnStage.ContainsKey(30));

        Reply(Tags.DespawnPlayerTag, w => w.Write(30u));
        Assert.False(_stage.Match.PlayersOnStage.ContainsKey(30));
        Assert.Null(_stage.Match.PlayersOnStageArray[4]);
    }

    [Fact]
    public void Leaving_a_room_online_returns_to_the_menu_in_no_room_and_drops_a_join_still_to_come()
    {
        _stage.Loop.Scenes.Register(DR_NetworkManager.MainMenuScene, scene => scene.CreateObject("menu"));
        _manager.RoomID = "5";

        // The room's next match had started as the player pressed to leave: its join waits to be made.
        _manager.Invoke(nameof(DR_NetworkManager.JoinRoom), 2f);

        Reply(Tags.LeaveRoom, static _ => { });

        Assert.Equal(DR_NetworkManager.MainMenuScene, _stage.Loop.Scenes.ActiveSceneName);
        Assert.Equal("0", _manager.RoomID);
        Assert.False(_manager.IsInvoking(nameof(DR_NetworkManager.JoinRoom)), "The next match's join is still to be made after the leave.");
    }
}
