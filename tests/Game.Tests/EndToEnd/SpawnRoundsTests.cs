using Controls;
using Game.Tests.BFTools;
using Game.Tests.Harness;
using Soldier;
using static ServerBase;

namespace Game.Tests.EndToEnd;

/// <summary>
/// A soldier comes into a bot match, and back after a respawn, with the spare rounds of his loadout's grenade and
/// tactical item, whose spares are always the backpack's, and of his guns where the room keeps rounds on each weapon
/// (a room keeping rounds apart leaves his guns their magazines); the grenade slot's button counts them.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class SpawnRoundsTests : IDisposable
{
    private readonly ClientGame _client = new();

    public void Dispose() => _client.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_loadouts_throwables_and_a_rooms_own_gun_rounds_come_with_their_spares_in_each_life(bool inBuiltAmmo)
    {
        _client.EnterMatch(GameMode.TeamDeathMatch, rules: new RoomRules(InBuiltAmmo: inBuiltAmmo));
        var server = _client.Server.PlayerOf(HostClient)!;
        var local = PlayerControlls.Instance!;
        _client.StepUntil(() => local.Ready && !local.SwitchingWeapon);
        AssertSpares(local, inBuiltAmmo, lifeNumber: 1);

        _client.Respawn(server, local);
        _client.Step(5);
        AssertSpares(local, inBuiltAmmo, lifeNumber: 2);
        // The grenade slot's button counts the backpack's rounds of the grenade's kind: his spares.
        _client.Step(10);
        var buttons = _client.Game.Host.Loop.Scenes.FindObjectsOfType<WeaponsButton>(includeInactive: true).Where(b => b.AmmoInfo is not null).ToList();
        var grenade = local.weaponSlotOccupant[5];
        var grenadeButton = buttons.First(b => b.WeaponSlot == 5);
        Assert.Equal(grenade.weaponClip.ToString(System.Globalization.CultureInfo.InvariantCulture), grenadeButton.AmmoInfo!.Content);
    }

    private static void AssertSpares(PlayerControlls local, bool inBuiltAmmo, int lifeNumber)
    {
        var carried = local.weaponSlotOccupant.Where(w => w is { WeaponID: not 0, Info.weaponMaxClip: > 0 }).ToList();
        // A gun in each hand slot, a grenade and a tactical item.
        Assert.True(carried.Count >= 4 && carried.Count(w => w.Info!.IsThrowable) >= 2, $"Life {lifeNumber}: the soldier carries {carried.Count} weapons with spare rounds.");
        foreach (var weapon in carried)
        {
            int spares = weapon.Info!.IsThrowable || inBuiltAmmo ? weapon.Info.weaponMaxClip : 0;
            Assert.True(weapon.weaponClip == spares, $"Life {lifeNumber}: {weapon.Info.Name} has {weapon.weaponClip} spare rounds, not {spares}.");
        }
    }
}
