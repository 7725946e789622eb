using System.Numerics;
using Engine.Scenes;
using Menus.Loadout;
using Menus.Shop;
using SceneSetup;

namespace Menus;

// The screens between matches: the loadout editor and the shop, opened by the play column's buttons, and the
// missions with the daily rewards, opened from the header.
public sealed partial class MainMenuManager
{
    public LoadoutManager m_LoadoutManager = null!;
    public ShopManager Shop = null!;
    public Engine.UI.Button MissionsButton = null!;

    private void BuildEconomyScreens(Transform canvas)
    {
        m_LoadoutManager = LoadoutManager.Build(canvas);
        Shop = ShopManager.Build(canvas);
        BuildRewardScreens(canvas);
        Wire(LoadoutButton, () => { CloseBetweenMatchScreens(); m_LoadoutManager.Show(); });
        Wire(ShopButton, () => { CloseBetweenMatchScreens(); Shop.Show(); });
        var header = canvas.Find("Header")!;
        var place = HeaderSlot(header, "Missions", HeaderSlots.Missions);
        MissionsButton = ScreenKit.MakeButton(place, LobbyKit.Tr("Missions"), primary: false);
        MissionsButton.OnClick += () => { CloseBetweenMatchScreens(); ShowMissions(); };
    }

    private void CloseBetweenMatchScreens()
    {
        RoomList.Hide();
        PartyLobby.Hide();
        m_LoadoutManager.Hide();
        Shop.Hide();
        RewardsPanel.SetActive(false);
    }
}
