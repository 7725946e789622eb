using System.Globalization;
using Engine.Networking;
using Engine.Threading;
using Engine.Timing;
using Functions;
using SharedClasses;

// Registration, verification, recovery and login of the game's own e-mail accounts, from any device on this host.
// Every refusal is logged once with its reason and answered with the error code the start-up scene shows.
public partial class ServerBase
{
    private bool ServeEmailAccountRequests(int client, Player? player, MessageReceivedEventArgs e)
    {
        Action<int, MessageReader>? handler = e.Tag switch
        {
            Tags.RegisterBFAccount => RegisterEmailAccount,
            Tags.VerifyBFAccount => VerifyEmailAccount,
            Tags.VerifyBFARecoveryEmail => StartEmailRecovery,
            Tags.VerifyBFARecoveryOTP => CheckRecoveryCode,
            Tags.ResetBFAPassword => ResetEmailPassword,
            _ => null,
        };
        if (handler is null)
            return false;
        handler(client, e.GetMessage().GetReader());
        return true;
    }

    /// <summary>Whether a <c>Login</c> or <c>CreateNewUser</c> request names the e-mail kind; its kind byte follows the name in the second.</summary>
    public static bool IsEmailLogin(Message message)
    {
        ArgumentNullException.ThrowIfNull(message);
        MessageReader reader = message.GetReader();
        try
        {
            if (message.Tag == Tags.CreateNewUser)
                reader.ReadString();
        }
        catch (EndOfPayloadException)
        {
            // Too short to name a kind: the host-only road refuses or reads it.
            return false;
        }
        return reader.Remaining > 0 && reader.ReadByte() == LoginTypes.BFA;
    }

    /// <summary>
    /// <c>RegisterBFAccount</c> [string e-mail, string digest, string version]: an address not yet proven gets its
    /// credential and a code, written to the host's log. A second request within the resend time keeps the code sent
    /// before.
    /// </summary>
    private void RegisterEmailAccount(int client, MessageReader reader)
    {
        string email = reader.ReadString();
        string digest = reader.ReadString();
        if (!OwnAccountRules.IsValidEmail(email) || !OwnAccountRules.IsDigest(digest))
        {
            RefuseEmailRequest(client, "A Registration", email, "the e-mail or the credential is malformed", ErrorTags.BFAccountCreationFailed);
            return;
        }
        if (Emails.Find(email) is { Verified: true })
        {
            RefuseEmailRequest(client, "A Registration", email, "the address has an account already", ErrorTags.BFAccountExists);
            return;
        }
        OffFrame(Tags.RegisterBFAccount, () => AccountCredential.Hash(digest), credential =>
        {
            Emails.Put(email, new EmailAccount { Credential = credential });
            SendCode(client, email, CodePurpose.Registration);
            Server.SendMessage(client, Message.CreateEmpty(Tags.RegisterBFAccount));
        });
    }

    /// <summary><c>VerifyBFAccount</c> [string e-mail, i32 code, string version]: the right code proves the address.</summary>
    private void VerifyEmailAccount(int client, MessageReader reader)
    {
        string email = reader.ReadString();
        int code = reader.ReadInt32();
        if (Emails.Find(email) is not { } account)
        {
            RefuseEmailRequest(client, "A Verification", email, "no account uses the address", ErrorTags.BFAccountDoesntExist);
            return;
        }
        if (!AcceptsCode(client, email, CodePurpose.Registration, code, consume: true))
            return;
        account.Verified = true;
        Emails.Save();
        Funcs.Log("The E-mail Account " + email + " Is Verified");
        Server.SendMessage(client, Message.CreateEmpty(Tags.VerifyBFAccount));
    }

    /// <summary><c>VerifyBFARecoveryEmail</c> [string e-mail]: a proven address gets a recovery code in the host's log.</summary>
    private void StartEmailRecovery(int client, MessageReader reader)
    {
        string email = reader.ReadString();
        if (Emails.Find(email) is not { Verified: true })
        {
            RefuseEmailRequest(client, "A Recovery", email, "no verified account uses the address", ErrorTags.BFAccountDoesntExist);
            return;
        }
        SendCode(client, email, CodePurpose.Recovery);
        Server.SendMessage(client, Message.CreateEmpty(Tags.VerifyBFARecoveryEmail));
    }

