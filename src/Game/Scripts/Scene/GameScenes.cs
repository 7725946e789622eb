using Engine.Audio;
using Engine.Scenes;
using Engine.Timing;

namespace SceneSetup;

/// <summary>The game's scenes by name, built by code, and the one asset the first scene asks for.</summary>
public static class GameScenes
{
    public const string Title = "Frontline";

    /// <summary>The game's folder under the user's data home, where accounts, settings and the local host's files live.</summary>
    public const string DataFolderName = "frontline";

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
            AddTextureStreaming(scene);
        });
        // The built-in maps, the modes', currencies' and emotes' pictures, the charms' models and the emotes' and takedowns' clips
        // come from the content tables, which wake with Preload's kept objects.
        loop.Scenes.SceneLoaded += (scene, _) =>
        {
            if (scene.Name == Preload && Configuration.Constants.Instance is { } constants)
            {
                RegisterMaps(loop.Scenes, constants);
                ModeIcons.Apply(constants);
                RegisterTableAssets(loop.Assets, constants);
            }
        };
    }

    /// <summary>
    /// Serves what the content tables name and the game makes itself: the emotes' pictures, the charms' models, the
    /// emotes' and the takedowns' clips; and gives the tables the currencies' pictures their prices show.
    /// </summary>
    public static void RegisterTableAssets(Engine.Assets.AssetRegistry assets, Configuration.Constants constants)
    {
        CurrencyIcons.Apply(constants);
        EmoteIcons.Register(assets, constants);
        CharmModels.Register(assets, constants);
        Soldier.SoldierClips.RegisterTableClips(assets, constants);
    }

    /// <summary>Registers each built-in map's scene, once, with the match object, the camera and its reflection probe, the way out and the controls every match scene carries.</summary>
    public static void RegisterMaps(SceneManager scenes, Configuration.Constants constants)
    {
        if (constants.MapInfos.All(map => scenes.IsRegistered(map.SceneName)))
            return;
        Maps.MapScenes.Register(scenes, constants, Maps.MapScenes.Folder, static scene =>
        {
            var match = scene.CreateObject("GameManager").AddComponent<MatchFlow.GameManager>();
            scene.CreateObject("DistanceEqualizer").AddComponent<Audio.DistanceEqualizer>().Debugging = false;
            scene.CreateObject("AIManager").AddComponent<Bots.AIManager>();
            scene.CreateObject("FPS Counter").AddComponent<Presentation.FPSCounter>();
            var rig = Controls.CameraControlls.Build(scene);
            match.CamReflection = MatchFlow.GameManager.BuildCamReflection(rig.Camera!.Transform);
            Weapons.FPSManager.Build(rig, match);
            Hud.MatchHud.Build(scene, match);
            MatchFlow.PausePanel.Build(scene);
            var controls = Controls.MatchControls.Build(scene);
            Voice.VoiceChannelPanel.Build(scene, match, controls.GetComponent<Controls.SelfFunctions>()!);
            MatchFlow.EndGameBoard.Build(scene, match);
            Replay.ReplayManager.Build(scene, match);
            AddTextureStreaming(scene);
        });
    }

    // The weapon skins of the yard and of a match load coarse while streaming is on; this pass gives each the
    // detail its distance from the cameras asks for.
    private static void AddTextureStreaming(Engine.Scenes.Scene scene) =>
        scene.CreateObject("Texture Streaming").AddComponent<SceneComponents.Developer.StreamedTextureTest>();

    /// <summary>Loads the first scene; from there the game walks on by itself.</summary>
    public static void Start(SceneManager scenes) => scenes.LoadScene(First, LoadSceneMode.Single);
}
