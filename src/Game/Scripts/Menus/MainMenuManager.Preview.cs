using Engine.Scenes;
using Menus.Loadout;
using Menus.Shop;
using SharedClasses;

namespace Menus;

// The menu's preview stage, where the pages show an item, a soldier or a vehicle in 3D.
public sealed partial class MainMenuManager
{
    public PreviewStage Stage = null!;

    private void BuildPreviewStage(Scene scene) => Stage = PreviewStage.Build(scene);

    /// <summary>
    /// Shows one item on the preview stage: a weapon as the editor's viewed loadout fits it (or the active loadout's,
    /// with the editor never opened), a character on the player's own figure, an emote or takedown played by him.
    /// </summary>
    public void SetVoidItem(BasicItemDetails item)
    {
        ArgumentNullException.ThrowIfNull(item);
        LoadOut loadout = LoadoutManager.Instance is { } editor && editor.SceneObject.ActiveSelf ? editor.C_Loadout
            : Network?.Data.GetLoadout(Network.Data.CurrentLoadoutIndex) ?? new LoadOut();
        Stage.SetVoidItem(item, loadout, Network?.UID ?? 0);
    }

    /// <summary>Hides every preview of the stage.</summary>
    public void ClearVoidItem() => Stage.ClearVoidItem();
}
