using Engine.Mathematics;
using Soldier;

namespace Bots;

// The weapon in a bot's hands: every so often the bot picks the slot it fights with, mostly its main gun, now and
// then its melee weapon, and always the melee weapon while infected or carrying the enemy's flag; only a weapon with
// rounds is drawn.
public partial class BotController
{
    /// <summary>The weapon choice acts on every this many calls, one a decision step: every few seconds.</summary>
    private const int BestWeaponEvery = 30;

    private const int MainSlot = 2, SideSlot = 3, MeleeSlot = 4;

    /// <summary>Calls of <see cref="GetBestWeapon"/> since it last chose.</summary>
    public int GetBestWeaponSkipFrames;

    /// <summary>
    /// On every thirtieth call, draws a slot from 2 to 4, drawing again once on a 4: an infected bot and a flag
    /// carrier take the melee slot, and any other draw than the melee slot takes the main gun's slot when it holds a
    /// gun with rounds, else the side arm's; then the bot switches to that slot.
    /// </summary>
    public void GetBestWeapon()
    {
        if (++GetBestWeaponSkipFrames < BestWeaponEvery || MPC is not { } soldier)
            return;
        GetBestWeaponSkipFrames = 0;
        var dice = DeviceRandom.Current;
        int slot = dice.Next(MainSlot, MeleeSlot + 1);
        if (slot == MeleeSlot)
            slot = dice.Next(MainSlot, MeleeSlot + 1);
        if (soldier.Infected || IsFlagBot)
            slot = MeleeSlot;
        // A gun with no round left, loaded or spare, counts as none: a bot that kept choosing its dry main gun
        // would never draw its side arm and never fire again.
        else if (slot != MeleeSlot && Loaded(soldier, MainSlot))
            slot = MainSlot;
        else if (slot != MeleeSlot && Loaded(soldier, SideSlot))
            slot = SideSlot;
        SwitchWeapon(slot);
    }

    /// <summary>
    /// Asks for the weapon of <paramref name="slot"/> when it holds one with a round left, loaded or spare, and is not
    /// the one in hand. A knife has no rounds, so a bot never draws it: the fire gate would not strike with it either.
    /// </summary>
    public void SwitchWeapon(int slot)
    {
        var soldier = MPC!;
        if (!Holds(soldier, slot) || slot == soldier.currentWeaponSlot)
            return;
        var weapon = soldier.weaponSlotOccupant[slot];
        if (weapon.weaponAmmo + weapon.weaponClip < 1)
            return;
        soldier.CmdSwitchWeapon((ushort)slot, 0);
    }

    private static bool Holds(PlayerControlls soldier, int slot) =>
        slot < soldier.weaponSlotOccupant.Length && soldier.weaponSlotOccupant[slot].WeaponID != 0;
}
