using Configuration;
using Engine.Networking;
using Utilities;

namespace Connection;

/// <summary>
/// The content catalogue a client uploads to a server that has no game tables: every table of
/// <see cref="Constants"/> the server needs, each as an i32 count and its entries, an entry's position being its
/// id. The server reads the same order field by field, so this writer and the server's reader change together.
/// </summary>
public sealed class ContentCatalogue(
    Constants tables,
    IReadOnlyList<AssetReference> spawnables,
    AssetReference? supplyCrate,
    Func<string?, float> clipLength)
{
    /// <summary>The spawnable index of an asset that is not among the spawnable templates.</summary>
    public const ushort NoSpawnable = ushort.MaxValue;

    /// <summary>
    /// Writes the catalogue. Blank weapon positions first get a blank weapon that cannot be chosen, and every
    /// weapon and game mode takes its position as its id; both stay so after the upload.
    /// </summary>
    /// <exception cref="InvalidOperationException">A vehicle or ammunition lists more entries than one byte counts.</exception>
    public void Write(MessageWriter w)
    {
        w.Write(SpawnIndex(supplyCrate));
        tables.FillBlankWeapons();
        Table(w, tables.weaponInfos, Weapon);
        Table(w, tables.MapInfos, Map);
        Table(w, tables.vehichleInfos, Vehichle);
        for (int i = 0; i < tables.GameModeInfos.Length; i++)
            tables.GameModeInfos[i].ID = i;
        Table(w, tables.GameModeInfos, GameMode);
        Table(w, tables.CharacterInfos, (w, c) =>
        {
            w.Write(c.Name);
            PriceTriple(w, c.UnlockMode, c.Price, c.Rarity);
            Table(w, c.Skins, (w, s) => PriceTriple(w, s.UnlockMode, s.Price, s.Rarity));
        });
        Table(w, tables.GadgetInfos, Gadget);
        Table(w, tables.ClassInfos, (w, c) =>
        {
            PriceTriple(w, c);
            w.Write(WeaponPosition(c.W1));
            w.Write(WeaponPosition(c.W2));
        });
        Table(w, tables.EmoteInfos, (w, e) => PriceTriple(w, e.UnlockMode, e.Price, e.Rarity));
        Table(w, tables.TakedownInfos, (w, t) =>
        {
            PriceTriple(w, t.UnlockMode, t.Price, t.Rarity);
            w.Write(clipLength(t.AttackerClip));
        });
        Table(w, tables.CharmInfos, PriceTriple);
        Table(w, tables.StickerInfos, (w, s) => PriceTriple(w, s.UnlockMode, s.Price, s.Rarity));
        Table(w, tables.CrateInfos, PriceTriple);
        // The server reads a table of the coin-bundle form here that no client fills: it goes empty.
        w.Write(0);
        Table(w, tables.CoinsPurchaseInfos, (w, c) =>
        {
            w.Write(c.UnlockMode);
            w.Write(c.Price);
            w.Write(c.AmmountToGive);
        });
        Table(w, tables.XPCardInfos, PriceTriple);
        Table(w, tables.AmmoInfos, Ammo);
        foreach (ItemInfo[] kind in (ItemInfo[][])[tables.ScopeInfos, tables.MuzzleInfos, tables.ForegripInfos, tables.StockInfos, tables.LaserInfos, tables.MagInfos])
            Table(w, kind, (w, item) => w.Write(item.BackPackSpace));
    }

    /// <summary>The position of the first spawnable template naming the same asset, or <see cref="NoSpawnable"/>.</summary>
    public ushort SpawnIndex(AssetReference? asset)
    {
        int index = asset is null ? -1 : spawnables.IndexOfAR(asset);
        return index < 0 ? NoSpawnable : (ushort)index;
    }

    private ushort SpawnIndex(string? address) => SpawnIndex(address is null ? null : new AssetReference(address));

    // A class without a weapon names weapon 0, the blank one; a weapon the table lacks names none.
    private ushort WeaponPosition(WeaponInfo? weapon)
    {
        if (weapon is null)
            return 0;
        int index = Array.IndexOf(tables.weaponInfos, weapon);
        return index < 0 ? NoSpawnable : (ushort)index;
    }

    private static void Table<T>(MessageWriter w, T[] records, Action<MessageWriter, T> write)
    {
        w.Write(records.Length);
        foreach (T record in records)
            write(w, record);
    }

    private static byte ByteCount(int count, string what) =>
        count <= byte.MaxValue ? (byte)count : throw new InvalidOperationException($"{count} {what} do not fit the catalogue's one-byte count.");

    private static void PriceTriple(MessageWriter w, ItemInfo item) => PriceTriple(w, item.UnlockMode, item.Price, item.Rarity);

    private static void PriceTriple(MessageWriter w, byte unlockMode, int price, byte rarity)
    {
        w.Write(unlockMode);
        w.Write(price);
        w.Write(rarity);
    }

    private static void Weapon(MessageWriter w, WeaponInfo weapon)
    {
        w.Write((int)weapon.Type);
        w.Write(weapon.AssetName);
        w.Write(weapon.AmmoType);
        w.Write(weapon.ValidSlots);
        w.Write(weapon.weaponMaxAmmo);
        w.Write(weapon.weaponMaxClip);
        w.Write(weapon.DamageMult);
        w.Write(weapon.Chance);
        w.Write(weapon.Ready);
        w.Write(weapon.AutoDiscard);
        w.Write(weapon.IsThrowable);
        w.Write(weapon.SingleUse);
        w.Write(weapon.BotSupported);
        w.Write(weapon.UnlockMode);
        w.Write(weapon.Price);
        w.Write(weapon.InGamePrice);
        w.Write(weapon.Rarity);
        foreach (WeaponInfo.Attachment[] kind in (WeaponInfo.Attachment[][])[weapon.Scopes, weapon.Muzzles, weapon.Foregrips, weapon.Stocks, weapon.Lasers, weapon.Mags])
            Table(w, kind, Attachment);
        Table(w, weapon.Skins, (w, s) => PriceTriple(w, s.UnlockMode, s.Price, s.Rarity));
    }

    private static void Attachment(MessageWriter w, WeaponInfo.Attachment attachment)
    {
        w.Write(attachment.Name ?? "");
        w.Write(attachment.ID);
        w.Write(attachment.UnlockLevel);
        w.Write(attachment.Mods.Damage);
        w.Write(attachment.Mods.Range);
        w.Write(attachment.Mods.Speed);
        w.Write(attachment.Mods.ReloadSpeed);
        w.Write(attachment.Mods.AmmoCapacity);
        w.Write(attachment.Mods.AmmoVariationID);
        w.Write(attachment.ammoInfo?.ID ?? 0);
    }

    private static void Map(MessageWriter w, MapInfo map)
    {
        // The server names a room's scene by its map's name.
        w.Write(map.SceneName);
        w.Write(map.Vehichles);
        w.Write(map.Traps);
        w.Write(map.SupplyCrate);
        w.Write(map.Size);
        w.Write(map.HasSafeZone);
        w.Write(map.ShowInBR);
        w.Write(map.ShowInMP);
    }

    private static void Vehichle(MessageWriter w, VehichleInfo vehichle)
    {
        w.Write(vehichle.Name);
        PriceTriple(w, vehichle.UnlockMode, vehichle.Price, vehichle.Rarity);
        w.Write(vehichle.Health);
        w.Write(vehichle.RespawnTime);
        w.Write(ByteCount(vehichle.Weapons.Length, "heavy weapons of " + vehichle.Name));
        foreach (VehichleInfo.HeavyWeaponInfo gun in vehichle.Weapons)
        {
            w.Write(gun.AmmoID);
            w.Write(gun.WeaponDefaultAmmo);
            w.Write(gun.WeaponDefaultClip);
            w.Write(gun.WeaponReloadTime);
        }
        w.Write(vehichle.SubVehichleIDs);
        Table(w, vehichle.Skins, (w, s) => PriceTriple(w, s.UnlockMode, s.Price, s.Rarity));
    }

    private static void GameMode(MessageWriter w, GameModeInfo mode)
    {
        w.Write(mode.Vehichles);
        w.Write(mode.Traps);
        w.Write(mode.MapsSuported);
        w.Write(mode.FriendlyFire);
        w.Write(mode.SpectateKiller);
        w.Write(mode.IsTeamMatch);
        w.Write(mode.CanSkipRespawn);
        w.Write(mode.Rounds);
        w.Write(mode.MaxPlayers);
        w.Write(mode.MinPlayers);
        w.Write(mode.RespawnTime);
        w.Write(mode.MatchTime);
        w.Write(mode.ScoreTarget);
        w.Write(mode.Lifes);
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

    private void Gadget(MessageWriter w, GadgetInfo gadget)
    {
        w.Write(gadget.PurchaseMode);
        w.Write(SpawnIndex(gadget.Prefab_Ref));
        w.Write(gadget.Price);
        w.Write(gadget.Rarity);
        w.Write(gadget.ammoInfo);
        w.Write(gadget.UnlockLevel);
        w.Write(gadget.Type);
        w.Write(gadget.MaxAmmount);
        w.Write(gadget.RefillTime);
        w.Write(gadget.RefilKillMultiplier);
        w.Write(gadget.LifeTime);
        w.Write(gadget.Health);
        w.Write(gadget.MaxSpawnDistance);
        w.Write(gadget.Upright);
        w.Write(gadget.Sticky);
        w.Write(gadget.ShowOnList);
    }

    private void Ammo(MessageWriter w, AmmoInfo ammo)
    {
        w.Write(ammo.ID);
        w.Write(ammo.AssetName);
        w.Write(ammo.nonWeaponAmmo);
        w.Write(ammo.DefaultSpawnAmmount);
        w.Write(ammo.Probability);
        w.Write(ByteCount(ammo.variations.Length, "variations of " + ammo.AssetName));
        foreach (AmmoInfo.Variation v in ammo.variations)
        {
            w.Write((byte)v.EmitType);
            w.Write(v.VariationName);
            w.Write(v.BlindAmount);
            // In health, as the tables give it (1 is a full soldier); the server turns it into its points.
            w.Write(v.Damage);
            w.Write(v.Range);
            w.Write(v.Fuse);
            w.Write(v.LifeTime);
            w.Write(SpawnIndex(v.Projectile));
        }
    }
}
