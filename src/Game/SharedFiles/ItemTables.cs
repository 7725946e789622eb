using System.Collections.Immutable;

// Numbers below travel in messages and stored records: never change a value.
// Items, weapons, ammunition and power-ups.

/// <summary>Kind of an item in rewards, the shop, crates, loot and the inventory. 0 and 27 belong to no kind.</summary>
public static class ItemTypes
{
    public const byte Weapon = 1;
    public const byte Ammo = 2;
    public const byte Gadget = 3;
    public const byte Class = 4;
    public const byte Scope = 5;
    public const byte Muzzle = 6;
    public const byte ForeGrip = 7;
    public const byte Stock = 8;
    public const byte Laser = 9;
    public const byte Mag = 10;
    public const byte Misc = 11;
    public const byte WeaponSkin = 12;
    public const byte WeaponAttachment = 13;
    public const byte Character = 14;
    public const byte CharacterSkin = 15;
    public const byte Coin = 16;
    public const byte Token = 17;
    public const byte Crate = 18;
    public const byte XPCard = 19;
    public const byte VehichleSkinBluePrint = 20;
    public const byte CharacterSkinBP = 21;
    public const byte Emote = 22;
    public const byte Takedown = 23;
    public const byte Charm = 24;
    public const byte Sticker = 25;
    public const byte VehichleSkin = 26;
    // 27 is reserved.
    public const byte CoinPurchase = 28;
    public const byte SceneItemCrate = 29;

    /// <summary>
    /// Entry 0 of the emote and charm tables is "None": an empty emote slot, a weapon without a charm. It is no item
    /// to list, draw or hand out.
    /// </summary>
    public static bool NamesNothing(byte itemType, int id) => id == 0 && itemType is Emote or Charm;
}

/// <summary>Rarity of items and crates.</summary>
public static class RarityTypes
{
    public const byte Common = 0;
    public const byte UnCommon = 1;
    public const byte Rare = 2;
    public const byte Epic = 3;
    public const byte Legendary = 4;
    public const byte Mythic = 5;
    public const byte Special = 6;
}

/// <summary>How an item is unlocked: free, for coins, for tokens, by level or by blueprints.</summary>
public static class UnlockModes
{
    public const byte Free = 0;
    public const byte Coin = 1;
    public const byte Token = 2;
    public const byte Level = 3;
    public const byte Blueprints = 4;
}

/// <summary>Shop menu an item is bought from; <c>ForYou</c> holds the featured items.</summary>
public static class ItemMenuTypes
{
    public const byte Default = 0;
    public const byte ForYou = 1;
}

/// <summary>Weapon classes of weapon data.</summary>
public enum WeaponTypes : byte
{
    HandGun = 1,
    Assault = 2,
    Lmg = 3,
    Smg = 4,
    Shotgun = 5,
    Sniper = 6,
    meele = 7,
    Rocket = 8,
    LethalGrenade = 9,
    TacticalGrenade = 10,
    SpecialWeapon = 11,
    Others = 12,
}

/// <summary>Fire modes.</summary>
public static class GunModes
{
    public const byte Single = 1;
    public const byte Burst = 2;
    public const byte Auto = 3;

    /// <summary>Fire-mode texts by <see cref="GunModes"/> value.</summary>
    public static readonly ImmutableArray<string> names = ["", "Single", "Burst", "Auto"];
}

/// <summary>How an ammunition variation is emitted.</summary>
public enum AmmoEmitType : int
{
    Logical = 0,
    Projectile = 1,
    ApproxProjectile = 2,
}

/// <summary>Power-up kinds.</summary>
public static class PowerUpsTypes
{
    public const byte Supressor = 1;
    public const byte Shield = 2;
    public const byte Camo = 3;
    public const byte QuickRecovery = 4;
    public const byte Scout = 5;
    public const byte FlashSteps = 6;
    public const byte SharpShooter = 7;
    public const byte Reflex = 8;
    public const byte Alert = 9;
    public const byte Stealth = 10;
    public const byte QuickScope = 11;

    /// <summary>Power-up texts by <see cref="PowerUpsTypes"/> value.</summary>
    public static readonly ImmutableArray<string> names =
    [
        "", "Supressor", "Shield", "Camo", "QuickRecovery", "Scout", "FlashSteps", "Sharp Shooter", "Reflex",
        "Alert", "Stealth", "Quick Scope",
    ];
}

/// <summary>Kind of a supply item (<c>SupplyItem</c>).</summary>
public enum WType : int
{
    Weapon = 0,
    Gadget = 1,
    Class = 2,
}
