using Configuration;
using Engine.Scenes;
using Engine.UI;
using SceneSetup;

namespace Menus;

// The general page's foot: the mod to play with (right column, under the volumes) and, left of the Back button,
// the import of a mod archive whose path the player types.
public sealed partial class OptionsScreen
{
    public Dropdown ModChooser = null!;
    public InputField ModPath = null!;
    public Button LoadModButton = null!;

    private const float ModRowsTop = 6 * (ScreenKit.RowHeight + ScreenKit.Gap);

    private void BuildModRows(Transform page, SettingsManager settings)
    {
        const float Right = 560f;
        LobbyKit.TextBox(page, "Mod Label", Right, ModRowsTop, new(150f, ScreenKit.RowHeight), Tr("Mod"), ScreenKit.BodySize);
        ModChooser = LobbyKit.DropdownBox(page, "Mod", Right + 160f, ModRowsTop, 200f, Tr(SettingsManager.NoModOption));
        settings.ModSelector = ModChooser;
        settings.InitMods();
        ModChooser.OnValueChanged += _ => settings.ModChanged();

        float top = ModRowsTop + ScreenKit.RowHeight + ScreenKit.Gap;
        LobbyKit.TextBox(page, "Mod Archive Label", 40f, top, new(150f, ScreenKit.RowHeight), Tr("Import Mod"), ScreenKit.BodySize);
        ModPath = ScreenKit.FieldRow(page, "Mod Archive Path", top, 340f, Tr("Path of a .mod or .zip file"));
        var field = ModPath.GetComponent<RectTransform>()!;
        (field.AnchorMin, field.AnchorMax, field.Pivot) = (new(0f, 1f), new(0f, 1f), new(0f, 1f));
        field.AnchoredPosition = new(200f, -top);
        settings.ModPathField = ModPath;
        LoadModButton = LobbyKit.ButtonBox(page, "Load Mod", 550f, top, 150f, Tr("Load Mod"));
        LoadModButton.OnClick += settings.LoadModFromFile;
    }
}
