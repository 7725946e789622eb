using System.Numerics;
using Game.Tests.BFTools;
using Game.Tests.Harness;
using SharedClasses;
using static ServerBase;

namespace Game.Tests.Scripts.Bots;

/// <summary>
/// Battle-royale bots and the safe zone: the match's slow update marks the bots that stand outside the zone, or
/// outside its target once the zone closes, and a marked bot heads for the zone's target whatever it was after.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class BotSafeZoneTests : IDisposable
{
    private const float ZoneRadius = 20, TargetRadius = 10;

    private readonly ClientGame _client = new();


    private global::OfflineServer Server => _client.Server;
    public void Dispose() => _client.Dispose();

    [Theory]
    // how far the bot stands from the zone's centre, how far the zone's target lies from it, how far the zone has
    // closed, and whether the bot is in danger
    [InlineData(5f, 0f, 0f, false)]
    [InlineData(30f, 0f, 0f, true)]
    [InlineData(5f, 12f, 0f, false)]
    [InlineData(5f, 18f, 0.5f, true)]
    [InlineData(5f, 6f, 0.5f, false)]
    public void A_bot_outside_the_zone_or_its_closing_target_makes_for_the_target(float fromCentre, float targetFromCentre, float closed, bool danger)
    {
        var match = _client.EnterMatch(GameMode.TeamDeathMatch, rules: new RoomRules(MaxPlayers: 2, DummyBots: true));
        var room = Server.PlayerOf(HostClient)!.room!;
        _client.StepUntil(() => room.MatchStartAnnounced && match.TPlayersOnStageArray.Any(s => s.isBot && s.MB is not null));
        var soldier = match.TPlayersOnStageArray.First(s => s.isBot);
        var bot = soldier.MB!;
        var centre = soldier.FastPos - new Vector3(fromCentre, 0, 0);
        // A battle royale's zone, as the server's zone message would set it.
        match.IsBR = match.SafeZoneOn = true;
        (match.SafeZonePosition, match.SafeZoneRadius) = (centre, ZoneRadius);
        (match.SafeZoneTargetPosition, match.SafeZoneTargetRadius) = (centre + new Vector3(0, 0, targetFromCentre), TargetRadius);
        match.SafeZonePercent = closed;
        match.BotSafeZoneTargetPosition = match.SafeZoneTargetPosition;

        match.SlowUpdate();

        Assert.Equal(danger, bot.IsInSafeZoneDanger);
        var elsewhere = soldier.FastPos + new Vector3(40, 0, 40);
        Assert.Equal(danger ? match.BotSafeZoneTargetPosition : elsewhere, bot.TryChangeDestination(elsewhere));
    }
}
