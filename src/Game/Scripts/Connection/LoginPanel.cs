using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using SceneSetup;

namespace Connection;

/// <summary>
/// Builds the scene "Preload": the kept object with the transport, the content tables and the login link, the <see cref="Preload"/>
/// component, the login panel with every login kind, and over it, each on its overlay, the new-profile form, the
/// own-account notices and the connecting panel.
/// </summary>
public static partial class LoginPanel
{
    public static readonly Vector2 PanelSize = new(560f, 660f);
    private const float Width = 480f;
    private const float HalfWidth = (Width - ScreenKit.Gap) / 2f;

    /// <param name="link">Gives the login link, handed the kept object: the game places its network manager there.</param>
    public static void Build(Engine.Scenes.Scene scene, Func<SceneObject, ILoginLink?> link)
    {
        ArgumentNullException.ThrowIfNull(link);
        var kept = scene.CreateObject("Network Manager");
        var transport = kept.AddComponent<GameServerClient>();
        // Connecting is the network manager's work, in the background; a waiting connect would freeze the start.
        transport.connectOnStart = false;
        // A developer's view of the connection, shown only while the stored setting asks for it.
        kept.AddComponent<SceneComponents.Developer.DR_NetworkManagerHUD>();
        kept.AddComponent<Configuration.Constants>();
        kept.AddComponent<Configuration.CountryLookup>();
        // The options live from the start, so that every screen and the match read them.
        Menus.OptionsScreen.Ensure(Engine.Timing.EngineLoop.Current.Scenes, scene);

        ScreenKit.AddEventSystem(scene);
        var preload = scene.CreateObject("Preload").AddComponent<Preload>();
        preload.Link = link(kept);
        var canvas = ScreenKit.CreateCanvas(scene, "Login Canvas");
        AddLoginMenu(canvas.Transform, preload);
        AddCreateAccountMenu(canvas.Transform, preload);
        preload.BFA_LoginFailedPanel = Notice(canvas.Transform, "Login Failed Panel", "The E-mail Or Password Is Wrong");
        preload.BFA_CreationFailedPanel = Notice(canvas.Transform, "Creation Failed Panel", "An Account With This E-mail Exists Already");
        preload.BFA_InvalidAccountPanel = Notice(canvas.Transform, "Invalid Account Panel", "No Account Uses This E-mail");
        AddOwnAccountPanels(canvas.Transform, preload);
        AddReportIssueMenu(canvas.Transform, preload);
        ConnectionPanel.Build(scene, preload);
    }

