using Connection;
using Engine.Scenes;
using Engine.UI;
using SharedClasses;

namespace Menus;

/// <summary>
/// The commands the menu's buttons and fields call directly: create a custom room from the stored room settings,
/// the quick offline match against bots, friend and leaderboard requests, joining, leaving and logging out. Each command
/// is one method and keeps no state between calls, but for the replay download the menu waits for.
/// </summary>
public sealed partial class GeneralFunctions : Component
{
    /// <summary>The network manager of this device, or null before "Preload" made one.</summary>
    public DR_NetworkManager? network => DR_NetworkManager.SingletonOn(Scenes);

    /// <summary>A menu or match scene starting frees what the scenes before it left for the unload step.</summary>
    protected override void Awake() => Configuration.Constants.Instance?.Unload();

    protected override void Start() => PlayerPrefs.SetBool("Creating_Room", false);

    /// <summary>Asks the server for a custom room made from the stored room settings; the party's maps and modes pick what it plays.</summary>
    public void CreateGame(bool replay)
    {
        if (replay)
            throw new NotSupportedException("Replays are opened from the match history.");
        RoomSettings.StoreMissing();
        network?.Send(Tags.Create_Room, RoomSettings.WriteCreateRoom);
    }

    /// <summary>
    /// The shortest way into a match: a custom party of one, then a room of it that fills with bots. The server
    /// handles the two requests in order, so the room request finds the party already made. A player already in
    /// a custom party keeps it, with its maps and modes.
    /// </summary>
    public void PlayAgainstBots()
    {
        if (network is not { } manager)
            return;
        if (manager.M_Group is not { } group || !IsCustomParty(group))
        {
            manager.Send(Tags.JoinGroup, static w =>
            {
                w.Write((ushort)0);
                w.Write((ushort)MatchModes.Custom);
            });
        }
        PlayerPrefs.SetBool("Bots", true);
        CreateGame(replay: false);
    }

    public void RequestFriendList() => network?.Send(Tags.RequestFriendList, static _ => { });

    public void SearchFriend(InputField field) => network?.Send(Tags.SearchFriend, w => w.Write(field.Text));

    public void RequestLeaderBoard(int scoreType) => network?.Send(Tags.RequestLeaderBoard, w => w.Write(scoreType));

    public void JoinRoom(bool asSpectator)
    {
        if (network is not { } manager)
            return;
        manager.IsSpectator = asSpectator;
        manager.JoinRoom();
    }

    public void LeaveRoom() => network?.Send(Tags.LeaveRoom, static _ => { });

    public void StopRankedSearch() => network?.Send(Tags.StopRankedSearch, static _ => { });

    /// <summary>Back to the start scene, with the next start not logging in by itself.</summary>
    public void Logout()
    {
        PlayerPrefs.SetBool("AutoLogin", false);
        Scenes.LoadScene(DR_NetworkManager.StartupScene);
    }

    /// <summary>The free-coins button: the rewarded advert when one is ready, else the word that there is none.</summary>
    public void ShowAd() => ShowAd(network);

    /// <summary>
    /// The free-coins button of any screen: the scene's rewarded advert when one is ready; else the menu's no-adverts
    /// panel, where there is a menu, and a toast through <paramref name="network"/>.
    /// </summary>
    public static void ShowAd(DR_NetworkManager? network)
    {
        if (Ads.adManager.Instance is { RewardedAdReady: true } ads)
        {
            ads.ShowRewardedAd();
            return;
        }
        MainMenuManager.Instance?.NoAdsPanel.SetActive(true);
        network?.Toast(Configuration.Constants.GetTranslatedText("No Ads Available : "), 3);
    }

    public void SavePrefs() => PlayerPrefs.Save();

    /// <summary>Switches the player's microphone on a voice channel (0 group, 1 team, 2 proximity).</summary>
    public void ToggleMicChannel(int channel) => network?.ToggleMicChannel(channel);

    /// <summary>Switches the player's speaker on a voice channel.</summary>
    public void ToggleSpkChannel(int channel) => network?.ToggleSpkChannel(channel);

    private static bool IsCustomParty(Group group) => group.MatchMode is MatchModes.Custom or MatchModes.CustomBR;
}
