namespace Utilities;

public partial class Funcs
{
    /// <summary>Releases every asset loaded by address; the client's unload step calls it between scenes.</summary>
    public static void ClearAllLoadedAddressables() => Extensions.ReleaseAllAssets();
}
