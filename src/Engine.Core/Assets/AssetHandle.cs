using Engine.Diagnostics;
using Engine.Routines;

namespace Engine.Assets;

public enum AssetStatus
{
    Loading,
    Succeeded,
    Failed,
}

/// <summary>
/// The one load of an address, shared by everyone who asked for it. Its status, result and callbacks change only
/// on the main thread. Yield it in a routine to wait for it.
/// </summary>
public sealed class AssetHandle : IWaitable
{
    private readonly Lock _outcomeLock = new();
    private List<Action<AssetHandle>>? _callbacks = [];
    private (object? Result, Exception? Error)? _outcome;

    internal AssetHandle(string address) => Address = address;

    public string Address { get; }

    public AssetStatus Status { get; private set; }

    public bool IsDone => Status != AssetStatus.Loading;

    /// <summary>The loaded asset; null while loading and after a failure.</summary>
    public object? Result { get; private set; }

    public Exception? Error { get; private set; }

    bool IWaitable.KeepWaiting => !IsDone;

    /// <summary>How many loads asked for this handle and have not released it yet.</summary>
    internal int References { get; set; }

    /// <summary>Settles when a background load has produced its outcome (not yet delivered).</summary>
    internal Task? Pending { get; set; }

    public T? ResultAs<T>() where T : class => Result as T;

    /// <summary>Calls back once the load is done, on the main thread; at once when it already is.</summary>
    public void OnCompleted(Action<AssetHandle> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (_callbacks is null)
        {
            Notify(callback);
        }
        else
        {
            _callbacks.Add(callback);
        }
    }

    /// <summary>Records what a background load produced; any thread.</summary>
    internal void SetOutcome(object? result, Exception? error)
    {
        lock (_outcomeLock)
        {
            _outcome = (result, error);
        }
    }

    /// <summary>Delivers a recorded outcome on the main thread; later calls do nothing.</summary>
    internal void DeliverOutcome()
    {
        (object? Result, Exception? Error)? outcome;
        lock (_outcomeLock)
        {
            outcome = _outcome;
        }

        if (outcome is { } settled)
        {
            Complete(settled.Result, settled.Error);
        }
    }

    internal void Complete(object? result, Exception? error)
    {
        if (_callbacks is null)
        {
            return;
        }

        if (error is null && result is not null)
        {
            Status = AssetStatus.Succeeded;
            Result = result;
        }
        else
        {
            Status = AssetStatus.Failed;
            Error = error ?? new InvalidOperationException($"The loader of '{Address}' produced nothing.");
            Log.Error($"Failed to load asset: {Address} ({Error.Message})");
        }

        var callbacks = _callbacks;
        _callbacks = null;
        foreach (var callback in callbacks)
        {
            Notify(callback);
        }
    }

    private void Notify(Action<AssetHandle> callback)
    {
        try
        {
            callback(this);
        }
        catch (Exception exception)
        {
            Log.Exception(exception, $"A callback of the load of '{Address}' failed");
        }
    }
}
