/*
 * Builds a catalogue whose values make reading errors visible: numbers too large for two bytes, a
 * negative price, empty lists and entries left at their defaults. Each call to Build creates new
 * objects, so a test may alter its catalogue without affecting another. Weapons and ammunition
 * carry their position in the table as ID, and other entries refer to them by that number. The
 * weights expected in ConfigureServerTests follow from Chance, ValidSlots, Ready, BotSupported and
 * Probability here, so changing one of these means changing the expected arrays as well.
 */
using SharedClasses;
using static ServerBase;

namespace Game.Tests.OfflineServer.GameTables;

/// <summary>A small catalogue with something unusual in every table, and the helpers to compare tables.</summary>
internal static class SampleCatalogue
{
    /// <summary>
    /// Weapon 0 is the empty weapon; 1 a ready assault rifle for bots (slots 0 and 1) with two scopes, a mag and
    /// two skins; 2 a melee weapon for bots that names slot 2 twice and is not ready; 3 a ready grenade.
    /// Ammunition 4 weighs 2 and ammunition 9 weighs 3; the others are plain entries that weigh nothing.
    /// </summary>
    public static Catalogue Build() => new()
    {
        SupplySpawnIndex = 0x0123,
        Weapons =
        [
            new WeaponInfo { ID = 0, Ready = false, Skins = [] },
            new WeaponInfo
            {
                ID = 1, Type = WeaponTypes.Assault, Name = "Rifle", AmmoType = 4, ValidSlots = [0, 1], MaxAmmo = 240,
                MaxClip = 30, DamageMult = 1.25f, Chance = 2, Ready = true, AutoDiscard = true, BotSupported = true,
                UnlockMode = 1, Price = 1500, InGamePrice = 300, Rarity = 2,
                Scopes =
                [
                    Attachment("Red dot", 3, 1, new() { Damage = 1f, Range = 1.5f, Speed = 0.9f, ReloadSpeed = 1f }, 0),
                    Attachment("Zoom", 7, 10, new() { AmmoCapacity = 5, AmmoVariationID = 1 }, 9),
                ],
                Mags = [Attachment("Drum", 2, 4, new() { AmmoCapacity = 60 }, 0)],
                Skins = [Skin<WeaponInfo.Skin>(0, 0, 0, 0), Skin<WeaponInfo.Skin>(1, 2, 900, 3)],
            },
            new WeaponInfo
            {
                ID = 2, Type = WeaponTypes.meele, Name = "Knife", ValidSlots = [2, 2], Chance = 9, IsThrowable = false,
                SingleUse = false, BotSupported = true, Skins = [],
            },
            new WeaponInfo
            {
                ID = 3, Type = WeaponTypes.LethalGrenade, Name = "Grenade", AmmoType = 9, ValidSlots = [5], MaxAmmo = 3,
                MaxClip = 1, Chance = 1, Ready = true, IsThrowable = true, SingleUse = true, Skins = [Skin<WeaponInfo.Skin>(0, 1, -5, 1)],
            },
        ],
        Maps =
        [
            new MapInfo { ID = 0, Name = "Docks", Vehichles = true, SupplyCrate = true, Size = MapSize.Large, ShowInMP = true },
            new MapInfo { ID = 1, Name = "Island", Traps = true, HasSafeZone = true, ShowInBR = true, Size = MapSize.Medium },
        ],
        Vehichles =
        [
            new VehichleInfo
            {
                // The tank's guns name ammunition 9 and 4, both filled entries of the Ammo table,
                // and its sub-vehicle 1 is the turret that follows it. The ammunition count of
                // 100000 and the skin price of 70000 do not fit in two bytes: cut to sixteen bits
                // they would become 34464 and 4464, so a field read too narrowly fails the
                // comparison. The turret leaves its weapons and sub-vehicles unset, which covers
                // the other end of the range.
                ID = 0, Name = "Tank", UnlockMode = 2, Price = 5000, Rarity = 4, Health = 250f, RespawnTime = 45,
                Weapons =
                [
                    new() { Index = 0, AmmoID = 9, WeaponDefaultAmmo = 40, WeaponDefaultClip = 1, WeaponReloadTime = 5 },
                    new() { Index = 1, AmmoID = 4, WeaponDefaultAmmo = 100000, WeaponDefaultClip = 200, WeaponReloadTime = 3 },
                ],
                SubVehichleIDs = [1],
                Skins = [Skin<VehichleInfo.Skin>(0, 3, 70000, 5)],
            },
            new VehichleInfo { ID = 1, Name = "Turret", Health = 80f, RespawnTime = 0, Skins = [] },
        ],
        GameModes =
        [
            new GameModeInfo { ID = 0, MapsSuported = [0], Life = 0, Zones = [] },
            new GameModeInfo
            {
                ID = 1, Vehichles = true, Traps = true, MapsSuported = [0, 1], FriendlyFire = true, SpectateKiller = false,
                IsTeamMatch = true, CanSkipRespawn = false, Rounds = 3, MaxPlayers = 16, MinPlayers = 2, RespawnTime = 7.5f,
                MatchTime = 15f, ScoreTarget = 100f, Life = 2, KnockDown = false, SafeZoneType = 1, ShowInMP = true,
            },
            new GameModeInfo
            {
                ID = 2, MapsSuported = [1], SafeZoneType = 2, ShowInBR = true,
                Zones = [new() { TransTime = 30f, LifeTime = 60f, Ratio = 0.6f }, new() { TransTime = 20f, LifeTime = 40f, Ratio = 0.25f }],
            },
        ],
        Characters =
        [
            new CharacterInfo
            {
                // The first skin is all zeros and the second is filled, so a reader that loses its
                // place inside the nested list gives wrong values for the second. This is the only
                // character, so the table also covers a list of length one.
                ID = 0, Name = "Scout", UnlockMode = 1, Price = 250, Rarity = 1,
                Skins = [Skin<CharacterInfo.Skin>(0, 0, 0, 0), Skin<CharacterInfo.Skin>(1, 2, 800, 2)],
            },
        ],
        Gadgets =
        [
            new GadgetInfo
            {
                // Neighbouring numbers mostly differ, so that fields read in the wrong order show
                // up. The ammunition number 9 is the Shells entry of the Ammo table. The gadget
                // after this one sets just its ID and a SpawnIndex of 65535, the largest value two
                // bytes hold, which a signed read would turn into -1.
                ID = 0, UnlockMode = 1, SpawnIndex = 17, Price = 600, Rarity = 2, ammoInfo = 9, UnlockLevel = 12, Type = 3,
                MaxAmmount = 2, RefillTime = 45f, RefilKillMultiplier = 0.5f, LifeTime = 120f, Health = 2f,
                MaxSpawnDistance = 6f, Upright = true, Sticky = true, ShowOnList = false,
            },
            new GadgetInfo { ID = 1, SpawnIndex = ushort.MaxValue },
        ],
        Classes =
        [
            new ClassInfo { ID = 0, UnlockMode = 0, Price = 0, Rarity = 0, W1ID = 1, W2ID = 0 },
            new ClassInfo { ID = 1, UnlockMode = 2, Price = 1200, Rarity = 3, W1ID = 3, W2ID = ushort.MaxValue },
        ],
        Emotes = [Priced(0, 1, 100, 1)],
        Takedowns = [Takedown(0, 2, 400, 2, 3.25f), Takedown(1, 0, 0, 0, 0f)],
        Charms = [Priced(0, 1, 50, 1), Priced(1, 1, 75, 2)],
        Stickers = [],
        Crates = [Priced(0, 2, 1000, 4)],
        CoinPurchases =
        [
            new ItemInfo { ID = 0, UnlockMode = 3, Price = 99, AmmountToGive = 1000 },
            new ItemInfo { ID = 1, UnlockMode = 3, Price = 499, AmmountToGive = 6000 },
        ],
        XPCards = [Priced(0, 1, 300, 2)],
        // Ammunition ids are places in the table, as the weapons' and guns' ammunition ids name them.
        Ammo =
        [
            .. Enumerable.Range(0, 4).Select(id => new AmmoInfo { ID = (ushort)id }),
            new AmmoInfo
            {
                ID = 4, Name = "Rifle rounds", DefaultAmmount = 60, Probability = 2,
                variations = [new() { VariationName = "Ball", EmitType = AmmoEmitType.Logical, Damage = 30f, Range = 400f }],
            },
            .. Enumerable.Range(5, 4).Select(id => new AmmoInfo { ID = (ushort)id }),
            new AmmoInfo
            {
                ID = 9, Name = "Shells", nonWeaponAmmo = true, DefaultAmmount = 2, Probability = 3,
                variations =
                [
                    new() { VariationName = "HE", EmitType = AmmoEmitType.Projectile, BlindAmount = 0.5f, Damage = 200f, Range = 50f, ProjectileID = 21, Fuse = 3f, LifeTime = 10f },
                    new() { VariationName = "", EmitType = AmmoEmitType.ApproxProjectile, ProjectileID = 22 },
                ],
            },
        ],
        Scopes = [Space(1), Space(2)],
        Mags = [Space(3)],
        Lasers = [Space(0)],
    };