    private static void AddLoginMenu(Transform canvas, Preload preload)
    {
        var panel = ScreenKit.Panel(canvas, "Login Menu", PanelSize);
        var t = panel.Transform;
        ScreenKit.TextRow(t, "Title", 24f, Width, GameScenes.Title, ScreenKit.TitleSize, height: 56f);
        ScreenKit.TextRow(t, "Subtitle", 84f, Width, Tr("Choose How To Play"), ScreenKit.BodySize, height: 28f).Color = ScreenKit.Palette.Muted;
        ScreenKit.ButtonRow(t, "Offline Login", 128f, Width, Tr("Play Offline"), primary: true).OnClick += preload.OfflineLogin;
        ScreenKit.ButtonRow(t, "Guest Login", 184f, Width, Tr("Play As Guest")).OnClick += preload.GuestLogin;
        var google = ToHalf(ScreenKit.Row(t, "Google Login", 240f, new Vector2(HalfWidth, ScreenKit.RowHeight)), right: false);
        ScreenKit.MakeButton(google, Tr("Google Play Games"), primary: false).OnClick += preload.GPGSLogin;
        var facebook = ToHalf(ScreenKit.Row(t, "Facebook Login", 240f, new Vector2(HalfWidth, ScreenKit.RowHeight)), right: true);
        ScreenKit.MakeButton(facebook, Tr("Facebook"), primary: false).OnClick += preload.FBLogin;

        ScreenKit.TextRow(t, "Account Heading", 300f, Width, Tr("Your Account"), ScreenKit.BodySize, TextAnchor.MiddleLeft, 28f).Color = ScreenKit.Palette.Accent;
        preload.LoginName = ScreenKit.FieldRow(t, "Login Name", 332f, Width, Tr("Player Name"));
        preload.LoginName.CharacterLimit = 20;
        preload.LoginNameError = ErrorLine(t, "Login Name Error", 378f);
        preload.LoginName.OnValueChanged += _ => preload.CheckLoginName();
        // The e-mail and the password share a row, half of it each, with their messages under them.
        preload.BFA_LoginEmail = ToHalf(ScreenKit.FieldRow(t, "E-mail", 400f, HalfWidth, Tr("E-mail")), right: false);
        preload.BFA_EmailError = ToHalf(ErrorLine(t, "E-mail Error", 446f, HalfWidth), right: false);
        preload.BFA_LoginPassword = ToHalf(ScreenKit.FieldRow(t, "Password", 400f, HalfWidth, Tr("Password"), ContentType.Password), right: true);
        preload.BFA_Password_Error = ToHalf(ErrorLine(t, "Password Error", 446f, HalfWidth), right: true);
        AddAccountButtons(t, preload, 472f);
        // The version and the way to report a problem share the bottom row, half of it each.
        var version = ToHalf(ScreenKit.Row(t, "Version", 606f, new Vector2(HalfWidth, ScreenKit.RowHeight)), right: false);
        preload.Versiontext = ScreenKit.Label(version, "", ScreenKit.SmallSize);
        preload.Versiontext.Color = ScreenKit.Palette.Muted;
        var report = ToHalf(ScreenKit.Row(t, "Report A Problem", 606f, new Vector2(HalfWidth, ScreenKit.RowHeight)), right: true);
        ScreenKit.MakeButton(report, Tr("Report A Problem"), primary: false).OnClick += preload.OpenReportIssueMenu;
        preload.LoginMenu = panel.SceneObject;
        panel.SceneObject.SetActive(false);
    }

    // Over the login panel, which its timer brings back behind the form. The picture's rows lie below the buttons, and
    // the form reaches down for them so that its top and its name and buttons stay where they stand without them.
    private static void AddCreateAccountMenu(Transform canvas, Preload preload)
    {
        const float countryTop = 284f, pictureTop = countryTop + ScreenKit.RowHeight + ScreenKit.Gap, pictureSide = 96f, height = pictureTop + pictureSide + 46f,
            withoutPicture = 300f;
        var (overlay, panel) = ScreenKit.OverlayPanel(canvas, "Create Account Menu", new Vector2(PanelSize.X, height),
            new Vector2(0f, -(height - withoutPicture) / 2f));
        var t = panel.Transform;
        ScreenKit.TextRow(t, "Heading", 24f, Width, Tr("Create Your Profile"), ScreenKit.HeadingSize, height: 40f);
        preload.Name = ScreenKit.FieldRow(t, "Name", 84f, Width, Tr("Player Name"));
        preload.Name.CharacterLimit = 20;
        preload.NameError = ErrorLine(t, "Name Error", 132f);
        preload.Name.OnValueChanged += _ => preload.CheckName();
        ScreenKit.ButtonRow(t, "Create", 164f, Width, Tr("Create"), primary: true).OnClick += preload.CreateProfile;
        ScreenKit.ButtonRow(t, "Back", 220f, Width, Tr("Back")).OnClick += Preload.ActivateMainCanvas;
        float left = (PanelSize.X - Width) / 2f, fieldLeft = left + pictureSide + ScreenKit.Gap, fieldWidth = Width - pictureSide - ScreenKit.Gap;
        AddCountryChooser(t, preload, left, countryTop);
        var picture = Menus.LobbyKit.Box(t, "Picture", left, pictureTop, new Vector2(pictureSide, pictureSide)).SceneObject.AddComponent<Image>();
        picture.PreserveAspect = true;
        ScreenKit.SetPicture(picture, null);
        preload.ProfilePicture = picture;
        var file = Menus.LobbyKit.Box(t, "Picture File", fieldLeft, pictureTop, new Vector2(fieldWidth, ScreenKit.RowHeight));
        preload.PictureFile = ScreenKit.FieldRow(file.Transform, "Field", 0f, fieldWidth, Tr("Picture File (PNG Or JPEG)"));
        Menus.LobbyKit.ButtonBox(t, "Choose Picture", fieldLeft, pictureTop + pictureSide - ScreenKit.RowHeight, fieldWidth, Tr("Choose Picture"))
            .OnClick += preload.LoadMainProfilePicture;
        preload.PictureError = ErrorLine(t, "Picture Error", pictureTop + pictureSide + 6f);
        preload.CreateAccountMenu = overlay;
    }

