using Connection;
using Engine.Scenes;
using Menus.Tournament;

namespace Menus;

// The party lobby, the room list and the invitation panels: built once on the menu's canvas, opened by the play
// column's buttons and redrawn when the server's party replies have been applied to the network manager's copy.
public sealed partial class MainMenuManager
{
    public PartyLobby PartyLobby = null!;
    public RoomList RoomList = null!;
    public GroupInvites GroupInvites = null!;

    /// <summary>The tournament's page, opened from the party lobby.</summary>
    public Menus.Tournament.TournamentManager Tournament = null!;

    // Reply events live for the whole run, across menu visits: each visit's hub adds its listeners and takes them back.
    private (ushort Tag, Action Redraw)[] _lobbyListeners = [];

    private void BuildLobbyScreens(Transform canvas, GeneralFunctions commands)
    {
        PartyLobby = PartyLobby.Build(canvas);
        PartyLobby.CreateGame = () => commands.CreateGame(replay: false);
        RoomList = RoomList.Build(canvas);
        // The room was prepared by the list's row; the confirmation's choice then joins it as a spectator or not.
        RoomList.ConfirmSpectate = _ => ConfirmSpectate();
        RoomList.ConnectToHost = ManualIPConnect;
        GroupInvites = GroupInvites.Build(canvas);
        // The party lobby is the menu's second page: it takes the place of the first, which comes back when it closes.
        PartyLobby.OpenPage = () => SetMainMenuMode(MainMenuModes.GroupMainMenu);
        PartyLobby.Closed = () => SetMainMenuMode(MainMenuModes.FirstMainMenu);
        Tournament = TournamentScreen.Build(canvas, closed: PartyLobby.Show);
        PartyLobby.OpenTournament = () => { PartyLobby.Hide(); TournamentScreen.Show(Tournament); };
        Wire(PartyButton, () => { RoomList.Hide(); PartyLobby.Show(); });
        Wire(RoomsButton, () => { PartyLobby.Hide(); RoomList.Show(); });
    }

    private static void Wire(Engine.UI.Button button, Action open)
    {
        button.OnClick += open;
        button.Interactable = true;
    }

    private void ListenToLobbyReplies()
    {
        _lobbyListeners =
        [
            (Tags.JoinGroup, PartyLobby.ShowGroupMenu),
            (Tags.LeaveGroup, PartyLeft),
            (Tags.SetReadyState, RedrawParty),
            (Tags.StartMatchMaking, RedrawParty),
            (Tags.StopMatchMaking, MatchMakingStopped),
            // A player's room, asked from his profile, is prepared: the player chooses to play in it or watch it.
            (Tags.RequestPlayerRoomInfo, SelectRoomConnectMode),
        ];
        foreach (var (tag, redraw) in _lobbyListeners)
            DR_NetworkManager.GetMessageEvent(tag).AddListener(redraw);
    }

    private void StopListeningToLobbyReplies()
    {
        foreach (var (tag, redraw) in _lobbyListeners)
            DR_NetworkManager.GetMessageEvent(tag).RemoveListener(redraw);
        _lobbyListeners = [];
    }

    /// <summary>Redraws the lobby from the party's setting; nothing to draw while the player is in no party.</summary>
    public void RedrawParty()
    {
        if (Network?.M_Group is { } group)
            PartyLobby.SetupGroupUI(group.Settings);
    }

    /// <summary>Someone left the party: the lobby redraws, or, when it was the player, the first page returns.</summary>
    private void PartyLeft()
    {
        if (Network?.M_Group is null)
            SetMainMenuMode(MainMenuModes.FirstMainMenu);
        else
            PartyLobby.ShowGroupMenu();
    }

    private void MatchMakingStopped()
    {
        TimeElapsed = 0f;
        RedrawParty();
    }
}
