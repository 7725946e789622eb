/*
 * Drives the start-up scene's e-mail account forms by filling their text fields and calling the
 * button methods directly, while the scene's link records requests, toasts and logins for the
 * assertions. A test reads a request back through Sent, and plays the server's answer by handing
 * its tag to OwnAccountReplies.Handle. Order matters in the longer flows, because each answer
 * opens the panel that the next step fills in. xUnit builds a new instance, and so a new
 * StartupScene, for each case, and Dispose takes it down.
 */
using Connection;
using Engine.Networking;
using Game.Tests.BFTools;
using SharedClasses;

namespace Game.Tests.Scripts.Connection;

/// <summary>The start-up scene's e-mail account panels: the field rules, what each button sends, and where each answer leads.</summary>
[Collection(DataFolderCollection.Name)]
public sealed class OwnAccountPanelTests : IDisposable
{
    private readonly StartupScene _startup = new();

    public void Dispose() => _startup.Dispose();

    private Preload Preload => _startup.Preload;

    /// <summary>
    /// Each failing row breaks one rule: no upper case, no lower case, no digit, then seven
    /// characters instead of eight. The last row shows that symbols are allowed and count toward
    /// the length.
    /// </summary>
    [Theory]
    [InlineData("Abcdefg1", true)]
    [InlineData("abcdefg1", false)]
    [InlineData("ABCDEFG1", false)]
    [InlineData("Abcdefgh", false)]
    [InlineData("Abcdef1", false)]
    [InlineData("Ab1!!!!!", true)]
    public void A_password_needs_eight_characters_with_an_upper_a_lower_case_letter_and_a_digit(string password, bool valid) =>
        Assert.Equal(valid, Preload.IsValidPassword(password));

    /// <summary>
    /// The ending decides between ".co", which passes, and ".c", which has one letter too few. A
    /// second at sign is refused both next to the first and further along.
    /// </summary>
    [Theory]
    [InlineData("first.last-name+tag@mail-host.example.org", true)]
    [InlineData("player@example.co", true)]
    [InlineData("player@example.c", false)]
    [InlineData("play er@example.com", false)]
    [InlineData("player@@example.com", false)]
    [InlineData("player@exam@ple.com", false)]
    public void An_email_needs_a_name_an_at_sign_and_a_domain_ending_in_two_letters(string email, bool valid) =>
        Assert.Equal(valid, Preload.IsValidEmail(email));

    /// <summary>
    /// Neither the malformed address nor the differing passwords hold the request back; the
    /// mismatch only shows as a message.
    /// </summary>
    [Fact]
    public void A_registration_with_a_malformed_email_is_still_sent_and_stores_the_email_and_only_the_scrambled_digest()
    {
        Preload.OpenRegistration();
        Assert.True(Preload.BFA_AccountPanel!.ActiveSelf);
        Assert.False(Preload.BFA_LoginButtons!.ActiveSelf);
        Preload.BFA_LoginEmail!.Text = "not-an-address";
        Preload.BFA_LoginPassword!.Text = "Firstpass1";
        Preload.BFA_LoginPasswordConfirm!.Text = "Firstpass2";
        // The message is there before the button is pressed, so setting the text is what runs the
        // comparison.
        Assert.Equal("Password Does Not Match", Preload.BFA_PasswordConfirm_error!.Content);

        Preload.Register_BF_Account();

        // The payload is read in the order it was written, address first and digest second; the
        // tuple's reads run left to right.
        var reader = Sent(Tags.RegisterBFAccount);
        string digest = SharedFunctions.Encrypt_Sha256("Firstpass1");
        Assert.Equal(("not-an-address", digest), (reader.ReadString(), reader.ReadString()));
        Assert.Equal("not-an-address", PlayerPrefs.GetString(Preload.EmailKey));
        Assert.Equal(digest, DR_NetworkManager.StoredCredentialDigest);
        // Looks at the raw stored setting, where the line above goes through the property that
        // gives the digest back.
        Assert.DoesNotContain("Firstpass1", PlayerPrefs.GetString(DR_NetworkManager.StoredCredentialKey), StringComparison.Ordinal);
        Assert.True(_startup.Connection.CreatingNewAccount);
    }

    [Fact]
    public void An_empty_field_stops_the_registration_with_its_message()
    {
        // Only the password stays empty, so the message has to land on the password's own error
        // label.
        Preload.BFA_LoginEmail!.Text = "player@example.com";
        Preload.Register_BF_Account();

        Assert.Equal("This Field Cant Be Empty", Preload.BFA_Password_Error!.Content);
        Assert.Empty(_startup.Link.Sent);
    }

