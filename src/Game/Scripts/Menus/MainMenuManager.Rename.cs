using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using SceneSetup;

namespace Menus;

// The player's own name change, paid in coins, from the header's button.
public sealed partial class MainMenuManager
{
    public SceneObject ChangeNamePanel = null!;
    public InputField NewNameField = null!;

    /// <summary>Renames the player to the field's text; short of the price, the insufficient-coins panel shows and nothing is sent.</summary>
    public void ChangeName(InputField field)
    {
        ArgumentNullException.ThrowIfNull(field);
        if ((Network?.Data.Coins ?? 0) < ServerBase.RenamePrice)
        {
            ShowInsufficientFunds(UnlockModes.Coin);
            return;
        }
        Network?.ChangeName(field.Text);
    }

    private void BuildChangeName(Transform parent)
    {
        ChangeNamePanel = Popup(parent, "Change Name", "Change Name", "", ("Change", () => ChangeName(NewNameField)), ("Cancel", null));
        var panel = ChildNamed<RectTransform>(ChangeNamePanel, "Panel");
        NewNameField = ScreenKit.FieldRow(panel.Transform, "New Name", 100f, panel.SizeDelta.X - 2 * Margin,
            Configuration.Constants.GetTranslatedText("New Name") + " (" + ServerBase.RenamePrice + " " + Configuration.Constants.GetTranslatedText("Coins") + ")");
        NewNameField.CharacterLimit = ServerBase.MaxRenameLength;
    }
}
