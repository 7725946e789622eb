using Engine.Audio;
using Engine.Scenes;
using Engine.Timing;

namespace SceneSetup;

/// <summary>The game's scenes by name, built by code, and the one asset the first scene asks for.</summary>
public static class GameScenes
{
    public const string Title = "Frontline";

    /// <summary>The first scene: it only carries <see cref="Boot"/>.</summary>
    public const string First = "Boot";

    public const string Preload = "Preload";
    public const string MainMenu = "MainMenu";

    /// <summary>What <see cref="Boot"/> asks the asset system for before anything else.</summary>
    public const string BootAssetAddress = "Audio/Boot";

    /// <summary>Registers every scene and the first scene's asset with the loop; the Preload scene is built by <paramref name="buildPreload"/>.</summary>
    public static void Register(EngineLoop loop, Action<Engine.Scenes.Scene> buildPreload)
    {
        loop.Assets.Register(BootAssetAddress, static () => AudioClip.Create("Boot", 1, 1, 44100));
        loop.Scenes.Register(First, static scene => scene.CreateObject("Boot").AddComponent<Boot>());
        loop.Scenes.Register(Preload, scene =>
        {
            Backdrop.Build(scene);
            buildPreload(scene);
        });
        loop.Scenes.Register(MainMenu, static scene =>
        {
            Backdrop.Build(scene);
            Menus.MainMenuManager.Build(scene);
        });
    }

    /// <summary>Loads the first scene; from there the game walks on by itself.</summary>
    public static void Start(SceneManager scenes) => scenes.LoadScene(First, LoadSceneMode.Single);
}
