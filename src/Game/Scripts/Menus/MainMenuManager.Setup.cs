using System.Globalization;
using Engine.Diagnostics;

namespace Menus;

// The rebuild of the menu from the account copy, run shortly after the menu starts and after account replies.
public sealed partial class MainMenuManager
{
    /// <summary>
    /// Redraws the menu from the account. A failing step is logged and skips the rest until the next call; the
    /// loading screen is hidden whatever happens, so the player is never left looking at it.
    /// </summary>
    public void SetupMenu()
    {
        try
        {
            OfferReconnection();
            SetupMenu_Notifications();
            var account = Network?.Data ?? new UserData();
            PlayerName.Content = Network is null ? OfflinePlayerName : account.PublicInfo.UserName;
            Coins.Content = account.Coins.ToString(CultureInfo.InvariantCulture);
            Tokens.Content = account.Tokens.ToString(CultureInfo.InvariantCulture);
            Trophies.Content = account.PublicInfo.Trophies.ToString(CultureInfo.InvariantCulture);
            if (PlayerPrefs.HasKey("MenuError") && PlayerPrefs.GetString("MenuError").Length > 0)
            {
                ShowMenuError(PlayerPrefs.GetString("MenuError"));
                PlayerPrefs.SetString("MenuError", "");
            }
            // The party's page redraws, but opens only where the player opened it or joined a party: the party kept
            // from a match (or an account reply's redraw) leaves him on the page he is on.
            if (PartyLobby.SceneObject.ActiveSelf)
                PartyLobby.ShowGroupMenu();
            else
                PartyLobby.ShowGroupPlayers();
            ShowPartyFigures();
            FirstSetup = false;
        }
        catch (Exception exception)
        {
            Log.Exception(exception, "The main menu could not be set up");
        }
        finally
        {
            LoadingScreenManagger.InstanceOn(Scenes)?.HideLoadingScreen();
        }
    }

    // A running match to go back to is offered; a tournament match is joined at once, on the first rebuild only.
    private void OfferReconnection()
    {
        if (!ShowsReconnectOffer(Network?.RoomID ?? "", IsOffline))
            ReconnectToMatchPanel.SetActive(false);
        else if (Network is not { IsInTournament: true })
            ReconnectToMatchPanel.SetActive(true);
        else if (FirstSetup)
            GetComponent<GeneralFunctions>()?.JoinRoom(asSpectator: false);
    }

    /// <summary>The offer to go back to a running match: a room id that is a number other than 0, and only online.</summary>
    public static bool ShowsReconnectOffer(string roomID, bool offline) =>
        !offline && int.TryParse(roomID, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id) && id != 0;
}
