using System.Globalization;
using Connection;
using Engine.UI;
using SharedClasses;

namespace Menus;

// The badges on the menu's buttons: chats, unread inbox messages, pending friend requests and the personal offers.
public sealed partial class MainMenuManager
{
    /// <summary>The highest count a chat badge tells apart; more shows as "99+".</summary>
    public const int BadgeCap = 99;

    /// <summary>The chat badges: 0 all chats, 1 the global channel, 2 friends.</summary>
    public Text[] TotalMessageCount = [];

    /// <summary>Beside each chat badge: the line a chat with nothing new shows instead of its count.</summary>
    public Text[] NoChatTexts = [];
    public Text[] UnreadMessageCountTexts = [], FriendRequestCountText = [];
    public Text ForYouShopAmmount = null!;

    /// <summary>The counts of the three chat badges, each clamped to 0..99.</summary>
    public readonly record struct ChatBadgeCounts(int Total, int Global, int Friends);

    public void SetupMenu_Notifications()
    {
        var manager = Network;
        var account = manager?.Data ?? new UserData();
        var chats = ChatBadges(manager?.ChatNotifications.Values ?? Enumerable.Empty<DR_NetworkManager.ChatNotification>(), account.PublicInfo.UnreadMessages.Values);
        int[] chatCounts = [chats.Total, chats.Global, chats.Friends];
        for (int i = 0; i < TotalMessageCount.Length && i < chatCounts.Length; i++)
        {
            Badge(TotalMessageCount[i], chatCounts[i] > 0, UnreadBadgeText(chatCounts[i]));
            if (i < NoChatTexts.Length)
                NoChatTexts[i].SceneObject.SetActive(chatCounts[i] == 0);
        }
        int unread = account.Messages.Count(static m => !m.Read);
        foreach (var text in UnreadMessageCountTexts)
            Badge(text, unread != 0, UnreadBadgeText(unread));
        int requests = account.FriendRequests.Count;
        foreach (var text in FriendRequestCountText)
            Badge(text, requests > 0, FriendRequestBadgeText(requests));
        int offers = Menus.Shop.ShopManager.OpenOffers(account, manager?.ForYou ?? []).Count();
        Badge(ForYouShopAmmount, offers > 0, FriendRequestBadgeText(offers));
    }

    /// <summary>
    /// The chat sums: every notification counts into the total, and global-channel ones once more (so the total
    /// badge weighs the public chat double), plus the unread friend messages.
    /// </summary>
    public static ChatBadgeCounts ChatBadges(IEnumerable<DR_NetworkManager.ChatNotification> notifications, IEnumerable<int> unreadFriendMessages)
    {
        ArgumentNullException.ThrowIfNull(notifications);
        ArgumentNullException.ThrowIfNull(unreadFriendMessages);
        int chat = 0, global = 0;
        foreach (var notification in notifications)
        {
            chat += notification.Ammount;
            if (notification.Chann == MenuChatChannel.Global)
                global += notification.Ammount;
        }
        int friends = unreadFriendMessages.Sum();
        return new ChatBadgeCounts(Math.Clamp(chat + friends + global, 0, BadgeCap), Math.Clamp(global, 0, BadgeCap), Math.Clamp(friends, 0, BadgeCap));
    }

    /// <summary>Chat badges and unread inbox messages: "99+" from 99 on.</summary>
    public static string UnreadBadgeText(int count) => count < BadgeCap ? count.ToString(CultureInfo.InvariantCulture) : "99+";

    /// <summary>Friend requests and offers: 99 still shows as a number, "99+" from 100 on.</summary>
    public static string FriendRequestBadgeText(int count) => count < BadgeCap + 1 ? count.ToString(CultureInfo.InvariantCulture) : "99+";

    // A badge calls the player to a screen: on a button that cannot be pressed it would call in vain, so it stays hidden.
    private static void Badge(Text text, bool shown, string content)
    {
        text.Content = content;
        var badge = text.Transform.Parent!.SceneObject;
        badge.SetActive(shown && badge.Transform.Parent!.SceneObject.GetComponent<Button>() is not { IsInteractable: false });
    }
}
