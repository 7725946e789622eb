using Controls;
using Engine.Input;
using Engine.Scenes;
using Engine.UI;

namespace Configuration;

// The key-binding panel of the selected on-screen control: one row per binding of its selected key slot.
public partial class SettingsManager
{
    /// <summary>The control being edited in the layout editor or the key map.</summary>
    public buttonCustomizer? BC;

    public SceneObject? MainBindingPanel;
    public Text? RebindButtonName;

    /// <summary>The container of the binding rows.</summary>
    public Transform? BindingsView;

    /// <summary>Makes one binding row under the given container.</summary>
    public Func<Transform, InputBindingTemplate>? BindingsConfigTemplate;

    /// <summary>Asks which key slot of a two-axis control to rebind.</summary>
    public SceneObject? Is2DKeySelectPanel;

    /// <summary>The prompt shown while a key is awaited.</summary>
    public SceneObject? RebindKeyPanel;
    public Text? RebindKeyText;

    /// <summary>Opens the binding panel for slot <paramref name="index"/> of the selected control.</summary>
    public void RebindButton(int index)
    {
        if (BC is null)
            return;
        BC.keyIndex = index;
        Is2DKeySelectPanel?.SetActive(false);
        ShowBindings();
    }

    /// <summary>Opens the binding panel for the selected slot; a two-axis control first asks which slot.</summary>
    public void RebindButton()
    {
        if (BC is null)
            return;
        if (BC.Is2D && Is2DKeySelectPanel is { ActiveSelf: false } chooser)
        {
            chooser.SetActive(true);
            return;
        }
        ShowBindings();
    }

    /// <summary>Adds an empty binding to the selected slot, for the player to give a key.</summary>
    public void AddBinding()
    {
        if (BC is null)
            return;
        BC.Key.AddBinding("");
        BC.Modified = BC.HardwareModified = true;
        Invoke(nameof(RebindButton), 0.1f);
    }

    private void ShowBindings()
    {
        var control = BC!;
        MainBindingPanel?.SetActive(true);
        if (RebindButtonName is not null)
            RebindButtonName.Content = control.SimpleName;
        if (BindingsView is null || BindingsConfigTemplate is null)
            return;
        foreach (var row in BindingsView.Children.ToArray())
            Destroy(row.SceneObject);
        var action = control.Key;
        for (var b = 0; b < action.Bindings.Count;)
        {
            var row = BindingsConfigTemplate(BindingsView);
            row.BindingID = b;
            row.Setup();
            b += action.Bindings[b].CompositeKind switch
            {
                "OneModifier" => 3,
                "TwoModifiers" => 4,
                _ => 1,
            };
        }
    }

    /// <summary>Closes the binding panel; the slot's keys act again.</summary>
    public void CloseBindings()
    {
        MainBindingPanel?.SetActive(false);
        Is2DKeySelectPanel?.SetActive(false);
        if (BC is not null && InputSystem.HasCurrent && !BC.IsKeyMapButton)
            BC.Key.Enable();
    }
}
