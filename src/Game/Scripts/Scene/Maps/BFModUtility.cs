namespace SceneSetup.Maps;

/// <summary>Small helpers shared by every map, built-in or installed.</summary>
public static partial class BFModUtility
{
    /// <summary>Names of capture points and bomb sites, by their position in their list.</summary>
    public static readonly string[] Letters = ["A", "B", "C", "D", "E", "F", "G", "H", "I", "J", "K", "L"];
}