    [Fact]
    public void A_three_character_code_shows_invalid_and_its_button_toasts_without_a_request()
    {
        Preload.BFA_OTP!.Text = "123";
        Assert.Equal("Invalid OTP", Preload.BFA_OTP_error!.Content);

        Preload.Verify_BF_Account();

        Assert.Equal(("Must Be 4 Digits", 5f), Assert.Single(_startup.Link.Toasts));
        Assert.Empty(_startup.Link.Sent);
        // Four characters satisfy the length, but the letter keeps the text from being a number,
        // so still nothing is sent.
        Preload.BFA_OTP.Text = "12a4";
        Preload.Verify_BF_Account();
        Assert.Empty(_startup.Link.Sent);
    }

    [Fact]
    public void The_answers_lead_from_the_code_to_a_login_with_the_stored_digest_and_the_registered_email()
    {
        // Registration itself is not run here, so the address and the digest it would leave behind
        // are put in place by hand.
        PlayerPrefs.SetString(Preload.EmailKey, "player@example.com");
        _startup.Link.StoredCredential = "stored digest";

        OwnAccountReplies.Handle(_startup.Link, Tags.RegisterBFAccount);
        Assert.True(Preload.BFA_OtpPanel!.ActiveSelf);
        Preload.BFA_LoginEmail!.Text = "player@example.com";
        Preload.BFA_OTP!.Text = "4821";
        Preload.Verify_BF_Account();
        // The code is typed as text but travels as an integer: "4821" is read back as 4821.
        var reader = Sent(Tags.VerifyBFAccount);
        Assert.Equal(("player@example.com", 4821), (reader.ReadString(), reader.ReadInt32()));

        OwnAccountReplies.Handle(_startup.Link, Tags.VerifyBFAccount);

        // The answer itself starts the login, with the stored digest, as no password was typed in
        // this test.
        Assert.Equal(("stored digest", LoginTypes.BFA, "player@example.com"), Assert.Single(_startup.Link.Logins));
        Assert.All(Preload.OwnAccountPanels, panel => Assert.False(panel!.ActiveSelf));
        Assert.False(_startup.Connection.LoginIn);
    }

    [Fact]
    public void The_recovery_resets_with_the_code_of_its_second_step_and_logs_in_with_the_new_password()
    {
        // The address goes into the login field before the recovery opens; the request below
        // carries it although the recovery's own field is never filled here.
        Preload.BFA_LoginEmail!.Text = "player@example.com";
        Preload.OpenRecovery();
        Assert.True(Preload.BFA_RecoveryEmailPanel!.ActiveSelf);
        Preload.Verify_BFA_RecoveryEmail();
        Assert.Equal("player@example.com", Sent(Tags.VerifyBFARecoveryEmail).ReadString());
        OwnAccountReplies.Handle(_startup.Link, Tags.VerifyBFARecoveryEmail);
        Assert.True(Preload.BFA_RecoveryOtpPanel!.ActiveSelf);
        Assert.False(Preload.BFA_RecoveryEmailPanel.ActiveSelf);

        // This code is used twice: checked in this step, then sent again as 7316 with the reset,
        // so it has to survive the change of panel.
        Preload.BFA_RecoveryOTP!.Text = "7316";
        Preload.Verify_BFA_RecoveryOTP();
        OwnAccountReplies.Handle(_startup.Link, Tags.VerifyBFARecoveryOTP);
        Assert.True(Preload.BFA_RecoveryPasswordPanel!.ActiveSelf);
        Preload.BFA_RecoveryPassword!.Text = "Newpass12";
        Preload.Reset_BFA_Password();

        var reader = Sent(Tags.ResetBFAPassword);
        Assert.Equal(("player@example.com", 7316, SharedFunctions.Encrypt_Sha256("Newpass12")), (reader.ReadString(), reader.ReadInt32(), reader.ReadString()));
        OwnAccountReplies.Handle(_startup.Link, Tags.ResetBFAPassword);
        // The reset request carries the digest, while the login that follows is handed the
        // password as typed.
        Assert.Equal(("Newpass12", LoginTypes.BFA, "player@example.com"), Assert.Single(_startup.Link.Logins));
    }

    [Fact]
    public void A_new_password_that_breaks_the_rules_toasts_and_sends_nothing()
    {
        // Address and code are filled in so that the password is the only field left to stop the
        // request.
        Preload.BFA_RecoveryEmail!.Text = "player@example.com";
        Preload.BFA_RecoveryOTP!.Text = "7316";
        Preload.BFA_RecoveryPassword!.Text = "short";

        Preload.Reset_BFA_Password();

        Assert.Equal("Password Is Not Valid", Preload.BFA_RecoveryPassword_Error!.Content);
        Assert.Equal(("Enter A Vaid Password", 5f), Assert.Single(_startup.Link.Toasts));
        Assert.Empty(_startup.Link.Sent);
    }

    /// <summary>
    /// Takes the newest request with the tag and throws when there is none, so calling it also
    /// checks that something was sent. Each call makes a new reader; a test that reads several
    /// values must keep the one it got.
    /// </summary>
    private MessageReader Sent(ushort tag) => new(_startup.Link.Sent.Last(m => m.Tag == tag).Payload);
}
