using Engine.Rendering;

namespace Utilities;

public partial class Funcs
{
    /// <summary>Textures made while the game runs that the client's next unload step destroys.</summary>
    public static readonly List<Texture2D> DestroyTextureList = [];

    /// <summary>Releases every asset loaded by address; the client's unload step calls it between scenes.</summary>
    public static void ClearAllLoadedAddressables() => Extensions.ReleaseAllAssets();

    /// <summary>Destroys the queued textures still alive and empties the queue.</summary>
    public static void DestroyQueuedTextures()
    {
        lock (DestroyTextureList)
        {
            foreach (var texture in DestroyTextureList)
                texture.Destroy();
            DestroyTextureList.Clear();
        }
    }
}
