/*
 * Turns the "weapons" JSON into the weapon array and the names inside it into IDs. ReadWeapons
 * takes each entry through WithBase, which fills in a variant's missing members, then reads the
 * record, its ammunition and its attachments, and places it by ID. NameIndex does the name lookups
 * and also serves the classes, gadgets, vehicles and takedowns read later. The ammunition and
 * attachment tables must be loaded first, since names are resolved against them. Bad names and IDs
 * end the load with InvalidDataException.
 */
using Newtonsoft.Json.Linq;

namespace Configuration;

public static partial class ContentLoader
{
    // Weapon member -> the table of items its attachments come from.
    private static readonly (string List, Func<Constants, ItemInfo[]> Items)[] AttachmentKinds =
    [
        ("Scopes", c => c.ScopeInfos),
        ("Muzzles", c => c.MuzzleInfos),
        ("Foregrips", c => c.ForegripInfos),
        ("Stocks", c => c.StockInfos),
        ("Lasers", c => c.LaserInfos),
        ("Mags", c => c.MagInfos),
    ];

    /// <summary>
    /// Weapons sit at the position their "ID" gives. A variant names its "Base", an earlier weapon whose values it
    /// starts from, and gives only what differs. An attachment is named by its item; without its own "Mods" it has
    /// the item's usual effect from the attachment-effects table.
    /// </summary>
    private static WeaponInfo[] ReadWeapons(Tables tables, NameIndex names, Constants constants)
    {
        var effects = tables.Object("attachment-effects");
        var written = new Dictionary<string, JObject>(StringComparer.Ordinal);
        var placed = new SortedDictionary<int, WeaponInfo>();
        foreach (var raw in tables.Array("weapons").Cast<JObject>())
        {
            var entry = WithBase(raw, written);
            // The base's ID is inherited like any other member, so a variant that gives none of
            // its own is refused below as a duplicate.
            var id = Take(entry, "ID")?.Value<int>() ?? throw new InvalidDataException($"The weapon \"{entry["Name"]}\" has no ID.");
            var ammo = Take(entry, "Ammo");
            // ToArray makes the lists leave the entry now; a lazy query would still have them
            // there when Read runs, which expects finished attachments and not item names.
            var attachments = AttachmentKinds.Select(kind => (kind, Take(entry, kind.List) as JArray)).ToArray();
            var weapon = Read<WeaponInfo>(entry);
            Weapons.WeaponSkinMaterials.FillDefaults(weapon);
            // A zero vector counts as "not given", so an aim position of exactly zero cannot be
            // set from the table.
            if (weapon.FpsAimPos == System.Numerics.Vector3.Zero)
                weapon.FpsAimPos = Weapons.WeaponModels.IronSightAim(weapon.Type);
            if (weapon.AssetName.Length == 0)
                weapon.AssetName = weapon.Name;
            weapon.AmmoType = ammo is null ? (byte)0 : names.Ammo(ammo, weapon.Name);
            weapon.AmmoInfo = constants.AmmoInfos.ElementAtOrDefault(weapon.AmmoType);
            foreach (var ((list, items), json) in attachments)
                SetAttachments(weapon, list, ReadAttachments(json, items(constants), effects, names, weapon.Name));
            if (!placed.TryAdd(id, weapon))
                throw new InvalidDataException($"Two weapons have the ID {id}.");
        }
        if (placed.Count > 0 && placed.Keys.First() < 0)
            throw new InvalidDataException("A weapon ID is negative.");

        // The highest ID sets the length: IDs 0, 1 and 5 give six places, with 2 to 4 null until
        // FillBlankWeapons fills them.
        var table = new WeaponInfo[placed.Count == 0 ? 0 : placed.Keys.Last() + 1];
        foreach (var (id, weapon) in placed)
            table[id] = weapon;
        return table;
    }

