namespace Configuration;

/// <summary>
/// Base of the catalogue's item records (items, weapon skins, vehicle skins): what the menus show of an item.
/// </summary>
public class Info
{
    public string Name = "";

    /// <summary>Text id of the record; the item's number is its position in its table.</summary>
    public string ID = "";

    public string Description = "";

    /// <summary>How the item is unlocked, shown to the player; empty when nothing needs saying.</summary>
    public string UnlockCondition = "";

    public string? Icon_Ref;

    public byte Rarity = RarityTypes.Common;
}
