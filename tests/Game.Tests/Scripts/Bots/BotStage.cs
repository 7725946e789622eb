using System.Numerics;
using Bots;
using Game.Tests.Harness;
using MatchFlow;
using Soldier;

namespace Game.Tests.Scripts.Bots;

/// <summary>What the bots' tests do to the stage: put a soldier somewhere, its agent with it.</summary>
internal static class BotStage
{
    /// <summary>
    /// Puts <paramref name="soldier"/> at <paramref name="at"/>; a bot's agent goes with it, and a player's
    /// character controller takes over again there (a bot's switches on when the bot needs it).
    /// </summary>
    public static void Place(PlayerControlls soldier, Vector3 at)
    {
        if (soldier.controller is { } controller)
            controller.Enabled = false;
        soldier.Transform.Position = at;
        soldier.MB?.SnapToNavMesh();
        if (soldier.controller is { } back && !soldier.isBot)
            back.Enabled = true;
    }

    /// <summary>Two points of the map's area grid about <paramref name="range"/> apart with a clear line between standing heads.</summary>
    public static (Vector3, Vector3) OpenPair(GameManager match, float range)
    {
        var head = new Vector3(0, 1.6f, 0);
        foreach (var a in match.MAreaGrid)
        {
            foreach (var b in match.MAreaGrid)
            {
                float d = Vector3.Distance(a, b);
                if (d > range - 1 && d < range + 1 && BotController.InSight(a + head, b + head))
                    return (a, b);
            }
        }
        throw new InvalidOperationException("The map has no open pair of area-grid points " + range + " m apart.");
    }

    /// <summary>
    /// Enters a match of <paramref name="mode"/> on <paramref name="map"/> with one bot beside the local player's
    /// soldier and steps until the match has started and the bot is set up: the match, its room on the server and the
    /// bot on the host and there.
    /// </summary>
    public static (GameManager Match, ServerBase.Room Room, PlayerControlls Bot, ServerBase.Player OnServer) OneBotMatch(
        ClientGame client, byte mode, RoomRules rules, ushort map = 0, bool vehichles = false)
    {
        var match = client.EnterMatch(mode, vehichles, map: map, rules: rules with { MaxPlayers = 2 });
        var room = client.Server.PlayerOf(ServerBase.HostClient)!.room!;
        client.StepUntil(() => room.MatchStartAnnounced && match.TPlayersOnStageArray.Any(s => s.isBot && s.MB is { Eye: not null }));
        var bot = match.TPlayersOnStageArray.Single(s => s.isBot);
        return (match, room, bot, room.players[bot.Net!.UID]);
    }
}
