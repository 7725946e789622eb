using Engine.Diagnostics;
using Engine.Threading;

namespace Engine.Assets;

/// <summary>
/// Assets by address: each address has a loader, and each address is loaded once, with every request sharing that
/// load until it is released.
/// </summary>
/// <remarks>
/// <list type="bullet">
/// <item>Every <see cref="Load"/> or <see cref="LoadAsync(string)"/> call takes one reference, every
/// <see cref="Release(string)"/> gives one back; when the last goes, the cache forgets the address and disposes a
/// loaded asset that is disposable. An asset released while still loading is delivered to its callers, who then
/// own it.</item>
/// <item>A failed load completes its callers with nothing (and logs once); it stays cached, so a missing asset
/// is not loaded again for every request, until released.</item>
/// <item>Background loaders run on the thread pool; their results are delivered on the main thread by the
/// dispatcher, in a later frame. Synchronous loaders run at once, also for asynchronous requests.</item>
/// </list>
/// </remarks>
public sealed class AssetRegistry(MainThreadDispatcher dispatcher)
{
    private readonly Dictionary<string, Func<object?>> _syncLoaders = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<Task<object?>>> _asyncLoaders = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AssetHandle> _handles = new(StringComparer.Ordinal);

    /// <summary>How long a synchronous load waits for a background load of the same address before failing it.</summary>
    public TimeSpan SyncWaitTimeout { get; set; } = TimeSpan.FromSeconds(30);

    public int CachedCount => _handles.Count;

    public void Register(string address, Func<object?> load)
    {
        ArgumentNullException.ThrowIfNull(load);
        _asyncLoaders.Remove(address);
        _syncLoaders[address] = load;
    }

    public void RegisterAsync(string address, Func<Task<object?>> load)
    {
        ArgumentNullException.ThrowIfNull(load);
        _syncLoaders.Remove(address);
        _asyncLoaders[address] = load;
    }

    public bool IsRegistered(string address) => _syncLoaders.ContainsKey(address) || _asyncLoaders.ContainsKey(address);

    /// <summary>
    /// Serves <paramref name="load"/> at <paramref name="address"/> unless the address is empty or something already
    /// serves it: content names addresses that the game's own assets may serve first, and those stay.
    /// </summary>
    public void RegisterIfUnserved(string? address, Func<object?> load)
    {
        if (!string.IsNullOrEmpty(address) && !IsRegistered(address))
            Register(address, load);
    }

    /// <summary>Loads what is served at <paramref name="address"/>; nothing for an empty address or one nothing serves, where a load would fail.</summary>
    public T? LoadIfServed<T>(string? address) where T : class =>
        !string.IsNullOrEmpty(address) && IsRegistered(address) ? Load<T>(address) : null;

    public bool IsCached(string address) => _handles.ContainsKey(address);

    /// <summary>Starts or joins the load of an address; completion is reported through the handle.</summary>
    public AssetHandle LoadAsync(string address)
    {
        if (_handles.TryGetValue(address, out var cached))
        {
            cached.References++;
            return cached;
        }

        var handle = new AssetHandle(address);
        if (_syncLoaders.TryGetValue(address, out var load))
        {
            Cache(handle);
            RunNow(handle, load);
        }
        else if (_asyncLoaders.TryGetValue(address, out var loadAsync))
        {
            Cache(handle);
            handle.Pending = Task.Run(() => RunInBackground(handle, loadAsync));
        }
        else
        {
            // Not cached: a loader registered later must get its chance.
            handle.Complete(null, new KeyNotFoundException($"No asset is registered at '{address}'."));
        }

        return handle;
    }

    /// <summary>Loads an address and calls back with the asset as a <typeparamref name="T"/>, or null on failure.</summary>
    public void LoadAsync<T>(string address, Action<T?> onLoaded) where T : class =>
        LoadAsync(address).OnCompleted(handle => onLoaded(handle.Result as T));

    /// <summary>Loads an address before returning, waiting for a background load of it that is under way.</summary>
    public AssetHandle Load(string address)
    {
        var handle = LoadAsync(address);
        if (!handle.IsDone && handle.Pending is { } pending)
        {
            if (pending.Wait(SyncWaitTimeout))
            {
                handle.DeliverOutcome();
            }
            else
            {
                handle.Complete(null, new TimeoutException($"Loading '{address}' took longer than {SyncWaitTimeout}."));
            }
        }

        return handle;
    }

    public T? Load<T>(string address) where T : class => Load(address).Result as T;

    public void Release(AssetHandle handle) => Release(handle.Address);

    public void Release(string address)
    {
        if (_handles.TryGetValue(address, out var handle) && --handle.References <= 0)
        {
            Evict(handle);
        }
    }

    public void ReleaseAll()
    {
        foreach (var handle in _handles.Values.ToArray())
        {
            Evict(handle);
        }
    }

    private void Cache(AssetHandle handle)
    {
        handle.References = 1;
        _handles[handle.Address] = handle;
    }

    private void Evict(AssetHandle handle)
    {
        _handles.Remove(handle.Address);
        if (handle.IsDone && handle.Result is IDisposable disposable)
        {
            try
            {
                disposable.Dispose();
            }
            catch (Exception exception)
            {
                Log.Exception(exception, $"Releasing asset '{handle.Address}' failed");
            }
        }
    }

    private static void RunNow(AssetHandle handle, Func<object?> load)
    {
        object? result = null;
        Exception? error = null;
        try
        {
            result = load();
        }
        catch (Exception exception)
        {
            error = exception;
        }

        handle.Complete(result, error);
    }

    private async Task RunInBackground(AssetHandle handle, Func<Task<object?>> load)
    {
        try
        {
            handle.SetOutcome(await load().ConfigureAwait(false), null);
        }
        catch (Exception exception)
        {
            handle.SetOutcome(null, exception);
        }

        dispatcher.Enqueue(handle.DeliverOutcome);
    }
}
