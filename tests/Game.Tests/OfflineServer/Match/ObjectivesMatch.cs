using System.Numerics;
using Game.Tests.Harness;
using static ServerBase;

namespace Game.Tests.OfflineServer.Match;

/// <summary>
/// A match room set up by hand on a local game: the host's own player (room id 1, team 1) and bots (room ids 2 and
/// up) on a 200 m stage, every game mode known, driven by the match tick and by kills counted as the hit rules count
/// them. Written so that a whole-match test over scripted clients can reuse it.
/// </summary>
internal sealed class ObjectivesMatch : IDisposable
{
    public ObjectivesMatch(byte gameMode, int bots = 2)
    {
        Server.Tables.MapInfos = [new MapInfo { MinStageLenght = new Vector3(-100f), MaxStageLenght = new Vector3(100f) }];
        Server.Tables.GameModeInfos = [.. Enumerable.Range(0, 12).Select(mode => new GameModeInfo
        {
            ID = mode,
            IsTeamMatch = mode is not (GameMode.DeathMatch or GameMode.ArmsRace or GameMode.Training or GameMode.MiniRoyale or GameMode.BattleRoyale),
            Zones = [new GameModeInfo.Zone { TransTime = 10f, LifeTime = 5f, Ratio = 0.5f }, new GameModeInfo.Zone { TransTime = 10f, LifeTime = 5f, Ratio = 0.5f }],
        })];
        Game.OnHost();
        Room = new Room(Server) { RoomID = 7, gameMode = gameMode, Configured = true, Hoster = HostClient, clients = [HostClient], ScoreLimit = 100f };
        // A configured room has its two team flags; the match's recording starts with a snapshot that places them.
        Room.Flags[1] = new Flag { OBJID = 1 };
        Room.Flags[2] = new Flag { OBJID = 2 };
        // The configuration gives a conquest room its points; the tests place their own.
        if (gameMode == GameMode.Conquest)
            Room.ConquestPoints = [];
        Host = Seat(Server.PlayerOf(HostClient)!, 1, 1);
        for (int bot = 0; bot < bots; bot++)
            Bots.Add(Seat(new Player(Server, (ushort)(100 + bot)) { IsBot = true }, (byte)(bot + 2), (ushort)(bot % 2 == 0 ? 2 : 1)));
    }

    public LocalGame Game { get; } = new();


    /// <summary>The host's server.</summary>

    public global::OfflineServer Server => Game.Server;
    public Room Room { get; }
    public Player Host { get; }
    public List<Player> Bots { get; } = [];

    private Player Seat(Player player, byte ruid, ushort team)
    {
        player.RUID = ruid;
        player.room = Room;
        player.Team = team;
        if (player.IsBot)
            player.Data.PublicInfo.UniquePlayerID = 9000u + ruid;
        // Every soldier in a room shows its loadout, as joining gives it one.
        player.ActiveLoadoutIndex = 0;
        Room.PlayersArr[ruid] = player;
        Room.players[player.UID] = player;
        return player;
    }

    /// <summary>The first tick announces the start; the match then runs.</summary>
    public void Start()
    {
        Server.MatchTick(Room, 1f);
        Game.Step();
    }

    /// <summary>A kill as the hit rules count it (frags, deaths, a team death match's point), then the match rules.</summary>
    public void Kill(Player killer, Player victim)
    {
        victim.Health = 0f;
        victim.Deaths++;
        if (killer != victim)
        {
            killer.Frags++;
            if (Room.gameMode == GameMode.TeamDeathMatch)
                Room.TeamPoint[killer.Team] += 1f;
        }
        Server.PlayerKilled(Room, victim, killer);
    }

    public void Tick(int seconds)
    {
        for (int second = 0; second < seconds && !Room.Ended; second++)
            Server.MatchTick(Room, 1f);
    }

    /// <summary>The tags the host's own client received since the last call, in order.</summary>
    public List<(ushort Tag, byte[] Data)> Received()
    {
        Game.Step();
        Game.StepUntilDelivered();
        return Game.Host.TakeReceived();
    }

    public void Dispose() => Game.Dispose();
}
