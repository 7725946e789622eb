using Configuration;
using Weapons;

namespace Game.Tests.Scripts.Weapons.FirstPerson;

/// <summary>
/// The guns of a weapon table that aim through sights of their own and of the scopes they take. The window tests
/// that aim every gun compile this file too, so both pick these guns by one rule.
/// </summary>
internal static class AimableGuns
{
    public static IEnumerable<WeaponInfo> Of(Constants tables) => tables.weaponInfos.Where(weapon => weapon.Scopes.Length > 0);
}
