/*
 * Checks how asset references load, share, fail and release, plus the cached texture to sprite
 * conversion. Tests register a loader for an address, send requests through references, then
 * compare the answers with the number of loader runs. The registry, the log capture and the
 * counter belong to the test instance, which xUnit builds anew for each test. The extensions also
 * keep loads and sprites in static state that outlives an instance, so Dispose gives the loads
 * back and the sprite test empties its cache itself.
 */
using Engine.Assets;
using Engine.Diagnostics;
using Engine.Threading;
using Utilities;

namespace Game.Tests.Scripts.Utilities;

public sealed class ExtensionsAssetsTests : IDisposable
{
    private const string Address = "Weapons/Rifle";
    private readonly AssetRegistry _registry = new(new MainThreadDispatcher());
    private readonly LogCapture _log = new();
    private readonly IDisposable _logScope;
    /// <summary>
    /// Counts runs of the rifle loader, failed ones included. A test tells a shared load from a
    /// repeated one by this number, because the delivered value is the same in both cases.
    /// </summary>
    private int _loads;

    public ExtensionsAssetsTests() => _logScope = Log.RedirectThread(_log);

    public void Dispose()
    {
        // Released before the log scope ends, so anything logged on this thread meanwhile still
        // goes to the capture.
        Extensions.ReleaseAllAssets();
        _logScope.Dispose();
    }

    private AssetReference Reference(string address = Address) => new(address, _registry);

    private void RegisterRifle(string asset = "rifle") => _registry.Register(Address, () =>
    {
        _loads++;
        return asset;
    });

    private TaskCompletionSource<object?> RegisterSlowRifle()
    {
        // With asynchronous continuations, SetResult returns without running the waiting code
        // inside the call. Tests must therefore wait for the load before they look at the answers.
        var pending = new TaskCompletionSource<object?>(TaskCreationOptions.RunContinuationsAsynchronously);
        _registry.RegisterAsync(Address, () =>
        {
            Interlocked.Increment(ref _loads);
            return pending.Task;
        });
        return pending;
    }

    private IEnumerable<LogEntry> Errors => _log.Entries.Where(e => e.Level == LogLevel.Error);

    [Fact]
    public void A_texture_becomes_one_sprite_of_its_whole_picture_hung_from_its_centre_until_the_cache_is_emptied()
    {
        var picture = new Engine.Rendering.Texture2D(256, 128, "Banner");
        Assert.Null(((Engine.Rendering.Texture2D?)null).ToSprite());

        var sprite = picture.ToSprite()!;
        // Asking twice must give the same object, which only a cache can do. The null texture
        // above is answered with null and no exception.
        Assert.Same(sprite, picture.ToSprite());
        Assert.Equal((new Engine.UI.Rect(0, 0, 256, 128), new System.Numerics.Vector2(0.5f, 0.5f), 100f), (sprite.Rect, sprite.Pivot, sprite.PixelsPerUnit));

        // Once the cache is empty the same texture gets a new sprite. The second Clear below keeps
        // this test's sprite out of the static cache that other tests see.
        Extensions.ConvertedToSprite.Clear();
        Assert.NotSame(sprite, picture.ToSprite());
        Extensions.ConvertedToSprite.Clear();
    }

    [Fact]
    public void Requests_made_while_loading_share_one_load_and_all_hear_of_it()
    {
        var pending = RegisterSlowRifle();
        var reference = Reference();
        var heard = new List<string?>();
        reference.LoadAssetAsync<string>(heard.Add);
        reference.LoadAssetAsync<string>(heard.Add);
        Assert.Empty(heard);

        // Up to here the loader's task is open, so neither callback may have run.
        // WaitForCompletion then has to return with both callbacks already called, since the list
        // is checked straight after it.
        pending.SetResult("rifle");
        reference.WaitForCompletion();

        Assert.Equal(["rifle", "rifle"], heard);
        Assert.Equal(1, _loads);
    }

    [Fact]
    public void A_request_after_the_load_is_done_is_answered_before_it_returns()
    {
        RegisterRifle();
        var reference = Reference();
        // The registered loader is synchronous, so this request finishes the load. The next one
        // finds the result ready and must fill the answer during the call, as nothing waits for it
        // afterwards.
        reference.LoadAssetAsync<string>(_ => { });
        string? answer = null;
        reference.LoadAssetAsync<string>(asset => answer = asset);
        Assert.Equal("rifle", answer);
        Assert.Equal(1, _loads);
    }

