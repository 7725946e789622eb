using System.Numerics;
using Bots;
using Engine.Mathematics;
using Game.Tests.BFTools;
using Game.Tests.Harness;
using MatchFlow;
using SharedClasses;
using Soldier;
using static Game.Tests.Scripts.Bots.BotStage;
using static ServerBase;

namespace Game.Tests.Scripts.Bots;

/// <summary>
/// A bot's skill, measured in a match on the host: one bot and the local player's soldier 15 m apart in the open.
/// A harder bot turns onto the soldier sooner and lands a larger share of its rounds.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class BotSkillTests : IDisposable
{
    private const float Range = 15;

    /// <summary>The eye counts as on its target within this angle, in degrees.</summary>
    private const float OnTargetDegrees = 3;

    /// <summary>
    /// Eighty seconds of fire. A bot draws a new aim error about once a second and keeps it, decaying, in between, so
    /// a share of hits counts only as many independent errors as seconds: twenty seconds left it some ten points
    /// either way of the bot's true share.
    /// </summary>
    private const int FiringFrames = 4800;

    /// <summary>The host's draws (aim errors, spread) start from this seed at each measure, so every run measures the same.</summary>
    private const int Seed = 1;

    /// <summary>Both skills decide at the middle of the bots' range of reaction times.</summary>
    private const float ReflexSeconds = 0.275f;

    /// <summary>The target never falls: the test keeps its health this high and counts what each frame took.</summary>
    private const float Topped = 3;

    private readonly ClientGame _client = new();


    private global::OfflineServer Server => _client.Server;
    public void Dispose() => _client.Dispose();

    [Theory]
    // skill, aim error radius at the target, turn rate
    [InlineData(0f, 1f, 0f)]
    [InlineData(0.2f, 0.95f, 0f)]
    [InlineData(1f, 0.75f, 9f)]
    [InlineData(2.4f, 0.4f, 24f)]
    [InlineData(3.5f, 0.125f, 33f)]
    [InlineData(9f, 0.125f, 33f)]
    public void Skill_sets_the_aim_error_and_the_turn_rate(float skill, float aimRadius, float lookSpeed)
    {
        var holder = new Engine.Scenes.SceneObject("bot");
        var bot = holder.AddComponent<BotController>();

        bot.SetDifficulty(skill);

        Assert.Equal(aimRadius, bot.AimRadius, 4);
        Assert.Equal(lookSpeed, bot.LookSpeed);
    }

    [Fact]
    public void A_harder_bot_turns_onto_a_soldier_sooner_and_lands_more_of_its_rounds_at_fifteen_metres()
    {
        var match = _client.EnterMatch(GameMode.TeamDeathMatch, rules: new RoomRules(MaxPlayers: 2, BotDifficulty: 1f, DummyBots: false));
        var room = Server.PlayerOf(HostClient)!.room!;
        _client.StepUntil(() => room.MatchStartAnnounced && match.TPlayersOnStageArray.Any(s => s.isBot && s.MB is { Eye: not null }));
        var local = PlayerControlls.Instance!;
        var soldier = match.TPlayersOnStageArray.Single(s => s.isBot);
        var (here, there) = OpenPair(match, Range);

        var easy = Measure(room, local, soldier, here, there, 0.5f);
        var hard = Measure(room, local, soldier, here, there, 3.5f);

        Assert.True(hard.TurnFrames < easy.TurnFrames, $"turning took {hard.TurnFrames} frames at skill 3.5 and {easy.TurnFrames} at 0.5");
        Assert.True(easy.Rounds > 50 && hard.Rounds > 50, $"rounds fired: {easy.Rounds} at skill 0.5, {hard.Rounds} at 3.5");
        // The aim error's radius is seven times as large at skill 0.5: the easy bot misses far more often. The hard bot
        // misses some too (about two rounds in five on this seed since the rifle's speed factor reaches its animator).
        Assert.True(hard.HitShare > 0.5f && hard.HitShare > easy.HitShare + 0.25f,
            $"hit share: {hard.HitShare:P0} at skill 3.5, {easy.HitShare:P0} at 0.5");
    }

    private (int TurnFrames, int Rounds, float HitShare) Measure(Room room, PlayerControlls local, PlayerControlls soldier,
        Vector3 here, Vector3 there, float skill)
    {
        var bot = soldier.MB!;
        var target = room.PlayersArr[local.RUID]!;
        DeviceRandom.Seed(Seed);
        bot.SetDifficulty(skill);
        bot.V_ReflexTime = ReflexSeconds;
        bot.RemoveTargetPlayer();
        // As at a decision step without a target: the first step on the soldier draws an aim error of this skill,
        // not the one the last measure left.
        bot.RecalculateAimRad = true;
        Place(local, here);
        Place(soldier, there);
        bot.agent!.IsStopped = true;
        // Sixty degrees off: the soldier is in front of the bot's eye, and far from where it looks.
        var toTarget = Vector3.Normalize((here - there) with { Y = 0 });
        var aside = Vector3.Transform(toTarget, Maths.Euler(0, 60, 0));
        soldier.Transform.Rotation = bot.Eye!.Rotation = Maths.LookRotation(aside);
        bot.EyeForward = aside;

        int turnFrames = 0;
        while (!OnTarget(bot, local) && turnFrames < 600)
        {
            KeepAlive(target, local);
            _client.Step();
            turnFrames++;
        }
        byte before = soldier.BulletIndex;
        int rounds = 0, hits = 0;
        for (int frame = 0; frame < FiringFrames; frame++)
        {
            KeepAlive(target, local);
            _client.Step();
            // At the gun's rate a frame holds at most one round, so a frame that took health is one hit.
            if (target.Health < Topped)
                hits++;
            rounds += (byte)(soldier.BulletIndex - before);
            before = soldier.BulletIndex;
        }
        return (turnFrames, rounds, rounds == 0 ? 0 : (float)hits / rounds);
    }

    /// <summary>
    /// The target stands however often it is hit, on the server and on its own device: a round that still kills it
    /// between two frames is told as a kill, which leaves its soldier dead on the device, and a bot aims at no dead soldier.
    /// </summary>
    private static void KeepAlive(Player target, PlayerControlls soldier)
    {
        target.Health = Topped;
        target.Armour = 0;
        soldier.SharedVariables.Health = Topped;
    }

    private static bool OnTarget(BotController bot, PlayerControlls target)
    {
        var toSpine = (target.Spine?.Position ?? target.Transform.Position) - bot.Eye!.Position;
        float cos = Vector3.Dot(Vector3.Normalize(toSpine), bot.Eye.Forward);
        return bot.HasTargetPlayer && cos >= MathF.Cos(OnTargetDegrees * MathF.PI / 180);
    }
}
