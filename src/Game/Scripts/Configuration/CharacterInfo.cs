using Newtonsoft.Json;

namespace Configuration;

/// <summary>A playable character (a soldier body with its skins and voice).</summary>
public partial class CharacterInfo : Info
{
    public string? RawDescription;
    public byte UnlockMode = UnlockModes.Coin;
    public int Price;
    public string[] Pains = [];
    public string[] DeathPains = [];
    public Skin[] Skins = [new Skin()];

    // Shown translated: the description is written in English as its key.
    [JsonIgnore]
    public new string Description => Constants.GetTranslatedText(RawDescription ?? "");

    /// <summary>One look of a character.</summary>
    public class Skin : Info
    {
        public string? FP_Mat_Ref;
        public string[] LODS_Ref = [];
        public string? Mat_Ref;
        public string? TransMat_Ref;
        public string? Avatar;
        public int Price;
        public byte UnlockMode = UnlockModes.Coin;
    }
}
