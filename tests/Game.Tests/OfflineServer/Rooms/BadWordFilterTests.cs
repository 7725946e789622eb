/*
 * Checks that banned words are masked letter for letter in any case, even inside longer words, and
 * that a word list read from disk is cleaned before use.
 */
using static ServerBase;

namespace Game.Tests.OfflineServer.Rooms;

public class BadWordFilterTests
{
    /// <summary>
    /// The blank entry must be dropped, or the spaces in "all fine here" would count as banned.
    /// "Darn" repeats "darn" in another case and must do no harm.
    /// </summary>
    private static readonly SimpleBadWordFilter Filter = new(["darn", "heck", " ", "Darn"]);

    [Theory]
    [InlineData("oh darn", "oh ****", true)]
    [InlineData("DARNED HECKLER", "****ED ****LER", true)]
    [InlineData("darndarn", "********", true)]
    [InlineData("all fine here", "all fine here", false)]
    [InlineData("", "", false)]
    public void Banned_words_are_found_and_masked_whatever_their_case(string text, string masked, bool contains)
    {
        Assert.Equal(masked, Filter.FilterToChar(text, '*'));
        Assert.Equal(contains, Filter.ContainsBadWords(text));
    }

    [Fact]
    public void The_word_file_holds_one_word_a_line_and_comments_and_a_missing_file_bans_nothing()
    {
        string path = Path.Combine(Path.GetTempPath(), Path.GetRandomFileName());
        File.WriteAllLines(path, ["# banned", "gosh", "", "  drat  "]);
        try
        {
            var filter = SimpleBadWordFilter.FromFile(path);
            // "banned" stays readable because its line starts with #, and "drat" is masked because
            // the spaces around it in the file are trimmed.
            Assert.Equal("****, **** banned", filter.FilterToChar("gosh, drat banned", '*'));
            Assert.False(SimpleBadWordFilter.FromFile(path + ".missing").ContainsBadWords("gosh"));
        }
        finally
        {
            File.Delete(path);
        }
    }
}
