/*
 * Fills in the ground part of an exported object's record: Objects calls Terrain for each object
 * it writes, and TerrainKey stores the terrain data in the map on first use, then answers from its
 * cache.
 */
using Engine.Physics.Components;
using Engine.Rendering;
using Engine.Scenes;
using SceneSetup.Maps;

namespace BFTools;

// A terrain travels as its record and its data's blob, which the terrain and its collider name by one key.
public sealed partial class MapExporter
{
    private readonly Dictionary<TerrainData, string> _terrains = [];

    private void Terrain(SceneObject placed, BFGameObject record)
    {
        // A switched-off terrain, or one without data, leaves the record's field unset.
        if (placed.GetComponent<Terrain>() is { Enabled: true, TerrainData: { } data } terrain)
        {
            record.terrain = BFTerrain.Capture(terrain, MaterialKey);
            record.terrain.TerrainDataChecksum = TerrainKey(data, placed.Name);
        }
        if (placed.GetComponent<TerrainCollider>() is { Enabled: true, TerrainData: { } solid })
            record.terrainCollider = new BFTerrainCollider { TerrainDataChecksum = TerrainKey(solid, placed.Name) };
    }

    private string TerrainKey(TerrainData data, string name)
    {
        if (!_terrains.TryGetValue(data, out var key))
        {
            var blob = BFModUtility.SerializeTerrainData(data);
            // Created with the first terrain, as Export does not set this table.
            _map.TerrainsOnStage ??= [];
            // The key derives from the name of the object that first brought the data.
            key = BFModUtility.UniqueChecksum(BFModUtility.ComputeMD5Hash(name), name, blob, _map.TerrainsOnStage, b => b);
            _map.TerrainsOnStage.TryAdd(key, blob);
            _terrains.Add(data, key);
        }
        return key;
    }
}
