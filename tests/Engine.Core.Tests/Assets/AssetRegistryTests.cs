/*
 * Checks how the asset registry shares, caches, fails and releases loads, using the registry of an
 * engine loop that the tests step by hand. The constructor registers one address whose loader
 * returns a task that stays open until a test sets its result or exception. A test can therefore
 * place its requests while the load is under way, then call Settle to wait for the outcome and
 * Step to have the callbacks delivered.
 */
using Engine.Assets;
using Engine.Core.Tests.Scenes;
using Engine.Diagnostics;
using Engine.Timing;

namespace Engine.Core.Tests.Assets;

public class AssetRegistryTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    private readonly EngineLoop _loop = new(new ManualClock());
    /// <summary>
    /// Continuations run asynchronously, so completing the task does not run the registry's
    /// follow-up work inline on the test's thread, which is also the main thread here.
    /// </summary>
    private readonly TaskCompletionSource<object?> _background = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private int _backgroundLoads;

    public AssetRegistryTests()
    {
        Assets.RegisterAsync("Icons/Rifle", () =>
        {
            // Counted atomically, so the number holds whichever thread runs the loader.
            Interlocked.Increment(ref _backgroundLoads);
            return _background.Task;
        });
    }

    private AssetRegistry Assets => _loop.Assets;

    [Fact]
    public void Concurrent_requests_share_one_load_and_all_hear_of_it_on_the_main_thread()
    {
        var received = new List<string?>();
        var mainThread = Environment.CurrentManagedThreadId;

        Assets.LoadAsync<string>("Icons/Rifle", icon => received.Add($"{icon} on main: {Environment.CurrentManagedThreadId == mainThread}"));
        Assets.LoadAsync<string>("Icons/Rifle", icon => received.Add(icon));
        _background.SetResult("rifle icon");
        Settle("Icons/Rifle");

        // The load is complete, yet the callbacks are held back until Step runs them on the thread
        // that calls it.
        Assert.Empty(received);
        _loop.Step(0.02f);

        Assert.Equal(["rifle icon on main: True", "rifle icon"], received);
        Assert.Equal(1, _backgroundLoads);
    }

    [Fact]
    public void A_loaded_address_calls_back_before_the_request_returns()
    {
        Assets.Register("Tables/Weapons", () => "weapon table");
        Assets.Load("Tables/Weapons");
        string? received = null;

        // No Step follows, so the callback must run inside this call, from the asset the Load
        // above has left cached.
        Assets.LoadAsync<string>("Tables/Weapons", table => received = table);

        Assert.Equal("weapon table", received);
    }

    [Fact]
    public void Content_addresses_are_served_only_where_nothing_serves_them_yet_and_load_only_where_served()
    {
        Assets.Register("Clips/Wave", () => "own wave");

        Assets.RegisterIfUnserved("Clips/Wave", () => "table wave");
        Assets.RegisterIfUnserved("Clips/Salute", () => "table salute");
        Assets.RegisterIfUnserved("", () => "nothing");
        Assets.RegisterIfUnserved(null, () => "nothing");

        Assert.Equal("own wave", Assets.LoadIfServed<string>("Clips/Wave"));
        Assert.Equal("table salute", Assets.LoadIfServed<string>("Clips/Salute"));
        Assert.False(Assets.IsRegistered(""));
        Assert.Null(Assets.LoadIfServed<string>("Clips/Unknown"));
        Assert.Null(Assets.LoadIfServed<string>(null));
    }

    [Fact]
    public void A_failed_background_load_completes_every_caller_with_nothing()
    {
        using var redirect = LifecycleTests.CaptureLog(out var log);
        var calls = new List<string?>();
        Assets.LoadAsync<string>("Icons/Rifle", icon => calls.Add(icon ?? "nothing"));

        _background.SetException(new IOException("disk gone"));
        Settle("Icons/Rifle");
        _loop.Step(0.02f);
        // The failure is remembered: this second request is answered with null before any further
        // Step, and the loader is not run again.
        Assets.LoadAsync<string>("Icons/Rifle", icon => calls.Add(icon ?? "nothing again"));

        Assert.Equal(["nothing", "nothing again"], calls);
        Assert.Equal(1, _backgroundLoads);
        Assert.Single(log.Entries, entry => entry.Level == LogLevel.Error && entry.Message.Contains("Failed to load asset: Icons/Rifle"));
    }

    [Fact]
    public void A_synchronous_load_joins_the_background_load_under_way()
    {
        var early = Assets.LoadAsync("Icons/Rifle");
        _background.SetResult("rifle icon");

        // The loop is never stepped here, so Load must wait for the running task and complete the
        // shared handle itself, which is why the earlier request is done as well.
        var icon = Assets.Load<string>("Icons/Rifle");

        Assert.Equal("rifle icon", icon);
        Assert.True(early.IsDone);
        Assert.Equal(1, _backgroundLoads);
    }

    [Fact]
    public void An_unknown_address_fails_at_once_and_is_not_cached()
    {
        using var redirect = LifecycleTests.CaptureLog(out _);

        var handle = Assets.Load("Missing/Thing");

        Assert.Equal(AssetStatus.Failed, handle.Status);
        Assert.False(Assets.IsCached("Missing/Thing"));
    }

    [Fact]
    public void The_last_release_forgets_the_address_and_disposes_the_asset()
    {
        var loads = 0;
        Assets.Register("Textures/Bricks", () => new Texture(++loads));
        var first = Assets.Load<Texture>("Textures/Bricks")!;
        // A second load of the same address returns the cached texture and adds a reference, so it
        // takes two releases to dispose it.
        Assets.Load<Texture>("Textures/Bricks");

        Assets.Release("Textures/Bricks");
        Assert.False(first.IsDisposed);
        Assets.Release("Textures/Bricks");
        Assert.True(first.IsDisposed);

        // Generation 2 shows that the loader ran anew after the last release instead of the
        // disposed texture being returned.
        Assert.Equal(2, Assets.Load<Texture>("Textures/Bricks")!.Generation);
    }

    // Waits (on this thread, which stays the main thread) until the background load has queued its delivery.
    private void Settle(string address)
    {
        var handle = Assets.LoadAsync(address);
        // The request is made only to get at the handle, so its reference is given back at once
        // and the test's own count stays as it was.
        Assets.Release(handle);
        // Waiting on a faulted task would throw, so this also requires Pending to finish normally
        // when the load itself has failed.
        Assert.True(handle.Pending!.Wait(Patience));
    }

    private sealed class Texture(int generation) : IDisposable
    {
        public int Generation { get; } = generation;

        public bool IsDisposed { get; private set; }

        public void Dispose() => IsDisposed = true;
    }
}
