using System.Numerics;
using Engine.Networking;
using Functions;
using Game.Tests.BFTools;
using Game.Tests.Harness;
using Game.Tests.OfflineServer.Rooms;
using SharedClasses;
using static ServerBase;

namespace Game.Tests.EndToEnd;

/// <summary>Making a custom room and joining it, from the host's own client and from a device on the local network.</summary>
[Collection(DataFolderCollection.Name)]
public sealed class RoomTests : IDisposable
{
    private readonly RoomWorld _world = new();

    private global::OfflineServer Server => _world.Server;
    private LocalGame Game => _world.Game;

    public void Dispose() => _world.Dispose();

    public static TheoryData<byte> GameModes => [.. Enumerable.Range(0, 12).Select(m => (byte)m)];

    [Theory]
    [MemberData(nameof(GameModes))]
    public void A_room_of_each_game_mode_is_made_configured_and_joined_with_its_snapshot(byte mode)
    {
        ushort roomID = CreateAndConfigure(mode);

        Game.Host.Send(Tags.JoinRoom, RoomWorld.JoinRoomPayload(RoomWorld.HostUID, "HostPlayer", roomID));
        var snapshot = new MessageReader(Await(Game.Host, Tags.Configure_Room));

        bool mini = mode == GameMode.MiniRoyale;
        bool royale = mini || mode == GameMode.BattleRoyale;
        // A royale stands in squads: four to a squad in a mini royale, one each otherwise (the party chose no squad mode).
        int squadSize = mini ? 4 : royale ? 1 : 0;
        int squads = royale ? (mini ? 40 : 6) / squadSize : 0;
        Assert.Equal("Docks", snapshot.ReadString());
        Assert.Equal(RoomWorld.Catalogue().GameModes[mode].IsTeamMatch, snapshot.ReadBoolean());
        // Spectate, friendly fire, vehicles, heavy weapons, aim assist, in-built ammunition, as created.
        Assert.Equal([true, false, false, false, true, false], ReadBools(snapshot, 6));
        Assert.Equal(10, snapshot.ReadSByte());
        Assert.Equal(mode == GameMode.ArmsRace ? 21 : 50, snapshot.ReadUInt16());
        Assert.Equal(1, snapshot.ReadByte());
        Assert.False(snapshot.ReadBoolean());
        Assert.Equal(squadSize, snapshot.ReadByte());
        Assert.Equal(mini ? 40 : 6, snapshot.ReadByte());
        Assert.Equal(5, snapshot.ReadByte());
        Assert.Equal(mini ? 60 : 0, snapshot.ReadSByte());
        // The plane's drop time stands full until the match starts.
        Assert.Equal(ServerBase.PlaneJumpTimeAtStart, snapshot.ReadSByte());
        Assert.Equal(mode, snapshot.ReadByte());
        Assert.Equal(CameraModes.FPS, snapshot.ReadByte());
        Assert.Equal(0.5f, snapshot.ReadSingle());
        Assert.False(snapshot.ReadBoolean());
        Assert.Equal(0, snapshot.ReadUInt16());
        Assert.False(snapshot.ReadBoolean());
        Assert.Equal(1f, snapshot.ReadSingle());
        Assert.Equal([false, false], ReadBools(snapshot, 2));
        Assert.Equal(0f, snapshot.ReadSingle());
        Assert.Equal(Room.DefaultRecFPS, snapshot.ReadByte());

        // The stage: no vehicles or items, the two flags where the authority put them, no objects.
        Assert.Equal(0, snapshot.ReadInt32());
        Assert.Equal(0, snapshot.ReadInt32());
        Assert.Equal(RoomWorld.FlagOne, Funcs.ReadVector3(snapshot));
        Assert.Equal(RoomWorld.FlagTwo, Funcs.ReadVector3(snapshot));
        Assert.Equal(0, snapshot.ReadInt32());

        Assert.Equal(mode == GameMode.Conquest, snapshot.ReadBoolean());
        if (mode == GameMode.Conquest)
        {
            Assert.Equal(2, snapshot.ReadInt32());
            for (int point = 0; point < 2; point++)
                Assert.Equal((0, 0f), (snapshot.ReadByte(), snapshot.ReadSingle()));
        }
        Assert.Equal(mode == GameMode.Patrol, snapshot.ReadBoolean());
        if (mode == GameMode.Patrol)
            Assert.Equal((0, 0), (snapshot.ReadInt32(), snapshot.ReadInt32()));
        Assert.Equal(mode == GameMode.Sabotage, snapshot.ReadBoolean());
        if (mode == GameMode.Sabotage)
            // The bomb waits unarmed at the map's bomb place, by team 2's base, for team 2, and nobody owns it.
            Assert.Equal((false, 2, 0, RoomWorld.BombPlace), (snapshot.ReadBoolean(), snapshot.ReadByte(), snapshot.ReadByte(), Funcs.ReadVector3(snapshot)));

        Assert.Equal(royale ? MatchModes.CustomBR : MatchModes.Custom, snapshot.ReadByte());
        Assert.Equal(mini ? 0 : 2, snapshot.ReadInt32());
        Assert.Equal(Vector3.Zero, Funcs.ReadVector3(snapshot));
        Assert.False(snapshot.ReadBoolean());
        Assert.Equal(new Vector3(0, 100, 0), Funcs.ReadVector3(snapshot));
        Assert.Equal(new Vector3(50, 100, 50), Funcs.ReadVector3(snapshot));

        // A mini royale has ten squads of four for its forty places, a royale six of one for its six; the joiner
        // holds the first place of squad 1.
        Assert.Equal(squads, snapshot.ReadInt32());
        for (int squad = 1; squad <= squads; squad++)
        {
            Assert.Equal(squad, snapshot.ReadByte());
            byte[] places = new byte[squadSize];
            places[0] = squad == 1 ? (byte)1 : (byte)0;
            Assert.Equal(places, snapshot.ReadBytes());
        }
        // The joiner is left out of the players it is sent.
        Assert.Equal(0, snapshot.ReadInt32());
        Assert.Equal(0, snapshot.Remaining);

        var room = Server.Registry.GetRoomByID(roomID)!;
        Assert.Same(room, _world.Host.room);
        Assert.Equal(1, _world.Host.RUID);
        Assert.Same(room, Server.Registry.ActiveRoom);
        Assert.Equal(roomID.ToString(System.Globalization.CultureInfo.InvariantCulture), Game.Server.RoomID);
    }

