namespace Engine.Networking.HostClient;

// The host's own client is served in-process: its commands and the calls addressed to it wait here, in the order
// they were made, until the host's next poll. Their arguments are copied into one byte queue that is used again
// frame after frame, so that serving the own client allocates nothing while it is queued.
public sealed partial class NetworkHost
{
    private const int InitialArgumentBytes = 4096;

    private readonly Queue<LocalDelivery> _localDeliveries = new();
    private byte[] _localArguments = new byte[InitialArgumentBytes];
    private int _localArgumentsLength;

    /// <summary>Commands of the own client and calls to it that wait for the host's next poll.</summary>
    public int LocalDeliveriesWaiting => _localDeliveries.Count;

    /// <summary>A command of the own client or a call to it, and where its arguments lie in the byte queue.</summary>
    private readonly record struct LocalDelivery(NetworkObject Target, ushort HandlerId, bool IsCommand, int Start, int Length);

    internal void EnqueueLocalCommand(NetworkObject networkObject, ushort commandId, ReadOnlySpan<byte> arguments) =>
        EnqueueLocal(networkObject, commandId, isCommand: true, arguments);

    private void EnqueueLocalCall(NetworkObject networkObject, ushort callId, ReadOnlySpan<byte> arguments) =>
        EnqueueLocal(networkObject, callId, isCommand: false, arguments);

    private void EnqueueLocal(NetworkObject target, ushort handlerId, bool isCommand, ReadOnlySpan<byte> arguments)
    {
        int start = _localArgumentsLength;
        int end = start + arguments.Length;
        if (end > _localArguments.Length)
            Array.Resize(ref _localArguments, Math.Max(end, _localArguments.Length * 2));
        arguments.CopyTo(_localArguments.AsSpan(start));
        _localArgumentsLength = end;
        _localDeliveries.Enqueue(new LocalDelivery(target, handlerId, isCommand, start, arguments.Length));
    }

    private void DeliverLocal()
    {
        // Only what was queued before this frame: a handler that queues more is served next frame, never in a loop.
        for (int pending = _localDeliveries.Count; pending > 0 && IsActive; pending--)
        {
            var delivery = _localDeliveries.Dequeue();
            // Handlers read their arguments while they run; the bytes are used again afterwards.
            var arguments = new MessageReader(_localArguments.AsMemory(delivery.Start, delivery.Length));
            if (delivery.IsCommand)
                RunCommand(LocalConnection!, delivery.Target.Id, delivery.HandlerId, arguments);
            else
                LocalClient.RunCall(delivery.Target, delivery.HandlerId, arguments);
        }
        KeepWaitingArgumentsOnly();
    }

    /// <summary>Moves the arguments of what still waits to the front of the byte queue, so that the queue never grows for long.</summary>
    private void KeepWaitingArgumentsOnly()
    {
        if (_localDeliveries.Count == 0)
        {
            _localArgumentsLength = 0;
            return;
        }
        int first = _localDeliveries.Peek().Start;
        if (first == 0)
            return;
        _localArguments.AsSpan(first, _localArgumentsLength - first).CopyTo(_localArguments);
        _localArgumentsLength -= first;
        for (int waiting = _localDeliveries.Count; waiting > 0; waiting--)
        {
            var delivery = _localDeliveries.Dequeue();
            _localDeliveries.Enqueue(delivery with { Start = delivery.Start - first });
        }
    }

    private void ClearLocalDeliveries()
    {
        _localDeliveries.Clear();
        _localArgumentsLength = 0;
    }
}
