using Configuration;
using Engine.Scenes;

namespace MatchFlow;

// Opening and closing the backpack screen over the match.
public partial class GameManager
{
    /// <summary>The backpack screen's overlay.</summary>
    public SceneObject? BackPackScreen;

    /// <summary>Opens the backpack screen, drawn afresh, with the pointer free to drag; or closes it.</summary>
    public void ToggleBackPack()
    {
        if (BackPackScreen is null)
            return;
        bool open = !BackPackScreen.ActiveSelf;
        BackPackScreen.SetActive(open);
        if (open)
            BackPackScreen.GetComponent<BackPackManager>()?.CalcBackPack();
        SettingsManager.Instance?.CursorOn = open;
    }
}
