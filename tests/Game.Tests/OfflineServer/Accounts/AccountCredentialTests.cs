/*
 * Checks that an account credential is kept as salted PBKDF2 text carrying its own iteration
 * count, and that stored text which cannot be read is answered with false, not an exception.
 */
namespace Game.Tests.OfflineServer.Accounts;

public class AccountCredentialTests
{
    private const string Digest = "5e884898da28047151d0e56f8dc6292773603d0d6aabbdd62a11ef721d1542d8";

    [Fact]
    public void Stored_credential_verifies_its_digest_only_and_holds_no_trace_of_it()
    {
        string stored = AccountCredential.Hash(Digest);

        Assert.True(AccountCredential.Verify(Digest, stored));
        // Only the last digit differs, 9 for 8, so a near match must fail too.
        Assert.False(AccountCredential.Verify(Digest[..^1] + "9", stored));
        Assert.DoesNotContain(Digest, stored, StringComparison.OrdinalIgnoreCase);
        Assert.StartsWith("pbkdf2-sha256$600000$", stored, StringComparison.Ordinal);
    }

    [Fact]
    public void Each_hash_of_one_digest_has_its_own_salt()
    {
        Assert.NotEqual(AccountCredential.Hash(Digest, 1000), AccountCredential.Hash(Digest, 1000));
    }

    [Fact]
    public void Iteration_count_travels_with_the_hash()
    {
        // Verify is given no count, so it must take the 1000 from the stored text.
        Assert.True(AccountCredential.Verify(Digest, AccountCredential.Hash(Digest, 1000)));
    }

    /// <summary>
    /// The expected form is scheme$count$salt$hash; rows lack parts, or carry a negative count, bad
    /// base64 or another scheme.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(Digest)]
    [InlineData("pbkdf2-sha256$1000$c2FsdA==")]
    [InlineData("pbkdf2-sha256$-1$c2FsdA==$aGFzaA==")]
    [InlineData("pbkdf2-sha256$1000$not base64$aGFzaA==")]
    [InlineData("md5$1000$c2FsdA==$aGFzaA==")]
    [InlineData("pbkdf2-sha256$1000$c2FsdA==$aGFzaA==")] // a hash of the wrong length
    public void Damaged_or_plain_stored_texts_match_nothing(string stored)
    {
        Assert.False(AccountCredential.Verify(Digest, stored));
    }
}
