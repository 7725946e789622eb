/*
 * Names a connection's phases; an unset field reads as Disconnected, value 0.
 */
namespace Engine.Networking.Transport;

public enum ConnectionState
{
    Disconnected,
    Connecting,
    Connected,
    Disconnecting,
}
