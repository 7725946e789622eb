using System.Security.Cryptography;
using System.Text;
using Engine.Platform;

namespace SharedClasses;

public static partial class SharedFunctions
{
    private const int KeyLength = 32;

    // The stored ".dat" copies of accounts use a fixed zero vector, so equal texts under one key
    // give equal cipher texts; the stored form depends on it and stays as it is.
    private static readonly byte[] ZeroVector = new byte[16];

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The SHA-256 of the text's UTF-8 bytes as 64 lower-case hexadecimal characters.</summary>
    public static string Encrypt_Sha256(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text)));
    }

    /// <summary>The device key: this device's identifier fitted to 32 characters. Built on each call, never stored.</summary>
    public static string GetEncryptionKey() => FitKey(Application.DeviceUniqueIdentifier);

    /// <summary>
    /// AES-256 in CBC mode with PKCS#7 padding and a zero initialisation vector, as Base64. The key
    /// text is padded with blanks or cut to 32 characters; with no key, the device key is used.
    /// </summary>
    /// <exception cref="CryptographicException">The key text is not plain ASCII, so its bytes make no AES key.</exception>
    public static string Encrypt(string plainText, string? key = null)
    {
        using var aes = CreateCipher(string.IsNullOrEmpty(key) ? GetEncryptionKey() : FitKey(key));
        var cipher = aes.EncryptCbc(Encoding.UTF8.GetBytes(plainText), ZeroVector, PaddingMode.PKCS7);
        return Convert.ToBase64String(cipher);
    }

    /// <summary>Reads back a text that <see cref="Encrypt"/> made under the device key.</summary>
    /// <exception cref="CryptographicException">The text is not Base64, or was made under another key or damaged.</exception>
    public static string Decrypt(string cipherText) => DecryptWithKeyText(cipherText, GetEncryptionKey());

    internal static string DecryptWithKeyText(string cipherText, string keyText)
    {
        byte[] cipher;
        try
        {
            cipher = Convert.FromBase64String(cipherText);
        }
        catch (FormatException ex)
        {
            throw new CryptographicException("The encrypted text is not Base64.", ex);
        }
        using var aes = CreateCipher(keyText);
        var plain = aes.DecryptCbc(cipher, ZeroVector, PaddingMode.PKCS7);
        try
        {
            // A wrong key passes the padding check now and then; its output is almost never valid text.
            return StrictUtf8.GetString(plain);
        }
        catch (DecoderFallbackException ex)
        {
            throw new CryptographicException("The encrypted text was made under another key or is damaged.", ex);
        }
    }

    private static string FitKey(string key) => key.PadRight(KeyLength)[..KeyLength];

    private static Aes CreateCipher(string keyText)
    {
        var aes = Aes.Create();
        try
        {
            aes.Key = Encoding.UTF8.GetBytes(keyText);
            return aes;
        }
        catch
        {
            aes.Dispose();
            throw;
        }
    }
}
