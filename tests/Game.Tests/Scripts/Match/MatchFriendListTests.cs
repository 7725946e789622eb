/*
 * Drives the pause panel's friend list through its buttons and reads the rows it draws. The
 * constructor puts a network manager, a toast text and the pause panel into the HUD's scene and
 * leaves the panel open. Each test then fills the account data before pressing "Friends", since
 * the list is drawn from that data: the friend ids give the order, and the public cache gives
 * name, level and presence.
 */
using Connection;
using Engine.UI;
using Game.Tests.Scripts.Hud;
using Game.Tests.Scripts.Menus;
using MatchFlow;

namespace Game.Tests.Scripts.Match;

/// <summary>The pause panel's "Friends" lists the account's friends over the match, each with its name and presence.</summary>
public sealed class MatchFriendListTests : IDisposable
{
    private readonly SettingsStoreScope _store = new();
    private readonly HudStage _hud = new();
    private readonly PausePanel _pause;
    private readonly DR_NetworkManager _network;
    private readonly Text _toast;

    public MatchFriendListTests()
    {
        _hud.Stage.Loop.MakeCurrent();
        var scene = _hud.Stage.Loop.Scenes.ActiveScene;
        _network = scene.CreateObject("network manager").AddComponent<DR_NetworkManager>();
        _toast = scene.CreateObject("toast").AddComponent<Text>();
        _network.ToastText = _toast;
        _pause = PausePanel.Build(scene);
        _hud.Step();
        _pause.Open();
    }

    public void Dispose() => _store.Dispose();

    /// <summary>
    /// Turns each row into one string by joining its non-empty texts, so a button's caption shows
    /// up as a part of its own, as in "Invite | Ada | ...".
    /// </summary>
    private string[] Rows() =>
        [.. _pause.Friends.View.Transform.Children.Select(row => string.Join(" | ", row.SceneObject.GetComponentsInChildren<Text>().Select(text => text.Content).Where(text => text.Length > 0)))];

    [Fact]
    public void Friends_show_in_the_accounts_order_with_name_level_and_presence_and_back_returns_to_the_pause_panel()
    {
        // The ids are deliberately not in ascending order, so a list sorted by id would fail.
        _network.Data.Friends = [12, 11];
        // The level is shown without its fraction: 3.7 reads "lv3", not "lv4".
        _network.PublicCaches[11] = new PublicUserData { UniquePlayerID = 11, UserName = "Ada", level = 3.7f, status = PlayerStatus.Online };
        _network.PublicCaches[12] = new PublicUserData { UniquePlayerID = 12, UserName = "Bea", level = 9f, status = PlayerStatus.InABRMatch };

        _pause.FriendsButton.OnSubmit();
        _hud.Step();

        Assert.True(_pause.Friends.IsOpen);
        // The online friend may be invited into the match; the one in another match may not.
        Assert.Equal(["Bea | lv9   In A BR Match", "Invite | Ada | lv3   Online"], Rows());
        // The match keeps one card per friend in the same order as the rows, which ties a row to
        // its player id.
        Assert.Equal([12u, 11u], _hud.Match.SelectableFriendList.Select(card => card.PlayerID));

        // Drawn again, the list does not grow.
        _hud.Match.DisplayFriendList(FriendListType.FriendList);
        _hud.Step();
        // Two friends must still give two rows; a redraw that kept the old ones would give four.
        Assert.Equal(2, Rows().Length);

        _pause.Friends.BackButton.OnSubmit();
        Assert.Equal((false, true), (_pause.Friends.IsOpen, _pause.IsOpen));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_friends_a_toast_says_so_and_the_list_opens_empty_whether_or_not_requests_wait(bool withRequest)
    {
        // A waiting request is not a friend: the toast and the empty list must be the same with it
        // as without it.
        if (withRequest)
            _network.Data.FriendRequests = [11];

        _pause.FriendsButton.OnSubmit();
        _hud.Step();

        Assert.Equal("You Dont Have Any Friends, Please Add Some Friends First", _toast.Content);
        Assert.True(_pause.Friends.IsOpen);
        Assert.Empty(Rows());
        Assert.Empty(_hud.Match.SelectableFriendList);
    }

    [Fact]
    public void Closing_the_pause_panel_closes_the_friend_list_over_it()
    {
        _network.Data.Friends = [11];
        _pause.FriendsButton.OnSubmit();

        // Only the outer panel is closed here; the list on top of it has to follow.
        _pause.Close();

        Assert.Equal((false, false), (_pause.Friends.IsOpen, _pause.IsOpen));
    }
}
