/*
 * Checks when a menu figure picks an idle and which clips the picks lead to. The constructor
 * builds a network manager and the main menu in one engine loop, caches a profile with a weapon
 * under the player's id and gives that id to the menu's first figure. The tests dress the figure
 * with Setup and then step the loop, because the pick is made in a following frame and not in
 * Setup itself. They read the outcome from the animator's base-layer state and its IdleType
 * parameter.
 */
using Connection;
using Engine.Animation;
using Engine.Timing;
using Game.Tests.BFTools;
using Game.Tests.Scripts.Configuration;
using Menus;
using SharedClasses;
using Soldier;

namespace Game.Tests.Scripts.Menus;

/// <summary>The menu's figures stand at ease in one of the soldier's idle clips, picked at random on the first frame after each dressing or showing.</summary>
[Collection(DataFolderCollection.Name)]
public sealed class MenuFigureIdleTests : IDisposable
{
    private const uint Own = 10;

    private readonly SettingsStoreScope _store = new();
    private readonly ConstantsScene _tables = new([]);
    // A seeded stream: the picks repeat from run to run.
    private readonly EngineLoop _loop = new(random: new Random(39));
    private readonly MenuPlayer _figure;

    /// <summary>
    /// The order counts here: the loop is made current before the menu is built, and the profile
    /// goes into the cache only after the first frame, since that frame would drop it again.
    /// </summary>
    public MenuFigureIdleTests()
    {
        _loop.MakeCurrent();
        var manager = _loop.Scenes.ActiveScene.CreateObject("network manager").AddComponent<DR_NetworkManager>();
        var menu = MainMenuManager.Build(_loop.Scenes.ActiveScene);
        manager.UID = Own;
        // The menu's first frame drops the player's own cached profile, which it asks the server for anew.
        _loop.Step(1f / 60f);
        // A rifle in the hands the figure shows.
        manager.PublicCaches[Own] = new PublicUserData { UserName = "Owner", Loadout = new() { Weapons = [null!, null!, new LoadOut.Weapon()] } };
        _figure = menu.Players[0];
        _figure.UID = Own;
    }

    public void Dispose()
    {
        _tables.Dispose();
        _store.Dispose();
    }

    [Fact]
    public void Each_setup_stands_the_figure_in_an_idle_picked_at_random_on_the_next_frame_and_over_a_few_setups_every_idle_is_picked()
    {
        // Updated tells the two moments of a round apart: false straight after Setup, while the
        // pick is still due, and true once a frame has run.
        var picks = Enumerable.Range(0, 30).Select(_ =>
        {
            _figure.Setup(activate: true);
            Assert.False(_figure.Updated);
            _loop.Step(1f / 60f);
            Assert.True(_figure.Updated);
            var body = _figure.animator!;
            Assert.Equal(SoldierAnimatorController.RandomIdleState, body.GetCurrentStateInfo(SoldierAnimatorController.BaseLayer).Name);
            return body.GetFloat(SoldierAnimatorController.IdleType);
        }).ToList();

        // A pick is a whole number held as a float, from 0 up to but not including IdleTypes: with
        // six types 5 passes, while 2.5 or 6 fails.
        Assert.All(picks, pick => Assert.Contains(pick, Enumerable.Range(0, SoldierAnimatorController.IdleTypes).Select(type => (float)type)));
        // Several picks share one clip, and the remainder by the clip count names it: with three
        // clips, picks 1 and 4 both come to clip 1.
        Assert.Equal(SoldierClips.IdleClips.Count, picks.Select(pick => (int)pick % SoldierClips.IdleClips.Count).Distinct().Count());
    }

