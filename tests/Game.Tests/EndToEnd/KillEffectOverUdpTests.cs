using Configuration;
using Game.Tests.BFTools;
using Game.Tests.Harness;
using MatchFlow;
using SharedClasses;
using Soldier;
using Weapons.Effects;
using static ServerBase;

namespace Game.Tests.EndToEnd;

/// <summary>
/// A skin effect in a bot match on Frontier Island with a second copy joined over UDP: the server hands the host's
/// player a skin that carries an effect, and its kill plays the effect on both devices.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class KillEffectOverUdpTests : IDisposable
{
    private readonly ClientGame _client = new(Engine.Testing.Network.Udp);

    public void Dispose() => _client.Dispose();

    [Fact]
    public void A_skin_the_server_gives_plays_its_effect_on_the_host_and_on_a_device_joined_over_udp()
    {
        var match = _client.EnterMatch(GameMode.TeamDeathMatch, map: 2);
        var shooter = _client.Server.PlayerOf(HostClient)!;
        var room = shooter.room!;
        var (device, _) = _client.JoinRunningMatch();
        var local = PlayerControlls.Instance!;
        _client.StepUntil(() => match.TPlayersOnStageArray.Any(s => s.isBot && s.Team != local.Team && s.Ready));
        var enemy = match.TPlayersOnStageArray.First(s => s.isBot && s.Team != local.Team && s.Ready);

        // The server hands the host's player the K-47 in its Frostbite skin and tells the room.
        var weapons = Constants.Instance!.weaponInfos;
        int weaponId = Array.FindIndex(weapons, w => w?.Skins.Any(s => s.EffectManager == KillEffectTemplates.Freeze) == true);
        int slot = weapons[weaponId].ValidSlots[0];
        var skin = (ushort)Array.FindIndex(weapons[weaponId].Skins, s => s.EffectManager == KillEffectTemplates.Freeze);
        _client.Game.OnHost();
        shooter.weaponSlotOccupant[slot] = CreateWeapon(shooter, weaponId, skin);
        _client.Server.RpcSyncAllWeapons(shooter, withBackpack: false, pickedUp: false);
        bool Armed() => local.weaponSlotOccupant[slot].Effects is WE_AK47_FR
            && _client.On(device, () => GameManager.FindPlayerWithRUID(local.RUID)?.weaponSlotOccupant[slot].Effects is WE_AK47_FR);
        _client.StepUntil(Armed);

        _client.Game.OnHost();
        _client.Server.HitPlayer(room, shooter.RUID, HitTypes.Weapon, (ushort)slot, room.PlayersArr[enemy.RUID]!.Position, enemy.RUID, BodyParts.Spine, 1, true, 0);
        bool Frozen(GameManager on) => on.ConsumedPlayers.Any(r => r is WE_AK47_FR.FRConsumedPlayer && r.Player?.RUID == enemy.RUID);
        _client.StepUntil(() => Frozen(match) && _client.On(device, () => Frozen(GameManager.Instance!)));
        Assert.True(_client.On(device, () => GameManager.FindPlayerWithRUID(enemy.RUID)!.GetComponent<SoldierBody>()!.Covered));
    }
}
