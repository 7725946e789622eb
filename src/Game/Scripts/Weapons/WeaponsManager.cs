using Configuration;
using Soldier;

namespace Weapons;

/// <summary>
/// One weapon slot of a soldier: which weapon it holds, with which attachments and skin, its rounds and heat, and
/// the shot it fires. The soldier keeps one per slot in <see cref="PlayerControlls.weaponSlotOccupant"/>; this file
/// holds what the slot is, the other files what it does.
/// </summary>
public partial class WeaponsManager
{
    private int _WeaponID;
    private int _Scope = 1;
    private int _MuzzleID, _ForeGripID, _StockID, _LaserID, _MagID, _CharmID, _Skin;

    /// <summary>The soldier that carries the slot.</summary>
    public PlayerControlls? Myplayer;

    /// <summary>The slot's number: its place in the soldier's slots.</summary>
    public int SlotID;

    /// <summary>The weapon's data; none for an empty slot.</summary>
    public WeaponInfo? Info;

    /// <summary>Fire mode (<see cref="GunModes"/>) of the fire gate, and the mode that picks the looping shot sound.</summary>
    public int CurrentMode, TCurrentMode;

    /// <summary>The kill effect of the slot's skin, on the soldier; none for a skin without one.</summary>
    public Effects.WeaponEffect? Effects;

    /// <summary>The weapon has been drawn once since it was put in the slot.</summary>
    public bool Equipped;

    /// <summary>Shots other devices fired that this weapon has still to show, and one of them is due.</summary>
    public int QueuedShots;

    public bool ShouldShootQueuedShot;

    public WeaponsManager()
    {
    }

    public WeaponsManager(PlayerControlls player, int slot)
    {
        Myplayer = player;
        SlotID = slot;
    }

    /// <summary>The weapon in the slot (an index of the weapon table; 0 is empty). A new weapon starts in its first mode, a bot's in Auto.</summary>
    public int WeaponID
    {
        get => _WeaponID;
        set
        {
            if (_WeaponID == value)
                return;
            Equipped = false;
            _WeaponID = value;
            Info = WeaponOf(value);
            CurrentMode = TCurrentMode = Info?.Modes is [var first, ..] ? first : GunModes.Auto;
            if (Myplayer is { isBot: true })
                CurrentMode = GunModes.Auto;
        }
    }

    // Attachment and skin IDs take effect at the next set-up of the slot.
    public int Scope { get => _Scope; set => _Scope = value; }
    public int MuzzleID { get => _MuzzleID; set => _MuzzleID = value; }
    public int ForeGripID { get => _ForeGripID; set => _ForeGripID = value; }
    public int StockID { get => _StockID; set => _StockID = value; }
    public int LaserID { get => _LaserID; set => _LaserID = value; }
    public int MagID { get => _MagID; set => _MagID = value; }
    public int CharmID { get => _CharmID; set => _CharmID = value; }
    public int Skin { get => _Skin; set => _Skin = value; }

    public WeaponInfo.Attachment ScopeInfo => Info?.GetScope(Scope) ?? WeaponInfo.None;
    public WeaponInfo.Attachment MuzzleInfo => Info?.GetMuzzle(MuzzleID) ?? WeaponInfo.None;
    public WeaponInfo.Attachment ForegripInfo => Info?.GetForegrip(ForeGripID) ?? WeaponInfo.None;
    public WeaponInfo.Attachment StockInfo => Info?.GetStock(StockID) ?? WeaponInfo.None;
    public WeaponInfo.Attachment LaserInfo => Info?.GetLaser(LaserID) ?? WeaponInfo.None;
    public WeaponInfo.Attachment MagInfo => Info?.GetMag(MagID) ?? WeaponInfo.None;

    /// <summary>The look the weapon wears: its skin, or the default one for a skin the weapon lacks; none without skins.</summary>
    public WeaponInfo.Skin? SkinInfo => Info is { Skins.Length: > 0 } weapon ? weapon.GetSkin(Math.Clamp(Skin, 0, weapon.Skins.Length - 1)) : null;

    /// <summary>This slot is the one in the soldier's hands.</summary>
    public bool InHand => Myplayer is { } player && player.currentWeaponSlot == SlotID;

    private static WeaponInfo? WeaponOf(int id) =>
        Constants.Instance?.weaponInfos is { } table && id > 0 && id < table.Length ? table[id] : null;
}
