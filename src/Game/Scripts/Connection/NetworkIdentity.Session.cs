using System.Numerics;
using Engine.Scenes;
using MatchFlow;
using Soldier;

namespace Connection;

/// <summary>
/// What networked objects and the match ask of the client's network manager: who is logged in, whether this
/// client is the room's authority, whether a recorded match plays, the measured latency, and the soldier and
/// world-object templates. The network manager publishes itself here on its device.
/// </summary>
public interface INetworkSession
{
    /// <summary>The logged-in user id; 0 before login.</summary>
    uint UID { get; }

    /// <summary>The user id that marks the local player: the account's own id offline, the session's online.</summary>
    uint LocalPlayerUID { get; }

    /// <summary>This client is the room's authority.</summary>
    bool isServer { get; }

    /// <summary>A recorded match is playing.</summary>
    bool Replaying { get; }

    /// <summary>The measured round-trip latency in seconds.</summary>
    float DeltaRTT { get; }

    /// <summary>The room id of the room to join; empty outside rooms.</summary>
    string RoomID { get; }

    /// <summary>A new soldier from the soldier template.</summary>
    PlayerControlls CreatePlayer(Vector3 position, Quaternion rotation);

    /// <summary>The world-object template at <paramref name="index"/> of the spawnable list.</summary>
    SceneObject SpawnableTemplate(ushort index);
}

public static class NetworkSession
{
    private static readonly PerDevice<INetworkSession> s_current = new();

    /// <summary>The session of the device whose loop runs on this thread, or none before the network manager starts.</summary>
    public static INetworkSession? Current => s_current.Current;

    public static void Publish(SceneManager device, INetworkSession session) => s_current.Set(device, session);

    public static void Withdraw(SceneManager device, INetworkSession session) => s_current.Clear(device, session);

    public static uint UID => Current?.UID ?? 0;

    public static bool isServer => Current?.isServer ?? false;

    public static bool Replaying => Current?.Replaying ?? false;
}
