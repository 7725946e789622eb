using Engine.Diagnostics;
using Engine.Rendering;
using SceneSetup.Maps;

namespace BFTools;

// The assets a map serves while it is in use, each loaded on first request and kept by checksum.
public sealed partial class BFMap
{
    private readonly Dictionary<string, TerrainData?> _loadedTerrains = [];

    /// <summary>Terrain data by checksum; a cached entry may be none (a blob that could not be read).</summary>
    public IReadOnlyDictionary<string, TerrainData?> LoadedTerrains => _loadedTerrains;

    /// <summary>
    /// The terrain data of <paramref name="checksum"/>: from the map's own bytes while it travels as one file, else
    /// from "Terrains/" + checksum + ".bundle" in its install folder. None for no checksum or a file that cannot be
    /// opened, which is tried again on the next request.
    /// </summary>
    public TerrainData? GetTerraindata(string? checksum)
    {
        if (string.IsNullOrEmpty(checksum))
            return null;
        if (_loadedTerrains.TryGetValue(checksum, out var cached))
            return cached;
        byte[] blob;
        if (TerrainsOnStage?.TryGetValue(checksum, out var held) == true)
        {
            blob = held;
        }
        else
        {
            try
            {
                blob = File.ReadAllBytes(root + "Terrains/" + checksum + ".bundle");
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
            {
                Log.Error("Failed to load AssetBundle.");
                return null;
            }
        }
        var data = BFModUtility.DeserializeTerrainData(blob, checksum);
        _loadedTerrains.Add(checksum, data);
        return data;
    }
}