    [Fact]
    public void A_second_device_joins_the_same_room_over_the_network_and_both_see_each_other()
    {
        ushort roomID = CreateAndConfigure(GameMode.TeamDeathMatch);
        Game.Host.Send(Tags.JoinRoom, RoomWorld.JoinRoomPayload(RoomWorld.HostUID, "HostPlayer", roomID));
        Await(Game.Host, Tags.Configure_Room);
        TestDevice device = Game.Join();

        device.Send(Tags.JoinRoom, RoomWorld.JoinRoomPayload(2002, "Visitor", roomID));
        var snapshot = new MessageReader(Await(device, Tags.Configure_Room));
        var arrival = new MessageReader(Await(Game.Host, Tags.SpawnPlayerTag));

        Assert.Equal("Visitor", arrival.ReadString());
        Assert.Equal(2, arrival.ReadByte());
        var room = Server.Registry.GetRoomByID(roomID)!;
        var visitor = room.players[2002];
        Assert.Equal([HostClient, Game.ConnectionOf(device)], room.clients);
        Assert.Equal((ushort)1, _world.Host.Team);
        Assert.Equal((ushort)2, visitor.Team);
        // The visitor's snapshot ends with the one other player: the host.
        byte[] tail = TailAfterSquads(snapshot);
        var players = new MessageReader(tail);
        Assert.Equal(1, players.ReadInt32());
        Assert.Equal("HostPlayer", players.ReadString());
    }

    [Fact]
    public void A_room_just_configured_is_still_there_when_its_authority_joins_after_a_tick()
    {
        ushort roomID = CreateAndConfigure(GameMode.TeamDeathMatch);

        Game.OnHost();
        Game.Server.ServerUpdate();
        Game.Host.Send(Tags.JoinRoom, RoomWorld.JoinRoomPayload(RoomWorld.HostUID, "HostPlayer", roomID));

        Await(Game.Host, Tags.Configure_Room);
        Assert.Contains(RoomWorld.HostUID, Server.Registry.GetRoomByID(roomID)!.players.Keys);
    }

