using Engine.Scenes;

namespace Engine.Networking.HostClient;

/// <summary>
/// The wire-level identity of an object that exists on the host and on every joined device under one id: its
/// synchronised fields travel from the host, its commands from the owning client to the host, its calls from the
/// host to clients. On each device it lives on a scene object (<see cref="Identity"/>) whose
/// <see cref="NetworkBehaviour"/> components register the fields, commands and calls.
/// </summary>
public sealed class NetworkObject
{
    /// <summary>The owner of an object that belongs to no connection; such an object takes no commands.</summary>
    public const ushort NoOwner = ushort.MaxValue;

    private readonly Dictionary<ushort, CommandHandler> _commands = [];
    private readonly Dictionary<ushort, CallHandler> _calls = [];
    private readonly NetworkClient _client;
    private readonly NetworkHost? _host;
    private bool _isSetUp;

    internal NetworkObject(uint id, ushort kind, ushort ownerId, NetworkClient client, NetworkHost? host)
    {
        Id = id;
        Kind = kind;
        OwnerId = ownerId;
        _client = client;
        _host = host;
    }

    public uint Id { get; }

    public ushort Kind { get; }

    /// <summary>The id of the connection that owns the object, or <see cref="NoOwner"/>.</summary>
    public ushort OwnerId { get; }

    public SyncedFields Fields { get; } = new();

    /// <summary>The component that ties the object to its scene object on this device.</summary>
    public NetworkIdentity Identity { get; private set; } = null!;

    public SceneObject SceneObject => Identity.SceneObject;

    /// <summary>True for the host's own instance, whose field changes are sent and which runs commands.</summary>
    public bool IsOnHost => _host is not null;

    /// <summary>True on the device whose connection owns the object: only there may commands be sent from it.</summary>
    public bool IsOwnedHere => OwnerId != NoOwner && OwnerId == _client.ConnectionId;

    /// <summary>True for a connection's player object.</summary>
    public bool IsPlayer => Kind == _client.PlayerKind;

    /// <summary>True for this device's own player object.</summary>
    public bool IsLocalPlayer => IsPlayer && IsOwnedHere;

    /// <summary>On the host, the connection that owns the object; null on joined devices and for unowned objects.</summary>
    public NetworkConnection? Owner => _host?.ConnectionOf(OwnerId);

    /// <summary>False once the object was despawned (or its host stopped, or its device left); its scene object goes at the end of that frame.</summary>
    public bool IsSpawned { get; private set; } = true;

    internal void RegisterCommand(ushort commandId, CommandHandler handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        EnsureSettingUp();
        if (!_commands.TryAdd(commandId, handler))
            throw new InvalidOperationException($"Command {commandId} is already registered on object kind {Kind}.");
    }

    internal void RegisterCall(ushort callId, CallHandler handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        EnsureSettingUp();
        if (!_calls.TryAdd(callId, handler))
            throw new InvalidOperationException($"Call {callId} is already registered on object kind {Kind}.");
    }

    internal bool SendCommand(ushort commandId, MessageWriter? arguments) =>
        IsSpawned && IsOwnedHere && _client.SendCommand(this, commandId, Bytes(arguments));

    internal void CallTarget(NetworkConnection target, ushort callId, MessageWriter? arguments) =>
        HostSide().CallTarget(target, this, callId, Bytes(arguments));

    internal void CallAll(ushort callId, MessageWriter? arguments) =>
        HostSide().CallAll(this, callId, Bytes(arguments));

    internal bool TryGetCommand(ushort commandId, out CommandHandler handler) => _commands.TryGetValue(commandId, out handler!);

    internal bool TryGetCall(ushort callId, out CallHandler handler) => _calls.TryGetValue(callId, out handler!);

    /// <summary>
    /// Ties the object to its scene object, still asleep, and lets every behaviour on it register in component order.
    /// The player object is kept across scene loads, as its connection outlives any one scene.
    /// </summary>
    internal void SetUp(SceneObject sceneObject)
    {
        Identity = sceneObject.GetComponent<NetworkIdentity>() ?? sceneObject.AddComponent<NetworkIdentity>();
        Identity.Bind(this);
        foreach (NetworkBehaviour behaviour in sceneObject.GetComponentsInChildren<NetworkBehaviour>(includeInactive: true))
            behaviour.SetUp(Identity);
        // Every device must hold the same fields and handlers in the same order, so nothing may be added later.
        _isSetUp = true;
        Fields.Seal();
        if (IsPlayer)
            EngineObject.DontDestroyOnLoad(sceneObject);
    }

    /// <summary>Activates the scene object once its state is in place: its components wake now and start this frame.</summary>
    internal void Wake() => SceneObject.SetActive(true);

    /// <summary>Ends the object on this device; its scene object is destroyed at the end of the frame.</summary>
    internal void Despawn()
    {
        if (!IsSpawned)
            return;
        IsSpawned = false;
        EngineObject.Destroy(Identity.SceneObject);
    }

    /// <summary>The game destroyed the scene object: on the host that despawns the object on every device.</summary>
    internal void OnSceneObjectDestroyed()
    {
        if (!IsSpawned)
            return;
        IsSpawned = false;
        if (_host is not null)
            _host.Despawn(this);
        else
            _client.Forget(this);
    }

    private void EnsureSettingUp()
    {
        if (_isSetUp)
            throw new InvalidOperationException($"Object kind {Kind} registers its fields, commands and calls only while it is set up.");
    }

    private NetworkHost HostSide() =>
        _host ?? throw new InvalidOperationException("Only the host's instance of an object can make calls.");

    private static ReadOnlySpan<byte> Bytes(MessageWriter? arguments) => arguments is null ? [] : arguments.WrittenSpan;

    public override string ToString() => $"object {Id} (kind {Kind}, owner {OwnerId})";
}
