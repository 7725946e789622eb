namespace Engine.Networking.HostClient;

/// <summary>
/// What each kind of networked object is made of. The host and every joining device register the same kinds with
/// the same set-up, which adds the object's synchronised fields, commands and calls in the same order everywhere.
/// The set-up is also where the game attaches its own behaviour to the object.
/// </summary>
public sealed class NetworkObjectCatalog
{
    private readonly Dictionary<ushort, Action<NetworkObject>> _setUps = [];

    /// <param name="playerKind">The kind of the player object the host spawns for every connection.</param>
    public NetworkObjectCatalog(ushort playerKind, Action<NetworkObject> setUpPlayer)
    {
        PlayerKind = playerKind;
        Register(playerKind, setUpPlayer);
    }

    public ushort PlayerKind { get; }

    public void Register(ushort kind, Action<NetworkObject> setUp)
    {
        ArgumentNullException.ThrowIfNull(setUp);
        if (!_setUps.TryAdd(kind, setUp))
            throw new InvalidOperationException($"Networked object kind {kind} is already registered.");
    }

    public bool Contains(ushort kind) => _setUps.ContainsKey(kind);

    internal void SetUp(NetworkObject networkObject) => _setUps[networkObject.Kind](networkObject);
}
