using Engine.Scenes;
using Engine.Timing;
using SceneSetup;

namespace Game.App;

/// <summary>
/// Back in the main menu from a match, the game hands the match's memory back to the system, which a quiet menu
/// would otherwise keep: the match's objects are gone by then, but the collector and the C heap hold on to what
/// they took for them. So too after a map's navigation mesh is made and after a match's replay is written, whose
/// working data the match and its end screen would keep. Done by the game's window process only, whose one game the
/// pause belongs to.
/// </summary>
internal static class MenuMemory
{
    // The menu makes its pictures and lists again as it starts, and asks the renderer to drop the card's copies of
    // what it no longer shows; the memory is given back once that has settled.
    public const float SecondsBeforeGivingBack = 4f;

    /// <summary>Runs <paramref name="giveBack"/> once after each return from a match to the main menu of <paramref name="loop"/>.</summary>
    public static void Follow(EngineLoop loop, Action giveBack)
    {
        string? lastLoaded = null;
        float? giveBackAt = null;
        // A scene loaded beside the one shown (a stage, more of a map) changes neither where the player is nor the wait.
        loop.Scenes.SceneLoaded += (scene, mode) =>
        {
            if (mode != LoadSceneMode.Single)
                return;
            bool backFromMatch = scene.Name == GameScenes.MainMenu
                && lastLoaded is not (null or GameScenes.First or GameScenes.Preload or GameScenes.MainMenu);
            lastLoaded = scene.Name;
            giveBackAt = backFromMatch ? loop.Time.UnscaledElapsedTime + SecondsBeforeGivingBack : null;
        };
        loop.Render += () =>
        {
            if (giveBackAt is not { } due || loop.Time.UnscaledElapsedTime < due)
                return;
            giveBackAt = null;
            giveBack();
        };
    }

    /// <summary>
    /// Runs <paramref name="giveBack"/> in the frame after each piece of work that <paramref name="followWork"/>
    /// reports done (a navigation mesh made, a replay written), on whichever thread it is done; once for all the
    /// work done between two frames.
    /// </summary>
    public static void FollowWork(EngineLoop loop, Action giveBack, Action<Action> followWork)
    {
        int done = 0;
        followWork(() => Interlocked.Increment(ref done));
        loop.Render += () =>
        {
            if (Interlocked.Exchange(ref done, 0) > 0)
                giveBack();
        };
    }
}
