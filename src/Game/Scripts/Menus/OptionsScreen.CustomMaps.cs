using System.Numerics;
using Configuration;
using Engine.Scenes;
using Engine.UI;
using SceneSetup;

namespace Menus;

// The options screen's custom-map import, on one line at its lower left: the path of a ".map" or ".cmap" file and
// the button that installs it.
public sealed partial class OptionsScreen
{
    public InputField MapFileField = null!;
    public Button LoadMapButton = null!;

    private void BuildMapImport(Transform panel)
    {
        const float FieldWidth = 460f, ButtonWidth = 200f;
        MapFileField = ScreenKit.FieldRow(panel, "Map File", 0f, FieldWidth, Tr("Map File (.map or .cmap)"));
        var field = MapFileField.GetComponent<RectTransform>()!;
        (field.AnchorMin, field.AnchorMax, field.Pivot) = (Vector2.Zero, Vector2.Zero, Vector2.Zero);
        field.AnchoredPosition = new Vector2(Margin, Margin);
        // A long path stays inside its field rather than running on under the button.
        MapFileField.SceneObject.AddComponent<RectMask>();
        var button = ScreenKit.Hung(panel, "Load Map", Vector2.Zero, new Vector2(Margin + FieldWidth + ScreenKit.Gap, Margin),
            new Vector2(ButtonWidth, ScreenKit.RowHeight));
        LoadMapButton = ScreenKit.MakeButton(button, Tr("Load Map"), primary: false);
        LoadMapButton.OnClick += LoadMapFromFile;
    }

    /// <summary>Installs the map file the field names, and clears the field once it is done.</summary>
    public void LoadMapFromFile()
    {
        string path = MapFileField.Text.Trim();
        if (path.Length == 0)
            return;
        Connection.DR_NetworkManager.Singleton?.Toast(Tr("Loading Map"), 3f);
        SettingsManager.ProcessLoadedMap(path);
        MapFileField.Text = "";
    }
}
