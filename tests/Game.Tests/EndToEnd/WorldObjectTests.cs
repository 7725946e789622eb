using System.Numerics;
using Configuration;
using Controls;
using Game.Tests.BFTools;
using Game.Tests.Harness;
using MatchFlow;
using Soldier;
using Weapons.Projectiles;
using static ServerBase;

namespace Game.Tests.EndToEnd;

/// <summary>
/// World objects of a bot match on the host, with a second device joined to it: the host's player places a
/// proximity mine from his loadout, both devices see it where the server put it, his own team walks over it
/// unharmed, and an enemy who comes near sets it off and is hurt by it on the server and both devices; the mine then
/// leaves both stages and the server's.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed partial class WorldObjectTests : IDisposable
{
    private const uint VisitorUID = 3003;

    private readonly ClientGame _client = new();

    private global::OfflineServer Server => _client.Server;
    private TestDevice? _joined;

    public void Dispose() => _client.Dispose();

    private LocalGame Game => _client.Game;

    /// <summary>A team match on the host joined from a second device; the host's soldier stands ready on the ground.</summary>
    private (GameManager Match, Room Room, PlayerControlls Local) BothInAMatch(ushort map = 0, bool vehichles = false)
    {
        var match = _client.EnterMatch(GameMode.TeamDeathMatch, vehichles: vehichles, map: map);
        var room = Server.PlayerOf(HostClient)!.room!;
        uint hostUid = _client.Host.UID;
        _joined = Game.Join();
        _client.JoinVisitor(_joined, room, VisitorUID);
        _client.StepUntil(() => On(_joined, () => GameManager.FindPlayerWithUint(hostUid, true)) is { Ready: true }
            && On(Game.Host, () => GameManager.FindPlayerWithUint(VisitorUID, true)) is not null);
        Game.OnHost();
        room.StartTime = 0;
        var local = PlayerControlls.Instance!;
        var server = Server.PlayerOf(HostClient)!;
        _client.Respawn(server, local);
        _client.StepUntil(() => local.Ready && local.controller!.IsGrounded && !local.inAction
            && match.TPlayersOnStageArray.Any(s => s.isBot && s.Team != local.Team && s.Ready));
        return (match, room, local);
    }

    private T On<T>(TestDevice device, Func<T> read) => _client.On(device, read);

    /// <summary>
    /// The loadout's first gadget is <paramref name="gadgetID"/>, unlocked, one in stock, charged, on both the server
    /// and the player's own copy.
    /// </summary>
    private void Equip(byte gadgetID, PlayerControlls local)
    {
        var server = Server.PlayerOf(HostClient)!;
        server.ActiveLoadout.Gadgets[0] = gadgetID;
        server.Data.GetGadgetData(gadgetID).Lckd = false;
        server.Data.GetGadgetData(gadgetID).Ammount = 1;
        server.GadgetFill = 1;
        _client.Host.Data.CurrentLoadout.Gadgets[0] = gadgetID;
        _client.Host.Data.GetGadgetData(gadgetID).Ammount = 1;
        local.GadgetFill = 1;
    }

    private static byte GadgetNamed(string id) => (byte)Array.FindIndex(Constants.Instance!.GadgetInfos, g => g.ID == id);

    /// <summary>A level direction from <paramref name="from"/> with no wall for <paramref name="metres"/> at knee and chest height.</summary>
    private static Vector3 OpenSide(Vector3 from, float metres)
    {
        Vector3[] ways = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ];
        bool Blocked(float height, Vector3 way) => Engine.Physics.Components.Physics.Raycast(from + new Vector3(0, height, 0), way, out _, metres,
            SceneSetup.Maps.MapLayers.Static, Engine.Physics.TriggerInteraction.Ignore);
        return ways.First(way => !Blocked(0.5f, way) && !Blocked(1.6f, way));
    }

    internal static void Teleport(PlayerControlls soldier, Vector3 place)
    {
        soldier.controller!.Enabled = false;
        soldier.Transform.Position = place;
        soldier.controller.Enabled = true;
    }

    [Fact]
    public void A_placed_mine_spares_its_own_team_and_bursts_when_an_enemy_comes_near_on_both_devices()
    {
        var (match, room, local) = BothInAMatch();
        byte mine = GadgetNamed("mine");
        Equip(mine, local);
        var place = local.Transform.Position + (local.Transform.Forward * 1.2f);
        CameraControlls.Instance!.AimTarget.Position = place;
        CameraControlls.Instance.AimTarget.Rotation = Quaternion.Identity;

        match.SpawnGadget();
        BombManager? placed = null;
        _client.StepUntil(() => (placed = match.NetOBJsOnStageArray.OfType<BombManager>().FirstOrDefault()) is not null);
        ushort id = placed!.Net!.OBJID;
        Assert.Equal(BombManager.ProximityMine, placed.BombType);
        Assert.Equal(local.Team, placed.Team);
        Assert.True(Vector3.Distance(placed.Transform.Position, place) < 0.05f, $"The mine lies at {placed.Transform.Position}, not at {place}.");
        Assert.Equal(0, _client.Host.Data.GetGadgetData(mine).Ammount);
        _client.StepUntil(() => On(_joined!, () => GameManager.Instance!.GetNetObjByOBJID(id)) is not null);
        var copy = On(_joined!, () => (BombManager)GameManager.Instance!.GetNetObjByOBJID(id)!);
        Assert.True(Vector3.Distance(copy.Transform.Position, placed.Transform.Position) < MatchFlow.NetworkObject.PositionThresholdSq);

        // Its own soldier stands on it: nothing.
        var start = local.Transform.Position;
        Teleport(local, placed.Transform.Position);
        _client.Step(30);
        Assert.False(placed.Exploded);

        // An enemy steps up to it from open ground: it bursts and hurts him everywhere, and the mine leaves both
        // stages and the server's.
        Teleport(local, start);
        var open = OpenSide(placed.Transform.Position, 3);
        var enemy = match.TPlayersOnStageArray.First(s => s.isBot && s.Team != local.Team && s.Ready && s.SharedVariables.Health >= 1);
        var victim = room.PlayersArr[enemy.RUID]!;
        uint enemyUid = enemy.Net!.UID;
        // He walks up from two metres off, so that his body is where he stands when the mine bursts.
        for (float off = 2f; off > 0.5f && !placed.Exploded; off -= 0.05f)
        {
            Teleport(enemy, placed.Transform.Position + (open * off));
            _client.Step();
        }
        _client.StepUntil(() => placed.Exploded);
        // The blast kills him, and a bot is soon back on his feet: each copy is watched for the wound or the death it
        // counts, as a device that hears of both in one frame never shows him below full health.
        var burst = placed.Transform.Position;
        var joinedCopy = On(_joined!, () => GameManager.FindPlayerWithUint(enemyUid, true)!);
        bool HurtOrDead(float health, int deaths, int before) => health < 1 || deaths > before;
        (int server, int host, int joined) deathsBefore = (victim.Deaths, enemy.Deaths, joinedCopy.Deaths);
        bool onServer = false, onHost = false, onJoined = false;
        _client.Situation = () => $"the enemy hurt on the server {onServer}, the host {onHost}, the joined device {onJoined}; his health {victim.Health} on the server at "
            + $"{victim.Position}, {enemy.SharedVariables.Health} on the host at {enemy.Transform.Position}; the mine burst at {burst}";
        _client.StepUntil(() =>
        {
            onServer |= HurtOrDead(victim.Health, victim.Deaths, deathsBefore.server);
            onHost |= HurtOrDead(enemy.SharedVariables.Health, enemy.Deaths, deathsBefore.host);
            onJoined |= On(_joined!, () => HurtOrDead(joinedCopy.SharedVariables.Health, joinedCopy.Deaths, deathsBefore.joined));
            return onServer && onHost && onJoined;
        });
        _client.StepUntil(() => match.GetNetObjByOBJID(id) is null && On(_joined!, () => GameManager.Instance!.GetNetObjByOBJID(id)) is null);
        Assert.Null(room.FindObjectByOBJID(id));
    }

    [Fact]
    public void A_placed_ammunition_kit_offers_its_loot_alike_on_both_devices()
    {
        var (match, _, local) = BothInAMatch();
        Equip(GadgetNamed("ammokit"), local);
        CameraControlls.Instance!.AimTarget.Position = local.Transform.Position + (local.Transform.Forward * 1.5f);
        CameraControlls.Instance.AimTarget.Rotation = Quaternion.Identity;

        match.SpawnGadget();
        MatchFlow.NetworkObject? placed = null;
        _client.StepUntil(() => (placed = match.NetOBJsOnStageArray.FirstOrDefault(o => o.ChildrenItems.Count > 0)) is not null);
        ushort id = placed!.Net!.OBJID;
        static string Loot(MatchFlow.NetworkObject? kit) =>
            kit is null ? "nothing" : string.Join(",", kit.ChildrenItems.Select(item => item.Type + ":" + item.ID).Order(StringComparer.Ordinal));
        string offered = Loot(placed);
        // Rounds of every kind the kit carries and its scopes.
        Assert.Contains(placed.ChildrenItems, item => item.Type == ItemTypes.Ammo);
        Assert.Contains(placed.ChildrenItems, item => item.Type == ItemTypes.Scope);
        _client.Situation = () => "the joined device holds " + On(_joined!, () => Loot(GameManager.Instance!.GetNetObjByOBJID(id))) + " for " + offered;
        _client.StepUntil(() => On(_joined!, () => Loot(GameManager.Instance!.GetNetObjByOBJID(id))) == offered);
    }
}
