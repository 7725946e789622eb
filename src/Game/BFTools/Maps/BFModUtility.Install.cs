using BFTools;
using Configuration;
using SharedClasses;

namespace SceneSetup.Maps;

// Installing a custom map: its record's embedded assets become files of their own in the map's folder under the
// maps folder, and the rest of the record is stored beside them as "data.dat".
public static partial class BFModUtility
{
    /// <summary>The subfolders every installed map has, in the order they are made.</summary>
    public static readonly string[] MapSubfolders = ["Textures/", "Audios/", "Meshes/", "Shaders/", "Terrains/", "LightSettings/", "AI/"];

    /// <summary>
    /// Installs <paramref name="map"/> into <see cref="InstalledMaps.Folder"/> of its name, replacing any earlier
    /// installation of that name whole. The record is changed in place: its asset fields are emptied and its
    /// <see cref="BFMap.root"/> names the folder, as stored in "data.dat".
    /// </summary>
    /// <exception cref="InvalidDataException">
    /// The map's name or an asset key could leave the folder, or the map has no navigation data; nothing on disk
    /// has changed.
    /// </exception>
    /// <exception cref="IOException">A file could not be written; nothing of the new installation is left.</exception>
    public static void InstallMap(BFMap map)
    {
        ArgumentNullException.ThrowIfNull(map);
        // Everything that could refuse the map is checked before the old installation is touched.
        if (!InstalledMaps.IsKey(map.name))
            throw new InvalidDataException($"The map name \"{map.name}\" is not a single folder name.");
        var files = new List<(string Path, byte[] Bytes)>();
        AddAssets(files, "Textures/", map.TexturesOnStage, ".bundle");
        AddAssets(files, "Audios/", map.AudiosOnStage, ".bundle");
        AddAssets(files, "Meshes/", map.MeshesOnStage, ".umesh");
        AddAssets(files, "Terrains/", map.TerrainsOnStage, ".bundle");
        AddAssets(files, "Shaders/", map.ShadersOnStage, ".bundle");
        if (map.NavMeshData is not { Length: > 0 } navigation)
            throw new InvalidDataException($"The map {map.name} has no navigation data for its soldiers.");
        files.Add(("AI/NavMesh.bundle", navigation));
        if (map.VNavMeshData is { Length: > 0 } vehicles)
            files.Add(("AI/VNavMesh.bundle", vehicles));
        if (map.PostProcessingProfile is { Length: > 0 } effects)
            files.Add(("Shaders/PostFX.bundle", effects));
        if (map.lightProbesData is { Length: > 0 } probes)
            files.Add(("LightSettings/LightProbes.bundle", probes));
        foreach (var (key, bytes) in map.PrefabsOnStage ?? [])
        {
            if (!InstalledMaps.IsKey(key))
                throw new InvalidDataException($"The object template key \"{key}\" of the map {map.name} is not a single file name.");
            files.Add(("Prefabs/" + key + ".bundle", bytes ?? []));
        }

        string folder = InstalledMaps.Folder(map.name);
        if (Directory.Exists(folder))
            Directory.Delete(folder, recursive: true);
        try
        {
            foreach (string subfolder in MapSubfolders)
                Directory.CreateDirectory(folder + subfolder);
            foreach (var (path, bytes) in files)
            {
                Directory.CreateDirectory(Path.GetDirectoryName(folder + path)!);
                File.WriteAllBytes(folder + path, bytes);
            }
            (map.TexturesOnStage, map.AudiosOnStage, map.MeshesOnStage, map.TerrainsOnStage, map.ShadersOnStage) = (null, null, null, null, null);
            (map.NavMeshData, map.VNavMeshData, map.PostProcessingProfile, map.lightProbesData) = (null, null, null, null);
            map.root = folder;
            // Written last: a folder holds a record only once every asset file it names is there.
            AtomicFile.WriteAllBytes(folder + InstalledMaps.RecordFile, map.Serialize());
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A half-written map would only be found broken and deleted by the next scan.
            TryDelete(folder);
            throw new IOException($"The map {map.name} could not be installed: {ex.Message}", ex);
        }
    }

    // A key is the first part of one file name: one holding a separator, or a character no file name may hold, is refused.
    private static void AddAssets(List<(string, byte[])> files, string subfolder, Dictionary<string, byte[]>? assets, string extension)
    {
        // A stored nil dictionary is an absent one: the map has no assets of that kind.
        foreach (var (key, bytes) in assets ?? [])
        {
            if (key.IndexOfAny(['/', '\\']) >= 0 || key.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0)
                throw new InvalidDataException($"The asset key \"{key}\" is not part of a single file name.");
            files.Add((subfolder + key + extension, bytes ?? []));
        }
    }

    private static void TryDelete(string folder)
    {
        try
        {
            if (Directory.Exists(folder))
                Directory.Delete(folder, recursive: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Engine.Diagnostics.Log.Warning($"The half-installed map folder {folder} could not be removed: {ex.Message}");
        }
    }
}
