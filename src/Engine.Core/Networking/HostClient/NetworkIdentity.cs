using Engine.Scenes;

namespace Engine.Networking.HostClient;

/// <summary>
/// Ties a scene object to its <see cref="HostClient.NetworkObject"/>. The layer adds it (or binds the one a template
/// carries) when it spawns the object; destroying the scene object on the host despawns the object everywhere, and
/// on a joined device makes the device forget it.
/// </summary>
public sealed class NetworkIdentity : Component
{
    private NetworkObject? _networkObject;

    public NetworkObject NetworkObject =>
        _networkObject ?? throw new InvalidOperationException($"'{SceneObject.Name}' was not spawned by the network layer.");

    /// <summary>True while the scene object stands for a spawned networked object.</summary>
    public bool IsSpawned => _networkObject is { IsSpawned: true };

    public uint NetworkId => NetworkObject.Id;

    public ushort Kind => NetworkObject.Kind;

    public ushort OwnerId => NetworkObject.OwnerId;

    /// <inheritdoc cref="NetworkObject.IsOnHost"/>
    public bool IsOnHost => NetworkObject.IsOnHost;

    /// <summary>True on the device that owns the object, the only one whose commands from it the host runs.</summary>
    public bool HasAuthority => NetworkObject.IsOwnedHere;

    /// <inheritdoc cref="NetworkObject.IsLocalPlayer"/>
    public bool IsLocalPlayer => NetworkObject.IsLocalPlayer;

    /// <inheritdoc cref="NetworkObject.Owner"/>
    public NetworkConnection? Owner => NetworkObject.Owner;

    internal void Bind(NetworkObject networkObject)
    {
        if (_networkObject is not null)
            throw new InvalidOperationException($"'{SceneObject.Name}' already stands for {_networkObject}.");
        _networkObject = networkObject;
    }

    protected override void OnDestroy() => _networkObject?.OnSceneObjectDestroyed();

    // A copy of a spawned object is a plain scene object: only the layer's spawn makes an object networked.
    protected override void OnCloned(Component original) => _networkObject = null;
}
