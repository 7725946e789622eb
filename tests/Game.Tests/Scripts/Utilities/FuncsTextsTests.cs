/*
 * Covers the text helpers of Funcs, which strip spaces and line breaks, turn breaks into escapes
 * and back, and scramble credentials with a key word. The text helpers depend on their input
 * alone. The scramble also depends on the static key word, so its tests set that word first and
 * run in a shared collection, which keeps them from running beside other tests of that collection.
 */
using Utilities;

namespace Game.Tests.Scripts.Utilities;

public sealed class FuncsTextsTests
{
    [Theory]
    [InlineData("a b  c", "abc")]
    [InlineData("   ", "")]
    [InlineData("a\tb\nc", "a\tb\nc")]
    public void Only_space_characters_are_removed(string text, string expected) => Assert.Equal(expected, Funcs.RemoveSpaces(text));

    [Theory]
    [InlineData("a\r\nb", "ab")]
    [InlineData("a\nb\rc", "abc")]
    [InlineData("\r", "")]
    [InlineData("\n\r", "")]
    [InlineData("plain", "plain")]
    public void Every_kind_of_line_break_is_removed(string text, string expected) => Assert.Equal(expected, Funcs.RemoveLineBreaks(text));

    /// <summary>
    /// Carriage return and line feed are escaped one by one, so "\r\n" becomes two escapes and
    /// reads back as two line feeds.
    /// </summary>
    [Theory]
    [InlineData("a\nb", @"a\nb")]
    [InlineData("a\r\nb", @"a\n\nb")]
    [InlineData("\nb", @"\nb")]
    // A break after a backslash is dropped, so the backslash is not read back as the start of an escape.
    [InlineData("a\\\nb", @"a\b")]
    [InlineData("end\\\n", @"end\")]
    public void Line_breaks_become_escapes_except_after_a_backslash(string text, string expected) =>
        Assert.Equal(expected, Funcs.ReplaceLineBreaks(text));

    /// <summary>
    /// Only a backslash followed by n is converted; \t and a lone backslash at the end stay as they
    /// are.
    /// </summary>
    [Theory]
    [InlineData(@"a\nb", "a\nb")]
    [InlineData(@"a\tb\", "a\\tb\\")]
    [InlineData(@"\n\n", "\n\n")]
    public void Escapes_turn_back_into_line_feeds(string text, string expected) => Assert.Equal(expected, Funcs.GetFromLineBreaks(text));

    [Theory]
    [InlineData("one line")]
    [InlineData("first\nsecond\n\nfourth\n")]
    public void Escaping_texts_with_single_line_feeds_and_no_backslashes_round_trips(string text) =>
        Assert.Equal(text, Funcs.GetFromLineBreaks(Funcs.ReplaceLineBreaks(text)));
}

// The key word is the client's process-wide setting, which every starting network manager sets.
[Collection(Game.Tests.BFTools.DataFolderCollection.Name)]
public sealed class FuncsCredentialTests
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every case starts with this key word.
    /// </summary>
    public FuncsCredentialTests() => Funcs.CredentialKeyWord = "ABCD";

    [Fact]
    public void The_scramble_is_the_text_xor_the_key_word_in_base64()
    {
        // 'a' ^ 'A' = 0x20 and 'b' ^ 'B' = 0x20; the fifth byte wraps back to the key's first letter: 'E' ^ 'A' = 0x04.
        Assert.Equal(Convert.ToBase64String([0x20, 0x20]), Funcs.EncryptString("ab"));
        // The first four letters equal the key, and a byte XOR itself is zero.
        Assert.Equal(Convert.ToBase64String([0x00, 0x00, 0x00, 0x00, 0x04]), Funcs.EncryptString("ABCDE"));
    }

    /// <summary>
    /// The non-ASCII case shows that characters of more than one byte survive the byte-wise XOR.
    /// </summary>
    [Theory]
    [InlineData("player@example.com")]
    [InlineData("Grüße, 東京")]
    [InlineData("x")]
    public void Scrambled_texts_read_back(string text) => Assert.Equal(text, Funcs.DecryptString(Funcs.EncryptString(text)));

    [Fact]
    public void The_empty_text_stays_empty_both_ways()
    {
        Assert.Equal("", Funcs.EncryptString(""));
        Assert.Equal("", Funcs.DecryptString(""));
    }

    /// <summary>
    /// The exclamation mark is outside the base64 alphabet.
    /// </summary>
    [Fact]
    public void A_text_that_is_not_base64_is_refused() => Assert.Throws<FormatException>(() => Funcs.DecryptString("not base64!"));

    /// <summary>
    /// The cases are too short, too long, contain a digit, and contain a letter outside ASCII.
    /// </summary>
    [Theory]
    [InlineData("ABC")]
    [InlineData("ABCDE")]
    [InlineData("AB1D")]
    [InlineData("ÄBCD")]
    public void The_key_word_must_be_four_ascii_letters(string word)
    {
        Assert.Throws<ArgumentException>(() => Funcs.CredentialKeyWord = word);
        // A refused word leaves the former one in force, because the check comes before the
        // assignment takes effect.
        Assert.Equal("ABCD", Funcs.CredentialKeyWord);
    }
}
