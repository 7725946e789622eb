using Configuration;
using Engine.Input;
using Engine.Scenes;
using Engine.UI;
using MatchFlow;

namespace Hud;

/// <summary>
/// Typing a chat line in the match: Enter opens the chat box with the cursor free and the soldier's keys held, so
/// that the letters go into the line and not into the soldier; Enter again (or the box's "All" button) sends it to
/// everyone, its "Team" button to the own team only, and Escape closes the box without sending.
/// </summary>
public sealed class ChatTyping : Component
{
    private static readonly string[] OpenKeys = Controls.TouchControls.ChatKeys;
    private const string CloseKey = "<Keyboard>/escape";

    private readonly InputAction _enter = new("Chat", InputActionType.Button);
    private readonly InputAction _escape = new("Close Chat", InputActionType.Button, CloseKey);

    /// <summary>The keys of the match that the open box holds, to give back when it closes.</summary>
    private readonly List<InputAction> _held = [];

    /// <summary>The row of the box: the field and its two send buttons.</summary>
    public SceneObject Box = null!;

    public InputField Field = null!;

    public bool IsOpen => Box.ActiveSelf;

    protected override void Awake()
    {
        foreach (var key in OpenKeys)
            _enter.AddBinding(key);
        _enter.Performed += _ => Enter();
        _escape.Performed += _ => Close();
    }

    protected override void OnEnable()
    {
        // A match run without input devices (a headless one) has no key to listen to.
        if (InputSystem.HasCurrent)
            _enter.Enable();
    }

    protected override void OnDisable()
    {
        Close();
        _enter.Disable();
    }

    /// <summary>Enter opens the box, or sends what it holds to everyone.</summary>
    public void Enter()
    {
        if (IsOpen)
            Send(All: true);
        else
            Open();
    }

    /// <summary>Opens the box with the cursor free; every key of the match but Enter and Escape waits until it closes.</summary>
    public void Open()
    {
        // The chat waits while the match has no player to speak, or its end is showing.
        if (IsOpen || GameManager.Instance is not { } match || match.PreEnded || match.Ended)
            return;
        Box.SetActive(true);
        Field.Text = "";
        // The selected box takes the letters typed; the key's own submit of this frame focuses it.
        Scenes.FindObjectOfType<EventSystem>()?.SetSelected(Field.SceneObject);
        if (InputSystem.HasCurrent)
        {
            _held.AddRange(InputSystem.Current.EnabledActions.Where(action => action != _enter && action != _escape));
            foreach (var action in _held)
                action.Disable();
            _escape.Enable();
        }
        SettingsManager.Instance?.CursorOn = true;
    }

    /// <summary>Sends the line (everyone with <paramref name="All"/>, else the own team) and closes the box; a line too short is not sent.</summary>
    public void Send(bool All)
    {
        if (!IsOpen)
            return;
        string text = Field.Text.Trim();
        Field.Text = "";
        GameManager.Instance?.SendChat(text, All);
        Close();
    }

    /// <summary>Closes the box, gives the match its keys back and captures the cursor again.</summary>
    public void Close()
    {
        if (!IsOpen)
            return;
        Box.SetActive(false);
        if (Scenes.FindObjectOfType<EventSystem>() is { } events && events.CurrentSelected == Field.SceneObject)
            events.SetSelected(null);
        _escape.Disable();
        foreach (var action in _held)
            action.Enable();
        _held.Clear();
        SettingsManager.Instance?.TryLockCursor();
    }
}
