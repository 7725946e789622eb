using Engine.Input;

namespace Configuration;

// The cursor: locked while a match is played with the mouse, free in menus and on every open screen.
public partial class SettingsManager
{
    private bool _cursorOn;

    /// <summary>
    /// True when the cursor is free. Locking happens only in a running match with no screen open over it and the
    /// local soldier on stage; without the mouse option the cursor is never locked and this reads false.
    /// </summary>
    public bool CursorOn
    {
        get => _cursorOn;
        set
        {
            // Without input devices (a headless run) the state is kept all the same.
            var input = InputSystem.HasCurrent ? InputSystem.Current : null;
            // Nothing to do when the cursor already is as asked; the cursor starts free though this reads false,
            // so the first lock in a match takes.
            var locked = input?.CursorLockState == CursorLockMode.Locked;
            if (value == _cursorOn && (value || locked || !EnableMouse))
                return;
            if (!EnableMouse)
            {
                input?.CursorLockState = CursorLockMode.None;
                _cursorOn = false;
            }
            else if (value)
            {
                input?.CursorLockState = CursorLockMode.None;
                _cursorOn = true;
            }
            else if (MayLockCursor())
            {
                input?.CursorLockState = CursorLockMode.Locked;
                _cursorOn = false;
            }
        }
    }

    /// <summary>The middle mouse button, which frees and locks the cursor in a match.</summary>
    private readonly InputAction _cursorToggle = new("Toggle Cursor", InputActionType.Button, "<Mouse>/middleButton");

    public void TryLockCursor() => CursorOn = false;

    /// <summary>
    /// A match runs with its local soldier, and neither the options nor the pause panel lies over it, nor a pick-up
    /// panel whose rows the pointer must reach.
    /// </summary>
    private bool MayLockCursor() =>
        MatchFlow.GameManager.Instance is { Ended: false } match
        && match.PickupPanel is not { ActiveInHierarchy: true }
        && match.LoadOutPickupPanel is not { ActiveInHierarchy: true }
        && Soldier.PlayerControlls.Instance is not null
        && Scenes.FindObjectOfType<Menus.OptionsScreen>() is not { IsOpen: true }
        && Scenes.FindObjectOfType<MatchFlow.PausePanel>() is not { IsOpen: true };

    private void ListenForCursorToggle()
    {
        _cursorToggle.Performed += _ =>
        {
            if (EnableMouse)
                CursorOn = !CursorOn;
        };
        if (InputSystem.HasCurrent)
            _cursorToggle.Enable();
    }
}
