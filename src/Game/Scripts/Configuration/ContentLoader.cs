using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Configuration;

/// <summary>
/// Fills <see cref="Constants"/> from the content tables, one JSON file per table. The position of an entry is its
/// ID; weapons name their ID, since the game names some weapon IDs and leaves gaps. Entries name the records they
/// use (ammunition, weapons, maps, attachments) by name, and the loader turns the names into IDs, so a misspelt name
/// fails the load instead of pointing at the wrong item.
/// </summary>
public static partial class ContentLoader
{
    private static readonly JsonSerializer Json = JsonSerializer.Create(new JsonSerializerSettings
    {
        // A misspelt member would silently keep its default; the tables are ours, so refuse it.
        MissingMemberHandling = MissingMemberHandling.Error,
        Converters = { new VectorJsonConverter() },
    });

    public static string TablesPath => Path.Combine(Constants.StreamingAssetsPath, "tables");

    /// <summary>
    /// Loads the tables once on the thread pool and lets the result go, while the window opens: the runtime compiles
    /// the loader and the serializer learns the record types then, so the load the first scene makes, on the main
    /// thread before the first panel, runs on warm code. A table that fails fails that load as it would have.
    /// </summary>
    public static void WarmUp(string folder) => Task.Run(() =>
    {
        try
        {
            LoadInto(new Constants(), folder);
        }
        catch (InvalidDataException)
        {
            // Reported by the load that counts.
        }
    });

    /// <exception cref="InvalidDataException">A table is missing, malformed or names an entry that does not exist.</exception>
    public static void LoadInto(Constants constants, string folder)
    {
        var tables = new Tables(folder);
        constants.Localizations = tables.Read<string>("locales");
        constants.Hints = tables.Read<string>("hints");
        constants.Countries = tables.Read<CountryInfo>("countries");
        constants.Ranks = tables.Read<RankInfo>("ranks");
        constants.playerInfos = tables.Read<PlayerInfo>("players");
        constants.AmmoInfos = tables.Read<AmmoInfo>("ammunition");
        for (var i = 0; i < constants.AmmoInfos.Length; i++)
            constants.AmmoInfos[i].ID = checked((byte)i);

        constants.ScopeInfos = tables.Read<ScopeInfo>("scopes");
        constants.MuzzleInfos = tables.Read<ItemInfo>("muzzles");
        constants.ForegripInfos = tables.Read<ItemInfo>("foregrips");
        constants.StockInfos = tables.Read<ItemInfo>("stocks");
        constants.LaserInfos = tables.Read<ItemInfo>("lasers");
        constants.MagInfos = tables.Read<ItemInfo>("mags");
        constants.CharmInfos = tables.Read<ItemInfo>("charms");

        var names = new NameIndex(constants);
        constants.weaponInfos = ReadWeapons(tables, names, constants);
        constants.FillBlankWeapons();
        names.Weapons = Index(constants.weaponInfos, w => w.Ready ? w.Name : null, "weapon");

        constants.vehichleInfos = tables.Read("vehicles", (JObject entry) =>
        {
            var subVehichles = Take(entry, "SubVehichles")?.ToObject<string[]>() ?? [];
            var gunAmmo = (((JArray?)entry["Weapons"])?.Cast<JObject>() ?? []).Select(gun => Take(gun, "Ammo")).ToArray();
            var vehichle = Read<VehichleInfo>(entry);
            if (vehichle.AssetName.Length == 0)
                vehichle.AssetName = vehichle.Name;
            for (var i = 0; i < vehichle.Weapons.Length; i++)
                vehichle.Weapons[i].AmmoID = names.Ammo(gunAmmo[i], vehichle.Name);
            return (vehichle, subVehichles);
        }, out var vehichleSubs);
        var vehichleIds = Index(constants.vehichleInfos, v => v.Name, "vehicle");
        for (var i = 0; i < constants.vehichleInfos.Length; i++)
            constants.vehichleInfos[i].SubVehichleIDs = vehichleSubs[i].Select(n => (byte)Lookup(vehichleIds, n, "vehicle", constants.vehichleInfos[i].Name)).ToArray();

        constants.CharacterInfos = tables.Read<CharacterInfo>("characters");
        constants.ClassInfos = tables.Read("classes", (JObject entry) =>
        {
            var w1 = Take(entry, "W1");
            var w2 = Take(entry, "W2");
            var info = Read<ClassInfo>(entry);
            info.W1 = names.Weapon(w1, info.Name);
            info.W2 = names.Weapon(w2, info.Name);
            return info;
        });
        constants.GadgetInfos = tables.Read("gadgets", (JObject entry) =>
        {
            var ammo = Take(entry, "Ammo");
            var gadget = Read<GadgetInfo>(entry);
            gadget.ammoInfo = ammo is null ? (byte)0 : names.Ammo(ammo, gadget.Name);
            return gadget;
        });
        constants.EmoteInfos = tables.Read<EmoteInfo>("emotes");
        constants.TakedownInfos = tables.Read("takedowns", (JObject entry) =>
        {
            var weapon = Take(entry, "Weapon");
            var takedown = Read<TakedownInfo>(entry);
            takedown.AWeapon = (ushort)(names.Weapon(weapon, takedown.Name)?.ID ?? 0);
            return takedown;
        });
        constants.StickerInfos = tables.Read<StickerInfo>("stickers");
        constants.CrateInfos = tables.Read<ItemInfo>("crates");
        constants.CoinsPurchaseInfos = tables.Read<ItemInfo>("coins");
        constants.XPCardInfos = tables.Read<ItemInfo>("xpcards");
        constants.MapInfos = tables.Read<MapInfo>("maps");

        var mapIds = Index(constants.MapInfos, m => m.Name, "map");
        constants.GameModeInfos = tables.Read("gamemodes", (JObject entry) =>
        {
            var maps = Take(entry, "Maps")?.ToObject<string[]>() ?? [];
            var mode = Read<GameModeInfo>(entry);
            mode.MapsSuported = maps.Select(n => (ushort)Lookup(mapIds, n, "map", mode.Name)).ToArray();
            return mode;
        });
        for (var i = 0; i < constants.GameModeInfos.Length; i++)
            constants.GameModeInfos[i].ID = i;
    }

