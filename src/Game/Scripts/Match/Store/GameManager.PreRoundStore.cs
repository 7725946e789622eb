using System.Globalization;
using Configuration;
using Engine.Networking;
using Engine.Scenes;
using Engine.UI;
using SharedClasses;
using Soldier;

namespace MatchFlow;

// The pre-round store: during the countdown of a mode with a store, and at the map's shop while the match runs, the
// weapons ready for play with their prices in match coins, bought and sold by one request each, and the team mates
// with their coins and weapons.
public partial class GameManager
{
    public SceneObject? PreRoundStoreButton, PreRoundStoreMenu;
    public Text? PreRoundStoreCoins;

    /// <summary>The contents of the store's two lists.</summary>
    public Transform? PreRoundStoreWeaponsView, PreRoundStoreTeammateView;

    public PreRoundStoreWeapon? PreRoundStoreWeaponTemplate;
    public PreRoundStoreTeammateStats? PreRoundStoreTeammateStatsTemplate;

    /// <summary>Fills the store: an entry per weapon ready for play, the local soldier's coins, and the team.</summary>
    public void OpenPreRoundStore()
    {
        PreRoundStoreMenu?.SetActive(true);
        SettingsManager.Instance?.CursorOn = true;
        if (PreRoundStoreWeaponsView is { } weapons && PreRoundStoreWeaponTemplate is { } weaponTemplate)
        {
            Utilities.Funcs.ClearAllChildren(weapons);
            foreach (var info in Constants.Instance?.weaponInfos ?? [])
            {
                if (info is not { ID: not 0, Ready: true })
                    continue;
                var entry = Instantiate(weaponTemplate, weapons);
                entry.WeaponID = info.ID;
                entry.SceneObject.SetActive(true);
            }
        }
        ShowStoreCoins();
        if (PreRoundStoreTeammateView is { } team && PreRoundStoreTeammateStatsTemplate is { } mateTemplate && PlayerControlls.Instance is { } local)
        {
            Utilities.Funcs.ClearAllChildren(team);
            foreach (var soldier in PlayersOnStage.Values)
            {
                if (soldier.Team != local.Team)
                    continue;
                var entry = Instantiate(mateTemplate, team);
                entry.UID = soldier.Net?.UID ?? 0;
                entry.SceneObject.SetActive(true);
            }
        }
        ShowStoreCoins();
    }

    /// <summary>Closes the store; the countdown's end closes it too.</summary>
    public void ClosePreRoundStore()
    {
        PreRoundStoreMenu?.SetActive(false);
        SettingsManager.Instance?.TryLockCursor();
    }

    /// <summary>The local soldier's match coins at the top of the store.</summary>
    public void ShowStoreCoins()
    {
        if (PreRoundStoreCoins is not null && PlayerControlls.Instance is { } local)
            PreRoundStoreCoins.Content = "$" + local.Coins.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The store's button during the countdown: shown in a mode with a store until the round starts (taking the
    /// pointer back when it appears), and with the menu hidden once the round runs, unless the soldier is at the shop.
    /// </summary>
    private void ShowPreRoundStoreButton()
    {
        if (PreRoundStoreButton is null || Replaying)
            return;
        if (StartTime <= 0)
        {
            PreRoundStoreButton.SetActive(false);
            // Once the round runs the store stays open only at the map's shop.
            if (!AtShop)
                PreRoundStoreMenu?.SetActive(false);
            return;
        }
        if (RoundEnded)
            return;
        bool shop = PreRoundStoreOpen;
        if (shop && !PreRoundStoreButton.ActiveSelf)
            SettingsManager.Instance?.TryLockCursor();
        PreRoundStoreButton.SetActive(shop);
    }

    /// <summary>The store sells while the round counts down in a mode with a store, until the round ends.</summary>
    public bool PreRoundStoreOpen => StartTime > 0 && !RoundEnded && ModeHasPreRoundStore;

    /// <summary>The match's game mode sells weapons before each round.</summary>
    public bool ModeHasPreRoundStore =>
        Constants.Instance?.GameModeInfos is { } modes && gameMode < modes.Length && modes[gameMode].HasPreRoundShop;
}
