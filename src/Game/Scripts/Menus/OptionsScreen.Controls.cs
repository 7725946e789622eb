using System.Numerics;
using Configuration;
using Controls;
using Engine.Input;
using Engine.Scenes;
using Engine.UI;
using SceneSetup;

namespace Menus;

// The controls page: one row per control with its keys, the binding panel of a chosen control, and the key prompt.
public sealed partial class OptionsScreen
{
    private const float KeyRowHeight = 40f;
    private const float PageHeight = 400f;
    private const float BindingPanelWidth = 960f;
    private const float BindingRowWidth = BindingPanelWidth - 64f;
    private const float NameWidth = 240f;
    private static readonly string[] SlotNames = ["Up", "Down", "Left", "Right"];

    /// <summary>The scrolling list of the key rows.</summary>
    public const string KeyRowsName = "Key Rows";

    /// <summary>The key-map rows: each carries a copy of its control, whose keys it shows and rebinding changes.</summary>
    public List<buttonCustomizer> KeyRows = [];

    /// <summary>The rows of keys that are not rebound, after <see cref="KeyRows"/> in every group.</summary>
    public List<RectTransform> FixedKeyRows = [];

    public SceneObject BindingPanel = null!;

    private readonly Dictionary<buttonCustomizer, Text> _summaries = [];

    /// <summary>The group of controls whose keys the rows show; the selector steps through the groups.</summary>
    public ControlPartition KeysPartition = TouchControls.OnFoot;

    /// <summary>The selector's caption: the name of the group shown.</summary>
    public Text PartitionText = null!;

    private RectTransform _keyList = null!;

    private SceneObject BuildControlsPage(Transform parent, Transform canvas)
    {
        var page = ScreenKit.Row(parent, "Controls Page", PageTop, new Vector2(Inner, PageHeight));
        var t = page.Transform;
        // More controls than the page has room for: their rows scroll inside it.
        var list = LobbyKit.ListBox(t, KeyRowsName, 0f, 0f, new Vector2(Inner, PageHeight));
        var top = 0f;
        foreach (var control in TouchControls.All().Where(c => c.CanMapKey))
        {
            var row = ScreenKit.Hung(list.Transform, control.Name, new Vector2(0f, 1f), new Vector2(0f, -top), new Vector2(Inner, KeyRowHeight - 4f));
            row.SceneObject.AddComponent<Image>().Color = ScreenKit.Palette.Surface;
            var name = ScreenKit.Hung(row.Transform, "Name", new Vector2(0f, 0.5f), new Vector2(16f, 0f), new Vector2(NameWidth, KeyRowHeight - 4f));
            ScreenKit.Label(name, Tr(control.SimpleName), ScreenKit.BodySize, TextAnchor.MiddleLeft);
            var keys = ScreenKit.Hung(row.Transform, "Keys", new Vector2(0f, 0.5f), new Vector2(16f + NameWidth, 0f), new Vector2(Inner - NameWidth - 32f, KeyRowHeight - 4f));
            var summary = ScreenKit.Label(keys, "", ScreenKit.BodySize, TextAnchor.MiddleLeft);
            summary.Color = ScreenKit.Palette.Accent;
            var customizer = row.SceneObject.AddComponent<buttonCustomizer>();
            customizer.IsKeyMapButton = true;
            customizer.SimpleName = control.SimpleName;
            customizer.Is2D = control.Is2D;
            customizer.Keys = TouchControls.DefaultSlots(control);
            var button = row.SceneObject.AddComponent<Button>();
            button.OnClick += () => OpenBindings(customizer);
            KeyRows.Add(customizer);
            _summaries[customizer] = summary;
            top += KeyRowHeight;
        }
        // The keys the chat box and the pause panel keep for themselves close the list, shown but not rebound.
        foreach (var control in TouchControls.All().Where(c => c.HasFixedKeys))
        {
            var row = ScreenKit.Hung(list.Transform, control.Name, new Vector2(0f, 1f), new Vector2(0f, -top), new Vector2(Inner, KeyRowHeight - 4f));
            row.SceneObject.AddComponent<Image>().Color = ScreenKit.Palette.Panel;
            var name = ScreenKit.Hung(row.Transform, "Name", new Vector2(0f, 0.5f), new Vector2(16f, 0f), new Vector2(NameWidth, KeyRowHeight - 4f));
            ScreenKit.Label(name, Tr(control.SimpleName), ScreenKit.BodySize, TextAnchor.MiddleLeft);
            var keys = ScreenKit.Hung(row.Transform, "Keys", new Vector2(0f, 0.5f), new Vector2(16f + NameWidth, 0f), new Vector2(Inner - NameWidth - 32f, KeyRowHeight - 4f));
            ScreenKit.Label(keys, string.Join("  ,  ", control.FixedKeys!.Select(InputControlPath.ToHumanReadableString)), ScreenKit.BodySize, TextAnchor.MiddleLeft)
                .Color = ScreenKit.Palette.Muted;
            FixedKeyRows.Add(row);
            top += KeyRowHeight;
        }
        list.SizeDelta = list.SizeDelta with { Y = top };
        _keyList = list;
        // Level with the screen's "Back" button, below the rows.
        var belowPage = Size.Y - PageTop - PageHeight - Margin;
        var reset = ScreenKit.Hung(t, "Reset Keys", new Vector2(0f, 0f), new Vector2(0f, -belowPage), new Vector2(240f, ScreenKit.RowHeight));
        ScreenKit.MakeButton(reset, Tr("Default Keys"), primary: false).OnClick += ResetKeys;
        var selector = ScreenKit.Hung(t, "Control Group", new Vector2(0f, 0f), new Vector2(512f, -belowPage), new Vector2(200f, ScreenKit.RowHeight));
        var choose = ScreenKit.MakeButton(selector, "", primary: false);
        PartitionText = selector.SceneObject.GetComponent<ButtonLook>()!.Caption;
        choose.OnClick += NextPartition;
        BuildBindingPanel(canvas);
        BuildLayoutEditor(t, canvas, GetComponent<SettingsManager>()!);
        return page.SceneObject;
    }

