namespace Configuration;

/// <summary>A sticker for weapons.</summary>
public class StickerInfo : Info
{
    public byte UnlockMode = UnlockModes.Coin;
    public int Price;
    public string? Sticker;
}
