using MatchFlow;

namespace Game.Tests.Scripts.Match.Messages;

/// <summary>How many soldiers step their animators in a frame, and who waits.</summary>
public sealed class AnimationQueueTests : IDisposable
{
    private readonly MessageStage _stage = new();

    public void Dispose() => _stage.Dispose();

    [Theory]
    [InlineData(0, 23)]
    [InlineData(1, 16)]
    [InlineData(2, 10)]
    [InlineData(5, 10)]
    public void The_budget_falls_with_the_quality_level(int engineQuality, int budget) =>
        Assert.Equal(budget, GameManager.AnimationBudget(engineQuality));

    [Fact]
    public void No_soldier_is_queued_before_the_first_frame_ends()
    {
        Assert.False(_stage.Match.TryQueueForAnimation(_stage.Slot(1)));

        _stage.Match.ClearQueuedAnimations();

        Assert.Equal(23, _stage.Match.PlayersToAnimateArray.Length);
        // A soldier that asked in vain keeps the priority it gained.
        Assert.Equal(1, _stage.Slot(1).animQueuePriority);
        Assert.True(_stage.Match.TryQueueForAnimation(_stage.Slot(1)));
    }

    [Fact]
    public void In_a_full_queue_a_soldier_who_waited_longer_takes_the_place_of_the_first_who_waited_less()
    {
        var match = _stage.Match;
        match.PlayersToAnimateArray = new Soldier.PlayerControlls?[2];
        var (first, second, third) = (_stage.Slot(1), _stage.Slot(2), _stage.Slot(3));
        third.animQueuePriority = 1;

        Assert.True(match.TryQueueForAnimation(first));
        Assert.True(match.TryQueueForAnimation(second));
        // Priority 2 against a highest of 1: the first entry of lower priority goes.
        Assert.True(match.TryQueueForAnimation(third));
        Assert.Same(third, match.PlayersToAnimateArray[0]);
        // The one put out asks again with priority 2, above the highest of 1, and puts out the second.
        Assert.True(match.TryQueueForAnimation(first));
        Assert.Equal([third, first], match.PlayersToAnimateArray);
        // No entry now waited less than the second's 2: it waits for the next frame.
        Assert.False(match.TryQueueForAnimation(second));

        match.ClearQueuedAnimations();

        Assert.Equal((0, 0, 0, 0), (match.CurrentAnimQueueIndex, third.animQueuePriority, first.animQueuePriority, match.HighestPriority));
        Assert.Equal(2, second.animQueuePriority);
    }
}
