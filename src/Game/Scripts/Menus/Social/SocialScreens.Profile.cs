/*
 * Builds the profile page once, hidden, and refills it for whichever player is asked for. The
 * build step lays out the widgets and hooks up button handlers that read the stored player id when
 * pressed, so one page serves every player. Showing a profile stores the id first, then switches
 * rows and buttons by how that player stands to the viewer, and last writes the texts from the
 * cached profile. The menu's redraw calls the same path again while the page is open, so showing
 * must stay repeatable for the same id.
 */
using System.Globalization;
using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using SceneSetup;

namespace Menus.Social;

// A player's profile: the picture, name, level, rank, statistics and presence, how the player stands to the viewer
// (friend, request, stranger) with the fitting buttons, and on the own profile the field to set a new picture.
public sealed partial class SocialScreens
{
    private const float PictureSide = 160f, UIDLineHeight = 24f;

    public SceneObject ProfilePage = null!;
    public PlayerPicture ProfilePicture = null!;
    public Text ProfileName = null!, ProfileDetails = null!, ProfileBond = null!, ProfileCountry = null!, ProfileUID = null!;
    public Image ProfileFlag = null!, ProfileRank = null!;
    public InputField PictureFileField = null!, ReportField = null!;
    /// <summary>
    /// The first three occupy the same spot on the page, so at most one may be active;
    /// ShowProfile's conditions exclude each other to keep that.
    /// </summary>
    private Button _addFriend = null!, _removeFriend = null!, _accept = null!, _chat = null!, _administration = null!;
    private InviteAndJoin _profileInvite = null!;
    /// <summary>
    /// Both rows sit at the bottom of the page in the same place: one is for the own profile, the
    /// other for somebody else's.
    /// </summary>
    private SceneObject _ownPictureRow = null!, _reportRow = null!;
    /// <summary>
    /// The player on the page, 0 until a profile is first shown. Button handlers, FillProfile and
    /// Redraw read it, so it must be set before any of them run.
    /// </summary>
    private uint _profileID;

