/*
 * Builds the Configure_Server payload from a set of catalogue tables, so that tests can feed a
 * server the bytes a client would upload. Payload writes the tables one after another through
 * Table, which puts a count before the records, and leaves the larger records to a method each.
 * The bytes carry no field names or markers, so the order and width of every write are the format:
 * a moved, added or widened field shifts everything after it.
 */
using Engine.Networking;
using static ServerBase;

namespace Game.Tests.OfflineServer.GameTables;

/// <summary>The tables a client uploads, as the client holds them before writing its Configure_Server message.</summary>
public sealed class Catalogue
{
    public ushort SupplySpawnIndex;
    /// <summary>
    /// The tables start out empty, so a test fills only those it needs. An empty table still takes
    /// its place in the payload as a count of 0.
    /// </summary>
    public WeaponInfo[] Weapons = [];
    public MapInfo[] Maps = [];
    public VehichleInfo[] Vehichles = [];
    public GameModeInfo[] GameModes = [];
    public CharacterInfo[] Characters = [];
    public GadgetInfo[] Gadgets = [];
    public ClassInfo[] Classes = [];
    public ItemInfo[] Emotes = [], Takedowns = [], Charms = [], Stickers = [], Crates = [], CoinPurchases = [], XPCards = [];
    public AmmoInfo[] Ammo = [];
    public ItemInfo[] Scopes = [], Muzzles = [], Foregrips = [], Stocks = [], Lasers = [], Mags = [];

    /// <summary>The message payload in the client's field order.</summary>
    public byte[] Payload()
    {
        using var w = MessageWriter.Create();
        w.Write(SupplySpawnIndex);
        Table(w, Weapons, Weapon);
        // Only these map fields travel. The stage box and the spawn points of a MapInfo are not
        // part of the message, so values set for them are lost on the way.
        Table(w, Maps, (w, m) =>
        {
            w.Write(m.Name);
            w.Write(m.Vehichles);
            w.Write(m.Traps);
            w.Write(m.SupplyCrate);
            w.Write((byte)m.Size);
            w.Write(m.HasSafeZone);
            w.Write(m.ShowInBR);
            w.Write(m.ShowInMP);
        });
        Table(w, Vehichles, Vehichle);
        Table(w, GameModes, GameMode);
        Table(w, Characters, (w, c) =>
        {
            w.Write(c.Name);
            PriceTriple(w, c);
            Table(w, c.Skins, PriceTriple);
        });
        Table(w, Gadgets, Gadget);
        // The price fields come first here, and no name is sent, unlike for characters. The two
        // weapon ids are cut to two bytes.
        Table(w, Classes, (w, c) =>
        {
            PriceTriple(w, c);
            w.Write((ushort)c.W1ID);
            w.Write((ushort)c.W2ID);
        });
        Table(w, Emotes, PriceTriple);
        Table(w, Takedowns, (w, t) =>
        {
            PriceTriple(w, t);
            w.Write(t.Lifetime);
        });
        Table(w, Charms, PriceTriple);
        Table(w, Stickers, PriceTriple);
        Table(w, Crates, PriceTriple);
        // The table the server reads past: the client sends it empty.
        w.Write(0);
        // Coin purchases send the amount to give where the other items send their rarity, so
        // PriceTriple does not fit.
        Table(w, CoinPurchases, (w, c) =>
        {
            w.Write(c.UnlockMode);
            w.Write(c.Price);
            w.Write(c.AmmountToGive);
        });
        Table(w, XPCards, PriceTriple);
        Table(w, Ammo, AmmoRecord);
        // Six tables in a fixed order, each with its own count. A single byte per entry is sent
        // and no id, so an entry is known only by its position.
        foreach (var kind in new[] { Scopes, Muzzles, Foregrips, Stocks, Lasers, Mags })
            Table(w, kind, (w, item) => w.Write((byte)item.BackPackSpace));
        // Copies the bytes out, since the writer is disposed when the method returns.
        return w.ToArray();
    }

    /// <summary>
    /// The count is written as an int and therefore takes four bytes. The guns of a vehicle and the
    /// variations of an ammunition record are counted in one byte instead and do not go through
    /// here.
    /// </summary>
    private static void Table<T>(MessageWriter w, T[] records, Action<MessageWriter, T> write)
    {
        w.Write(records.Length);
        foreach (var record in records)
            write(w, record);
    }

    /// <summary>
    /// Takes the base type Info, which lets characters, classes, skins and items share it. The
    /// widths follow from the declared types of the three fields, so changing one of those types
    /// changes the format.
    /// </summary>
    private static void PriceTriple(MessageWriter w, Info info)
    {
        w.Write(info.UnlockMode);
        w.Write(info.Price);
        w.Write(info.Rarity);
    }

