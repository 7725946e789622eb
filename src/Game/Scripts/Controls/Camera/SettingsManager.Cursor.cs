namespace Configuration;

// Whether the mouse cursor is free (a menu is open): the camera does not look while it is.
public partial class SettingsManager
{
    public bool CursorOn { get; set; }
}
