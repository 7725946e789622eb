/*
 * Runs e-mail registration, verification, login and password recovery from a joined device against
 * a real host. The constructor starts the host, configures it and only then joins the device;
 * EmailDevice builds the requests for one address and fetches the codes from the host's log. A
 * test sends a request and either awaits the reply of the same tag or takes the error code through
 * ErrorAfter. The order of requests matters, since each step needs the state that the one before
 * left on the host.
 */
using System.Globalization;
using Engine.Diagnostics;
using Engine.Networking;
using Game.Tests.BFTools;
using Game.Tests.Harness;
using SharedClasses;
using static Game.Tests.OfflineServer.Accounts.AccountRequestWriter;

namespace Game.Tests.OfflineServer.Accounts;

/// <summary>
/// The game's own e-mail accounts on a host, used from a second device joined over UDP: the codes reach the host's
/// log and never the device, and each refusal answers with its code and logs its reason.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class EmailAccountTests : IDisposable
{
    /// <summary>
    /// Mixed case and a plus sign are deliberate test matter: the account is looked up, and its log
    /// line searched for, under exactly this spelling.
    /// </summary>
    private const string Email = "Player.One+games@example.com";
    private const string FirstPassword = "Firstpass1";
    private const string NewPassword = "Secondpass2";

    private readonly LocalGame _game = new(network: Engine.Testing.Network.Udp);
    private readonly ScriptedClient _device;
    private readonly EmailDevice _mail;

    public EmailAccountTests()
    {
        _game.OnHost();
        Configure(_game);
        _device = new ScriptedClient(_game, _game.Join());
        _mail = new EmailDevice(_game, _device, Email);
    }

    public void Dispose() => _game.Dispose();

    private global::OfflineServer Server => _game.Server;

    [Fact]
    public void A_new_player_registers_verifies_recovers_the_password_and_logs_in_with_the_new_one()
    {
        Register(FirstPassword);
        // A single wrong code is refused without using up the right one, which the next request
        // still sends with success.
        Assert.Equal(ErrorTags.BFAOTPCodeInvalid, ErrorAfter(Tags.VerifyBFAccount, Code(WrongCode(CodeFromLog("Registration")))));
        _device.Send(Tags.VerifyBFAccount, Code(CodeFromLog("Registration")));
        _device.Await(Tags.VerifyBFAccount);

        // A proven address without a profile is answered as a missing user; the profile then logs in.
        Assert.Equal(ErrorTags.UserDoentExist, ErrorAfter(Tags.Login, EmailLogin(FirstPassword)));
        _device.Send(Tags.CreateNewUser, EmailProfile("Mailplayer", FirstPassword));
        _device.Await(Tags.CreateNewUser);
        uint id = LogIn(FirstPassword);
        Assert.Equal("Mailplayer", Server.GData.LoggedinDatas[id].PublicInfo.UserName);

        _device.Send(Tags.VerifyBFARecoveryEmail, Text(Email));
        _device.Await(Tags.VerifyBFARecoveryEmail);
        int recovery = CodeFromLog("Recovery");
        // The recovery code is sent twice, first to be checked and then with the new password. The
        // check must therefore leave it valid; only the reset spends it.
        _device.Send(Tags.VerifyBFARecoveryOTP, Code(recovery));
        _device.Await(Tags.VerifyBFARecoveryOTP);
        _device.Send(Tags.ResetBFAPassword, Reset(recovery, NewPassword));
        _device.Await(Tags.ResetBFAPassword);

        Assert.Equal(ErrorTags.BFAccountLoginFailed, ErrorAfter(Tags.Login, EmailLogin(FirstPassword)));
        // The same id shows that the reset kept the account and its profile rather than starting
        // another.
        Assert.Equal(id, LogIn(NewPassword));
        // The reset's code was used up with it.
        Assert.Equal(ErrorTags.BFAOTPCodeInvalid, ErrorAfter(Tags.ResetBFAPassword, Reset(recovery, FirstPassword)));
        AssertNoMessageCarries(recovery);
        // The accounts file must not hold the new password's hash in the form that Encrypt_Sha256
        // returns.
        Assert.DoesNotContain(SharedFunctions.Encrypt_Sha256(NewPassword), File.ReadAllText(Path.Combine(Server.Storage.CurrentDataPath, "OwnAccounts.json")));
    }

    /// <summary>
    /// These texts are both the test names and the keys of the switches below. A text changed here
    /// alone would fall into their default arms and quietly test something else.
    /// </summary>
    public static TheoryData<string> RefusedCodes => ["a wrong code", "an expired code", "the right code after five wrong ones", "a code of three digits"];

    [Theory]
    [MemberData(nameof(RefusedCodes))]
    public void A_refused_code_proves_nothing_and_its_reason_is_logged(string refused)
    {
        Register(FirstPassword);
        int code = CodeFromLog("Registration");
        // The device gets one and the same error code in all four cases; only the host's log tells
        // them apart. The code of three digits counts as a plain wrong one.
        string reason = refused switch
        {
            "an expired code" => "The Code Has Expired",
            "the right code after five wrong ones" => "Too Many Wrong Codes",
            _ => "The Code Is Wrong",
        };
        if (refused == "an expired code")
        {
            // The lifetime is shortened after the code was issued, so the case relies on the host
            // applying the current lifetime to a code already given out.
            Server.CodeLifetimeSeconds = 1;
            _game.Step(2 * 60);
        }
        if (refused == "the right code after five wrong ones")
        {
            // Uses up every allowed try, so that the correct code sent afterwards is refused as
            // well.
            for (int i = 0; i < ServerBase.CodeTries; i++)
                ErrorAfter(Tags.VerifyBFAccount, Code(WrongCode(code)));
        }
        // The remainder keeps the last three digits: a code ending in 913 is sent as 913, and one
        // ending in 045 as 45.
        int sent = refused switch
        {
            "a wrong code" => WrongCode(code),
            "a code of three digits" => code % 1000,
            _ => code,
        };

        Assert.Equal(ErrorTags.BFAOTPCodeInvalid, ErrorAfter(Tags.VerifyBFAccount, Code(sent)));
        Assert.False(Server.Emails.Find(Email)!.Verified);
        Assert.NotEmpty(_game.LinesWith(LogLevel.Warning, reason));
        // An unproven address fails as a login, whereas a proven one without a profile would be
        // answered with UserDoentExist.
        Assert.Equal(ErrorTags.BFAccountLoginFailed, ErrorAfter(Tags.Login, EmailLogin(FirstPassword)));
    }

    [Fact]
    public void A_second_registration_of_a_proven_address_and_a_recovery_of_an_unknown_one_are_refused()
    {
        Register(FirstPassword);
        _device.Send(Tags.VerifyBFAccount, Code(CodeFromLog("Registration")));
        _device.Await(Tags.VerifyBFAccount);

        Assert.Equal(ErrorTags.BFAccountExists, ErrorAfter(Tags.RegisterBFAccount, Registration(NewPassword)));
        Assert.Equal(ErrorTags.BFAccountDoesntExist, ErrorAfter(Tags.VerifyBFARecoveryEmail, Text("nobody@example.com")));
        // One line in all, from the first registration: the refused second one must not have
        // issued another code.
        Assert.Single(_game.LinesWith(LogLevel.Info, "Registration Code For " + Email));
    }

    /// <summary>
    /// This and the helpers below pass on to _mail, which was given the address, so the tests state
    /// only what varies.
    /// </summary>
    private void Register(string password) => _mail.Register(password);

    private uint LogIn(string password) => _mail.LogIn(password);

    private ushort ErrorAfter(ushort tag, byte[] payload) => _mail.ErrorAfter(tag, payload);

    private int CodeFromLog(string purpose) => _mail.CodeFromLog(purpose);

    private byte[] Code(int code) => _mail.Code(code);

    private byte[] Reset(int code, string password) => _mail.Reset(code, password);

    private byte[] Registration(string password) => _mail.Registration(password);

    private byte[] EmailLogin(string password) => _mail.Login(password);

    private byte[] EmailProfile(string name, string password) => _mail.Profile(name, password);

    private static byte[] Text(string text) => EmailDevice.Write(w => w.Write(text));

    /// <summary>
    /// Gives a neighbouring code that stays within the range: one higher, or FirstCode when the
    /// code is already LastCode.
    /// </summary>
    private static int WrongCode(int code) => code == OwnAccountRules.LastCode ? OwnAccountRules.FirstCode : code + 1;

    /// <summary>No message the device received holds the code as text, nor as a number outside the account record of the login.</summary>
    private void AssertNoMessageCarries(int code)
    {
        byte[] number = BitConverter.GetBytes(code);
        // BitConverter gives the low byte first on little-endian machines, and the search needs
        // the high byte first: 123456 becomes 00 01 E2 40.
        Array.Reverse(number);
        byte[] text = System.Text.Encoding.Unicode.GetBytes(code.ToString(CultureInfo.InvariantCulture));
        foreach (var (tag, data) in _device.Inbox)
        {
            // The login reply is full of numbers, any of which could equal the code by chance, so
            // there only the text is searched for. IndexOf gives -1 for no match, and 0 is a match
            // at the very start.
            bool asNumber = tag != Tags.Login && data.AsSpan().IndexOf(number) >= 0;
            Assert.False(asNumber || data.AsSpan().IndexOf(text) >= 0, Tags.TagNames[tag] + " carries the code");
        }
    }
}
