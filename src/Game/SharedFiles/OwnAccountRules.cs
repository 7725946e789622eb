using System.Text.RegularExpressions;

namespace SharedClasses;

/// <summary>
/// The rules of the game's own e-mail accounts that both ends apply: the start-up scene checks the fields with them,
/// and the server repeats them before it acts on a request.
/// </summary>
public static partial class OwnAccountRules
{
    /// <summary>Characters a password has at least.</summary>
    public const int MinPasswordLength = 8;

    /// <summary>Digits of a one-time code.</summary>
    public const int CodeDigits = 4;

    /// <summary>The smallest and the largest one-time code: four digits, the first not 0.</summary>
    public const int FirstCode = 1000;
    public const int LastCode = 9999;

    [GeneratedRegex(@"^[a-zA-Z0-9._%+-]+@[a-zA-Z0-9.-]+\.[a-zA-Z]{2,}$")]
    private static partial Regex EmailPattern();

    /// <summary>An address: name characters, an at sign, a domain and at least two letters after its last dot.</summary>
    public static bool IsValidEmail(string email) => email is not null && EmailPattern().IsMatch(email);

    /// <summary>At least eight characters with an upper-case letter, a lower-case letter and a digit among them.</summary>
    public static bool IsValidPassword(string password)
    {
        if (password is null || password.Length < MinPasswordLength)
            return false;
        bool upper = false, lower = false, digit = false;
        foreach (char c in password)
        {
            if (char.IsUpper(c))
                upper = true;
            else if (char.IsLower(c))
                lower = true;
            else if (char.IsDigit(c))
                digit = true;
        }
        return upper && lower && digit;
    }

    /// <summary>Whether a code has its four digits.</summary>
    public static bool IsCode(int code) => code is >= FirstCode and <= LastCode;

    /// <summary>Whether a text is a credential digest as the client sends it: 64 lower-case hexadecimal digits.</summary>
    public static bool IsDigest(string digest) =>
        digest is { Length: 64 } && digest.All(static c => c is >= '0' and <= '9' or >= 'a' and <= 'f');

    /// <summary>The one form of an address an account is kept under: the same address typed in other cases is the same account.</summary>
    public static string Key(string email) => email.Trim().ToLowerInvariant();
}
