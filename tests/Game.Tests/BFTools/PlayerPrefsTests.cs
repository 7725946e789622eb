/*
 * Checks the static PlayerPrefs store through its public calls and through the Prefs.json file it
 * reads and writes. Values outlive a test, so the constructor empties them by loading an empty
 * document, and the class joins the data folder collection so that tests sharing this state do not
 * run side by side. Tests of saving and loading set values, call Save or Load, and then look at
 * the file or the getters.
 */
namespace Game.Tests.BFTools;

[Collection(DataFolderCollection.Name)]
public sealed class PlayerPrefsTests : IDisposable
{
    private readonly DataFolderScope _data = new();

    public PlayerPrefsTests()
    {
        // The store is one per run: start every test from an empty settings file.
        WriteFile("{}");
        PlayerPrefs.Load();
        // The file had to exist for Load, since a Load without one keeps the old values. Deleting
        // it afterwards lets each test start with no file on disk.
        File.Delete(PrefsFile);
    }

    public void Dispose() => _data.Dispose();

    /// <summary>
    /// Joined with a slash because a test compares this text exactly with PlayerPrefs.path.
    /// </summary>
    private string PrefsFile => _data.DataPath + "/Prefs.json";

    private void WriteFile(string text)
    {
        Directory.CreateDirectory(_data.DataPath);
        File.WriteAllText(PrefsFile, text);
    }

    [Fact]
    public void Path_IsPrefsJsonInTheDataFolder() => Assert.Equal(PrefsFile, PlayerPrefs.path);

    [Fact]
    public void GetBool_OfAMissingKey_IsFalse() => Assert.False(PlayerPrefs.GetBool("never"));

    /// <summary>
    /// Only the Boolean getter falls back to a default; these three throw for an unknown key.
    /// </summary>
    [Fact]
    public void OtherGetters_OfAMissingKey_Fail()
    {
        Assert.Throws<KeyNotFoundException>(() => PlayerPrefs.GetInt("never"));
        Assert.Throws<KeyNotFoundException>(() => PlayerPrefs.GetFloat("never"));
        Assert.Throws<KeyNotFoundException>(() => PlayerPrefs.GetString("never"));
    }

    [Fact]
    public void OneKeyInTwoMaps_KeepsBothValues_AndOneDeleteRemovesBoth()
    {
        // Each type has its own map, so an integer and a Boolean under one key do not overwrite
        // each other.
        PlayerPrefs.SetInt("shared", 7);
        PlayerPrefs.SetBool("shared", true);

        Assert.True(PlayerPrefs.HasKey("shared"));
        Assert.Equal(7, PlayerPrefs.GetInt("shared"));
        Assert.True(PlayerPrefs.GetBool("shared"));

        PlayerPrefs.DeleteKey("shared");

        Assert.False(PlayerPrefs.HasKey("shared"));
        Assert.False(PlayerPrefs.GetBool("shared"));
        Assert.Throws<KeyNotFoundException>(() => PlayerPrefs.GetInt("shared"));
    }

    [Fact]
    public void HasKey_SeesEveryMap_AndComparesKeysExactly()
    {
        PlayerPrefs.SetFloat("Volume", 0.5f);
        PlayerPrefs.SetString("Name", "x");

        Assert.True(PlayerPrefs.HasKey("Volume"));
        Assert.True(PlayerPrefs.HasKey("Name"));
        Assert.False(PlayerPrefs.HasKey("volume"));
        // Deleting an unknown key must do nothing; an exception here would fail the test.
        PlayerPrefs.DeleteKey("nowhere");
    }

    [Fact]
    public void Setters_ReplaceTheValue()
    {
        PlayerPrefs.SetString("language", "English");
        PlayerPrefs.SetString("language", "Deutsch");

        Assert.Equal("Deutsch", PlayerPrefs.GetString("language"));
    }

    [Fact]
    public void Save_WritesTheIndentedLayoutWithMembersInOrder()
    {
        PlayerPrefs.SetString("language", "English");
        PlayerPrefs.SetFloat("volume", 1f);
        PlayerPrefs.SetFloat("sensitivity", 0.1f);
        PlayerPrefs.SetInt("quality", -3);

        PlayerPrefs.Save();

        // The four maps are written in this order even when empty, and keys keep the order they
        // were set in. A whole float keeps a decimal, as in 1.0. The text ends without a line
        // break after the last brace.
        const string expected = """
            {
              "Booleans": {},
              "Integers": {
                "quality": -3
              },
              "Floats": {
                "volume": 1.0,
                "sensitivity": 0.1
              },
              "Strings": {
                "language": "English"
              }
            }
            """;
        Assert.Equal(expected, File.ReadAllText(PrefsFile));
    }