    /// <summary>
    /// Needs the canvas only; no network is required yet, because handlers look it up when they are
    /// pressed. The widgets stay without a player until ShowProfile fills them.
    /// </summary>
    private void BuildProfilePage(Transform canvas)
    {
        var (overlay, t, _) = Page(canvas, "Profile Page", "Profile");
        ProfilePage = overlay;
        ProfilePicture = PlayerPicture.On(LobbyKit.Box(t, "Picture", Margin, 80f, new Vector2(PictureSide, PictureSide)));
        ProfileFlag = LobbyKit.Box(t, "Flag", Margin, 80f + PictureSide + 8f, new Vector2(CountryFlags.Width, CountryFlags.Height)).SceneObject.AddComponent<Image>();
        // Takes what the flag and an 8 unit gap leave of the picture's width, so its right edge
        // lines up with the picture's at 24 + 160 = 184.
        ProfileCountry = LobbyKit.TextBox(t, "Country", Margin + CountryFlags.Width + 8f, 80f + PictureSide + 8f, new Vector2(PictureSide - CountryFlags.Width - 8f, CountryFlags.Height),
            "", ScreenKit.SmallSize);
        // The player's user id under his flag, for a player to name him exactly (a report, a moderator's command).
        float uidTop = 80f + PictureSide + 16f + CountryFlags.Height;
        ProfileUID = LobbyKit.TextBox(t, "UID", Margin, uidTop, new Vector2(PictureSide, UIDLineHeight), "", ScreenKit.SmallSize);
        ProfileUID.Color = ScreenKit.Palette.Muted;
        // The player's soldier stands under his user id, turning on the menu's preview stage.
        float soldierTop = uidTop + UIDLineHeight + ScreenKit.Gap;
        // The height runs from under the user id to one gap above the bottom row that
        // FieldAndButton places, so the preview does not cover that row.
        PreviewWindow.Build(t, Margin, soldierTop, new Vector2(PictureSide, PageSize.Y - Margin - ScreenKit.RowHeight - ScreenKit.Gap - soldierTop));
        // With a 900 wide page, the right column starts at 2 * 24 + 160 = 208 and is 900 - 208 -
        // 24 = 668 wide, ending one margin before the page's edge.
        float left = 2 * Margin + PictureSide, width = PageSize.X - left - Margin;
        // The rank badge stands before the name.
        ProfileRank = LobbyKit.Box(t, "Rank", left, 80f, new Vector2(40f, 40f)).SceneObject.AddComponent<Image>();
        ProfileRank.PreserveAspect = true;
        // The badge is only decoration, so it must not catch the pointer.
        ProfileRank.RaycastTarget = false;
        // Starts 48 in, the 40 wide badge plus 8, and is narrowed by the same 48 to keep the
        // column's right edge.
        ProfileName = LobbyKit.TextBox(t, "Name", left + 48f, 80f, new Vector2(width - 48f, 40f), "-", ScreenKit.HeadingSize);
        ProfileBond = LobbyKit.TextBox(t, "Bond", left, 124f, new Vector2(width, 30f), "", ScreenKit.BodySize);
        ProfileBond.Color = ScreenKit.Palette.Accent;
        // Reaches from 160 down to 360, which leaves 20 units before the buttons at 380.
        ProfileDetails = LobbyKit.TextBox(t, "Details", left, 160f, new Vector2(width, 200f), "", ScreenKit.BodySize, TextAnchor.UpperLeft);
        float buttons = 380f;
        _addFriend = LobbyKit.ButtonBox(t, "Add Friend", left, buttons, 200f, LobbyKit.Tr("Add Friend"), primary: true);
        _addFriend.OnClick += () =>
        {
            Network?.SendFriendRequest(_profileID);
            // Hidden at once so that the request is not sent twice by a second press; the next
            // ShowProfile decides its visibility afresh.
            _addFriend.SceneObject.SetActive(false);
            Toast("Request Sent", 1.5f);
        };
        // A friend has no Add Friend: Remove takes its place.
        _removeFriend = LobbyKit.ButtonBox(t, "Remove Friend", left, buttons, 200f, LobbyKit.Tr("Remove Friend"));
        _removeFriend.OnClick += () =>
        {
            RemoveFriend(_profileID);
            _removeFriend.SceneObject.SetActive(false);
        };
        _accept = LobbyKit.ButtonBox(t, "Accept", left, buttons, 200f, LobbyKit.Tr("Accept"), primary: true);
        _accept.OnClick += () => Network?.ReplyToFriendRequest(_profileID, true);
        _chat = LobbyKit.ButtonBox(t, "Chat", left + 200f + ScreenKit.Gap, buttons, 200f, LobbyKit.Tr("Chat"));
        _chat.OnClick += () =>
        {
            // The profile closes before the chat opens, as each page is an overlay of its own.
            ProfilePage.SetActive(false);
            OpenChat(_profileID);
        };
        (_ownPictureRow, PictureFileField) = FieldAndButton(t, "Own Picture", "Picture File (PNG Or JPEG)", "Set Picture", field => SetOwnPicture(field.Text));
        (_reportRow, ReportField) = FieldAndButton(t, "Report", "What Did This Player Do?", "Report", ReportUser);
        _administration = LobbyKit.ButtonBox(t, "Administration", left + 2 * (200f + ScreenKit.Gap), buttons, 200f, LobbyKit.Tr("Administration"));
        _administration.OnClick += OpenAdministration;
        float second = buttons + ScreenKit.RowHeight + ScreenKit.Gap;
        // Passes a lookup rather than the manager itself, since Network can still be null while
        // the pages are built.
        _profileInvite = InviteAndJoin.Build(t, left, second, 200f, 100f, () => Network);
    }

    /// <summary>Opens the profile of a player; the own profile offers to set a new picture.</summary>
    public void ShowProfile(uint id)
    {
        // Without a network the page stays as it was; this also catches the 0 that ShowOwnProfile
        // passes in that case.
        if (Network is not { } network)
            return;
        _profileID = id;
        ProfilePicture.PlayerID = id;
        ProfileUID.Content = UIDLine(id);
        ProfilePage.SetActive(true);
        MainMenuManager.Instance?.Stage.ShowPlayer(id);
        bool ownProfile = id == network.UID;
        // Both lists come from the account copy, so a redraw after that copy changes moves the
        // buttons along with it.
        bool friend = network.Data.Friends.Contains(id), asked = network.Data.FriendRequests.Contains(id);
        _ownPictureRow.SetActive(ownProfile);
        _reportRow.SetActive(!ownProfile && id != 0);
        _administration.SceneObject.SetActive(network.OwnAccountType != UserAccountType.User);
        _profileInvite.PlayerID = id;
        // Refreshes the invite buttons for the new player in this same call, with no time counted
        // as passed.
        _profileInvite.Update(network, 0f);
        // Offered only to a stranger. Someone who has already asked gets Accept in the same spot,
        // and id 0 stands for no player.
        _addFriend.SceneObject.SetActive(!ownProfile && !friend && !asked && id != 0);
        _removeFriend.SceneObject.SetActive(!ownProfile && friend);
        // Friendship outranks a request: a player in both lists gets Remove, not Accept on top of
        // it.
        _accept.SceneObject.SetActive(!ownProfile && asked && !friend);
        _chat.SceneObject.SetActive(friend);
        if (!ownProfile && id != 0)
            network.RequestOnlineStatus(id);
        ProfileBond.Content = ownProfile ? LobbyKit.Tr("You") : friend ? LobbyKit.Tr("Friends") : asked ? "Friend Reqest" : "";
        FillProfile();
    }

