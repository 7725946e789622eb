namespace Engine.Networking.HostClient;

/// <summary>
/// The tags of the host/client layer's own messages. The layer has a connection of its own, so these never mix
/// with the game's tags. Layouts (after the tag): Welcome u16 connection id; Spawn u32 object id, u16 kind,
/// u16 owner, full state; Despawn u32 object id; State u32 object id, change set; Command and Call u32 object id,
/// u16 handler id, the arguments.
/// </summary>
internal enum LinkTag : ushort
{
    Welcome = 1,
    Spawn = 2,
    Despawn = 3,
    State = 4,
    Command = 5,
    Call = 6,
}
