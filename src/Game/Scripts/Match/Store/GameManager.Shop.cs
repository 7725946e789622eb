using Configuration;
using Engine.Scenes;
using SharedClasses;
using Soldier;

namespace MatchFlow;

// The map's shop: a trader's counter by which the local soldier is offered the weapon store while the match runs,
// in the modes that sell weapons for the match coins their kills earn.
public partial class GameManager
{
    /// <summary>The map's shop counter, found by name as the match starts; none on a map without one.</summary>
    public SceneObject? Shop;

    /// <summary>The prompt that offers the store, shown while the local soldier stands by the shop.</summary>
    public SceneObject? InGameShopUI;

    /// <summary>Squared reach of the shop's prompt: the server's reach of the shop, without its lag allowance.</summary>
    private const float ShopReachSquared = Reach.Shop * Reach.Shop;

    /// <summary>The map's shop counter carries this name.</summary>
    public const string ShopName = "Shop";

    /// <summary>The local soldier stands alive within reach of the map's shop, in a mode that sells weapons.</summary>
    public bool AtShop => ModeHasPreRoundStore && Exists(Shop) && PlayerControlls.Instance is { } local && local.State != PlayerInfo.States.Death
        && LocalSoldierRange(Shop.Transform.Position) < ShopReachSquared;

    /// <summary>
    /// The shop's prompt follows the local soldier's distance to the shop, and gives way to the store it opened. Its
    /// button is pressed with the pointer, which is free while the prompt shows and taken back as the soldier walks away.
    /// </summary>
    private void UpdateShopPrompt()
    {
        if (InGameShopUI is null)
            return;
        bool near = AtShop, shown = near && PreRoundStoreMenu is not { ActiveSelf: true };
        if (InGameShopUI.ActiveSelf == shown)
            return;
        InGameShopUI.SetActive(shown);
        if (shown)
            SettingsManager.Instance?.CursorOn = true;
        else if (!near)
            SettingsManager.Instance?.TryLockCursor();
    }
}
