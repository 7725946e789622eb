/*
 * Arms an enemy bot with a grenade through the server, has the host's copy of the bot throw it,
 * then follows that one object by its network id on the host, in the server's room and on the
 * joined device. The weapon has to reach the host's bot before it shoots, and the id is read from
 * the host's object before the other two stages are asked for it. Lookups wrapped in On read the
 * joined device's GameManager, while match is the host's.
 */
using System.Numerics;
using MatchFlow;
using Weapons.Projectiles;
using static ServerBase;

namespace Game.Tests.EndToEnd;

public sealed partial class WorldObjectTests
{
    /// <summary>
    /// Used both as the index into weaponInfos and as the WeaponID the host's bot must show before
    /// it throws.
    /// </summary>
    private const ushort FragGrenade = 41;
    private const int GrenadeSlot = 5;

    [Fact]
    public void A_bots_grenade_is_flown_by_the_host_and_followed_by_the_server_and_the_joined_device()
    {
        var (match, room, local) = BothInAMatch();
        var bot = match.TPlayersOnStageArray.First(s => s.isBot && s.Team != local.Team && s.Ready && s.SharedVariables.Health > 0);
        var server = room.PlayersArr[bot.RUID]!;
        byte rounds = (byte)Configuration.Constants.Instance!.weaponInfos[FragGrenade].AmmoType;
        server.Gears.ammos[rounds] = 2;
        server.weaponSlotOccupant[GrenadeSlot] = CreateWeapon(server, FragGrenade, 0);
        server.currentWeaponSlot = GrenadeSlot;
        // The writes above touch only the server's player. This call passes them on, and the wait
        // after it ends once the host's bot holds the grenade and has finished switching.
        Server.RpcSyncAllWeapons(server, withBackpack: true, pickedUp: false);
        _client.StepUntil(() => bot.currentWeapon.WeaponID == FragGrenade && !bot.SwitchingWeapon);

        // The bot throws it away from himself: the host runs the bot, so the host flies the grenade.
        var way = OpenSide(bot.Transform.Position, 8);
        // Atan2 of X over Z is the yaw that turns +Z onto the way: (0, 0, 1) gives 0 degrees and
        // (1, 0, 0) gives 90.
        bot.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(way.X, way.Z));
        bot.currentWeapon.Shoot(false);
        BombManager? grenade = null;
        _client.StepUntil(() => (grenade = match.NetOBJsOnStageArray.OfType<BombManager>().FirstOrDefault(b => b.OwnerID == bot.Net!.UID)) is not null);
        ushort id = grenade!.Net!.OBJID;
        var start = grenade.Transform.Position;
        Assert.True(grenade.SimulatedHere, "No device flies the bot's grenade: the host does not.");
        Assert.False(grenade.RB!.IsKinematic, "The host holds the bot's grenade still.");
        _client.StepUntil(() => On(_joined!, () => GameManager.Instance!.GetNetObjByOBJID(id)) is not null);
        Assert.False(On(_joined!, () => GameManager.Instance!.GetNetObjByOBJID(id)!.SimulatedHere), "The joined device flies the bot's grenade too.");

        // It flies under the host's physics; the server hears where from the host, and the joined device glides after it.
        var onServer = room.FindObjectByOBJID(id)!;
        // While the joined device has no such object this yields the start, so its distance from
        // the start is 0 and the 2 m condition below stays false instead of throwing.
        Vector3 Joined() => On(_joined!, () => GameManager.Instance!.GetNetObjByOBJID(id)?.Transform.Position ?? start);
        _client.Situation = () => $"the grenade at {grenade.Transform.Position} on the host (from {start}), {onServer.Position} on the server, {Joined()} on the joined device";
        _client.StepUntil(() => grenade.Exploded || Vector3.Distance(grenade.Transform.Position, start) > 3f);
        Assert.False(grenade.Exploded, "The grenade burst before it flew.");
        // A burst also ends the wait, so the assertion after it can report where each copy was.
        _client.StepUntil(() => grenade.Exploded || (Vector3.Distance(onServer.Position, grenade.Transform.Position) < 0.2f
            && Vector3.Distance(Joined(), start) > 2f && Vector3.Distance(Joined(), grenade.Transform.Position) < 1.5f));
        Assert.False(grenade.Exploded, "The grenade burst before the others followed it: " + _client.Situation());

        // Its fuse burns down on the host: it bursts and leaves the host, the joined device and the server.
        _client.StepUntil(() => grenade.Exploded);
        _client.StepUntil(() => match.GetNetObjByOBJID(id) is null && room.FindObjectByOBJID(id) is null
            && On(_joined!, () => GameManager.Instance!.GetNetObjByOBJID(id)) is null);
    }
}
