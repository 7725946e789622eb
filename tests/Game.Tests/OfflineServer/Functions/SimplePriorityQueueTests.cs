/*
 * Pins the order in which SimplePriorityQueue gives items back: lowest priority first, and for
 * equal priorities a fixed order that is not the order of arrival.
 */
namespace Game.Tests.OfflineServer.Functions;

public class SimplePriorityQueueTests
{
    [Fact]
    public void EqualPriorities_LeaveInTheOrderOfTheSiftSteps()
    {
        var queue = new SimplePriorityQueue<string>();
        queue.Enqueue("x", 5);
        queue.Enqueue("y", 5);
        queue.Enqueue("z", 5);

        // This fits a heap that moves its last item, z, to the root when x leaves and does not let
        // the equal y pass it.
        Assert.Equal(["x", "z", "y"], new[] { queue.Dequeue(), queue.Dequeue(), queue.Dequeue() });
        Assert.Equal(0, queue.Count);
    }

    [Fact]
    public void NewItem_NeverRisesAboveAnEqualPriority()
    {
        var queue = new SimplePriorityQueue<string>();
        queue.Enqueue("first", 1);
        queue.Enqueue("second", 1);

        Assert.Equal("first", queue.Dequeue());
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 50)]
    [InlineData(3, 1000)]
    public void Dequeue_GivesTheLowestPriorityFirst(int seed, int count)
    {
        var random = new Random(seed);
        var queue = new SimplePriorityQueue<int>();
        var priorities = new List<int>();
        for (var i = 0; i < count; i++)
        {
            // Only the 40 values from -20 to 19 can occur, so 1000 items are sure to include ties.
            var priority = random.Next(-20, 20);
            priorities.Add(priority);
            // Each item is its own priority, so the dequeued items can be compared directly with
            // the sorted priorities.
            queue.Enqueue(priority, priority);
        }
        Assert.Equal(count, queue.Count);

        var dequeued = Enumerable.Range(0, count).Select(_ => queue.Dequeue()).ToList();

        Assert.Equal(priorities.Order(), dequeued);
    }

    [Fact]
    public void Dequeue_OfAnEmptyQueue_Fails() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new SimplePriorityQueue<int>().Dequeue());
}
