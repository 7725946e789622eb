using Engine.Desktop;
using Engine.Timing;
using SceneSetup;

namespace Game.App;

/// <summary>
/// Back in the main menu from a match, the game hands the match's memory back to the system, which a quiet menu
/// would otherwise keep: the match's objects are gone by then, but the collector and the C heap hold on to what
/// they took for them. Done by the game's window process only, whose one game the pause belongs to.
/// </summary>
internal static class MenuMemory
{
    // The menu makes its pictures and lists again as it starts, and asks the renderer to drop the card's copies of
    // what it no longer shows; the memory is given back once that has settled.
    private const float SecondsBeforeGivingBack = 4f;

    public static void Follow(EngineLoop loop)
    {
        bool matchLeft = false;
        float? giveBackAt = null;
        loop.Scenes.SceneUnloaded += scene => matchLeft |= scene.Name is not (GameScenes.First or GameScenes.Preload or GameScenes.MainMenu);
        loop.Scenes.SceneLoaded += (scene, _) =>
        {
            bool backFromMatch = scene.Name == GameScenes.MainMenu && matchLeft;
            matchLeft = false;
            giveBackAt = backFromMatch ? loop.Time.UnscaledElapsedTime + SecondsBeforeGivingBack : null;
        };
        loop.Render += () =>
        {
            if (giveBackAt is not { } due || loop.Time.UnscaledElapsedTime < due)
                return;
            giveBackAt = null;
            ProcessMemory.GiveBack();
        };
    }
}
