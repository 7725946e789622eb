using Configuration;
using Engine.Scenes;
using Engine.UI;
using SceneSetup;

namespace Menus;

// The general page's foot: the import of a mod archive whose path the player types (right column, under the
// volumes) and, left of the Back button, the mod to play with; and the import row both imports share.
public sealed partial class OptionsScreen
{
    public Dropdown ModChooser = null!;
    public InputField ModPath = null!;
    public Button LoadModButton = null!;

    private const float ModRowsTop = 6 * (ScreenKit.RowHeight + ScreenKit.Gap);

    /// <summary>The right column's left edge on the general page, where the import rows stand.</summary>
    private const float ImportColumn = 560f;

    private void BuildModRows(Transform page, SettingsManager settings)
    {
        (ModPath, LoadModButton) = ImportRow(page, "Mod Archive Path", ModRowsTop, Tr("Mod archive path"), "Load Mod", Tr("Load Mod"));
        settings.ModPathField = ModPath;
        LoadModButton.OnClick += settings.LoadModFromFile;

        // Below the sliders, clear of the Back button; its list opens upward, over the sliders, as a list opening
        // downward would run under the toasts along the screen's bottom (the import's among them).
        float top = ModRowsTop + ScreenKit.RowHeight + ScreenKit.Gap;
        LobbyKit.TextBox(page, "Mod Label", 40f, top, new(420f, ScreenKit.RowHeight), Tr("Mod"), ScreenKit.BodySize);
        ModChooser = LobbyKit.DropdownBox(page, "Mod", 260f, top, 260f, Tr(SettingsManager.NoModOption));
        ModChooser.OpensUpward = true;
        settings.ModSelector = ModChooser;
        ModChooser.OnValueChanged += _ => settings.ModChanged();
    }

    /// <summary>
    /// A row of the right column that imports a file: the field its path is typed into (a long path stays inside it
    /// rather than running on under the button) and the button that imports it.
    /// </summary>
    private static (InputField Path, Button Import) ImportRow(Transform page, string name, float top, string placeholder, string buttonName, string buttonText)
    {
        var path = ScreenKit.FieldRow(page, name, top, 226f, placeholder);
        var field = path.GetComponent<RectTransform>()!;
        (field.AnchorMin, field.AnchorMax, field.Pivot) = (new(0f, 1f), new(0f, 1f), new(0f, 1f));
        field.AnchoredPosition = new(ImportColumn, -top);
        path.SceneObject.AddComponent<RectMask>();
        return (path, LobbyKit.ButtonBox(page, buttonName, ImportColumn + 236f, top, 140f, buttonText));
    }
}
