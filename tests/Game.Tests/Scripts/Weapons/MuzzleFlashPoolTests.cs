/*
 * Takes muzzle flashes from a staged match and gives them back, checking the free lists the match
 * keeps, one for each flash kind. TakeMuzzleFlash hands a flash out and leaves it off its list,
 * while GetFreeMuzzleFlash finds or makes one that stays listed. RecycleMuzzleFlash returns a
 * flash to the list of its ID, or destroys it when it belongs to no pool.
 */
using Configuration;
using Engine.Scenes;
using Game.Tests.Scripts.Match;
using MatchFlow;
using Weapons;

namespace Game.Tests.Scripts.Weapons;

/// <summary>The match's muzzle flashes: made only when none of the kind is free, and given back once.</summary>
public sealed class MuzzleFlashPoolTests
{
    private readonly MatchStage _stage = new();

    private Transform Muzzle(string name) => _stage.Loop.Scenes.ActiveScene.CreateObject(name).Transform;

    [Fact]
    public void Two_muzzles_of_one_kind_hold_two_flashes_that_serve_two_new_muzzles_once_given_back()
    {
        var pool = _stage.Match;
        var first = pool.TakeMuzzleFlash(0, Muzzle("first"));
        var second = pool.TakeMuzzleFlash(0, Muzzle("second"));
        Assert.NotSame(first, second);
        Assert.Empty(pool.MuzzleFlashPool[0]);

        pool.RecycleMuzzleFlash(first);
        pool.RecycleMuzzleFlash(second);
        // Given back twice on purpose: a second entry would let two muzzles hold the same flash.
        pool.RecycleMuzzleFlash(second);
        Assert.Equal([first, second], pool.MuzzleFlashPool[0]);
        // Let go of its muzzle, so it does not depend on that object while it waits in the list.
        Assert.Null(first.transform!.Parent);

        var third = pool.TakeMuzzleFlash(0, Muzzle("third"));
        var fourth = pool.TakeMuzzleFlash(0, Muzzle("fourth"));
        // Handed out in the order they were returned, and no new one is made.
        Assert.Equal([first, second], new[] { third, fourth });
        // Placed at the new muzzle's own origin, with no offset kept from the former one.
        Assert.Equal(System.Numerics.Vector3.Zero, third.transform!.LocalPosition);
    }

    [Fact]
    public void A_flash_stays_in_its_free_list_until_its_taker_removes_it()
    {
        var flash = _stage.Match.GetFreeMuzzleFlash(1, Muzzle("muzzle"));
        Assert.Equal(1, flash.ID);
        Assert.Contains(flash, _stage.Match.MuzzleFlashPool[1]);
        Assert.True(flash.HasParticle);
    }

    [Fact]
    public void With_dynamic_lights_off_a_new_flash_comes_without_its_light_and_older_ones_keep_theirs()
    {
        var settings = _stage.Loop.Scenes.ActiveScene.CreateObject("options").AddComponent<SettingsManager>();
        settings.Lights = true;
        var lit = _stage.Match.TakeMuzzleFlash(0, Muzzle("lit"));
        // Switched off between the two takes, with the first flash still out, so only the second
        // is made under the new setting.
        settings.Lights = false;
        var dark = _stage.Match.TakeMuzzleFlash(0, Muzzle("dark"));

        // Child 0 carries the light; its object is switched on or off as a whole.
        Assert.True(lit.transform!.GetChild(0).SceneObject.ActiveSelf);
        Assert.False(dark.transform!.GetChild(0).SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_flash_of_no_pool_goes_when_given_back()
    {
        // Built by hand from the first template, so the match has never listed it; the ID marks it
        // as unpooled.
        var made = Engine.Scenes.EngineObject.Instantiate(_stage.Match.MuzzleFlashes[0]);
        var flash = new MuzzleFlash { ID = GameManager.UnpooledFlash, transform = made.Transform };

        _stage.Match.RecycleMuzzleFlash(flash);
        // The destroyed object is gone only after the loop has stepped.
        _stage.Loop.Step(1, 1f / 30f);

        Assert.False(EngineObject.Exists(made));
        Assert.All(_stage.Match.MuzzleFlashPool, free => Assert.DoesNotContain(flash, free));
    }
}
