using System.Text;

// The word filter of chats and names. The words are content: one a line in the server's word file.
public partial class ServerBase
{
    /// <summary>The words no chat line or name of this server may hold.</summary>
    public BannedWords Words { get; } = new();

    /// <summary>The server's banned words: read from its word file at first use, and read again when asked.</summary>
    public sealed class BannedWords
    {
        /// <summary>The word file the server's filter reads at first use; a missing file bans nothing.</summary>
        public string BadWordsFile = "BadWords.txt";

        private SimpleBadWordFilter? _badWordFilter;

        /// <summary>The server's filter, read from <see cref="BadWordsFile"/> on first use.</summary>
        public SimpleBadWordFilter BadWordFilter => _badWordFilter ??= SimpleBadWordFilter.FromFile(BadWordsFile);

        /// <summary>Forgets the filter, so that the next use reads the word file again.</summary>
        public void ReloadBadWords() => _badWordFilter = null;
    }

    /// <summary>Finds banned words inside a text, whatever their case, also inside longer words.</summary>
    public sealed class SimpleBadWordFilter
    {
        private readonly string[] _words;

        public SimpleBadWordFilter(IEnumerable<string> words) =>
            _words = [.. words.Select(w => w.Trim()).Where(w => w.Length > 0).Distinct(StringComparer.OrdinalIgnoreCase)
                .OrderByDescending(w => w.Length)];

        /// <summary>The words of a file, one a line; blank lines and lines starting with '#' are skipped.</summary>
        public static SimpleBadWordFilter FromFile(string path) =>
            new(File.Exists(path) ? File.ReadAllLines(path).Where(line => !line.TrimStart().StartsWith('#')) : []);

        /// <summary>The text with every character of every banned word replaced by <paramref name="character"/>.</summary>
        public string FilterToChar(string text, char character)
        {
            ArgumentNullException.ThrowIfNull(text);
            var filtered = new StringBuilder(text);
            foreach (var word in _words)
            {
                int at = 0;
                while ((at = text.IndexOf(word, at, StringComparison.OrdinalIgnoreCase)) >= 0)
                {
                    for (int i = at; i < at + word.Length; i++)
                        filtered[i] = character;
                    at += word.Length;
                }
            }
            return filtered.ToString();
        }

        public bool ContainsBadWords(string text)
        {
            ArgumentNullException.ThrowIfNull(text);
            return _words.Any(word => text.Contains(word, StringComparison.OrdinalIgnoreCase));
        }
    }
}
