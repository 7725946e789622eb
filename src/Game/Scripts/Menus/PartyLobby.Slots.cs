using Connection;
using Engine.UI;
using SharedClasses;

namespace Menus;

// The member slots: the player alone, a squad party's members in join order, or the tournament lobby's count.
public sealed partial class PartyLobby
{
    /// <summary>A tournament lobby starts when this many players are in it.</summary>
    public const int TournamentLobbySize = 16;

    public Text[] Players = [];

    /// <summary>Each slot's profile picture, at its left end.</summary>
    public Menus.Social.PlayerPicture[] SlotPictures = [];

    /// <summary>The voice of each slot's member, one per slot of <see cref="Players"/>.</summary>
    public Voice.LobbyVoice[] SlotVoices = [];
    public Text TournamentPlayersLeftText = null!;

    /// <summary>Seconds the toast of a newly joined tournament lobby stays.</summary>
    public const float JoinedTournamentToastSeconds = 15f;

    /// <summary>The slots showed a tournament lobby last time; the bracket's polls redraw them, and only a new lobby is toasted.</summary>
    private bool _showedTournamentLobby;

    /// <summary>The slots wait for the profiles they showed as loading, and are drawn again when those come.</summary>
    private ProfileWait? _profileWait;

    /// <summary>
    /// What a slot shows for a user id: nothing for an empty place, a bot's label for room-bot ids, the player's
    /// name, or "Loading" while his profile is not cached; a miss asks for the profile (<paramref name="missing"/>).
    /// </summary>
    public static string SlotLabel(uint userID, DR_NetworkManager? network, out bool missing)
    {
        missing = false;
        if (userID == 0)
            return "";
        if (userID >= MatchRules.FirstRoomBotUID)
            return LobbyKit.Tr("Bot");
        if (network?.GetProfileData(userID) is { } profile)
            return profile.UserName;
        missing = true;
        return LobbyKit.Tr("Loading");
    }

    private void ShowSlots(Group? group)
    {
        var manager = Manager;
        bool anyMissing = false;
        uint[] shown = group switch
        {
            null => manager is null ? [] : [manager.UID],
            { GroupType: GroupTypes.Squad } => [.. group.Players],
            _ => [],
        };
        for (int i = 0; i < Players.Length; i++)
        {
            uint id = i < shown.Length ? shown[i] : 0;
            Players[i].Content = SlotLabel(id, manager, out bool missing);
            anyMissing |= missing;
            Players[i].SceneObject.SetActive(id != 0);
            if (i < SlotPictures.Length)
                SlotPictures[i].PlayerID = id;
            if (i < SlotVoices.Length)
                SlotVoices[i].UID = id;
        }
        if (anyMissing)
            (_profileWait ??= new ProfileWait(ShowArrivedProfiles)).Begin();
        // The same members stand in the menu's yard.
        MainMenuManager.InstanceOn(Scenes)?.ShowPartyFigures();
        bool tournament = group is { GroupType: GroupTypes.Tournament };
        TournamentPlayersLeftText.SceneObject.SetActive(tournament);
        if (tournament)
            TournamentPlayersLeftText.Content = "Waiting For " + (TournamentLobbySize - group!.Players.Count) + " More Players To Join";
        if (tournament && !_showedTournamentLobby)
            manager?.Toast(LobbyKit.Tr("Joined A Tournament Lobby"), JoinedTournamentToastSeconds);
        _showedTournamentLobby = tournament;
    }

    // The names that came, and the own ready state the party's page shows from the own profile.
    private void ShowArrivedProfiles()
    {
        if (IsDestroyed)
            return;
        if (M_Group is { } group)
            SetupGroupUI(group.Settings);
        else
            ShowGroupPlayers();
    }

    protected override void OnDestroy() => _profileWait?.Cancel();
}
