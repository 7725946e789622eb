namespace SharedClasses;

/// <summary>
/// A reward crate waiting to be opened, in a player's pending crates or attached to an inbox message.
/// Pending crates travel field by field through the state writer, so it has no message form of its own.
/// </summary>
public class Crate
{
    public byte CrateTypeID;
    public List<RewardPair> Items = [];
}

/// <summary>One reward inside a crate.</summary>
public class RewardPair
{
    /// <summary>An <c>ItemTypes</c> kind.</summary>
    public byte ItemType;

    public byte ItemID;
    public byte Skin;
    public byte Days;
    public uint Ammount = 1;
}
