namespace Connection;

/// <summary>
/// The server's answers on the road of an e-mail account: each opens the start-up scene's next panel, and the last
/// steps of the registration and of the recovery log the player in.
/// </summary>
public static class OwnAccountReplies
{
    public static void Handle(ILoginLink link, ushort tag)
    {
        ArgumentNullException.ThrowIfNull(link);
        var preload = Preload.Instance;
        var connection = ConnectionManager.Instance;
        switch (tag)
        {
            case Tags.RegisterBFAccount:
                preload?.ShowOwnAccountPanel(preload.BFA_OtpPanel);
                break;
            case Tags.VerifyBFARecoveryEmail:
                preload?.ShowOwnAccountPanel(preload.BFA_RecoveryOtpPanel);
                break;
            case Tags.VerifyBFARecoveryOTP:
                preload?.ShowOwnAccountPanel(preload.BFA_RecoveryPasswordPanel);
                break;
            case Tags.VerifyBFAccount:
                connection?.Login("BF Login...");
                string email = PlayerPrefs.HasKey(Preload.EmailKey) ? PlayerPrefs.GetString(Preload.EmailKey) : "";
                link.LoginStoredAs(LoginTypes.BFA, email);
                preload?.ShowOwnAccountPanel(null);
                break;
            case Tags.ResetBFAPassword:
                connection?.Login("BF Login...");
                link.QuickLogin(preload?.BFA_RecoveryPassword?.Text ?? "", LoginTypes.BFA, preload?.BFA_RecoveryEmail?.Text ?? "");
                preload?.ShowOwnAccountPanel(null);
                break;
            default:
                return;
        }
        connection?.Clear();
    }
}
