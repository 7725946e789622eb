using LiteNetLib;

namespace Engine.Networking.Transport;

/// <summary>The one place that translates between the network library's vocabulary and the engine's.</summary>
internal static class LiteNetGlue
{
    public static NetManager CreateManager(EventBasedNetListener listener, TransportOptions options)
    {
        LibraryLog.Install();
        return new NetManager(listener)
        {
            // Events stay queued until PollEvents, which the owner calls on the main thread once per frame.
            UnsyncedEvents = false,
            AutoRecycle = true,
            IPv6Enabled = false,
            // Packets grow to what the path carries (on a local network the library's largest), so that a frame's
            // batch of a full room seldom needs splitting into fragments, which the library allocates for.
            MtuDiscovery = true,
            DisconnectTimeout = (int)options.DisconnectTimeout.TotalMilliseconds,
            // A few counter additions per datagram, so that what a connection costs on the wire can be read.
            EnableStatistics = true,
        };
    }

    public static DeliveryMethod ToDeliveryMethod(SendMode mode) =>
        mode == SendMode.Reliable ? DeliveryMethod.ReliableOrdered : DeliveryMethod.Unreliable;

    public static SendMode ToSendMode(DeliveryMethod method) =>
        method == DeliveryMethod.Unreliable || method == DeliveryMethod.Sequenced ? SendMode.Unreliable : SendMode.Reliable;

    public static DisconnectReason ToReason(LiteNetLib.DisconnectReason reason) => reason switch
    {
        LiteNetLib.DisconnectReason.ConnectionFailed or LiteNetLib.DisconnectReason.UnknownHost => DisconnectReason.ConnectionFailed,
        LiteNetLib.DisconnectReason.ConnectionRejected or LiteNetLib.DisconnectReason.InvalidProtocol => DisconnectReason.ConnectionRejected,
        LiteNetLib.DisconnectReason.Timeout => DisconnectReason.Timeout,
        LiteNetLib.DisconnectReason.RemoteConnectionClose or LiteNetLib.DisconnectReason.Reconnect => DisconnectReason.RemoteClosed,
        LiteNetLib.DisconnectReason.DisconnectPeerCalled => DisconnectReason.LocalDisconnect,
        _ => DisconnectReason.NetworkError,
    };
}