    /// <summary><c>VerifyBFARecoveryOTP</c> [string e-mail, i32 code]: the code is checked, and kept for the reset that follows.</summary>
    private void CheckRecoveryCode(int client, MessageReader reader)
    {
        string email = reader.ReadString();
        int code = reader.ReadInt32();
        if (AcceptsCode(client, email, CodePurpose.Recovery, code, consume: false))
            Server.SendMessage(client, Message.CreateEmpty(Tags.VerifyBFARecoveryOTP));
    }

    /// <summary><c>ResetBFAPassword</c> [string e-mail, i32 code, string digest]: the recovery code, checked once more, lets the new credential in.</summary>
    private void ResetEmailPassword(int client, MessageReader reader)
    {
        string email = reader.ReadString();
        int code = reader.ReadInt32();
        string digest = reader.ReadString();
        if (!OwnAccountRules.IsDigest(digest) || Emails.Find(email) is not { Verified: true } account)
        {
            RefuseEmailRequest(client, "A Password Reset", email, "no verified account uses the address, or the credential is malformed", ErrorTags.BFAccountDoesntExist);
            return;
        }
        if (!AcceptsCode(client, email, CodePurpose.Recovery, code, consume: true))
            return;
        OffFrame(Tags.ResetBFAPassword, () => AccountCredential.Hash(digest), credential =>
        {
            account.Credential = credential;
            Emails.Save();
            if (account.ID != 0)
            {
                lock (GData.PublicUserInfos)
                    GData.Tokens[account.ID] = credential;
            }
            Funcs.Log("The Password Of The E-mail Account " + email + " Has Been Reset");
            Server.SendMessage(client, Message.CreateEmpty(Tags.ResetBFAPassword));
        });
    }

    /// <summary>
    /// A <c>Login</c> of the e-mail kind [u8 kind, string e-mail, string digest, string version, u8 locale], from any
    /// device: a proven address with the right credential logs its account in on the sender's connection. An address
    /// whose account has no profile yet is answered as a missing user, so that the player makes one.
    /// </summary>
    public void EmailLogin(int client, MessageReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        float version = ReportedClientVersion(reader.Slice(reader.Position, reader.Remaining));
        reader.ReadByte();
        string email = reader.ReadString();
        string digest = reader.ReadString();
        if (!Tables.Server_Configured)
        {
            SendErrorMessage(client, ErrorTags.ServerNotReady);
            return;
        }
        if (Emails.Find(email) is not { } entry)
        {
            RefuseEmailRequest(client, "A Login", email, "no account uses the address", ErrorTags.BFAccountDoesntExist);
            return;
        }
        if (!entry.Verified)
        {
            RefuseEmailRequest(client, "A Login", email, "the address is not verified", ErrorTags.BFAccountLoginFailed);
            return;
        }
        OffFrame(Tags.Login, () => AccountCredential.Verify(digest, entry.Credential), matches =>
        {
            if (!matches)
            {
                RefuseEmailRequest(client, "A Login", email, "the password is wrong", ErrorTags.BFAccountLoginFailed);
                return;
            }
            if (entry.ID == 0)
            {
                SendErrorMessage(client, ErrorTags.UserDoentExist);
                return;
            }
            LogEmailAccountIn(client, email, entry.ID, version);
        });
    }

    private void LogEmailAccountIn(int client, string email, uint id, float version)
    {
        UserData? account;
        lock (GData.PublicUserInfos)
            account = GData.LoggedinDatas.GetValueOrDefault(id);
        account ??= ReadStoredAccount(id).Record;
        if (account is null)
        {
            RefuseEmailRequest(client, "A Login", email, "its account file cannot be read", ErrorTags.BFAccountLoginFailed);
            return;
        }
        if (SuspensionEnd(account) is { } end)
        {
            RefuseSuspendedLogin(client, account, end);
            return;
        }
        if (ConnectedPlayerOf(id, client) is not null)
        {
            RefuseEmailRequest(client, "A Login", email, "the account plays on another connection", ErrorTags.BFAccountLoginFailed);
            return;
        }
        Player player = PlayerOf(client) ?? NewConnectionPlayer(client);
        GoOnline(player, account);
        AnswerLogin(client, account, version);
    }

