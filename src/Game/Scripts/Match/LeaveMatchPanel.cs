using System.Numerics;
using Engine.Input;
using Engine.Scenes;
using Engine.UI;
using SceneSetup;

namespace MatchFlow;

/// <summary>
/// The way out of a match: Escape opens a small panel over the match, and Escape or "Resume" closes it. "Leave Match"
/// leaves the room the match's own way (<see cref="GameManager.QuitMatch"/>): the server hears that the player left,
/// and its answer takes the player back to the main menu. The match runs on behind the panel.
/// </summary>
public sealed class LeaveMatchPanel : Component
{
    /// <summary>The key that opens and closes the panel.</summary>
    private const string ToggleBinding = "<Keyboard>/escape";

    private static readonly Vector2 Size = new(420f, 196f);
    private const float Margin = 24f;

    private readonly InputAction _toggle = new("Leave Match Panel", InputActionType.Button, ToggleBinding);

    /// <summary>The shade over the match that holds the panel; active while the panel is open.</summary>
    public SceneObject Cover = null!;

    public Button LeaveButton = null!, ResumeButton = null!;

    public bool IsOpen => Cover.ActiveSelf;

    /// <summary>Builds the panel, closed, on its own canvas of <paramref name="scene"/>, with the scene's event system.</summary>
    public static LeaveMatchPanel Build(Engine.Scenes.Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ScreenKit.AddEventSystem(scene);
        var canvas = ScreenKit.CreateCanvas(scene, "Leave Match Canvas", sortOrder: 50);
        var panel = canvas.SceneObject.AddComponent<LeaveMatchPanel>();
        var (cover, surface) = ScreenKit.OverlayPanel(canvas.Transform, "Leave Match", Size);
        float inner = Size.X - 2 * Margin;
        ScreenKit.TextRow(surface.Transform, "Heading", 20f, inner, Tr("Leave The Match?"), ScreenKit.HeadingSize, height: 40f);
        panel.LeaveButton = ScreenKit.ButtonRow(surface.Transform, "Leave", 72f, inner, Tr("Leave Match"), primary: true);
        panel.LeaveButton.OnClick += panel.Leave;
        panel.ResumeButton = ScreenKit.ButtonRow(surface.Transform, "Resume", 72f + ScreenKit.RowHeight + ScreenKit.Gap, inner, Tr("Resume"));
        panel.ResumeButton.OnClick += panel.Close;
        panel.Cover = cover;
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

    public void Toggle() => Cover.SetActive(!Cover.ActiveSelf);

    public void Close() => Cover.SetActive(false);

    public void Leave()
    {
        Close();
        GameManager.Instance?.QuitMatch();
    }

    private static string Tr(string text) => Configuration.Constants.GetTranslatedText(text);
}
