using Game.Tests.Scripts.Soldiers.Body;
using Soldier;

namespace Game.Tests.Scripts.Weapons;

/// <summary>A soldier's own flashes: taken from the pool for its muzzle, kept from shot to shot, given back when it leaves.</summary>
public sealed class SoldierMuzzleFlashTests
{
    [Fact]
    public void A_soldier_keeps_its_flashes_on_its_muzzle_from_shot_to_shot_and_gives_them_back_as_it_leaves()
    {
        var stage = new SoldierBodyStage(7);
        var soldier = stage.AddSoldier(8, 4);

        soldier.SetupMuzzleFlash();
        var (flash, suppressed) = (soldier.Muzzle!, soldier.SILMuzzle!);
        soldier.SetupMuzzleFlash();

        Assert.Same(flash, soldier.Muzzle);
        Assert.Same(soldier.MuzzlePoint, flash.transform!.Parent);
        Assert.Equal(PlayerControlls.SuppressedFlashKind, suppressed.ID);
        Assert.All(stage.Match.MuzzleFlashPool, free => Assert.Empty(free));

        soldier.OnDisconnect();
        Assert.Contains(flash, stage.Match.MuzzleFlashPool[flash.ID]);
        Assert.Contains(suppressed, stage.Match.MuzzleFlashPool[suppressed.ID]);
        Assert.Null(soldier.Muzzle);
    }
}
