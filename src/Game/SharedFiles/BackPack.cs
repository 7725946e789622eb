namespace SharedClasses;

/// <summary>
/// The gear a player carries in the battle-royale modes, as counts by id. The player state writer
/// sends it field by field, so it has no message or stored form of its own.
/// </summary>
public class BackPack
{
    public const byte Misc = 11;

    /// <summary>Rounds by ammunition id.</summary>
    public Dictionary<byte, ushort> ammos = [];

    public Dictionary<byte, byte> Gadgets = [];
    public Dictionary<byte, byte> Classes = [];

    // Attachment counts by attachment id, one map per kind.
    public Dictionary<ushort, byte> Scopes = [];
    public Dictionary<ushort, byte> Muzzles = [];
    public Dictionary<ushort, byte> ForeGrips = [];
    public Dictionary<ushort, byte> Stocks = [];
    public Dictionary<ushort, byte> Lasers = [];
    public Dictionary<ushort, byte> Mags = [];

    public ushort SpaceLeft = 43;
    public byte Level = 1;
}
