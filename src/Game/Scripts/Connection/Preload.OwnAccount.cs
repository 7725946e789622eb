using System.Globalization;
using Engine.Platform;
using Engine.Scenes;
using Engine.UI;
using SharedClasses;
using Utilities;

namespace Connection;

// The game's own e-mail accounts: the registration form with its one-time code, and the recovery road (e-mail, the
// code sent for it, a new password). The checks run as the fields are edited; each button sends one request, and
// the server's answers switch the panels (see OwnAccountReplies).
public sealed partial class Preload
{
    public InputField? BFA_LoginPasswordConfirm;
    public InputField? BFA_OTP;
    public Text? BFA_PasswordConfirm_error;
    public Text? BFA_OTP_error;

    public InputField? BFA_RecoveryEmail;
    public InputField? BFA_RecoveryOTP;
    public InputField? BFA_RecoveryPassword;
    public Text? BFA_RecoveryEmailError;
    public Text? BFA_RecoveryOTP_error;
    public Text? BFA_RecoveryPassword_Error;

    public SceneObject? BFA_AccountPanel;
    public SceneObject? BFA_OtpPanel;
    public SceneObject? BFA_RecoveryEmailPanel;
    public SceneObject? BFA_RecoveryOtpPanel;
    public SceneObject? BFA_RecoveryPasswordPanel;

    /// <summary>The login's own buttons, which the registration's confirmation takes the place of.</summary>
    public SceneObject? BFA_LoginButtons;

    /// <summary>The settings key of the e-mail a registration was sent for; its verification logs in with it.</summary>
    public const string EmailKey = "Email";

    private const string EmptyField = "This Field Cant Be Empty";

    public static bool IsValidEmail(string email) => OwnAccountRules.IsValidEmail(email);

    public static bool IsValidPassword(string password) => OwnAccountRules.IsValidPassword(password);

    /// <summary>The five own-account panels, in the order the replies name them.</summary>
    public SceneObject?[] OwnAccountPanels => [BFA_AccountPanel, BFA_OtpPanel, BFA_RecoveryEmailPanel, BFA_RecoveryOtpPanel, BFA_RecoveryPasswordPanel];

    /// <summary>Shows one own-account panel and hides the other four; none hides them all.</summary>
    public void ShowOwnAccountPanel(SceneObject? shown)
    {
        foreach (var panel in OwnAccountPanels)
            panel?.SetActive(panel == shown);
        BFA_LoginButtons?.SetActive(shown != BFA_AccountPanel);
    }

    public void CheckLoginEmail() => Error = !Check(BFA_LoginEmail, BFA_EmailError, IsValidEmail, "Email Is Invalid");

    public void CheckPassword()
    {
        if (Check(BFA_LoginPassword, BFA_Password_Error, IsValidPassword, "Password Is Not Valid"))
            CheckLoginEmail();
        else
            Error = true;
    }

    public void CheckPasswordConfirm()
    {
        string password = BFA_LoginPassword?.Text ?? "";
        if (Check(BFA_LoginPasswordConfirm, BFA_PasswordConfirm_error, confirm => confirm == password, "Password Does Not Match"))
            CheckPassword();
        else
            Error = true;
    }

    public void CheckOTP() => Error = !Check(BFA_OTP, BFA_OTP_error, IsFourCharacters, "Invalid OTP");

    public void CheckRecoveryEmail() => Error = !Check(BFA_RecoveryEmail, BFA_RecoveryEmailError, IsValidEmail, "Email Is Invalid");

    public void CheckRecoveryOTP() => Error = !Check(BFA_RecoveryOTP, BFA_RecoveryOTP_error, IsFourCharacters, "Invalid OTP");

    public void CheckRecoveryPassword()
    {
        if (Check(BFA_RecoveryPassword, BFA_RecoveryPassword_Error, IsValidPassword, "Password Is Not Valid"))
            CheckRecoveryEmail();
        else
            Error = true;
    }

    private static bool IsFourCharacters(string code) => code.Length == OwnAccountRules.CodeDigits;

    /// <summary>One field check: the message widget shows the failure as written, or is emptied.</summary>
    private static bool Check(InputField? field, Text? message, Func<string, bool> passes, string failure)
    {
        bool passed = passes(field?.Text ?? "");
        message?.Content = passed ? "" : failure;
        return passed;
    }

    /// <summary>Opens the registration form from the login panel.</summary>
    public void OpenRegistration() => ShowOwnAccountPanel(BFA_AccountPanel);

