using Configuration;
using Controls;
using Game.Tests.BFTools;
using Game.Tests.Scripts.Configuration;
using Game.Tests.Scripts.Match;
using Soldier;

namespace Game.Tests.Scripts.Soldiers;

/// <summary>
/// The cook-and-toss cycle of a grenade from the fire button, timed by the soldier's own raise and throw clips
/// (0.5 s each).
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class ThrowingTests : IDisposable
{
    private const float Frame = 1f / 30f;

    private readonly ConstantsScene? _ownTables;
    private readonly MatchStage _stage = new(localUid: 3);
    private readonly PlayerControlls _soldier;
    private readonly SelfFunctions _actions;

    public ThrowingTests()
    {
        if (Constants.Instance is null)
            _ownTables = new ConstantsScene([]);
        _stage.Loop.MakeCurrent();
        _soldier = _stage.AddSoldier(3, 1);
        PlayerControlls.Instance = _soldier;
        _soldier.currentWeaponSlot = 5;
        var grenade = _soldier.currentWeapon;
        // A grenade of the table's id in hand; the test's own record then stands for it.
        grenade.WeaponID = 5;
        grenade.Info = new WeaponInfo { Type = WeaponTypes.LethalGrenade, IsThrowable = true, SingleUse = true, AnimPercentToThrow = 0.4f, weaponMaxAmmo = 1 };
        grenade.SetupMods();
        (grenade.weaponAmmo, grenade.weaponClip) = (1, 2);
        _actions = _stage.Loop.Scenes.ActiveScene.CreateObject("Controls").AddComponent<SelfFunctions>();
        Array.Clear(SelfFunctions.ShootButtonsDown);
    }

    public void Dispose()
    {
        PlayerControlls.Instance = null;
        Array.Clear(SelfFunctions.ShootButtonsDown);
        _ownTables?.Dispose();
    }

    /// <summary>Steps the stage, running the soldier's trigger each frame as its frame update does.</summary>
    private List<(float At, int CookState, bool Shooting)> Watch(float seconds)
    {
        var seen = new List<(float, int, bool)>();
        for (float t = 0; t < seconds; t += Frame)
        {
            _stage.Loop.Step(Frame);
            _soldier.TryShoot();
            if (seen.Count == 0 || seen[^1].Item2 != _soldier.CookState || seen[^1].Item3 != _soldier.Shooting)
                seen.Add((t + Frame, _soldier.CookState, _soldier.Shooting));
        }
        return seen;
    }

    [Fact]
    public void A_tap_raises_the_grenade_and_throws_it_half_a_throw_clip_after_it_is_ready()
    {
        _actions.Shoot(0);
        Assert.Equal((1, true), (_soldier.CookState, _soldier.CookButtonDown));
        _actions.UnShoot(0);

        var seen = Watch(2);

        // Ready at 0.5 s, thrown at 0.75 s (the trigger fires it), done 60 % of a throw clip later.
        Assert.Equal([1, 2, 3, 0], seen.Select(s => s.CookState));
        Assert.InRange(seen[1].At, 0.5f, 0.5f + Frame + 0.001f);
        Assert.InRange(seen[2].At, 0.75f, 0.75f + (2 * Frame) + 0.001f);
        Assert.True(seen[2].Shooting);
        Assert.InRange(seen[3].At - seen[2].At, 0.3f - Frame, 0.3f + Frame + 0.001f);
        Assert.False(seen[3].Shooting);
    }

    [Fact]
    public void Held_the_grenade_stays_ready_and_a_change_of_weapon_ends_the_cook()
    {
        _actions.Shoot(0);

        var seen = Watch(2);
        Assert.Equal([1, 2], seen.Select(s => s.CookState));

        _soldier.weaponSlotOccupant[2].WeaponID = 2;
        _soldier.FastDeploy(2, false);
        Assert.Equal(0, _soldier.CookState);
    }

    [Fact]
    public void A_grenade_held_ready_is_thrown_soon_after_the_button_is_let_go()
    {
        _actions.Shoot(0);
        Watch(1);
        Assert.Equal(2, _soldier.CookState);

        _actions.UnShoot(0);
        var seen = Watch(1);

        // The throw comes 40 % of the 0.5 s throw clip after the release.
        Assert.Equal([2, 3], seen.Take(2).Select(s => s.CookState));
        Assert.InRange(seen[1].At, 0.2f - 0.001f, 0.2f + (2 * Frame) + 0.001f);
        Assert.True(seen[1].Shooting);
    }

    [Theory]
    // The cancel comes while the grenade is raised, or once it is ready and held.
    [InlineData(0.2f)]
    [InlineData(1f)]
    public void The_cancel_lets_a_cooked_grenade_down_and_releasing_the_button_throws_nothing(float after)
    {
        _actions.Shoot(0);
        Watch(after);
        Assert.True(_soldier.CookingItem);

        _actions.CancelAction();
        Assert.Equal(0, _soldier.CookState);
        _actions.UnShoot(0);
        var seen = Watch(2);

        Assert.All(seen, s => Assert.Equal((0, false), (s.CookState, s.Shooting)));
        Assert.Equal((1, 2), (_soldier.currentWeapon.weaponAmmo, (int)_soldier.currentWeapon.weaponClip));
        // With no cook running the cancel changes nothing.
        _actions.CancelAction();
        Assert.Equal(0, _soldier.CookState);
    }

    [Fact]
    public void No_cook_starts_without_a_grenade_left()
    {
        (_soldier.currentWeapon.weaponAmmo, _soldier.currentWeapon.weaponClip) = (0, 0);

        _actions.Shoot(0);

        Assert.Equal(0, _soldier.CookState);
    }
}
