using Connection;
using Game.Tests.BFTools;
using Game.Tests.Scripts.Connection;
using Menus;
using SceneSetup;
using SharedClasses;
using GroupInvite = Connection.DR_NetworkManager.GroupInvite;

namespace Game.Tests.Scripts.Menus;

/// <summary>What the invitation panel and the menu's commands send, read as bytes at a stand-in server.</summary>
[Collection(DataFolderCollection.Name)]
public sealed class LobbyRequestBytesTests : IDisposable
{
    private readonly OnlineClient _client = new();

    public LobbyRequestBytesTests()
    {
        _client.Connect();
        _client.Loop.MakeCurrent();
    }

    public void Dispose()
    {
        PlayerPrefs.DeleteKey("Quotes");
        _client.Dispose();
    }

    // A marker sent last on the same ordered channel: once it is in, everything sent before it is too.
    private string[] Sent(ushort tag)
    {
        int markers = _client.ReceivedWith(Tags.RequestFriendList).Count();
        _client.Manager.Send(Tags.RequestFriendList, static _ => { });
        _client.StepUntil(() => _client.ReceivedWith(Tags.RequestFriendList).Count() > markers);
        return [.. _client.ReceivedWith(tag).Select(m => Convert.ToHexString(m.Payload).ToLowerInvariant())];
    }

    [Fact]
    public void Rejecting_tells_nobody_and_accepting_joins_the_shown_party_and_drops_the_rest()
    {
        var invites = GroupInvites.Build(ScreenKit.CreateCanvas(_client.Loop.Scenes.ActiveScene, "Menu").Transform);
        invites.SceneObject.SetActive(true);
        _client.Step();
        GroupInvite[] arrived = [
            new(7, 40, MatchModes.Ranked, 2, 5, null),
            new(8, 0x0102, MatchModes.Custom, 1, 5, null),
            new(9, 42, MatchModes.Unranked, 3, 5, null),
        ];
        foreach (var invite in arrived)
            invites.Receive(invite);

        invites.RejectGroupInviteButton.OnSubmit();
        Assert.Same(arrived[1], invites.Shown);
        Assert.Equal("Custom", invites.GroupMatchType.Content);
        invites.AcceptGroupInviteButton.OnSubmit();

        Assert.Null(invites.Shown);
        Assert.False(invites.GroupInvitePanel.ActiveSelf);
        Assert.Empty(invites.Pending);
        Assert.Equal([
            "0102" +    // the party shown second
            "0003",     // its match mode: custom
        ], Sent(Tags.JoinGroup));
    }

    public static TheoryData<bool, uint, string> Joins => new()
    {
        // Only a spectator names the player to watch.
        { false, 0x0A0B0C0D, "0201" + "00" + "00000000" + "00000000" },
        { true, 0x0A0B0C0D, "0201" + "01" + "0a0b0c0d" + "00000000" },
    };

    [Theory]
    [MemberData(nameof(Joins))]
    // Fields: room id (u16) | spectator (bool) | player to watch (u32) | quotes (i32 byte count, UTF-16; empty).
    public void Joining_from_the_menu_asks_for_the_remembered_room_as_player_or_spectator(bool asSpectator, uint watched, string expected)
    {
        var commands = _client.Loop.Scenes.ActiveScene.CreateObject("Commands").AddComponent<GeneralFunctions>();
        _client.Manager.RoomID = "513";
        _client.Manager.scene = _client.Loop.Scenes.ActiveSceneName;
        _client.Manager.TargetPlayerToSpectate = watched;
        PlayerPrefs.SetString("Quotes", "");

        commands.JoinRoom(asSpectator);

        Assert.True(_client.Manager.IsSpectator == asSpectator);
        Assert.Equal([expected], Sent(Tags.JoinRoom));
    }
}