    /// <summary>Opens the recovery road from the login panel, with the e-mail typed there.</summary>
    public void OpenRecovery()
    {
        BFA_RecoveryEmail?.Text = BFA_LoginEmail?.Text ?? "";
        ShowOwnAccountPanel(BFA_RecoveryEmailPanel);
    }

    /// <summary>
    /// Sends the registration: e-mail, the password's digest and the version. Only empty fields stop it; the server
    /// judges the rest. The digest and the e-mail are stored, so that the verification logs in without asking again.
    /// </summary>
    public void Register_BF_Account()
    {
        if (FirstEmpty((BFA_LoginEmail, BFA_EmailError), (BFA_LoginPassword, BFA_Password_Error), (BFA_LoginPasswordConfirm, BFA_PasswordConfirm_error)))
            return;
        string email = BFA_LoginEmail!.Text;
        string digest = DR_NetworkManager.StoreCredential(BFA_LoginPassword!.Text);
        PlayerPrefs.SetString(EmailKey, email);
        Link?.Send(Tags.RegisterBFAccount, w =>
        {
            w.Write(email);
            w.Write(digest);
            w.Write(Application.Version);
        });
        ConnectionManager.Instance?.RegisterAccount("Registering");
    }

    public void Verify_BF_Account()
    {
        if (!CodeReady(BFA_OTP, BFA_OTP_error, "Must Be 4 Digits", out int code))
            return;
        string email = BFA_LoginEmail?.Text ?? "";
        Link?.Send(Tags.VerifyBFAccount, w =>
        {
            w.Write(email);
            w.Write(code);
            w.Write(Application.Version);
        });
        ConnectionManager.Instance?.RegisterAccount("Verifying");
    }

    public void Verify_BFA_RecoveryEmail()
    {
        if (FirstEmpty((BFA_RecoveryEmail, BFA_RecoveryEmailError)))
            return;
        string email = BFA_RecoveryEmail!.Text;
        Link?.Send(Tags.VerifyBFARecoveryEmail, w => w.Write(email));
        ConnectionManager.Instance?.RegisterAccount("Validating");
    }

    public void Verify_BFA_RecoveryOTP()
    {
        if (!CodeReady(BFA_RecoveryOTP, BFA_RecoveryOTP_error, "Must Be 4 Digits", out int code))
            return;
        string email = BFA_RecoveryEmail?.Text ?? "";
        Link?.Send(Tags.VerifyBFARecoveryOTP, w =>
        {
            w.Write(email);
            w.Write(code);
        });
        ConnectionManager.Instance?.RegisterAccount("Verifying");
    }

    /// <summary>Sends the new password's digest with the code typed in the second recovery step.</summary>
    public void Reset_BFA_Password()
    {
        if (FirstEmpty((BFA_RecoveryPassword, BFA_RecoveryPassword_Error)))
            return;
        if (Error)
        {
            Link?.Toast(Configuration.Constants.GetTranslatedText("Enter A Vaid Password"), 5);
            return;
        }
        if (!int.TryParse(BFA_RecoveryOTP?.Text, NumberStyles.None, CultureInfo.InvariantCulture, out int code))
            return;
        string email = BFA_RecoveryEmail?.Text ?? "";
        string digest = SharedFunctions.Encrypt_Sha256(BFA_RecoveryPassword!.Text);
        Link?.Send(Tags.ResetBFAPassword, w =>
        {
            w.Write(email);
            w.Write(code);
            w.Write(digest);
        });
        ConnectionManager.Instance?.RegisterAccount("Resetting");
    }

    /// <summary>
    /// A code field ready to send: not empty (the translated empty-field text), passing its check (the translated
    /// toast), and a decimal number (otherwise nothing is sent and no message changes).
    /// </summary>
    private bool CodeReady(InputField? field, Text? message, string toast, out int code)
    {
        code = 0;
        string text = field?.Text ?? "";
        if (text.Length == 0)
        {
            message?.Content = Configuration.Constants.GetTranslatedText(EmptyField);
            return false;
        }
        if (Error)
        {
            Link?.Toast(Configuration.Constants.GetTranslatedText(toast), 5);
            return false;
        }
        return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out code);
    }

    /// <summary>The first empty field of the list gets the untranslated empty-field text; true when one was empty.</summary>
    private static bool FirstEmpty(params (InputField? Field, Text? Message)[] fields)
    {
        foreach (var (field, message) in fields)
        {
            if ((field?.Text ?? "").Length == 0)
            {
                message?.Content = EmptyField;
                return true;
            }
        }
        return false;
    }
}
