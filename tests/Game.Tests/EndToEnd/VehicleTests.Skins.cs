using Engine.Input;
using MatchFlow;
using SharedClasses;
using Soldier;
using Vehicles;
using Game.Tests.Harness;
using static ServerBase;

namespace Game.Tests.EndToEnd;

/// <summary>
/// A vehicle wears the skin its driver chose for its type in the loadout editor: bought and worn through the
/// account's requests, shown on the host and on the device joined over the network, changed by the next driver, and
/// found in the room's state by a device that joins later.
/// </summary>
public sealed partial class VehicleTests
{
    private const byte JeepType = 0;
    private const byte Desert = 1, Jungle = 2;

    [Fact]
    public void The_jeep_wears_the_skin_its_driver_chose_on_both_devices_and_the_next_driver_repaints_it()
    {
        var (host, _) = BothInTheHarbour();
        var car = FirstCar();
        Assert.Equal(JeepType, car.VehichleID);
        var copy = CopyOf(car);
        var room = Server.PlayerOf(HostClient)!.room!;
        var hostPlayer = Server.PlayerOf(HostClient)!;
        var visitor = room.players[VisitorUID];
        Assert.Equal(0, car.Skin);

        // Each buys a skin of the jeep with the coins it costs and wears it, as the loadout editor asks.
        WearSkin(hostPlayer, Game.Host, _client.Host, Desert);
        WearSkin(visitor, _joined!, _visitor!, Jungle);

        GetIn(host, car);
        AssertWorn(car, copy, Desert);
        Tap(Key.F);
        _client.StepUntil(() => host.CurrentVehicle is null && car.OPC is null);
        // Left behind, the jeep keeps its driver's paint.
        _client.Step(10);
        AssertWorn(car, copy, Desert);

        // The joined device's soldier takes the wheel: his own choice shows, on his device and on the host.
        _client.StepUntil(() => visitor.Health > 0 && visitor.CurrentVehichle is null);
        var joinedSoldier = On(_joined!, () => GameManager.FindPlayerWithUint(VisitorUID, true))!;
        On(_joined!, () => { joinedSoldier.CmdEnterVehicle(copy); return 0; });
        _client.StepUntil(() => room.FindVehichleByOBJID(car.Net!.OBJID)!.Occupant == visitor);
        AssertWorn(car, copy, Jungle);

        // A device that joins now finds the jeep in that paint in the room's state.
        var late = Game.Join();
        _client.JoinVisitor(late, room, VisitorUID + 1);
        ushort id = car.Net!.OBJID;
        VehichleManager? lateCopy = null;
        _client.StepUntil(() => (lateCopy = On(late, () => GameManager.Instance?.FindVehichlesWithUint(id))) is { Skin: Jungle });
        On(late, () => AssertDressed(lateCopy!, Jungle));
    }

    [Fact]
    public void A_tank_keeps_its_parts_and_takes_the_skins_material_while_its_gun_seat_a_turret_and_a_skin_it_lacks_change_nothing()
    {
        BothInTheHarbour();
        var tank = GameManager.Instance!.VehichlesOnStageArray.OfType<TankManager>().OrderBy(t => t.Net!.OBJID).First();
        var turret = GameManager.Instance.VehichlesOnStageArray.OfType<TurretUserControlls>().Where(v => v.IsMainVehichle).First();
        var assets = Engine.Timing.EngineLoop.Current.Assets;
        static (Engine.Rendering.Mesh?, Engine.Rendering.Material?)[] Look(VehichleManager v) =>
            [.. v.SceneObject.GetComponentsInChildren<Engine.Rendering.MeshRenderer>(true).Select(r => (r.GetComponent<Engine.Rendering.MeshFilter>()?.Mesh, r.Material))];
        var (tankBefore, turretBefore) = (Look(tank), Look(turret));
        const int Arctic = 2;

        tank.LoadSkin(Arctic);
        _client.Step(2);

        Assert.Equal(SkinMethod.SMM, tank.skinMethod);
        var arctic = assets.Load<Engine.Rendering.Material>(tank.Info.Skins[Arctic].Mat_Ref!);
        Assert.All(tank.renderers, part => Assert.Same(arctic, part.Material));
        Assert.Equal(tankBefore.Select(part => part.Item1), Look(tank).Select(part => part.Item1));
        // Only the painted parts changed; the gun seat's own parts and the wreck kept their looks.
        var changed = Look(tank).Zip(tankBefore).Count(pair => !ReferenceEquals(pair.First.Item2, pair.Second.Item2));
        Assert.Equal(tank.renderers.Length, changed);

        var gunSeat = tank.SubVehichles.Single();
        var seatBefore = Look(gunSeat);
        gunSeat.LoadSkin(Arctic);
        turret.LoadSkin(0);
        tank.LoadSkin(tank.Info.Skins.Length);
        _client.Step(2);
        Assert.Equal(seatBefore, Look(gunSeat));
        Assert.Equal(turretBefore, Look(turret));
        Assert.All(tank.renderers, part => Assert.Same(arctic, part.Material));
    }

    /// <summary>The player buys the jeep's skin and wears it; the server's account holds the choice.</summary>
    private void WearSkin(Player player, TestDevice device, Connection.DR_NetworkManager client, byte skin)
    {
        player.Data.Coins += Server.Tables.VehichleInfos[JeepType].Skins[skin].Price;
        On(device, () => client.BuyItem(ItemTypes.VehichleSkin, JeepType, skin));
        _client.StepUntil(() => player.Data.GetVehichleData(JeepType).UnlockedSkins.Contains(skin));
        On(device, () => client.ActivateVehichleSkin(JeepType, skin));
        _client.StepUntil(() => player.Data.GetVehichleData(JeepType).Skin == skin);
    }

    /// <summary>The vehicle shows the skin's body and wreck shapes and its material on the host and on the joined device.</summary>
    private void AssertWorn(VehichleManager car, VehichleManager copy, int skin)
    {
        _client.StepUntil(() => car.Skin == skin && On(_joined!, () => copy.Skin) == skin);
        _client.Step(2);
        AssertDressed(car, skin);
        On(_joined!, () => AssertDressed(copy, skin));
    }

    /// <summary>On the device whose loop runs: the body's three levels, the wreck and the material are the ones skin <paramref name="skin"/> names.</summary>
    private static int AssertDressed(VehichleManager car, int skin)
    {
        var assets = Engine.Timing.EngineLoop.Current.Assets;
        var look = car.Info.Skins[skin];
        Assert.Equal(SkinMethod.SSS, car.skinMethod);
        Assert.Equal(
            [.. look.LODS_Ref.Skip(1).Take(3).Select(address => assets.Load<Engine.Rendering.Mesh>(address!))],
            car.skinnedRenderers.Select(body => body.GetComponent<Engine.Rendering.MeshFilter>()!.Mesh));
        Assert.Same(assets.Load<Engine.Rendering.Mesh>(look.LODS_Ref[4]!), car.DebrisFilter!.Mesh);
        var material = assets.Load<Engine.Rendering.Material>(look.Mat_Ref!);
        Assert.All(car.skinnedRenderers, body => Assert.Same(material, body.Material));
        return 0;
    }
}
