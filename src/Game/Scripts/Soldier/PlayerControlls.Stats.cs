using Configuration;
using Connection;
using SharedClasses;

namespace Soldier;

// The soldier's item state as one record. Its values live where the match keeps them (the loadout, the power-up
// flags, and for the local player the account's stock the server reports), so the record is refilled from them
// on every read rather than kept as a second copy that could fall behind.
public partial class PlayerControlls
{
    private readonly PlayerStats _myStats = new();

    /// <summary>
    /// The soldier's name, weapons by slot with their levels, gadgets in stock by gadget id and power-ups by id, as
    /// they stand now. Levels and stock are the account's, so only the local player's soldier has them.
    /// </summary>
    public PlayerStats MyStats
    {
        get
        {
            var account = Instance == this ? DR_NetworkManager.Singleton?.Data : null;
            var weapons = Loadout?.Weapons ?? [];
            _myStats.Name = Name;
            _myStats.Weapons = Refilled(_myStats.Weapons, weapons.Length, slot => weapons[slot].WeaponID);
            _myStats.WeaponsLevel = Refilled(_myStats.WeaponsLevel, weapons.Length,
                slot => account is null ? 0 : (int)account.GetWeaponData(weapons[slot].WeaponID).lv);
            _myStats.GadgetAmmount = Refilled(_myStats.GadgetAmmount, Constants.Instance?.GadgetInfos.Length ?? 0,
                gadget => account is not null && account.CurrentLoadout.Gadgets.Contains((byte)gadget)
                    ? account.GetGadgetData((byte)gadget).Ammount : 0);
            _myStats.Power_Ups = Refilled(_myStats.Power_Ups, PowerUpCount, PowerUpOn);
            return _myStats;
        }
    }

    /// <summary>Power-up ids run from 1 (silencer) to 6 (scouting); 0 is none.</summary>
    private const int PowerUpCount = 7;

    /// <summary>
    /// Whether the power-up of an id is on: the silencer (1) while the current weapon carries one (its grant by message
    /// is read and dropped), the others by the flags the server sets. Ids without a power-up are off.
    /// </summary>
    public bool PowerUpOn(int id) => id switch
    {
        1 => Silenced,
        2 => Scoped,
        3 => Shielded,
        4 => Cloacked,
        5 => HealthBoosted,
        6 => Scouting,
        _ => false,
    };

    // The array is kept while its length fits: the gadget buttons read the record every frame.
    private static T[] Refilled<T>(T[] array, int length, Func<int, T> value)
    {
        if (array.Length != length)
            array = new T[length];
        for (int i = 0; i < length; i++)
            array[i] = value(i);
        return array;
    }
}