    /// <summary>
    /// Callers pass id and unlockLevel as plain constants that fit either parameter, so the
    /// compiler does not notice a swap: Attachment("Zoom", 7, 10, ...) has ID 7 and UnlockLevel 10.
    /// The last argument is a place in the Ammo table; the zoom scope's 9 is Shells. Members not
    /// named here keep their defaults.
    /// </summary>
    private static WeaponInfo.Attachment Attachment(string name, ushort id, byte unlockLevel, WeaponInfo.Attachment.Modifiers mods, byte ammo) =>
        new() { name = name, ID = id, UnlockLevel = unlockLevel, Mods = mods, AmmoInfoID = ammo };

    /// <summary>
    /// The constraint to Info gives access to the four shared members, and new() lets one helper
    /// make weapon, vehicle and character skins as well as items. The object's runtime type is
    /// exactly T, which matters because RecordComparer rejects a pair of different types. Price is
    /// signed: the grenade's skin passes -5 to show that a negative price survives.
    /// </summary>
    private static T Skin<T>(ushort id, byte unlockMode, int price, byte rarity) where T : Info, new() =>
        new() { ID = id, UnlockMode = unlockMode, Price = price, Rarity = rarity };

    /// <summary>
    /// Leaves Lifetime and BackPackSpace at their defaults, so an emote, charm, crate or XP card
    /// differs from another only in these four values.
    /// </summary>
    private static ItemInfo Priced(ushort id, byte unlockMode, int price, byte rarity) =>
        Skin<ItemInfo>(id, unlockMode, price, rarity);

    private static ItemInfo Takedown(ushort id, byte unlockMode, int price, byte rarity, float lifetime)
    {
        var takedown = Priced(id, unlockMode, price, rarity);
        // Priced has no parameter for the lifetime, so it is set on the finished item. The sample
        // has one takedown with 3.25 and one with zero in all its values but the ID.
        takedown.Lifetime = lifetime;
        return takedown;
    }

    /// <summary>
    /// Sets the space alone, so entries of one table differ only in that: the scopes are 1 and 2.
    /// Space(0) for the laser still makes a table of one entry, which must not be read as an empty
    /// table.
    /// </summary>
    private static ItemInfo Space(int space) => new() { BackPackSpace = space };
}
