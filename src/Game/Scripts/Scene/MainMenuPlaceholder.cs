using System.Numerics;
using Engine.UI;

namespace SceneSetup;

/// <summary>
/// The scene "MainMenu" as far as it is built yet: the game's title and a label saying which screen this is. The
/// menu itself (profile, play, loadout, shop) arrives with its own screens; this keeps the login's destination real.
/// </summary>
public static class MainMenuPlaceholder
{
    public const string Label = "Main menu";

    public static void Build(Engine.Scenes.Scene scene)
    {
        ScreenKit.AddEventSystem(scene);
        var canvas = ScreenKit.CreateCanvas(scene, "Main Menu Canvas");
        var panel = ScreenKit.Panel(canvas.Transform, "Main Menu Panel", new Vector2(560f, 220f));
        ScreenKit.TextRow(panel.Transform, "Title", 32f, 520f, GameScenes.Title, ScreenKit.TitleSize, height: 64f);
        ScreenKit.TextRow(panel.Transform, "Placeholder", 120f, 520f, Label, ScreenKit.HeadingSize).Color = ScreenKit.Palette.Accent;
    }
}
