namespace SharedClasses;

/// <summary>A soldier as the acting rule sees it: its user id, whether a bot runs it, and its room's id (none outside a room).</summary>
public readonly record struct MatchActor(uint UID, bool IsBot, ushort? RoomID);

/// <summary>
/// Whom a player's message may act for. Match messages name their soldier, because the room's authority also
/// speaks for the bots it runs; every other sender speaks only for its own soldier.
/// </summary>
public static class ActorRights
{
    /// <summary>
    /// Whether <paramref name="sender"/> may act for <paramref name="actor"/>: for its own soldier, or for a bot
    /// of its room while it is that room's authority. Nobody acts for an empty slot, for a soldier of another
    /// room, or from outside a room.
    /// </summary>
    public static bool MayActFor(in MatchActor sender, bool senderIsRoomAuthority, in MatchActor? actor)
    {
        if (actor is not { } named || sender.RoomID is null || named.RoomID != sender.RoomID)
            return false;
        return named.IsBot ? senderIsRoomAuthority : named.UID == sender.UID;
    }
}

/// <summary>
/// How far a soldier reaches with its hands and its vehicle, as the server checks what a device reports: a
/// soldier's position reaches the server some frames late, so each reach is allowed <see cref="LagAllowance"/> more.
/// </summary>
public static class Reach
{
    /// <summary>A melee strike's reach from the spine: the ray that confirms the sweep's pick.</summary>
    public const float Melee = 2f;

    /// <summary>
    /// Loot is taken within this distance of the soldier: a little more than the client offers it at (a
    /// <c>ScanRadius</c> of 2 on squared distances, some 1.41 m), so whatever the pick-up panel offers is taken.
    /// </summary>
    public const float PickUp = 1.5f;

    /// <summary>The weapon store sells within this distance of a shop's counter while the match runs.</summary>
    public const float Shop = 3.5f;

    /// <summary>A revive is started within this distance on the ground.</summary>
    public const float Revive = 4f;

    /// <summary>
    /// A blast reaches a soldier within this distance of where it bursts: the widest blast of the ammunition table
    /// (a test holds the table to it), so the server can judge a blast that a device works out by itself.
    /// </summary>
    public const float Blast = 10f;

    /// <summary>A vehicle runs over a soldier within this distance of its centre: half the length of our longest one.</summary>
    public const float RunOver = 6f;

    /// <summary>
    /// The distance a soldier may have moved between the position the server last heard and the moment its device
    /// acted: the soldier transforms arrive at 15 Hz, and a sprint over some frames of lag covers about this much.
    /// </summary>
    public const float LagAllowance = 4f;

    /// <summary>
    /// Seconds over which a moving world object may have flown on since the transform the server last heard of it:
    /// its device sends them at 15 Hz, and one more interval covers the frames of lag.
    /// </summary>
    public const float ObjectTransformLag = 2f / 15f;

    /// <summary>
    /// Whether <paramref name="to"/> lies within <paramref name="reach"/>, with the lag allowance, of the flight of an
    /// object last heard at <paramref name="from"/> moving at <paramref name="velocity"/>: a fast missile bursts well
    /// beyond the last place the server heard.
    /// </summary>
    public static bool WithinFlight(System.Numerics.Vector3 from, System.Numerics.Vector3 velocity, System.Numerics.Vector3 to, float reach)
    {
        var flight = velocity * ObjectTransformLag;
        float length = flight.LengthSquared();
        float along = length > 0 ? Math.Clamp(System.Numerics.Vector3.Dot(to - from, flight) / length, 0f, 1f) : 0f;
        return Within(from + (flight * along), to, reach);
    }

    /// <summary>Whether <paramref name="to"/> lies within <paramref name="reach"/>, with the lag allowance, of <paramref name="from"/>.</summary>
    public static bool Within(System.Numerics.Vector3 from, System.Numerics.Vector3 to, float reach) =>
        System.Numerics.Vector3.DistanceSquared(from, to) <= (reach + LagAllowance) * (reach + LagAllowance);
}
