using Engine.Assets;
using Engine.Timing;

namespace Utilities;

/// <summary>
/// Names one asset by its address, as content tables and scene objects hold it, and keeps the load it started
/// itself. Two references that name the same address are still two references. Game code loads and releases
/// through the cache of <see cref="Extensions"/>; these members are what that cache builds on, named apart so that
/// a call on a reference can never skip the cache.
/// </summary>
public sealed class AssetReference
{
    private readonly AssetRegistry? _registry;

    /// <param name="address">The asset's address; empty for a reference that names nothing yet.</param>
    /// <param name="registry">The registry to load from; by default that of the running engine loop.</param>
    public AssetReference(string address, AssetRegistry? registry = null)
    {
        Address = address ?? "";
        _registry = registry;
    }

    /// <summary>The asset's address; empty when the reference is not assigned.</summary>
    public string Address { get; }

    /// <summary>What identifies the asset in lists of references; its text is the address.</summary>
    public object RuntimeKey => Address;

    /// <summary>The load this reference started and has not released, or null.</summary>
    public AssetHandle? OperationHandle { get; private set; }

    public bool IsValid => OperationHandle is not null;

    private AssetRegistry Registry => _registry ?? EngineLoop.Current.Assets;

    /// <summary>Starts this reference's load; the reference must not hold one already.</summary>
    public AssetHandle StartLoad()
    {
        if (OperationHandle is not null)
            throw new InvalidOperationException($"The reference to '{Address}' is already loading; release it first.");
        return OperationHandle = Registry.LoadAsync(Address);
    }

    /// <summary>Loads before returning, waiting for a background load of the address that is under way.</summary>
    public AssetHandle LoadNow()
    {
        if (OperationHandle is not null)
            throw new InvalidOperationException($"The reference to '{Address}' is already loading; release it first.");
        return OperationHandle = Registry.Load(Address);
    }

    /// <summary>Waits for a load of this reference that is still running; the registry joins it, and the extra hold is given back.</summary>
    public void WaitForCompletion()
    {
        if (OperationHandle is { IsDone: false })
        {
            Registry.Load(Address);
            Registry.Release(Address);
        }
    }

    public void ReleaseLoad()
    {
        if (OperationHandle is { } handle)
        {
            OperationHandle = null;
            Registry.Release(handle);
        }
    }

    public override string ToString() => Address;
}