    /// <summary>
    /// A <c>CreateNewUser</c> of the e-mail kind [string name, u8 kind, string e-mail, string digest, string version,
    /// u8 country, byte[] picture]: the profile of a proven address that has none yet, under a new user id.
    /// </summary>
    public void CreateEmailAccountProfile(int client, MessageReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        string name = reader.ReadString();
        reader.ReadByte();
        string email = reader.ReadString();
        string digest = reader.ReadString();
        reader.ReadString();
        var request = new NewAccountRequest(name, reader.ReadByte(), reader.ReadBytes(), digest);
        if (Emails.Find(email) is not { Verified: true, ID: 0 } entry)
        {
            RefuseEmailRequest(client, "A New Profile", email, "the address is not verified or has a profile", ErrorTags.BFAccountCreationFailed);
            return;
        }
        if (name.Length > MaxNewNameLength || !AcceptsNewName(name))
            return;
        MainThreadDispatcher frame = EngineLoop.Current.Dispatcher;
        OffFrame(Tags.CreateNewUser, () => AccountCredential.Verify(digest, entry.Credential), matches =>
        {
            if (!matches || entry.ID != 0)
            {
                RefuseEmailRequest(client, "A New Profile", email, "the password is wrong or a profile was made meanwhile", ErrorTags.BFAccountCreationFailed);
                return;
            }
            uint id = FreeAccountID();
            entry.ID = id;
            Emails.Save();
            _ = AnswerOnceSaved(Server, frame, client, RegisterAccount(request, entry.Credential, id));
        });
    }

    /// <summary>A user id that no account, bot or visiting player has.</summary>
    private uint FreeAccountID()
    {
        uint id;
        do
            id = (uint)Random.Next(500, RandomIDEnd);
        while (TakenIDReason(HostClient, id) is not null);
        return id;
    }

    /// <summary>A new code for the address, written to the host's log; a second ask within the resend time keeps the first.</summary>
    private void SendCode(int client, string email, CodePurpose purpose)
    {
        if (Emails.Issue(email, purpose, ServerClock, CodeResendSeconds) is not { } code)
        {
            Funcs.LogWarning("Not Issuing A New " + purpose + " Code For " + email + " : One Was Issued Moments Ago");
            Server.SendMessage(client, ToastMessage(GetTranslatedText("Use The Code Sent Moments Ago")));
            return;
        }
        // No mail is sent from this machine: the host's operator reads the code here and hands it to the player.
        Funcs.Log("The " + purpose + " Code For " + email + " Is " + code.Code.ToString(CultureInfo.InvariantCulture)
            + " (Good For " + (CodeLifetimeSeconds / 60).ToString(CultureInfo.InvariantCulture) + " Minutes)", writeToFile: true);
    }

    /// <summary>Checks a code; a refused one is logged with its reason, toasted to the sender and answered as invalid.</summary>
    private bool AcceptsCode(int client, string email, CodePurpose purpose, int code, bool consume)
    {
        CodeCheck check = OwnAccountRules.IsCode(code)
            ? Emails.Check(email, purpose, code, ServerClock, CodeLifetimeSeconds, consume)
            : CodeCheck.Wrong;
        if (check == CodeCheck.Good)
            return true;
        string reason = check switch
        {
            CodeCheck.Missing => "No Code Was Asked For This E-mail",
            CodeCheck.Expired => "The Code Has Expired, Ask For A New One",
            CodeCheck.Void => "Too Many Wrong Codes, Ask For A New One",
            _ => "The Code Is Wrong",
        };
        Funcs.LogWarning("Refusing A " + purpose + " Code For " + email + " From Connection " + client + " : " + reason);
        Server.SendMessage(client, ToastMessage(GetTranslatedText(reason)));
        SendErrorMessage(client, ErrorTags.BFAOTPCodeInvalid);
        return false;
    }

    private void RefuseEmailRequest(int client, string request, string email, string reason, ushort code)
    {
        Funcs.LogWarning("Refusing " + request + " For " + email + " From Connection " + client + " : " + reason);
        SendErrorMessage(client, code);
    }

    /// <summary>
    /// Runs the slow credential work off the frame and its answer back on the server's frame, under the same
    /// failure rule as every request.
    /// </summary>
    private static void OffFrame<T>(ushort tag, Func<T> work, Action<T> then)
    {
        MainThreadDispatcher frame = EngineLoop.Current.Dispatcher;
        _ = RunOffFrame(frame, tag, work, then);
    }

    private static async Task RunOffFrame<T>(MainThreadDispatcher frame, ushort tag, Func<T> work, Action<T> then)
    {
        T result;
        try
        {
            result = await Task.Run(work).ConfigureAwait(false);
        }
        catch (Exception exception)
        {
            frame.Enqueue(() => LogFailedRequest(tag, exception));
            return;
        }
        frame.Enqueue(() =>
        {
            try
            {
                then(result);
            }
            catch (Exception exception)
            {
                LogFailedRequest(tag, exception);
            }
        });
    }
}
