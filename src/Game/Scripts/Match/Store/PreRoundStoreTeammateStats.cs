using System.Globalization;
using Engine.Scenes;
using Engine.UI;
using Soldier;

namespace MatchFlow;

/// <summary>One team mate in the pre-round store: name, coins and which of the three carried slots hold a weapon.</summary>
public sealed class PreRoundStoreTeammateStats : Component
{
    public Text? Money, PlayerName;
    public Image? Weapon2, Weapon3, Weapon4;

    /// <summary>The team mate's user id.</summary>
    public uint UID;

    public PlayerControlls? player;

    protected override void FixedUpdate()
    {
        if (UID == 0)
            return;
        if (!Exists(player))
        {
            player = GameManager.FindPlayerWithUint(UID, true);
            if (player is null)
                return;
            PlayerName?.Content = player.Name;
        }
        Money?.Content = "$" + player.Coins.ToString(CultureInfo.InvariantCulture);
        var slots = player.weaponSlotOccupant;
        Weapon2?.Enabled = slots[2].WeaponID != 0;
        Weapon3?.Enabled = slots[3].WeaponID != 0;
        Weapon4?.Enabled = slots[4].WeaponID != 0;
    }
}
