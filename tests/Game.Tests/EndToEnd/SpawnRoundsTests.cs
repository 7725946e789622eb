using Controls;
using Game.Tests.BFTools;
using Game.Tests.Harness;
using Soldier;
using static ServerBase;

namespace Game.Tests.EndToEnd;

/// <summary>
/// A soldier comes into a bot match, and back after a respawn, with the spare rounds of every weapon of his loadout,
/// whether the room keeps spare rounds on each weapon or in the backpack (where a throwable's always are), and the
/// match's weapon buttons count them.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class SpawnRoundsTests : IDisposable
{
    private readonly ClientGame _client = new();

    public void Dispose() => _client.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Every_loadout_weapon_comes_with_its_spare_rounds_in_each_life(bool inBuiltAmmo)
    {
        _client.EnterMatch(GameMode.TeamDeathMatch, rules: new RoomRules(InBuiltAmmo: inBuiltAmmo));
        var server = _client.Server.PlayerOf(HostClient)!;
        var local = PlayerControlls.Instance!;
        _client.StepUntil(() => local.Ready && !local.SwitchingWeapon);
        AssertSpares(local, lifeNumber: 1);

        _client.Respawn(server, local);
        _client.Step(5);
        AssertSpares(local, lifeNumber: 2);
        // The grenade slot's button counts the backpack's rounds of the grenade's kind: his spares.
        _client.Step(10);
        var buttons = _client.Game.Host.Loop.Scenes.FindObjectsOfType<WeaponsButton>(includeInactive: true).Where(b => b.AmmoInfo is not null).ToList();
        var grenade = local.weaponSlotOccupant[5];
        var grenadeButton = buttons.First(b => b.WeaponSlot == 5);
        Assert.Equal(grenade.weaponClip.ToString(System.Globalization.CultureInfo.InvariantCulture), grenadeButton.AmmoInfo!.Content);
    }

    private static void AssertSpares(PlayerControlls local, int lifeNumber)
    {
        var carried = local.weaponSlotOccupant.Where(w => w is { WeaponID: not 0, Info.weaponMaxClip: > 0 }).ToList();
        // A gun in each hand slot, a grenade and a tactical item.
        Assert.True(carried.Count >= 4, $"Life {lifeNumber}: the soldier carries {carried.Count} weapons with spare rounds.");
        foreach (var weapon in carried)
            Assert.True(weapon.weaponClip == weapon.Info!.weaponMaxClip, $"Life {lifeNumber}: {weapon.Info.Name} has {weapon.weaponClip} spare rounds, not {weapon.Info.weaponMaxClip}.");
    }
}