    [Fact]
    public void A_figure_keeps_his_idle_while_shown_and_picks_anew_each_time_he_is_shown_again_without_a_new_dressing()
    {
        _figure.Setup(activate: true);
        _loop.Step(1f / 60f);
        var body = _figure.animator!;
        // A value no pick gives: while it stays, no pick has run.
        const float Marked = 99f;
        body.SetFloat(SoldierAnimatorController.IdleType, Marked);
        _loop.Step(10, 1f / 60f);
        Assert.Equal(Marked, body.GetFloat(SoldierAnimatorController.IdleType));

        foreach (int showing in Enumerable.Range(0, 3))
        {
            // Between showings he plays something else, as the preview stage's figures do.
            _figure.Play(MenuPlayer.EmoteState);
            // Marked again in each round, so the range check below can pass only when a new pick
            // has replaced the value: 99 lies far outside 0 to 5.
            body.SetFloat(SoldierAnimatorController.IdleType, Marked);
            _figure.SceneObject.SetActive(false);
            _loop.Step(1f / 60f);
            _figure.SceneObject.SetActive(true);
            // No Setup runs in this loop, so it is the hiding and showing alone that leave the
            // pick due again.
            Assert.False(_figure.Updated);
            _loop.Step(1f / 60f);
            Assert.Equal(SoldierAnimatorController.RandomIdleState, body.GetCurrentStateInfo(SoldierAnimatorController.BaseLayer).Name);
            Assert.InRange(body.GetFloat(SoldierAnimatorController.IdleType), 0f, SoldierAnimatorController.IdleTypes - 1);
        }
    }

    [Fact]
    public void A_state_played_after_the_dressing_stays_on_the_next_frames_instead_of_the_idle()
    {
        _figure.Setup(activate: true);
        // Played before any frame has run, while the pick from Setup is still due; the first of
        // the five frames is the one that could replace the emote with an idle.
        _figure.Play(MenuPlayer.EmoteState);
        _loop.Step(5, 1f / 60f);
        Assert.Equal(MenuPlayer.EmoteState, _figure.animator!.GetCurrentStateInfo(SoldierAnimatorController.BaseLayer).Name);
    }

    [Fact]
    public void A_figure_dressed_from_a_profile_without_a_weapon_in_hand_takes_no_idle()
    {
        _figure.Setup(activate: true);
        _loop.Step(1f / 60f);
        var body = _figure.animator!;
        // As no pick gives 99, finding it unchanged at the end shows that the second dressing made
        // none.
        body.SetFloat(SoldierAnimatorController.IdleType, 99f);
        // The profile is replaced before Setup, which dresses the figure from it; this loadout is
        // given no weapons, unlike the constructor's.
        DR_NetworkManager.SingletonOn(_loop.Scenes)!.PublicCaches[Own] = new PublicUserData { UserName = "Owner", Loadout = new() };
        _figure.Setup(activate: true);
        _loop.Step(3, 1f / 60f);
        Assert.Equal(99f, body.GetFloat(SoldierAnimatorController.IdleType));
    }

    [Fact]
    public void Each_pick_poses_the_body_in_its_own_idle_the_six_picks_going_through_the_three_idles_twice()
    {
        _figure.Setup(activate: true);
        _loop.Step(1f / 60f);
        var body = _figure.animator!;
        var head = _figure.Body.Bone(SoldierSkeleton.Head)!;
        var poses = Enumerable.Range(0, SoldierAnimatorController.IdleTypes).Select(type =>
        {
            // Each type starts the state with the same 0.3, so that a difference between two poses
            // comes from the clip alone.
            body.Play(SoldierAnimatorController.RandomIdleState, SoldierAnimatorController.BaseLayer, 0.3f);
            body.SetFloat(SoldierAnimatorController.IdleType, type);
            // An update of zero seconds brings the new state and parameter to the bones without
            // moving time on, so the head can be read at once.
            body.Update(0f);
            return head.Rotation;
        }).ToList();

        Assert.Equal(3, poses.Take(3).Distinct().Count());
        // Types 3, 4 and 5 must repeat types 0, 1 and 2 in that order. Sequences of unequal length
        // are not equal, so this also holds the number of types at six.
        Assert.Equal(poses.Take(3), poses.Skip(3));
    }
}
