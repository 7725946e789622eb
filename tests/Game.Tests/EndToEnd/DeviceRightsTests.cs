using System.Numerics;
using Engine.Networking;
using Engine.Networking.Transport;
using Functions;
using Game.Tests.BFTools;
using Game.Tests.Harness;
using Game.Tests.OfflineServer;
using MatchFlow;
using SharedClasses;
using Soldier;
using static ServerBase;
using CollectableItem = ServerBase.CollectableItem;
using NetworkObject = ServerBase.NetworkObject;

namespace Game.Tests.EndToEnd;

/// <summary>
/// What a second copy of the game, joined over UDP as its own player, may do in a team bot match: each try at a
/// right it lacks is refused with its reason logged once and changes nothing in the match, while the same message
/// from the sender who has the right still works.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class DeviceRightsTests : IDisposable
{
    /// <summary>Farther than any reach with its lag allowance.</summary>
    private const float Afar = 3f * (Reach.RunOver + Reach.LagAllowance);

    private readonly ClientGame _client = new(Engine.Testing.Network.Udp);
    private TestDevice _device = null!;
    private PlayerControlls _own = null!;
    private Room _room = null!;

    public void Dispose() => _client.Dispose();

    private global::OfflineServer Server => _client.Server;

    private Player Visitor => _room.players[_own.Net!.UID];

    public static TheoryData<string> Rights =>
    [
        "a fall on another soldier", "a run-over on foot", "a blast from a device", "a blast far from the device's objects", "a melee strike from afar", "an object's shot with no object",
        "a pick-up from afar", "a revive of an enemy", "a revive that moves the reviver", "a team change in the match",
    ];

    [Theory]
    [MemberData(nameof(Rights))]
    public void A_try_at_a_right_the_device_lacks_is_refused_and_changes_nothing_while_the_right_sender_still_succeeds(string right)
    {
        EnterWithSecondCopy();
        var enemy = Bot(sameTeam: false);
        var mate = Bot(sameTeam: true);
        var item = right == "a pick-up from afar" ? LyingWeapon() : null;
        if (right is "a revive of an enemy" or "a revive that moves the reviver")
        {
            foreach (var downed in new[] { enemy, mate })
                (downed.KnockedDown, downed.Health) = (true, KnockedDownHealth);
        }
        // The strikes and revives come from beside their target, so that only the right they lack turns them away.
        if (item is not null)
            StandAt(item.position + new Vector3(Afar, 0f, 0f));
        else if (right is "a melee strike from afar" or "a fall on another soldier" or "a run-over on foot" or "a blast from a device"
            or "a blast far from the device's objects" or "an object's shot with no object" or "a team change in the match")
            StandAt(enemy.Position + new Vector3(Afar, 0f, 0f));
        else
            StandAt((right == "a revive of an enemy" ? enemy : mate).Position + new Vector3(1f, 0f, 0f));
        var before = Snapshot(enemy, mate);
        int warnings = Warnings();

        SendFromDevice(right, enemy, mate, item);
        _client.Step(30);

        Assert.Equal(before, Snapshot(enemy, mate));
        Assert.Equal(warnings + 1, Warnings());

        // The same message from the sender who has the right.
        switch (right)
        {
            case "a fall on another soldier":
                SendHit(Visitor.RUID, HitTypes.Fall, Visitor.RUID, 40f);
                _client.StepUntil(() => Visitor.Health < 1f);
                break;
            case "a run-over on foot":
                Visitor.CurrentVehichle = new Vehichle { OBJID = 900, Occupant = Visitor, Position = enemy.Position };
                SendHit(Visitor.RUID, HitTypes.Car, enemy.RUID, 40f);
                _client.StepUntil(() => enemy.Health < 1f);
                Visitor.CurrentVehichle = null;
                break;
            case "a blast from a device":
                // The room's authority works blasts out and reports them for its bots.
                _client.Game.OnHost();
                Assert.True(_client.Game.Host.Send(Tags.Hit, HitPayload(mate.RUID, HitTypes.Explosion, enemy.RUID, 40f)));
                _client.StepUntil(() => enemy.Health < 1f);
                break;
            case "a blast far from the device's objects":
                // A bomb of the visitor's bursts beside the enemy.
                _room.AddObject(Visitor.UID, 0, 0).Position = enemy.Position + new Vector3(1f, 0f, 0f);
                SendExplodePlayer(enemy);
                _client.StepUntil(() => enemy.Health < 1f);
                break;
            case "a melee strike from afar":
                StandAt(enemy.Position + new Vector3(1f, 0f, 0f));
                SendMelee(enemy);
                _client.StepUntil(() => enemy.Health < 1f);
                break;
            case "an object's shot with no object":
                _room.ObjectsOnStage[0x7A] = new NetworkObject { OBJID = 0x7A, OwnerID = Visitor.UID, AmmoInfo = Server.Tables.AmmoInfos[SentryRounds] };
                SendObjectShot(enemy);
                _client.StepUntil(() => enemy.Health < 1f);
                break;
            case "a pick-up from afar":
                StandAt(item!.position);
                SendPickUp(item);
                _client.StepUntil(() => !_room.ItemsOnRoom.ContainsKey(item.OBJID));
                break;
            case "a revive of an enemy":
                StandAt(mate.Position + new Vector3(1f, 0f, 0f));
                SendRevive(Visitor.Position, mate);
                _client.StepUntil(() => mate.revivePair is not null);
                break;
            case "a revive that moves the reviver":
                SendRevive(Visitor.Position, mate);
                _client.StepUntil(() => mate.revivePair is not null);
                break;
            case "a team change in the match":
                // Between matches, the choice is taken.
                _room.StartTime = 5f;
                SendTeam(enemy.Team);
                _client.StepUntil(() => Visitor.Team == enemy.Team);
                break;
        }
    }

    /// <summary>The hostile message of each row, sent by the second copy over its own connection.</summary>
    private void SendFromDevice(string right, Player enemy, Player mate, CollectableItem? item)
    {
        switch (right)
        {
            case "a fall on another soldier":
                SendHit(Visitor.RUID, HitTypes.Fall, enemy.RUID, MaxClientDamage);
                break;
            case "a run-over on foot":
                SendHit(Visitor.RUID, HitTypes.Car, enemy.RUID, MaxClientDamage);
                break;
            case "a blast from a device":
                SendHit(Visitor.RUID, HitTypes.Explosion, enemy.RUID, MaxClientDamage);
                break;
            case "a blast far from the device's objects":
                SendExplodePlayer(enemy);
                break;
            case "a melee strike from afar":
                SendMelee(enemy);
                break;
            case "an object's shot with no object":
                SendObjectShot(enemy);
                break;
            case "a pick-up from afar":
                SendPickUp(item!);
                break;
            case "a revive of an enemy":
                SendRevive(Visitor.Position, enemy);
                break;
            case "a revive that moves the reviver":
                SendRevive(mate.Position + new Vector3(Afar, 0f, 0f), mate);
                break;
            case "a team change in the match":
                SendTeam(enemy.Team);
                break;
        }
    }

    /// <summary>What any of the tries could change: health, knock-downs and revives, positions, teams, loot.</summary>
    private string Snapshot(Player enemy, Player mate) =>
        string.Join(" | ", new[] { enemy, mate, Visitor }.Select(p => $"{p.UID} {p.Health} {p.KnockedDown} {p.revivePair is null} {p.Team} {Round(p.Position)}"))
        + " | items " + _room.ItemsOnRoom.Count;

    private static string Round(Vector3 position) => $"{MathF.Round(position.X)},{MathF.Round(position.Z)}";

    /// <summary>The warnings that name the second copy's player: a refusal names its sender.</summary>
    private int Warnings() => _client.Game.Logs.Entries.Count(e => e.Level == Engine.Diagnostics.LogLevel.Warning
        && e.Message.Contains("Player " + Visitor.UID + " ", StringComparison.Ordinal));

    private void EnterWithSecondCopy()
    {
        _client.EnterMatch(GameMode.TeamDeathMatch, weaponSpawns: true, rules: new RoomRules(DummyBots: true));
        _room = Server.PlayerOf(HostClient)!.room!;
        _room.StartTime = 0;
        _room.KnockDown = true;
        (_device, _) = _client.JoinClient();
        // The join also sends the newcomer a respawn; arriving after the test has moved the soldier, it would take it back.
        _client.StepUntil(() => _client.On(_device, () => PlayerControlls.Instance) is { Ready: true, SyncedRespawn: true, Net.UID: not 0 } own
            && GameManager.FindPlayerWithUint(own.Net!.UID, true) is { Ready: true });
        _own = _client.On(_device, () => PlayerControlls.Instance!);
    }

    private Player Bot(bool sameTeam) =>
        _room.PlayersArr.First(p => p is { IsBot: true, Health: > 0f } && (p.Team == Visitor.Team) == sameTeam)!;

    private CollectableItem LyingWeapon()
    {
        lock (_room.ItemsOnRoom)
            return _room.ItemsOnRoom.Values.First(i => i is { Type: ItemTypes.Weapon, ParentOBJID: 0 });
    }

    /// <summary>The second copy's soldier stands at <paramref name="place"/>, as its device tells the host.</summary>
    private void StandAt(Vector3 place)
    {
        _client.On(_device, () => (_own.SyncedRespawn, _own.Transform.Position) = (false, place));
        _client.Situation = () => $"placed at {place}, " + _client.JoinedSoldierSituation(_device, _own);
        _client.StepUntil(() => Vector3.Distance(Visitor.Position with { Y = 0 }, place with { Y = 0 }) < 0.5f);
    }

    private void SendFromSecondCopy(ushort tag, byte[] payload) => Assert.True(_device.Send(tag, payload));

    private static byte[] HitPayload(byte attacker, byte hitType, byte victim, float mult)
    {
        using var writer = MessageWriter.Create();
        new HitReport(attacker, hitType, 0, Vector3.Zero, victim, 0, mult).Write(writer);
        return writer.ToArray();
    }

    private void SendHit(byte attacker, byte hitType, byte victim, float mult) => SendFromSecondCopy(Tags.Hit, HitPayload(attacker, hitType, victim, mult));

    /// <summary>A full-strength blast on <paramref name="victim"/> that the visitor's device worked out for itself.</summary>
    private void SendExplodePlayer(Player victim)
    {
        using var writer = MessageWriter.Create();
        writer.Write(victim.UID);
        writer.Write(Visitor.UID);
        writer.Write((ushort)0);
        writer.Write(1f);
        SendFromSecondCopy(Tags.ExplodePlayer, writer.ToArray());
    }

    private void SendMelee(Player victim)
    {
        using var writer = MessageWriter.Create();
        writer.Write(Visitor.RUID);
        Funcs.WriteBulletHit(writer, new BulletHit { ObjectType = ObjectTypes.Player, ID = victim.RUID, ColliderIndex = 1, DamageMult = 1f, HitPosition = victim.Position },
            _room.MapInfo.MinStageLenght, _room.MapInfo.MaxStageLenght);
        SendFromSecondCopy(Tags.CmdMeleeObject, writer.ToArray());
    }

    /// <summary>The sentry's rounds, as the gadget table names them.</summary>
    private byte SentryRounds => Server.Tables.AmmoIDFromName("7.62mm");

    /// <summary>A shot of object 7A's gun for the visitor, with one bullet that hit the victim at once.</summary>
    private void SendObjectShot(Player victim)
    {
        using var hit = MessageWriter.Create();
        Funcs.WriteBulletHit(hit, new BulletHit { ObjectType = ObjectTypes.Player, ID = victim.RUID, ColliderIndex = 1, DamageMult = 1f, HitPosition = victim.Position },
            _room.MapInfo.MinStageLenght, _room.MapInfo.MaxStageLenght);
        // shooter | spawn quartet 80: object bullet | ammunition | slot 00 | object 007A | one bullet: dead 01, id 07 | one hit
        string shot = Convert.ToHexString([Visitor.RUID]) + "80" + Convert.ToHexString([SentryRounds]) + "00" + "007A" + "01" + "0107" + "01"
            + Convert.ToHexString(hit.ToArray());
        SendFromSecondCopy(Tags.SendBulkMessage, BulkRoom.ClientMessage(SendMode.Reliable, 1, (Tags.CreateBullet, shot)));
    }

    private void SendPickUp(CollectableItem item)
    {
        using var writer = MessageWriter.Create();
        writer.Write(Visitor.UID);
        writer.Write(item.OBJID);
        writer.Write((int)Server.Tables.WeaponInfos[item.ID].ValidSlots[0]);
        SendFromSecondCopy(Tags.Get_Item, writer.ToArray());
    }

    private void SendRevive(Vector3 from, Player revivee)
    {
        using var writer = MessageWriter.Create();
        Funcs.WriteVector3(writer, from);
        writer.Write(Visitor.UID);
        writer.Write(revivee.UID);
        SendFromSecondCopy(Tags.Revive, writer.ToArray());
    }

    private void SendTeam(ushort team)
    {
        using var writer = MessageWriter.Create();
        writer.Write(team);
        SendFromSecondCopy(Tags.SelectTeam, writer.ToArray());
    }
}
