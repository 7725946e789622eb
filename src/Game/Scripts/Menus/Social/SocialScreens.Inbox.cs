using System.Globalization;
using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using SceneSetup;
using SharedClasses;
using Utilities;

namespace Menus.Social;

// The inbox page: the account's messages, newest first, and the content of the one opened with its reward. The
// account copy changes when the server confirms a read or a deletion; a claim shows "Claimed" once it is sent.
public sealed partial class SocialScreens
{
    public SceneObject InboxPage = null!;
    public RectTransform MessageListView = null!;
    public Text MessageListInfo = null!, UnreadMessageAmmountInfo = null!;
    public Text MessageContentHeader = null!, MessageContentBody = null!, MessageContentDate = null!, MessageContentReward = null!;
    public Button MessageContentRewardClaimButton = null!, MessageContentTranslateButton = null!;
    public Image MessageContentRewardImage = null!, MessageContentRewardClaimTextPanel = null!;
    public Text MessageContentRewardClaimText = null!;

    /// <summary>Where the cards of the players a message names stand; the second shows only when it names two.</summary>
    public RectTransform MessageContentUser1 = null!, MessageContentUser2 = null!;
    private SceneObject _messageContent = null!;
    private AssetReference? _crateIcon;

    /// <summary>The suspects of hack alerts the inbox shows without their names while their profiles are on the way.</summary>
    private readonly HashSet<uint> _awaitedSuspects = [];
    private int _openMessage = -1;

    // The latest translation: shown again while its message stays open with the same text, so that a redraw (a
    // fresh account record, which carries the messages) does not put the original back.
    private (int Index, string Original, string Translated)? _translation;

