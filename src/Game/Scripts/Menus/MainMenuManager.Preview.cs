using Engine.Scenes;
using Menus.Loadout;
using Menus.Shop;
using SharedClasses;

namespace Menus;

// The menu's preview stage, where the pages show an item, a soldier or a vehicle in 3D.
public sealed partial class MainMenuManager
{
    public PreviewStage Stage = null!;

    /// <summary>The stage's figure that plays the emote previews.</summary>
    public MenuPlayer EmotePlayer => Stage.EmotePlayer;

    /// <summary>The pictures of the lists' rows, photographed on a still stage of their own.</summary>
    public ItemIcons Icons = null!;

    private void BuildPreviewStage(Scene scene)
    {
        Stage = PreviewStage.Build(scene);
        Icons = ItemIcons.Build(scene);
    }

    /// <summary>
    /// Shows one item on the preview stage: a weapon as the editor's viewed loadout fits it (or the active loadout's,
    /// with the editor never opened), a character on the player's own figure, an emote or takedown played by him.
    /// </summary>
    public void SetVoidItem(BasicItemDetails item)
    {
        ArgumentNullException.ThrowIfNull(item);
        Stage.SetVoidItem(item, PreviewLoadout, Network?.UID ?? 0);
    }

    /// <summary>Shows <paramref name="item"/>'s picture, as the preview stage would show it, in a list row's icon.</summary>
    public void ShowIcon(Engine.UI.Image icon, BasicItemDetails item) => Icons.Show(icon, item, PreviewLoadout, Network?.UID ?? 0);

    // The loadout previews dress and arm the soldier from: the editor's viewed one while it is open, else the active one.
    private LoadOut PreviewLoadout => LoadoutManager.Instance is { } editor && editor.SceneObject.ActiveSelf ? editor.C_Loadout
        : Network?.Data.GetLoadout(Network.Data.CurrentLoadoutIndex) ?? new LoadOut();

    /// <summary>Hides every preview of the stage.</summary>
    public void ClearVoidItem() => Stage.ClearVoidItem();
}
