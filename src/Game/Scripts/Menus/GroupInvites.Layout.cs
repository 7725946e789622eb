/*
 * Builds the two overlays of the invitations in code and keeps their controls in the fields the
 * rest of the class fills and toggles. Build puts the component on a holder over the canvas, then
 * gives that holder to one method for each panel. Texts that depend on an invitation or on the
 * friends start empty; CheckGroupInvite and DisplayInviteList write them later.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using SceneSetup;

namespace Menus;

// The invitation panel near the top of the screen and the friends panel to invite from, each on its overlay over the menu.
public sealed partial class GroupInvites
{
    public static readonly Vector2 InvitePanelSize = new(560f, 200f);
    public static readonly Vector2 InviteListSize = new(440f, 560f);
    private const float Margin = 24f;

    /// <summary>Builds both panels, hidden, on <paramref name="canvas"/>.</summary>
    public static GroupInvites Build(Transform canvas)
    {
        var holder = ScreenKit.Fill(canvas, "Group Invites");
        // The panel fields are still null here, so nothing may show a panel until both calls below
        // have run.
        var invites = holder.SceneObject.AddComponent<GroupInvites>();
        invites.AddInvitePanel(holder.Transform);
        invites.AddInviteList(holder.Transform);
        return invites;
    }

    private void AddInvitePanel(Transform parent)
    {
        var (overlay, panel) = ScreenKit.OverlayPanel(parent, "Group Invite", InvitePanelSize, new Vector2(0f, 220f));
        var t = panel.Transform;
        float inner = InvitePanelSize.X - 2 * Margin;
        GroupInviteDP = LobbyKit.TextBox(t, "Inviter", Margin, 20f, new Vector2(inner, 32f), "", ScreenKit.HeadingSize);
        GroupMatchType = LobbyKit.TextBox(t, "Match Type", Margin, 60f, new Vector2(inner - 100f, 32f), "", ScreenKit.BodySize);
        // Shares its line with the match type: that box ends at 24 + 412 = 436, and this one
        // starts at 560 - 24 - 100 = 436.
        PlayersInGroup = LobbyKit.TextBox(t, "Players", InvitePanelSize.X - Margin - 100f, 60f, new Vector2(100f, 32f), "",
            ScreenKit.BodySize, TextAnchor.MiddleRight);
        float half = (inner - ScreenKit.Gap) / 2f;
        AcceptGroupInviteButton = LobbyKit.ButtonBox(t, "Accept", Margin, 124f, half, LobbyKit.Tr("Accept"), primary: true);
        AcceptGroupInviteButton.OnClick += AcceptGroupInvite;
        RejectGroupInviteButton = LobbyKit.ButtonBox(t, "Reject", Margin + half + ScreenKit.Gap, 124f, half, LobbyKit.Tr("Reject"));
        RejectGroupInviteButton.OnClick += () =>
        {
            // One button serves every invitation, so the click looks up which is shown at that
            // moment, and does nothing when none is.
            if (Shown is { } invite)
                RejectGroupInvite(invite);
        };
        // CheckGroupInvite takes an active overlay to mean that an invitation is showing, so one
        // left active would hold back the queue.
        GroupInvitePanel = overlay;
    }

    private void AddInviteList(Transform parent)
    {
        var (overlay, panel) = ScreenKit.OverlayPanel(parent, "Invite List", InviteListSize);
        var t = panel.Transform;
        float inner = InviteListSize.X - 2 * Margin;
        ScreenKit.TextRow(t, "Heading", 16f, inner, LobbyKit.Tr("Invite Friends"), ScreenKit.HeadingSize, height: 36f);
        InviteListView = LobbyKit.ListBox(t, "List", Margin, 64f, new Vector2(inner, 360f));
        // The hint and the button below it lie inside the list's area (64 to 424);
        // DisplayInviteList empties the one and hides the other when there are friend rows.
        InviteListInfo = LobbyKit.TextBox(t, "Info", Margin, 132f, new Vector2(inner, 80f), "", ScreenKit.BodySize, TextAnchor.MiddleCenter);
        InviteListInfo.Color = ScreenKit.Palette.Muted;
        AddFromInviteListButton = LobbyKit.ButtonBox(t, "Add Friends", Margin, 232f, inner, LobbyKit.Tr("Add Friends"), primary: true);
        // OpenFriends is read on the click because it can be set only after Build has returned the
        // component.
        AddFromInviteListButton.OnClick += () => OpenFriends?.Invoke();
        LobbyKit.ButtonBox(t, "Close", Margin, InviteListSize.Y - 68f, inner, LobbyKit.Tr("Close")).OnClick += HideInviteList;
        InviteListPanel = overlay;
    }
}