    [Fact]
    public void SaveThenLoad_GivesBackEveryValue()
    {
        PlayerPrefs.SetBool("sound", true);
        PlayerPrefs.SetInt("quality", int.MinValue);
        PlayerPrefs.SetFloat("sensitivity", 0.3333333f);
        PlayerPrefs.SetString("name", "Zoë \"quoted\"\n");
        PlayerPrefs.Save();
        // Changed after the save, so the asserts hold only if Load puts the saved values back and
        // drops keys the file lacks.
        PlayerPrefs.SetInt("quality", 1);
        PlayerPrefs.SetInt("unsaved", 1);

        PlayerPrefs.Load();

        Assert.True(PlayerPrefs.GetBool("sound"));
        Assert.Equal(int.MinValue, PlayerPrefs.GetInt("quality"));
        Assert.Equal(0.3333333f, PlayerPrefs.GetFloat("sensitivity"));
        Assert.Equal("Zoë \"quoted\"\n", PlayerPrefs.GetString("name"));
        Assert.False(PlayerPrefs.HasKey("unsaved"));
    }

    [Fact]
    public void Save_CreatesTheDataFolder_AndReplacesTheFileKeepingABackup()
    {
        PlayerPrefs.SetInt("round", 1);
        PlayerPrefs.Save();
        var first = File.ReadAllText(PrefsFile);
        PlayerPrefs.SetInt("round", 2);

        PlayerPrefs.Save();

        Assert.Contains("\"round\": 2", File.ReadAllText(PrefsFile), StringComparison.Ordinal);
        // The backup holds the text of the save before this one, and no .tmp file is left behind.
        Assert.Equal(first, File.ReadAllText(PrefsFile + ".bak"));
        Assert.False(File.Exists(PrefsFile + ".tmp"));
    }

    [Fact]
    public void SavingTwiceWithoutChanges_WritesTheSameText()
    {
        PlayerPrefs.SetBool("sound", false);
        PlayerPrefs.Save();
        var first = File.ReadAllText(PrefsFile);

        PlayerPrefs.Save();

        Assert.Equal(first, File.ReadAllText(PrefsFile));
    }

    [Fact]
    public void Load_WithoutAFile_KeepsValuesSetThisRun()
    {
        PlayerPrefs.SetInt("quality", 2);

        // The constructor deleted the file, so Load finds none and leaves the maps alone instead
        // of emptying them.
        PlayerPrefs.Load();

        Assert.Equal(2, PlayerPrefs.GetInt("quality"));
    }

    /// <summary>
    /// Floats is missing from the first and third documents and null in the second. The third also
    /// has an unknown member, which is ignored.
    /// </summary>
    [Theory]
    [InlineData("""{ "Booleans": { "a": true }, "Integers": { "b": 2 }, "Strings": { "c": "three" } }""")]
    [InlineData("""{ "Booleans": { "a": true }, "Integers": { "b": 2 }, "Floats": null, "Strings": { "c": "three" } }""")]
    [InlineData("""{ "Extra": [1, 2], "Booleans": { "a": true }, "Integers": { "b": 2 }, "Strings": { "c": "three" } }""")]
    public void Load_AMissingOrNullMap_IsEmpty_AndTheOthersComeFromTheFile(string document)
    {
        PlayerPrefs.SetFloat("old", 1f);
        WriteFile(document);

        PlayerPrefs.Load();

        Assert.True(PlayerPrefs.GetBool("a"));
        Assert.Equal(2, PlayerPrefs.GetInt("b"));
        Assert.Equal("three", PlayerPrefs.GetString("c"));
        Assert.False(PlayerPrefs.HasKey("old"));
        // Setting a float now shows that the absent map became an empty, usable one.
        PlayerPrefs.SetFloat("new", 2f);
        Assert.Equal(2f, PlayerPrefs.GetFloat("new"));
    }

    /// <summary>
    /// Among the cases are cut-off text, JSON that is not an object, a value of the wrong type, a
    /// number above int.MaxValue (2147483647), text after the end, and a null string, which is
    /// refused although a null map is accepted.
    /// </summary>
    [Theory]
    [InlineData("""{ "Booleans": { "a": tr""")]
    [InlineData("""{ "Integers": { "b": 2 }""")]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("[]")]
    [InlineData("\"text\"")]
    [InlineData("""{ "Integers": { "b": "two" } }""")]
    [InlineData("""{ "Integers": { "b": 99999999999 } }""")]
    [InlineData("""{ "Integers": {} } {}""")]
    [InlineData("\0\0\0\0")]
    [InlineData("""{ "Strings": { "c": null } }""")]
    public void Load_ADamagedFile_FailsClearly_AndKeepsTheMaps(string document)
    {
        PlayerPrefs.SetInt("kept", 5);
        WriteFile(document);

        var failure = Assert.Throws<InvalidDataException>(PlayerPrefs.Load);

        Assert.Contains("Prefs.json", failure.Message, StringComparison.Ordinal);
        // The old value survives, so Load must not touch the maps until the whole document has
        // been accepted.
        Assert.Equal(5, PlayerPrefs.GetInt("kept"));
    }
}
