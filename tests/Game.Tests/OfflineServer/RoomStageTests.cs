/*
 * Checks how a room hands out ids to new items and objects, and how it keeps each map in step with
 * its array copy. The id tests run once for each kind, through a table of delegates that lets one
 * test body drive either set of operations. The other tests call the room directly, on one thread
 * or on several, and the last one holds the lock on the item map to see map and array agree. Each
 * test makes its own room, so its counters start fresh.
 */
using static ServerBase;

namespace Game.Tests.OfflineServer;

/// <summary>The room's stage maps: ids for new items and objects, the array copies, and the map locks.</summary>
public class RoomStageTests
{
    // A server made for its tables and records alone: it joins no scene and serves nobody.
    private readonly global::OfflineServer Server = new();

    // Items and objects take their ids by one rule; each kind adds through the room's own operation.
    private sealed record Allocator(Func<Room, ushort> Add, Func<Room, ushort> Counter, Action<Room, ushort> SetCounter, Action<Room, ushort> Occupy);

    /// <summary>
    /// Keyed by the text in the InlineData rows, because attribute arguments must be constants and
    /// cannot carry delegates. Each delegate is handed its room, so this shared table keeps no
    /// state between tests.
    /// </summary>
    private static readonly Dictionary<string, Allocator> Allocators = new()
    {
        ["items"] = new(
            room => room.AddItem().OBJID,
            room => room.ItemIndex,
            (room, value) => room.ItemIndex = value,
            (room, id) => room.ItemsOnRoom.Add(id, new CollectableItem { OBJID = id })),
        ["objects"] = new(
            room => room.AddObject(0, 0, 0).OBJID,
            room => room.OBJIDPool,
            (room, value) => room.OBJIDPool = value,
            (room, id) => room.ObjectsOnStage.Add(id, new NetworkObject { OBJID = id })),
    };

    [Theory]
    [InlineData("items")]
    [InlineData("objects")]
    public void Ids_count_up_from_1_and_the_counter_keeps_the_last(string kind)
    {
        var (allocator, room) = (Allocators[kind], new Room(Server));

        // The adds run left to right as the array is built, so this checks the order of the ids
        // too.
        Assert.Equal([1, 2, 3], new[] { allocator.Add(room), allocator.Add(room), allocator.Add(room) }.Select(id => (int)id));
        Assert.Equal(3, allocator.Counter(room));
    }

    [Theory]
    [InlineData("items")]
    [InlineData("objects")]
    public void After_65535_ids_start_again_at_1_passing_over_ids_in_use(string kind)
    {
        var (allocator, room) = (Allocators[kind], new Room(Server));
        // The counter holds the last id given, so 65534 makes the next add take 65535, the largest
        // ushort. The add after that wraps, passes over 0 and the occupied 1 and 2, and lands on
        // 3.
        allocator.SetCounter(room, 65534);
        allocator.Occupy(room, 1);
        allocator.Occupy(room, 2);

        Assert.Equal(65535, allocator.Add(room));
        Assert.Equal(3, allocator.Add(room));
        Assert.Equal(3, allocator.Counter(room));
    }

    [Theory]
    [InlineData("items")]
    [InlineData("objects")]
    public void A_room_with_every_id_in_use_refuses_another(string kind)
    {
        var (allocator, room) = (Allocators[kind], new Room(Server));
        // The loop variable is an int: a ushort would wrap from 65535 to 0 and the loop would
        // never end.
        for (var id = 1; id <= ushort.MaxValue; id++)
            allocator.Occupy(room, (ushort)id);

        // With no free id left, the search has to stop with an exception instead of circling or
        // handing out a duplicate.
        Assert.Throws<InvalidOperationException>(() => allocator.Add(room));
    }

    [Fact]
    public void A_new_item_is_in_the_map_and_in_its_array_copy()
    {
        var room = new Room(Server);
        var first = room.AddItem();
        var second = room.AddItem();

        Assert.Same(first, room.ItemsOnRoom[first.OBJID]);
        Assert.Same(second, room.ItemsOnRoom[second.OBJID]);
        // Sorted by id, so the test does not depend on the order in which the array copy lists the
        // map.
        Assert.Equal([first, second], room.ItemsOnRoomArray.OrderBy(item => item.OBJID));
    }

    [Fact]
    public void A_new_object_carries_its_owner_kind_and_vehicle_and_is_in_the_map_and_its_array_copy()
    {
        var room = new Room(Server);
        // The owner id lies above 2147483647, so a trip through a signed int would show. The kind
        // and the vehicle differ, so swapping them would show as well.
        var networkObject = room.AddObject(ownerID: 4000000000, spawnIndex: 12, attachedVehichleID: 9);

        Assert.Equal(4000000000u, networkObject.OwnerID);
        Assert.Equal(12, networkObject.SpawnIndex);
        Assert.Equal(9, networkObject.AttachedVehichleID);
        Assert.Same(networkObject, room.ObjectsOnStage[networkObject.OBJID]);
        Assert.Equal([networkObject], room.ObjectsOnStageArray);
    }

    [Fact]
    public void Items_and_objects_are_counted_apart()
    {
        var room = new Room(Server);
        room.AddItem();
        room.AddItem();

        // The two items took 1 and 2, so a counter shared by both kinds would give 3 here.
        Assert.Equal(1, room.AddObject(0, 0, 0).OBJID);
    }

    [Fact]
    public void Adds_from_several_threads_lose_no_entry_and_share_no_id()
    {
        const int threads = 8, addsPerThread = 500;
        var room = new Room(Server);

        // Eight bodies of 500 adds make 4000 items and 4000 objects, far below 65535, so no id
        // wraps and a repeated id can only come from a race.
        Parallel.For(0, threads, new ParallelOptions { MaxDegreeOfParallelism = threads }, _ =>
        {
            for (var i = 0; i < addsPerThread; i++)
            {
                room.AddItem();
                room.AddObject(0, 0, 0);
            }
        });

        Assert.Equal(threads * addsPerThread, room.ItemsOnRoom.Count);
        // The distinct count drops below 4000 if two entries share an id, and also if the array
        // copy misses one.
        Assert.Equal(threads * addsPerThread, room.ItemsOnRoomArray.Select(item => item.OBJID).Distinct().Count());
        Assert.Equal(threads * addsPerThread, room.ObjectsOnStage.Count);
        Assert.Equal(threads * addsPerThread, room.ObjectsOnStageArray.Select(o => o.OBJID).Distinct().Count());
    }

    [Fact]
    public void A_walk_under_the_map_lock_sees_no_add_half_done()
    {
        var room = new Room(Server);
        var walks = 0;

        Parallel.Invoke(
            () =>
            {
                for (var i = 0; i < 2000; i++)
                    room.AddItem();
            },
            () =>
            {
                for (var i = 0; i < 2000; i++)
                {
                    // The lock is the map object itself. Adds must hold the same lock while they
                    // change both map and array, or the two sizes could be read between the steps.
                    lock (room.ItemsOnRoom)
                    {
                        Assert.Equal(room.ItemsOnRoom.Count, room.ItemsOnRoomArray.Length);
                        // Only this delegate touches the count, and it is read after both
                        // delegates have ended, so it needs no lock of its own.
                        walks++;
                    }
                }
            });

        Assert.Equal(2000, walks);
    }
}