    internal static T Read<T>(JToken entry)
    {
        try
        {
            return entry.ToObject<T>(Json) ?? throw new InvalidDataException($"A {typeof(T).Name} entry is empty.");
        }
        catch (JsonException ex)
        {
            throw new InvalidDataException($"A {typeof(T).Name} entry is malformed: {ex.Message}", ex);
        }
    }

    /// <summary>Removes a member the loader resolves itself, so the entry reader does not see it.</summary>
    internal static JToken? Take(JObject entry, string name)
    {
        var value = entry[name];
        entry.Remove(name);
        return value is null || value.Type == JTokenType.Null ? null : value;
    }

    internal static Dictionary<string, int> Index<T>(IReadOnlyList<T> records, Func<T, string?> name, string kind)
    {
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < records.Count; i++)
        {
            var key = name(records[i]);
            if (key is not null && !index.TryAdd(key, i))
                throw new InvalidDataException($"Two {kind} entries are named \"{key}\".");
        }
        return index;
    }

    internal static int Lookup(Dictionary<string, int> index, string name, string kind, string? user) =>
        index.TryGetValue(name, out var id)
            ? id
            : throw new InvalidDataException($"\"{user}\" names the {kind} \"{name}\", which does not exist.");

    /// <summary>The table files of one folder.</summary>
    private sealed class Tables(string folder)
    {
        public T[] Read<T>(string table) => Array(table).Select(entry => ContentLoader.Read<T>(entry)).ToArray();

        public T[] Read<T>(string table, Func<JObject, T> read) => Array(table).Select(entry => read((JObject)entry)).ToArray();

        public T[] Read<T, TExtra>(string table, Func<JObject, (T, TExtra)> read, out TExtra[] extras)
        {
            var pairs = Array(table).Select(entry => read((JObject)entry)).ToArray();
            extras = pairs.Select(p => p.Item2).ToArray();
            return pairs.Select(p => p.Item1).ToArray();
        }

        public JArray Array(string table) => Parse(table, JArray.Parse);

        public JObject Object(string table) => Parse(table, JObject.Parse);

        private T Parse<T>(string table, Func<string, T> parse)
        {
            var path = Path.Combine(folder, table + ".json");
            try
            {
                return parse(File.ReadAllText(path));
            }
            catch (Exception ex) when (ex is JsonException or IOException)
            {
                throw new InvalidDataException($"The content table {table} cannot be read: {ex.Message}", ex);
            }
        }
    }
}
