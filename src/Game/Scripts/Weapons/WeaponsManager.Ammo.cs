using Configuration;
using MatchFlow;

namespace Weapons;

// The rounds of a slot: those in the weapon, and the spare ones, which live either with the weapon or in the
// soldier's pool of its ammunition type.
public partial class WeaponsManager
{
    private int _weaponAmmo;
    private int _weaponClip;
    private bool _Loaded = true;

    /// <summary>Rounds in the weapon.</summary>
    public int weaponAmmo
    {
        get => _weaponAmmo;
        set => _weaponAmmo = value;
    }

    /// <summary>
    /// Spare rounds: the weapon's own while the match uses in-built ammunition and the weapon is not thrown; else the
    /// soldier's pool for the weapon's ammunition type, shared by every weapon of that type and never below 0.
    /// </summary>
    public int weaponClip
    {
        get
        {
            if (KeepsOwnSpares)
                return _weaponClip;
            return Pool is { } pool && pool.TryGetValue(AmmoType, out var count) ? count : 0;
        }
        set
        {
            if (KeepsOwnSpares)
            {
                _weaponClip = value;
                return;
            }
            if (Pool is { } pool)
                pool[AmmoType] = (ushort)Math.Clamp(value, 0, ushort.MaxValue);
        }
    }

    /// <summary>A round is in the weapon.</summary>
    public bool Loaded
    {
        get => weaponAmmo > 0;
        set => _Loaded = value;
    }

    public AmmoInfo? AmmoInfo => Info?.AmmoInfo;

    /// <summary>The load in use; the first one when the magazine names a load the ammunition lacks.</summary>
    public AmmoInfo.Variation? AmmoVariation =>
        AmmoInfo?.variations is { Length: > 0 } loads ? loads[Math.Clamp(AmmoVariationID, 0, loads.Length - 1)] : null;

    /// <summary>Pellets of one shot.</summary>
    public int BulletsPerShot => AmmoVariation?.BulletsPerShot ?? 1;

    /// <summary>Seconds a cooked throwable may be held.</summary>
    public float CookTime => AmmoVariation?.Fuse ?? 0;

    private byte AmmoType => Info?.AmmoType ?? 0;

    private bool KeepsOwnSpares => (GameManager.Instance?.UseInBuiltAmmo ?? true) && Info is not { IsThrowable: true };

    private Dictionary<byte, ushort>? Pool => Myplayer?.Gears.ammos;
}
