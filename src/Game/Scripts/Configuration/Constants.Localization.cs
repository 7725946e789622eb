using System.Text;
using Engine.Diagnostics;
using Engine.Scenes;

namespace Configuration;

public partial class Constants
{
    private const string PairSeparator = " = ";
    private const string RawFolder = "Localizations/Raw/";
    private const string PairedFolder = "Localizations/Paired/";
    private static readonly char[] LineBreakChars = ['\n', '\r'];

    /// <summary>The folder of files shipped with the app: the content folder beside the program.</summary>
    public static string StreamingAssetsPath = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>The device's language, lower-cased, for example "fr-ca"; guesses the locale until the player picks one.</summary>
    public static string DeviceCultureName = CultureFromEnvironment();

    /// <summary>Locale names; the index is the locale number, entry 0 is English, in which every text is written.</summary>
    public string[] Localizations = ["en"];

    /// <summary>The current locale number; 0 shows texts as written.</summary>
    public int Locale;

    public bool LocalizationInitialized;
    public List<string>[] RawLanguageTexts = [];
    public Dictionary<string, string>[] PairedLanguageTexts = [];

    /// <summary>Objects whose text a <see cref="LanguageLocalizer"/> has translated in this scene.</summary>
    public HashSet<SceneObject> TranslatedGos = [];

    /// <summary>The text in the current locale; the English text itself when no translation is known. Never throws.</summary>
    public static string GetTranslatedText(string text) =>
        Instance is { } constants ? constants.Translate(text ?? "") : text ?? "";

    /// <summary>The text of the localizer's widget, translated the first time its object is seen in a scene.</summary>
    public static string GetTranslatedText(LanguageLocalizer localizer)
    {
        var text = localizer.text?.Content ?? "";
        var constants = Instance;
        var seenBefore = constants is null || !constants.TranslatedGos.Add(localizer.SceneObject);
        Destroy(localizer);
        if (seenBefore)
            return text;
        if (!constants!.LocalizationInitialized)
            constants.InitializeLocalization();
        return constants.Translate(text);
    }

    private string Translate(string text)
    {
        if (Locale == 0)
            return text;
        if (!LocalizationInitialized)
            InitializeLocalization();
        var key = KeyForm(text);
        if (Locale < 0 || Locale >= PairedLanguageTexts.Length || !PairedLanguageTexts[Locale].TryGetValue(key, out var value))
        {
            RequestAutoTranslation(text, key);
            return text;
        }
        return DecodeValue(value);
    }

    /// <summary>Chooses the locale when the player has not, and loads the tables of every locale.</summary>
    public void InitializeLocalization()
    {
        if (PlayerPrefs.HasKey("Locale"))
            Locale = PlayerPrefs.GetInt("Locale");
        else
            GuessLocale();
        // A stored locale that no longer exists (the list became shorter) shows English.
        if (Locale < 0 || Locale >= Localizations.Length)
            Locale = 0;

        RawLanguageTexts = new List<string>[Localizations.Length];
        PairedLanguageTexts = new Dictionary<string, string>[Localizations.Length];
        // The English raw table loads first: generating a missing paired table needs it.
        for (var i = 0; i < Localizations.Length; i++)
        {
            RawLanguageTexts[i] = LoadLocaleRaw(i) ?? [];
            PairedLanguageTexts[i] = LoadLocalePair(i) ?? GenerateLocalePair(i);
        }
        LocalizationInitialized = true;
    }

    private void GuessLocale()
    {
        var culture = DeviceCultureName.ToLowerInvariant();
        for (var i = 0; i < Localizations.Length; i++)
        {
            if (culture.Contains(Localizations[i].ToLowerInvariant(), StringComparison.Ordinal))
            {
                Locale = i;
                return;
            }
        }
    }

    public List<string>? LoadLocaleRaw(int locale) =>
        ReadShippedLines(RawFolder + Localizations[locale] + ".txt")?.ToList();

    /// <summary>
    /// The shipped paired table merged into its persistent copy. The copy keeps every line ever shipped, and for a key
    /// present twice the value that reached the copy first wins.
    /// </summary>
    public Dictionary<string, string>? LoadLocalePair(int locale)
    {
        var relative = PairedFolder + Localizations[locale] + ".txt";
        var shipped = ReadShippedLines(relative);
        if (shipped is null)
            return null;

        var copyPath = Path.Combine(PersistentDataPath, relative);
        var stored = File.Exists(copyPath) ? File.ReadAllLines(copyPath).ToList() : [];
        var known = stored.ToHashSet(StringComparer.Ordinal);
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var line in stored)
        {
            if (SplitPair(line) is var (key, value))
                map.TryAdd(key, value);
        }

        var changed = false;
        foreach (var line in shipped)
        {
            if (known.Contains(line) || SplitPair(line) is not var (key, value))
                continue;
            map.TryAdd(key, value);
            stored.Add(line);
            changed = true;
        }
        if (changed)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(copyPath)!);
            AtomicFile.WriteAllLines(copyPath, stored);
        }
        return map;
    }

    /// <summary>A paired table from the raw tables: line n of English to line n of the locale, or to itself.</summary>
    public Dictionary<string, string> GenerateLocalePair(int locale)
    {
        var english = RawLanguageTexts[0] ?? [];
        var translated = RawLanguageTexts[locale] ?? [];
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        for (var n = 0; n < english.Count; n++)
            map[english[n]] = n < translated.Count ? translated[n] : english[n];
        return map;
    }

    /// <summary>A text the current locale lacks. No translator is asked in this game; the English text shows.</summary>
    public void RequestAutoTranslation(string text, string key)
    {
    }

    /// <summary>The text with each line break written as backslash and n; a break right after a backslash adds nothing.</summary>
    public static string KeyForm(string text)
    {
        var key = new StringBuilder(text.Length + 8);
        foreach (var c in text)
        {
            if (c is not ('\r' or '\n'))
                key.Append(c);
            else if (key.Length == 0 || key[^1] != '\\')
                key.Append("\\n");
        }
        return key.ToString();
    }

    private static string DecodeValue(string value)
    {
        var shown = new StringBuilder(value.Length);
        for (var i = 0; i < value.Length; i++)
        {
            if (value[i] == '\\' && i + 1 < value.Length && value[i + 1] == 'n')
            {
                shown.Append(Environment.NewLine);
                i++;
            }
            else
            {
                shown.Append(value[i]);
            }
        }
        return shown.ToString();
    }

    /// <summary>Key and value of a paired line, cut at the first separator; none for a line without one.</summary>
    private static (string Key, string Value)? SplitPair(string line)
    {
        var at = line.IndexOf(PairSeparator, StringComparison.Ordinal);
        return at < 0 ? null : (line[..at], line[(at + PairSeparator.Length)..]);
    }

    private static string[]? ReadShippedLines(string relativePath)
    {
        var path = Path.Combine(StreamingAssetsPath, relativePath);
        try
        {
            return File.ReadAllText(path, Encoding.UTF8).Split(LineBreakChars, StringSplitOptions.RemoveEmptyEntries);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error("Failed to load file: " + ex.Message);
            return null;
        }
    }

    // With invariant globalisation the runtime reports no culture, so the language comes from the locale variables.
    private static string CultureFromEnvironment()
    {
        foreach (var variable in (string[])["LC_ALL", "LC_MESSAGES", "LANG"])
        {
            var value = Environment.GetEnvironmentVariable(variable);
            if (!string.IsNullOrEmpty(value) && value is not ("C" or "POSIX"))
                return value.Split('.', '@')[0].Replace('_', '-').ToLowerInvariant();
        }
        return "en-us";
    }
}
