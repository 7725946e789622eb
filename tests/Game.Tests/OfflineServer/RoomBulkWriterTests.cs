/*
 * Checks how a room hands out its BulkMessageManager objects, one per connection key and created
 * on demand, and how RelayStepDue turns frame times into the 15 Hz rhythm of sending. The managers
 * live in the room's BulkWriters table, which also serves as the lock for callers on several
 * threads.
 */
using Functions;
using static ServerBase;

namespace Game.Tests.OfflineServer;

public class RoomBulkWriterTests
{
    // A server made for its tables and records alone: it joins no scene and serves nobody.
    private readonly global::OfflineServer Server = new();

    [Fact]
    public void A_connection_gets_one_manager_made_on_first_use()
    {
        var room = new Room(Server);

        var first = room.GetBulkWriter(7);
        var again = room.GetBulkWriter(7);

        Assert.Same(first, again);
        Assert.Same(first, Assert.Single(room.BulkWriters).Value);
        Assert.Equal(7, room.BulkWriters.Keys.Single());
    }

    [Fact]
    public void Different_connections_get_different_managers()
    {
        var room = new Room(Server);

        Assert.NotSame(room.GetBulkWriter(7), room.GetBulkWriter(8));
        Assert.Equal(2, room.BulkWriters.Count);
    }

    /// <summary>
    /// Null and Room.NullClientKey must lead to the same entry, whose key is the number -10000 that
    /// also appears in expected output elsewhere.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(Room.NullClientKey)]
    public void The_batch_for_everybody_is_filed_under_the_null_key_and_named_Null(int? clientToOmit)
    {
        var room = new Room(Server);

        var manager = room.GetBulkWriter(clientToOmit);

        Assert.Same(manager, room.BulkWriters[-10000]);
        Assert.Same(manager, room.GetBulkWriter(null));
        Assert.Equal("Null", manager.name);
    }

    [Fact]
    public void Each_room_keeps_its_own_managers()
    {
        Room first = new(Server), second = new(Server);

        Assert.NotSame(first.GetBulkWriter(null), second.GetBulkWriter(null));
    }

    /// <summary>
    /// A step lasts 1/15 s, about 0.0667. With frames of 0.05 the sum reaches 0.1, a step is due
    /// and 0.0333 remains for the next. After a frame of 0.5 s, worth 7.5 steps, only one is due
    /// and the remainder is dropped too: keeping 0.0333 would make the second short frame due
    /// instead of the fourth.
    /// </summary>
    public static TheoryData<string, float[], bool[]> Frames => new()
    {
        { "60 Hz frames end a step every fourth frame", [1f / 60, 1f / 60, 1f / 60, 1f / 60, 1f / 60, 1f / 60, 1f / 60, 1f / 60],
            [false, false, false, true, false, false, false, true] },
        { "15 Hz frames end one each", [1f / 15, 1f / 15, 1f / 15], [true, true, true] },
        { "a frame past the step keeps the rest towards the next", [0.05f, 0.05f, 0.05f, 0.05f, 0.05f], [false, true, true, true, false] },
        { "a long frame owes no steps", [0.5f, 1f / 60, 1f / 60, 1f / 60, 1f / 60], [true, false, false, false, true] },
        { "a frame of no time ends none", [0f, 0f], [false, false] },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void The_room_sends_its_bulk_blocks_at_its_15_Hz_step(string what, float[] frames, bool[] due)
    {
        var room = new Room(Server);

        // Select is lazy and runs in order on one room, so the time left over by each frame
        // carries into the next call.
        Assert.True(due.SequenceEqual(frames.Select(room.RelayStepDue)), what);
    }

    [Fact]
    public void Callers_on_several_threads_holding_the_table_lock_share_one_manager_per_connection()
    {
        var room = new Room(Server);
        var seen = new BulkMessageManager[64];

        // 64 calls share the keys 0 to 3, so each manager is requested 16 times.
        Parallel.For(0, seen.Length, i =>
        {
            // The caller takes the lock, on the table itself, before asking for a manager.
            lock (room.BulkWriters)
                seen[i] = room.GetBulkWriter(i % 4);
        });

        Assert.Equal(4, room.BulkWriters.Count);
        Assert.All(seen.Select((manager, i) => (manager, i)), pair => Assert.Same(room.BulkWriters[pair.i % 4], pair.manager));
    }
}
