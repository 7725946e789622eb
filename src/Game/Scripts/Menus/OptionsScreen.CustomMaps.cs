using System.Numerics;
using Configuration;
using Engine.Scenes;
using Engine.UI;
using SceneSetup;

namespace Menus;

// The options screen's custom-map import, a row of the general page's right column: the path of a ".map" or
// ".cmap" file and the button that installs it.
public sealed partial class OptionsScreen
{
    public InputField MapFileField = null!;
    public Button LoadMapButton = null!;

    /// <summary>The third row of the general page's right column, which the options leave free.</summary>
    private const float MapRowTop = 2 * (ScreenKit.RowHeight + ScreenKit.Gap);

    private void BuildMapImport(Transform page)
    {
        (MapFileField, LoadMapButton) = ImportRow(page, "Map File", MapRowTop, Tr("Map file path"), "Load Map", Tr("Load Map"));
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