    private void BuildInboxPage(Transform canvas)
    {
        var (overlay, t, _) = Page(canvas, "Inbox Page", "Inbox");
        InboxPage = overlay;
        const float listWidth = 380f;
        UnreadMessageAmmountInfo = LobbyKit.TextBox(t, "Unread", Margin, 68f, new Vector2(listWidth, ScreenKit.RowHeight), "", ScreenKit.BodySize);
        UnreadMessageAmmountInfo.Color = ScreenKit.Palette.Muted;
        LobbyKit.ButtonBox(t, "Delete All", 2 * Margin + listWidth, 68f, 200f, LobbyKit.Tr("Delete All")).OnClick += ClearAllMessages;
        LobbyKit.ButtonBox(t, "Refresh", 2 * Margin + listWidth + 200f + ScreenKit.Gap, 68f, 200f, LobbyKit.Tr("Refresh")).OnClick +=
            () => Network?.RequestAllMessages();
        MessageListView = LobbyKit.ListBox(t, "Messages", Margin, 124f, new Vector2(listWidth, PageSize.Y - 124f - Margin));
        MessageListInfo = ScreenKit.Label(ScreenKit.Fill(MessageListView.Transform.Parent!, "Info"), "", ScreenKit.BodySize);
        MessageListInfo.Color = ScreenKit.Palette.Muted;
        float contentWidth = PageSize.X - 3 * Margin - listWidth;
        var content = LobbyKit.Box(t, "Content", 2 * Margin + listWidth, 124f, new Vector2(contentWidth, PageSize.Y - 124f - Margin));
        content.SceneObject.AddComponent<Image>().Color = ScreenKit.Palette.Shade;
        var c = content.Transform;
        float inner = contentWidth - 2 * 16f;
        MessageContentHeader = LobbyKit.TextBox(c, "Header", 16f, 12f, new Vector2(inner - 176f, 36f), "", ScreenKit.HeadingSize);
        MessageContentDate = LobbyKit.TextBox(c, "Date", 16f, 50f, new Vector2(inner, 24f), "", ScreenKit.SmallSize);
        MessageContentDate.Color = ScreenKit.Palette.Muted;
        MessageContentBody = LobbyKit.TextBox(c, "Body", 16f, 84f, new Vector2(inner, 200f), "", ScreenKit.BodySize, TextAnchor.UpperLeft);
        float cardWidth = (inner - ScreenKit.Gap) / 2f, rewardTop = content.SizeDelta.Y - 16f - ScreenKit.RowHeight;
        MessageContentUser1 = LobbyKit.Box(c, "User 1", 16f, 296f, new Vector2(cardWidth, CardHeight));
        MessageContentUser2 = LobbyKit.Box(c, "User 2", 16f + cardWidth + ScreenKit.Gap, 296f, new Vector2(cardWidth, CardHeight));
        MessageContentRewardImage = LobbyKit.Box(c, "Reward Picture", 16f, rewardTop, new Vector2(ScreenKit.RowHeight, ScreenKit.RowHeight)).SceneObject.AddComponent<Image>();
        MessageContentRewardImage.PreserveAspect = true;
        MessageContentReward = LobbyKit.TextBox(c, "Reward", 16f + ScreenKit.RowHeight + 8f, rewardTop, new Vector2(inner - 176f - ScreenKit.RowHeight - 8f, ScreenKit.RowHeight), "",
            ScreenKit.BodySize);
        MessageContentRewardClaimButton = LobbyKit.ButtonBox(c, "Claim", contentWidth - 16f - 160f, content.SizeDelta.Y - 16f - ScreenKit.RowHeight, 160f,
            LobbyKit.Tr("Claim"), primary: true);
        MessageContentRewardClaimButton.OnClick += ClaimOpenMessage;
        // The claim stands on a cyan panel while the reward waits; once claimed, "Claimed" stands there on a grey one.
        MessageContentRewardClaimButton.SceneObject.GetComponent<Image>()!.Color = ClaimPanel;
        MessageContentRewardClaimTextPanel = LobbyKit.Box(c, "Claimed", contentWidth - 16f - 160f, content.SizeDelta.Y - 16f - ScreenKit.RowHeight,
            new Vector2(160f, ScreenKit.RowHeight)).SceneObject.AddComponent<Image>();
        MessageContentRewardClaimTextPanel.Color = ClaimedPanel;
        MessageContentRewardClaimText = ScreenKit.Label(ScreenKit.Fill(MessageContentRewardClaimTextPanel.Transform, "Text"), LobbyKit.Tr("Claimed"), ScreenKit.BodySize);
        MessageContentRewardClaimText.Color = ScreenKit.Palette.Panel;
        MessageContentTranslateButton = LobbyKit.ButtonBox(c, "Translate", contentWidth - 16f - 160f, 12f, 160f, LobbyKit.Tr("Translate"));
        MessageContentTranslateButton.OnClick += TranslateMessage;
        _messageContent = content.SceneObject;
    }

    /// <summary>Opens the inbox page with the account's messages.</summary>
    public void OpenInbox()
    {
        InboxPage.SetActive(true);
        _openMessage = -1;
        DisplayMessages();
    }

    /// <summary>The inbox, when open, follows a fresh account record, which carries the messages.</summary>
    public void RedrawOpenInbox()
    {
        if (InboxPage.ActiveSelf)
            DisplayMessages();
    }

    /// <summary>Draws the list from the last message to the first, the unread count, and the opened message.</summary>
    public void DisplayMessages()
    {
        if (Network is not { } network)
            return;
        LobbyKit.ClearRows(MessageListView);
        List<Msg> messages = network.Data.Messages;
        for (int index = messages.Count - 1; index >= 0; index--)
            MessageRow(index, messages[index]);
        MessageListInfo.Content = messages.Count == 0
            ? LobbyKit.Tr("You Dont Have Any Messages Yet") + "\r\n" + LobbyKit.Tr("Messeges Will Appear Here When Available")
            : "";
        int unread = messages.Count(static m => !m.Read);
        UnreadMessageAmmountInfo.Content = LobbyKit.Tr("You Have") + " " + unread.ToString(CultureInfo.InvariantCulture) + " " + LobbyKit.Tr("Unread Messages");
        ShowMessage(_openMessage);
    }

