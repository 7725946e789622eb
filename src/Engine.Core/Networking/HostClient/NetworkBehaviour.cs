using Engine.Scenes;

namespace Engine.Networking.HostClient;

/// <summary>
/// A component of a networked object that the game derives from. Once per spawn, on the host and on every device,
/// before the object wakes, <see cref="OnNetworkSetUp"/> adds its synchronised fields and registers its commands
/// and calls; so Awake already sees the object's identity and, on a joined device, the state the host sent.
/// </summary>
/// <remarks>
/// The behaviours of one object (on it and on its children, parents first, in component order) share its field
/// layout and its command and call ids, so every device must build the object from the same components.
/// </remarks>
public abstract class NetworkBehaviour : Component
{
    private NetworkIdentity? _identity;

    public NetworkIdentity Identity =>
        _identity ?? throw new InvalidOperationException($"{GetType().Name} on '{SceneObject.Name}' belongs to no networked object.");

    public NetworkObject NetworkObject => Identity.NetworkObject;

    public bool IsOnHost => Identity.IsOnHost;

    public bool HasAuthority => Identity.HasAuthority;

    public bool IsLocalPlayer => Identity.IsLocalPlayer;

    /// <summary>Adds the fields and registers the commands and calls of this behaviour, the same on every device.</summary>
    protected virtual void OnNetworkSetUp()
    {
    }

    /// <summary>Adds a synchronised field after those of the behaviours before this one. Set-up only.</summary>
    protected SyncField<T> AddSyncField<T>(T initial, FieldCodec<T> codec) => NetworkObject.Fields.Add(initial, codec);

    /// <summary>Registers what runs on the host when the owning device sends <paramref name="commandId"/>. Set-up only.</summary>
    protected void RegisterCommand(ushort commandId, CommandHandler handler) => NetworkObject.RegisterCommand(commandId, handler);

    /// <summary>Registers what runs on a device when the host makes the call <paramref name="callId"/>. Set-up only.</summary>
    protected void RegisterCall(ushort callId, CallHandler handler) => NetworkObject.RegisterCall(callId, handler);

    /// <summary>
    /// Sends a command to the object's instance on the host, reliable and ordered. False when this device does not
    /// own the object or is not connected; the host checks the owner again on arrival.
    /// </summary>
    protected bool SendCommand(ushort commandId, MessageWriter? arguments = null) => NetworkObject.SendCommand(commandId, arguments);

    /// <summary>Runs the call on this object on one device only (the host's own client included). Host only.</summary>
    protected void CallTarget(NetworkConnection target, ushort callId, MessageWriter? arguments = null) =>
        NetworkObject.CallTarget(target, callId, arguments);

    /// <summary>Runs the call on this object on every device, the host's own client included. Host only.</summary>
    protected void CallAll(ushort callId, MessageWriter? arguments = null) => NetworkObject.CallAll(callId, arguments);

    internal void SetUp(NetworkIdentity identity)
    {
        _identity = identity;
        OnNetworkSetUp();
    }
}
