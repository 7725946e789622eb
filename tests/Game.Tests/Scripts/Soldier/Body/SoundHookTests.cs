/*
 * Checks that the soldier's animation clips call its sound methods at the right moments. A
 * HookRecorder is added to the soldier's scene object, where the clips' events reach its methods
 * by name, and it counts the calls. The tests set animator parameters, step the stage and then
 * read the counts; the last test compares the hook table with the clips' events without playing
 * anything.
 */
using Engine.Scenes;
using Soldier;
using static Configuration.PlayerInfo;

namespace Game.Tests.Scripts.Soldiers.Body;

public sealed class SoundHookTests
{
    /// <summary>Stands in for the soldier's sound methods and counts their calls.</summary>
    private sealed class HookRecorder : Component
    {
        /// <summary>
        /// A method that was not called has no entry, so readers use GetValueOrDefault to get 0 for
        /// it.
        /// </summary>
        public Dictionary<string, int> Calls { get; } = [];

        private void Count(string method) => Calls[method] = Calls.GetValueOrDefault(method) + 1;

        public void PlayCrawlSound() => Count(nameof(PlayCrawlSound));

        public void PlaySlideSound() => Count(nameof(PlaySlideSound));

        public void PlayProneSound() => Count(nameof(PlayProneSound));

        public void PlayCrouchSound() => Count(nameof(PlayCrouchSound));

        public void PlaySwimSound() => Count(nameof(PlaySwimSound));

        public void PlayClimbSound() => Count(nameof(PlayClimbSound));

        public void PlayVaultSound() => Count(nameof(PlayVaultSound));
    }

    private readonly SoldierBodyStage _stage = new();

    [Fact]
    public void Lying_down_and_crawling_a_cycle_calls_the_prone_sound_once_and_the_crawl_sound_at_each_pull()
    {
        var soldier = _stage.AddSoldier(1, 1);
        var hooks = soldier.SceneObject.AddComponent<HookRecorder>();
        var animator = soldier.animator!;

        animator.SetFloat("State", States.Pronning);
        // The crawl is measured from the settled prone state; otherwise part of the stepped time
        // would go to lying down.
        _stage.StepUntilState(animator, 0, "Prone");
        animator.SetFloat("Rad", 0.5f);
        // Clip length divided by frame time gives the frames in one cycle: a clip of 1.5 s at 0.02
        // s a frame would take 75. Rounding keeps a small float error from cutting off a frame.
        _stage.Step((int)MathF.Round(SoldierClips.Get("Crawl").Length / SoldierBodyStage.FrameTime));

        Assert.Equal(1, hooks.Calls.GetValueOrDefault("PlayProneSound"));
        Assert.Equal(2, hooks.Calls.GetValueOrDefault("PlayCrawlSound"));
    }

    [Fact]
    public void A_slide_calls_its_sound_once()
    {
        var soldier = _stage.AddSoldier(1, 1);
        var hooks = soldier.SceneObject.AddComponent<HookRecorder>();
        soldier.animator!.SetBool("Slide", true);
        _stage.Step(40);

        Assert.Equal(1, hooks.Calls.GetValueOrDefault("PlaySlideSound"));
    }

    [Fact]
    public void Every_hook_names_a_clip_of_the_soldier()
    {
        Assert.All(SoldierClips.SoundHooks, hook => Assert.Contains(SoldierClips.Get(hook.Clip).Events, e => e.FunctionName == hook.Method));
    }
}
