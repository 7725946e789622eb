using System.Numerics;
using Engine.Mathematics;
using Engine.Scenes;
using SceneSetup;
using Soldier;

namespace Menus;

// The player's own soldier standing in the menu's yard, in the character of his loadout.
public sealed partial class MainMenuManager
{
    /// <summary>
    /// Where the figure stands from the drifting camera: ahead of it between the menu's columns, its feet on the
    /// ground. It rides with the camera, so that the yard drifts behind it and it stays in view.
    /// </summary>
    public static readonly Vector3 OwnFigurePlace = new(0f, -DriftingCamera.Height, 9f);

    /// <summary>The figures of the menu; the first is the player's own.</summary>
    public MenuPlayer[] Players = [];

    private void BuildOwnFigure(Scene scene)
    {
        // A menu built without the yard (a bare test scene) stands the figure at the scene's root.
        var camera = scene.RootObjects.FirstOrDefault(root => root.GetComponent<DriftingCamera>() is not null);
        var player = MenuPlayer.Build(camera?.Transform ?? scene.CreateObject("Menu Players").Transform, "Menu Player");
        player.Transform.LocalPosition = OwnFigurePlace;
        Players = [player];
    }

    /// <summary>Dresses the player's own figure from his profile; a menu without a network manager shows none.</summary>
    private void ShowOwnFigure()
    {
        if (Network is not { } manager)
            return;
        Players[0].UID = manager.UID;
        Players[0].Setup(activate: true);
    }

    /// <summary>A public loadout changed, which the profile cache holds now: every figure shown is dressed again.</summary>
    public void RefreshPlayers()
    {
        foreach (MenuPlayer player in Players.Where(p => p.UID != 0))
            player.Setup(activate: true);
    }
}
