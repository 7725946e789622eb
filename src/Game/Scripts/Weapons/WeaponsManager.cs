namespace Weapons;

/// <summary>
/// One weapon a soldier carries in a slot: what it is, its rounds and its attachments, as the server last
/// described them.
/// </summary>
public partial class WeaponsManager
{
    /// <summary>Spare rounds.</summary>
    public ushort weaponClip;

    /// <summary>Rounds loaded.</summary>
    public byte weaponAmmo;

    public byte Scope;
    public byte MuzzleID;
    public byte ForeGripID;
    public byte StockID;
    public byte LaserID;
    public byte MagID;
    public byte CharmID;
    public byte Skin;
    public ushort WeaponID;

    /// <summary>The weapon's data; none for an empty slot.</summary>
    public Configuration.WeaponInfo? Info_;

    /// <summary>Shots other devices fired that this weapon has still to show.</summary>
    public int QueuedShots;
}
