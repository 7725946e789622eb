using System.Globalization;
using Engine.Diagnostics;
using Engine.Platform;
using Newtonsoft.Json;

/// <summary>
/// The game's own key/value store for options and small state, one per data folder (the app has one; a test gives
/// each of its games its own): four typed maps kept in memory and written as one indented JSON file, "/Prefs.json"
/// in the data folder.
/// Setters change memory only; nothing reaches the file until <see cref="Save"/>.
/// Used from the main thread only.
/// </summary>
public static class PlayerPrefs
{
    public const string FileName = "/Prefs.json";

    // Built from fresh settings, so that no process-wide JSON defaults change the file's layout;
    // text after the settings object means a damaged file.
    private static readonly JsonSerializer Json = JsonSerializer.Create(new JsonSerializerSettings { CheckAdditionalContent = true });

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Vars> Stores = new(StringComparer.Ordinal);

    /// <summary>The maps of the current data folder; keys compare exactly (the dictionaries' default, ordinal comparer).</summary>
    /// <remarks>Before any data folder is named, the maps live in memory only, under no folder.</remarks>
    private static Vars Store => Stores.GetOrAdd(Application.DataFolderOrNull ?? "", static _ => new Vars());

    private static Dictionary<string, bool> Booleans => Store.Booleans;
    private static Dictionary<string, int> Integers => Store.Integers;
    private static Dictionary<string, float> Floats => Store.Floats;
    private static Dictionary<string, string> Strings => Store.Strings;

    /// <summary>The settings file; follows the data folder, so a test can point it elsewhere.</summary>
    public static string path => Application.PersistentDataPath + FileName;

    /// <summary>The record written to the file; its members keep this order in the JSON.</summary>
    public sealed class Vars
    {
        public Dictionary<string, bool> Booleans = new();
        public Dictionary<string, int> Integers = new();
        public Dictionary<string, float> Floats = new();
        public Dictionary<string, string> Strings = new();
    }

    /// <summary>The stored value, or false for a key never set.</summary>
    public static bool GetBool(string Key) => Booleans.TryGetValue(Key, out var value) && value;

    /// <exception cref="KeyNotFoundException">The key holds no integer; test <see cref="HasKey"/> first.</exception>
    public static int GetInt(string Key) => Integers[Key];

    /// <exception cref="KeyNotFoundException">The key holds no float; test <see cref="HasKey"/> first.</exception>
    public static float GetFloat(string Key) => Floats[Key];

    /// <exception cref="KeyNotFoundException">The key holds no string; test <see cref="HasKey"/> first.</exception>
    public static string GetString(string Key) => Strings[Key];

    public static void SetBool(string Key, bool value) => Booleans[Key] = value;

    public static void SetInt(string Key, int value) => Integers[Key] = value;

    public static void SetFloat(string Key, float value) => Floats[Key] = value;

    public static void SetString(string Key, string value) => Strings[Key] = value;

    /// <summary>Whether any of the four maps holds the key.</summary>
    public static bool HasKey(string Key) =>
        Booleans.ContainsKey(Key) || Strings.ContainsKey(Key) || Floats.ContainsKey(Key) || Integers.ContainsKey(Key);

    /// <summary>Removes the key from every map that holds it; a key held nowhere is no error.</summary>
    public static void DeleteKey(string Key)
    {
        Booleans.Remove(Key);
        Strings.Remove(Key);
        Floats.Remove(Key);
        Integers.Remove(Key);
    }

    /// <summary>
    /// Writes the four maps to the file, creating the data folder when needed. The file is replaced
    /// atomically, so a crash while saving leaves the previous settings intact.
    /// </summary>
    public static void Save()
    {
        var file = path;
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        var vars = Store;
        using var text = new StringWriter(CultureInfo.InvariantCulture);
        using (var writer = new JsonTextWriter(text) { Formatting = Formatting.Indented })
            Json.Serialize(writer, vars);
        AtomicFile.WriteAllText(file, text.ToString());
    }

    /// <summary>
    /// Replaces the four maps by those in the file, when there is one; with no file the maps stay
    /// as they are. A member missing from the file, or written as null, loads as an empty map.
    /// </summary>
    /// <exception cref="InvalidDataException">The file is not a settings document (damaged or cut short); no map is changed.</exception>
    /// <exception cref="IOException">The file cannot be read; no map is changed.</exception>
    public static void Load()
    {
        var file = path;
        if (!File.Exists(file))
            return;
        var text = File.ReadAllText(file);
        Vars? vars;
        try
        {
            using var reader = new JsonTextReader(new StringReader(text));
            vars = Json.Deserialize<Vars>(reader);
        }
        catch (JsonException ex)
        {
            throw new InvalidDataException($"The settings file {file} is damaged: {ex.Message}", ex);
        }
        if (vars is null)
            throw new InvalidDataException($"The settings file {file} holds no settings.");
        // Every reader of a text setting expects a text; a null could only come from a damaged file.
        if (vars.Strings?.FirstOrDefault(s => s.Value is null) is { Key: { } key })
            throw new InvalidDataException($"The settings file {file} holds no text for \"{key}\".");

        Stores[Application.PersistentDataPath] = new Vars
        {
            Booleans = Ordinal(vars.Booleans),
            Integers = Ordinal(vars.Integers),
            Strings = Ordinal(vars.Strings),
            Floats = Finite(Ordinal(vars.Floats)),
        };
    }

    // No reader of a number setting can use a NaN or an infinity: such a value is left out, so that its reader
    // keeps its default, and said once.
    private static Dictionary<string, float> Finite(Dictionary<string, float> floats)
    {
        foreach (var (key, value) in floats.Where(f => !float.IsFinite(f.Value)).ToList())
        {
            floats.Remove(key);
            Log.Warning($"The setting \"{key}\" holds {value.ToString(CultureInfo.InvariantCulture)}, which is no number; its default is used.");
        }
        return floats;
    }

    // The JSON reader fills a member with its own dictionary (default key comparer) or with null.
    private static Dictionary<string, T> Ordinal<T>(Dictionary<string, T>? map) =>
        map is null ? new() : new(map, StringComparer.Ordinal);
}
