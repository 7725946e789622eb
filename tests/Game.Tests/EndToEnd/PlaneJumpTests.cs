using System.Numerics;
using System.Runtime.CompilerServices;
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

    /// <summary>How high over the ground the player opens the parachute.</summary>
    private const float GlideOpenHeight = 60f;

    private readonly ClientGame _client = new();

    private global::OfflineServer Server => _client.Server;
    private readonly HashSet<PlayerControlls> _fell = [];
    private readonly HashSet<PlayerControlls> _landed = [];

    /// <summary>How far the plane has flown along its heading, once the player rides it; it never flies back.</summary>
    private float? _planeFlown;

    public PlaneJumpTests() => _client.Situation = Situation;

    public void Dispose() => _client.Dispose();

    private static PlayerControlls[] Bots => [.. GameManager.Instance!.TPlayersOnStageArray.Where(soldier => soldier.isBot)];

    [Fact]
    public void The_player_and_the_bots_ride_the_plane_jump_from_it_sky_dive_and_land_standing()
    {
        var match = _client.EnterMatch(GameMode.BattleRoyale, map: FrontierIsland, rules: new RoomRules(DummyBots: false), matchMode: MatchModes.CustomBR);
        var room = Server.PlayerOf(HostClient)!.room!;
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
        // The player boarded at its join, and the room's start boards everyone again.
        room.StartTime = 0;

        // Aboard: the soldier rides in the plane, its body off, in the stance it will fall in.
        StepUntil(() => local.OnPlane && match.DeployPlane is { ActiveSelf: true }
            && Vector3.Distance(local.Transform.Position, match.DeployPlane!.Transform.Position) < 0.01f);
        Assert.False(local.controller!.Enabled);
        Assert.True(local.SkyDiving);
        _planeFlown = PlaneFlown(match);

        // The plane flies on, and so does the soldier in it.
        var aboard = local.Transform.Position;
        StepFor(60);
        Assert.True(local.OnPlane);
        Assert.Equal(match.DeployPlane!.Transform.Position, local.Transform.Position);
        Assert.True(Vector3.Distance(aboard, local.Transform.Position) > 1f, "the soldier does not fly with the plane");

        // Halfway along its path the plane is over the middle of the island.
        StepUntil(() => room.PlaneJumpTime is > 0f and <= PlaneFlightSeconds / 2);
        local.JumpFromPlane();
        StepUntil(() => !local.OnPlane);
        // The soldier leaves the plane where the player sees it, give or take a second of its flight.
        float secondOfFlight = Vector3.Distance(match.PlaneTP1, match.PlaneTP2) / PlaneFlightSeconds;
        float offPlane = Vector3.Distance(match.DeployPlane.Transform.Position, local.Transform.Position);
        Assert.True(offPlane < secondOfFlight, $"the soldier left the plane {offPlane} m away from it");
        Assert.True(local.controller.Enabled);
        Assert.Equal(Vector3.Zero, local.ControllerVelocity with { Y = 0 });
        var jumpedAt = local.Transform.Position;
        Assert.True(local.AGL > 20f, $"the soldier left the plane only {local.AGL} m over the ground");

        // It falls in the sky-diving stance, then stands where it lands.
        StepFor(10);
        Assert.True(local.SkyDiving || local.ParaGliding, $"the soldier falls in stance {local.State}");
        Assert.True(local.Transform.Position.Y < jumpedAt.Y, "the soldier does not fall");
        // Low over the ground the player opens the parachute the screen offers, and glides down.
        StepUntil(() =>
        {
            if (local.SkyDiving && local.CanGlide && local.AGL < GlideOpenHeight)
                local.ParaGliding = true;
            return local.controller.IsGrounded && local.State == PlayerInfo.States.Standing;
        });
        Assert.True(local.SharedVariables.Health > 0.9f, $"the landing hurt: health {local.SharedVariables.Health}");
        Assert.True(local.AGL < 2f, $"the soldier stands {local.AGL} m over the ground");
        Assert.False(local.OnPlane);

        // Every bot still in the match left the plane by the end of its flight (or of the match, should the bots
        // win it first), fell in the sky-diving or gliding stance and came down to the ground (a bot the royale has
        // already killed is out of it).
        StepUntil(() => (room.PlaneJumpTime <= 0f || room.Ended) && Bots.Where(bot => bot.SharedVariables.Health > 0).All(_landed.Contains));
        Assert.NotEmpty(_landed);
        Assert.DoesNotContain(Bots, bot => bot.OnPlane);
    }

    /// <summary>Steps until <paramref name="condition"/> holds, watching the bots' way down at every frame.</summary>
    private void StepUntil(Func<bool> condition, [CallerArgumentExpression(nameof(condition))] string awaited = "") => _client.StepUntil(() =>
    {
        WatchBots();
        return condition();
    }, awaited);

    private void StepFor(int frames)
    {
        for (int frame = 0; frame < frames; frame++)
        {
            _client.Step();
            WatchBots();
            WatchPlane();
        }
    }

    private static float PlaneFlown(GameManager match) => Vector3.Dot(match.DeployPlane!.Transform.Position, match.PlaneDirection);

    /// <summary>Between the server's syncs and at them, the plane keeps flying forward along its path while the drop lasts.</summary>
    private void WatchPlane()
    {
        if (_planeFlown is not { } flown || GameManager.Instance is not { PlaneJumpTime: > 0 } match)
            return;
        float now = PlaneFlown(match);
        Assert.True(now >= flown - 1e-3f, $"the plane flew back {flown - now} m");
        _planeFlown = now;
    }

    /// <summary>A bot off the plane in the sky-diving or gliding stance has fallen; one that fell and is at the ground has landed.</summary>
    private void WatchBots()
    {
        foreach (var bot in Bots.Where(bot => !bot.OnPlane))
        {
            if (bot.SkyDiving || bot.ParaGliding)
                _fell.Add(bot);
            else if (_fell.Contains(bot) && bot.AGL < 2f)
                _landed.Add(bot);
        }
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
