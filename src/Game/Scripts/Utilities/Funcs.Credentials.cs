using System.Text;

namespace Utilities;

public partial class Funcs
{
    private static string? _credentialKeyWord;

    /// <summary>
    /// The four-letter word that scrambles the stored login credential. It comes from the game's settings at start-up,
    /// never from code, and must stay the same across versions or stored credentials no longer read back.
    /// </summary>
    /// <exception cref="ArgumentException">The word is not exactly four ASCII letters.</exception>
    public static string CredentialKeyWord
    {
        get => _credentialKeyWord ?? throw new InvalidOperationException("The credential key word has not been set from the settings.");
        set
        {
            if (value is not { Length: 4 } || !value.All(char.IsAsciiLetter))
                throw new ArgumentException("The credential key word must be four ASCII letters.", nameof(value));
            _credentialKeyWord = value;
        }
    }

    /// <summary>
    /// Scrambles a text for the settings store: UTF-8 bytes XOR the key word, as Base64. This keeps the stored
    /// credential from reading as plain text; it is not encryption.
    /// </summary>
    public static string EncryptString(string plainText)
    {
        if (plainText.Length == 0)
            return "";
        return Convert.ToBase64String(XorWithKeyWord(Encoding.UTF8.GetBytes(plainText)));
    }

    /// <exception cref="FormatException">The text is not Base64.</exception>
    public static string DecryptString(string cipherText)
    {
        if (cipherText.Length == 0)
            return "";
        return Encoding.UTF8.GetString(XorWithKeyWord(Convert.FromBase64String(cipherText)));
    }

    private static byte[] XorWithKeyWord(byte[] bytes)
    {
        var key = Encoding.UTF8.GetBytes(CredentialKeyWord);
        for (int i = 0; i < bytes.Length; i++)
            bytes[i] ^= key[i % key.Length];
        return bytes;
    }
}
