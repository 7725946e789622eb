/*
 * Checks when MenuMemory calls its give-back action, using an EngineLoop stepped by hand so that
 * waits are counted in frames and not in real time. The scene tests get their loop from Following,
 * which registers bare scenes and hands back a reader for the number of calls. They then load
 * scenes, step the loop and compare the count. The last test drives FollowWork instead, raising
 * the work signal itself.
 */
using Engine.Scenes;
using Engine.Timing;
using SceneSetup;

namespace Game.App.Tests;

public class MenuMemoryTests
{
    private const float Frame = 1f / 30f;

    /// <summary>
    /// The first two scenes of a start are no match, so reaching the menu from them gives 0; two
    /// matches, each followed by a settled menu, give 2.
    /// </summary>
    [Theory]
    [InlineData(new[] { GameScenes.First, GameScenes.Preload, GameScenes.MainMenu }, 0)]
    [InlineData(new[] { GameScenes.MainMenu, "OldTown", GameScenes.MainMenu }, 1)]
    [InlineData(new[] { GameScenes.MainMenu, "OldTown", GameScenes.MainMenu, "Harbour", GameScenes.MainMenu }, 2)]
    // A match straight after a match, then the menu: one return.
    [InlineData(new[] { GameScenes.MainMenu, "OldTown", "Harbour", GameScenes.MainMenu }, 1)]
    // Back in a match before the menu has settled: nothing is given back in the match.
    [InlineData(new[] { GameScenes.MainMenu, "OldTown", GameScenes.MainMenu + "!", "Harbour" }, 0)]
    public void Memory_is_given_back_once_each_time_the_menu_has_settled_after_a_match(string[] road, int givenBack)
    {
        // Roads revisit scenes, so Distinct has each name registered once.
        var (loop, count) = Following(road.Select(Scene).Distinct());

        foreach (var stop in road)
        {
            loop.Scenes.LoadScene(Scene(stop));
            // A name marked with "!" is left at once; any other scene is stayed in for twice the wait.
            loop.Step(stop.EndsWith('!') ? 1 : (int)(2 * MenuMemory.SecondsBeforeGivingBack / Frame), Frame);
        }

        Assert.Equal(givenBack, count());
    }

    [Fact]
    public void Memory_is_given_back_once_the_menu_has_shown_for_its_wait_and_not_before()
    {
        var (loop, count) = Following([GameScenes.MainMenu, "OldTown"]);
        loop.Scenes.LoadScene("OldTown");
        loop.Step(30, Frame);
        loop.Scenes.LoadScene(GameScenes.MainMenu);
        int wait = (int)(MenuMemory.SecondsBeforeGivingBack / Frame);

        // Stops three frames short of the wait; the five after it end two frames past it, leaving
        // room for rounding in the frame count.
        loop.Step(wait - 3, Frame);
        Assert.Equal(0, count());
        loop.Step(5, Frame);
        Assert.Equal(1, count());
        loop.Step(10 * wait, Frame);
        Assert.Equal(1, count());
    }

    [Fact]
    public void A_scene_loaded_beside_the_menu_neither_counts_as_a_match_nor_calls_the_wait_off()
    {
        var (loop, count) = Following([GameScenes.MainMenu, "OldTown", "Stage"]);
        loop.Scenes.LoadScene("OldTown");
        loop.Scenes.LoadScene(GameScenes.MainMenu);
        // One frame in the menu starts the wait, so the additive load falls inside it.
        loop.Step(1, Frame);
        loop.Scenes.LoadScene("Stage", LoadSceneMode.Additive);
        loop.Step((int)(2 * MenuMemory.SecondsBeforeGivingBack / Frame), Frame);
        Assert.Equal(1, count());

        // With the count already at 1, an additive scene followed by the menu again must not add a
        // second return.
        loop.Scenes.LoadScene("Stage", LoadSceneMode.Additive);
        loop.Scenes.LoadScene(GameScenes.MainMenu);
        loop.Step((int)(2 * MenuMemory.SecondsBeforeGivingBack / Frame), Frame);
        Assert.Equal(1, count());
    }

    [Fact]
    public void Memory_is_given_back_in_the_frame_after_work_is_done_once_for_all_of_it()
    {
        var loop = new EngineLoop(new ManualClock());
        Action? made = null;
        int given = 0;
        // The last argument hands over the handler, kept in made so the test can raise it.
        MenuMemory.FollowWork(loop, () => given++, handler => made += handler);

        loop.Step(3, Frame);
        Assert.Equal(0, given);
        // Two meshes made on a worker between two frames.
        var worker = new Thread(() =>
        {
            made!();
            made!();
        });
        worker.Start();
        // Both signals must have been raised before the next frame, or the count of one would
        // prove nothing.
        worker.Join();
        loop.Step(1, Frame);
        Assert.Equal(1, given);
        loop.Step(10, Frame);
        Assert.Equal(1, given);

        made!();
        loop.Step(1, Frame);
        Assert.Equal(2, given);
    }

    /// <summary>
    /// Registering and loading both go through this, so "Name!" and "Name" reach the same scene.
    /// </summary>
    private static string Scene(string stop) => stop.TrimEnd('!');

    private static (EngineLoop Loop, Func<int> Count) Following(IEnumerable<string> scenes)
    {
        var loop = new EngineLoop(new ManualClock());
        foreach (var name in scenes)
            loop.Scenes.Register(name, static _ => { });
        int given = 0;
        MenuMemory.Follow(loop, () => given++);
        // Returns a function because the count changes after this method has returned; a plain int
        // would stay 0.
        return (loop, () => given);
    }
}
