using System.Globalization;
using Engine.UI;

namespace Menus;

// The badges on the menu's buttons: unread inbox messages and pending friend requests.
public sealed partial class MainMenuManager
{
    public void SetupMenu_Notifications()
    {
        var account = Network?.Data ?? new UserData();
        int unread = account.Messages.Count(static m => !m.Read);
        Badge(UnreadMessageCountText, unread != 0, UnreadBadgeText(unread));
        int requests = account.FriendRequests.Count;
        Badge(FriendRequestCountText, requests > 0, FriendRequestBadgeText(requests));
    }

    /// <summary>Unread inbox messages: "99+" from 99 on.</summary>
    public static string UnreadBadgeText(int count) => count < 99 ? count.ToString(CultureInfo.InvariantCulture) : "99+";

    /// <summary>Friend requests: 99 still shows as a number, "99+" from 100 on.</summary>
    public static string FriendRequestBadgeText(int count) => count < 100 ? count.ToString(CultureInfo.InvariantCulture) : "99+";

    private static void Badge(Text text, bool shown, string content)
    {
        text.Content = content;
        text.Transform.Parent!.SceneObject.SetActive(shown);
    }
}