    /// <summary>
    /// Every row of the chosen group shows its control's stored keys, or its defaults; the controls the group lacks
    /// have no row, and the rows close up.
    /// </summary>
    public void RefreshKeyRows()
    {
        LayoutButton.SetActive(Constants.ISMobile);
        Constants.SetPartition(KeysPartition);
        PartitionText.Content = Tr(KeysPartition.ConfigName);
        var top = 0f;
        foreach (var row in KeyRows)
        {
            if (!row.Initialized)
                row.Initialize();
            else if (!row.Modified)
                row.Set(Constants.ActivePartition);
            _summaries[row].Content = KeysShown(row);
            bool inGroup = KeysPartition.Controlls.Any(set => set.Enabled && set.Name == row.SceneObject.Name);
            row.SceneObject.SetActive(inGroup);
            if (!inGroup)
                continue;
            row.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0f, -top);
            top += KeyRowHeight;
        }
        foreach (var row in FixedKeyRows)
        {
            row.AnchoredPosition = new Vector2(0f, -top);
            top += KeyRowHeight;
        }
        _keyList.SizeDelta = _keyList.SizeDelta with { Y = top };
    }

    /// <summary>
    /// What a row says of its keys. The mouse turns the view on its own road, beside the look keys, whenever the
    /// option lets it: the look row names it too, so that a computer's player finds it there.
    /// </summary>
    public static string KeysShown(buttonCustomizer row)
    {
        ArgumentNullException.ThrowIfNull(row);
        string keys = BindingText.Summary(row.Keys);
        if (row.SceneObject.Name != TouchControls.CameraKeysName || SettingsManager.Instance is not { EnableMouse: true })
            return keys;
        return keys == BindingText.NoInput ? Tr("Mouse") : keys + "  ,  " + Tr("Mouse");
    }

    /// <summary>The selector shows the next group's rows, after the last the first again.</summary>
    public void NextPartition()
    {
        var groups = TouchControls.Partitions;
        KeysPartition = groups[(Array.IndexOf(groups, KeysPartition) + 1) % groups.Length];
        RefreshKeyRows();
    }

    public void OpenBindings(buttonCustomizer row)
    {
        if (SettingsManager.Instance is not { } settings)
            return;
        settings.BC = row;
        BindingPanel.SetActive(true);
        settings.RebindButton();
    }

    public void CloseBindings()
    {
        SettingsManager.Instance?.CloseBindings();
        BindingPanel.SetActive(false);
        foreach (var row in KeyRows)
            _summaries[row].Content = KeysShown(row);
    }

    /// <summary>Writes the rows whose keys changed into the layouts and the file; every control of the match takes them.</summary>
    public void StoreKeys()
    {
        Constants.SetPartition(KeysPartition);
        foreach (var row in KeyRows)
            row.Apply();
        ControlConfig.Save();
        Constants.SetAllButtuns(Scenes);
    }

    private void ResetKeys()
    {
        Constants.SetPartition(KeysPartition);
        foreach (var row in KeyRows)
            row.Reset(Constants.ActivePartition);
        RefreshKeyRows();
    }

    private void BuildBindingPanel(Transform canvas)
    {
        var settings = GetComponent<SettingsManager>()!;
        var (cover, panel) = ScreenKit.OverlayPanel(canvas, "Key Bindings", new Vector2(BindingPanelWidth, 560f));
        BindingPanel = cover;
        var t = panel.Transform;
        settings.MainBindingPanel = cover;
        settings.RebindButtonName = ScreenKit.TextRow(t, "Title", 20f, BindingRowWidth, "", ScreenKit.HeadingSize, height: 44f);
        ScreenKit.TextRow(t, "Hint", 64f, BindingRowWidth, Tr("Change a key, then press the new one"), ScreenKit.SmallSize, height: 24f).Color = ScreenKit.Palette.Muted;
        var rows = ScreenKit.Row(t, "Bindings", 100f, new Vector2(BindingRowWidth, 340f));
        var layout = rows.SceneObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 6f;
        layout.ChildForceExpandHeight = false;
        layout.ChildControlHeight = false;
        settings.BindingsView = rows.Transform;
        settings.BindingsConfigTemplate = BindingRow;
        var add = ScreenKit.Hung(t, "Add Binding", new Vector2(0f, 0f), new Vector2(32f, 32f), new Vector2(240f, ScreenKit.RowHeight));
        ScreenKit.MakeButton(add, Tr("Add Key"), primary: false).OnClick += settings.AddBinding;
        var done = ScreenKit.Hung(t, "Done", new Vector2(1f, 0f), new Vector2(-32f, 32f), new Vector2(200f, ScreenKit.RowHeight));
        ScreenKit.MakeButton(done, Tr("Done"), primary: true).OnClick += CloseBindings;

        // A two-axis control asks first which of its four keys to change.
        var (chooser, choices) = ScreenKit.OverlayPanel(canvas, "Key Slot Choice", new Vector2(420f, 320f));
        ScreenKit.TextRow(choices.Transform, "Title", 20f, 360f, Tr("Which Key?"), ScreenKit.HeadingSize, height: 44f);
        for (var slot = 0; slot < SlotNames.Length; slot++)
        {
            var index = slot;
            ScreenKit.ButtonRow(choices.Transform, SlotNames[slot], 76f + slot * (ScreenKit.RowHeight + 6f), 360f, Tr(SlotNames[slot]))
                .OnClick += () => settings.RebindButton(index);
        }
        settings.Is2DKeySelectPanel = chooser;

        var (prompt, promptPanel) = ScreenKit.OverlayPanel(canvas, "Key Prompt", new Vector2(420f, 160f));
        settings.RebindKeyText = ScreenKit.TextRow(promptPanel.Transform, "Prompt", 36f, 360f, "", ScreenKit.HeadingSize, height: 48f);
        ScreenKit.TextRow(promptPanel.Transform, "Cancel Hint", 96f, 360f, Tr("Escape cancels"), ScreenKit.SmallSize, height: 24f).Color = ScreenKit.Palette.Muted;
        settings.RebindKeyPanel = prompt;
    }

    private static InputBindingTemplate BindingRow(Transform parent)
    {
        var rect = ScreenKit.Row(parent, "Binding", 0f, new Vector2(BindingRowWidth, ScreenKit.RowHeight));
        rect.SceneObject.AddComponent<Image>().Color = ScreenKit.Palette.Surface;
        var row = rect.SceneObject.AddComponent<InputBindingTemplate>();
        var keys = ScreenKit.Hung(rect.Transform, "Keys", new Vector2(0f, 0.5f), new Vector2(16f, 0f), new Vector2(274f, ScreenKit.RowHeight));
        row.BindingTexts = ScreenKit.Label(keys, "", ScreenKit.BodySize, TextAnchor.MiddleLeft);
        row.ButtonType = LobbyKit.DropdownBox(rect.Transform, "Interaction", 300f, 0f, 140f, Tr("Default"), Tr("Press"), Tr("Hold"), Tr("Double Tap"));
        row.ButtonType.OnValueChanged += _ => row.RefreshButtonType();
        row.ButtonCount = LobbyKit.DropdownBox(rect.Transform, "Modifiers", 450f, 0f, 160f, Tr("One Key"), Tr("Key + Key"), Tr("Key + Key + Key"));
        row.ButtonCount.OnValueChanged += _ => row.RefreshButtonCount();
        var change = ScreenKit.Hung(rect.Transform, "Change", new Vector2(1f, 0.5f), new Vector2(-140f, 0f), new Vector2(140f, ScreenKit.RowHeight - 8f));
        change.Pivot = new Vector2(1f, 0.5f);
        row.Assign = ScreenKit.MakeButton(change, Tr("Change"), primary: true);
        row.Assign.OnClick += row.Rebind;
        var delete = ScreenKit.Hung(rect.Transform, "Delete", new Vector2(1f, 0.5f), new Vector2(-8f, 0f), new Vector2(120f, ScreenKit.RowHeight - 8f));
        delete.Pivot = new Vector2(1f, 0.5f);
        ScreenKit.MakeButton(delete, Tr("Delete"), primary: false).OnClick += row.DeleteBinding;
        return row;
    }
}
