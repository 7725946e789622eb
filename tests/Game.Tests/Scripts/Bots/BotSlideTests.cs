using System.Numerics;
using Engine.Mathematics;
using Game.Tests.BFTools;
using Game.Tests.Harness;
using SharedClasses;
using Configuration;
using Soldier;

namespace Game.Tests.Scripts.Bots;

/// <summary>
/// A bot that has sprinted a while throws itself into a slide when it takes a target: faster than its run by the
/// soldier's slide factor, losing speed as it goes, and back on its agent once the slide is spent or ended.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class BotSlideTests : IDisposable
{
    private const int Seconds = 60;

    private readonly ClientGame _client = new();

    public void Dispose() => _client.Dispose();

    [Fact]
    public void A_sprinting_bot_that_takes_a_target_slides_off_faster_than_its_run_and_slows_to_a_stop()
    {
        var (bot, soldier) = SprintingBot();
        var run = bot.GetVelocity();
        var from = soldier.Transform.Position;

        SlideAtTarget(bot);

        Assert.True(soldier.sliding);
        Assert.True(bot.IsUsingCC, "The character controller carries a sliding bot.");
        Assert.Equal(0, bot.SprintTime);
        Assert.False(bot.Sprinting);
        Assert.True(soldier.animator!.GetBool("Slide"));
        Assert.Equal(1.5f, soldier.SlideSpeedModifier);
        Assert.True(Vector3.Distance(run * soldier.SlideSpeedModifier, bot.SlideDirection) < 1e-3f, $"The slide set off at {bot.SlideDirection}, its run {run}");

        float before = Flat(bot.SlideDirection);
        _client.Step(Seconds / 2);
        if (soldier.sliding)
        {
            Assert.True(Flat(bot.SlideDirection) < before, $"The slide kept its speed {Flat(bot.SlideDirection)} of {before}");
            Assert.True(Vector3.Distance(soldier.Transform.Position, from) > 1, "The sliding bot did not move.");
        }
        _client.StepUntil(() => !soldier.sliding);
        Assert.False(bot.IsUsingCC, "The agent walks the bot again once its slide is spent.");
        Assert.False(soldier.animator.GetBool("Slide"));
    }

    [Fact]
    public void A_slide_the_soldier_ends_hands_the_bot_back_to_its_agent()
    {
        var (bot, soldier) = SprintingBot();
        SlideAtTarget(bot);

        soldier.UnSlide();

        Assert.False(soldier.sliding);
        Assert.False(bot.IsUsingCC, "A bot whose slide ended stayed on its character controller.");
        _client.Step(Seconds);
        Assert.False(bot.IsUsingCC);
    }

    [Theory]
    [InlineData("a hit slows it")]
    [InlineData("it has not sprinted a second")]
    [InlineData("it crouches")]
    [InlineData("it is in the air")]
    public void A_bot_never_slides_when(string refusal)
    {
        var (bot, soldier) = SprintingBot();
        switch (refusal)
        {
            case "a hit slows it":
                soldier.HitMult = 0.5f;
                break;
            case "it has not sprinted a second":
                bot.SprintTime = 0.9f;
                break;
            case "it crouches":
                soldier.State = PlayerInfo.States.Crouching;
                break;
            default:
                soldier.Grounded = false;
                break;
        }
        // Every draw of the skill's chances is refused alike.
        for (int draw = 0; draw < 40; draw++)
            bot.Slide();
        Assert.False(soldier.sliding);
        Assert.False(bot.IsUsingCC);
    }

    private static float Flat(Vector3 velocity) => (velocity with { Y = 0 }).Length();

    /// <summary>The bot takes the local soldier as its target until one of its skill's draws lets it slide.</summary>
    private void SlideAtTarget(global::Bots.BotController bot)
    {
        for (int draw = 0; draw < 40 && !bot.MPC!.sliding; draw++)
            bot.SetTargetPlayer(PlayerControlls.Instance!);
        Assert.True(bot.MPC!.sliding, "Forty draws of the skill's chances gave no slide.");
    }

    /// <summary>A team match on the Old Town with one bot of the highest skill, stepped until it has sprinted a second on open ground.</summary>
    private (global::Bots.BotController Bot, PlayerControlls Soldier) SprintingBot()
    {
        DeviceRandom.Seed(3);
        var (match, _, soldier, _) = BotStage.OneBotMatch(_client, GameMode.TeamDeathMatch, new RoomRules(BotDifficulty: 3f, DummyBots: false));
        var bot = soldier.MB!;
        // The local player waits far out of the bot's way, so that no fight stops its run.
        BotStage.Place(PlayerControlls.Instance!, match.MAreaGrid.MaxBy(p => Vector3.Distance(p, soldier.Transform.Position)));
        _client.StepUntil(() => soldier is { sprinting: true, Grounded: true, State: PlayerInfo.States.Standing, sliding: false }
            && bot is { SprintTime: >= 1, IsUsingCC: false, HasTargetPlayer: false } && bot.GetVelocity().LengthSquared() > 4);
        return (bot, soldier);
    }
}
