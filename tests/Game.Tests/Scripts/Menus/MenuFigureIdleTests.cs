using Connection;
using Engine.Animation;
using Engine.Timing;
using Game.Tests.BFTools;
using Game.Tests.Scripts.Configuration;
using Menus;
using SharedClasses;
using Soldier;

namespace Game.Tests.Scripts.Menus;

/// <summary>The menu's figures stand at ease in one of the soldier's idle clips, picked at random at each setup.</summary>
[Collection(DataFolderCollection.Name)]
public sealed class MenuFigureIdleTests : IDisposable
{
    private const uint Own = 10;

    private readonly SettingsStoreScope _store = new();
    private readonly ConstantsScene _tables = new([]);
    // A seeded stream: the picks repeat from run to run.
    private readonly EngineLoop _loop = new(random: new Random(39));
    private readonly MenuPlayer _figure;

    public MenuFigureIdleTests()
    {
        _loop.MakeCurrent();
        var manager = _loop.Scenes.ActiveScene.CreateObject("network manager").AddComponent<DR_NetworkManager>();
        var menu = MainMenuManager.Build(_loop.Scenes.ActiveScene);
        manager.UID = Own;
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
    public void Each_setup_stands_the_figure_in_an_idle_picked_at_random_and_over_a_few_setups_every_idle_is_picked()
    {
        var picks = Enumerable.Range(0, 30).Select(_ =>
        {
            _figure.Setup(activate: true);
            var body = _figure.animator!;
            Assert.Equal(SoldierAnimatorController.RandomIdleState, body.GetCurrentStateInfo(SoldierAnimatorController.BaseLayer).Name);
            return body.GetFloat(SoldierAnimatorController.IdleType);
        }).ToList();

        Assert.All(picks, pick => Assert.Contains(pick, Enumerable.Range(0, SoldierAnimatorController.IdleTypes).Select(type => (float)type)));
        Assert.Equal(SoldierClips.IdleClips.Count, picks.Select(pick => (int)pick % SoldierClips.IdleClips.Count).Distinct().Count());
    }

    [Fact]
    public void Each_pick_poses_the_body_in_its_own_idle_the_six_picks_going_through_the_three_idles_twice()
    {
        _figure.Setup(activate: true);
        var body = _figure.animator!;
        var head = _figure.Body.Bone(SoldierSkeleton.Head)!;
        var poses = Enumerable.Range(0, SoldierAnimatorController.IdleTypes).Select(type =>
        {
            body.Play(SoldierAnimatorController.RandomIdleState, SoldierAnimatorController.BaseLayer, 0.3f);
            body.SetFloat(SoldierAnimatorController.IdleType, type);
            body.Update(0f);
            return head.Rotation;
        }).ToList();

        Assert.Equal(3, poses.Take(3).Distinct().Count());
        Assert.Equal(poses.Take(3), poses.Skip(3));
    }
}
