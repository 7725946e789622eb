using System.Numerics;
using Configuration;
using Connection;
using Controls;
using MatchFlow;
using SceneSetup.Templates;
using Soldier;
using Weapons.Projectiles;
using static ServerBase;

namespace Game.Tests.EndToEnd;

/// <summary>
/// The air strike of the gadget table on Old Town: the host's player marks the ground under an enemy bot, his strike
/// in stock is spent, the room drops its bombs on the point from above, and they burst there, hurting the bot on the
/// server and on both devices and crediting the caller. Out of stock, the strike is bought at its price. A strike that
/// names another owner, falls off the map, or that its caller can neither take from his stock nor pay for, drops
/// nothing and costs nothing.
/// </summary>
public sealed partial class WorldObjectTests
{
    private const string AirStrike = "air-strike";

    /// <summary>Metres of open sky over the strike's point: the bombs are released up to 60 m over it, below the stage's top.</summary>
    private const float StrikeSky = 62;

    [Fact]
    public void An_air_strike_called_on_an_enemy_drops_its_bombs_on_him_and_hurts_him_on_every_device_for_the_caller()
    {
        var (match, room, local) = BothInAMatch();
        byte strike = GadgetNamed(AirStrike);
        Equip(strike, local);
        var caller = Server.PlayerOf(HostClient)!;
        var point = OpenSkyNear(local.Transform.Position, match.DecalsMask, firstRing: 2, sky: StrikeSky);
        var enemy = match.TPlayersOnStageArray.First(s => s.isBot && s.Team != local.Team && s.Ready && s.SharedVariables.Health >= 1);
        var victim = room.PlayersArr[enemy.RUID]!;
        uint enemyUid = enemy.Net!.UID;
        Teleport(enemy, point);
        CameraControlls.Instance!.AimTarget.Position = point;
        int fragsBefore = caller.Frags;
        var joinedCopy = On(_joined!, () => GameManager.FindPlayerWithUint(enemyUid, true)!);
        (int server, int host, int joined) deathsBefore = (victim.Deaths, enemy.Deaths, joinedCopy.Deaths);

        match.SpawnGadget();
        ushort bomb = BombIndex(strike);
        BombManager[] Bombs(GameManager on) => [.. on.NetOBJsOnStageArray.OfType<BombManager>().Where(b => b.SpawnIndex == bomb)];
        _client.StepUntil(() => Bombs(match).Length == 5);
        Assert.All(Bombs(match), b => Assert.True(b.Transform.Position.Y > point.Y + 10, $"A bomb starts at {b.Transform.Position}, not high over {point}."));
        Assert.All(Bombs(match), b => Assert.Equal(local.Net!.UID, b.OwnerID));
        Assert.Equal(0, caller.Data.GetGadgetData(strike).Ammount);
        Assert.Equal(0, caller.GadgetFill);

        // The bombs fall on the point and burst there; the bot is kept where they fall.
        bool HurtOrDead(float health, int deaths, int before) => health < 1 || deaths > before;
        bool onServer = false, onHost = false, onJoined = false, credited = false;
        float lowest = float.MaxValue;
        _client.Situation = () => $"hurt on the server {onServer}, the host {onHost}, the joined device {onJoined}, credited {credited}; "
            + $"bombs {string.Join(", ", Bombs(match).Select(b => b.Transform.Position))}, the lowest {lowest} over the point {point}";
        _client.StepUntil(() =>
        {
            if (Vector3.Distance(enemy.Transform.Position, point) > 0.3f && enemy.SharedVariables.Health > 0)
                Teleport(enemy, point);
            foreach (var falling in Bombs(match))
                lowest = MathF.Min(lowest, falling.Transform.Position.Y - point.Y);
            onServer |= HurtOrDead(victim.Health, victim.Deaths, deathsBefore.server);
            onHost |= HurtOrDead(enemy.SharedVariables.Health, enemy.Deaths, deathsBefore.host);
            onJoined |= On(_joined!, () => HurtOrDead(joinedCopy.SharedVariables.Health, joinedCopy.Deaths, deathsBefore.joined));
            credited |= victim.Damagers.ContainsKey(caller) || caller.Frags > fragsBefore;
            return onServer && onHost && onJoined && credited;
        });
        Assert.True(lowest < 3, $"No bomb came down to the point: the lowest was {lowest} m over it.");
        Assert.Equal(0, _client.Host.Data.GetGadgetData(strike).Ammount);
        // Every bomb leaves every stage once it has burst.
        _client.StepUntil(() => Bombs(match).Length == 0 && On(_joined!, () => Bombs(GameManager.Instance!).Length) == 0
            && !room.ObjectsOnStageArray.Any(o => o.SpawnIndex == bomb));
    }

    public static TheoryData<string> RefusedStrikes => new() { "another owner", "no stock and no coins", "off the map", "locked for the caller" };

