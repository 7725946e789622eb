namespace SharedClasses;

/// <summary>
/// One soldier's entry of a <c>MovePlayerTag</c> block, as the client writes it and the server and the other
/// clients read it: u8 flags, u8 room id, the packed position (u64) when the soldier moved and the packed look point
/// (u32) when its aim turned. The flag values that say so are the senders' own (a position only with the flags 1 or
/// 3, a look point with any value from 2 on), so a reader keeps to them rather than to single bits.
/// </summary>
public static class MovementEntry
{
    public const byte PositionFollows = 1 << 0, AimFollows = 1 << 1;

    private const int PositionBytes = sizeof(ulong);
    private const int LookPointBytes = sizeof(uint);

    public static bool HasPosition(byte flags) => (flags & ~AimFollows) == PositionFollows;

    public static bool HasLookPoint(byte flags) => flags >= AimFollows;

    /// <summary>The bytes after the entry's header that <paramref name="flags"/> say follow.</summary>
    public static int FieldBytes(byte flags) => (HasPosition(flags) ? PositionBytes : 0) + (HasLookPoint(flags) ? LookPointBytes : 0);
}
