using System.Numerics;
using Configuration;
using Game.Tests.BFTools;
using Game.Tests.Harness;
using MatchFlow;
using SharedClasses;
using Soldier;
using static ServerBase;

namespace Game.Tests.EndToEnd;

/// <summary>
/// A battle royale starts on the deploy plane: the player and the bots ride it, jump while it flies its path,
/// sky-dive down and land on their feet.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class PlaneJumpTests : IDisposable
{
    /// <summary>The island the royales are flown over.</summary>
    private const ushort FrontierIsland = 2;

    private readonly ClientGame _client = new();

    public PlaneJumpTests() => _client.Situation = Situation;

    public void Dispose() => _client.Dispose();

    private static PlayerControlls[] Bots => [.. GameManager.Instance!.TPlayersOnStageArray.Where(soldier => soldier.isBot)];

    [Fact]
    public void The_player_and_the_bots_ride_the_plane_jump_from_it_sky_dive_and_land_standing()
    {
        var match = _client.EnterMatch(GameMode.BattleRoyale, map: FrontierIsland, rules: new RoomRules(DummyBots: false), matchMode: MatchModes.CustomBR);
        var room = PlayerOf(HostClient)!.room!;
        var local = PlayerControlls.Instance!;
        if (room.ManualStart)
        {
            // The lobby as the custom royale's menu sets it: bots to fill, squads of one, four places.
            _client.Host.Send(Tags.SetCustomBRSettings, static w =>
            {
                w.Write(true);
                w.Write((byte)1);
                w.Write((byte)4);
            });
            _client.StepUntil(() => match.SquadSize == 1);
            _client.Host.Send(Tags.StartMatch, static _ => { });
            _client.StepUntil(() => !room.ManualStart);
        }
        room.StartTime = 0;
        // The room's start boards everyone it started with; the player, in the room from before, boards now.
        ServerBase.Respawn(PlayerOf(HostClient)!, revive: false, takeALife: false);

        // Aboard: the soldier rides in the plane, its body off, in the stance it will fall in.
        _client.StepUntil(() => local.OnPlane && match.DeployPlane is { ActiveSelf: true }
            && Vector3.Distance(local.Transform.Position, match.DeployPlane!.Transform.Position) < 0.01f);
        Assert.False(local.controller!.Enabled);
        Assert.True(local.SkyDiving);

        // The plane flies on, and so does the soldier in it.
        var aboard = local.Transform.Position;
        _client.Step(60);
        Assert.True(local.OnPlane);
        Assert.Equal(match.DeployPlane!.Transform.Position, local.Transform.Position);
        Assert.True(Vector3.Distance(aboard, local.Transform.Position) > 1f, "the soldier does not fly with the plane");

        // Halfway along its path the plane is over the middle of the island.
        _client.StepUntil(() => room.PlaneJumpTime is > 10f and < PlaneFlightSeconds);
        local.JumpFromPlane();
        _client.StepUntil(() => !local.OnPlane);
        Assert.True(local.controller.Enabled);
        Assert.Equal(Vector3.Zero, local.ControllerVelocity with { Y = 0 });
        var jumpedAt = local.Transform.Position;
        Assert.True(local.AGL > 20f, $"the soldier left the plane only {local.AGL} m over the ground");

        // It falls in the sky-diving stance, then stands where it lands.
        _client.Step(10);
        Assert.True(local.SkyDiving || local.ParaGliding, $"the soldier falls in stance {local.State}");
        Assert.True(local.Transform.Position.Y < jumpedAt.Y, "the soldier does not fall");
        _client.StepUntil(() => local.controller.IsGrounded && local.State == PlayerInfo.States.Standing);
        Assert.True(local.AGL < 2f, $"the soldier stands {local.AGL} m over the ground");
        Assert.False(local.OnPlane);

        // Every bot left the plane in time, fell in the sky-diving or gliding stance and came down to the ground.
        var bots = Bots;
        Assert.NotEmpty(bots);
        var fell = new HashSet<PlayerControlls>();
        var landed = new HashSet<PlayerControlls>();
        _client.StepUntil(() =>
        {
            foreach (var bot in bots.Where(bot => !bot.OnPlane))
            {
                if (bot.SkyDiving || bot.ParaGliding)
                    fell.Add(bot);
                else if (fell.Contains(bot) && bot.AGL < 2f)
                    landed.Add(bot);
            }
            return landed.Count == bots.Length;
        });
        Assert.True(room.PlaneJumpTime > PlaneFlightSeconds, "the plane's flight has not ended");
    }

    private static string Situation()
    {
        var match = GameManager.Instance;
        var local = PlayerControlls.Instance;
        string Soldier(PlayerControlls s) => $"{s.Name} plane {s.OnPlane} state {s.State} at {s.Transform.Position} agl {s.AGL}";
        return $"plane {match?.DeployPlane?.Transform.Position} active {match?.DeployPlane?.ActiveSelf} jump time {match?.PlaneJumpTime}; "
            + (local is null ? "no player" : Soldier(local)) + "; bots: "
            + string.Join(", ", match?.TPlayersOnStageArray.Where(s => s.isBot).Select(Soldier) ?? []);
    }
}
