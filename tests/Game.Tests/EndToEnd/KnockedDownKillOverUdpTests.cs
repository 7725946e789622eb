using Configuration;
using Game.Tests.BFTools;
using Game.Tests.Harness;
using MatchFlow;
using SharedClasses;
using Soldier;
using static ServerBase;

namespace Game.Tests.EndToEnd;

/// <summary>
/// An elimination bot match on Frontier Island with a second copy joined over UDP: the host's player knocks an
/// enemy down with one weapon and finishes him with another, and both kill feeds name the first.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class KnockedDownKillOverUdpTests : IDisposable
{
    private readonly ClientGame _client = new(Engine.Testing.Network.Udp);

    public void Dispose() => _client.Dispose();

    [Fact]
    public void A_knocked_down_enemy_finished_with_another_weapon_is_named_by_the_weapon_that_knocked_him_down_on_both_devices()
    {
        var match = _client.EnterMatch(GameMode.Elimination, map: 2);
        var shooter = _client.Server.PlayerOf(HostClient)!;
        var room = shooter.room!;
        Assert.True(room.KnockDown && room.IsTeamMatch);
        var (device, _) = _client.JoinRunningMatch();
        var local = PlayerControlls.Instance!;
        bool Standing(PlayerControlls s) => s.isBot && s.Team != local.Team && s.Ready && s.SharedVariables.Health > 0;
        _client.StepUntil(() => match.TPlayersOnStageArray.Count(Standing) >= 2);
        var enemy = match.TPlayersOnStageArray.First(Standing);
        var victim = room.PlayersArr[enemy.RUID]!;

        // Two weapons of the real table in two slots; the first's table id is no slot number, so a knock-down kept
        // by its slot would name another weapon.
        var weapons = Constants.Instance!.weaponInfos;
        bool Fits(Configuration.WeaponInfo? w) => w is { ValidSlots.Length: > 0 } && w.ValidSlots[0] < shooter.weaponSlotOccupant.Length;
        int first = Enumerable.Range(1, weapons.Length - 1).First(i => Fits(weapons[i]) && weapons[i].ValidSlots[0] != i);
        int knockSlot = weapons[first].ValidSlots[0];
        int second = Enumerable.Range(1, weapons.Length - 1).First(i => Fits(weapons[i]) && weapons[i].ValidSlots[0] != knockSlot && weapons[i].Name != weapons[first].Name);
        int finishSlot = weapons[second].ValidSlots[0];
        shooter.weaponSlotOccupant[knockSlot] = CreateWeapon(shooter, first, 0);
        shooter.weaponSlotOccupant[finishSlot] = CreateWeapon(shooter, second, 0);
        _client.Server.RpcSyncAllWeapons(shooter, withBackpack: false, pickedUp: false);
        _client.StepUntil(() => local.weaponSlotOccupant[knockSlot].Info?.Name == weapons[first].Name
            && _client.On(device, () => GameManager.FindPlayerWithRUID(local.RUID)?.weaponSlotOccupant[finishSlot].Info?.Name == weapons[second].Name));

        _client.Game.OnHost();
        _client.Situation = () => $"the enemy's health {victim.Health}, knocked down {victim.KnockedDown}, deaths {victim.Deaths} on the server";
        _client.StepUntil(() =>
        {
            if (!victim.KnockedDown && victim.Health > 0)
                _client.Server.HitPlayer(room, shooter.RUID, HitTypes.Weapon, (ushort)knockSlot, victim.Position, enemy.RUID, BodyParts.Spine, 1, false, 0);
            return victim.KnockedDown && enemy.KnockedDown
                && _client.On(device, () => GameManager.FindPlayerWithRUID(enemy.RUID)?.KnockedDown == true);
        });
        _client.Game.OnHost();
        _client.Server.HitPlayer(room, shooter.RUID, HitTypes.Weapon, (ushort)finishSlot, victim.Position, enemy.RUID, BodyParts.Spine, 1, true, 0);

        var named = (weapons[first].Name, enemy.Name);
        _client.StepUntil(() => VehicleTests.NewestKill() == named && _client.On(device, VehicleTests.NewestKill) == named);
    }
}
