using Engine.Scenes;
using SharedClasses;

namespace Soldier;

// The soldier's weapon slots and the state of its fire gate.
public partial class PlayerControlls
{
    /// <summary>The slot a soldier holds when it has nothing better: the first hand weapon.</summary>
    public const int DefaultWeaponSlot = 4;

    /// <summary>Current spread.</summary>
    public float Dispersion = 0.25f;

    /// <summary>Seconds since the last main-weapon shot; negative during a burst pause.</summary>
    public float ShootTime;

    /// <summary>Seconds since the last under-barrel shot.</summary>
    public float SubShootTime;

    /// <summary>Slot of the last secondary weapon.</summary>
    public ushort PreviousSecondaryWeapon = 2;

    private int _PreviousWeaponSlot = DefaultWeaponSlot;
    private int _currentWeaponSlot = DefaultWeaponSlot;

    /// <summary>Counts of the four bomb kinds carried.</summary>
    public ushort[] BombAmmount = new ushort[4];

    /// <summary>Weapon class used for animation.</summary>
    public WeaponTypes WeaponType = WeaponTypes.Assault;

    /// <summary>The hand throwables leave from.</summary>
    public Transform? ThrowHand;

    /// <summary>Seconds a throwable may be cooked.</summary>
    public float CookTime = 4;

    /// <summary>A reload may be requested: cleared when one is sent, set again when it completes or the server answers.</summary>
    public bool CRW = true;

    /// <summary>Bullets of the current shot.</summary>
    public int ShotCounts;

    /// <summary>Shots left in the current burst.</summary>
    public int BurstShots;

    /// <summary>Layers a shot can hit.</summary>
    public int ValidShootLayers;

    /// <summary>The current pull fires the under-barrel weapon.</summary>
    public bool UsingSubWeapon;

    public bool SetupAllWeaponsAfterTakeDown;

    /// <summary>The current weapon is deployed in its continuous-use loop.</summary>
    public bool ContinousDeploy;

    /// <summary>The magazine went in during the current reload.</summary>
    public bool B_MagIn = true;

    /// <summary>The slot to return to after a throwable or gadget.</summary>
    public int PreviousWeaponSlot
    {
        get => _PreviousWeaponSlot;
        set => _PreviousWeaponSlot = value;
    }

    public int currentWeaponSlot
    {
        get => _currentWeaponSlot;
        set => _currentWeaponSlot = value;
    }
}