    private void MessageRow(int index, Msg message)
    {
        var row = SurfaceRow(MessageListView, "Message " + index.ToString(CultureInfo.InvariantCulture));
        ScreenKit.MakeButton(ScreenKit.Fill(row.Transform, "Open"), "", primary: index == _openMessage).OnClick += () => OpenMessage(index);
        var envelope = LobbyKit.Box(row.Transform, "Envelope", 4f, (CardHeight - Envelopes.Height) / 2f, new Vector2(Envelopes.Width, Envelopes.Height))
            .SceneObject.AddComponent<Image>();
        ScreenKit.SetPicture(envelope, message.Read ? Envelopes.Opened : Envelopes.Closed);
        envelope.Color = message.Read ? Color.White : ScreenKit.Palette.Accent;
        envelope.RaycastTarget = false;
        LobbyKit.TextBox(row.Transform, "Header", 32f, 4f, new Vector2(row.SizeDelta.X - 32f - 110f, 26f), ShownTexts(message).Header, ScreenKit.BodySize);
        LobbyKit.TextBox(row.Transform, "Date", 32f, 30f, new Vector2(row.SizeDelta.X - 32f - 110f, 22f), LocalDate(message.RawDate), ScreenKit.SmallSize).Color =
            ScreenKit.Palette.Muted;
        var delete = LobbyKit.ButtonBox(row.Transform, "Delete", row.SizeDelta.X - 104f, (CardHeight - ScreenKit.RowHeight) / 2f, 96f, LobbyKit.Tr("Delete"));
        delete.OnClick += () => DeleteMessage(index);
    }

    private static string LocalDate(long ticks) =>
        new DateTime(Math.Clamp(ticks, DateTime.MinValue.Ticks, DateTime.MaxValue.Ticks), DateTimeKind.Utc).ToLocalTime().ToString(CultureInfo.CurrentCulture);

    /// <summary>Shows a message in the content pane and tells the server it has been read.</summary>
    public void OpenMessage(int index)
    {
        _openMessage = index;
        ShowMessage(index);
        if (Network is { } network && index >= 0 && index < network.Data.Messages.Count)
            network.ReadMessage(index);
    }

    private void ShowMessage(int index)
    {
        Msg? message = Network?.Data.Messages.ElementAtOrDefault(index);
        _messageContent.SetActive(message is not null);
        if (message is null)
            return;
        MessageContentTranslateButton.SceneObject.SetActive(true);
        (MessageContentHeader.Content, MessageContentBody.Content) = ShownTexts(message);
        if (_translation is { } translation && translation.Index == index && translation.Original == MessageContentBody.Content)
        {
            MessageContentBody.Content = translation.Translated;
            MessageContentTranslateButton.SceneObject.SetActive(false);
        }
        MessageContentDate.Content = LocalDate(message.RawDate);
        ShowNamedPlayer(MessageContentUser1, message.User1);
        ShowNamedPlayer(MessageContentUser2, message.User2);
        bool reward = message.RewardState != Msg.NoReward;
        bool claimed = message.RewardState == Msg.RewardClaimed;
        var crate = Configuration.Constants.Instance?.CrateInfos.ElementAtOrDefault(message.RewardState);
        MessageContentReward.Content = !reward || claimed ? ""
            : LobbyKit.Tr("A Reward Crate Waits For You") + (crate is null ? "" : ": " + crate.Name);
        MessageContentRewardImage.SceneObject.SetActive(reward && !claimed);
        if (reward && !claimed)
            ShowCratePicture(crate?.Icon_Ref);
        MessageContentRewardClaimButton.SceneObject.SetActive(reward && !claimed);
        MessageContentRewardClaimTextPanel.SceneObject.SetActive(reward && claimed);
    }

    public static readonly Color ClaimPanel = new(0f, 1f, 1f), ClaimedPanel = new(0.5f, 0.5f, 0.5f);

    /// <summary>
    /// The header and body a message shows. A hack alert names its suspect: the header ends with the suspect's name,
    /// ") x" and how often, and the body starts with the name. Until the suspect's profile arrives it shows the
    /// template's texts, and the open inbox draws itself again when the profile comes.
    /// </summary>
    private (string Header, string Body) ShownTexts(Msg message)
    {
        if (message.PointerType == MessagePointerTypes.HLog && Network is { } network)
        {
            if (network.GetProfileData(message.User1) is { } suspect)
                return HackAlertTexts(message, suspect.UserName);
            _awaitedSuspects.Add(message.User1);
        }
        return (message.getMessageHeader(), message.getMessageContent());
    }

