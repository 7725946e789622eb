using Engine.Networking.Transport;

namespace Engine.Testing;

/// <summary>What a test's devices talk over.</summary>
public enum Network
{
    /// <summary>A <see cref="MemoryNetwork"/>: a message crosses when its receiver steps, so a wait takes the same frames every run.</summary>
    InMemory,

    /// <summary>Real UDP sockets on 127.0.0.1, for the tests of the network itself: the transport, discovery, reconnection.</summary>
    Udp,

    /// <summary>Real WebSocket connections to a listener on 127.0.0.1, for the transport that carries messages over "ws://".</summary>
    WebSocket,
}

/// <summary>The network of one test, the transports made on it, and what a frame on it takes.</summary>
public sealed class TestNetwork
{
    public TestNetwork(Network kind)
    {
        Kind = kind;
        Memory = kind == Network.InMemory ? new MemoryNetwork() : null;
    }

    public Network Kind { get; }

    /// <summary>The network inside the process; null over a real network.</summary>
    public MemoryNetwork? Memory { get; }

    /// <summary>Nothing sent on the network is still on its way. Only a memory network can tell.</summary>
    public bool IsQuiet => Memory is null
        ? throw new InvalidOperationException("Over a real network nothing tells whether a packet is still on its way; wait for what it brings.")
        : Memory.InFlight == 0;

    public TaggedServer CreateServer(TransportOptions? options = null) => Kind switch
    {
        Network.InMemory => new TaggedServer(Memory!, options),
        Network.WebSocket => TaggedServer.OverWebSocket(options),
        _ => new TaggedServer(options),
    };

    public TaggedClient CreateClient(TransportOptions? options = null) => Kind switch
    {
        Network.InMemory => new TaggedClient(Memory!, options),
        Network.WebSocket => TaggedClient.OverWebSocket(options),
        _ => new TaggedClient(options),
    };

    /// <summary>Ends a frame: over a real network it gives the sockets the real time they take to carry what the frame sent.</summary>
    public void Pace() => PaceOf(Kind);

    /// <inheritdoc cref="Pace"/>
    public static void PaceOf(Network kind)
    {
        if (kind != Network.InMemory)
            Frames.GiveOtherThreadsTime();
    }
}
