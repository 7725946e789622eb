/*
 * Builds the widgets of the e-mail account and hands them to Preload, which does the work: each
 * button and field here only calls one of its methods. AddAccountButtons fills the lower part of
 * the login panel, and AddOwnAccountPanels then adds one overlay per step through Step. Fields,
 * error lines and panel objects are stored on Preload as they are made, so the wiring has to be
 * complete before the player can use a panel. No code here moves from one step to the next; that
 * is left to Preload.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using SceneSetup;

namespace Connection;

// The e-mail account's panels: under the login fields either the login buttons or the registration's confirmation,
// and over the login panel the code entry and the three recovery steps.
public static partial class LoginPanel
{
    /// <summary>
    /// The login panel passes 472 as top. The taller of the two rows here is 128 high and so ends
    /// at 600, just above the version row at 606; a taller one would run into it.
    /// </summary>
    private static void AddAccountButtons(Transform t, Preload preload, float top)
    {
        var buttons = ScreenKit.Row(t, "Login Buttons", top, new Vector2(Width, 2f * ScreenKit.RowHeight + ScreenKit.Gap));
        ScreenKit.ButtonRow(buttons.Transform, "Account Login", 0f, Width, Tr("Log In")).OnClick += preload.BFAccountLogin;
        var (create, forgot) = HalfButtons(buttons.Transform, ScreenKit.RowHeight + ScreenKit.Gap, "Create Account", "Forgot Password");
        create.OnClick += preload.OpenRegistration;
        forgot.OnClick += preload.OpenRecovery;
        // The row is stored, not its three buttons, so that one SetActive call shows or hides them
        // together.
        preload.BFA_LoginButtons = buttons.SceneObject;

        // Drawn over the login buttons while the player registers; the e-mail and password above serve both.
        var account = ScreenKit.Row(t, "Account Panel", top, new Vector2(Width, 128f));
        account.SceneObject.AddComponent<Image>().Color = ScreenKit.Palette.Panel;
        var a = account.Transform;
        preload.BFA_LoginPasswordConfirm = ScreenKit.FieldRow(a, "Confirm Password", 0f, Width, Tr("Confirm Password"), ContentType.Password);
        preload.BFA_LoginPasswordConfirm.OnValueChanged += _ => preload.CheckPasswordConfirm();
        preload.BFA_PasswordConfirm_error = ErrorLine(a, "Confirm Error", 46f);
        var (register, back) = HalfButtons(a, 72f, "Register", "Back");
        register.OnClick += preload.Register_BF_Account;
        back.OnClick += () => preload.ShowOwnAccountPanel(null);
        preload.BFA_AccountPanel = account.SceneObject;
        // Starts hidden, because it shares its top with the login buttons and would cover them.
        account.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Must run after AddLoginMenu, which creates the e-mail and password fields that the first two
    /// lines subscribe to; before that they are null and the subscription would throw.
    /// </summary>
    private static void AddOwnAccountPanels(Transform canvas, Preload preload)
    {
        preload.BFA_LoginEmail!.OnValueChanged += _ => preload.CheckLoginEmail();
        preload.BFA_LoginPassword!.OnValueChanged += _ => preload.CheckPassword();

        var otp = Step(canvas, "Otp Panel", "Enter The Code For Your E-mail", "Verify", preload.Verify_BF_Account, preload);
        preload.BFA_OTP = CodeField(otp.Transform, preload.CheckOTP);
        preload.BFA_OTP_error = ErrorLine(otp.Transform, "Code Error", 174f);
        preload.BFA_OtpPanel = otp.Overlay;

        var email = Step(canvas, "Recovery Email Panel", "Recover Your Account", "Send Code", preload.Verify_BFA_RecoveryEmail, preload);
        preload.BFA_RecoveryEmail = ScreenKit.FieldRow(email.Transform, "E-mail", 128f, Width, Tr("E-mail"));
        preload.BFA_RecoveryEmail.OnValueChanged += _ => preload.CheckRecoveryEmail();
        preload.BFA_RecoveryEmailError = ErrorLine(email.Transform, "E-mail Error", 174f);
        preload.BFA_RecoveryEmailPanel = email.Overlay;

        var code = Step(canvas, "Recovery Otp Panel", "Enter The Code For Your E-mail", "Verify", preload.Verify_BFA_RecoveryOTP, preload);
        preload.BFA_RecoveryOTP = CodeField(code.Transform, preload.CheckRecoveryOTP);
        preload.BFA_RecoveryOTP_error = ErrorLine(code.Transform, "Code Error", 174f);
        preload.BFA_RecoveryOtpPanel = code.Overlay;

        var password = Step(canvas, "Recovery Password Panel", "Choose A New Password", "Reset Password", preload.Reset_BFA_Password, preload);
        preload.BFA_RecoveryPassword = ScreenKit.FieldRow(password.Transform, "New Password", 128f, Width, Tr("New Password"), ContentType.Password);
        preload.BFA_RecoveryPassword.OnValueChanged += _ => preload.CheckRecoveryPassword();
        preload.BFA_RecoveryPassword_Error = ErrorLine(password.Transform, "Password Error", 174f);
        preload.BFA_RecoveryPasswordPanel = password.Overlay;
    }

    /// <summary>One step over the login panel: its heading, a line on where the code comes from, its button and Back.</summary>
    private static (SceneObject Overlay, Transform Transform) Step(Transform canvas, string name, string heading, string action, Action send, Preload preload)
    {
        // The caller needs both results: the overlay is what gets shown or hidden as a whole,
        // while the transform is the panel inside it, to which the caller adds its field at 128
        // and its error line at 174. That line is 22 high and ends at 196, clear of the buttons at
        // 214.
        var (overlay, panel) = ScreenKit.OverlayPanel(canvas, name, new Vector2(PanelSize.X, 290f));
        var t = panel.Transform;
        ScreenKit.TextRow(t, "Heading", 24f, Width, Tr(heading), ScreenKit.HeadingSize, height: 40f);
        ScreenKit.TextRow(t, "Hint", 72f, Width, Tr("The Host's Operator Reads Your Code In The Host's Log"), ScreenKit.SmallSize, height: 40f).Color = ScreenKit.Palette.Muted;
        var (go, back) = HalfButtons(t, 214f, action, "Back");
        go.OnClick += send;
        back.OnClick += () => preload.ShowOwnAccountPanel(null);
        return (overlay, t);
    }

    private static InputField CodeField(Transform t, Action check)
    {
        var field = ScreenKit.FieldRow(t, "Code", 128f, Width, Tr("4-Digit Code"));
        // Caps the length only; judging the code is the work of the check, which runs on each
        // change and is given no text.
        field.CharacterLimit = 4;
        field.OnValueChanged += _ => check();
        return field;
    }

    /// <summary>Two buttons side by side on one row; the left one wears the accent.</summary>
    private static (Button Left, Button Right) HalfButtons(Transform parent, float top, string left, string right)
    {
        // The English text doubles as the object's name and the translation key, so names stay the
        // same in every language. ToHalf sets the centres HalfWidth + Gap apart, which leaves
        // exactly one Gap between the buttons and puts their outer edges at the full Width of 480.
        var l = ToHalf(ScreenKit.Row(parent, left, top, new Vector2(HalfWidth, ScreenKit.RowHeight)), right: false);
        var r = ToHalf(ScreenKit.Row(parent, right, top, new Vector2(HalfWidth, ScreenKit.RowHeight)), right: true);
        return (ScreenKit.MakeButton(l, Tr(left), primary: true), ScreenKit.MakeButton(r, Tr(right), primary: false));
    }
}