    /// <summary>The profile's line naming the player's user id.</summary>
    public static string UIDLine(uint id) => "UID : " + id.ToString(CultureInfo.InvariantCulture);

    /// <summary>The page's bottom row: a field and the button that acts on its text.</summary>
    private static (SceneObject Row, InputField Field) FieldAndButton(Transform page, string name, string placeholder, string caption, Action<InputField> act)
    {
        const float ButtonWidth = 220f;
        var row = LobbyKit.Box(page, name, Margin, PageSize.Y - Margin - ScreenKit.RowHeight, new Vector2(PageSize.X - 2 * Margin, ScreenKit.RowHeight));
        var field = LobbyKit.FieldBox(row.Transform, "Field", 0f, 0f, row.SizeDelta.X - ButtonWidth - ScreenKit.Gap, LobbyKit.Tr(placeholder));
        // The handler keeps the field, not its text, so the action reads what is typed at the time
        // of the press.
        LobbyKit.ButtonBox(row.Transform, caption, row.SizeDelta.X - ButtonWidth, 0f, ButtonWidth, LobbyKit.Tr(caption), primary: true).OnClick += () => act(field);
        return (row.SceneObject, field);
    }

    /// <summary>Opens the own profile.</summary>
    public void ShowOwnProfile() => ShowProfile(Network?.UID ?? 0);

    private void FillProfile()
    {
        // A profile that is not in the cache yet leaves the texts untouched; a later Redraw comes
        // back here through ShowProfile.
        if (Network is not { } network || network.GetProfileData(_profileID) is not { } profile)
            return;
        ProfileName.Content = profile.UserName;
        var badge = RankManager.GetRankIconByRank(profile.Rank);
        ScreenKit.SetPicture(ProfileRank, badge);
        // A rank without an icon hides the image instead of showing an empty one.
        ProfileRank.SceneObject.SetActive(badge is not null);
        ScreenKit.SetPicture(ProfileFlag, CountryFlags.GetFlagIcon(profile.Country));
        ProfileCountry.Content = CountryFlags.CountryOf(profile.Country)?.Name ?? "";
        // Presence is shown for friends only; for others the last line of the details stays empty.
        string presence = network.Data.Friends.Contains(_profileID) ? PlayerCard.Presence(profile.status, profile.LastOnlineSec).Text : "";
        ProfileDetails.Content = string.Join("\n",
            PlayerCard.LevelAndRank(profile),
            LobbyKit.Tr("Matches Played") + ": " + profile.GamesPlayed.ToString(CultureInfo.InvariantCulture),
            LobbyKit.Tr("Matches Won") + ": " + profile.GamesWon.ToString(CultureInfo.InvariantCulture),
            LobbyKit.Tr("MVP") + ": " + profile.MVP.ToString(CultureInfo.InvariantCulture),
            LobbyKit.Tr("Win Streak") + ": " + profile.WinStreak.ToString(CultureInfo.InvariantCulture),
            LobbyKit.Tr("Favourite Weapon") + ": " + FavouriteWeaponName(profile.FavouriteWeapon),
            presence);
    }

    /// <summary>The name of the weapon table's entry a profile names as its favourite; "-" for none or a blank one.</summary>
    public static string FavouriteWeaponName(byte weapon) =>
        Configuration.Constants.Instance?.weaponInfos.ElementAtOrDefault(weapon)?.Name is { Length: > 0 } name ? name : "-";

    /// <summary>Scales the picked file down and sends it as the own picture; a file that cannot be used is refused with its reason.</summary>
    public void SetOwnPicture(string path)
    {
        if (Network is not { } network)
            return;
        // Yields either the prepared picture or the reason for refusing it, and nothing is sent
        // without a picture.
        var (png, problem) = ProfilePictures.PrepareUpload(path.Trim());
        if (png is null)
        {
            Toast(problem ?? PictureCheck.Damaged, 3);
            return;
        }
        // The confirmation depends on the call's result, so a false return shows no message from
        // here.
        if (network.ChangeProfilePicture(png))
            Toast("Profile Picture Sent", 2);
    }
}
