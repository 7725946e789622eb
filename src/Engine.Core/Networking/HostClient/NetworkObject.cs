namespace Engine.Networking.HostClient;

/// <summary>
/// An object that exists on the host and on every joined device under one id: its synchronised fields travel from
/// the host, its commands from the owning client to the host, its calls from the host to clients.
/// The game attaches its own behaviour in the kind's set-up (<see cref="NetworkObjectCatalog"/>) and may keep it in
/// <see cref="Behaviour"/>.
/// </summary>
public sealed class NetworkObject
{
    /// <summary>The owner of an object that belongs to no connection; such an object takes no commands.</summary>
    public const ushort NoOwner = ushort.MaxValue;

    private readonly Dictionary<ushort, CommandHandler> _commands = [];
    private readonly Dictionary<ushort, CallHandler> _calls = [];
    private readonly NetworkClient _client;
    private readonly NetworkHost? _host;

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

    /// <summary>True for the host's own instance, whose field changes are sent and which runs commands.</summary>
    public bool IsOnHost => _host is not null;

    /// <summary>True on the device whose connection owns the object: only there may commands be sent from it.</summary>
    public bool IsOwnedHere => OwnerId != NoOwner && OwnerId == _client.ConnectionId;

    /// <summary>The game's behaviour for this object, set by the kind's set-up.</summary>
    public object? Behaviour { get; set; }

    public void RegisterCommand(ushort commandId, CommandHandler handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        if (!_commands.TryAdd(commandId, handler))
            throw new InvalidOperationException($"Command {commandId} is already registered on object kind {Kind}.");
    }

    public void RegisterCall(ushort callId, CallHandler handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        if (!_calls.TryAdd(callId, handler))
            throw new InvalidOperationException($"Call {callId} is already registered on object kind {Kind}.");
    }

    /// <summary>
    /// Sends a command to this object's instance on the host, reliable and ordered. False when this device does not
    /// own the object or is not connected; the host checks the owner again on arrival.
    /// </summary>
    public bool SendCommand(ushort commandId, MessageWriter? arguments = null) =>
        IsOwnedHere && _client.SendCommand(this, commandId, Bytes(arguments));

    /// <summary>Runs the call on this object on one device only (the host's own client included). Host only.</summary>
    public void CallTarget(NetworkConnection target, ushort callId, MessageWriter? arguments = null) =>
        HostSide().CallTarget(target, this, callId, Bytes(arguments));

    /// <summary>Runs the call on this object on every device, the host's own client included. Host only.</summary>
    public void CallAll(ushort callId, MessageWriter? arguments = null) =>
        HostSide().CallAll(this, callId, Bytes(arguments));

    internal bool TryGetCommand(ushort commandId, out CommandHandler handler) => _commands.TryGetValue(commandId, out handler!);

    internal bool TryGetCall(ushort callId, out CallHandler handler) => _calls.TryGetValue(callId, out handler!);

    private NetworkHost HostSide() =>
        _host ?? throw new InvalidOperationException("Only the host's instance of an object can make calls.");

    private static ReadOnlySpan<byte> Bytes(MessageWriter? arguments) => arguments is null ? [] : arguments.WrittenSpan;

    public override string ToString() => $"object {Id} (kind {Kind}, owner {OwnerId})";
}
