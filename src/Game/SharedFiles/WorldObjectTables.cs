// Numbers below travel in messages and stored records: never change a value.
// Networked objects, bullets, vehicles and movement.

/// <summary>How a networked object is removed: without explosion, exploding alone, exploding to damage enemies, exploding to damage all.</summary>
public static class DestroyTypes
{
    public const byte None = 0;
    public const byte ExplodOnly = 1;
    public const byte ExplodEnemies = 2;
    public const byte ExplodAll = 3;
}

/// <summary>Owner kind of a bullet.</summary>
public static class BulletSpwanType
{
    public const byte PlayerBullet = 0;
    public const byte VehichleBullet = 1;
    public const byte ObjectBullet = 2;
}

/// <summary>What a guided projectile is locked on.</summary>
public static class TargetLockModes
{
    public const byte None = 0;
    public const byte Fixed = 1;
    public const byte Player = 2;
    public const byte Vehichle = 3;
    public const byte NetObject = 4;
}

/// <summary>Ids of spawnable object kinds. The ids are not in declaration order.</summary>
public static class SpawnId
{
    public const byte RC_Car = 11;
    public const byte RC_Plane = 12;
    public const byte Turret = 14;
    public const byte Mine = 13;
    public const byte Clone = 23;
    public const byte AirStrike = 8;
    public const byte Barricade = 16;
    public const byte Dart = 22;
}

/// <summary>Kind of object that a bullet hit (<c>BulletHit.ObjectType</c>).</summary>
public static class ObjectTypes
{
    public const byte None = 0;
    public const byte Player = 1;
    public const byte Vehichle = 2;
    public const byte NetworkObject = 3;
}

/// <summary>Vehicle classes.</summary>
public static class VehichleTypes
{
    public const byte Land = 1;
    public const byte Air = 2;
    public const byte Sea = 3;
}

/// <summary>Gadget classes.</summary>
public static class GadgetTypes
{
    public const byte Default = 1;
    public const byte Vehichle = 2;

    /// <summary>Called in on a point: bombs fall on it from above instead of a gadget being placed.</summary>
    public const byte AirStrike = 3;
}

/// <summary>Entry kinds of the battle-royale backpack.</summary>
public static class BackPackItemTypes
{
    public const byte Weapon = 1;
    public const byte WeaponItem = 2;
    public const byte BackPackItem = 3;
}

/// <summary>Kinds of climb.</summary>
public static class ClimbTypes
{
    public const int Climb = 1;
    public const int LowVault = 2;
    public const int HighValt = 3;
    public const int ClimbUpLadder = 4;
}