    public static (string Header, string Body) HackAlertTexts(Msg message, string suspect)
    {
        ArgumentNullException.ThrowIfNull(message);
        return (message.getMessageHeader() + suspect + ") x" + message.InstanceCount.ToString(CultureInfo.InvariantCulture), suspect + message.getMessageContent());
    }

    /// <summary>The open inbox draws itself again once a suspect it waits for has his profile cached.</summary>
    private void RedrawWhenSuspectsCome(Connection.DR_NetworkManager network)
    {
        if (_awaitedSuspects.Count == 0 || !InboxPage.ActiveSelf || !_awaitedSuspects.Any(id => network.PublicCaches.ContainsKey(id)))
            return;
        _awaitedSuspects.Clear();
        DisplayMessages();
    }

    /// <summary>A card of a player the message names in its place; none for the id 0.</summary>
    private void ShowNamedPlayer(RectTransform place, uint id)
    {
        foreach (Transform child in place.Transform.Children.ToArray())
            EngineObject.Destroy(child.SceneObject);
        place.SceneObject.SetActive(id != 0);
        if (id != 0)
            Card(place.Transform, id, 0f, place.SizeDelta.X);
    }

    /// <summary>The reward crate's picture by its address; a crate without one shows the plain surface.</summary>
    private void ShowCratePicture(string? address)
    {
        ScreenKit.SetPicture(MessageContentRewardImage, null);
        _crateIcon = address is { Length: > 0 } ? new AssetReference(address) : null;
        var asked = _crateIcon;
        asked?.LoadAssetAsync<Engine.Rendering.Texture2D>(picture =>
        {
            // A late picture of a message no longer open is not shown.
            if (picture is not null && ReferenceEquals(asked, _crateIcon))
                ScreenKit.SetPicture(MessageContentRewardImage, picture);
        });
    }

    private void ClaimOpenMessage()
    {
        if (Network is not { } network || network.Data.Messages.ElementAtOrDefault(_openMessage) is not { } message)
            return;
        if (!network.ClaimMessageReward(_openMessage))
            return;
        message.RewardState = Msg.RewardClaimed;
        ShowMessage(_openMessage);
    }

    /// <summary>
    /// Asks the translator for the opened message's body in the player's language; the button hides at once. A
    /// translation replaces the body while that message is open; without one (no service set, or it failed) the
    /// original stays.
    /// </summary>
    public void TranslateMessage()
    {
        if (Network is not { } network)
            return;
        var constants = Configuration.Constants.Instance;
        string target = constants?.Localizations.ElementAtOrDefault(constants.Locale) ?? "en";
        MessageContentTranslateButton.SceneObject.SetActive(false);
        (int index, string original) = (_openMessage, MessageContentBody.Content);
        network.MainTranslator.TranslateText(target, original, (ok, translated) =>
        {
            if (!ok || translated is null)
                return;
            _translation = (index, original, translated);
            // A message opened since keeps its own text.
            if (_openMessage == index && MessageContentBody.Content == original)
                MessageContentBody.Content = translated;
        });
    }

    private void DeleteMessage(int index)
    {
        if (Network is not { } network)
            return;
        network.DeleteMessage(index, all: false);
        Connection.DR_NetworkManager.GetMessageEvent(Tags.DeleteMessage).AddListener(() =>
        {
            if (index < network.Data.Messages.Count)
                network.Data.Messages.RemoveAt(index);
            _openMessage = -1;
            Toast("Message Deleted Succesfully", 2);
            DisplayMessages();
        });
    }

    public void ClearAllMessages()
    {
        if (Network is not { } network)
            return;
        network.DeleteMessage(0, all: true);
        Connection.DR_NetworkManager.GetMessageEvent(Tags.DeleteMessage).AddListener(() =>
        {
            network.Data.Messages.Clear();
            _openMessage = -1;
            Toast("Message Deleted Succesfully", 2);
            DisplayMessages();
        });
    }
}