    /// <summary>The new profile's country: its flag and name between the buttons that step back and forth through the table.</summary>
    private static void AddCountryChooser(Transform t, Preload preload, float left, float top)
    {
        const float Step = 56f;
        Menus.LobbyKit.ButtonBox(t, "Previous Country", left, top, Step, "<").OnClick += () => preload.StepCountry(-1);
        Menus.LobbyKit.ButtonBox(t, "Next Country", left + Width - Step, top, Step, ">").OnClick += () => preload.StepCountry(1);
        float flagLeft = left + Step + ScreenKit.Gap, flagTop = top + (ScreenKit.RowHeight - Menus.Social.CountryFlags.Height) / 2f;
        preload.CountryFlag = Menus.LobbyKit.Box(t, "Flag", flagLeft, flagTop, new Vector2(Menus.Social.CountryFlags.Width, Menus.Social.CountryFlags.Height))
            .SceneObject.AddComponent<Image>();
        float nameLeft = flagLeft + Menus.Social.CountryFlags.Width + ScreenKit.Gap;
        preload.CountryName = Menus.LobbyKit.TextBox(t, "Country", nameLeft, top, new Vector2(left + Width - Step - ScreenKit.Gap - nameLeft, ScreenKit.RowHeight), "",
            ScreenKit.BodySize);
        preload.ShowCountry();
    }

    /// <summary>The problem report over the login panel: what went wrong, typed, then Send or Back.</summary>
    private static void AddReportIssueMenu(Transform canvas, Preload preload)
    {
        var (overlay, panel) = ScreenKit.OverlayPanel(canvas, "Report Issue Menu", new Vector2(PanelSize.X, 300f));
        var t = panel.Transform;
        ScreenKit.TextRow(t, "Heading", 24f, Width, Tr("Report A Problem"), ScreenKit.HeadingSize, height: 40f);
        var field = ScreenKit.FieldRow(t, "Report", 84f, Width, Tr("What Went Wrong?"));
        field.CharacterLimit = 1000;
        preload.ReportText = field;
        ScreenKit.ButtonRow(t, "Send", 164f, Width, Tr("Send"), primary: true).OnClick += () => preload.SumbitReport(field);
        ScreenKit.ButtonRow(t, "Back", 220f, Width, Tr("Back")).OnClick += () => overlay.SetActive(false);
        preload.ReportIssueMenu = overlay;
    }

    /// <summary>A notice over the login panel with one button that closes it.</summary>
    private static SceneObject Notice(Transform canvas, string name, string message)
    {
        var (overlay, panel) = ScreenKit.OverlayPanel(canvas, name, new Vector2(PanelSize.X, 180f));
        ScreenKit.TextRow(panel.Transform, "Message", 32f, Width, Tr(message), ScreenKit.BodySize, height: 56f);
        ScreenKit.ButtonRow(panel.Transform, "Close", 112f, 200f, Tr("OK"), primary: true).OnClick += () => overlay.SetActive(false);
        return overlay;
    }

    internal static Text ErrorLine(Transform parent, string name, float top, float width = Width)
    {
        var text = ScreenKit.TextRow(parent, name, top, width, "", ScreenKit.SmallSize, TextAnchor.MiddleLeft, 22f);
        text.Color = ScreenKit.Palette.Error;
        return text;
    }

    /// <summary>Moves a row of <see cref="HalfWidth"/> to the left or the right half of the panel's width.</summary>
    private static T ToHalf<T>(T widget, bool right) where T : Component
    {
        var rect = widget.SceneObject.GetComponent<RectTransform>()!;
        rect.AnchoredPosition = rect.AnchoredPosition with { X = (right ? 1f : -1f) * (HalfWidth + ScreenKit.Gap) / 2f };
        return widget;
    }

    internal static string Tr(string text) => Configuration.Constants.GetTranslatedText(text);
}
