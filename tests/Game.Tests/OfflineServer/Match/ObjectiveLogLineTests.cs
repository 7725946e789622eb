/*
 * These tests send FlagHit requests through a MatchRoom and compare the info lines the server logs
 * in response. The constructor prepares the room for both tests: a known capture the flag mode,
 * two flags and logs switched on. Each test then sets the mode and the positions, sends one
 * request and reads the lines back through TraceLines, which drops everything logged before the
 * request's opening line.
 */
using System.Numerics;
using Engine.Diagnostics;
using Game.Tests.BFTools;
using static ServerBase;

namespace Game.Tests.OfflineServer.Match;

/// <summary>With the server's logs on, a touch of a flag or the bomb is traced, and a flag's fate is told by its team's name.</summary>
public sealed class ObjectiveLogLineTests : IDisposable
{
    private readonly MatchRoom _match = new();

    private global::OfflineServer Server => _match.Server;
    public ObjectiveLogLineTests()
    {
        Server.Tables.GameModeInfos = [.. Server.Tables.GameModeInfos, new GameModeInfo { ID = GameMode.CaptureTheFlag, IsTeamMatch = true }];
        _match.Room.ScoreLimit = 10f;
        _match.Room.Flags[1] = new Flag { OBJID = 1 };
        _match.Room.Flags[2] = new Flag { OBJID = 2 };
        Server.EnableLogs = true;
    }

    public void Dispose() => _match.Dispose();

    [Theory]
    // the toucher (the second player is in team 2, the host in team 1), the flag touched, the team's line
    [InlineData("second", 1, "Red Has Lost The Flag")]
    [InlineData("host", 1, "Red's Flag Returned")]
    [InlineData("host", 2, "Blue Has Lost The Flag")]
    [InlineData("scorer", 1, "Red Has Scored")]
    public void A_flag_touch_is_traced_and_the_flags_fate_named_by_its_team(string toucher, short flag, string teamLine)
    {
        _match.Room.gameMode = GameMode.CaptureTheFlag;
        Player actor = toucher == "second" ? _match.Second : _match.Host;
        // The "host" and "scorer" rows for flag 1 send the same request. Only the setup separates
        // them: here the flag is moved off (0, 0, 0), where a new Flag lies, while the scorer
        // leaves it there and carries flag 2.
        if (teamLine.Contains("Returned", StringComparison.Ordinal))
            _match.Room.Flags[flag]!.position = new Vector3(2f, 0f, 0f);
        if (toucher == "scorer")
        {
            _match.Host.CurrentFlag = _match.Room.Flags[2];
            _match.Room.Flags[2]!.Carrier = _match.Host;
        }
        actor.Position = _match.Room.Flags[flag]!.position;

        // The payload is the toucher's user id in eight hex digits, then the flag id in four:
        // 00000064 and 0001 for the host at flag 1.
        _match.Request(actor.client!.Value, Tags.FlagHit, actor.UID.ToString("X8", System.Globalization.CultureInfo.InvariantCulture) + flag.ToString("X4", System.Globalization.CultureInfo.InvariantCulture));

        Assert.Equal(["Starting Flag Stuff", "Flag ID : " + flag, "Player Team : " + actor.Team, "Distance : 0", "Warning Players", teamLine],
            TraceLines().Take(6));
    }

    [Fact]
    public void A_bomb_touch_names_its_carrier_the_toucher_s_team_and_the_distance()
    {
        _match.Room.gameMode = GameMode.Sabotage;
        _match.Room.Bomb.Armer = _match.Bot;
        // The logged distance is squared: 3² + 0² + 4² = 25, not 5.
        _match.Room.Bomb.Pos = new Vector3(3f, 0f, 4f);

        _match.Request(HostClient, Tags.FlagHit, "00000064");

        Assert.Equal(["Starting Flag Stuff", "Flag Carrier : 300", "Player Team : 1", "Distance : 25"], TraceLines());
    }

    /// <summary>The server's info lines from the flag request on.</summary>
    private string[] TraceLines() =>
        [.. _match.Game.Logs.Entries.Where(entry => entry.Level == LogLevel.Info).Select(entry => entry.Message)
            .SkipWhile(line => line != "Starting Flag Stuff")];
}
