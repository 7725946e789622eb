using System.Numerics;
using Game.Tests.OfflineServer.GameTables;
using static ServerBase;

namespace Game.Tests.OfflineServer.Match;

/// <summary>
/// Which skin a vehicle of the shipped tables wears once someone gets in: the skin a player's account chose for the
/// vehicle's type when he takes the driver's seat, and the seat's skin in the announcement.
/// </summary>
public sealed class VehicleSkinTests : IDisposable
{
    private const byte Jeep = 0, Tank = 1;
    private const byte Standard = 0, Desert = 1, Jungle = 2;

    private readonly MatchRoom _match = new();

    public VehicleSkinTests()
    {
        Assert.True(_match.Game.Host.Send(Tags.Configure_Server, ShippedCatalogue.Payload()));
        _match.Game.StepUntil(() => _match.Server.Tables.VehichleInfos.Length > Tank);
        _match.Received();
    }

    public void Dispose() => _match.Dispose();

    public static TheoryData<string, bool, byte, bool, byte, byte[], byte> Cases => new()
    {
        // case, a bot, vehicle type, into the part (the tank's gun), chosen skin, owned skins, expected skin of the vehicle
        { "the driver's own skin", false, Jeep, false, Desert, [Standard, Desert], Desert },
        { "a skin the account never bought", false, Jeep, false, Jungle, [Standard, Desert], Standard },
        { "a skin the type lacks", false, Jeep, false, 7, [Standard, 7], Standard },
        { "no choice made", false, Jeep, false, Standard, [], Standard },
        { "a bot keeps the paint it finds", true, Jeep, false, Standard, [], Jungle },
        { "the gunner leaves the tank's paint", false, Tank, true, Desert, [Standard, Desert], Jungle },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_vehicle_wears_its_drivers_chosen_skin(string @case, bool bot, byte type, bool part, byte chosen, byte[] owned, byte expected)
    {
        var vehichle = _match.Room.AddVehichle(type, new Vector3(5f, 0f, 5f), Quaternion.Identity, permanent: true, depth: 0);
        // Painted by an earlier driver.
        vehichle.Skin = Jungle;
        var player = bot ? _match.Bot : _match.Host;
        var record = player.Data.GetVehichleData(type);
        (record.Skin, record.UnlockedSkins) = (chosen, [.. owned]);
        var seat = part ? vehichle.SubVehichles.Single() : vehichle;
        _match.Received();

        Assert.True(EnterVehichle(player, seat, silent: false), @case);

        Assert.True(expected == vehichle.Skin, @case);
        var announced = _match.Received().Single(message => message.Tag == Tags.EnterVehichle).Hex;
        Assert.True($"{player.RUID:X2}{seat.OBJID:X4}{seat.Skin:X2}" == announced, @case + ": " + announced);
    }
}
