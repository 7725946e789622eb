using System.Globalization;
using System.Numerics;
using Connection;
using Engine.Scenes;
using Engine.UI;
using Menus;
using Menus.Social;
using SceneSetup;

namespace MatchFlow;

/// <summary>
/// The friend list over the match, opened from the pause panel: one row per friend with the picture, the name, the
/// level and the presence, kept current while it shows, and Invite while the friend may be asked into this match.
/// "Back" returns to the pause panel.
/// </summary>
public sealed class FriendListPanel : Component
{
    public static readonly Vector2 Size = new(560f, 460f);
    private const float Margin = 24f;

    private const float InviteWidth = 110f;

    private readonly PlayerCards _cards = new();
    private readonly List<InviteAndJoin> _invites = [];

    /// <summary>The shade over the match that holds the panel; active while the panel is open.</summary>
    public SceneObject Cover = null!;

    /// <summary>The content that holds the rows.</summary>
    public RectTransform View = null!;

    public Button BackButton = null!;

    public bool IsOpen => Cover.ActiveSelf;

    /// <summary>Builds the panel, closed, on <paramref name="canvas"/>, over whatever else that canvas shows.</summary>
    public static FriendListPanel Build(Transform canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var panel = canvas.SceneObject.AddComponent<FriendListPanel>();
        var (cover, surface) = ScreenKit.OverlayPanel(canvas, "Friends", Size);
        var t = surface.Transform;
        LobbyKit.TextBox(t, "Title", Margin, 16f, new Vector2(300f, 40f), LobbyKit.Tr("Friends"), ScreenKit.HeadingSize);
        panel.BackButton = LobbyKit.ButtonBox(t, "Back", Size.X - Margin - 140f, 16f, 140f, LobbyKit.Tr("Back"));
        panel.BackButton.OnClick += panel.Close;
        panel.View = LobbyKit.ListBox(t, "Rows", Margin, 72f, new Vector2(Size.X - 2 * Margin, Size.Y - 72f - Margin));
        panel.Cover = cover;
        cover.SetActive(false);
        return panel;
    }

    protected override void Update()
    {
        if (!IsOpen || DR_NetworkManager.SingletonOn(Scenes) is not { } network)
            return;
        _cards.Update(network, Time.DeltaTime);
        _invites.RemoveAll(static place => place.IsDestroyed);
        foreach (var place in _invites)
            place.Update(network, Time.DeltaTime);
    }

    /// <summary>Opens the panel with no rows.</summary>
    public void OpenEmpty()
    {
        LobbyKit.ClearRows(View);
        Cover.SetActive(true);
    }

    public void Close() => Cover.SetActive(false);

    /// <summary>A row showing <paramref name="playerID"/>, his card and, at its end, the place of his Invite.</summary>
    public PlayerCard AddRow(DR_NetworkManager network, uint playerID)
    {
        var row = LobbyKit.NextRow(View, "Friend " + playerID.ToString(CultureInfo.InvariantCulture), PlayerCard.DefaultHeight);
        row.SceneObject.AddComponent<Image>().Color = ScreenKit.Palette.Surface;
        float inviteLeft = row.SizeDelta.X - InviteWidth - ScreenKit.Gap;
        var invite = InviteAndJoin.Build(row.Transform, inviteLeft, (PlayerCard.DefaultHeight - ScreenKit.RowHeight) / 2f, InviteWidth, 0f,
            () => DR_NetworkManager.SingletonOn(Scenes));
        invite.PlayerID = playerID;
        invite.Update(network, 0f);
        _invites.Add(invite);
        return _cards.Add(network, row.Transform, playerID, 0f, inviteLeft - ScreenKit.Gap);
    }
}
