/*
 * Drives the offline server, loaded with the shipped map and mode tables, through creating a party
 * and matching it. One test joins a group directly for each kind and holds the party's settings
 * against the ShowInBR flags of the tables. The other sends the host client's own messages, steps
 * the game until the party exists, then runs matchmaking passes by hand until a room is announced.
 * xUnit builds a new instance per test, so no party or stored setting carries over between them.
 */
using Engine.Networking;
using Game.Tests.Harness;
using Game.Tests.OfflineServer.GameTables;
using SharedClasses;
using Utilities;
using static ServerBase;

namespace Game.Tests.OfflineServer.Rooms;

/// <summary>Parties of each kind over the shipped map and mode tables: what they start with and how a lone owner starts.</summary>
public sealed class PartyKindTests : IDisposable
{
    private readonly RoomWorld _world = new(catalogue: ShippedCatalogue.Payload());

    private global::OfflineServer Server => _world.Server;

    public void Dispose() => _world.Dispose();

    public static TheoryData<ushort> Kinds => [MatchModes.Ranked, MatchModes.Unranked, MatchModes.BattleRoyal, MatchModes.Custom];

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_new_party_starts_with_maps_and_modes_its_kind_may_play(ushort kind)
    {
        bool royale = kind == MatchModes.BattleRoyal;
        // A choice stored for the kind from before the tables changed names what the kind may not play.
        _world.Host.Data.SetMatchSetting(MatchModes.Unranked, new MatchSetting { ID = MatchModes.Unranked, MapIDs = [0, 2], GameModes = [0, GameMode.BattleRoyale] });

        // The stored choice pairs map 0 with map 2 and mode 0 with the royale mode, so for the
        // unranked kind the checks below pass only if joining drops the royale half.
        Server.JoinGroup(0, kind, RoomWorld.HostUID);

        var settings = GroupOf(_world.Host)!.Settings;
        // An empty list would satisfy the Assert.All checks below, so both lists must hold
        // something first.
        Assert.NotEmpty(settings.MapIDs);
        Assert.NotEmpty(settings.GameModes);
        Assert.All(settings.MapIDs, id => Assert.Equal(royale, Server.Tables.MapInfos[id].ShowInBR));
        Assert.All(settings.GameModes, id => Assert.Equal(royale, Server.Tables.GameModeInfos[id].ShowInBR));
        if (royale)
        {
            Assert.Equal([(ushort)2], settings.MapIDs);
            Assert.Equal([(ushort)GameMode.BattleRoyale], settings.GameModes);
        }
    }

    [Fact]
    public void A_lone_owner_s_start_takes_a_battle_royale_party_into_a_royale_on_the_island()
    {
        var game = _world.Game;
        game.Host.Send(Tags.JoinGroup, [0, 0, 0, (byte)MatchModes.BattleRoyal]);
        // The request travels as a message, so GroupOf stays null until the server has been
        // stepped far enough to handle it.
        game.StepUntil(() => GroupOf(_world.Host) is not null);
        var group = GroupOf(_world.Host)!;

        game.Host.Send(Tags.StartMatchMaking, []);
        game.StepUntilDelivered();
        game.OnHost();
        var toasts = game.Host.TakeReceived().Where(m => m.Tag == Tags.Toast).Select(m => new MessageReader(m.Data).ReadString()).ToList();
        Assert.True(group.MatchMaking, "The party is not matching; it was told: " + string.Join(" | ", toasts));
        // Running the passes back to back counts out the lobby wait without real time going by.
        for (int pass = 0; pass < LobbyWaitPasses; pass++)
            Server.Matchmaking.MatchMakingPass();
        game.StepUntilDelivered();

        var header = new MessageReader(game.Host.TakeReceived().Last(m => m.Tag == Tags.Create_Room).Data);
        var room = Server.Registry.GetRoomByID(header.ReadUInt16())!;
        // Map 2 is the one map a royale party starts with, as the kind test shows, so the room can
        // be on no other.
        Assert.Equal((GameMode.BattleRoyale, (byte)2), (room.gameMode, room.Map));
    }
}