    [Theory]
    [MemberData(nameof(RefusedStrikes))]
    public void An_air_strike_the_caller_may_not_call_in_drops_nothing_and_costs_nothing(string refusal)
    {
        var (match, room, local) = BothInAMatch();
        byte strike = GadgetNamed(AirStrike);
        Equip(strike, local);
        var caller = Server.PlayerOf(HostClient)!;
        var point = local.Transform.Position + (local.Transform.Forward * 10);
        uint owner = local.Net!.UID;
        switch (refusal)
        {
            case "another owner":
                owner = match.TPlayersOnStageArray.First(s => s.isBot && s.Team != local.Team).Net!.UID;
                break;
            case "no stock and no coins":
                caller.Data.GetGadgetData(strike).Ammount = 0;
                caller.Data.Coins = 0;
                break;
            case "off the map":
                point = room.MapInfo.MaxStageLenght + new Vector3(0, 50, 0);
                break;
            case "locked for the caller":
                // A loadout sent over the local network may name a gadget its account never unlocked.
                caller.Data.GetGadgetData(strike).Lckd = true;
                break;
        }
        byte stock = caller.Data.GetGadgetData(strike).Ammount;
        int coins = caller.Data.Coins;
        ushort bomb = BombIndex(strike);

        match.spawnAirStrike(owner, point, Constants.Instance!.GadgetInfos[strike].Prefab_Ref!);
        _client.Step(30);

        Assert.DoesNotContain(room.ObjectsOnStageArray, o => o.SpawnIndex == bomb);
        Assert.DoesNotContain(match.NetOBJsOnStageArray, o => o.SpawnIndex == bomb);
        Assert.Equal(stock, caller.Data.GetGadgetData(strike).Ammount);
        Assert.Equal(coins, caller.Data.Coins);
        Assert.Equal(1, caller.GadgetFill);
    }

    [Fact]
    public void An_air_strike_out_of_stock_is_bought_at_its_price_as_the_other_gadgets_are()
    {
        var (match, room, local) = BothInAMatch();
        byte strike = GadgetNamed(AirStrike);
        Equip(strike, local);
        var caller = Server.PlayerOf(HostClient)!;
        caller.Data.GetGadgetData(strike).Ammount = 0;
        _client.Host.Data.GetGadgetData(strike).Ammount = 0;
        int price = Constants.Instance!.GadgetInfos[strike].Price;
        caller.Data.Coins = _client.Host.Data.Coins = price + 100;
        CameraControlls.Instance!.AimTarget.Position = local.Transform.Position + (local.Transform.Forward * 10);
        ushort bomb = BombIndex(strike);

        match.SpawnGadget();
        _client.StepUntil(() => room.ObjectsOnStageArray.Count(o => o.SpawnIndex == bomb) == 5);

        Assert.Equal(100, caller.Data.Coins);
        _client.StepUntil(() => _client.Host.Data.Coins == 100);
        Assert.Equal(0, caller.Data.GetGadgetData(strike).Ammount);
    }

    [Fact]
    public void An_air_strike_called_from_the_joined_device_on_a_vehicle_hurts_it_on_the_server()
    {
        var (match, room, _) = BothInAMatch(HarbourMap, vehichles: true);
        byte strike = GadgetNamed(AirStrike);
        var caller = room.PlayersArr.First(p => p?.UID == VisitorUID)!;
        float reach = Constants.Instance!.GadgetInfos[strike].MaxSpawnDistance;
        // A vehicle in the caller's reach with nothing over it but itself.
        bool OpenOver(Vehicles.VehichleManager vehichle) =>
            Engine.Physics.Components.Physics.Raycast(vehichle.Transform.Position + new Vector3(0, StrikeSky, 0), -Vector3.UnitY, out var hit, StrikeSky + 2, match.DecalsMask)
            && hit.Collider.Transform.IsChildOf(vehichle.Transform);
        var target = match.VehichlesOnStageArray.First(v => v.IsMainVehichle && v.OPC is null
            && Vector3.Distance(v.Transform.Position, caller.Position) < reach && OpenOver(v));
        var serverVehichle = room.FindVehichleByOBJID(target.Net!.OBJID)!;
        float before = serverVehichle.Health;
        var point = target.Transform.Position;
        On(_joined!, () => CallAirStrike(caller, strike, point));

        _client.Situation = () => $"the vehicle's health {serverVehichle.Health} of {before} on the server";
        _client.StepUntil(() => serverVehichle.Health < before);
    }

    /// <summary>
    /// The player of the device that runs now, <paramref name="caller"/> on the server, has unlocked the air strike
    /// <paramref name="strike"/> and holds one, charged, on the server and on his device, and calls it in there on
    /// <paramref name="point"/>.
    /// </summary>
    internal static bool CallAirStrike(Player caller, byte strike, Vector3 point)
    {
        caller.ActiveLoadout.Gadgets[0] = strike;
        caller.Data.GetGadgetData(strike).Lckd = false;
        caller.Data.GetGadgetData(strike).Ammount = 1;
        caller.GadgetFill = 1;
        var account = DR_NetworkManager.Singleton!.Data;
        account.CurrentLoadout.Gadgets[0] = strike;
        account.GetGadgetData(strike).Ammount = 1;
        PlayerControlls.Instance!.GadgetFill = 1;
        CameraControlls.Instance!.AimTarget.Position = point;
        GameManager.Instance!.SpawnGadget();
        return true;
    }

    /// <summary>The spawn index of the bombs of the gadget <paramref name="strike"/>.</summary>
    private static ushort BombIndex(byte strike) =>
        (ushort)WorldObjectTemplates.Addresses.ToList().IndexOf(Constants.Instance!.GadgetInfos[strike].Prefab_Ref!);
}