    /// <summary>
    /// The casts set the width on the wire, whatever type the field has: the weapon type takes four
    /// bytes, the ammunition limit and the chance two each.
    /// </summary>
    private static void Weapon(MessageWriter w, WeaponInfo weapon)
    {
        w.Write((int)weapon.Type);
        w.Write(weapon.Name);
        w.Write(weapon.AmmoType);
        w.Write(weapon.ValidSlots);
        w.Write((ushort)weapon.MaxAmmo);
        w.Write(weapon.MaxClip);
        w.Write(weapon.DamageMult);
        w.Write((ushort)weapon.Chance);
        // The flags are written one at a time in this order and are not packed into a mask.
        foreach (bool flag in new[] { weapon.Ready, weapon.AutoDiscard, weapon.IsThrowable, weapon.SingleUse, weapon.BotSupported })
            w.Write(flag);
        w.Write(weapon.UnlockMode);
        w.Write(weapon.Price);
        // The in-game price stands between the price and the rarity, which is why the four fields
        // are written out here instead of through PriceTriple.
        w.Write(weapon.InGamePrice);
        w.Write(weapon.Rarity);
        // The six kinds carry no label, so their order is what tells them apart. A kind the weapon
        // lacks must still be there with a count of 0.
        foreach (var kind in new[] { weapon.Scopes, weapon.Muzzles, weapon.Foregrips, weapon.Stocks, weapon.Lasers, weapon.Mags })
        {
            Table(w, kind, (w, a) =>
            {
                w.Write(a.name);
                w.Write(a.ID);
                w.Write(a.UnlockLevel);
                foreach (float factor in new[] { a.Mods.Damage, a.Mods.Range, a.Mods.Speed, a.Mods.ReloadSpeed })
                    w.Write(factor);
                w.Write(a.Mods.AmmoCapacity);
                w.Write(a.Mods.AmmoVariationID);
                // This id belongs to the attachment itself, while the variation id before it
                // belongs to its modifiers.
                w.Write(a.AmmoInfoID);
            });
        }
        Table(w, weapon.Skins, PriceTriple);
    }

    private static void Vehichle(MessageWriter w, VehichleInfo vehichle)
    {
        w.Write(vehichle.Name);
        PriceTriple(w, vehichle);
        w.Write(vehichle.Health);
        // The respawn time is an int sent in two bytes, so the default of 30 goes out as 001E.
        w.Write((ushort)vehichle.RespawnTime);
        // One byte for the count limits a vehicle to 255 guns in this format.
        w.Write((byte)vehichle.Weapons.Length);
        foreach (var gun in vehichle.Weapons)
        {
            w.Write((byte)gun.AmmoID);
            w.Write(gun.WeaponDefaultAmmo);
            w.Write(gun.WeaponDefaultClip);
            w.Write(gun.WeaponReloadTime);
        }
        w.Write(vehichle.SubVehichleIDs);
        Table(w, vehichle.Skins, PriceTriple);
    }

    /// <summary>
    /// The first three fields are the lists a mode supports; the map list holds two-byte ids. The
    /// zones come last, as a counted table of three floats per stage.
    /// </summary>
    private static void GameMode(MessageWriter w, GameModeInfo mode)
    {
        w.Write(mode.Vehichles);
        w.Write(mode.Traps);
        w.Write(mode.MapsSuported);
        // KnockDown and the two show switches are not in this group, because they come after the
        // numbers in the message.
        foreach (bool flag in new[] { mode.FriendlyFire, mode.SpectateKiller, mode.IsTeamMatch, mode.CanSkipRespawn })
            w.Write(flag);
        w.Write(mode.Rounds);
        w.Write(mode.MaxPlayers);
        w.Write(mode.MinPlayers);
        w.Write(mode.RespawnTime);
        w.Write(mode.MatchTime);
        w.Write(mode.ScoreTarget);
        w.Write(mode.Life);
        w.Write(mode.KnockDown);
        w.Write(mode.SafeZoneType);
        w.Write(mode.ShowInBR);
        w.Write(mode.ShowInMP);
        Table(w, mode.Zones, (w, z) =>
        {
            w.Write(z.TransTime);
            w.Write(z.LifeTime);
            w.Write(z.Ratio);
        });
    }

    private static void Gadget(MessageWriter w, GadgetInfo gadget)
    {
        // The spawn index separates the unlock mode from the price, and the price is cut to two
        // bytes, so this is not the layout of PriceTriple.
        w.Write(gadget.UnlockMode);
        w.Write(gadget.SpawnIndex);
        w.Write((ushort)gadget.Price);
        // Collecting fields of one type in an array only shortens the code; the order inside the
        // array is the order in the payload.
        foreach (byte value in new[] { gadget.Rarity, gadget.ammoInfo, gadget.UnlockLevel, gadget.Type, gadget.MaxAmmount })
            w.Write(value);
        foreach (float value in new[] { gadget.RefillTime, gadget.RefilKillMultiplier, gadget.LifeTime, gadget.Health, gadget.MaxSpawnDistance })
            w.Write(value);
        w.Write(gadget.Upright);
        w.Write(gadget.Sticky);
        w.Write(gadget.ShowOnList);
    }

    private static void AmmoRecord(MessageWriter w, AmmoInfo ammo)
    {
        w.Write((byte)ammo.ID);
        w.Write(ammo.Name);
        w.Write(ammo.nonWeaponAmmo);
        w.Write(ammo.DefaultAmmount);
        w.Write(ammo.Probability);
        // Counted in one byte, so more than 255 variations cannot be expressed.
        w.Write((byte)ammo.variations.Length);
        foreach (var v in ammo.variations)
        {
            w.Write((byte)v.EmitType);
            w.Write(v.VariationName);
            // The five floats stand between the variation's name and its projectile id, in this
            // order.
            foreach (float value in new[] { v.BlindAmount, v.Damage, v.Range, v.Fuse, v.LifeTime })
                w.Write(value);
            w.Write(v.ProjectileID);
        }
    }
}