    private static JObject WithBase(JObject raw, Dictionary<string, JObject> written)
    {
        // Works on a copy, because Take removes members from the entry it is given.
        var entry = (JObject)raw.DeepClone();
        var baseName = Take(entry, "Base")?.Value<string>();
        if (baseName is not null)
        {
            if (!written.TryGetValue(baseName, out var baseEntry))
                throw new InvalidDataException($"The weapon \"{entry["Name"]}\" is based on \"{baseName}\", which is not written before it.");
            var merged = (JObject)baseEntry.DeepClone();
            // Objects merge member by member, but a variant's array replaces the base's whole
            // array instead of adding to it. A null in the variant leaves the base's value.
            merged.Merge(entry, new JsonMergeSettings { MergeArrayHandling = MergeArrayHandling.Replace });
            entry = merged;
        }
        // Stored merged and before the caller takes members out, so a variant can itself be a base
        // and passes on its ammunition and attachments.
        written[entry["Name"]?.Value<string>() ?? ""] = (JObject)entry.DeepClone();
        return entry;
    }

    private static WeaponInfo.Attachment[] ReadAttachments(JArray? json, ItemInfo[] items, JObject effects, NameIndex names, string weapon)
    {
        if (json is null)
            return [];
        var index = Index(items, item => item.Name, "attachment");
        return json.Select(token =>
        {
            // A bare string is short for an object with only "Item": "X" reads as { "Item": "X" }.
            var entry = token.Type == JTokenType.String ? new JObject { ["Item"] = token } : (JObject)token.DeepClone();
            var item = Take(entry, "Item")?.Value<string>() ?? throw new InvalidDataException($"An attachment of \"{weapon}\" names no item.");
            var ammo = Take(entry, "Ammo");
            // An entry's own "Mods" replaces the usual effect whole; the two are not merged.
            if (entry["Mods"] is null && effects[item] is JObject usual)
                entry["Mods"] = usual.DeepClone();
            var attachment = Read<WeaponInfo.Attachment>(entry);
            // The ID is the item's position in its own kind's table, so a scope and a muzzle may
            // share a number.
            attachment.ID = (ushort)Lookup(index, item, "attachment", weapon);
            attachment.Name ??= item;
            attachment.Mods.Configured = true;
            if (ammo is not null)
                attachment.ammoInfo = names.Constants.AmmoInfos[names.Ammo(ammo, weapon)];
            return attachment;
        }).ToArray();
    }

    private static void SetAttachments(WeaponInfo weapon, string list, WeaponInfo.Attachment[] attachments)
    {
        // The names must match those in AttachmentKinds; a kind added there without a case here
        // would be read and then dropped.
        switch (list)
        {
            case "Scopes": weapon.Scopes = attachments; break;
            case "Muzzles": weapon.Muzzles = attachments; break;
            case "Foregrips": weapon.Foregrips = attachments; break;
            case "Stocks": weapon.Stocks = attachments; break;
            case "Lasers": weapon.Lasers = attachments; break;
            case "Mags": weapon.Mags = attachments; break;
        }
    }

    /// <summary>Turns the names that entries use into IDs.</summary>
    private sealed class NameIndex(Constants constants)
    {
        /// <summary>
        /// Built once from the ammunition table as it stands at construction, and keyed by
        /// AssetName, not Name.
        /// </summary>
        private readonly Dictionary<string, int> _ammo = Index(constants.AmmoInfos, a => a.AssetName, "ammunition");

        public Constants Constants => constants;

        /// <summary>
        /// Empty until the weapon table is complete, so Weapon can resolve names only after that.
        /// </summary>
        public Dictionary<string, int> Weapons { get; set; } = [];

        public byte Ammo(JToken? name, string? user) =>
            (byte)Lookup(_ammo, name?.Value<string>() ?? "", "ammunition", user);

        public WeaponInfo? Weapon(JToken? name, string? user) =>
            name is null ? null : constants.weaponInfos[Lookup(Weapons, name.Value<string>() ?? "", "weapon", user)];
    }
}
