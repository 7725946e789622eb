using System.Numerics;
using Engine.Networking;
using Functions;
using Game.Tests.BFTools;
using Game.Tests.Harness;
using Game.Tests.OfflineServer.Rooms;
using SharedClasses;
using static Game.Tests.OfflineServer.Accounts.AccountRequestWriter;
using static ServerBase;

namespace Game.Tests.EndToEnd;

/// <summary>
/// A whole match of each game mode over the network: the host logs in, makes and configures a custom room, a
/// device joins it, bots fill the room, and the scripted clients play it to its end by the mode's rule; the
/// results and the experience reach the saved accounts. Match time runs in frames of the server's own loop.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed partial class WholeMatchTests : IDisposable
{
    private const uint VisitorUID = 2002;
    private const int FramesPerSecond = 60;
    private const float KillingBlow = 150f;
    private static readonly Vector3 StageMin = new(-100, 0, -100);
    private static readonly Vector3 StageMax = new(100, 50, 100);
    private static readonly Vector3 FarAway = new(90, 0, 90);
    private static readonly Vector3 ConquestPoint = Vector3.Zero;
    private static readonly Vector3 PatrolCentre = new(-50, 0, -50);

    private readonly LocalGame _game = new();

    private global::OfflineServer Server => _game.Server;
    private readonly ScriptedClient _host;
    private ScriptedClient _visitor = null!;
    private Room _room = null!;

    public WholeMatchTests()
    {
        _game.OnHost();
        _host = new ScriptedClient(_game, _game.Host);
    }

    public void Dispose()
    {
        _game.Dispose();
    }

    public static TheoryData<byte> GameModes => [.. Enumerable.Range(0, 12).Select(m => (byte)m)];

    [Theory]
    [MemberData(nameof(GameModes))]
    public void A_match_of_each_mode_is_played_to_its_end_and_its_results_are_saved(byte mode)
    {
        uint hostID = LogInTheHost();
        var hostBefore = Stored(hostID);
        PrepareRoom(mode);
        Player host = _room.players[hostID];
        Player visitor = _room.players[VisitorUID];
        Assert.Contains(_room.PlayersArr, p => p is { IsBot: true });

        // A first hit only hurts.
        Player target = Enemies(host).First();
        _host.Hit(host.RUID, target.RUID, HitTypes.Explosion, 0, 30f);
        _game.StepUntil(() => target.Health < 1f);
        Assert.Equal(0.7f, target.Health, 3);

        Play(mode, host);

        Assert.True(_room.Ended);
        MatchResult result = Server.GData.matchResults.Values.Single(r => host.Data.PublicInfo.HistoryIDs.Contains(r.Date));
        Assert.Equal(mode, result.GameMode);
        Assert.Contains(result.Players, p => p.UID == hostID);
        Assert.Contains(result.Players, p => p.UID == VisitorUID);
        _host.Await(Tags.EndMatch);
        _visitor.Await(Tags.EndMatch);

        // The once-a-second loop saves the paid accounts, writing them off the frame.
        _game.StepUntil(() => Stored(hostID).PublicInfo.HistoryIDs.Contains(result.Date));
        var hostAfter = Stored(hostID);
        Assert.True(hostAfter.PublicInfo.level > hostBefore.PublicInfo.level || hostAfter.Coins > hostBefore.Coins);
        // The visitor never logged in on this host: its own record has the result, and the host stores none of it.
        Assert.Contains(result.Date, visitor.Data.PublicInfo.HistoryIDs);
        Assert.False(File.Exists(UserData.FilePath(UserData.JsonFileFormat, VisitorUID)));
    }

    private void Play(byte mode, Player host)
    {
        switch (mode)
        {
            case GameMode.DeathMatch or GameMode.TeamDeathMatch:
                KillUntilTheEnd(host);
                break;
            case GameMode.ArmsRace:
                KillUntilTheEnd(host);
                Assert.Equal(21, host.Frags);
                // Each kill hands the killer the next weapon of the order the game tables give: the one ready gun.
                Assert.Equal([(ushort)1], Server.Tables.ARWeapons);
                _game.StepUntil(() => NextGuns(host).Length == 21);
                Assert.All(NextGuns(host), weaponID => Assert.Equal(1, weaponID));
                Assert.Equal(1, host.weaponSlotOccupant[ArmsRaceSlot].WeaponID);
                break;
            case GameMode.CaptureTheFlag:
                int ownFlag = host.Team, enemyFlag = 3 - host.Team;
                MoveEveryoneAway(host, _room.Flags[enemyFlag]!.position);
                _host.FlagHit(host.UID, (short)enemyFlag);
                _game.StepUntil(() => _room.Flags[enemyFlag]!.Carrier == host);
                _host.Move(StageMin, StageMax, (host.RUID, _room.Flags[ownFlag]!.position));
                _game.StepUntil(() => Vector3.Distance(host.Position, _room.Flags[ownFlag]!.position) < 0.5f);
                _host.FlagHit(host.UID, (short)ownFlag);
                _game.StepUntil(() => _room.Ended);
                Assert.Equal(1f, _room.TeamPoint[ownFlag]);
                break;
            case GameMode.Infection:
                while (!_room.Ended)
                {
                    Player infected = _room.PlayersArr.OfType<Player>().First(p => p.Health > 0 && p.Team == InfectedTeam);
                    Player survivor = _room.PlayersArr.OfType<Player>().First(p => p.Health > 0 && p.Team == SurvivorTeam);
                    Kill(infected, survivor);
                    Assert.True(_room.Ended || survivor.Team == InfectedTeam);
                }
                break;
            case GameMode.Training:
                Seconds(58);
                Assert.False(_room.Ended);
                Seconds(5);
                break;
            case GameMode.Conquest:
                MoveEveryoneAway(host, ConquestPoint);
                Seconds(16);
                Assert.Equal(host.Team, _room.ConquestPoints![0].Team);
                break;
            case GameMode.Patrol:
                MoveEveryoneAway(host, PatrolCentre);
                Seconds(6);
                Assert.Equal(host.Team, _room.HP_Team);
                break;
            case GameMode.Sabotage or GameMode.Elimination:
                // Bots that fill the room mid-round are eliminated too.
                while (!_room.Ended && Enemies(host).FirstOrDefault() is { } enemy)
                    Kill(host, enemy);
                break;
            default:
                foreach (Player other in Enemies(host).ToArray())
                {
                    Kill(host, other);
                    Assert.True(other.BRPos > 1 || _room.Ended);
                }
                Assert.Equal(1, host.BRPos);
                break;
        }
    }

    /// <summary>The host's account is made and logged in as <see cref="OfflineLoginTests"/> does; returns its id.</summary>
    private uint LogInTheHost()
    {
        Assert.True(_game.Host.Send(Tags.Configure_Server, RoomWorld.Catalogue().Payload()));
        _host.Await(Tags.Configure_Server);
        Assert.Equal(Tags.CreateNewUser, Ask(_game, Tags.CreateNewUser, CreateNewUser(LocalGame.HostPlayerName, "digest-of-the-device", 7, [1, 2, 3])).Tag);
        var (tag, payload) = Ask(_game, Tags.Login, Login());
        Assert.Equal(Tags.Login, tag);
        new MessageReader(payload).ReadSerializable<UserData>();
        return Funcs.GenerateUniquePlayerID();
    }

    /// <summary>Long enough a wait for the visitor to join a royale before it starts.</summary>
    private const float VisitorJoinSeconds = 30;

    /// <summary>A custom room of the mode on map 0, configured by the host, joined by the host and a visitor, with bots, started.</summary>
    private void PrepareRoom(byte mode)
    {
        ushort roomID = HostsRoom(mode, MatchModes.Custom);
        _visitor = new ScriptedClient(_game, _game.Join());
        _visitor.Send(Tags.JoinRoom, RoomWorld.JoinRoomPayload(VisitorUID, "Visitor", roomID));
        _visitor.Await(Tags.Configure_Room);
        if (IsRoyale(mode) && !_room.ManualStart)
            _room.StartTime = 0;

        if (_room.ManualStart)
        {
            using (var settings = MessageWriter.Create())
            {
                // automatic bots | squads of one | six places
                settings.Write(true);
                settings.Write((byte)1);
                settings.Write((byte)6);
                _host.Send(Tags.SetCustomBRSettings, settings.ToArray());
            }
            _host.Await(Tags.SetCustomBRSettings);
            _host.Send(Tags.StartMatch, []);
            _host.Await(Tags.SpawnPlayerTag);
        }
        _host.Await(Tags.SyncRoomStarted);
        _game.StepUntil(() => _room.MatchStartAnnounced);
        Assert.Equal(6, _room.PlayersArr.Count(p => p is { IsNPC: false }));
    }

    /// <summary>
    /// The host's custom party of <paramref name="matchMode"/> makes a room of the mode on map 0, which the host
    /// configures and joins; returns its id.
    /// </summary>
    private ushort HostsRoom(byte mode, byte matchMode)
    {
        using (var join = MessageWriter.Create())
        {
            join.Write((ushort)0);
            join.Write((ushort)matchMode);
            _host.Send(Tags.JoinGroup, join.ToArray());
        }
        _host.Await(Tags.JoinGroup);
        Player hostPlayer = Server.PlayerOf(HostClient)!;
        var group = GroupOf(hostPlayer)!;
        group.Settings.GameModes = [mode];
        group.Settings.MapIDs = [0];

        // Training ends by its clock of a minute; every other mode gets a clock that outlasts the test, so it ends by its own rule.
        _host.Send(Tags.Create_Room, CreateRoomPayload(minutes: mode == GameMode.Training ? 1 : 20, scoreLimit: mode == GameMode.TeamDeathMatch || mode == GameMode.DeathMatch ? 8 : mode is GameMode.Sabotage or GameMode.Elimination ? 2 : 1));
        ushort roomID = new MessageReader(_host.Await(Tags.Create_Room)).ReadUInt16();
        // A royale under way takes no more players: its start waits until the visitor is in.
        if (IsRoyale(mode))
            Server.Registry.GetRoomByID(roomID)!.StartTime = VisitorJoinSeconds;
        string hostName = hostPlayer.Data.PublicInfo.UserName;
        _host.Send(Tags.JoinRoom, RoomWorld.JoinRoomPayload(hostPlayer.UID, hostName, roomID));
        _host.Await(Tags.RequestRoomConfig);
        _host.Send(Tags.Configure_Room, ConfigureRoomPayload(roomID));
        _host.Await(Tags.Rejoin);
        _host.Send(Tags.JoinRoom, RoomWorld.JoinRoomPayload(hostPlayer.UID, hostName, roomID));
        _host.Await(Tags.Configure_Room);
        _room = Server.Registry.GetRoomByID(roomID)!;
        if (mode == GameMode.Conquest || mode == GameMode.Patrol)
            _room.ScoreLimit = 3;
        return roomID;
    }

    /// <summary>The host kills a living enemy, then the next after a second, until the match ends.</summary>
    private void KillUntilTheEnd(Player host)
    {
        while (!_room.Ended)
        {
            if (Enemies(host).FirstOrDefault() is { } enemy)
                Kill(host, enemy);
            Seconds(1);
        }
    }

    /// <summary>
    /// The killer hits the victim every few frames until it is dead: armour takes a share of a hit, a fall in a
    /// team match knocks down first, and a round that has not started yet refuses hits. The room's authority reports
    /// its blasts as hits; the visitor's device reports the burst of its own bomb, which lies beside the victim.
    /// </summary>
    private void Kill(Player killer, Player victim)
    {
        bool byHost = killer.client == HostClient || killer.IsBot;
        var bomb = byHost ? null : _room.AddObject(killer.UID, 0, 0);
        int frames = 0;
        _game.StepUntil(() =>
        {
            if (_room.Ended || (victim.Health <= 0f && !victim.KnockedDown))
                return true;
            if (frames++ % 15 != 0)
                return false;
            if (byHost)
            {
                _host.Hit(killer.RUID, victim.RUID, HitTypes.Explosion, 0, KillingBlow);
                return false;
            }
            bomb!.Position = victim.Position;
            using var blast = MessageWriter.Create();
            blast.Write(victim.UID);
            blast.Write(killer.UID);
            blast.Write((ushort)0);
            blast.Write(1f);
            _visitor.Send(Tags.ExplodePlayer, blast.ToArray());
            return false;
        });
        if (bomb is not null)
            _room.DestroyObject(bomb.OBJID, DestroyTypes.None);
    }

    /// <summary>The weapon ids of the arms-race weapon changes the host's client heard of for <paramref name="player"/>.</summary>
    private byte[] NextGuns(Player player)
    {
        _host.Pump();
        // u8 room id | weapon-state block | u8 weapon id
        return [.. _host.Inbox.Where(m => m.Tag == Tags.SyncNextGun && m.Data[0] == player.RUID).Select(m => m.Data[^1])];
    }

    private IEnumerable<Player> Enemies(Player of) =>
        _room.PlayersArr.OfType<Player>().Where(p => p != of && !p.IsSpectator && p.Health > 0f && (!_room.IsTeamMatch || p.Team != of.Team));

    /// <summary>The host stands at <paramref name="place"/>; everyone else, the visitor by its own client, far away.</summary>
    private void MoveEveryoneAway(Player host, Vector3 place)
    {
        Player visitor = _room.players[VisitorUID];
        var bots = _room.PlayersArr.OfType<Player>().Where(p => p.IsBot).Select(p => (p.RUID, FarAway));
        _host.Move(StageMin, StageMax, [(host.RUID, place), .. bots]);
        _visitor.Move(StageMin, StageMax, (visitor.RUID, FarAway));
        // Positions travel packed, to a few centimetres.
        _game.StepUntil(() => Vector3.Distance(host.Position, place) < 0.5f && Vector3.Distance(visitor.Position, FarAway) < 0.5f);
    }

    /// <summary>Scripted match time: a second of the host's frames.</summary>
    private void Seconds(int seconds)
    {
        for (int second = 0; second < seconds; second++)
            _game.Step(FramesPerSecond);
    }

    private static UserData Stored(uint id) => UserData.FromJson(File.ReadAllText(UserData.FilePath(UserData.JsonFileFormat, id)));

    /// <summary>The client's <c>Create_Room</c>: automatic bots, a minute beyond the given match minutes, two seconds to respawn.</summary>
    private static byte[] CreateRoomPayload(int minutes, int scoreLimit)
    {
        using var writer = MessageWriter.Create();
        writer.Write(false);
        // spectate, weapon spawn, friendly fire, vehicles, heavy weapons, aim assist, automatic bots, in-built
        // ammunition, automatic teams, safe zone off, infinite ammunition, infinite magazine
        bool[] switches = [true, false, false, false, false, true, true, false, false, true, false, false];
        foreach (bool value in switches)
            writer.Write(value);
        writer.Write(minutes);
        writer.Write(scoreLimit);
        writer.Write(6);
        writer.Write(2);
        writer.Write(2);
        writer.Write(CameraModes.FPS);
        writer.Write("Whole match");
        writer.Write(0.5f);
        writer.Write(1f);
        writer.Write(false);
        writer.Write(false);
        return writer.ToArray();
    }

    /// <summary>
    /// The authority's <c>Configure_Room</c>: the flags, the plane path, a stage of 200 m with a spawn point per
    /// set, no vehicles, one conquest point, one square patrol point and one sabotage site
    /// with no bomb place.
    /// </summary>
    private static byte[] ConfigureRoomPayload(ushort roomID)
    {
        using var w = MessageWriter.Create();
        w.Write(roomID);
        Funcs.WriteVector3(w, RoomWorld.FlagOne);
        Funcs.WriteVector3(w, RoomWorld.FlagTwo);
        w.Write(false);
        Funcs.WriteVector3(w, new Vector3(0, 40, 0));
        Funcs.WriteVector3(w, new Vector3(50, 40, 50));
        w.Write(true);
        Funcs.WriteVector3(w, StageMin);
        Funcs.WriteVector3(w, StageMax);
        for (int set = 0; set < 5; set++)
            Funcs.WriteVector3s(w, [new Vector3(set * 3, 0, 20)]);
        w.Write(1);
        Funcs.WriteVector3(w, Vector3.Zero);
        w.Write(90f);
        Funcs.WriteVector3s(w, []);
        w.Write(0);
        w.Write(0);
        // No shop.
        Funcs.WriteVector3s(w, []);
        w.Write(true);
        w.Write(0);
        w.Write(true);
        w.Write(1);
        Funcs.WriteVector3(w, ConquestPoint);
        Funcs.WriteVector3s(w, [new Vector3(0, 0, 1)]);
        w.Write(5f);
        w.Write(true);
        w.Write(1);
        Funcs.WriteVector3(w, PatrolCentre);
        Funcs.WriteVector3s(w, [PatrolCentre + new Vector3(-5, 0, -5), PatrolCentre + new Vector3(5, 0, -5),
            PatrolCentre + new Vector3(5, 0, 5), PatrolCentre + new Vector3(-5, 0, 5)]);
        w.Write(true);
        Funcs.WriteVector3s(w, [new Vector3(30, 0, 30)]);
        // No bomb place: the bomb waits at team 1's base.
        Funcs.WriteVector3s(w, []);
        return w.ToArray();
    }
}
