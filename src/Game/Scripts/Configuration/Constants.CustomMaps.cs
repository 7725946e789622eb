namespace Configuration;

// The custom maps installed on this device, which a party may choose beside the built-in maps.
public partial class Constants
{
    /// <summary>The installed custom maps by their custom map id; a party's custom map missing here cannot be played.</summary>
    public Dictionary<string, MapInfo> CMapInfos = [];
}