    [Fact]
    public void A_failed_load_answers_every_request_with_nothing_and_reports_once()
    {
        // The loader's exception must not reach the caller: both requests are answered with null.
        // Single fails on no error as well as on two, so the second request may not report the
        // failure again.
        _registry.Register(Address, () => throw new FileNotFoundException("gone"));
        var reference = Reference();
        var answers = new List<string?>();
        reference.LoadAssetAsync<string>(answers.Add);
        reference.LoadAssetAsync<string>(answers.Add);

        Assert.Equal([null, null], answers);
        var error = Assert.Single(Errors);
        Assert.StartsWith("Failed to load asset: " + Address, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void An_empty_reference_answers_nothing_at_once_and_writes_nothing()
    {
        // The flag is needed because a null answer looks the same as a callback that was never
        // called.
        var answered = false;
        Reference("").LoadAssetAsync<string>(asset =>
        {
            answered = true;
            Assert.Null(asset);
        });
        Assert.True(answered);
        Assert.Null(Reference("").LoadAssetSync<string>());
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void An_asset_of_another_type_is_delivered_as_nothing()
    {
        RegisterRifle();
        var reference = Reference();
        Assert.Null(reference.LoadAssetSync<List<int>>());
        // Starts as a non-null value, so the final null proves that the callback ran and delivered
        // nothing. The registered asset is a string, which is no List<int>, and the mismatch must
        // not throw.
        object? answer = "unset";
        reference.LoadAssetAsync<List<int>>(asset => answer = asset);
        Assert.Null(answer);
    }

    [Fact]
    public void A_blocking_load_joins_the_running_load_instead_of_starting_another()
    {
        var pending = RegisterSlowRifle();
        var reference = Reference();
        string? early = null;
        reference.LoadAssetAsync<string>(asset => early = asset);

        // Completed before the blocking call, which would otherwise wait on this thread for a
        // result that only this thread can set.
        pending.SetResult("rifle");
        Assert.Equal("rifle", reference.LoadAssetSync<string>());
        // The earlier callback has to be served by the time the blocking call returns, although
        // nothing else waited for it.
        Assert.Equal("rifle", early);
        Assert.Equal(1, _loads);
    }

    [Fact]
    public void A_released_asset_is_loaded_again_by_the_next_request()
    {
        RegisterRifle();
        var reference = Reference();
        Assert.Equal("rifle", reference.LoadAssetSync<string>());
        reference.ReleaseAsset();
        Assert.False(reference.IsValid);
        // The release has to reach the registry too. If the address stayed cached there, the next
        // request would be answered without the second loader run counted below.
        Assert.False(_registry.IsCached(Address));

        Assert.Equal("rifle", reference.LoadAssetSync<string>());
        Assert.Equal(2, _loads);
    }

    [Fact]
    public void Releasing_everything_gives_every_load_back()
    {
        RegisterRifle();
        _registry.Register("Maps/Dock", () => "dock");
        var rifle = Reference();
        var dock = Reference("Maps/Dock");
        // One asset is loaded through a callback and the other by blocking, so the release has to
        // cover both ways of loading.
        rifle.LoadAssetAsync<string>(_ => { });
        dock.LoadAssetSync<string>();

        Funcs.ClearAllLoadedAddressables();

        Assert.Equal(0, _registry.CachedCount);
        Assert.False(rifle.IsValid);
        Assert.False(dock.IsValid);
    }

    [Fact]
    public void A_failed_blocking_load_is_not_kept_so_the_next_request_tries_again()
    {
        var fail = true;
        _registry.Register(Address, () =>
        {
            _loads++;
            // The lambda captures the variable and not its value, so clearing the flag changes the
            // next run. The counter rises before the throw: one failed run and one good run make
            // 2.
            return fail ? throw new IOException("busy") : "rifle";
        });
        var reference = Reference();
        Assert.Null(reference.LoadAssetSync<string>());
        fail = false;
        Assert.Equal("rifle", reference.LoadAssetSync<string>());
        Assert.Equal(2, _loads);
    }

    [Fact]
    public void Two_references_to_one_address_are_two_entries_over_one_registry_load()
    {
        RegisterRifle();
        var first = Reference();
        var second = Reference();
        Assert.Equal("rifle", first.LoadAssetSync<string>());
        Assert.Equal("rifle", second.LoadAssetSync<string>());
        Assert.Equal(1, _loads);

        // The second reference still holds the asset, so giving back the first may neither drop it
        // from the registry nor invalidate the second.
        first.ReleaseAsset();
        Assert.True(_registry.IsCached(Address));
        Assert.True(second.IsValid);
    }

    [Fact]
    public void Lists_of_references_match_by_address_and_never_match_an_empty_reference()
    {
        // The references searched for are new objects, so a match can only come from the address.
        // The empty entry still takes up index 1, which puts "b" at 2, but it matches nothing, not
        // even another empty reference.
        var list = new[] { Reference("a"), Reference(""), Reference("b") };
        Assert.Equal(2, list.IndexOfAR(Reference("b")));
        Assert.True(list.ContainsAR(Reference("a")));
        Assert.Equal(-1, list.IndexOfAR(Reference("")));
        Assert.False(list.ContainsAR(Reference("")));
        Assert.Equal(-1, list.IndexOfAR(Reference("c")));
    }
}
