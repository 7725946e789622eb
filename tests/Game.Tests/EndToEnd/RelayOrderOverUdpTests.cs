using Configuration;
using Engine.Networking;
using Functions;
using Game.Tests.BFTools;
using Game.Tests.Harness;
using MatchFlow;
using SharedClasses;
using Soldier;
using Vehicles;
using static ServerBase;

namespace Game.Tests.EndToEnd;

/// <summary>
/// A room with vehicles on the harbour map and a second device joined over UDP, which keeps what reaches it in the
/// order it arrives. The room passes the soldiers' state on in its steps of blocks and its events at once; a state
/// the host's player sent before an event must reach the joined device before that event, or the device would take
/// it after the event and undo it there.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class RelayOrderOverUdpTests : IDisposable
{
    private const uint VisitorUID = 2002;
    private const ushort HarbourMap = 1;

    private readonly ClientGame _client = new(Engine.Testing.Network.Udp);

    // What reached the joined device since the test's act began, oldest first, taken as it arrives and before the
    // device handles it.
    private readonly List<global::OfflineServer.MessageBuffer> _arrived = [];
    private readonly HashSet<global::OfflineServer.MessageBuffer> _seen = new(ReferenceEqualityComparer.Instance);

    private TestDevice _joined = null!;
    private PlayerControlls _host = null!;
    private PlayerControlls _copy = null!;
    private Player _player = null!;

    public void Dispose() => _client.Dispose();

    private global::OfflineServer Server => _client.Server;

    [Fact]
    public void A_stance_sent_in_the_seat_just_before_getting_out_reaches_the_joined_device_before_the_exit()
    {
        InTheHarbour();
        var car = FirstCar();
        GetIn(car);
        _client.StepUntil(() => _client.On(_joined, () => _copy.CurrentVehicle is not null));

        _arrived.Clear();
        var sent = SendStateNow();
        Assert.Equal(PlayerInfo.States.Vehicle, sent.Stance);
        _host.ExitVehicle();
        _client.StepUntil(() => _client.On(_joined, () => _copy.CurrentVehicle is null));
        _client.Step(15);

        int exit = ArrivalOf(Tags.ExitVehichle, reader => reader.ReadUInt32() == _player.UID);
        var entries = StateEntries();
        Assert.Contains(entries, e => e.State == sent && e.At < exit);
        Assert.DoesNotContain(entries, e => e.At > exit && e.State.Stance == PlayerInfo.States.Vehicle);
    }

    [Fact]
    public void A_stance_sent_at_the_door_just_before_getting_in_reaches_the_joined_device_before_the_entry()
    {
        InTheHarbour();
        var car = FirstCar();
        WalkUpTo(car);

        _arrived.Clear();
        var sent = SendStateNow();
        Assert.NotEqual(PlayerInfo.States.Vehicle, sent.Stance);
        _host.CmdEnterVehicle(car);
        _client.StepUntil(() => _client.On(_joined, () => _copy.CurrentVehicle is not null));
        _client.Step(15);

        int entry = ArrivalOf(Tags.EnterVehichle, reader => reader.ReadByte() == _player.RUID);
        var entries = StateEntries();
        Assert.Contains(entries, e => e.State == sent && e.At < entry);
        Assert.DoesNotContain(entries, e => e.At > entry && e.State.Stance != PlayerInfo.States.Vehicle);
        // Seated on the joined device, he sits there too.
        Assert.True(_client.On(_joined, () => _copy.CurrentVehicle is not null && _copy.State == PlayerInfo.States.Vehicle),
            $"the seated copy's stance is {_client.On(_joined, () => _copy.State)}");
    }

    [Fact]
    public void Weapons_the_server_gave_just_before_a_respawn_reach_the_joined_device_before_the_respawn()
    {
        InTheHarbour();
        var weapons = Constants.Instance!.weaponInfos;
        // A weapon of the real table in a slot of its own, which the respawn's loadout fills with another.
        int slot = -1, given = -1;
        for (int id = 1; id < weapons.Length && given < 0; id++)
        {
            if (weapons[id] is { ValidSlots.Length: > 0 } weapon && weapon.ValidSlots[0] < _player.weaponSlotOccupant.Length
                && _player.weaponSlotOccupant[weapon.ValidSlots[0]].WeaponID is not 0 and var held && held != id)
                (slot, given) = (weapon.ValidSlots[0], id);
        }
        Assert.True(given > 0, "no weapon of the table fits a slot the loadout fills with another");
        ushort loadout = _player.weaponSlotOccupant[slot].WeaponID;

        _arrived.Clear();
        _player.weaponSlotOccupant[slot] = CreateWeapon(_player, given, 0);
        Server.RpcSyncAllWeapons(_player, withBackpack: false, pickedUp: true);
        _client.Respawn(_player, _host, _copy);
        Assert.Equal(loadout, _player.weaponSlotOccupant[slot].WeaponID);
        _client.Step(15);

        int respawn = ArrivalOf(Tags.Respawn, reader => reader.ReadByte() == _player.RUID);
        var synced = _arrived.Select((message, at) => (message, at)).Where(a => a.message.Tag == Tags.SendBulkMessage)
            .SelectMany(a => Blocks(a.message.Data, Tags.SyncAllWeapons).Where(body => body.ReadUInt32() == _player.UID).Select(_ => a.at)).ToList();
        Assert.Contains(synced, at => at < respawn);
        Assert.DoesNotContain(synced, at => at > respawn);
        // The joined device holds what the server holds: the loadout's weapon, not the one given before the respawn.
        Assert.Equal(weapons[loadout].Name, _client.On(_joined, () => _copy.weaponSlotOccupant[slot].Info?.Name));
    }

    /// <summary>
    /// A room with vehicles on the harbour map, joined from a second device that keeps what reaches it; the host's
    /// soldier stands respawned, and both devices hold him.
    /// </summary>
    private void InTheHarbour()
    {
        _client.EnterMatch(GameMode.TeamDeathMatch, vehichles: true, map: HarbourMap);
        _player = Server.PlayerOf(HostClient)!;
        var room = _player.room!;
        _joined = _client.JoinDevice();
        _joined.Loop.FixedStepsDone += KeepArrivals;
        _client.JoinVisitor(_joined, room, VisitorUID);
        _client.StepUntil(() => _client.On(_joined, () => GameManager.FindPlayerWithUint(_player.UID, true)) is { Ready: true }
            && _client.On(_joined, () => GameManager.Instance?.VehichlesOnStage.Count) == room.VehichlesOnStage.Count);
        _copy = _client.On(_joined, () => GameManager.FindPlayerWithUint(_player.UID, true))!;
        room.StartTime = 0;
        _host = PlayerControlls.Instance!;
        _client.Respawn(_player, _host, _copy);
        _client.StepUntil(() => _host.Ready && _host.controller!.IsGrounded);
    }

    // Runs on the joined device after its network has delivered the frame's messages and before its client handles them.
    private void KeepArrivals()
    {
        if (_joined.Link is not { } link)
            return;
        foreach (var message in link.MessageBuffers)
        {
            if (_seen.Add(message))
                _arrived.Add(message);
        }
    }

    private static VehichleManager FirstCar() =>
        GameManager.Instance!.VehichlesOnStageArray.OfType<CarUserControl>().OrderBy(car => car.Net!.OBJID).First();

    /// <summary>Puts the host's soldier by the car's door and waits until the car offers him its seat.</summary>
    private void WalkUpTo(VehichleManager car)
    {
        _client.StepUntil(() =>
        {
            if (System.Numerics.Vector3.Distance(_host.Transform.Position, car.ExitPos!.Position) > 1f)
            {
                _host.controller!.Enabled = false;
                _host.Transform.Position = car.ExitPos.Position + new System.Numerics.Vector3(0, 0.1f, 0);
                _host.controller.Enabled = true;
            }
            return _host.TargetVehicle == car;
        });
    }

    private void GetIn(VehichleManager car)
    {
        WalkUpTo(car);
        _host.CmdEnterVehicle(car);
        _client.StepUntil(() => _host.CurrentVehicle == car && car.OPC == _host && _host.State == PlayerInfo.States.Vehicle);
    }

    /// <summary>
    /// The host's player turns his aim on or off, and his device writes that state at once, between two frames, as
    /// its step of state would: the entry waits in the frame's blocks, and the request that follows goes at once.
    /// </summary>
    private SoldierState SendStateNow()
    {
        _client.Game.OnHost();
        _host.Aiming = !_host.Aiming;
        PlayerControlls.SyncChangedValuesFast();
        return new SoldierState(_host.RUID, _host.Aiming ? SoldierActions.Aiming : SoldierActions.None, (byte)_host.State);
    }

    /// <summary>Where in the arrivals the one message of <paramref name="tag"/> that <paramref name="names"/> the host's player came.</summary>
    private int ArrivalOf(ushort tag, Func<MessageReader, bool> names) =>
        Assert.Single(_arrived.Select((message, at) => (message, at)), a => a.message.Tag == tag && names(new MessageReader(a.message.Data))).at;

    /// <summary>The entries of the host's player's state that reached the joined device, each with its place in the arrivals.</summary>
    private List<(int At, SoldierState State)> StateEntries()
    {
        var entries = new List<(int, SoldierState)>();
        for (int at = 0; at < _arrived.Count; at++)
        {
            if (_arrived[at].Tag != Tags.SendBulkMessage)
                continue;
            foreach (var body in Blocks(_arrived[at].Data, Tags.SyncChangedValuesFast))
            {
                while (body.Remaining > 0)
                {
                    var entry = SoldierState.Read(body);
                    if (entry.RUID == _player.RUID)
                        entries.Add((at, (entry with { Actions = entry.Actions & SoldierActions.Aiming })));
                }
            }
        }
        return entries;
    }

    /// <summary>The bodies of the blocks of <paramref name="subTag"/> in one of the server's bulk messages.</summary>
    private static List<MessageReader> Blocks(byte[] bulk, ushort subTag)
    {
        var bodies = new List<MessageReader>();
        var reader = new MessageReader(bulk);
        Assert.Equal(BulkWalkResult.Completed, BulkBlockWalker.WalkServerMessage(reader, (body, tag, length) =>
        {
            if (tag == subTag)
                bodies.Add(new MessageReader(bulk.AsMemory(body.Position, length)));
        }));
        return bodies;
    }
}
