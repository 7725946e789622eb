using Engine.Animation;
using Engine.Networking;
using Utilities;

namespace Connection;

// The content catalogue upload, which the error code ServerNotReady asks for; the server's Configure_Server
// answer then repeats the login.
public sealed partial class DR_NetworkManager
{
    /// <summary>The templates the server may ask clients to spawn; a position here is a spawnable index.</summary>
    public List<AssetReference> SpawnablePrefabs = [];

    public AssetReference? SupplyCratePrefab;

    /// <summary>Builds the catalogue from the live content tables and sends it in one Configure_Server message.</summary>
    public void SendContentCatalogue()
    {
        Configuration.Constants tables = Configuration.Constants.Instance
            ?? throw new InvalidOperationException("The content tables are not loaded.");
        var catalogue = new ContentCatalogue(tables, SpawnablePrefabs, SupplyCratePrefab, ClipLength);
        Send(Tags.Configure_Server, catalogue.Write);
    }

    private static float ClipLength(string? address) =>
        string.IsNullOrEmpty(address) ? 0 : new AssetReference(address).LoadAssetSync<AnimationClip>()?.Length ?? 0;
}
