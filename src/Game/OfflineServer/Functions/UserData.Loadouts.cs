using System.Collections.Immutable;
using SharedClasses;

public partial class UserData
{
    /// <summary>Loadout slots an account can ever have.</summary>
    public const int LoadoutSlotCount = 16;

    /// <summary>Weapons of a new loadout, in weapon slots 2 to 6.</summary>
    private static readonly ImmutableArray<ushort> DefaultWeapons = [2, 3, 1, 41, 47];

    private const int FirstDefaultWeaponSlot = 2;

    /// <summary>
    /// The loadout of an index the player has earned, else loadout 0: index i opens once twice i is below the
    /// level plus 8. A loadout not made yet is made with the default weapons and kept, so this never gives none.
    /// </summary>
    public LoadOut GetLoadout(byte index)
    {
        if (index >= LoadoutSlotCount || IsLoadoutLocked(index))
            index = 0;
        if (!Loadouts.TryGetValue(index, out var loadout))
        {
            loadout = NewLoadout(index);
            Loadouts.Add(index, loadout);
        }
        return loadout;
    }

    /// <summary>Loadout <paramref name="index"/> stays locked until twice the index is below the level plus 8.</summary>
    public bool IsLoadoutLocked(int index) => 2 * index >= PublicInfo.level + 8f;

    /// <summary>
    /// Keeps <paramref name="setting"/> itself as the player's preference for the match mode. A mode seen for
    /// the first time gets the default preference first (map 0, game modes 0 and 1), which the given one replaces.
    /// </summary>
    public void SetMatchSetting(ushort matchMode, MatchSetting setting)
    {
        MatchSettings.TryAdd(matchMode, new MatchSetting { ID = matchMode, MapIDs = [0], GameModes = [0, 1] });
        MatchSettings[matchMode] = setting;
    }

    private static LoadOut NewLoadout(byte index)
    {
        var loadout = new LoadOut { ID = index, name = "Loadout " + index.ToString(System.Globalization.CultureInfo.InvariantCulture) };
        for (int i = 0; i < DefaultWeapons.Length; i++)
            loadout.WeaponSlots[FirstDefaultWeaponSlot + i].AssignWeapon(DefaultWeapons[i]);
        return loadout;
    }
}
