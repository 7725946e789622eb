using Configuration;
using Engine.Scenes;
using Engine.UI;
using SceneSetup;

namespace Menus;

// The general page's foot: the import of a mod archive whose path the player types (right column, under the
// volumes) and, left of the Back button, the mod to play with.
public sealed partial class OptionsScreen
{
    public Dropdown ModChooser = null!;
    public InputField ModPath = null!;
    public Button LoadModButton = null!;

    private const float ModRowsTop = 6 * (ScreenKit.RowHeight + ScreenKit.Gap);

    private void BuildModRows(Transform page, SettingsManager settings)
    {
        const float Right = 560f;
        ModPath = ScreenKit.FieldRow(page, "Mod Archive Path", ModRowsTop, 226f, Tr("Mod archive path"));
        var field = ModPath.GetComponent<RectTransform>()!;
        (field.AnchorMin, field.AnchorMax, field.Pivot) = (new(0f, 1f), new(0f, 1f), new(0f, 1f));
        field.AnchoredPosition = new(Right, -ModRowsTop);
        settings.ModPathField = ModPath;
        LoadModButton = LobbyKit.ButtonBox(page, "Load Mod", Right + 236f, ModRowsTop, 140f, Tr("Load Mod"));
        LoadModButton.OnClick += settings.LoadModFromFile;

        // Below the sliders, where its list opens clear of the Back button.
        float top = ModRowsTop + ScreenKit.RowHeight + ScreenKit.Gap;
        LobbyKit.TextBox(page, "Mod Label", 40f, top, new(420f, ScreenKit.RowHeight), Tr("Mod"), ScreenKit.BodySize);
        ModChooser = LobbyKit.DropdownBox(page, "Mod", 260f, top, 260f, Tr(SettingsManager.NoModOption));
        settings.ModSelector = ModChooser;
        ModChooser.OnValueChanged += _ => settings.ModChanged();
    }
}
