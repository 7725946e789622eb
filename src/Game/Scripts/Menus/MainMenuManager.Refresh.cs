using System.Globalization;
using Configuration;
using SceneSetup;
using SharedClasses;

namespace Menus;

// The refresh every three seconds: the interstitial advert after a match left early, the party's selected-maps strip, the offline save's upload, the party's custom
// maps that this device lacks, and the balances.
public sealed partial class MainMenuManager
{
    /// <summary>The strip is showing custom maps (else built-in maps); the lobby that draws the strip keeps it.</summary>
    public bool SOCM
    {
        get => PartyLobby.StripOnCustomMaps;
        set => PartyLobby.StripOnCustomMaps = value;
    }

    public void ThreeSecondUpdate()
    {
        if (Network is not { } manager)
            return;
        if (manager.ShouldShowBannerAd)
        {
            manager.ShouldShowBannerAd = false;
            Ads.ShowBannerAd();
        }
        if (manager.M_Group is { } group)
            AdvanceMapStrip(group.Settings);
        UploadOfflineSaveWhenWaiting();
        CheckCustomMaps();
        if (manager.Data.Tokens != PCT)
        {
            Functions.Funcs.ShouldSaveOfflineDataLock = false;
            PCT = manager.Data.Tokens;
        }
        // Account replies change the balances without rebuilding the menu, so the header follows them here.
        Coins.Content = manager.Data.Coins.ToString(CultureInfo.InvariantCulture);
        Tokens.Content = manager.Data.Tokens.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Deselects every custom map of the party that is not installed on this device.</summary>
    public void CheckCustomMaps()
    {
        if (Network is not { M_Group: { } group } manager)
            return;
        var installed = Constants.Instance?.CMapInfos ?? [];
        foreach (string key in group.Settings.CMapIDs.ToArray())
        {
            if (!installed.ContainsKey(key))
                manager.ToogleSelctMap(byte.MaxValue, key, forceOff: true);
        }
    }

    /// <summary>
    /// The strip's next position: on along the list it shows, over to the other list after its end, and held on
    /// the only list that has maps.
    /// </summary>
    public static (int Index, bool SOCM) NextMapIcon(int index, bool socm, int builtInCount, int customCount)
    {
        index++;
        // A list may have shrunk since the last step, so a position past its end also turns over.
        if (index >= (socm ? customCount : builtInCount))
        {
            index = 0;
            socm = !socm;
        }
        if (builtInCount == 0)
            socm = true;
        if (customCount == 0)
            socm = false;
        return (index, socm);
    }

    // A selection of one map stays still; with more, the first icon goes and the next map's icon joins at the end.
    private void AdvanceMapStrip(MatchSetting settings)
    {
        var strip = PartyLobby.MapStrip;
        int shown = Math.Min(settings.MapIDs.Count + settings.CMapIDs.Count, strip.Length);
        if (settings.MapIDs.Count + settings.CMapIDs.Count <= 1 || shown == 0)
            return;
        (PartyLobby.NextMapIconIndex, SOCM) = NextMapIcon(PartyLobby.NextMapIconIndex, SOCM, settings.MapIDs.Count, settings.CMapIDs.Count);
        for (int i = 0; i < shown - 1; i++)
            ScreenKit.SetPicture(strip[i], strip[i + 1].Sprite);
        ScreenKit.SetPicture(strip[shown - 1], PartyLobby.StripIcon(settings, PartyLobby.NextMapIconIndex, SOCM));
    }

    private void UploadOfflineSaveWhenWaiting()
    {
        if (!Functions.Funcs.ShouldSaveOfflineData || Network is not { } manager)
            return;
        if (manager.client is { Connected: true })
            manager.TrySaveOfflineDataToCloud();
        Functions.Funcs.ShouldSaveOfflineData = false;
    }
}