    [Fact]
    public void In_room_chat_to_all_is_filtered_and_team_chat_reaches_only_the_team()
    {
        string words = Path.Combine(Game.Files.MissingTagFile + ".words");
        File.WriteAllLines(words, ["darn"]);
        Server.Words.BadWordsFile = words;
        Server.Words.ReloadBadWords();
        try
        {
            ushort roomID = CreateAndConfigure(GameMode.TeamDeathMatch);
            Game.Host.Send(Tags.JoinRoom, RoomWorld.JoinRoomPayload(RoomWorld.HostUID, "HostPlayer", roomID));
            Await(Game.Host, Tags.Configure_Room);

            Game.Host.Send(Tags.SendIGChat, Chat(true, "oh DARN it"));
            var toAll = new MessageReader(Await(Game.Host, Tags.SendIGChat));
            Game.Host.Send(Tags.SendIGChat, Chat(false, "darn"));
            var toTeam = new MessageReader(Await(Game.Host, Tags.SendIGChat));

            Assert.Equal((RoomWorld.HostUID, "oh **** it"), (toAll.ReadUInt32(), toAll.ReadString()));
            Assert.Equal((RoomWorld.HostUID, "darn"), (toTeam.ReadUInt32(), toTeam.ReadString()));
        }
        finally
        {
            Server.Words.BadWordsFile = "BadWords.txt";
            Server.Words.ReloadBadWords();
        }
    }

    private static byte[] Chat(bool toAll, string text)
    {
        using var writer = MessageWriter.Create();
        writer.Write(toAll);
        writer.Write(text);
        return writer.ToArray();
    }

    /// <summary>Makes a custom room of the mode from the host's party and answers the room's scene request; returns its id.</summary>
    private ushort CreateAndConfigure(byte mode)
    {
        _world.CustomGroupOf(_world.Host, mode);
        Await(Game.Host, Tags.JoinGroup);
        Game.Host.Send(Tags.Create_Room, RoomWorld.CreateRoomPayload());
        var header = new MessageReader(Await(Game.Host, Tags.Create_Room));
        ushort roomID = header.ReadUInt16();
        // A royale mode makes the room a custom royale, whichever kind of custom party asked for it.
        byte kind = mode is GameMode.MiniRoyale or GameMode.BattleRoyale ? MatchModes.CustomBR : MatchModes.Custom;
        Assert.Equal(("Docks", mode, (byte)0, "", kind, false),
            (header.ReadString(), header.ReadByte(), header.ReadByte(), header.ReadString(), header.ReadByte(), header.ReadBoolean()));

        Game.Host.Send(Tags.JoinRoom, RoomWorld.JoinRoomPayload(RoomWorld.HostUID, "HostPlayer", roomID));
        var request = new MessageReader(Await(Game.Host, Tags.RequestRoomConfig));
        Assert.Equal(0, request.ReadByte());
        Assert.Equal(roomID.ToString(System.Globalization.CultureInfo.InvariantCulture), request.ReadString());
        // No custom map; the stage, vehicles, conquest, patrol and sabotage data are all still wanted.
        Assert.Equal([false, true, true, true, true, true], ReadBools(request, 6));

        Game.Host.Send(Tags.Configure_Room, RoomWorld.ConfigureRoomPayload(roomID));
        Await(Game.Host, Tags.Rejoin);
        return roomID;
    }

    private static bool[] ReadBools(MessageReader reader, int count) => [.. Enumerable.Range(0, count).Select(_ => reader.ReadBoolean())];

    private byte[] Await(TestDevice device, ushort tag)
    {
        byte[]? found = null;
        Game.StepUntil(() =>
        {
            foreach (var (received, data) in device.TakeReceived())
            {
                if (received == tag && found is null)
                    found = data;
            }
            return found is not null;
        });
        return found!;
    }

    /// <summary>The snapshot of a team deathmatch room from its players' count on.</summary>
    private static byte[] TailAfterSquads(MessageReader snapshot)
    {
        snapshot.ReadString();
        // settings 38 | vehicles, items, two flags, objects 36 | three objective flags 3 | match mode to plane path 42
        snapshot.ReadRaw(38);
        snapshot.ReadRaw(36);
        snapshot.ReadRaw(3);
        snapshot.ReadRaw(42);
        Assert.Equal(0, snapshot.ReadInt32());
        return snapshot.ReadRaw(snapshot.Remaining).ToArray();
    }
}
