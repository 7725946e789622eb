/*
 * Checks the text hashing and encryption helpers of SharedFunctions. Fixed digests and cipher
 * texts pin the exact output, so data written earlier stays readable, and round trips cover the
 * key taken from the device. The failure tests require one exception type, CryptographicException,
 * for bad keys and bad input alike. The tests use a data folder scope of their own, because the
 * device identifier behind the default key can depend on that folder.
 */
using System.Security.Cryptography;
using Engine.Platform;
using Game.Tests.BFTools;
using SharedClasses;

namespace Game.Tests.SharedFiles;

// The device key comes from the device identifier, which may live in the data folder.
[Collection(DataFolderCollection.Name)]
public sealed class SharedFunctionsCryptoTests : IDisposable
{
    /// <summary>
    /// Has 32 ASCII characters, one byte each, which is exactly the length of an AES-256 key.
    /// </summary>
    private const string Key32 = "0123456789abcdef0123456789abcdef";

    /// <summary>
    /// xUnit creates the class anew for each test case, so each gets its own scope, and Dispose
    /// ends it.
    /// </summary>
    private readonly DataFolderScope _data = new();

    public void Dispose() => _data.Dispose();

    /// <summary>
    /// The last row settles the encoding, since é is two bytes in UTF-8 but one in Latin-1 and
    /// would hash differently there.
    /// </summary>
    [Theory]
    [InlineData("abc", "ba7816bf8f01cfea414140de5dae2223b00361a396177a9cb410ff61f20015ad")]
    [InlineData("", "e3b0c44298fc1c149afbf4c8996fb92427ae41e4649b934ca495991b7852b855")]
    [InlineData("The quick brown fox jumps over the lazy dog", "d7a8fbb307d7809469ca9abcb0082e4f8d5651e46d3cdb762d02d0bf37c9e592")]
    [InlineData("é", "4a99557e4033c3539de2eb65472017cad5f9557f7a0625a09f1c3f6e2ba69c4c")]
    public void Encrypt_Sha256_IsTheLowerCaseHexDigestOfTheUtf8Bytes(string text, string expected) =>
        Assert.Equal(expected, SharedFunctions.Encrypt_Sha256(text));

    // Expected cipher texts are AES-256-CBC with a zero vector and PKCS#7 padding, made by an
    // independent tool from the 32 key bytes shown.
    [Theory]
    [InlineData("hello", Key32, "pZwJZBLuy3mDACEQT4YTBw==")]
    [InlineData("The quick brown fox jumps over the lazy dog", Key32,
        "CL2ZldA87sh54m7/DdrBEugvqm6NOTbtt4AwHCNfh7Q2/QLskdZ63zRScdSgWOGP")]
    // "short" is padded with 27 blanks to make the key.
    [InlineData("", "short", "rKJVpVgn+cBSqptyPagSdQ==")]
    public void Encrypt_WithAKey_MatchesKnownCipherTexts(string plain, string key, string expected) =>
        Assert.Equal(expected, SharedFunctions.Encrypt(plain, key));

    /// <summary>
    /// The eight characters after the 32nd must have no effect on the key.
    /// </summary>
    [Fact]
    public void Encrypt_KeyLongerThan32_IsCut() =>
        Assert.Equal(SharedFunctions.Encrypt("hello", Key32), SharedFunctions.Encrypt("hello", Key32 + "ignored!"));

    /// <summary>
    /// Padding turns empty text into one block of 16 bytes, which Base64 writes as 24 characters.
    /// </summary>
    [Fact]
    public void Encrypt_OfEmptyText_IsOnePaddingBlock() =>
        Assert.Equal(24, SharedFunctions.Encrypt("").Length);

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void Encrypt_WithoutKey_UsesTheDeviceKey(string? key) =>
        Assert.Equal(SharedFunctions.Encrypt("account", SharedFunctions.GetEncryptionKey()), SharedFunctions.Encrypt("account", key));

    /// <summary>
    /// The slice itself throws if the identifier has fewer than 32 characters, so this also
    /// requires one at least that long.
    /// </summary>
    [Fact]
    public void GetEncryptionKey_IsTheDeviceIdentifierFittedTo32Characters() =>
        Assert.Equal(Application.DeviceUniqueIdentifier[..32], SharedFunctions.GetEncryptionKey());

    [Theory]
    [InlineData("")]
    [InlineData("{\"Coins\":100,\"UserName\":\"Zoë\"}")]
    public void Decrypt_GivesBackWhatEncryptMadeOnThisDevice(string plain) =>
        Assert.Equal(plain, SharedFunctions.Decrypt(SharedFunctions.Encrypt(plain)));

    [Fact]
    public void Encrypt_IsDeterministicForOneKey() =>
        Assert.Equal(SharedFunctions.Encrypt("same"), SharedFunctions.Encrypt("same"));

    /// <summary>
    /// A key with such a letter is refused rather than quietly changed into another key.
    /// </summary>
    [Fact]
    public void Encrypt_KeyWithNonAsciiCharacters_Fails() =>
        Assert.Throws<CryptographicException>(() => SharedFunctions.Encrypt("hello", "schlüssel"));

    /// <summary>
    /// Three ways to fail: text that is not Base64, Base64 of 3 bytes where AES needs whole blocks
    /// of 16, and a sound cipher text made under Key32 instead of the device key.
    /// </summary>
    [Theory]
    [InlineData("not base64!")]
    [InlineData("AAAA")]
    [InlineData("pZwJZBLuy3mDACEQT4YTBw==")]
    public void Decrypt_OfForeignOrDamagedText_Fails(string cipherText) =>
        Assert.Throws<CryptographicException>(() => SharedFunctions.Decrypt(cipherText));

    /// <summary>
    /// At one in 256, about 8 of the 2000 texts get past the padding check, so the loop reaches the
    /// case where something else has to reject them.
    /// </summary>
    [Fact]
    public void Decrypt_UnderAnotherKey_FailsForEveryShortText()
    {
        // A wrong key gets past the padding check about once in 256 texts; it must still fail.
        for (var i = 0; i < 2000; i++)
        {
            var cipher = SharedFunctions.Encrypt("player " + i, Key32);
            Assert.Throws<CryptographicException>(() => SharedFunctions.DecryptWithKeyText(cipher, "another key".PadRight(32)));
        }
    }

    /// <summary>
    /// Uses the known cipher text and not the output of Encrypt, so an error made the same way in
    /// both directions would still show.
    /// </summary>
    [Fact]
    public void DecryptWithKeyText_ReadsAKnownCipherText() =>
        Assert.Equal("hello", SharedFunctions.DecryptWithKeyText("pZwJZBLuy3mDACEQT4YTBw==", Key32));
}
