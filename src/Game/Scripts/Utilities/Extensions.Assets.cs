using Engine.Assets;

namespace Utilities;

public static partial class Extensions
{
    // One load per reference object (not per address): the engine's registry shares the load of an address between
    // references, this map decides which load a reference's callers are served from. Each engine-loop thread keeps
    // its own, as it keeps its own registry: releasing them all must not give back another loop's loads.
    [ThreadStatic]
    private static Dictionary<AssetReference, AssetHandle>? s_assetHandles;

    private static Dictionary<AssetReference, AssetHandle> assetHandles => s_assetHandles ??= new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// Loads the referenced asset once and calls back with it as a <typeparamref name="T"/>, or with null when the
    /// reference is empty, the load failed or the asset is of another type; at once when the load is already done.
    /// </summary>
    /// <remarks>A failed load is reported once, by the loader's error line, and keeps answering null until released.</remarks>
    public static void LoadAssetAsync<T>(this AssetReference assetReference, Action<T?> onLoaded) where T : class
    {
        if (assetReference.Address.Length == 0)
        {
            Funcs.LogError("Invalid asset reference: the asset id '" + assetReference.Address + "' is empty");
            onLoaded(null);
            return;
        }

        if (!assetHandles.TryGetValue(assetReference, out var handle))
        {
            handle = assetReference.OperationHandle ?? assetReference.StartLoad();
            assetHandles[assetReference] = handle;
        }
        handle.OnCompleted(done => onLoaded(done.Result as T));
    }

    /// <summary>Loads the referenced asset before returning; null when empty, failed or of another type.</summary>
    /// <remarks>A failed blocking load is not kept, so the next request tries again.</remarks>
    public static T? LoadAssetSync<T>(this AssetReference assetReference) where T : class
    {
        if (assetReference.Address.Length == 0)
        {
            Funcs.LogError("Invalid asset reference: the asset id '" + assetReference.Address + "' is empty");
            return null;
        }

        if (assetHandles.TryGetValue(assetReference, out var cached))
        {
            assetReference.WaitForCompletion();
            return cached.Result as T;
        }

        AssetHandle handle;
        if (assetReference.OperationHandle is { } own)
        {
            assetReference.WaitForCompletion();
            handle = own;
        }
        else
        {
            handle = assetReference.LoadNow();
        }

        if (handle.Status != AssetStatus.Succeeded)
        {
            assetReference.ReleaseLoad();
            return null;
        }
        assetHandles[assetReference] = handle;
        return handle.Result as T;
    }

    /// <summary>Gives the reference's load back; the next request loads the asset again.</summary>
    public static void ReleaseAsset(this AssetReference assetReference)
    {
        if (assetHandles.Remove(assetReference))
            assetReference.ReleaseLoad();
    }

    /// <summary>
    /// Hands a texture made at run time to the client's next unload step, which destroys it; several devices of one
    /// process (a local host and its players) share the list.
    /// </summary>
    public static void Queue(this Engine.Rendering.Texture2D tex)
    {
        lock (Funcs.DestroyTextureList)
            Funcs.DestroyTextureList.Add(tex);
    }

    public static void ReleaseAllAssets()
    {
        foreach (var reference in assetHandles.Keys)
            reference.ReleaseLoad();
        assetHandles.Clear();
    }

    /// <summary>
    /// The index of the first entry naming the same asset, or −1; an empty reference matches nothing.
    /// </summary>
    public static int IndexOfAR(this IReadOnlyList<AssetReference> ARL, AssetReference assetReference)
    {
        if (assetReference.Address.Length == 0)
            return -1;
        var key = assetReference.RuntimeKey.ToString();
        for (int i = 0; i < ARL.Count; i++)
        {
            if (ARL[i].RuntimeKey.ToString() == key)
                return (ushort)i;
        }
        return -1;
    }

    /// <summary>Registers <paramref name="load"/> at <paramref name="address"/> unless something is registered there already.</summary>
    public static void RegisterOnce(this AssetRegistry assets, string address, Func<object?> load)
    {
        ArgumentNullException.ThrowIfNull(assets);
        if (!assets.IsRegistered(address))
            assets.Register(address, load);
    }

    public static bool ContainsAR(this IReadOnlyList<AssetReference> ARL, AssetReference assetReference) =>
        IndexOfAR(ARL, assetReference) >= 0;
}
