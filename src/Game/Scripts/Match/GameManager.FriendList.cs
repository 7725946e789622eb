using Connection;
using Menus.Social;

namespace MatchFlow;

// The friends over the match: the pause panel's "Friends" lists the account's friends with their presence.
public partial class GameManager
{
    /// <summary>The cards of the friend list as it was last drawn.</summary>
    public readonly List<PlayerCard> SelectableFriendList = [];

    /// <summary>
    /// Opens the friend list and draws it for a <see cref="FriendListType"/>: the friends, one row each in the
    /// account's order; any other list stays empty. Without friends a toast says so and the list falls back to the
    /// requests, or to the search when there are none, which the match does not show.
    /// </summary>
    public void DisplayFriendList(int listType)
    {
        if (Scenes.FindObjectOfType<FriendListPanel>() is not { } panel || DR_NetworkManager.SingletonOn(Scenes) is not { } network)
            return;
        panel.OpenEmpty();
        SelectableFriendList.Clear();
        if (listType != FriendListType.FriendList)
            return;
        UserData account = network.Data;
        if (account.Friends.Count == 0)
        {
            Toast(Configuration.Constants.GetTranslatedText("You Dont Have Any Friends, Please Add Some Friends First"), 2);
            DisplayFriendList(account.FriendRequests.Count == 0 ? FriendListType.AddFriend : FriendListType.FriendRequest);
            return;
        }
        foreach (uint id in account.Friends.ToArray())
            SelectableFriendList.Add(panel.AddRow(network, id));
    }
}
