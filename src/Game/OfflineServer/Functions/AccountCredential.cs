using System.Globalization;
using System.Security.Cryptography;

/// <summary>
/// How an account keeps the login digest its player sends: as a salted, deliberately slow hash
/// (PBKDF2 with SHA-256, a random salt per account), so that a copied account file or global data file
/// gives away no digest that would log in. The text form is "pbkdf2-sha256$iterations$salt$hash" with salt
/// and hash in Base64; the iteration count travels with it, so a later build may raise it and still read
/// older accounts.
/// </summary>
public static class AccountCredential
{
    public const string Scheme = "pbkdf2-sha256";

    /// <summary>The work factor of new hashes: the current recommendation for PBKDF2 with SHA-256.</summary>
    public const int Iterations = 600_000;

    private const int SaltBytes = 16;
    private const int HashBytes = 32;
    private const char Separator = '$';

    public static string Hash(string digest) => Hash(digest, Iterations);

    internal static string Hash(string digest, int iterations)
    {
        ArgumentNullException.ThrowIfNull(digest);
        ArgumentOutOfRangeException.ThrowIfLessThan(iterations, 1);
        byte[] salt = RandomNumberGenerator.GetBytes(SaltBytes);
        byte[] hash = Derive(digest, salt, iterations);
        return string.Join(Separator, Scheme, iterations.ToString(CultureInfo.InvariantCulture),
            Convert.ToBase64String(salt), Convert.ToBase64String(hash));
    }

    /// <summary>Whether <paramref name="digest"/> is the one <paramref name="stored"/> was made from; a damaged or empty stored text matches nothing.</summary>
    public static bool Verify(string digest, string stored)
    {
        ArgumentNullException.ThrowIfNull(digest);
        if (!TryParse(stored, out int iterations, out byte[] salt, out byte[] expected))
            return false;
        return CryptographicOperations.FixedTimeEquals(Derive(digest, salt, iterations), expected);
    }

    private static byte[] Derive(string digest, byte[] salt, int iterations) =>
        Rfc2898DeriveBytes.Pbkdf2(digest, salt, iterations, HashAlgorithmName.SHA256, HashBytes);

    private static bool TryParse(string? stored, out int iterations, out byte[] salt, out byte[] hash)
    {
        iterations = 0;
        salt = hash = [];
        var parts = stored?.Split(Separator);
        if (parts is not [Scheme, var count, var saltText, var hashText])
            return false;
        if (!int.TryParse(count, NumberStyles.None, CultureInfo.InvariantCulture, out iterations) || iterations < 1)
            return false;
        try
        {
            salt = Convert.FromBase64String(saltText);
            hash = Convert.FromBase64String(hashText);
        }
        catch (FormatException)
        {
            return false;
        }
        return salt.Length > 0 && hash.Length == HashBytes;
    }
}
