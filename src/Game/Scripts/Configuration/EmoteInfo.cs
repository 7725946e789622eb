namespace Configuration;

/// <summary>An emote a soldier can play.</summary>
public class EmoteInfo : Info
{
    public byte UnlockMode = UnlockModes.Coin;
    public int Price;
    public string? Clip_Ref;
}
