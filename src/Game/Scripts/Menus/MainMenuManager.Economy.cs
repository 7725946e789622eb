using Engine.Scenes;
using Menus.Loadout;

namespace Menus;

// The screens between matches: the loadout editor and the shop, opened by the play column's buttons.
public sealed partial class MainMenuManager
{
    public LoadoutManager m_LoadoutManager = null!;

    private void BuildEconomyScreens(Transform canvas)
    {
        m_LoadoutManager = LoadoutManager.Build(canvas);
        Wire(LoadoutButton, () => { CloseLobbyScreens(); m_LoadoutManager.Show(); });
    }

    private void CloseLobbyScreens()
    {
        RoomList.Hide();
        PartyLobby.Hide();
    }
}
