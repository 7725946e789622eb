using System.Numerics;
using Game.Tests.BFTools;
using Game.Tests.Harness;
using MatchFlow;
using SharedClasses;
using Soldier;
using static ServerBase;

namespace Game.Tests.Scripts.Bots;

/// <summary>
/// A match of bots on the host's own client, played to its end by the mode's rule with no help: the bots walk the
/// built-in map, find each other, fire and kill, and the server referees the end. The local player's soldier stands
/// by, unarmed, as one more target.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class BotMatchTests : IDisposable
{
    private const int FramesPerSecond = 60;

    /// <summary>Beyond this a soldier has left the place it started from.</summary>
    private const float MovedAway = 3f;

    /// <summary>A soldier walking on the mesh stands no farther from it than this.</summary>
    private const float OnMeshReach = 0.5f;

    private readonly ClientGame _client = new() { RoomsOnTheServersSecond = true };


    private global::OfflineServer Server => _client.Server;
    public void Dispose() => _client.Dispose();

    /// <summary>Each mode with the room's rules that make its end come soon, and the longest it may take.</summary>
    public static TheoryData<byte, int, int, int> Modes => new()
    {
        // mode, minutes, score limit, game minutes allowed
        // Eight kills, not four: a match won in twenty seconds could end before a bot that spawned far off met anyone.
        // Likewise ninety conquest points, not thirty: a team holding a point from the first capture had thirty about
        // forty seconds in, before a bot shot early, back from a respawn far off, had always met anyone again. And
        // four sabotage rounds, not two: a bot shot early in a round waits for the next, which its team may win
        // while it is still on its way across the map.
        { GameMode.DeathMatch, 10, 8, 6 },
        { GameMode.TeamDeathMatch, 10, 8, 6 },
        { GameMode.CaptureTheFlag, 15, 2, 12 },
        { GameMode.Conquest, 10, 90, 6 },
        { GameMode.Patrol, 10, 30, 6 },
        { GameMode.Infection, 3, 50, 5 },
        { GameMode.Training, 1, 1000, 2 },
        { GameMode.ArmsRace, 4, 21, 6 },
        { GameMode.Sabotage, 10, 4, 8 },
        { GameMode.Elimination, 10, 2, 8 },
    };

    [Theory]
    [MemberData(nameof(Modes))]
    public void A_match_of_bots_plays_to_its_end_by_the_modes_rule_and_every_bot_moves_and_fires(byte mode, int minutes, int scoreLimit, int allowed)
    {
        var match = _client.EnterMatch(mode, rules: new RoomRules(minutes, scoreLimit, BotDifficulty: 3f, DummyBots: false));
        var room = Server.PlayerOf(HostClient)!.room!;
        _client.StepUntil(() => room.MatchStartAnnounced);
        var watch = new BotWatch(match);

        for (int frame = 0; !room.Ended && frame < allowed * 60 * FramesPerSecond; frame++)
        {
            _client.Step();
            watch.Look();
        }

        Assert.True(room.Ended, $"The {GameModeName(mode)} match did not end in {allowed} minutes: {Score(room)}");
        Assert.True(EndedByItsRule(room, mode, scoreLimit), $"The {GameModeName(mode)} match ended, but not by its rule: {Score(room)}");
        Assert.All(watch.Bots, bot => Assert.True(watch.Moved(bot), bot.Name + " never left its place"));
        // In an infection a survivor turned from behind may meet no survivor again before the last one falls, so there
        // the match's fighting is proved by its end (the infected reached every survivor) and by the bots that fired.
        if (mode == GameMode.Infection)
            Assert.Contains(watch.Bots, watch.Fired);
        else
            Assert.All(watch.Bots, bot => Assert.True(watch.Fired(bot), bot.Name + " never fired: " + watch.Story(bot) + "; " + Score(room)));
        Assert.True(watch.OffMesh.Count == 0, "Bots walked off the navigation mesh: " + string.Join(", ", watch.OffMesh));
    }

    /// <summary>Each royale on its built-in map, and the longest it may take.</summary>
    public static TheoryData<byte, ushort, int> Royales => new()
    {
        // mode, map, game minutes allowed
        { GameMode.MiniRoyale, 1, 8 },
        { GameMode.BattleRoyale, 2, 16 },
    };

    /// <summary>
    /// A royale of bots in squads of one: they leave the plane, land, arm themselves from the loot, fight, and the
    /// safe zone closes on them until one is left. The local player's soldier is out at once, as a drop without a
    /// parachute takes it on land: over the harbour's water it lived on, and the last one standing was no bot.
    /// </summary>
    [Theory]
    [MemberData(nameof(Royales))]
    public void A_royale_of_bots_plays_until_the_safe_zone_has_closed_on_the_last_one_standing_and_every_bot_moves_and_fires(byte mode, ushort map, int allowed)
    {
        // A middling skill: a bot hit first lives long enough to fire back.
        var match = _client.EnterMatch(mode, weaponSpawns: true, map: map, rules: new RoomRules(30, 1, MaxPlayers: RoyalePlayers, BotDifficulty: 1f, DummyBots: false),
            matchMode: MatchModes.CustomBR);
        var room = Server.PlayerOf(HostClient)!.room!;
        if (room.ManualStart)
        {
            // The lobby's host fills it with bots in squads of one and starts it, as the custom royale's menu does.
            _client.Host.Send(Tags.SetCustomBRSettings, static w =>
            {
                w.Write(true);
                w.Write((byte)1);
                w.Write((byte)RoyalePlayers);
            });
            _client.StepUntil(() => match.SquadSize == 1);
            _client.Host.Send(Tags.StartMatch, static _ => { });
            _client.StepUntil(() => !room.ManualStart);
        }
        _client.StepUntil(() => room.MatchStartAnnounced);
        var local = Server.PlayerOf(HostClient)!;
        lock (Server.Registry.Rooms)
            Server.HitPlayer(room, local.RUID, HitTypes.Fall, 0, local.Position, local.RUID, 0, 0f, true, 0);
        float startRadius = CurrentSafeZone(room).Radius;
        var watch = new BotWatch(match);

        for (int frame = 0; !room.Ended && frame < allowed * 60 * FramesPerSecond; frame++)
        {
            _client.Step();
            watch.Look();
        }

        var players = room.PlayersArr.OfType<Player>().Where(p => !p.IsSpectator).ToArray();
        Assert.True(room.Ended, $"The {GameModeName(mode)} match did not end in {allowed} minutes: {Places(players)}");
        Assert.True(CurrentSafeZone(room).Radius < startRadius, $"The safe zone never closed: {CurrentSafeZone(room).Radius} of {startRadius}");
        var winner = Assert.Single(players, p => p.BRPos == 1);
        Assert.True(winner.IsBot, "The last one standing is no bot: " + Places(players));
        Assert.Equal(RoyalePlayers - 1, watch.Bots.Count());
        Assert.All(watch.Bots, bot => Assert.True(watch.Moved(bot), bot.Name + " never left its place"));
        Assert.All(watch.Bots, bot => Assert.True(watch.Fired(bot), bot.Name + " never fired: " + watch.Story(bot) + "; " + Places(players)));
        Assert.True(watch.OffMesh.Count == 0, "Bots walked off the navigation mesh: " + string.Join(", ", watch.OffMesh));
        // The one soldier on stage that no player plays, the supply pilot, is known as such and plays no part.
        Assert.All(match.TPlayersOnStageArray.Where(s => s.IsNPC), npc => Assert.True(npc.IsSupplyPilot, npc.Name));
    }

    private const int RoyalePlayers = 3;

    private static string Places(Player[] players) =>
        string.Join(" ", players.Select(p => $"{p.Data.PublicInfo.UserName}(place {p.BRPos}, {p.Frags} kills, hp {p.Health:F2})"));

    private static bool EndedByItsRule(Room room, byte mode, int scoreLimit)
    {
        var players = room.PlayersArr.OfType<Player>().Where(p => !p.IsSpectator).ToArray();
        bool clockRanOut = room.TimeMinutes * 60 + room.TimeSeconds <= 0;
        return mode switch
        {
            GameMode.DeathMatch => players.Any(p => p.Frags >= scoreLimit),
            // The first to the last gun wins, or the one furthest along when the clock runs out.
            GameMode.ArmsRace => players.Any(p => p.Frags >= scoreLimit) || clockRanOut,
            // The infected win when no survivor is left; survivors who outlast the clock win.
            GameMode.Infection => players.All(p => p.Team == InfectedTeam) || clockRanOut,
            GameMode.Training => clockRanOut,
            _ => room.TeamPoint[1] >= scoreLimit || room.TeamPoint[2] >= scoreLimit,
        };
    }

    private static string Score(Room room) =>
        $"team points {room.TeamPoint[1]}-{room.TeamPoint[2]}, clock {room.TimeMinutes}:{room.TimeSeconds}, "
        + string.Join(" ", room.PlayersArr.OfType<Player>().Select(p => $"{p.Data.PublicInfo.UserName}(t{p.Team} {p.Frags}/{p.Deaths} hp {p.Health:F2})"));

    private static string GameModeName(byte mode) => mode.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Where each bot on the host started, whether it has left that place, and whether its gun has fired.</summary>
    private sealed class BotWatch
    {
        private readonly Dictionary<PlayerControlls, (Vector3 Start, byte FirstBullet)> _first = [];
        private readonly HashSet<PlayerControlls> _moved = [];
        private readonly HashSet<PlayerControlls> _fired = [];
        private readonly GameManager _match;

        public BotWatch(GameManager match)
        {
            _match = match;
            Look();
        }

        public IEnumerable<PlayerControlls> Bots => _first.Keys;

        /// <summary>Where a living bot that its agent walked stood away from the mesh.</summary>
        public List<string> OffMesh { get; } = [];

        public bool Moved(PlayerControlls bot) => _moved.Contains(bot);

        public bool Fired(PlayerControlls bot) => _fired.Contains(bot);

        /// <summary>What each bot did, every two seconds and at its death, for a failure to tell: the latest part of it.</summary>
        private readonly Dictionary<PlayerControlls, string> _story = [];
        private int _frame;

        public string Story(PlayerControlls bot) => _story.GetValueOrDefault(bot, "") is var all && all.Length > 1500 ? all[^1500..] : all;

        private void Note(PlayerControlls bot)
        {
            string told = _story.GetValueOrDefault(bot, "");
            bool dead = bot.SharedVariables.Health <= 0;
            if (dead ? told.EndsWith(" dead", StringComparison.Ordinal) : _frame % (2 * FramesPerSecond) != 0)
                return;
            var brain = bot.MB;
            _story[bot] = told + $" [{_frame / FramesPerSecond}s health {bot.SharedVariables.Health:F2} at {bot.FastPos.X:F0},{bot.FastPos.Z:F0}"
                + $" guns {bot.weaponSlotOccupant[2].WeaponID}/{bot.weaponSlotOccupant[3].WeaponID} rounds {bot.currentWeapon.weaponAmmo}"
                + $" loot {brain?.TargetLoot?.Transform.Position} target {brain?.TargetPlayer?.Name} seen {brain?.EnemyVizible}"
                + $" zone danger {brain?.IsInSafeZoneDanger} stance {bot.State} vehicle {bot.CurrentVehicle?.Name}]" + (dead ? " dead" : "");
        }

        public void Look()
        {
            _frame++;
            foreach (var soldier in _match.TPlayersOnStageArray)
            {
                if (!soldier.isBot || soldier.IsNPC)
                    continue;
                var position = soldier.Transform.Position;
                if (!_first.TryGetValue(soldier, out var first))
                {
                    _first[soldier] = (position, soldier.BulletIndex);
                    continue;
                }
                if (Vector3.Distance(position, first.Start) > MovedAway)
                    _moved.Add(soldier);
                if (soldier.BulletIndex != first.FirstBullet)
                    _fired.Add(soldier);
                Note(soldier);
                if (soldier.MB is { IsUsingCC: false, agent.NavMesh: { } mesh } && soldier.SharedVariables.Health > 0
                    && !mesh.SamplePosition(position, out _, OnMeshReach) && OffMesh.Count < 5)
                    OffMesh.Add($"{soldier.Name} at {position}");
            }
        }
    }
}
