using Engine.Scenes;
using Engine.Timing;
using SceneSetup;

namespace Connection;

// The manager's place in the start-up scene: it rides on the scene's kept object beside the transport, serves the
// scene as its login link and hands every refused request to the login replies.
public sealed partial class DR_NetworkManager : ILoginLink
{
    /// <summary>
    /// Puts a network manager on the start-up scene's kept object and returns the device's live manager: the new
    /// one on the first entry, the first one when the scene is entered again (the new one then removes itself). The live one gets its toast banner once.
    /// Its match templates wait for its start: the content tables the vehicle templates are made from are awake only then.
    /// </summary>
    public static DR_NetworkManager PlaceOn(SceneObject kept)
    {
        ArgumentNullException.ThrowIfNull(kept);
        var placed = kept.AddComponent<DR_NetworkManager>();
        var live = SingletonOn(placed.Scenes) ?? placed;
        live.PlayerPrefab ??= Soldier.SoldierTemplate.Build(kept);
        if (live.ToastText is null)
            ToastBanner.Build(kept.Scene, live);
        return live;
    }

    /// <summary>A refused request: the server-not-ready code uploads the catalogue, the others show their texts.</summary>
    public void HandleErrorMessage(ushort code) => LoginReplies.HandleErrorMessage(this, code);

    /// <summary>The menu shows an interstitial advert at its next refresh: the player left a running match.</summary>
    public bool ShouldShowBannerAd;

    /// <summary>To the main menu, replacing the loaded scenes.</summary>
    public void LoadMainMenu()
    {
        NoteLeavingRunningMatch();
        SceneSwitch.LoadSceneKeyed(Scenes, GameScenes.MainMenu);
    }

    /// <summary>Leaving a match that has started and not ended earns an advert in the menu, except for a VIP.</summary>
    private void NoteLeavingRunningMatch()
    {
        if (MatchFlow.GameManager.Instance is not { StartTime: <= 0, Ended: false })
            return;
        if (!PlayerPrefs.HasKey("Ads"))
            PlayerPrefs.SetBool("Ads", true);
        if (Data.VIP)
            Toast(Configuration.Constants.GetTranslatedText("Match Has Ended"), 4);
        else
            ShouldShowBannerAd = true;
    }

    /// <summary>Back to the start-up scene, where the player logs in anew.</summary>
    void ILoginLink.LoadPreload() => SceneSwitch.LoadSceneKeyed(Scenes, GameScenes.Preload);

    public void Disconnect() => client?.Disconnect();

    bool ILoginLink.Connected => client is { Connected: true };

    // A reply that asks the app to close (the account logged in elsewhere) closes the game; the room list's Quit
    // (leaving a room) is another action.
    void ILoginLink.Quit() => EngineLoop.Current.Quit();

    string ILoginLink.RoomID { set => RoomID = value; }
}
