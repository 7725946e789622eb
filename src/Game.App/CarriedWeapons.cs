using System.Globalization;

namespace Game.App;

/// <summary>
/// What the local soldier carries when an automated run ends, one weapon a line ("carried: slot 4, HandGun, P9"), so
/// that a test can tell which item its soldier picked up and which slot the game put it in.
/// </summary>
internal static class CarriedWeapons
{
    public const string LinePrefix = "carried: ";

    public static IEnumerable<string> Lines()
    {
        if (Soldier.PlayerControlls.Instance is not { } local)
            yield break;
        var slots = local.weaponSlotOccupant;
        for (int slot = 0; slot < slots.Length; slot++)
        {
            if (slots[slot] is { WeaponID: not 0, Info: { } info })
                yield return string.Create(CultureInfo.InvariantCulture, $"{LinePrefix}slot {slot}, {info.Type}, {info.Name}");
        }
    }
}
