using System.Numerics;
using Engine.Input;
using Engine.Scenes;
using Engine.UI;
using SceneSetup;

namespace MatchFlow;

/// <summary>
/// The match's pause panel: Escape frees the cursor and opens it over the match; "Resume" (or Escape again) closes
/// it and captures the cursor again, "Options" opens the options screen over it, "Friends" the friend list, and
/// "Leave Match" is the quit action (<see cref="Connection.DR_NetworkManager.Quit"/>): the server hears that the
/// player left, and its answer takes the player back to the main menu; a replay played here simply ends. The match
/// runs on behind the panel.
/// </summary>
public sealed class PausePanel : Component
{
    /// <summary>The key that opens and closes the panel.</summary>
    private const string ToggleBinding = Controls.TouchControls.PauseKey;

    public static readonly Vector2 Size = new(420f, 252f);
    private const float Margin = 24f;

    private readonly InputAction _toggle = new("Pause Panel", InputActionType.Button, ToggleBinding);

    /// <summary>The shade over the match that holds the panel; active while the panel is open.</summary>
    public SceneObject Cover = null!;

    public Button ResumeButton = null!, OptionsButton = null!, FriendsButton = null!, LeaveButton = null!;

    /// <summary>The friend list, which opens over the panel and closes with it.</summary>
    public FriendListPanel Friends = null!;

    public bool IsOpen => Cover.ActiveSelf;

    /// <summary>Builds the panel, closed, on its own canvas of <paramref name="scene"/>, with the scene's event system.</summary>
    public static PausePanel Build(Engine.Scenes.Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ScreenKit.AddEventSystem(scene);
        var canvas = ScreenKit.CreateCanvas(scene, "Pause Canvas", sortOrder: 50);
        var panel = canvas.SceneObject.AddComponent<PausePanel>();
        var (cover, surface) = ScreenKit.OverlayPanel(canvas.Transform, "Pause", Size);
        float inner = Size.X - 2 * Margin;
        float step = ScreenKit.RowHeight + ScreenKit.Gap;
        ScreenKit.TextRow(surface.Transform, "Heading", 20f, inner, Tr("Paused"), ScreenKit.HeadingSize, height: 40f);
        panel.ResumeButton = ScreenKit.ButtonRow(surface.Transform, "Resume", 72f, inner, Tr("Resume"), primary: true);
        panel.ResumeButton.OnClick += panel.Close;
        // Options and Friends share a row, half of it each.
        float half = (inner - ScreenKit.Gap) / 2f;
        panel.OptionsButton = Menus.LobbyKit.ButtonBox(surface.Transform, "Options", Margin, 72f + step, half, Tr("Options"));
        panel.OptionsButton.OnClick += panel.OpenOptions;
        panel.FriendsButton = Menus.LobbyKit.ButtonBox(surface.Transform, "Friends", Margin + half + ScreenKit.Gap, 72f + step, half, Tr("Friends"));
        panel.FriendsButton.OnClick += () => GameManager.InstanceOn(panel.Scenes)?.DisplayFriendList(FriendListType.FriendList);
        panel.LeaveButton = ScreenKit.ButtonRow(surface.Transform, "Leave", 72f + 2 * step, inner, Tr("Leave Match"));
        panel.LeaveButton.OnClick += panel.Leave;
        panel.Cover = cover;
        panel.Friends = FriendListPanel.Build(canvas.Transform);
        return panel;
    }

    protected override void Awake() => _toggle.Performed += _ => Toggle();

    protected override void OnEnable()
    {
        // A match run without input devices (a headless one) has no key to listen to.
        if (InputSystem.HasCurrent)
            _toggle.Enable();
    }

    protected override void OnDisable() => _toggle.Disable();

    /// <summary>Escape opens or closes the panel; while the options lie over it, Escape is theirs.</summary>
    public void Toggle()
    {
        if (Scenes.FindObjectOfType<Menus.OptionsScreen>() is { HoldsEscape: true })
            return;
        if (IsOpen)
            Close();
        else
            Open();
    }

    public void Open()
    {
        Cover.SetActive(true);
        if (Configuration.SettingsManager.Instance is { } settings)
            settings.CursorOn = true;
    }

    public void Close()
    {
        Cover.SetActive(false);
        Friends.Close();
        Configuration.SettingsManager.Instance?.TryLockCursor();
    }

    public void OpenOptions() => Menus.OptionsScreen.Ensure(Scenes).Open();

    public void Leave()
    {
        Cover.SetActive(false);
        Friends.Close();
        Connection.DR_NetworkManager.SingletonOn(Scenes)?.Quit();
    }

    private static string Tr(string text) => Configuration.Constants.GetTranslatedText(text);
}
