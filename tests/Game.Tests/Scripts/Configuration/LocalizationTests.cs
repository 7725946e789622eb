/*
 * Tests how Constants turns an English text into the chosen locale's: finding the translation,
 * escaping line breaks, merging the persistent copy with the shipped table, pairing raw files, and
 * choosing the locale at start. Tests ship small tables into a ConstantsScene's temporary folder,
 * set Locale, and ask the static GetTranslatedText, which answers through the live component.
 * Tables load on demand, so files shipped after the component woke still count, but they must be
 * in place before the first lookup.
 */
using Game.Tests.BFTools;

using Configuration;

namespace Game.Tests.Scripts.Configuration;

[Collection(DataFolderCollection.Name)]
public class LocalizationTests
{
    /// <summary>
    /// A locale is an index into this array, so 0 is English and the order matters to the tests
    /// below.
    /// </summary>
    private static readonly string[] Locales = ["en", "es", "fr"];

    /// <summary>
    /// The caller owns the returned scene and must dispose it. The Spanish table mixes good lines
    /// with awkward ones: "Bad=Line" lacks the spaces around its sign, one line has no separator,
    /// one has two, and one ends in a backslash.
    /// </summary>
    private static ConstantsScene Scene(int locale)
    {
        var scene = new ConstantsScene(Locales);
        scene.Ship("Localizations/Raw/en.txt", "Play", "Settings", "Quit");
        scene.Ship("Localizations/Raw/es.txt", "Jugar", "Ajustes", "Salir");
        scene.Ship("Localizations/Paired/es.txt",
            "Play = Jugar", "Settings = Ajustes", @"Match Over\nBack = Partida terminada\nVolver",
            "Bad=Line", "no separator at all", "Equation = a = b", @"Trail = ends in \");
        scene.Ship("Localizations/Paired/fr.txt", "Play = Jouer");
        scene.Component.Locale = locale;
        return scene;
    }

    [Fact]
    public void English_comes_back_as_written_without_loading_a_table()
    {
        using var scene = Scene(0);
        Assert.Equal("Play", Constants.GetTranslatedText("Play"));
        Assert.False(scene.Component.LocalizationInitialized);
    }

    /// <summary>
    /// A pair splits at its first " = ", so "Equation = a = b" gives "a = b". French ships only
    /// "Play", so "Settings" falls back to itself, and an unknown text keeps its own line breaks
    /// although the lookup key escapes them.
    /// </summary>
    [Theory]
    [InlineData(1, "Play", "Jugar")]
    [InlineData(2, "Play", "Jouer")]
    [InlineData(1, "Unknown text", "Unknown text")]
    [InlineData(2, "Settings", "Settings")]
    [InlineData(1, "Line one\r\nLine two", "Line one\r\nLine two")]
    [InlineData(1, "Equation", "a = b")]
    [InlineData(1, "Trail", @"ends in \")]
    [InlineData(1, "Bad", "Bad")]
    [InlineData(1, "Bad=Line", "Bad=Line")]
    public void A_text_shows_its_translation_or_else_itself(int locale, string text, string shown)
    {
        using var scene = Scene(locale);
        Assert.Equal(shown, Constants.GetTranslatedText(text));
    }

    [Fact]
    public void An_escaped_line_break_in_a_translation_shows_as_a_line_break()
    {
        using var scene = Scene(1);
        // The real line break in the text is escaped to match the key in the file, and the
        // translation's escape comes back as the platform's own line break.
        Assert.Equal("Partida terminada" + Environment.NewLine + "Volver", Constants.GetTranslatedText("Match Over\nBack"));
    }

    [Fact]
    public void Switching_the_locale_needs_no_reload()
    {
        using var scene = Scene(1);
        Assert.Equal("Jugar", Constants.GetTranslatedText("Play"));
        scene.Component.Locale = 2;
        Assert.Equal("Jouer", Constants.GetTranslatedText("Play"));
        scene.Component.Locale = 0;
        Assert.Equal("Play", Constants.GetTranslatedText("Play"));
    }

    /// <summary>
    /// Carriage return and line feed are escaped one by one, so a Windows line break gives two
    /// escapes. A break right after a backslash is dropped and the backslash stays.
    /// </summary>
    [Theory]
    [InlineData("Line one\r\nLine two", @"Line one\n\nLine two")]
    [InlineData("A\nB", @"A\nB")]
    [InlineData("Ends with\\\nbreak", "Ends with\\break")]
    [InlineData("\n", @"\n")]
    [InlineData("Plain", "Plain")]
    public void Line_breaks_become_escapes_in_the_key(string text, string key) =>
        Assert.Equal(key, Constants.KeyForm(text));

    [Fact]
    public void The_persistent_copy_keeps_the_first_value_and_every_shipped_line()
    {
        using var scene = Scene(1);
        var copy = Path.Combine(scene.DataPath, "Localizations/Paired/es.txt");
        Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
        // Written before the first lookup, so that loading finds it. Its "Juega" wins over the
        // shipped "Jugar", yet the shipped line is still added to the file below it; a line
        // without a separator is not.
        File.WriteAllLines(copy, ["Play = Juega"]);

        Assert.Equal("Juega", Constants.GetTranslatedText("Play"));
        var lines = File.ReadAllLines(copy);
        Assert.Equal("Play = Juega", lines[0]);
        Assert.Contains("Play = Jugar", lines);
        Assert.DoesNotContain("no separator at all", lines);
    }

    [Fact]
    public void Without_a_paired_table_the_raw_tables_pair_by_line()
    {
        using var scene = new ConstantsScene(["en", "de"]);
        scene.Ship("Localizations/Raw/en.txt", "Play", "Settings", "Quit");
        scene.Ship("Localizations/Raw/de.txt", "Spielen");
        scene.Component.Locale = 1;

        Assert.Equal("Spielen", Constants.GetTranslatedText("Play"));
        Assert.Equal("Quit", Constants.GetTranslatedText("Quit"));
        Assert.Equal(3, scene.Component.PairedLanguageTexts[1].Count);
    }

    /// <summary>
    /// Either part of the culture name may match, and the first match in the list's order wins:
    /// "pt-br" picks "br" at 1 before "pt" at 2. No match gives 0.
    /// </summary>
    [Theory]
    [InlineData("fr-ca", new[] { "en", "fr", "ca" }, 1)]
    [InlineData("pt-br", new[] { "en", "br", "pt" }, 1)]
    [InlineData("ja-jp", new[] { "en", "fr" }, 0)]
    public void Without_a_stored_choice_the_device_language_picks_the_locale(string culture, string[] locales, int chosen)
    {
        using var scene = new ConstantsScene(locales);
        Constants.DeviceCultureName = culture;
        scene.Component.InitializeLocalization();
        Assert.Equal(chosen, scene.Component.Locale);
        // A locale taken from the device is not stored as though the player had chosen it.
        Assert.False(PlayerPrefs.HasKey("Locale"));
    }

    [Theory]
    [InlineData(2, 2)]
    [InlineData(7, 0)]
    [InlineData(-1, 0)]
    public void A_stored_choice_wins_and_a_locale_that_no_longer_exists_shows_english(int stored, int chosen)
    {
        using var scene = Scene(0);
        // With three locales the valid indices are 0 to 2, so 7 and -1 both fall back to 0.
        PlayerPrefs.SetInt("Locale", stored);
        scene.Component.InitializeLocalization();
        Assert.Equal(chosen, scene.Component.Locale);
        Assert.Equal(chosen == 0 ? "Play" : "Jouer", Constants.GetTranslatedText("Play"));
    }

    [Fact]
    public void Missing_files_and_a_missing_component_never_throw()
    {
        // The inner block disposes the scene, which destroys the component, so the checks after it
        // run with no instance at all.
        using (var scene = new ConstantsScene(["en", "xx"]))
        {
            scene.Component.Locale = 1;
            Assert.Equal("Play", Constants.GetTranslatedText("Play"));
            Assert.Equal("", Constants.GetTranslatedText((string)null!));
        }
        Assert.Null(Constants.Instance);
        Assert.Equal("Play", Constants.GetTranslatedText("Play"));
    }
}
